using Tolva.UIKit.Widgets;
using TolvaStudios.Patterns.Pooling;

namespace Tolva.UIKit.Pools;

/// <summary>A pool of kit images for content built at run time, which fills itself gradually once awake.</summary>
public sealed class TUIImagePool : SceneObjectPool
{
    public const string DEFAULT_INSTANCE_NAME = "Image";

    public bool m_PreserveAspect = true;
    public bool m_RaycastTarget;
    public float m_FillInterval = 0.1f;
    public int m_FillCount;
    public string m_InstanceName = DEFAULT_INSTANCE_NAME;

    bool m_Listening;

    protected override void Wake()
    {
        base.Wake();
        ContainerName = nameof(TUIImagePool);
        ActionOnCreate += OnCreated;
        m_Listening = true;
        TemporalFill(m_FillCount, m_FillInterval);
    }

    protected override void OnDestroy()
    {
        if (m_Listening)
            ActionOnCreate -= OnCreated;
    }

    void OnCreated(SceneObject? instance)
    {
        if (!instance.IsAlive())
            return;
        instance.Name = m_InstanceName;
        var image = instance.Get<TUIImage>() ?? instance.Add(new TUIImage());
        image.m_PreserveAspect = m_PreserveAspect;
        image.m_RaycastTarget = m_RaycastTarget;
    }
}
