/*
 * Connects a ButtonComponent, which tracks the finger, to what the player sees and hears. Wake
 * builds the component from the public fields, and Start records the icon's resting place and
 * applies the first look. Calls through IButton then land in the virtual OnButton methods, which
 * store the new state in the component, invoke the matching event and call NotifyObservers. That
 * sends the state and resets it to idle, so observers must act on it during the notification.
 * OnDestroy drops the component, and the null checks throughout cover the time before Wake and
 * after destruction.
 */
using Engine.Audio;
using Tolva.Foundation.Observers;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Media;
using Tolva.Sprites.Meshes;
using Tolva.Telemetry;

namespace Tolva.UI.Buttons;

/// <summary>
/// The touch button of the sprite screens: it turns its button component's finger callbacks into press, slide-off,
/// tap and cancel, swaps its face and icon sprites, plays its sounds, nudges its icon while held and tells its
/// observers the button state.
/// </summary>
public class UIButton : BaseTouchable, IButton
{
    public ButtonComponent? buttonCtrl;
    public TolvaSprite? m_Sprite;
    public TolvaSprite? m_IconSprite;
    public SceneObject? m_IconObject;
    public bool m_IsEnabled = true;
    public int m_UIButtonID;
    public AudioClip? m_ButtonFireSFX;
    public AudioClip? m_ButtonDownSFX;
    public bool m_IsPlaySFXOneShot = true;
    public bool m_TelemetryEnabled;
    public bool m_MuteSFX;
    public string m_ButtonUpSpriteName = "";
    public string m_ButtonDownSpriteName = "";
    public string m_ButtonDisableSpriteName = "";
    public string m_IconEnableSpriteName = "";
    public string m_IconDisableSpriteName = "";
    public Vector3 m_IconObjectDownOffset;
    /// <summary>
    /// Start overwrites this with the icon's local position when there is an icon. Presses are
    /// offset from it, not from the current position, so repeated presses cannot make the icon
    /// drift.
    /// </summary>
    public Vector3 m_IconObjectInitialPosition;
    public TouchHandler.Priority m_TouchPriority = TouchHandler.DEFAULT_PRIORITY;
    public bool m_SwallowsTouches = true;
    /// <summary>
    /// Copied to the handler once, in Wake; changing this or m_CancelPreviousTouches later has no
    /// effect on it from here.
    /// </summary>
    public bool m_UseMultiTouches = true;
    public bool m_CancelPreviousTouches;
    public float m_CancelThreshold;
    public string? m_ActionKey;

    UIButtonResponse? m_ButtonDownResponse;
    UIButtonResponse? m_ButtonUpResponse;
    UIButtonResponse? m_ButtonFiredResponse;
    UIButtonResponse? m_ButtonCancelResponse;
    UIButtonResponse? m_DisabledPressResponse;

    /// <summary>A press on the button while it is shown but switched off: the owner may say why it does nothing.</summary>
    public event UIButtonResponse DisabledPressResponse
    {
        add => m_DisabledPressResponse += value;
        remove => m_DisabledPressResponse -= value;
    }

    public event UIButtonResponse ButtonDownResponse
    {
        add => m_ButtonDownResponse += value;
        remove => m_ButtonDownResponse -= value;
    }

    public event UIButtonResponse ButtonUpResponse
    {
        add => m_ButtonUpResponse += value;
        remove => m_ButtonUpResponse -= value;
    }

    public event UIButtonResponse ButtonFiredResponse
    {
        add => m_ButtonFiredResponse += value;
        remove => m_ButtonFiredResponse -= value;
    }

    public event UIButtonResponse ButtonCancelResponse
    {
        add => m_ButtonCancelResponse += value;
        remove => m_ButtonCancelResponse -= value;
    }

    /// <summary>
    /// Idle is also the answer before Wake, after destruction and once a notification has finished.
    /// </summary>
    public ButtonComponent.ButtonState State => buttonCtrl?.m_ButtonState ?? ButtonComponent.ButtonState.ButtonIdle;

    public TouchHandler.Priority TouchPriority
    {
        get => m_TouchPriority;
        set => SetTouchPriority(value);
    }

    public TouchHandler? TouchHandler => buttonCtrl?.getTouchHandler();

    public float CancelThreshold
    {
        get => m_CancelThreshold;
        set
        {
            // The field keeps a value set before Wake, which then passes it to the new component.
            m_CancelThreshold = value;
            if (buttonCtrl is not null)
                buttonCtrl.m_CancelThreshold = value;
        }
    }

    public bool IsEnabled => m_IsEnabled;

