/*
 * Guards an action that needs the internet. EvaluateConnectivity checks the status once, at the
 * call, and either runs the action before returning or has ShowNetworkUnreachable open a localized
 * dialog through DialogBuilder. The action is not tried again when that dialog closes.
 */
using Tolva.Flow;
using Tolva.Foundation.Native.Reachability;

namespace Tolva.UIKit.Dialogs;

/// <summary>Runs an action when the internet is reachable, and otherwise shows the standard no-internet dialog.</summary>
public static class NetworkReachabilityDialog
{
    public const string DEBUG_TAG = "TolvaUI";
    public const string DIALOG_CONFIRM_BUTTON = "CONFIRM_BUTTON_MSG";
    public const string NETWORK_UNREACHABLE_DIALOG_MESSAGE = "NO_INTERNET2_POPUP_MSG_2";
    public const string NETWORK_UNREACHABLE_DIALOG_TITLE = "NO_INTERNET2_POPUP_MSG";
    public const string CLOSE = "CLOSE";

    /// <summary>True and the first action when reachable; else the dialog, whose closing runs the second.</summary>
    public static bool EvaluateConnectivity(Action? onNetworkReachable, Action? onNetworkUnreachable)
    {
        // A missing reachability instance counts as unreachable.
        if (!TolvaInternetReachability.IsInstanceNull && TolvaInternetReachability.Instance.IsInternetReachable)
        {
            onNetworkReachable?.Invoke();
            return true;
        }
        ShowNetworkUnreachable(onNetworkUnreachable);
        // Returned without waiting for the dialog to close, so onNetworkUnreachable usually runs
        // later.
        return false;
    }

    public static void ShowNetworkUnreachable(Action? onClosed)
    {
        var builder = new DialogBuilder
        {
            IsLocalized = true,
            ConfirmButtonText = DIALOG_CONFIRM_BUTTON,
            MessageText = NETWORK_UNREACHABLE_DIALOG_MESSAGE,
            TitleText = NETWORK_UNREACHABLE_DIALOG_TITLE,
        };
        // The prompt's confirm button only runs its callback, so closing has to be triggered here.
        builder.Confirmed += () =>
        {
            if (!FlowManager.IsInstanceNull)
                FlowManager.Instance.TriggerAction(CLOSE);
        };
        // Hooked to Closed, not Confirmed, so it also runs when the close button ends the dialog.
        if (onClosed is not null)
            builder.Closed += onClosed;
        builder.ShowDialog();
    }
}
