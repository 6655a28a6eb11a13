using Tolva.UIKit.Dialogs;

namespace Tolva.Settings.Effects;

/// <summary>An address opener whose text can also be shown in a dialog in place of the page.</summary>
public abstract class UrlAltPopupButtonEffect : OpenUrlButtonEffect
{
    public static class FlowActions
    {
        public const string CLOSE = "CLOSE";
    }

    public bool m_IsMessageTextScrollable = true;

    public abstract string Title { get; }

    public abstract string Text { get; }

    public virtual bool IsWebViewAvailable() => true;

    /// <summary>The effect's text in a dialog, unlocalized; either button closes it.</summary>
    public void OpenAlternatePopup()
    {
        var dialog = new DialogBuilder
        {
            IsLocalized = false,
            TitleText = Title,
            MessageText = m_IsMessageTextScrollable ? "" : Text,
            ScrollMessageText = m_IsMessageTextScrollable ? Text : "",
        };
        dialog.Cancelled += TriggerCloseFlowAction;
        dialog.Confirmed += TriggerCloseFlowAction;
        dialog.ShowDialog();
    }

    public static void TriggerCloseFlowAction() => TriggerFlowAction(FlowActions.CLOSE, null);
}
