/*
 * Handles a tap that leads to the settings screen. OnButtonFire either triggers the button's flow
 * action directly or opens the parental gate, whose result comes back through OnAgeGateClosed.
 * Only a successful result goes on, and it waits for the flow to be idle.
 */
using Engine.Scenes.Loading;
using Tolva.Ads.Facade;
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Settings.Startup;
using Tolva.UI.Buttons;

namespace Tolva.Settings.Screen;

/// <summary>A button that opens the settings (info) screen, through the parental gate when the settings document asks for it.</summary>
public sealed class InfoMenuButton : UIButton
{
    public const string GATE_TYPE_NAME = "Settings";

    public AgeGate.eChallengeType m_AgeGateChallengeType = AgeGate.eChallengeType.DEFAULT;
    public bool m_ShowLeavingAgeGate = true;
    /// <summary>
    /// False from the tap on "more apps" until that closes; meanwhile OnButtonFire stops before any
    /// gate or action.
    /// </summary>
    public bool m_IsMoreAppsNotOpened = true;

    public override void OnButtonFire()
    {
        base.OnButtonFire();
        if (AdvertisementHelper.IsAttemptingToShowAd || !m_IsMoreAppsNotOpened)
            return;
        // The pattern also fails on a null document, so the gate is skipped only when a loaded
        // document explicitly turns it off.
        if (SettingsInitializer.Configuration is { ShouldUseAgeGate: false })
        {
            TriggerFlowAction(m_ActionKey, null);
            return;
        }
        ShowAgeGate(m_AgeGateChallengeType, m_ShowLeavingAgeGate, OnAgeGateClosed);
    }

    public static void ShowAgeGate(
        AgeGate.eChallengeType challengeType,
        bool showLeaving,
        Action<AgeGate.eResult> onClosed
    )
    {
        var builder = new AgeGateBuilder { ChallengeType = challengeType, ShowLeavingAgeGate = showLeaving };
        builder.Closed += onClosed;
        builder.ShowAgeGate();
    }

    public void OnAgeGateClosed(AgeGate.eResult result)
    {
        if (result == AgeGate.eResult.SUCCESS)
            DeferredFlowAction.TriggerWhenIdle(this, m_ActionKey);
    }

    public static void TriggerFlowAction(string? action, Dictionary<string, object?>? parameters)
    {
        // A missing flow manager or an empty action makes this a silent no-op.
        if (!FlowManager.IsInstanceNull && !string.IsNullOrEmpty(action))
            FlowManager.Instance.TriggerAction(action, parameters, null, eSceneMode.Additive);
    }

    public void OnMoreAppsTapped() => m_IsMoreAppsNotOpened = false;

    public void OnMoreAppsClosed() => m_IsMoreAppsNotOpened = true;
}
