using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Input;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.UIKit.Dialogs;

namespace Tolva.Flow;

public sealed partial class FlowManager
{
    public delegate void BackButtonPressed();

    public delegate void OrientationChanged(eScreenOrientation orientation);

    /// <summary>The slots of the pictures kept between screens.</summary>
    public enum eScreenShotKey
    {
        START = 0,
        END = 1,
        PAYOFF_1 = 4,
        PAYOFF_2 = 5,
        PAYOFF_3 = 6,
        CLIENT = 7,
        SOCIAL_FEED_BACKGROUND = 8,
        WATERMARKED_SCREENSHOT = 9,
    }

    public static class LocalizationKeys
    {
        public const string EXIT_PROMPT_TEXT = "QUIT_CONFIRMATION_MESSAGE";
        public const string CONFIRM_BUTTON_TEXT = "CONFIRM_BUTTON_MSG";
        public const string CANCEL_BUTTON_TEXT = "CANCEL_BUTTON_MSG";
        public const string NO_INTERNET_TITLE = "NO_INTERNET2_POPUP_MSG";
        public const string NO_INTERNET_MESSAGE = "NO_INTERNET2_POPUP_MSG_2";
    }

    /// <summary>The keys of the dialog prompt's flow parameters that the message boxes fill.</summary>
    public static class DialogParameterKeys
    {
        public const string TITLE = DialogPromptView.FlowParameterKeys.Text.TITLE;
        public const string MESSAGE = DialogPromptView.FlowParameterKeys.Text.MESSAGE;
        public const string YES_BUTTON = DialogPromptView.FlowParameterKeys.Text.YES_BUTTON;
        public const string NO_BUTTON = DialogPromptView.FlowParameterKeys.Text.NO_BUTTON;
        public const string IS_CONFIRM_BUTTON_ENABLED = DialogPromptView.FlowParameterKeys.IS_CONFIRM_BUTTON_ENABLED;
        public const string IS_CANCEL_BUTTON_ENABLED = DialogPromptView.FlowParameterKeys.IS_CANCEL_BUTTON_ENABLED;
        public const string IS_OVERLAY_ENABLED = DialogPromptView.FlowParameterKeys.IS_OVERLAY_ENABLED;
        public const string CONFIRMED_ACTION = DialogPromptView.FlowParameterKeys.Actions.CONFIRMED_ACTION;
        public const string CANCELLED_ACTION = DialogPromptView.FlowParameterKeys.Actions.CANCELLED_ACTION;
        public const string CLOSED_ACTION = DialogPromptView.FlowParameterKeys.Actions.CLOSED_ACTION;
    }

    public const float EXIT_DELAY = 0.5f;
    public const string FLOW_ACTION_CLOSE = "CLOSE";
    public const string DIALOG_PROMPT_ACTION = "GO_TO_DIALOG_PROMPT";
    public const string BRAND_DIALOG_PROMPT_ACTION = "GO_TO_POMMELINE_DIALOG_PROMPT";

    /// <summary>The flow parameters of the game-styled notification that <see cref="ShowPommelineNotificationMessageBox"/> fills.</summary>
    public static class BrandDialogParameterKeys
    {
        public const string TITLE = "TITLE_PARAMETER";
        public const string MESSAGE = "MESSAGE_PARAMETER";
        public const string CONFIRM_TEXT = "CONFIRM_TEXT_PARAMETER";

        // Spelled as the popup reads it.
        public const string CLOSE_ACTION = "CLOSE_ACTION_PARAMTER";
    }

    /// <summary>The three photo-payoff pictures, in order.</summary>
    public static readonly IReadOnlyList<eScreenShotKey> SCREENSHOT_KEYS =
    [
        eScreenShotKey.PAYOFF_1,
        eScreenShotKey.PAYOFF_2,
        eScreenShotKey.PAYOFF_3,
    ];

