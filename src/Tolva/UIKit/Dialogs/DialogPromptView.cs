/*
 * Shows one dialog from its flow parameters and reports back through the callbacks they carry.
 * Wake blanks the labels, OnViewLoaded reads the callbacks and fills the layout, OnViewOpened runs
 * the opened callback, and OnViewClosed runs the closed one and ends the reachability
 * registration. Confirm and cancel only run their callbacks, so a handler that wants the dialog
 * gone must trigger the CLOSE flow action itself.
 */
using Engine.Canvas;
using Tolva.Flow;
using Tolva.Foundation.Native.Hardware;
using Tolva.Foundation.Native.Reachability;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;
using Tolva.UIKit.Views;

namespace Tolva.UIKit.Dialogs;

/// <summary>
/// The one modal screen of the app, filled from flow parameters: a title, a message, confirm and cancel buttons,
/// extra buttons and content, a close button and the dimming overlay. Its buttons run the callbacks the parameters
/// carry; only the close button closes it by itself.
/// </summary>
public partial class DialogPromptView : TUIView
{
    public new const string DEBUG_TAG = "TolvaUI";
    public const string NO_INTERNET_POPUP_MSG_KEY = "NO_INTERNET_POPUP_MSG";
    public const int PHONE_TEXT_SIZE = 50;

    /// <summary>
    /// DialogBuilder writes its parameters under these keys and the view reads them back, so both
    /// sides must agree on the value types: flags are bool, callbacks are Action,
    /// TEXT_SIZE_OVERRIDE is an int, and DYNAMIC_BUTTONS is a list of text and callback pairs.
    /// </summary>
    public static new class FlowParameterKeys
    {
        public const string STYLE = TUIView.FlowParameterKeys.STYLE;
        public const string DYNAMIC_BUTTONS = "DYNAMIC_BUTTONS";
        public const string DYNAMIC_CONTENT = "DYNAMIC_CONTENT";
        public const string IS_BACKGROUND_BUTTON_ENABLED = "IS_BACKGROUND_BUTTON_ENABLED";
        public const string IS_OVERLAY_ENABLED = "IS_OVERLAY_ENABLED";
        public const string IS_LOCALIZED = "IS_LOCALIZED";
        public const string IS_CLOSE_BUTTON_ACTIVE = "IS_CLOSE_BUTTON_ACTIVE";
        public const string IS_INTERNET_ENABLED = "IS_INTERNET_ENABLED";
        public const string IS_CONFIRM_BUTTON_ENABLED = "IS_CONFIRM_BUTTON_ENABLED";
        public const string IS_CANCEL_BUTTON_ENABLED = "IS_CANCEL_BUTTON_ENABLED";
        public const string TEXT_SIZE_OVERRIDE = "TEXT_SIZE_OVERRIDE";

        public static class Actions
        {
            public const string CANCELLED_ACTION = "CANCELLED_ACTION";
            public const string CLOSED_ACTION = "CLOSED_ACTION";
            public const string CONFIRMED_ACTION = "CONFIRMED_ACTION";
            public const string OPENED_ACTION = "OPENED_ACTION";
        }

        public static class Text
        {
            public const string NO_BUTTON = "NO_BUTTON";
            public const string YES_BUTTON = "YES_BUTTON";
            public const string MESSAGE = "MESSAGE";
            public const string SCROLLABLE_MESSAGE = "SCROLLABLE_MESSAGE";
            public const string TITLE = "TITLE";
        }
    }

    public static class FlowActions
    {
        public const string CLOSE = "CLOSE";
    }

    public TUIButton? m_BackgroundButton;
    public TUIButton? m_CancelButton;
    public TUIButton? m_CloseButton;
    /// <summary>
    /// Also the template that AddButton clones for the extra buttons, so changes to it show up in
    /// them too.
    /// </summary>
    public TUIButton? m_ConfirmButton;
    public TUIText? m_Message;
    public TUIText? m_Title;
    public TUITextContent? m_ScrollableMessage;
    public RectTransform? m_ButtonsContainer;
    public RectTransform? m_MessageContainer;
    public RectTransform? m_ScrollableMessageContainer;
    public RectTransform? m_TitleContainer;
    public SceneObject? m_Overlay;

    bool m_ShouldCloseOnFocusGain = true;
    bool m_IsLocalized;
    Action? m_Cancelled;
    Action? m_Closed;
    Action? m_Confirmed;
    Action? m_Opened;
    /// <summary>
    /// Non-null from registration until the view closes, so it also tells OnViewClosed whether
    /// there is anything to unregister.
    /// </summary>
    TolvaInternetReachability.OnReacheabiltyChanged? m_InternetReachabilityCallback;

    public bool ShouldCloseOnFocusGain
    {
        get => m_ShouldCloseOnFocusGain;
        set => m_ShouldCloseOnFocusGain = value;
    }

