using Desktop.Hosting;
using Engine.Storage;

namespace Desktop.Tests.Hosting;

/// <summary>The launch hands the app's name down: the engine names the platform's data folder after it.</summary>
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
        using var launch = GameLaunch.Open(new sLaunchOptions(eLaunchMode.Headless, "Plume", DataFolder: folder));
        return $"{DataFolder.AppName}|{Path.GetFileName(DataFolder.PlatformPath())}|{DataFolder.Path}";
    }
}