    bool m_IsAndroidBackButtonEnabled = true;
    BackButtonPressed? m_OnBackButtonPressed;
    OrientationChanged? m_OnOrientationChanged = _ => { };
    readonly Dictionary<eScreenShotKey, Texture2D> m_SavedScreenShots = [];
    readonly Dictionary<eScreenShotKey, (RenderTexture Picture, Action<RenderTexture> GiveBack)> m_KeptPictures = [];

    public bool IsAndroidBackButtonEnabled
    {
        get => m_IsAndroidBackButtonEnabled;
        set => m_IsAndroidBackButtonEnabled = value;
    }

    /// <summary>The back key's override; setting a handler that is already part of it changes nothing.</summary>
    public BackButtonPressed? OnBackButtonPressed
    {
        get => m_OnBackButtonPressed;
        set
        {
            if (IsAlreadyIn(value, m_OnBackButtonPressed))
                return;
            m_OnBackButtonPressed = value;
        }
    }

    /// <summary>Told of the platform's orientation messages; setting a handler that is already part of it changes nothing.</summary>
    public OrientationChanged? OnOrientationChanged
    {
        get => m_OnOrientationChanged;
        set
        {
            if (IsAlreadyIn(value, m_OnOrientationChanged))
                return;
            m_OnOrientationChanged = value;
        }
    }

    static bool IsAlreadyIn(Delegate? value, Delegate? current) =>
        value is not null
        && current is not null
        && value.GetInvocationList().Length == 1
        && Array.IndexOf(current.GetInvocationList(), value) >= 0;

    public IReadOnlyDictionary<eScreenShotKey, Texture2D> SavedScreenshots => m_SavedScreenShots;

    /// <summary>Asks the player whether to leave the app.</summary>
    public void ShowExitPrompt() =>
        ShowMessageBox(
            Localized(LocalizationKeys.EXIT_PROMPT_TEXT),
            Localized(LocalizationKeys.CONFIRM_BUTTON_TEXT),
            Localized(LocalizationKeys.CANCEL_BUTTON_TEXT),
            confirmAction: SendAppToBackground
        );

    /// <summary>Closes the dialog on top, then leaves the app after <see cref="EXIT_DELAY"/>.</summary>
    public void SendAppToBackground()
    {
        TriggerAction(FLOW_ACTION_CLOSE);
        StartRoutine(ExitAfterDelay());
    }

    /// <summary>Leaves the app. On a desktop there is no home screen to go back to, so the app quits, saving first.</summary>
    public void ExitToHomeScreen() => Host.Current?.Quit();

    /// <summary>Opens the dialog prompt with the texts as they stand; both of its buttons close it.</summary>
    public static void ShowMessageBox(
        string message,
        string? confirmText = null,
        string? cancelText = null,
        string? title = null,
        Action? confirmAction = null,
        Action? closeAction = null
    )
    {
        if (IsInstanceNull)
            return;
        var builder = new DialogBuilder
        {
            MessageText = message,
            ConfirmButtonText = confirmText,
            CancelButtonText = cancelText,
            TitleText = title,
            IsCloseButtonActive = false,
            IsBackgroundButtonEnabled = false,
        };
        if (closeAction is not null)
            builder.Closed += closeAction;
        if (!string.IsNullOrEmpty(cancelText))
            builder.Cancelled += CloseTop;
        // A confirm button that is shown always closes the box, after the caller's own action.
        if (!string.IsNullOrEmpty(confirmText) || confirmAction is not null)
            builder.Confirmed += () =>
            {
                var dialog = IsInstanceNull ? null : Instance.CurrentView;
                confirmAction?.Invoke();
                // The action may have closed the box itself; a second close would take the view under it.
                if (!IsInstanceNull && dialog.IsAlive() && Instance.CurrentView == dialog && !Instance.IsBusy)
                    CloseTop();
            };
        builder.ShowDialog();
    }

