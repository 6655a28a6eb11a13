namespace Desktop.Plugins.Expansion;

/// <summary>
/// The desktop has no expansion files and no store to fetch them from: the downloader's activity class only takes
/// the name of the object its messages would go to, external storage reads as not mounted, and the desktop's
/// activity refuses to start the download screen.
/// </summary>
public sealed class ExpansionFilesPlugin
{
    public const string CLASS_NAME = "com.Expansion.ExpansionDownloader";
    public const string ENVIRONMENT_CLASS_NAME = "android.os.Environment";

    /// <summary>The object named to receive the download's outcome; none ever comes on the desktop.</summary>
    public string CallbackObject { get; private set; } = "";

    public void InitializeCallBackObject(string objectName) => CallbackObject = objectName ?? "";

    /// <summary>The storage state of the platform's environment class.</summary>
    public sealed class Environment
    {
        public string getExternalStorageState() => "removed";
    }
}