    public void SetTouchPriority(TouchHandler.Priority priority)
    {
        // Stored even without a handler, so that Wake registers with the latest priority.
        m_TouchPriority = priority;
        if (TouchHandler is { } handler)
            handler.priority = priority;
    }

    public void SetSwallowsTouches(bool swallowsTouches)
    {
        // Works only once the handler exists; before Wake, set m_SwallowsTouches itself, which
        // Wake copies.
        if (TouchHandler is not { } handler)
            return;
        m_SwallowsTouches = swallowsTouches;
        handler.m_swallowsTouches = swallowsTouches;
    }

    /// <summary>Observers get the component's state, which then returns to idle; any other argument passes unchanged.</summary>
    public override void NotifyObservers(object? args)
    {
        // A state passed in is not forwarded: given ButtonFire while the component holds ButtonUp,
        // observers receive ButtonUp. Null likewise stands for "send the current state".
        if (args is not null and not ButtonComponent.ButtonState)
        {
            base.NotifyObservers(args);
            return;
        }
        if (buttonCtrl is null)
            return;
        base.NotifyObservers(buttonCtrl.m_ButtonState);
        // An observer may have destroyed the button and with it the component.
        if (buttonCtrl is not null)
            buttonCtrl.m_ButtonState = ButtonComponent.ButtonState.ButtonIdle;
    }

    protected override void OnDestroy()
    {
        // The base runs while the component is still present; setting it to null afterwards turns
        // later calls into their no-component paths.
        base.OnDestroy();
        buttonCtrl?.Dispose();
        buttonCtrl = null;
    }

    bool IButton.OnButtonDown() => OnButtonDown();

    void IButton.OnButtonUp() => OnButtonUp();

    void IButton.OnButtonFire() => OnButtonFire();

    void IButton.OnButtonCancel() => OnButtonCancel();

    protected override void Wake()
    {
        buttonCtrl = new ButtonComponent(this) { m_CancelThreshold = m_CancelThreshold };
        // Registration has to come before the handler is fetched, since the lines below use the
        // handler without a null check.
        buttonCtrl.RegisterTouchComponent(m_TouchPriority);
        var handler = buttonCtrl.getTouchHandler()!;
        handler.m_swallowsTouches = m_SwallowsTouches;
        handler.m_HandleMultipleTouch = m_UseMultiTouches;
        handler.m_CancelPreviousTouches = m_CancelPreviousTouches;
    }

    protected override void Start()
    {
        if (m_IconObject.IsAlive())
            m_IconObjectInitialPosition = m_IconObject.LocalPosition;
        RefreshVisualStartState();
    }

    public virtual void SwitchSprite(string name)
    {
        if (m_Sprite.IsAlive())
            SwitchTo(m_Sprite, name);
    }

    public virtual void SwitchIconSprite(string name)
    {
        if (m_IconSprite.IsAlive())
            SwitchTo(m_IconSprite, name);
    }

    public virtual void SetEnabled(bool isEnabled)
    {
        // The flag makes OnButtonDown refuse new presses. A press already under way is not ended
        // here; CancelButton does that.
        m_IsEnabled = isEnabled;
        SwitchSprite(isEnabled ? m_ButtonUpSpriteName : m_ButtonDisableSpriteName);
        SwitchIconSprite(isEnabled ? m_IconEnableSpriteName : m_IconDisableSpriteName);
    }

    public virtual void RefreshVisualStartState()
    {
        // The sprite found among the children is stored before SetEnabled runs, because the sprite
        // switch there reads this field.
        if (!m_Sprite.IsAlive())
            m_Sprite = Owner.GetInChildren<TolvaSprite>();
        SetEnabled(m_IsEnabled);
    }

    /// <summary>Forgets the fingers the handler holds, telling no one else, and ends the press as a cancel.</summary>
    public void CancelButton()
    {
        if (TouchHandler is not { } handler)
            return;
        // The claims go first, so those told of the cancel already find no finger held.
        handler.m_ClaimedTouches.Clear();
        OnButtonCancel();
    }

    /// <summary>
    /// The extension is called by its class name because an instance method wins over an extension
    /// of the same name; this.IsFired would call itself forever.
    /// </summary>
    public bool IsFired(ISubject subject, object? args) => UIButtonExtensions.IsFired(this, subject, args);

    public bool IsDown(ISubject subject, object? args) => UIButtonExtensions.IsDown(this, subject, args);

    public bool IsUp(ISubject subject, object? args) => UIButtonExtensions.IsUp(this, subject, args);

    public bool IsCanceled(ISubject subject, object? args) => UIButtonExtensions.IsCanceled(this, subject, args);

