using Tolva.UIKit.Dialogs;

namespace Tolva.Settings.Startup;

/// <summary>The game's reset: asks for confirmation, then runs the actions the game installed.</summary>
public sealed class ResetHandler(Action[]? actions) : SettingsFunctionHandler(actions)
{
    public static class FlowActions
    {
        public const string CLOSE = "CLOSE";
    }

    public static class LocalizationKeys
    {
        public const string CANCEL_BUTTON_TEXT = "CANCEL_BUTTON_MSG";
        public const string CONFIRM_BUTTON_TEXT = "CONFIRM_BUTTON_MSG";
        public const string MESSAGE_TEXT = "RESET_ALL_CONFIRM_MSG";
    }

    /// <summary>Cancel only closes the dialog; confirm closes it first and then resets.</summary>
    public void ShowConfirmationPrompt()
    {
        var dialog = new DialogBuilder
        {
            IsLocalized = true,
            CancelButtonText = LocalizationKeys.CANCEL_BUTTON_TEXT,
            ConfirmButtonText = LocalizationKeys.CONFIRM_BUTTON_TEXT,
            MessageText = LocalizationKeys.MESSAGE_TEXT,
        };
        dialog.Cancelled += TriggerCloseFlowAction;
        dialog.Confirmed += () =>
        {
            TriggerCloseFlowAction();
            InvokeActions();
        };
        dialog.ShowDialog();
    }

    public static void TriggerCloseFlowAction() => TriggerFlowAction(FlowActions.CLOSE, null);
}
