/*
 * Relays finger events to an ITouchable owner without moving anything or keeping touch state of
 * its own; the handler's claimed touches decide whether a new finger is offered.
 */
namespace Tolva.Input.Components;

/// <summary>Hands one finger at a time to its owner, which maps positions to values itself.</summary>
public sealed class SliderComponent : BaseTouchComponent
{
    ITouchable? m_DraggableObj;

    public SliderComponent(Component owner)
        : base(owner)
    {
        m_DraggableObj = Require<ITouchable>(owner, $"{owner.Name} must implement {nameof(ITouchable)}.");
        m_TouchHandler!.m_swallowsTouches = true;
    }

    /// <summary>
    /// The count is tested first, so the owner is not asked about another finger while one is
    /// claimed.
    /// </summary>
    public override bool FingerBegin(TouchEvent evt) =>
        m_TouchHandler is { m_ClaimedTouches.Count: 0 } && (m_DraggableObj?.OnTouchBegan(evt) ?? false);

    public override void FingerMove(TouchEvent evt) => m_DraggableObj?.OnTouchMoved(evt);

    public override void FingerEnd(TouchEvent evt) => m_DraggableObj?.OnTouchEnded(evt);

    public override void FingerCancel(TouchEvent evt) => m_DraggableObj?.OnTouchEnded(evt);

    public override void Dispose()
    {
        m_DraggableObj = null;
        base.Dispose();
    }
}
