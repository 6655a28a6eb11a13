using Desktop.Hosting;
using Pommeline.Scenes;

namespace Pommeline.Tests;

/// <summary>The whole game put in place on a host, through the program's own launch.</summary>
static class WholeGame
{
    /// <summary>
    /// Takes the data folder, registers the desktop stand-ins and the game on the test's own host, and reads the
    /// content from the given folder; disposing the launch quits the host and gives the folder back.
    /// </summary>
    public static GameLaunch Start(HeadlessHost host, string dataFolder, string contentRoot) =>
        Launch(dataFolder, contentRoot, () => host).Launch;

    /// <summary>As <see cref="Start"/>, on a fresh host made once the folder is taken.</summary>
    /// <param name="contentRoot">The content's folder; null keeps the baked content beside the tests.</param>
    public static (GameLaunch Launch, HeadlessHost Host) Open(string dataFolder, string? contentRoot = null) =>
        Launch(dataFolder, contentRoot, () => new HeadlessHost());

    /// <summary>
    /// The launch with the desktop's stand-ins on a fresh host and none of the game's registrations, for a test that
    /// builds the one scene it looks at: what the scene asks of the platform is answered as in the game.
    /// </summary>
    public static (GameLaunch Launch, HeadlessHost Host) StandIns(string dataFolder)
    {
        var launch = GameLaunch.Open(
            new sLaunchOptions(eLaunchMode.Headless, GameStartup.APP_NAME, DataFolder: dataFolder)
        );
        return (launch, launch.Start(_ => new HeadlessHost(), registerGame: () => { }));
    }

    static (GameLaunch Launch, HeadlessHost Host) Launch(
        string dataFolder,
        string? contentRoot,
        Func<HeadlessHost> host
    )
    {
        var launch = GameLaunch.Open(
            new sLaunchOptions(
                eLaunchMode.Headless,
                GameStartup.APP_NAME,
                DataFolder: dataFolder,
                ContentRoot: contentRoot
            )
        );
        return (launch, launch.Start(_ => host(), GameStartup.Register));
    }
}
