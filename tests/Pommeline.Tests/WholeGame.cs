using Desktop.Hosting;
using Pommeline.Scenes;

namespace Pommeline.Tests;

/// <summary>The whole game put in place on a test's own host, through the program's own launch.</summary>
static class WholeGame
{
    /// <summary>
    /// Takes the data folder, registers the desktop stand-ins and the game on the host, and reads the content from
    /// the given folder; disposing the launch quits the host and gives the folder back.
    /// </summary>
    public static GameLaunch Start(HeadlessHost host, string dataFolder, string contentRoot)
    {
        var launch = GameLaunch.Open(
            new sLaunchOptions(
                eLaunchMode.Headless,
                GameStartup.APP_NAME,
                DataFolder: dataFolder,
                ContentRoot: contentRoot
            )
        );
        launch.Start(_ => host, GameStartup.Register);
        return launch;
    }
}
