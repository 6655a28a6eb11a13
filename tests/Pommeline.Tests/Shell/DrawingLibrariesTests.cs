using Desktop.Window;
using Pommeline.Tests.Boutique.UpgradeSystem;

namespace Pommeline.Tests.Shell;

/// <summary>
/// A thread that drew in a window and ends after the window has closed, as the workers that run the drawing tests
/// do: the drawing libraries' per-thread clean-up runs at its end and must find their code still loaded.
/// </summary>
public sealed class DrawingLibrariesTests
{
    [Fact]
    public void A_thread_that_drew_ends_safely_after_its_window_has_closed_and_the_drawing_libraries_stay_loaded()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The mapped libraries are read from Linux's map of the process.");
        BoutiqueDrawing.Alone(() =>
        {
            string? unavailable = null;
            IReadOnlySet<string> whileOpen = new HashSet<string>();
            IReadOnlySet<string> afterClose = new HashSet<string>();
            var drawer = new Thread(() =>
            {
                DesktopWindow window;
                try
                {
                    window = DesktopWindow.Open(
                        new sWindowOptions("Libraries", Offscreen: true, Width: 64, Height: 64)
                    );
                }
                catch (DisplayUnavailableException error)
                {
                    unavailable = error.Detail;
                    return;
                }
                // The context is current on this thread until the window goes, as on a thread that drew.
                window.Device.Clear(Engine.Math.Color.Black);
                whileOpen = DrawingLibraries.MappedLibraries();
                window.Dispose();
                afterClose = DrawingLibraries.MappedLibraries();
            });
            drawer.Start();
            // The thread's end is where a library unloaded under it took the process down.
            drawer.Join();
            if (unavailable is not null)
                Assert.Skip($"No OpenGL 3.3 context on the offscreen driver: {unavailable}");

            var drawing = whileOpen.Where(IsDrawingLibrary).ToList();
            Assert.NotEmpty(drawing);
            Assert.All(drawing, path => Assert.Contains(path, afterClose));
        });
    }

    static bool IsDrawingLibrary(string path)
    {
        var name = Path.GetFileName(path);
        return name.StartsWith("libGL", StringComparison.Ordinal)
            || name.StartsWith("libEGL", StringComparison.Ordinal)
            || name.Contains("dri", StringComparison.Ordinal)
            || name.Contains("gallium", StringComparison.Ordinal);
    }
}
