namespace Engine.Scenes.Loading;

/// <summary>A scene load or unload under way; yield it from a routine to wait for it.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(int buildIndex, eSceneMode mode)
    {
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public int BuildIndex { get; }

    public eSceneMode Mode { get; }

    /// <summary>The scene, once loaded.</summary>
    public Scene? Scene { get; private set; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1 : 0;

    public event Action<SceneLoad>? Completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
