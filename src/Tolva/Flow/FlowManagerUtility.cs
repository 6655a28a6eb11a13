namespace Tolva.Flow;

/// <summary>The flow's platform alerts, for callers that have no flow manager at hand.</summary>
public static class FlowManagerUtility
{
    public const string NO_INTERNET_TITLE_KEY = "NO_INTERNET_POPUP_TITLE";
    public const string NO_INTERNET_MESSAGE_KEY = "NO_INTERNET_POPUP_MSG";

    /// <summary>The platform's alert that the internet is out of reach.</summary>
    public static void ShowNoWifiPopup() =>
        ShowNativePopup(
            NO_INTERNET_TITLE_KEY,
            NO_INTERNET_MESSAGE_KEY,
            FlowManager.LocalizationKeys.CONFIRM_BUTTON_TEXT
        );

    public static void ShowNativePopup(string titleKey, string messageKey) =>
        FlowManager.ShowNativePopup(titleKey, messageKey);

    public static void ShowNativePopup(string titleKey, string messageKey, string buttonKey) =>
        FlowManager.ShowNativePopup(titleKey, messageKey, buttonKey);
}
