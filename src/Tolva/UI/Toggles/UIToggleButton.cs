/*
 * Wires a toggle to touch input through a ButtonComponent and keeps its state in m_ButtonOn. Start
 * or an earlier SetButtonOn runs Initialize, which must come before any face is shown because it
 * finds the sprites. A press may preview the on face without touching m_ButtonOn; up and cancel
 * take the preview back through EndPreview, while OnButtonFire does the real flip. Each step
 * stores its state in buttonCtrl, then notifies observers.
 */
using Engine.Audio;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Media;
using Tolva.Sprites.Animations;
using Tolva.Sprites.Meshes;

namespace Tolva.UI.Toggles;

/// <summary>
/// An on/off switch on the sprite screens that flips on every tap, shows its state by sprite or animation clip,
/// can preview the "on" look while an off toggle is held, and tells its observers the button state.
/// </summary>
public class UIToggleButton : BaseTouchable, IButton
{
    public int m_UIButtonID;
    public AudioClip? m_ButtonFireSFX;
    public AudioClip? m_ButtonIsDownSFX;
    public int m_ButtonOnAnimationId;
    public int m_ButtonOffAnimationId = 1;
    public string m_ButtonOnSpriteName = "";
    public string m_ButtonOffSpriteName = "";
    public TouchHandler.Priority m_TouchPriority = TouchHandler.DEFAULT_PRIORITY;
    public bool m_SwallowsTouches = true;
    public bool m_UseMultiTouches = true;
    public bool m_ButtonOn = true;
    public TolvaSprite? m_IconSprite;
    public string m_ButtonOnIconSpriteName = "";
    public string m_ButtonOffIconSpriteName = "";
    public bool m_UseButtonPressState = true;
    public bool m_SwitchIconOnButtonPress;
    public ButtonComponent? buttonCtrl;
    public TolvaAnimatedSprite? m_AnimatedSprite;
    public TolvaSprite? m_Sprite;
    public bool m_Initialized;

    public bool IsOn => m_ButtonOn;

    /// <summary>
    /// Observers can read the current state from buttonCtrl only while they are being notified;
    /// afterwards it is idle again, whatever was sent.
    /// </summary>
    public override void NotifyObservers(object? args)
    {
        base.NotifyObservers(args);
        if (buttonCtrl is not null)
            buttonCtrl.m_ButtonState = ButtonComponent.ButtonState.ButtonIdle;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // m_Initialized stays true, so a late SetButtonOn does not register a new touch component.
        // Other methods check buttonCtrl for null and skip the notice.
        buttonCtrl?.Dispose();
        buttonCtrl = null;
        m_ButtonFireSFX = null;
        m_ButtonIsDownSFX = null;
        m_AnimatedSprite = null;
        m_Sprite = null;
    }

    bool IButton.OnButtonDown() => OnButtonDown();

    void IButton.OnButtonUp() => OnButtonUp();

    void IButton.OnButtonFire() => OnButtonFire();

    void IButton.OnButtonCancel() => OnButtonCancel();

    protected override void Start()
    {
        // A state an owner set earlier stands.
        if (!m_Initialized)
            SetButtonOn(m_ButtonOn);
        Initialize();
    }

    public virtual void CancelButton()
    {
        if (buttonCtrl?.getTouchHandler() is not { } handler)
            return;
        // Claimed touches are dropped first, then the toggle goes through the normal cancel path,
        // which undoes the preview and unlocks touch.
        handler.m_ClaimedTouches.Clear();
        OnButtonCancel();
    }

    /// <summary>
    /// Plays no sound and notifies nobody, so a group can set its toggles from inside a notice
    /// without starting another round.
    /// </summary>
    public virtual void SetButtonOn(bool buttonOn)
    {
        Initialize();
        m_ButtonOn = buttonOn;
        ShowFace(buttonOn);
        SwitchTo(m_IconSprite, buttonOn ? m_ButtonOnIconSpriteName : m_ButtonOffIconSpriteName);
    }