    /// <summary>
    /// Returns true only when the press is accepted. An inactive button refuses silently, a
    /// disabled one invokes DisabledPressResponse first.
    /// </summary>
    public virtual bool OnButtonDown()
    {
        if (!IsActive())
            return false;
        if (!m_IsEnabled)
        {
            m_DisabledPressResponse?.Invoke();
            return false;
        }
        if (buttonCtrl is not null)
            buttonCtrl.m_ButtonState = ButtonComponent.ButtonState.ButtonDown;
        // Set before any handler runs, so that a cancel made inside one, which sets isDeactive, is
        // still visible in the check below.
        m_State = BaseTouchableState.isActive;
        SwitchSprite(m_ButtonDownSpriteName);
        PlaySFX(m_ButtonDownSFX);
        m_ButtonDownResponse?.Invoke();
        NotifyObservers(null);
        // An observer that cancelled the press (a list in motion) must not leave the finger claimed, or its
        // release would still fire the button.
        if (m_State == BaseTouchableState.isDeactive)
            return false;
        // Moved only after that check, so a press cancelled by its own observers leaves the icon
        // at rest. A resting place of (10, 20, 0) and an offset of (0, -2, 0) give (10, 18, 0).
        if (m_IconObject.IsAlive())
            m_IconObject.LocalPosition = m_IconObjectInitialPosition + m_IconObjectDownOffset;
        return true;
    }

    /// <summary>
    /// Leaves m_State as it is, unlike a fire or a cancel, which both deactivate the touchable.
    /// </summary>
    public virtual void OnButtonUp()
    {
        if (buttonCtrl is not null)
            buttonCtrl.m_ButtonState = ButtonComponent.ButtonState.ButtonUp;
        SwitchSprite(m_ButtonUpSpriteName);
        m_ButtonUpResponse?.Invoke();
        ResetIcon();
        NotifyObservers(null);
    }

    public virtual void OnButtonFire()
    {
        SwitchSprite(m_ButtonUpSpriteName);
        // Logged before the handlers run, so the name carries the context open at the tap even if
        // a handler opens or closes one.
        if (m_TelemetryEnabled)
            TolvaTelemetry.LogEvent(TapEventName(), null);
        if (buttonCtrl is not null)
        {
            buttonCtrl.m_ButtonState = ButtonComponent.ButtonState.ButtonFire;
            m_State = BaseTouchableState.isDeactive;
            m_ButtonFiredResponse?.Invoke();
            NotifyObservers(null);
        }
        // Comes after the handlers, so one that sets m_MuteSFX or replaces the clip affects this
        // same tap.
        PlayButtonFireSFX();
        ResetIcon();
    }

    public virtual void OnButtonCancel()
    {
        if (buttonCtrl is not null)
            buttonCtrl.m_ButtonState = ButtonComponent.ButtonState.ButtonCancel;
        m_State = BaseTouchableState.isDeactive;
        // A button switched off during a press keeps its disabled face when the press is then
        // cancelled.
        if (m_IsEnabled)
            SwitchSprite(m_ButtonUpSpriteName);
        m_ButtonCancelResponse?.Invoke();
        ResetIcon();
        NotifyObservers(null);
    }

    public virtual void PlayButtonFireSFX() => PlaySFX(m_ButtonFireSFX);

    /// <summary>The tap event's name: the open analytics context, a dot, the object's name and "_Tapped".</summary>
    public string TapEventName()
    {
        // Asking for the current context with none open logs an error, so look first.
        var context =
            TolvaTelemetry.GetFullContext().Length > 0 ? TolvaTelemetry.GetCurrentContext()?.ContextName : null;
        // With context "Shop" and an object named "Buy" this gives "Shop.Buy_Tapped"; without a
        // context, "Buy_Tapped".
        return context is null ? $"{Owner.Name}_Tapped" : $"{context}.{Owner.Name}_Tapped";
    }

    /// <summary>Switches a sprite to a name its atlas lists; an empty or unknown name changes nothing.</summary>
    protected static void SwitchTo(TolvaSprite sprite, string name)
    {
        if (string.IsNullOrEmpty(name) || sprite.AtlasData is not { } atlas || !atlas.Sprites.Contains(name))
            return;
        sprite.SwitchSprite(name);
    }

    void PlaySFX(AudioClip? clip)
    {
        if (clip is null || m_MuteSFX || AudioManager.Instance is not { } audio)
            return;
        audio.PlayUISFX(clip, m_IsPlaySFXOneShot);
    }

    void ResetIcon()
    {
        // Assigns a fixed position, so calling it when the icon never moved, or twice in a row,
        // does no harm.
        if (m_IconObject.IsAlive())
            m_IconObject.LocalPosition = m_IconObjectInitialPosition;
    }
}
