/*
 * Checks a headless launch from the inside: each test passes a static method's name and a
 * temporary folder to FreshRun, and that method does the launching and packs what it saw into one
 * string for the test to compare. The methods must stay static and keep to strings, since only the
 * folder goes in and the text comes out.
 */
using Desktop.Hosting;
using Engine.Hosting;
using Engine.Storage;

namespace Desktop.Tests.Hosting;

/// <summary>
/// The launch hands the app's name down, so the engine names the platform's data folder after it, and a run on it
/// writes changed preferences at the end of the frame.
/// </summary>
public sealed class GameLaunchTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("game-launch-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_platform_data_folder_is_named_after_the_app_the_launch_names()
    {
        var seen = (string?)FreshRun.Invoke(typeof(GameLaunchTests), nameof(Launch), m_Folder);

        Assert.Equal($"Plume|Plume|{m_Folder}", seen);
    }

    static string Launch(string folder)
    {
        using var log = new LogGuard();
        using var launch = GameLaunch.Open(new sLaunchOptions(eLaunchMode.Headless, "Plume", DataFolder: folder));
        // The last segment of the platform path shows the name; the third part shows that the
        // folder given is the one in use.
        return $"{DataFolder.AppName}|{Path.GetFileName(DataFolder.PlatformPath())}|{DataFolder.Path}";
    }

    [Fact]
    public void A_frame_tries_a_changed_preferences_write_once_and_a_failed_one_again_the_next_frame()
    {
        var seen = (string?)FreshRun.Invoke(typeof(GameLaunchTests), nameof(FlushFailingThenWorking), m_Folder);

        Assert.Equal("1 try, 1 error, 7 saved", seen);
    }

    static string FlushFailingThenWorking(string folder)
    {
        using var log = new LogGuard();
        using var launch = GameLaunch.Open(new sLaunchOptions(eLaunchMode.Headless, "Plume", DataFolder: folder));
        var host = launch.Start(_ => new HeadlessHost(), registerGame: null);
        Preferences.SetInt("coins", 7);
        log.Expect("The preferences could not be saved to");
        // Measures one failed flush, as the yardstick for the frame's count below.
        var once = new FaultyFileSystem(1);
        Files.System = once;
        Preferences.Flush();
        var failing = new FaultyFileSystem(1);
        Files.System = failing;
        host.Step();
        // With the local file system back, the next step can write the value still unsaved.
        Files.System = LocalFileSystem.Instance;
        host.Step();
        // Read again from the folder, so the 7 comes from disk and not from memory.
        Preferences.Reload(folder);
        // With 2 operations a flush, 4 in the frame would give 2 tries.
        var tries = failing.Operations / once.Operations;
        return $"{tries} try, {log.ExpectedErrors.Count} error, {Preferences.GetInt("coins")} saved";
    }
}
