/*
 * Runs one step of the flow: reload the document, ask LegalRequirementsManager whether the notice
 * is due, then show a dialog or move on. Both the dialog's outcomes and the undue case end in
 * OnClose, which triggers the next action. Only confirming saves the notice as shown, so closing
 * it alone leaves it due.
 */
using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.LegalRequirements.Popup.Telemetry;
using Tolva.UIKit.Dialogs;

namespace Tolva.LegalRequirements.Popup;

/// <summary>
/// A step of the flow that shows the legal notice when it is due and then goes on with its "NEXT_ACTION"; when the
/// notice is not due it goes on at once.
/// </summary>
public sealed class LegalView : View
{
    public const string NEXT_ACTION_PARAMETER = "NEXT_ACTION";
    public const string PROMPT_ACTION = "GO_TO_LEGAL_PROMPT";
    public const string CONFIG_PARAMETER = "LEGAL_CONFIG";

    public string? m_ActionKey;

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        var configuration = LegalRequirementsInitializer.Configuration;
        configuration?.Load();
        // Read before the check below, because OnClose needs it even when no notice shows.
        m_ActionKey = GetParameter(NEXT_ACTION_PARAMETER) as string;
        if (configuration is null || !LegalRequirementsManager.ShouldShowPopup())
        {
            OnClose();
            return;
        }
        var dialog = new DialogBuilder
        {
            FlowAction = PROMPT_ACTION,
            IsLocalized = true,
            TitleText = configuration.TitleKey,
            MessageText = configuration.MessageKey,
            IsCloseButtonActive = configuration.ShowCloseButton,
        };
        // LegalPromptView reads the document under this key to build its links and logo, which the
        // dialog's own texts don't carry.
        dialog.FlowParameters[CONFIG_PARAMETER] = configuration;
        dialog.Closed += OnClose;
        dialog.Confirmed += OnConfirmed;
        LegalPopupTelemetry.LogEvent(LegalPopupTelemetry.POPUP_SHOWN, null);
        dialog.ShowDialog();
    }

    public void OnConfirmed()
    {
        LegalRequirementsManager.SaveLastShown();
        OnClose();
    }

    public void OnClose()
    {
        // With no flow manager or an empty action, the step ends without triggering anything.
        if (!FlowManager.IsInstanceNull && !string.IsNullOrEmpty(m_ActionKey))
            FlowManager.Instance.TriggerAction(m_ActionKey, null, null, eSceneMode.Additive);
    }
}
