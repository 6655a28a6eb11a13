namespace Engine.Scenes.Loading;

/// <summary>A scene load or unload under way; yield it from a routine to wait for it.</summary>
/// <remarks>
/// A scene built ahead (<see cref="SceneLoader.BuildAhead"/>) is built part by part, asleep and out of sight, and
/// waits so until <see cref="Wake"/> lets it join the loaded scenes.
/// </remarks>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(int buildIndex, eSceneMode mode, bool ahead = false)
    {
        BuildIndex = buildIndex;
        Mode = mode;
        WaitsToWake = ahead;
    }

    public int BuildIndex { get; }

    public eSceneMode Mode { get; }

    /// <summary>The scene, once loaded.</summary>
    public Scene? Scene { get; private set; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1 : 0;

    /// <summary>Whether every part of the scene's building has run.</summary>
    public bool IsBuilt { get; internal set; }

    /// <summary>Whether a scene built ahead still waits for <see cref="Wake"/>.</summary>
    public bool WaitsToWake { get; private set; }

    public event Action<SceneLoad>? Completed;

    /// <summary>The scene being built, asleep, before it joins the loaded scenes.</summary>
    internal Scene? Asleep { get; set; }

    internal IEnumerator<object?>? Parts { get; set; }

    internal int PartsBuilt { get; set; }

    internal int LastPartFrame { get; set; } = -1;

    /// <summary>Lets a scene built ahead wake once its building is done, at the end of a frame.</summary>
    public void Wake() => WaitsToWake = false;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
