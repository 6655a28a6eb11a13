namespace Engine.Scenes.Loading;

public enum eSceneMode
{
    /// <summary>The loaded scenes are unloaded first, except what is kept across loads.</summary>
    Single,

    /// <summary>The scene is added beside the loaded ones; the active scene stays.</summary>
    Additive,
}
