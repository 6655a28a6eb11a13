namespace Tolva.Input.Components;

/// <summary>Takes every touch that reaches it and hides what lies behind it from that touch.</summary>
public sealed class BlockingComponent : BaseTouchComponent
{
    public BlockingComponent(Component owner)
        : base(owner)
    {
        m_TouchHandler!.m_swallowsTouches = true;
        m_TouchHandler.m_HandleMultipleTouch = true;
    }

    public override bool FingerBegin(TouchEvent evt) => true;

    public override void FingerMove(TouchEvent evt) { }

    public override void FingerEnd(TouchEvent evt) { }

    public override void FingerCancel(TouchEvent evt) { }
}