    public virtual void Initialize()
    {
        if (m_Initialized)
            return;
        // Set before the work, so the setup runs once however often SetButtonOn calls in.
        m_Initialized = true;
        buttonCtrl = new ButtonComponent(this);
        buttonCtrl.RegisterTouchComponent(m_TouchPriority);
        var handler = buttonCtrl.getTouchHandler()!;
        handler.m_swallowsTouches = m_SwallowsTouches;
        handler.m_HandleMultipleTouch = m_UseMultiTouches;
        m_AnimatedSprite = Owner.Get<TolvaAnimatedSprite>();
        // A sprite assigned beforehand is kept; the object's own is only the fallback.
        if (!m_Sprite.IsAlive())
            m_Sprite = Owner.Get<TolvaSprite>();
    }

    public virtual bool OnButtonDown()
    {
        // False refuses the press, with no preview, lock or notice.
        if (!IsActive())
            return false;
        // Only an off toggle previews. m_ButtonOn stays false, which is how EndPreview knows there
        // is something to undo.
        if (m_UseButtonPressState && !m_ButtonOn)
        {
            ShowFace(true);
            if (m_SwitchIconOnButtonPress)
                SwitchTo(m_IconSprite, m_ButtonOnIconSpriteName);
        }
        if (buttonCtrl is not null)
        {
            buttonCtrl.m_ButtonState = ButtonComponent.ButtonState.ButtonDown;
            IsTouchLocked = true;
            NotifyObservers(ButtonComponent.ButtonState.ButtonDown);
        }
        return true;
    }

    public virtual void OnButtonUp() => EndPreview(ButtonComponent.ButtonState.ButtonUp);

    public virtual void OnButtonCancel() => EndPreview(ButtonComponent.ButtonState.ButtonCancel);

    public virtual void OnButtonFire()
    {
        // Chosen before the flip, so it follows the old state: turning off plays
        // m_ButtonIsDownSFX, turning on plays m_ButtonFireSFX.
        var clip = m_ButtonOn ? m_ButtonIsDownSFX : m_ButtonFireSFX;
        if (clip is not null && AudioManager.Instance is { } audio)
            audio.PlayUISFX(clip, true);
        // The flip comes before the notice, so observers see the new IsOn and may overrule it, as
        // a group does.
        SetButtonOn(!m_ButtonOn);
        if (buttonCtrl is null)
            return;
        buttonCtrl.m_ButtonState = ButtonComponent.ButtonState.ButtonFire;
        IsTouchLocked = false;
        NotifyObservers(ButtonComponent.ButtonState.ButtonFire);
    }

    void EndPreview(ButtonComponent.ButtonState state)
    {
        if (m_UseButtonPressState && !m_ButtonOn)
        {
            if (m_AnimatedSprite.IsAlive())
                m_AnimatedSprite.Play(m_ButtonOffAnimationId);
            // The preview only happened when there was an on sprite to show.
            else if (m_Sprite.IsAlive() && m_ButtonOnSpriteName.Length > 0)
                SwitchTo(m_Sprite, m_ButtonOffSpriteName);
            if (m_SwitchIconOnButtonPress && m_ButtonOnIconSpriteName.Length > 0)
                SwitchTo(m_IconSprite, m_ButtonOffIconSpriteName);
        }
        if (buttonCtrl is null)
            return;
        buttonCtrl.m_ButtonState = state;
        // A plain up leaves the lock taken in OnButtonDown; here only a cancel or OnButtonFire
        // releases it.
        if (state == ButtonComponent.ButtonState.ButtonCancel)
            IsTouchLocked = false;
        NotifyObservers(state);
    }

    /// <summary>
    /// An animated sprite takes precedence; the sprite names are used only without one.
    /// </summary>
    void ShowFace(bool on)
    {
        if (m_AnimatedSprite.IsAlive())
            m_AnimatedSprite.Play(on ? m_ButtonOnAnimationId : m_ButtonOffAnimationId);
        else
            SwitchTo(m_Sprite, on ? m_ButtonOnSpriteName : m_ButtonOffSpriteName);
    }

    static void SwitchTo(TolvaSprite? sprite, string name)
    {
        // An empty name means no picture for that state, and the present one stays.
        if (sprite.IsAlive() && name.Length > 0)
            sprite.SwitchSprite(name);
    }
}
