/*
 * Registers for taps on waking and sizes a box collider at start so that it spans the view. Taps
 * count only while the movie screen is the flow's current view. The action and skip subclasses
 * listen for the button's fire notice and reuse the show and hide logic here.
 */
using Engine.Physics;
using Tolva.Foundation.Observers;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.UI.Buttons;

namespace Tolva.Media.Movies.Screen;

/// <summary>
/// A touch area over the whole movie screen: a tap stops the movie, or shows and hides the button drawn by the
/// game when it has one.
/// </summary>
public class NativeMoviePlayerComponent : Observer, ITappable
{
    public UIButton? m_Button;
    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.Lowest;
    public bool m_IsButtonAlwaysVisible;
    public bool m_ShowButtonAtStart;
    public bool m_UseSkipButton;
    public bool m_UseFullScreenTransparentButton;

    protected TappableComponent? m_TappableComponent;

    /// <summary>Whether the button is on screen.</summary>
    protected bool IsButtonShowing => m_Button.IsAlive() && m_Button.Owner.IsActive;

    public override void OnNotify(ISubject subject, object? args) { }

    protected override void Wake()
    {
        m_TappableComponent = new TappableComponent(this);
        m_TappableComponent.RegisterTouchComponent(m_TouchPriority);
    }

    protected override void Start()
    {
        base.Start();
        var collider = Owner.Get<BoxCollider>();
        if (!collider.IsAlive())
            collider = Owner.Add(new BoxCollider());
        var height = Engine.Rendering.ViewShape.HEIGHT;
        // The width follows from the height: at an aspect of 1.5 the box is one and a half heights
        // wide.
        collider.m_Size = new Vector3(height * Engine.Rendering.Components.Screen.Aspect, height, 1f);
        if (m_Button.IsAlive())
            ShowButton(m_ShowButtonAtStart);
    }

    protected override void Update()
    {
        // Checked each frame, so a button hidden by other code comes back.
        if (m_IsButtonAlwaysVisible && m_Button.IsAlive())
            ShowButton(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnregisterTouches();
    }

    public void UnregisterTouches()
    {
        // Clearing the field after disposal makes a second call, such as the one from OnDestroy,
        // do nothing.
        m_TappableComponent?.Dispose();
        m_TappableComponent = null;
    }

    public virtual bool OnTapped(TouchEvent evt)
    {
        if (!Enabled || !NativeMoviePlayer.IsPlaying)
            return false;
        if (!m_Button.IsAlive())
            NativeMoviePlayer.Stop(true);
        else if (!m_IsButtonAlwaysVisible)
            ShowButton(!IsButtonShowing);
        // Also reached when the button is always visible and the tap changed nothing.
        return true;
    }

    protected void ShowButton(bool show)
    {
        // Skips SetActive when the state already matches, since Update calls this every frame.
        if (m_Button.IsAlive() && m_Button.Owner.IsActive != show)
            m_Button.Owner.SetActive(show);
    }
}