    public static void ShowYesNoMessageBox(
        string message,
        string? title = null,
        Action? confirmAction = null,
        Action? closeAction = null
    ) =>
        ShowMessageBox(
            message,
            Localized(LocalizationKeys.CONFIRM_BUTTON_TEXT),
            Localized(LocalizationKeys.CANCEL_BUTTON_TEXT),
            title,
            confirmAction,
            closeAction
        );

    public static void ShowNotificationMessageBox(
        string message,
        string? title = null,
        Action? confirmAction = null,
        Action? closeAction = null
    ) =>
        ShowMessageBox(
            message,
            Localized(LocalizationKeys.CONFIRM_BUTTON_TEXT),
            null,
            title,
            confirmAction,
            closeAction
        );

    /// <summary>Tells the player that the internet is out of reach; its one button closes it.</summary>
    public static void ShowNoWifiPopup() =>
        ShowMessageBox(
            Localized(LocalizationKeys.NO_INTERNET_MESSAGE),
            cancelText: Localized(LocalizationKeys.CONFIRM_BUTTON_TEXT),
            title: Localized(LocalizationKeys.NO_INTERNET_TITLE)
        );

    /// <summary>Opens a parental gate that needs the internet, or says that it is out of reach.</summary>
    public static void TryTriggerAgeGate(
        string ageGateKey,
        IReadOnlyDictionary<string, object?>? parameters = null,
        OnViewDisplayed? onViewDisplayed = null
    )
    {
        if (IsInstanceNull)
            return;
        if (TolvaInternetReachability.Instance.IsInternetReachable)
            Instance.TriggerAction(ageGateKey, parameters, onViewDisplayed);
        else
            ShowNoWifiPopup();
    }

    /// <summary>The platform's alert with localized texts and one button; a text not found shows its key.</summary>
    public static void ShowNativePopup(string titleKey, string messageKey) =>
        ShowNativePopup(titleKey, messageKey, LocalizationKeys.CONFIRM_BUTTON_TEXT);

    public static void ShowNativePopup(string titleKey, string messageKey, string buttonKey)
    {
        var localization = CoreServices.Get<ILocalizationService>();
        var title = localization?.GetText(titleKey, "") is { Length: > 0 } foundTitle ? foundTitle : titleKey;
        var message = localization?.GetText(messageKey, "") is { Length: > 0 } foundMessage ? foundMessage : messageKey;
        var button = localization?.GetText(buttonKey, "") ?? "";
        Utils.ShowNativePopup(title, message, button, null, null, setCancelable: true);
    }

    /// <summary>The platform's message of a turned screen: "PORTRAIT", or anything else for landscape.</summary>
    public void OnOrientationChange(string message) =>
        m_OnOrientationChanged?.Invoke(
            message == "PORTRAIT" ? eScreenOrientation.Portrait : eScreenOrientation.LandscapeLeft
        );

    /// <summary>Opens the game-styled one-button notification; any way of dismissing it runs the close action.</summary>
    public static void ShowPommelineNotificationMessageBox(
        string message,
        string? title = null,
        Action? closeAction = null
    )
    {
        if (IsInstanceNull)
            return;
        var parameters = new Dictionary<string, object?>
        {
            [BrandDialogParameterKeys.MESSAGE] = message,
            [BrandDialogParameterKeys.CLOSE_ACTION] = closeAction,
            [BrandDialogParameterKeys.CONFIRM_TEXT] = Localized(LocalizationKeys.CONFIRM_BUTTON_TEXT),
        };
        // Without a title the popup hides its title line rather than show the authored one.
        if (title is not null)
            parameters[BrandDialogParameterKeys.TITLE] = title;
        Instance.TriggerAction(BRAND_DIALOG_PROMPT_ACTION, parameters);
    }

