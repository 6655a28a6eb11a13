/*
 * Takes the button from a tap to the hub and back. OpenTolvaNetworkHub records what was tapped and
 * goes to the hub directly or through the parents' gate, whose result arrives in OnAgeGateClosed.
 * TolvaNetworkHubButtonFinishedCallback then starts a timer, and OnTappedTimeoutTimerDone shows
 * the button again if the player is still on the same view. The m_Tapped fields link these steps,
 * since the current location may be forgotten in between. Pausing around the hub and the button's
 * telemetry are handled here as well.
 */
using System.Globalization;
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Pause;
using Tolva.Media;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Telemetry;
using Tolva.Settings;
using Tolva.Telemetry;
using static Tolva.Network.HubButton.TolvaNetworkHubButtonConfig;

namespace Tolva.Network.HubButton;

public sealed partial class TolvaNetworkHubButtonManager
{
    public const string AGE_GATE_ACTION = "GO_TO_MORE_APPS_BUTTON_VERIFICATION";
    public const string AGE_GATE_VIEW_KEY = "MORE_APPS_BUTTON_VERIFICATION";
    public const string BUTTON_SERVED_EVENT = "TolvaNetworkHubButton.ButtonServed";
    public const string BUTTON_TAPPED_EVENT = "TolvaNetworkHubButton.ButtonTapped";
    /// <summary>
    /// The placeholder takes the full app name: for "AB_CD" the event is
    /// "TolvaNetworkHubButton.AB_CD_Tapped".
    /// </summary>
    public const string APP_TAPPED_EVENT = "TolvaNetworkHubButton.{0}_Tapped";
    public const string DISPLAY_BUTTON_EVENT = "DisplayTNButton";
    public const string LOCATION = "location";
    public const string NB_ICON_DISPLAYED = "nb_icon_displayed";
    public const string LIST_ICON_DISPLAYED = "list_icon_displayed";
    public const string ENTRY_POINT = "entry_point";
    public const string BUTTON_ANIMATION = "button_animation";
    /// <summary>
    /// This and the two names below are searched for inside the last view's key to tell where the
    /// button was shown.
    /// </summary>
    const string CROSS_PROMO_DRAWER = "CROSS_PROMO_DRAWER";
    const string LANDING_PAGE = "LANDING_PAGE";
    const string SETTINGS = "SETTINGS";

    /// <summary>The button's tap: the tap event, then the parents' gate when the document asks, then the hub.</summary>
    public void OpenTolvaNetworkHub()
    {
        // Comes before the reachability check, so a tap made offline is still logged and
        // announced.
        TolvaNetworkHubButtonTappedCallback();
        if (!TolvaInternetReachability.Instance.IsInternetReachable)
            return;
        KeepTappedButton();
        // A missing configuration also fails this pattern and leads straight to the hub.
        if (m_Configuration is not { UseButtonAgeGate: true })
        {
            OpenHub();
            return;
        }
        // The same dictionary serves each tap, so it is emptied before the closing action is set.
        m_GateParameters.Clear();
        m_GateParameters[AgeGateBuilder.Parameters.CLOSED_ACTION] = m_OnAgeGateClosed;
        AgeGateBuilder.TriggerFlowAction(AGE_GATE_ACTION, m_GateParameters);
    }

    void OnAgeGateClosed(AgeGate.eResult result)
    {
        // Ignores a gate closing while another view was the last active one; neither the hub nor
        // the button's return follows then.
        if (FlowManager.IsInstanceNull || FlowManager.Instance.LastActiveViewKey != AGE_GATE_VIEW_KEY)
            return;
        if (result == AgeGate.eResult.SUCCESS)
            OpenHub();
        else
            TolvaNetworkHubButtonFinishedCallback();
    }

    // The parents' gate takes the boutique's focus, which removes the button and forgets its location: what the
    // tap was on is kept from the tap itself, for the hub's analytics and for the button's way back after the hub.
    void KeepTappedButton()
    {
        // An empty name tells OpenHub that no app is known, and it then logs no app tap.
        m_TappedApp = m_TolvaNetworkHubButton.IsAlive() ? m_TolvaNetworkHubButton.GetCurrentImage() : "";
        m_TappedLocation = m_LocationCache;
        m_TappedViewLocation = m_ViewLocation;
        m_TappedTemplatePath = m_TemplatePathCache;
        m_TappedParent = m_ParentObject;
    }

    void OpenHub()
    {
        if (m_TappedApp.Length > 0)
        {
            UserActivity.AddToHubTelemery(UserActivity.IconButtonTapped, m_TappedApp);
            // Passes the kept location, because the current one may already be cleared once a gate
            // has been up.
            LogTelemetryEventWithLocation(
                string.Format(CultureInfo.InvariantCulture, APP_TAPPED_EVENT, m_TappedApp),
                null,
                m_TappedLocation
            );
        }
        TolvaNetworkHubWrapper.HubTrigger = eHubTrigger.HUB_BUTTON_TAPPED;
        // Set, like the trigger above, before the preload call, so code run by that call already
        // sees both.
        m_IsOpeningHub = true;
        PreloadAdvertisement();
    }

