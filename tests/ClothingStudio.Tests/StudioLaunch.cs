using Desktop.Hosting;
using Desktop.Window;
using Engine.Input;

namespace ClothingStudio.Tests;

/// <summary>
/// The studio started as its program starts it, through the game's one launch: the data folder taken, a fresh host
/// at the studio's 1600 by 900 with no game registered, and the studio's world on it.
/// </summary>
static class StudioLaunch
{
    public const int WIDTH = 1600;
    public const int HEIGHT = 900;

    /// <param name="mode">Offscreen for a run that draws on a window of its own; headless otherwise.</param>
    /// <exception cref="DisplayUnavailableException">An offscreen run on a machine with no OpenGL.</exception>
    public static (GameLaunch Launch, HeadlessHost Host) Open(
        StudioContent content,
        string dataFolder,
        eLaunchMode mode = eLaunchMode.Headless
    )
    {
        var launch = GameLaunch.Open(
            new sLaunchOptions(mode, "Clothing Studio", WIDTH, HEIGHT, DataFolder: dataFolder)
        );
        var host = launch.Start(_ => new HeadlessHost(), registerGame: null);
        InputEvents.Reset();
        StudioWorld.Start(content);
        return (launch, host);
    }
}
