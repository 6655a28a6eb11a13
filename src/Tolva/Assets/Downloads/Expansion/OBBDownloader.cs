using Engine.Native;
using Tolva.Foundation.Logging;

namespace Tolva.Assets.Downloads.Expansion;

/// <summary>
/// The bridge to the platform's expansion-file downloader: it finds the main and patch expansion files of the
/// installed version, starts the native download screen when the main file is missing, and reports the outcome.
/// Nothing in the game starts a download.
/// </summary>
public sealed class OBBDownloader : Component
{
    public const string OBJECT_NAME = "OBBDownloader";
    public const string DOWNLOADER_CLASS = "com.Expansion.ExpansionDownloader";
    public const string ENVIRONMENT_CLASS = "android.os.Environment";
    public const string ENVIRONMENT_MEDIA_MOUNTED = "mounted";
    public const string MAIN_FILE_FORMAT = "{0}/main.{1}.{2}.obb";
    public const string PATCH_FILE_FORMAT = "{0}/patch.{1}.{2}.obb";

    static OBBDownloader? m_Instance;
    static bool m_Initialized;
    static string? m_AndroidEnvironment;

    public Action? m_DownloadSucceeded;
    public Action<string?>? m_DownloadFailed;
    string m_OBBPackage = "";
    int m_OBBVersion;

    public static OBBDownloader Instance
    {
        get
        {
            if (!m_Instance.IsAlive())
                new SceneObject(OBJECT_NAME).Add(new OBBDownloader());
            return m_Instance!;
        }
    }

    public static bool IsInstanceNull => !m_Instance.IsAlive();

    public static bool IsInitialized => m_Initialized;

    protected override void Wake()
    {
        m_Instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (m_Instance == this)
            m_Instance = null;
    }

    /// <summary>Tells the native downloader which object receives its messages; comes before the path questions.</summary>
    public void Init()
    {
        NativeBridge.CallStatic(DOWNLOADER_CLASS, "InitializeCallBackObject", OBJECT_NAME);
        m_AndroidEnvironment = ENVIRONMENT_CLASS;
        m_Initialized = true;
    }

    /// <summary>The app's expansion-file folder, or nothing when external storage is not mounted.</summary>
    public string? GetExpansionFilePath()
    {
        PopulateOBBData();
        var state = NativeBridge.CallStatic<string>(
            m_AndroidEnvironment ?? ENVIRONMENT_CLASS,
            "getExternalStorageState"
        );
        if (!string.Equals(state, ENVIRONMENT_MEDIA_MOUNTED, StringComparison.Ordinal))
            return null;
        return NativeBridge.CallStatic<string>(DOWNLOADER_CLASS, "getObbDir");
    }

    public string? GetMainOBBPath()
    {
        var folder = GetExpansionFilePath();
        PopulateOBBData();
        if (folder is null)
            return null;
        var path = string.Format(MAIN_FILE_FORMAT, folder, m_OBBVersion, m_OBBPackage);
        return File.Exists(path) ? path : null;
    }

    public string? GetPatchOBBPath(string? expansionFilePath)
    {
        PopulateOBBData();
        if (expansionFilePath is null)
            return null;
        var path = string.Format(PATCH_FILE_FORMAT, expansionFilePath, m_OBBVersion, m_OBBPackage);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Succeeds at once when the main file is there, else starts the native download screen.</summary>
    public void DownloadOBB()
    {
        if (GetMainOBBPath() is not null)
        {
            m_DownloadSucceeded?.Invoke();
            return;
        }
        if (!NativeBridge.CallStatic<bool>(DOWNLOADER_CLASS, "startDownloaderActivity"))
        {
            Detolva.LogError(
                "Exception occurred while attempting to start DownloaderActivity - is the AndroidManifest.xml incorrect?"
            );
            // The screen never came up, so no outcome will follow from it: the download has failed.
            m_DownloadFailed?.Invoke(nameof(eDOWNLOADFAILEDREASON.UNKNOWN));
        }
    }

    /// <summary>From the native side: the download finished.</summary>
    public void DownloadCompleted(string? unused) => m_DownloadSucceeded?.Invoke();

    /// <summary>From the native side: the download failed, with the reason as a decimal number.</summary>
    public void DownloadFailed(string? reason)
    {
        string? name = null;
        if (int.TryParse(reason, out var number) && Enum.IsDefined((eDOWNLOADFAILEDREASON)number))
            name = ((eDOWNLOADFAILEDREASON)number).ToString();
        m_DownloadFailed?.Invoke(name);
    }

    void PopulateOBBData()
    {
        if (m_OBBVersion != 0)
            return;
        m_OBBPackage = NativeBridge.CallStatic<string>(DOWNLOADER_CLASS, "getPackageName") ?? "";
        m_OBBVersion = NativeBridge.CallStatic<int>(DOWNLOADER_CLASS, "getVersionCode");
    }
}
