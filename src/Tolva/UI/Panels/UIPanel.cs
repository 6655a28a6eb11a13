/*
 * Moves its owner between the position read on initialization and that position plus
 * m_HiddenPositionDiff. Show and both Hide overloads set the hidden flag first and then pass the
 * target to Animate, which either places the object at once or runs an InterpolationAnimation
 * whose end comes back through InterpolationCompleteDelegate. The public entry points that move
 * the panel call Initialize first, so they work even before Start has run. At most one move is
 * held in m_CurrentAnimation, and Animate stops a live one before beginning the next.
 */
using Engine.Audio;
using Tolva.Foundation.Observers;
using Tolva.Media;
using Tolva.Sprites.Interpolation;

namespace Tolva.UI.Panels;

/// <summary>
/// A sprite panel that slides between its displayed position and a hidden one at a fixed offset, with an eased
/// move, optional sounds, and a report at the end of each move telling whether it is now hidden.
/// </summary>
public class UIPanel : Observer
{
    public delegate void PanelAnimationCompleteDelegate(bool isHidden);

    public Vector3 m_HiddenPositionDiff;
    public float m_AnimationDuration = 0.3f;
    /// <summary>
    /// Chooses local or world space for reading, placing and animating alike. The displayed
    /// position is stored in the space chosen at initialization, so switching this later would mix
    /// the two.
    /// </summary>
    public bool m_IsLocal = true;
    public bool m_HideOnStart;
    public bool m_HiddenAtStart;
    public AudioClip? m_SFXShow;
    public AudioClip? m_SFXHide;
    public InterpolationAnimation.EaseInOutType m_EaseType = InterpolationAnimation.EaseInOutType.Quad;
    public PanelAnimationCompleteDelegate? m_PanelAnimationCompleteDelegate;

    Vector3 m_DisplayedPosition;
    InterpolationAnimation? m_CurrentAnimation;
    bool m_IsInitialized;
    bool m_IsHidden;

    /// <summary>
    /// Gives the state being moved to, not the one reached: it is already true while the panel is
    /// still sliding out.
    /// </summary>
    public bool IsHidden => m_IsHidden;

    public PanelAnimationCompleteDelegate? PanelAnimationComplete
    {
        get => m_PanelAnimationCompleteDelegate;
        set => m_PanelAnimationCompleteDelegate = value;
    }

    Vector3 HiddenPosition => m_DisplayedPosition + m_HiddenPositionDiff;

    protected override void Start()
    {
        base.Start();
        Initialize();
    }

    public virtual void Show(bool playSFX = true, bool canPause = true, bool useUnscaledTime = false)
    {
        Initialize();
        if (playSFX)
            PlaySound(m_SFXShow);
        m_IsHidden = false;
        Animate(m_DisplayedPosition, m_AnimationDuration, canPause, useUnscaledTime);
    }

    public virtual void Hide(bool playSFX = true, bool canPause = true, bool useUnscaledTime = false)
    {
        Initialize();
        Hide(m_AnimationDuration, playSFX, canPause, useUnscaledTime);
    }

    /// <summary>Jumps to the hidden position; only an interrupted move reports.</summary>
    public virtual void HideImmediate(bool stopAnimation)
    {
        // Initialized first, or the hidden place would be taken from the origin before the panel knows where it is shown.
        Initialize();
        if (stopAnimation && m_CurrentAnimation.IsAlive())
        {
            var running = m_CurrentAnimation;
            m_CurrentAnimation = null;
            running.StopAnimation(true);
        }
        m_CurrentAnimation = null;
        Place(HiddenPosition);
        m_IsHidden = true;
    }

    public virtual void Hide(float duration, bool playSFX, bool canPause, bool useUnscaledTime)
    {
        Initialize();
        if (playSFX)
            PlaySound(m_SFXHide);
        m_IsHidden = true;
        Animate(HiddenPosition, duration, canPause, useUnscaledTime);
    }

    public virtual void Initialize()
    {
        if (m_IsInitialized)
            return;
        // Set before the work below, because the Hide call there enters Initialize again and would
        // otherwise recurse without end.
        m_IsInitialized = true;
        var position = m_IsLocal ? Owner.LocalPosition : Owner.Position;
        // A panel that starts hidden stands at its hidden place, so the offset is taken away to
        // find the displayed one: at x 500 with an offset of 300, it is shown at 200.
        m_DisplayedPosition = m_HiddenAtStart ? position - m_HiddenPositionDiff : position;
        if (m_HiddenAtStart)
            m_IsHidden = true;
        else if (m_HideOnStart)
            Hide(0, false, true, false);
    }

    public virtual void InterpolationCompleteDelegate(SceneObject animatedObject)
    {
        // Cleared before the listener runs, so a Show or Hide called from the report keeps the new
        // move it stores here.
        m_CurrentAnimation = null;
        m_PanelAnimationCompleteDelegate?.Invoke(m_IsHidden);
    }

    public void Toggle(bool display)
    {
        Initialize();
        if (display)
            Show(true, true, false);
        else
            Hide(true, true, false);
    }

    internal void Animate(Vector3 newPosition, float duration, bool canPause, bool useUnscaledTime)
    {
        if (m_CurrentAnimation.IsAlive())
            m_CurrentAnimation.StopAnimation(true);
        m_CurrentAnimation = null;
        // A zero or negative duration skips the interpolation, so no completion report follows;
        // the hide on start relies on this path.
        if (duration <= 0)
        {
            Place(newPosition);
            return;
        }
        var run = InterpolationAnimation.InterpolateObject(
            Owner,
            newPosition,
            m_IsLocal ? Owner.LocalEulerAngles : Owner.EulerAngles,
            Owner.LocalScale,
            duration,
            m_EaseType,
            InterpolationCompleteDelegate,
            canPause,
            useUnscaledTime
        );
        run._IsLocal = m_IsLocal;
        // Stored before the start, so that a move completing inside StartAnimation would not be
        // put back after its callback has cleared the field.
        m_CurrentAnimation = run;
        run.StartAnimation();
    }

    void Place(Vector3 position)
    {
        if (m_IsLocal)
            Owner.LocalPosition = position;
        else
            Owner.Position = position;
    }

    static void PlaySound(AudioClip? clip)
    {
        if (clip is not null && !AudioManager.IsInstanceNull)
            AudioManager.Instance!.PlaySFX(clip);
    }
}