    void TolvaNetworkHubButtonTappedCallback()
    {
        // Logged before the callback runs, so the event carries the tap's location even if the
        // callback changes it.
        LogTelemetryEventWithLocation(BUTTON_TAPPED_EVENT, null);
        m_TolvaNetworkHubButtonTappedCallback();
    }

    void TolvaNetworkHubButtonOpeningCallback() => m_TolvaNetworkHubButtonOpeningCallback();

    /// <summary>A hub opened by the button has closed, or its gate was not passed: the button comes back.</summary>
    public void TolvaNetworkHubButtonFinishedCallback()
    {
        m_TolvaNetworkHubButtonFinishedCallback();
        // The timer starts only when there is something to return to: a current location's
        // settings or a location kept from the tap.
        if (m_LocationEntry != LocationEntry.Empty || m_TappedLocation.Length > 0)
            m_TappedTimeoutTimer?.Start();
    }

    void OnTappedTimeoutTimerDone()
    {
        // A screen that let the button go while the hub or a gate was up gets it back at the location tapped on.
        var (location, viewLocation, templatePath, parent) =
            m_LocationCache.Length > 0
                ? (m_LocationCache, m_ViewLocation, m_TemplatePathCache, m_ParentObject)
                : (m_TappedLocation, m_TappedViewLocation, m_TappedTemplatePath, m_TappedParent);
        // Cleared before the checks below, so a kept tap serves one return at most, even when that
        // return is given up.
        m_TappedLocation = "";
        m_TappedParent = null;
        if (FlowManager.IsInstanceNull || FlowManager.Instance.CurrentView is not { } view)
            return;
        // The button returns only to the view it belonged to; a player who has moved on does not
        // get it back there.
        if (location.Length == 0 || view.Name != viewLocation)
            return;
        m_CanShowHubButton = true;
        view.RegisterObserver(this);
        ShowTolvaNetworkHubButton(location, templatePath, parent);
    }

    /// <summary>Pauses the game and its sound around the hub, or gives them back as the player set them.</summary>
    public void Pause(bool pause)
    {
        var audio = AudioManager.Instance;
        if (pause)
        {
            // Read before pausing, since afterwards it would be true in either case. A game that
            // was already paused thus stays paused when the hub closes.
            m_AppWasPaused = PauseManager.Instance.IsPaused;
            if (!m_AppWasPaused)
                PauseManager.Instance.Pause();
            if (audio.IsAlive())
            {
                audio.MuteMusic(true);
                audio.MuteSFX(true);
                audio.EnableVO(false);
            }
            m_OnPaused();
            return;
        }
        if (!m_AppWasPaused)
        {
            PauseManager.Instance.Resume();
            m_AppWasPaused = false;
        }
        if (audio.IsAlive())
        {
            // Sound follows the player's preferences, not its state before the pause. Voice-over
            // was turned off by the pause, so it only needs enabling when preferred.
            audio.MuteMusic(!UserPreferences.MusicEnabled);
            audio.MuteSFX(!UserPreferences.SoundEffectsEnabled);
            if (UserPreferences.VoiceoversEnabled)
                audio.EnableVO(true);
        }
        m_OnResumed();
    }

    public void LogTelemetryEventWithLocation(string eventName, Dictionary<string, string>? parameters) =>
        LogTelemetryEventWithLocation(eventName, parameters, m_LocationCache);

    void LogTelemetryEventWithLocation(string eventName, Dictionary<string, string>? parameters, string location)
    {
        // Without a location the parameters go out as given, null included. With one, the caller's
        // own dictionary is written to, replacing a location already in it.
        if (location.Length > 0)
        {
            parameters ??= [];
            parameters[LOCATION] = location;
        }
        TolvaTelemetry.LogEvent(eventName, parameters);
    }

    /// <summary>Sent each time the button starts showing.</summary>
    public void LogShowButtonTelemetry()
    {
        var apps = m_Configuration?.Apps ?? [];
        var acronyms = new List<string>(apps.Count);
        foreach (var app in apps)
            acronyms.Add(app.Split('_')[0]);
        var lastView = FlowManager.IsInstanceNull ? "" : FlowManager.Instance.LastActiveViewKey ?? "";
        // The first match wins: a key containing both LANDING_PAGE and SETTINGS reports
        // "LandingPage". A key with none of the names, or no flow manager, reports "GameLoop".
        var entryPoint =
            lastView.Contains(CROSS_PROMO_DRAWER, StringComparison.Ordinal)
            || lastView.Contains(LANDING_PAGE, StringComparison.Ordinal)
                ? "LandingPage"
            : lastView.Contains(SETTINGS, StringComparison.Ordinal) ? "Settings"
            : "GameLoop";
        // Here the location is sent even when empty, unlike in LogTelemetryEventWithLocation.
        TolvaTelemetry.LogEvent(
            DISPLAY_BUTTON_EVENT,
            new Dictionary<string, string>
            {
                [LOCATION] = m_LocationCache,
                [NB_ICON_DISPLAYED] = apps.Count.ToString(CultureInfo.InvariantCulture),
                [LIST_ICON_DISPLAYED] = string.Join(",", acronyms),
                [ENTRY_POINT] = entryPoint,
                [BUTTON_ANIMATION] = CurrentButtonAnimationName,
            }
        );
    }
}
