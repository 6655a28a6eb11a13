using Engine.Native;
using Tolva.Foundation.Logging;
using Tolva.Persistence.Storage;

namespace Tolva.Assets.Downloads.Expansion;

/// <summary>
/// The bridge to the platform's expansion-file downloader: it finds the main and patch expansion files of the
/// installed version through the current activity, starts the native download screen when the main file is
/// missing, and reports the outcome. Nothing in the game starts a download.
/// </summary>
public sealed class OBBDownloader : Component
{
    public const string OBJECT_NAME = "OBBDownloader";

    /// <summary>The downloader's activity class, which also takes the name of the object its messages go to.</summary>
    public const string DOWNLOADER_CLASS = "com.Expansion.ExpansionDownloader";
    public const string ENVIRONMENT_CLASS = "android.os.Environment";
    public const string INTENT_CLASS = "android.content.Intent";

    /// <summary>The player's view of the exception a native call left pending.</summary>
    public const string PENDING_EXCEPTION_CLASS = "com.engine.player.PendingException";
    public const string ENVIRONMENT_MEDIA_MOUNTED = "mounted";
    public const string MAIN_FILE_FORMAT = "{0}/main.{1}.{2}.obb";
    public const string PATCH_FILE_FORMAT = "{0}/patch.{1}.{2}.obb";

    /// <summary>The platform's flag that starts an activity without its opening animation.</summary>
    public const int FLAG_ACTIVITY_NO_ANIMATION = 0x10000;

    /// <summary>The extra in which the downloader's activity expects the class name of the activity to return to.</summary>
    public const string RETURN_ACTIVITY_EXTRA = "com.Expansion.ExpansionDownloader.RETURN_ACTIVITY";

    public const string START_FAILED =
        "Exception occurred while attempting to start DownloaderActivity - is the AndroidManifest.xml incorrect?";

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
        return CurrentActivity() is { } activity && NativeBridge.Call<object>(activity, "getObbDir") is { } folder
            ? NativeBridge.Call<string>(folder, "getPath")
            : null;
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
        var activity = CurrentActivity();
        var intent = activity is null ? null : NativeBridge.NewObject(INTENT_CLASS);
        if (intent is not null)
        {
            NativeBridge.Call(intent, "setClassName", activity, DOWNLOADER_CLASS);
            NativeBridge.Call(intent, "addFlags", FLAG_ACTIVITY_NO_ANIMATION);
            var returnTo = NativeBridge.Call<object>(activity, "getClass") is { } type
                ? NativeBridge.Call<string>(type, "getName")
                : null;
            NativeBridge.Call(intent, "putExtra", RETURN_ACTIVITY_EXTRA, returnTo);
            NativeBridge.Call(activity, "startActivity", intent);
            if (!NativeBridge.CallStatic<bool>(PENDING_EXCEPTION_CLASS, "ExceptionOccurred"))
                return;
        }
        Detolva.LogError(START_FAILED);
        if (intent is not null)
        {
            NativeBridge.CallStatic(PENDING_EXCEPTION_CLASS, "ExceptionDescribe");
            NativeBridge.CallStatic(PENDING_EXCEPTION_CLASS, "ExceptionClear");
        }
        // The failure reasons are the native screen's own; a screen that never came up has none to give, and the
        // error line is the whole report.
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

    /// <summary>The package name and its installed version code, read once from the current activity.</summary>
    void PopulateOBBData()
    {
        if (m_OBBVersion != 0 || CurrentActivity() is not { } activity)
            return;
        m_OBBPackage = NativeBridge.Call<string>(activity, "getPackageName") ?? "";
        var info = NativeBridge.Call<object>(activity, "getPackageManager") is { } manager
            ? NativeBridge.Call<object>(manager, "getPackageInfo", m_OBBPackage, 0)
            : null;
        m_OBBVersion = info is null ? 0 : NativeBridge.Get<int>(info, "versionCode");
    }

    static object? CurrentActivity() =>
        NativeBridge.GetStatic<object>(AndroidFileStorage.PLAYER_CLASS, "currentActivity");
}
