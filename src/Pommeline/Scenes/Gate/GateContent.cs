using Engine.Scenes.Loading;
using Pommeline.Scenes.Kit;
using Tolva.AgeGates;
using Tolva.AgeGates.Initialization;

namespace Pommeline.Scenes.Gate;

/// <summary>The parental gate's packaged content: its document, its pictures, its screens and its start-up.</summary>
public static class GateContent
{
    public static void Register()
    {
        Resources.Register(AgeGateInitializer.OVERRIDE_CONFIG_PATH, DataAsset.Create<AgeGateConfiguration>);
        SceneLoader.AddLoadHook(eLoadHook.BeforeFirstScene, AgeGateInitializer.OnApplicationLaunch);
        GateArt.Register();
        AgeGateBuilder.PagesAhead = DecodePagesAhead;
        GateScene.Register();
        OlderGateScenes.Register();
        AdScreenScenes.Register();
    }

    // The gate draws from its own pages and from the kit's of its buttons, which may have left the device with the
    // screen below it (the shop's under the feed).
    static void DecodePagesAhead()
    {
        KitArt.DecodePagesAhead();
        GateArt.DecodePagesAhead();
    }
}
