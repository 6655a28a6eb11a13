using App;
using Desktop.Hosting;
using Desktop.Plugins;
using Pommeline.Core.Startup;
using Pommeline.Scenes;
using Tolva.Debugging;

return DesktopLaunch.Run(
    args,
    "Pommeline",
    BakedContent.Missing,
    host =>
    {
        // The splash draws from the kit's pages first: they decode on workers while the game starts.
        KitArt.DecodePagesAhead();
        DesktopPlugins.RegisterAll(args);
        DeveloperTools.Apply(args, DeveloperTools.BuildHasTools(typeof(TapLog).Assembly));
        GameStartup.Register();
        TapLog.Attach();
        FlowLog.Attach();
        StartupPacing.Attach(host);
        host.Launch();
    }
);
