using Engine.Scenes.Loading;
using Engine.Storage;

namespace Tolva.Foundation.Startup.Initialization;

/// <summary>Makes sure the initialization scene runs, also when the app is started from another scene.</summary>
/// <remarks>
/// The hook runs before the first scene; the scene it asks for is loaded beside the first one once that is in, so
/// the first scene's own load does not replace it.
/// </remarks>
public static class InitializationSceneLoader
{
    public const int INITIALIZATION_SCENE_BUILD_INDEX = 0;

    public static class Keys
    {
        /// <summary>An integer preference; the loader runs when it is 1 or absent. A switch for development tools.</summary>
        public const string IS_ENABLED = "Initialization.SceneLoader.IsEnabled";
    }

    public static bool IsEnabled
    {
        get => Preferences.GetInt(Keys.IS_ENABLED, 1) == 1;
        set => Preferences.SetInt(Keys.IS_ENABLED, value ? 1 : 0);
    }

    [LoadHook(eLoadHook.BeforeFirstScene)]
    public static void LoadInitializationScene()
    {
        if (IsEnabled)
            LoadScene(INITIALIZATION_SCENE_BUILD_INDEX, eSceneMode.Additive);
    }

    /// <summary>
    /// Loads the scene unless it is the active one (at launch, the one starting); a host with no such scene
    /// registered loads nothing.
    /// </summary>
    public static void LoadScene(int buildIndex, eSceneMode mode)
    {
        if (buildIndex < SceneRegistry.Count && SceneLoader.Active.BuildIndex != buildIndex)
            SceneLoader.LoadAsync(buildIndex, mode);
    }
}
