using Engine.Hosting;
using Engine.Scenes.Loading;

namespace Tolva.Foundation.Timing;

/// <summary>
/// The hidden component that gives plain objects their per-frame work: every frame it raises
/// <see cref="UpdateCallback"/>, and after all updates <see cref="PostUpdateCallback"/>.
/// </summary>
/// <remarks>It is made before the first scene, on an object named "Update Runner" that is kept across loads.</remarks>
public sealed class UpdateRunner : Component
{
    // A start's per-frame work goes with it, and the next start makes its own runner.
    static UpdateRunner() =>
        EachStart.Forget(() =>
        {
            m_Update.Clear();
            m_PostUpdate.Clear();
            m_Instance = null;
        });

    public const string OBJECT_NAME = "Update Runner";

    static readonly CallbackList m_Update = new();
    static readonly CallbackList m_PostUpdate = new();
    static UpdateRunner? m_Instance;

    /// <summary>Raised every frame. Usable before the runner exists.</summary>
    public static event UpdateDelegate UpdateCallback
    {
        add => m_Update.Add(value);
        remove => m_Update.Remove(value);
    }

    /// <summary>Raised every frame after every component's update.</summary>
    public static event UpdateDelegate PostUpdateCallback
    {
        add => m_PostUpdate.Add(value);
        remove => m_PostUpdate.Remove(value);
    }

    public static UpdateRunner Instance
    {
        get
        {
            if (!m_Instance.IsAlive())
                CreateInstance();
            return m_Instance!;
        }
    }

    [LoadHook(eLoadHook.BeforeFirstScene)]
    public static void CreateInstance()
    {
        if (m_Instance.IsAlive())
            return;
        if (SceneObject.FindComponent<UpdateRunner>() is { } existing)
        {
            m_Instance = existing;
            return;
        }
        var holder = new SceneObject(OBJECT_NAME) { HideFlags = eHideFlags.HideInHierarchy };
        m_Instance = holder.Add(new UpdateRunner());
        holder.KeepAcrossLoads();
    }

    protected override void Update() => m_Update.Run();

    protected override void LateUpdate() => m_PostUpdate.Run();
}
