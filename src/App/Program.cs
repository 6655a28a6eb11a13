using App;
using Desktop.Hosting;
using Pommeline.Core.Startup;
using Pommeline.Scenes;
using Pommeline.Scenes.Kit;
using Tolva.Debugging;

// A fault that ends the game is told in one sentence, whichever thread it came on; the log holds the rest. Left to
// the runtime, a fault of another thread would print its stack on the console and abort with a code of its own.
AppDomain.CurrentDomain.UnhandledException += (_, fault) =>
{
    GameFault.Tell(fault.ExceptionObject as Exception);
    Environment.Exit(GameFault.EXIT_FAULT);
};
try
{
    return DesktopLaunch.End(
        DesktopLaunch.Run(
            args,
            GameStartup.APP_NAME,
            BakedContent.Missing,
            GameStartup.Register,
            host =>
            {
                // The splash draws from the kit's pages first: they decode on workers while the game starts.
                KitArt.DecodePagesAhead();
                DeveloperTools.Apply(args, DeveloperTools.BuildHasTools(typeof(TapLog).Assembly));
                TapLog.Attach();
                FlowLog.Attach();
                StartupPacing.Attach(host);
                FirstScreenQuit.AttachIfAsked(args);
                // Building the first scene takes seconds on a busy machine; a close that comes first or meanwhile is not
                // kept waiting.
                host.LaunchUnlessClosed();
            }
        )
    );
}
catch (Exception exception)
{
    GameFault.Tell(exception);
    return GameFault.EXIT_FAULT;
}
