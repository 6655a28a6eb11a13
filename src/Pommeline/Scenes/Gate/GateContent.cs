using Engine.Scenes.Loading;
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
        GateScene.Register();
        OlderGateScenes.Register();
        AdScreenScenes.Register();
    }
}