    /// <summary>Keeps a readable copy of the picture under the key, replacing the one there; the picture is given back.</summary>
    public void SaveScreenshot(
        eScreenShotKey key,
        RenderTexture? screenShot,
        Action<RenderTexture>? screenshotReleaseAction = null
    )
    {
        if (screenShot is null)
        {
            ReleaseScreenShot(key);
            return;
        }
        // A read the device refuses throws: the old copy stays and the picture is still given back.
        Texture2D copy;
        try
        {
            copy = screenShot.ToTexture2D();
        }
        finally
        {
            if (screenshotReleaseAction is not null)
                screenshotReleaseAction(screenShot);
            else
                RenderTexture.ReleaseTemporary(screenShot);
        }
        ReleaseScreenShot(key);
        m_SavedScreenShots[key] = copy;
    }

    /// <summary>Keeps a readable copy already read (over several frames, say) under the key, replacing the one there.</summary>
    public void SaveScreenshot(eScreenShotKey key, Texture2D copy)
    {
        ReleaseScreenShot(key);
        m_SavedScreenShots[key] = copy;
    }

    /// <summary>
    /// Keeps the picture itself under the key, as it was drawn, for showing only: nothing is read back, and it is
    /// given back once released or replaced. Reading back a picture the size of the screen holds up the frame that
    /// does it for the device to finish drawing it.
    /// </summary>
    public void KeepScreenshot(eScreenShotKey key, RenderTexture picture, Action<RenderTexture> giveBack)
    {
        // Released first, the same picture would go back to the pool while still kept here.
        if (m_KeptPictures.TryGetValue(key, out var kept) && ReferenceEquals(kept.Picture, picture))
            return;
        ReleaseScreenShot(key);
        m_KeptPictures[key] = (picture, giveBack);
    }

    /// <summary>The picture kept under the key by <see cref="KeepScreenshot"/>.</summary>
    public bool TryGetKeptScreenshot(eScreenShotKey key, [NotNullWhen(true)] out RenderTexture? picture)
    {
        picture = m_KeptPictures.TryGetValue(key, out var kept) ? kept.Picture : null;
        return picture is not null;
    }

    public void ReleaseScreenShot(eScreenShotKey key)
    {
        if (m_SavedScreenShots.Remove(key, out var texture))
            texture.Dispose();
        if (m_KeptPictures.Remove(key, out var kept))
            kept.GiveBack(kept.Picture);
    }

    public void ReleaseAllScreenShots()
    {
        foreach (var texture in m_SavedScreenShots.Values)
            texture.Dispose();
        m_SavedScreenShots.Clear();
        // A give-back may keep or release another picture, so the list is emptied before any is called.
        var kept = m_KeptPictures.Values.ToArray();
        m_KeptPictures.Clear();
        foreach (var (picture, giveBack) in kept)
            giveBack(picture);
    }

    /// <summary>The native message of the TV remote's back button: only the view's default action.</summary>
    public void OnAppleTVBackButton()
    {
        if (CurrentViewNode is { DefaultAction: { Length: > 0 } action })
            TriggerAction(action);
    }

    void PollBackKey()
    {
        if (!m_IsAndroidBackButtonEnabled || !Keyboard.GetKeyUp(eKey.Back))
            return;
        if (CurrentViewNode is not { } node || !IsHandlingTouches)
            return;
        if (m_OnBackButtonPressed is { } onBack)
            onBack();
        else if (node.ExitsOnBack)
            ShowExitPrompt();
        else if (!string.IsNullOrEmpty(node.DefaultAction))
            TriggerAction(node.DefaultAction);
    }

    IEnumerator ExitAfterDelay()
    {
        yield return Wait.Seconds(EXIT_DELAY);
        ExitToHomeScreen();
    }

    static void CloseTop()
    {
        if (!IsInstanceNull)
            Instance.TriggerAction(FLOW_ACTION_CLOSE);
    }

    static string Localized(string key) => CoreServices.Get<ILocalizationService>()?.GetText(key, "") ?? "";
}
