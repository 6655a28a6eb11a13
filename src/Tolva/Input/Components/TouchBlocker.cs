namespace Tolva.Input.Components;

/// <summary>Swallows every touch on its object, such as the dimming behind a popup.</summary>
public class TouchBlocker : Component
{
    public TouchHandler.Priority m_Priority = TouchHandler.Priority.Interface6;

    BlockingComponent? m_BlockingComponent;

    public BlockingComponent? blockingComponent => m_BlockingComponent;

    protected override void Start()
    {
        m_BlockingComponent = new BlockingComponent(this);
        m_BlockingComponent.RegisterTouchComponent(m_Priority);
    }

    protected override void OnDestroy()
    {
        m_BlockingComponent?.Dispose();
        m_BlockingComponent = null;
    }
}
