using App;
using Desktop.Hosting;

return DesktopLaunch.Run(args, "Pommeline", EngineStartScene.MissingContent, _ => EngineStartScene.Build());
