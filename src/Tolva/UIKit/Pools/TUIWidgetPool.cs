using TolvaStudios.Patterns.Pooling;

namespace Tolva.UIKit.Pools;

/// <summary>A pool of kit widgets for content built at run time, which fills itself gradually once awake; each kind
/// says how a new instance is dressed.</summary>
public abstract class TUIWidgetPool(string instanceName) : SceneObjectPool
{
    public bool m_RaycastTarget;
    public float m_FillInterval = 0.1f;
    public int m_FillCount;
    public string m_InstanceName = instanceName;

    bool m_Listening;

    protected override void Wake()
    {
        base.Wake();
        ContainerName = GetType().Name;
        ActionOnCreate += OnCreated;
        m_Listening = true;
        TemporalFill(m_FillCount, m_FillInterval);
    }

    protected override void OnDestroy()
    {
        if (m_Listening)
            ActionOnCreate -= OnCreated;
    }

    /// <summary>Gives a new instance, already named, its widget and settings.</summary>
    protected abstract void Dress(SceneObject instance);

    void OnCreated(SceneObject? instance)
    {
        if (!instance.IsAlive())
            return;
        instance.Name = m_InstanceName;
        Dress(instance);
    }
}
