using Engine.Hosting;
using Tolva.Cameras;
using Tolva.Foundation.Observers;
using Tolva.Input;
using Tolva.Input.Components;

namespace Tolva.Media.Movies.Screen;

/// <summary>
/// The touch area with the movie's skip button, placed for portrait or landscape. Once its timer has run out, the
/// fired button, or a tap when the whole screen is the skip button, tells the movie screen it was skipped.
/// </summary>
public sealed class NativeMoviePlayerSkipComponent : NativeMoviePlayerComponent
{
    public SceneObject? m_LandscapeButtonAnchor;
    public SceneObject? m_PortraitButtonAnchor;
    public float m_SkipTimer;

    public float SkipTimer
    {
        get => m_SkipTimer;
        set => m_SkipTimer = value;
    }

    public override void OnNotify(ISubject subject, object? args)
    {
        if (m_Button.IsAlive() && subject == m_Button && args is ButtonComponent.ButtonState.ButtonFire)
            Skip();
    }

    protected override void Start()
    {
        base.Start();
        if (!m_Button.IsAlive())
            return;
        var anchor = InterfaceAspect() < 1f ? m_PortraitButtonAnchor : m_LandscapeButtonAnchor;
        if (anchor.IsAlive())
            m_Button.Owner.SetParent(anchor, keepWorld: false);
    }

    protected override void Update()
    {
        if (m_IsButtonAlwaysVisible && m_Button.IsAlive())
            ShowButton(true);
        m_SkipTimer -= Engine.Time.FrameTime.UnscaledDelta;
    }

    public override bool OnTapped(TouchEvent evt)
    {
        if (!Enabled || !NativeMoviePlayer.IsPlaying)
            return false;
        if (m_UseFullScreenTransparentButton && (!m_UseSkipButton || IsButtonShowing))
        {
            Skip();
            return true;
        }
        return base.OnTapped(evt);
    }

    /// <summary>Tells the movie screen it was skipped, once the skip timer has run out.</summary>
    public void Skip()
    {
        if (m_SkipTimer >= 0f)
            return;
        if (SceneObject.Find(NativeMoviePlayer.MODULE_KEY) is { } screen)
            screen.SendMessage("OnMovieSkipped");
        else
            Log.Error($"The movie's skip has no \"{NativeMoviePlayer.MODULE_KEY}\" object to tell.");
    }

    public void InitSkipButton()
    {
        if (m_Button is NativeMoviePlayerSkipButton button && button.IsAlive())
            button.Init(m_IsButtonAlwaysVisible);
    }

    static float InterfaceAspect() =>
        !CameraManager.IsInstanceNull && CameraManager.Instance.GUICamera is { } camera
            ? camera.Aspect
            : Engine.Rendering.Components.Screen.Aspect;
}
