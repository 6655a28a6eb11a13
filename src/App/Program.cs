using App;
using Desktop.Hosting;
using Desktop.Plugins;
using Engine.Rendering.Shaders;
using Engine.Resources.Baked;
using Pommeline.Scenes;
using Tolva.Debugging;

return DesktopLaunch.Run(
    args,
    "Pommeline",
    MissingContent,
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

static string? MissingContent()
{
    if (Shader.Find(KitArt.SHADER) is null)
        return "shaders";
    return Resources.Load<AtlasFile>(KitArt.ATLAS) is null ? "the kit art" : null;
}
