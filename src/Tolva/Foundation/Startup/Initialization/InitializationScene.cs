using Tolva.Flow;

namespace Tolva.Foundation.Startup.Initialization;

/// <summary>The scene at build index 0, "Initialization": it holds the <see cref="AppInitializer"/> and its ordered lists.</summary>
/// <remarks>
/// The order of the module initializers is data of this scene: the screen's own module first, as it never reports;
/// the last one must be enabled and report.
/// </remarks>
public static class InitializationScene
{
    public const string NAME = "Initialization";

    /// <summary>Registers the scene; it must be the first scene registered.</summary>
    public static void Register()
    {
        var index = SceneRegistry.Register(NAME, Build);
        if (index != InitializationSceneLoader.INITIALIZATION_SCENE_BUILD_INDEX)
            throw new InvalidOperationException(
                $"The scene \"{NAME}\" must be registered first, at build index {InitializationSceneLoader.INITIALIZATION_SCENE_BUILD_INDEX}."
            );
    }

    public static void Build(Scene scene)
    {
        var root = scene.Root(nameof(AppInitializer));
        root.Add(
            new AppInitializer
            {
                m_ModuleInitializers =
                [
                    DataAsset.Create<InitializationInitializer>(),
                    DataAsset.Create<FlowManagerInitializer>(),
                ],
                m_PostInitializationActions = [DataAsset.Create<FlowManagerPostInitializationAction>()],
            }
        );
    }
}
