/*
 * Starts the game headless in a fresh run and walks the expansion-file bridge through its calls:
 * package facts, folder, then a download that must be refused. OnTheDesktop sums up each step as
 * one part of a string joined by bars, and the test compares the whole string, so a mismatch shows
 * which step went wrong.
 */
using Desktop.Hosting;
using Desktop.Plugins.Utilities;
using Engine.Native;
using Tolva.Assets.Downloads.Expansion;
using Tolva.Persistence.Storage;

namespace Desktop.Tests.Plugins;

/// <summary>The expansion-file bridge on the desktop's own stand-ins, as the game starts them.</summary>
public sealed class ExpansionStandInTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("expansion-standins-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_desktop_names_its_package_has_no_expansion_folder_and_refuses_the_download_screen_as_a_phone_would()
    {
        Assert.Equal(
            "the app's own package and version|no folder|refused, no outcome|ActivityNotFoundException",
            FreshRun.Invoke(typeof(ExpansionStandInTests), nameof(OnTheDesktop), m_Folder)
        );
    }

    /// <summary>
    /// Called by name through FreshRun, which hands it the folder and brings its string back to the
    /// test.
    /// </summary>
    static string OnTheDesktop(string folder)
    {
        using var log = new LogGuard();
        using var launch = GameLaunch.Open(new sLaunchOptions(eLaunchMode.Headless, "Plume", DataFolder: folder));
        var host = launch.Start(_ => new Engine.Hosting.HeadlessHost(), registerGame: () => { });
        var activity = NativeBridge.GetStatic<object>(AndroidFileStorage.PLAYER_CLASS, "currentActivity");
        var package = NativeBridge.Call<string>(activity, "getPackageName") ?? "";
        var manager = NativeBridge.Call<object>(activity, "getPackageManager");
        var info = NativeBridge.Call<object>(manager, "getPackageInfo", package, 0);
        var code = NativeBridge
            .Get<int>(info, "versionCode")
            .ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The same facts the desktop's utilities class gives the game.
        var facts =
            package == NativeBridge.CallStatic<string>(UtilsPlugin.CLASS_NAME, "GetApplicationIdentifier")
            && package.Length > 0
            && code == NativeBridge.CallStatic<string>(UtilsPlugin.CLASS_NAME, "GetApplicationVersionCode")
                ? "the app's own package and version"
                : $"{package} {code}";

        var bridge = OBBDownloader.Instance;
        bridge.Init();
        var outcomes = new List<string>();
        // Both callbacks only record, so an outcome of either kind would replace "no outcome" in
        // the result.
        bridge.m_DownloadFailed = reason => outcomes.Add(reason ?? "none");
        bridge.m_DownloadSucceeded = () => outcomes.Add("succeeded");
        var path = bridge.GetExpansionFilePath() is null ? "no folder" : "a folder";

        // Announced before the download is tried, as the refusal is logged during it.
        log.Expect(OBBDownloader.START_FAILED);
        bridge.DownloadOBB();
        // Gives an outcome that arrives a frame late the chance to be recorded.
        host.Step();
        // The refusal was described and cleared: nothing is left pending for the next call.
        Assert.False(NativeBridge.CallStatic<bool>(OBBDownloader.PENDING_EXCEPTION_CLASS, "ExceptionOccurred"));
        // The result claims the exception's name only if a logged warning really carries it.
        var described = log.Warnings.Find(line => line.Contains("ActivityNotFoundException", StringComparison.Ordinal));
        return $"{facts}|{path}|refused, {(outcomes.Count == 0 ? "no outcome" : string.Join(",", outcomes))}|{(described is null ? "not described" : "ActivityNotFoundException")}";
    }
}
