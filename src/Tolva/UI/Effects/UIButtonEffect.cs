/*
 * Links a press effect to the UIButton on its own object. Wake finds the button and subscribes the
 * handlers, OnDestroy removes the same ones, and a subclass decides what they do to Target.
 * Without a living button both steps are skipped.
 */
using Tolva.UI.Buttons;

namespace Tolva.UIComponents.Effects;

/// <summary>A press effect beside a touch button: it hears the button's events and moves or scales a target while held.</summary>
public abstract class UIButtonEffect : Component
{
    public SceneObject? m_Target;
    public UIButton? m_Button;

    protected SceneObject Target => m_Target.IsAlive() ? m_Target : Owner;

    protected override void Wake()
    {
        m_Button = Owner.Get<UIButton>();
        if (!m_Button.IsAlive())
            return;
        m_Button.ButtonCancelResponse += OnButtonCancel;
        // A release is routed to OnButtonCancel, so a subclass that does its work in OnButtonUp
        // must call that from OnButtonCancel, as UIButtonScaleEffect does.
        m_Button.ButtonUpResponse += OnButtonCancel;
        m_Button.ButtonDownResponse += OnButtonDown;
        m_Button.ButtonFiredResponse += OnButtonFire;
    }

    protected override void OnDestroy()
    {
        if (!m_Button.IsAlive())
            return;
        m_Button.ButtonCancelResponse -= OnButtonCancel;
        m_Button.ButtonUpResponse -= OnButtonCancel;
        m_Button.ButtonDownResponse -= OnButtonDown;
        m_Button.ButtonFiredResponse -= OnButtonFire;
    }

    public abstract void OnButtonCancel();

    public abstract void OnButtonDown();

    public abstract void OnButtonFire();

    public abstract void OnButtonUp();
}
