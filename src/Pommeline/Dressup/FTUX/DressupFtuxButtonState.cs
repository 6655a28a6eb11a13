/*
 * Points the player at one button: OnBegin hooks its events, can put its touch handler on the
 * allowed list, and starts the pulse, which pauses while the button is held. When the button
 * fires, OnButtonFired undoes this and, if the step lets touches through, hides the panel.
 */
using Engine.Rendering;
using Tolva.Input;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;

namespace Pommeline.Dressup.FTUX;

/// <summary>A step that waits for one button, pulsing it; with touches let through, only that button answers.</summary>
public sealed class DressupFtuxButtonState : DressupFtuxState
{
    public UIButton? m_TargetButton;
    public PulseUtility? m_ButtonPulse;

    public override Bounds? HintAreaBounds => GetButtonBounds();

    Bounds? GetButtonBounds() => base.HintAreaBounds;

    public override void OnBegin()
    {
        // Without a live button there is nothing to let touches through for, so the flag is
        // cleared. This comes before base.OnBegin so that the base step starts with the final
        // value.
        m_DisableSwallowTouches = m_DisableSwallowTouches && m_TargetButton.IsAlive();
        base.OnBegin();
        if (!m_TargetButton.IsAlive())
            return;
        m_TargetButton.ButtonDownResponse += OnButtonDown;
        m_TargetButton.ButtonCancelResponse += OnButtonCancel;
        m_TargetButton.ButtonFiredResponse += OnButtonFired;
        if (m_DisableSwallowTouches && m_TargetButton.TouchHandler is { } handler)
            TouchManager.Instance.AddToAllowableTouches(handler);
        if (m_ButtonPulse.IsAlive())
        {
            m_ButtonPulse.SetTarget(m_TargetButton.Owner);
            m_ButtonPulse.IsPaused = false;
        }
    }

    void OnButtonDown()
    {
        if (m_ButtonPulse.IsAlive())
            m_ButtonPulse.IsPaused = true;
    }

    void OnButtonCancel()
    {
        if (m_ButtonPulse.IsAlive())
            m_ButtonPulse.IsPaused = false;
    }

    void OnButtonFired()
    {
        if (m_TargetButton.IsAlive())
        {
            if (m_TargetButton.TouchHandler is { } handler)
                TouchManager.Instance.RemoveFromAllowableTouches(handler);
            // Unhooking here means the step answers one press, and later presses of the same
            // button no longer reach it.
            m_TargetButton.ButtonDownResponse -= OnButtonDown;
            m_TargetButton.ButtonCancelResponse -= OnButtonCancel;
            m_TargetButton.ButtonFiredResponse -= OnButtonFired;
        }
        if (m_ButtonPulse.IsAlive())
            m_ButtonPulse.Reset();
        // Only a step that lets touches through is answered by the button itself; otherwise the
        // press leaves the panel up.
        if (m_DisableSwallowTouches)
            HideVisualFTUXPanel();
    }
}
