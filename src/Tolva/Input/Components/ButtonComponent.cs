namespace Tolva.Input.Components;

/// <summary>Hears a finger as a button: down while over the owner, up when it slides off, fire when it lifts over it.</summary>
public sealed class ButtonComponent : BaseTouchComponent
{
    public enum ButtonState
    {
        ButtonIdle = 0,
        ButtonDown = 1,
        ButtonUp = 2,
        ButtonCancel = 3,
        ButtonFire = 4,
    }

    IButton? m_ButtonObj;

    /// <summary>Kept for the owning button, which writes it.</summary>
    public ButtonState m_ButtonState;

    /// <summary>Pixels the finger may travel before the press is cancelled; 0 never cancels.</summary>
    public float m_CancelThreshold;

    Vector2 m_FingerBeginPosition;

    public ButtonComponent(Component owner)
        : base(owner)
    {
        m_ButtonObj = Require<IButton>(owner, $"{owner.Name} must implement {nameof(IButton)}.");
        m_TouchHandler!.m_swallowsTouches = true;
    }

    public override bool FingerBegin(TouchEvent evt)
    {
        m_FingerBeginPosition = evt.position;
        return m_ButtonObj?.OnButtonDown() ?? false;
    }

    public override void FingerMove(TouchEvent evt)
    {
        if (m_ButtonObj is null || m_TouchHandler is null)
            return;
        if (m_CancelThreshold > 0f && Vector2.Distance(m_FingerBeginPosition, evt.position) >= m_CancelThreshold)
            m_TouchHandler.CancelAllTouches();
        foreach (var finger in m_TouchHandler.m_ClaimedTouches.Keys)
        {
            if (IsFingerOverOwner(finger))
            {
                m_ButtonObj.OnButtonDown();
                return;
            }
        }
        m_ButtonObj.OnButtonUp();
    }

    public override void FingerEnd(TouchEvent evt)
    {
        if (m_ButtonObj is null || m_TouchHandler is null)
            return;
        var hit = false;
        foreach (var finger in m_TouchHandler.m_ClaimedTouches.Keys)
        {
            if (!IsFingerOverOwner(finger))
                continue;
            // Another finger still holds the button down; its release decides.
            if (finger != evt.fingerId)
                return;
            hit = true;
        }
        if (hit)
            m_ButtonObj.OnButtonFire();
        else
            m_ButtonObj.OnButtonCancel();
    }

    public override void FingerCancel(TouchEvent evt) => m_ButtonObj?.OnButtonCancel();

    public override void Dispose()
    {
        m_ButtonObj = null;
        base.Dispose();
    }
}
