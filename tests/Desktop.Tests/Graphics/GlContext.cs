using Desktop.Window;
using Engine.Rendering;

namespace Desktop.Tests.Graphics;

/// <summary>
/// One offscreen window for the drawing tests, opened on first use. Where no OpenGL 3.3 context can be had
/// (no Mesa drivers, say), each test skips with the reason.
/// </summary>
public static class GlContext
{
    static readonly Lazy<(DesktopWindow? Window, string Reason)> m_Window = new(Open);
    static readonly object m_Gate = new();

    /// <summary>
    /// Runs a drawing test with the context current on this thread and the renderer on its device. An error logged
    /// while it draws (a shader that does not compile, a texture that cannot be made) fails the test unless the test
    /// expects it through a guard of its own.
    /// </summary>
    public static void Run(Action<DesktopWindow> test)
    {
        var (window, reason) = m_Window.Value;
        if (window is null)
            Assert.Skip(reason);
        lock (m_Gate)
        {
            // Inside the gate, so that the drawing test before it in line does not log into this one's guard.
            var log = new LogGuard();
            window.MakeCurrent();
            var previous = Renderer.Device;
            try
            {
                Renderer.Device = window.Device;
                Renderer.ScreenArea = null;
                test(window);
            }
            catch
            {
                // The test's own failure is the one to report.
                log.Stop();
                throw;
            }
            finally
            {
                // Once the context is let go, a later headless test must not draw through this device.
                Renderer.Device = previous;
                window.ReleaseCurrent();
            }
            log.Dispose();
        }
    }

    /// <summary>
    /// Runs a drawing test as <see cref="Run"/> does, on a headless host made for it and let go after it: the
    /// opening of most drawing tests, which build scenes and draw them into a target of their own.
    /// </summary>
    public static void RunHosted(Action<HeadlessHost> test) =>
        Run(_ =>
        {
            using var host = new HeadlessHost();
            test(host);
        });

    static (DesktopWindow?, string) Open()
    {
        try
        {
            var window = DesktopWindow.Open(new sWindowOptions("Tests", Offscreen: true, Width: 320, Height: 240));
            // Opened on whichever thread came first; each test takes the context over in turn.
            window.ReleaseCurrent();
            return (window, "");
        }
        catch (DisplayUnavailableException error)
        {
            return (null, $"No OpenGL 3.3 context on the offscreen driver: {error.Detail}");
        }
    }
}
