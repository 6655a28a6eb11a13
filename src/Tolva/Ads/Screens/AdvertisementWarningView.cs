/*
 * Decides, when the screen opens, whether a parent sees a message box, an age gate, both or
 * neither, and then triggers the next flow action. OnViewOpened picks the first step from the
 * configured action, the country setting, the saved birth year and the underage check. The chosen
 * action is handed on to the dialog and gate handlers, which use it to decide whether a second
 * step follows. The paths that stay in the app end in TriggerNextSceneFlowAction, while a gate
 * that was not passed may quit the app instead.
 */
using Engine.Scenes.Loading;
using Tolva.Ads.Configuration;
using Tolva.Ads.Facade;
using Tolva.AgeGates;
using Tolva.AgeGates.Initialization;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Startup;
using Tolva.Persistence.Manager;
using Tolva.UIKit.Dialogs;

namespace Tolva.Ads.Screens;

/// <summary>
/// Tells a parent about ads before the first one: by the ad document it shows a message box, the ad age gate, or
/// both in either order, then moves on.
/// </summary>
public class AdvertisementWarningView : View
{
    public const string PASSED_AGEGATE_KEY = "PASSED_ADVERTISEMENT_AGEGATE";
    public const string CONFIRM_BUTTON_KEY = "CONFIRM_BUTTON_MSG";
    public const int TEXT_SIZE_OVERRIDE = 32;

    public string m_NextSceneActionKey = "GO_TO_MAIN_MENU";
    public eSceneMode m_SceneLoadingMode = eSceneMode.Additive;
    public string m_DialogMessageKey = "AGEGATE_DISABLE_ADS";

    /// <summary>
    /// Static, so a handler outlives the screen instance and stays until it is removed.
    /// </summary>
    static Action? m_OnDidPassAdWarningView;

    /// <summary>Raised each time the screen leaves; a handler added twice is kept once.</summary>
    public static event Action OnDidPassAdWarningView
    {
        add
        {
            m_OnDidPassAdWarningView -= value;
            m_OnDidPassAdWarningView += value;
        }
        remove => m_OnDidPassAdWarningView -= value;
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        if (!AdvertisementHelper.ShouldShowAdvertisementWarning())
        {
            TriggerNextSceneFlowAction();
            return;
        }
        var action = AdvertisementHelper.GetWarningViewAction();
        switch (action)
        {
            case AdvertisementAdConfig.eWarningViewAction.AGE_GATE:
            case AdvertisementAdConfig.eWarningViewAction.AGE_GATE_MESSAGE_BOX:
                // The gate is asked only if the country enables it and no birth year is saved.
                // Otherwise an underage player gets the message box alone and anyone else moves
                // on: with a saved birth year and IsUnderage false, neither is shown.
                if (AdvertisementHelper.IsAdvertisementMixedAudienceGateEnabledByCountry() && !HasBirthYear())
                    ShowAdvertisementAgeGate(action);
                else if (AdvertisementHelper.IsUnderage())
                    ShowAdvertisementMessageBox(AdvertisementAdConfig.eWarningViewAction.MESSAGE_BOX);
                else
                    TriggerNextSceneFlowAction();
                break;
            case AdvertisementAdConfig.eWarningViewAction.MESSAGE_BOX:
            case AdvertisementAdConfig.eWarningViewAction.MESSAGE_BOX_AGE_GATE:
                ShowAdvertisementMessageBox(action);
                break;
            default:
                TriggerNextSceneFlowAction();
                break;
        }
    }

