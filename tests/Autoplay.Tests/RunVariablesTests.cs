using Autoplay.Driving;
using Desktop.Plugins.Images;
using Desktop.Plugins.Localization;
using Engine.Native;

namespace Autoplay.Tests;

/// <summary>
/// A run's locale and pictures folder are its own: the game reads them where it asks the system, and the process's
/// environment, which runs side by side in the test process share, stays as it was.
/// </summary>
public sealed class RunVariablesTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-variables-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_run_sees_its_own_locale_and_pictures_folder_and_leaves_the_process_environment_alone()
    {
        var before = Variables();
        var seen = (string?[])FreshRun.Invoke(typeof(RunVariablesTests), nameof(Seen), m_Folder)!;

        Assert.Equal(["fr-CA", Path.Combine(m_Folder, "Pictures", "Pommeline") + Path.DirectorySeparatorChar], seen);
        Assert.Equal(before, Variables());
    }

    static string?[] Variables() =>
        [Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("XDG_PICTURES_DIR")];

    static string?[] Seen(string folder)
    {
        using var run = GameRun.Start(folder, 1, (1366, 768), "fr_CA");
        return
        [
            NativeBridge.CallStatic<string>(LocalizationPlugin.CLASS_NAME, nameof(LocalizationPlugin.getLocaleID)),
            NativeBridge.CallStatic<string>(
                NativeImagesPlugin.CLASS_NAME,
                nameof(NativeImagesPlugin.GetPhotoGalleryPath)
            ),
        ];
    }
}
