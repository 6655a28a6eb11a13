namespace Tolva.Input.Components;

/// <summary>Reports a tap as the finger lands; the rest of the touch means nothing to it.</summary>
public sealed class TappableComponent : BaseTouchComponent
{
    ITappable? m_TappableObj;

    public TappableComponent(Component owner)
        : base(owner)
    {
        m_TappableObj = Require<ITappable>(owner, $"{owner.Name} must implement {nameof(ITappable)}.");
        m_TouchHandler!.m_swallowsTouches = true;
    }

    public override bool FingerBegin(TouchEvent evt) => m_TappableObj?.OnTapped(evt) ?? false;

    public override void FingerMove(TouchEvent evt) { }

    public override void FingerEnd(TouchEvent evt) { }

    public override void FingerCancel(TouchEvent evt) { }

    public override void Dispose()
    {
        m_TappableObj = null;
        base.Dispose();
    }
}