    public virtual void ShowAdvertisementMessageBox(AdvertisementAdConfig.eWarningViewAction viewAction)
    {
        var dialog = new DialogBuilder
        {
            IsLocalized = true,
            ConfirmButtonText = CONFIRM_BUTTON_KEY,
            MessageText = m_DialogMessageKey,
            TextSizeOverride = TEXT_SIZE_OVERRIDE,
        };
        // Confirming only asks the flow to close the dialog; what comes next is decided in the
        // Closed handler.
        dialog.Confirmed += () => FlowManager.Instance.TriggerAction(DialogBuilder.FlowActionKeys.CLOSE);
        dialog.Closed += () =>
        {
            // In the box-first order the gate follows here, unless a birth year is already saved.
            // With plain MESSAGE_BOX, closing the box leaves the screen.
            if (viewAction == AdvertisementAdConfig.eWarningViewAction.MESSAGE_BOX_AGE_GATE && !HasBirthYear())
                ShowAdvertisementAgeGate(viewAction);
            else
                TriggerNextSceneFlowAction();
        };
        dialog.ShowDialog();
    }

    public virtual void TriggerNextSceneFlowAction()
    {
        // Handlers run before the flow action, and they run even when there is no FlowManager to
        // take it.
        m_OnDidPassAdWarningView?.Invoke();
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(m_NextSceneActionKey, null, null, m_SceneLoadingMode);
    }

    void ShowAdvertisementAgeGate(AdvertisementAdConfig.eWarningViewAction viewAction)
    {
        // The document names any kind, the age and mixed-audience questions included.
        var kind = Enum.TryParse<AgeGate.eChallengeType>(AdvertisementHelper.GetChallengeType(), out var named)
            ? named
            : AgeGate.eChallengeType.DEFAULT;
        // A challenge name that does not parse, null included, has become DEFAULT by now; the
        // match is case-sensitive. Without an age gate configuration the close button is enabled.
        var gate = new AgeGateBuilder
        {
            ChallengeType = kind,
            FlowAction = AdvertisementHelper.GetFlowAction(),
            FullScreenCloseButtonEnabled = AgeGateInitializer.Configuration?.FullScreenCloseButtonEnabled ?? true,
            MaxAttempts = 1,
            SaveBirthYear = true,
            ShowResultMessage = false,
            ShowLeavingAgeGate = false,
        };
        // Both two-step actions contain "MESSAGE_BOX" in their names, so an AGE challenge loses
        // its title in either order; with plain AGE_GATE the title setting is left alone.
        if (kind == AgeGate.eChallengeType.AGE && viewAction.ToString().Contains("MESSAGE_BOX"))
            gate.ShowTitle = false;
        gate.Succeeded += () => OnGatePassed(viewAction);
        gate.Closed += OnGateClosed;
        gate.ShowAgeGate();
    }

    void OnGatePassed(AdvertisementAdConfig.eWarningViewAction viewAction)
    {
        // In the gate-first order the box follows unless a saved birth year shows that the player
        // is not underage. No saved year therefore leads to the box, just as an underage answer
        // does. Plain MESSAGE_BOX is passed on so that the box does not lead back to a gate.
        if (
            viewAction == AdvertisementAdConfig.eWarningViewAction.AGE_GATE_MESSAGE_BOX
            && !(HasBirthYear() && !AdvertisementHelper.IsUnderage())
        )
            ShowAdvertisementMessageBox(AdvertisementAdConfig.eWarningViewAction.MESSAGE_BOX);
        else
            TriggerNextSceneFlowAction();
    }

    void OnGateClosed(AgeGate.eResult result)
    {
        // A cancelled gate leaves the stored value as it was; other results store true for SUCCESS
        // and false for the rest.
        if (result != AgeGate.eResult.CANCELLED && !SaveManager.IsInstanceNull)
            SaveManager.Instance.Save(PASSED_AGEGATE_KEY, result == AgeGate.eResult.SUCCESS);
        // Cancelling counts as not passing here, so it too quits the app when the configuration
        // asks for that.
        if (result != AgeGate.eResult.SUCCESS && AdvertisementHelper.ShouldExitOnAgeGateFailure())
            AppInitializer.Quit();
        else
            TriggerNextSceneFlowAction();
    }

    /// <summary>
    /// With no SaveManager the birth year counts as missing, which lets the gate be asked.
    /// </summary>
    static bool HasBirthYear() =>
        !SaveManager.IsInstanceNull && SaveManager.Instance.ContainsKey(AdvertisementHelper.SaveKeys.BIRTHYEAR);
}
