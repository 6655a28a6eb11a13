using Engine.Native;

namespace Desktop.Plugins.Expansion;

/// <summary>
/// The desktop has no expansion files and no store to fetch them from: external storage reads as not mounted, and
/// a download fails with the reason "unknown" (1), never a success.
/// </summary>
public sealed class ExpansionFilesPlugin
{
    public const string CLASS_NAME = "com.Expansion.ExpansionDownloader";
    public const string ENVIRONMENT_CLASS_NAME = "android.os.Environment";
    public const string UNKNOWN_REASON = "1";

    string m_CallbackObject = "";

    public void InitializeCallBackObject(string objectName) => m_CallbackObject = objectName ?? "";

    public string getPackageName() => "";

    public int getVersionCode() => 0;

    public string? getObbDir() => null;

    /// <summary>Answers that the screen came up; the download then fails, as there is nothing to fetch.</summary>
    public bool startDownloaderActivity()
    {
        if (m_CallbackObject.Length > 0)
            NativeBridge.SendMessage(m_CallbackObject, "DownloadFailed", UNKNOWN_REASON);
        return true;
    }

    /// <summary>The storage state of the platform's environment class.</summary>
    public sealed class Environment
    {
        public string getExternalStorageState() => "removed";
    }
}