    protected override void Wake()
    {
        base.Wake();
        ClearLabel(m_CancelButton);
        ClearLabel(m_ConfirmButton);
        if (m_Message.IsAlive())
            m_Message.SetValue("");
        if (m_Title.IsAlive())
            m_Title.SetValue("");
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        // Must be set before the layout is filled, because SetText uses it to choose between a
        // localization key and plain text.
        m_IsLocalized = GetParameter(FlowParameterKeys.IS_LOCALIZED) is true;
        // The cancelled and closed callbacks are combined with what their fields already hold,
        // where adding null changes nothing; the confirmed and opened ones replace it.
        m_Cancelled += Callback(FlowParameterKeys.Actions.CANCELLED_ACTION);
        m_Closed += Callback(FlowParameterKeys.Actions.CLOSED_ACTION);
        m_Confirmed = Callback(FlowParameterKeys.Actions.CONFIRMED_ACTION);
        m_Opened = Callback(FlowParameterKeys.Actions.OPENED_ACTION);
        SetUpButtons();
        SetUpContent();
        // Registered after the setup, since OnInternetStatusChanged overwrites the message and
        // button state that the setup puts in place.
        if (GetParameterValue<bool>(FlowParameterKeys.IS_INTERNET_ENABLED) && !TolvaInternetReachability.IsInstanceNull)
        {
            m_InternetReachabilityCallback = OnInternetStatusChanged;
            TolvaInternetReachability.Instance.RegisterCallback(m_InternetReachabilityCallback);
        }
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        m_Opened?.Invoke();
    }

    /// <summary>
    /// With a FromViewKey of "Home", gaining focus while LastActiveViewKey is "Home" leaves the
    /// dialog open, but with "Gate" it triggers CLOSE. Clearing ShouldCloseOnFocusGain keeps the
    /// dialog open in both cases.
    /// </summary>
    protected override void OnFocusGain()
    {
        base.OnFocusGain();
        // A screen opened over the dialog (a gate, a web page) takes the dialog with it when it closes.
        if (
            m_ShouldCloseOnFocusGain
            && !FlowManager.IsInstanceNull
            && FlowManager.Instance.LastActiveViewKey != FromViewKey
        )
            FlowManager.Instance.TriggerAction(FlowActions.CLOSE);
    }

    protected override void OnViewClosed()
    {
        base.OnViewClosed();
        m_Closed?.Invoke();
        // The reachability instance may be gone by now, so it is checked again; the field is
        // cleared either way.
        if (m_InternetReachabilityCallback is not null && !TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.UnRegisterCallback(m_InternetReachabilityCallback);
        m_InternetReachabilityCallback = null;
    }

    /// <summary>Closes the dialog.</summary>
    protected virtual void OnCloseButtonReleased(ITUIButton button)
    {
        // The closed callback is left to OnViewClosed, so it also runs when the CLOSE action comes
        // from a focus gain or a confirm handler. An override that skips the base call leaves the
        // dialog open unless it closes it itself.
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(FlowActions.CLOSE);
    }

    void OnCancelReleased(ITUIButton button) => m_Cancelled?.Invoke();

    void OnConfirmReleased(ITUIButton button) => m_Confirmed?.Invoke();

    /// <summary>
    /// A missing parameter or another delegate type, such as Action&lt;ITUIButton&gt;, gives null,
    /// and the button then does nothing.
    /// </summary>
    Action? Callback(string key) => GetParameter(key) as Action;

    /// <summary>A text parameter with its written "\n" pairs turned into line breaks; anything but a text is empty.</summary>
    string TextParameter(string key) => GetParameter(key) is string text ? text.Replace("\\n", "\n") : "";

    /// <summary>The largest best-fit size on a phone: the override when it is 0 or more, else the prompt's own.</summary>
    int TextSizeLimit()
    {
        // The cast unboxes, so the value must be a boxed int; a long or a string throws. A missing
        // value or -1 gives 50, 0 gives 0 and 40 gives 40.
        var value = GetParameter(FlowParameterKeys.TEXT_SIZE_OVERRIDE);
        var limit = value is null ? -1 : (int)value;
        return limit >= 0 ? limit : PHONE_TEXT_SIZE;
    }

    void SetText(TUIText? text, string value, int? sizeLimit)
    {
        if (!text.IsAlive())
            return;
        if (m_IsLocalized)
            text.SetLocalizationKey(value);
        else
            text.SetValue(value);
        // On a tablet, or with a null limit, the label keeps its own maximum size.
        if (sizeLimit is { } limit && !HardwareManager.IsTablet())
            text.m_MaxSize = limit;
    }

    static void ClearLabel(TUIButton? button)
    {
        if (button.IsAlive() && button.Text.IsAlive())
            button.Text.SetValue("");
    }

    static void Show(Component? component, bool shown)
    {
        // Switches the whole object, not just the component; a part the prompt lacks is skipped.
        if (component.IsAlive())
            component.Owner.SetActive(shown);
    }
}
