namespace Tolva.Sprites.Effects.Timeline;

/// <summary>An effect event that reports its progress on every frame of its range and raises a callback when the range is done.</summary>
public class CallbackEvent : TimelineBaseEvent
{
    Action<float>? m_OnEventUpdated;
    Action? m_OnEventTriggered;

    public event Action<float>? OnEventUpdated
    {
        add => m_OnEventUpdated += value;
        remove => m_OnEventUpdated -= value;
    }

    public event Action? OnEventTriggered
    {
        add => m_OnEventTriggered += value;
        remove => m_OnEventTriggered -= value;
    }

    /// <summary>Drops every end subscriber; progress subscribers stay.</summary>
    public void ClearEvents() => m_OnEventTriggered = null;

    public override void OnUpdate(float ratio) => m_OnEventUpdated?.Invoke(ratio);

    public override void OnDone()
    {
        base.OnDone();
        m_OnEventTriggered?.Invoke();
    }
}
