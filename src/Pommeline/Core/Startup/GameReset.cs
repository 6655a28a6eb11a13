using Pommeline.AdRewards;
using Pommeline.Analytics;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.TopBar;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Media;

namespace Pommeline.Core.Startup;

/// <summary>
/// Clears the player's progress: the clients, the fame and the boutique's upgrades. The player's switches, the
/// cloud identity and every other saved key stay.
/// </summary>
public static class GameReset
{
    public const string RESET_SUCCESS_MSG_KEY = "RESET_ALL_COMPLETE";

    /// <summary>
    /// Clears the progress alone, with no message; the requests first, as the progression counts them. The top bar
    /// then shows the fame from zero.
    /// </summary>
    public static void Reset()
    {
        RequestManager.Instance.Reset();
        FameManager.Instance.Reset();
        ProgressManager.Instance.Reset();
        AdRewardManager.Instance.Reset();
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.RefreshFameDisplay();
    }

    /// <summary>The reset the player asks for: clears the progress, says so, and goes back to the intro once the message is closed.</summary>
    public static void ResetAndRestart()
    {
        Reset();
        CustomTelemetryEvents.UpdateCustomUserProperties();
        var message = CoreServices.Get<ILocalizationService>()?.GetText(RESET_SUCCESS_MSG_KEY, "") ?? "";
        FlowManager.ShowNotificationMessageBox(message, null, OnConfirm, OnClose);
    }

    static void OnConfirm() => FlowManager.Instance.TriggerAction(FlowConstants.Actions.CLOSE);

    static void OnClose()
    {
        if (!AudioManager.IsInstanceNull)
            AudioManager.Instance!.StopMusic();
        FlowManager.Instance.TriggerAction(FlowConstants.Actions.GO_TO_INTRO);
    }
}
