/*
 * Connects the general ad cycle to the hub ad service. The Load methods ask the service to cache,
 * CallService asks it to play, and the service's answers come back through OnAdStatusReceived,
 * which is subscribed only between OnEnable and OnDisable. Video and interstitial ads share the
 * service's interstitial slot, while hub button ads have their own. A displayed status pauses
 * audio and opens the telemetry session; a dismissed one resumes the audio, closes the session and
 * completes the showing. The pause flags are static, so all handlers share them.
 */
using System.Globalization;
using Tolva.Ads.Configuration;
using Tolva.Ads.Model;
using Tolva.Ads.Wrappers;
using Tolva.AgeGates.Telemetry;
using Tolva.Foundation.Native.Reachability;
using Tolva.Media;
using Tolva.Network.Hub.Telemetry;
using eStatus = Tolva.Ads.Model.AdStatusListener.eAdvertisementServiceStatus;

namespace Tolva.Network.Hub.Ads;

/// <summary>One ad cycle of the hub: it caches and shows through the hub ad service and follows its status reports.</summary>
public sealed class TolvaNetworkHubAdHandler : AdHandler
{
    const string HUB_BUTTON = "HubButton";
    const string PLAYER = "Player";
    const string AUTOMATIC = "Automatic";

    /// <summary>
    /// These record what an ad really paused, so that UnPauseAudio restarts only that and leaves
    /// alone sound the player had muted.
    /// </summary>
    static bool m_MusicPausedByAd;
    static bool m_SFXPausedByAd;

    // The voice-over pauses with the sound effects; it has no flag of its own that is ever raised.
    static readonly bool m_VOPausedByAd = false;

    Action<eStatus>? m_OnAdStatusReceived;

    public static bool MusicPausedByAd => m_MusicPausedByAd;
    public static bool SFXPausedByAd => m_SFXPausedByAd;
    public static bool VOPausedByAd => m_VOPausedByAd;

    protected override void OnEnable()
    {
        // Created once and reused, so OnDisable removes the same delegate that was added here,
        // even after several enable and disable rounds.
        m_OnAdStatusReceived ??= OnAdStatusReceived;
        TolvaNetworkHubAdService.HubAdStatusUpdated += m_OnAdStatusReceived;
    }

    protected override void OnDisable()
    {
        if (m_OnAdStatusReceived is not null)
            TolvaNetworkHubAdService.HubAdStatusUpdated -= m_OnAdStatusReceived;
    }

    protected override void LoadInterstitialAd(string id)
    {
        base.LoadInterstitialAd(id);
        TolvaNetworkHubAdService.CacheInterstitialAd(m_AdBeingProcessed);
    }

    protected override void LoadVideoAd(string id)
    {
        base.LoadVideoAd(id);
        // A video goes into the interstitial slot, which is why CallService and the timeout
        // handling treat every type but HubButton as an interstitial.
        TolvaNetworkHubAdService.CacheInterstitialAd(m_AdBeingProcessed);
    }

    protected override void LoadHubButtonAd(string id)
    {
        base.LoadHubButtonAd(id);
        TolvaNetworkHubAdService.CacheHubButtonAd(m_AdBeingProcessed);
    }

    protected override void CallService()
    {
        base.CallService();
        // The hub button path returns early and leaves HubTrigger alone; the service's Dismiss
        // reads it later to decide whether the button that opened the hub must come back.
        if (AdType == AdConfig.AdType.HubButton)
        {
            UserActivity.AddToHubTelemery(UserActivity.OpenReason, PLAYER);
            TolvaNetworkHubAdService.PlayHubButtonAd();
            return;
        }
        // Trigger and telemetry are set before playing, because the show can report its status
        // while the play call is still running.
        TolvaNetworkHubWrapper.HubTrigger = eHubTrigger.AUTOMATIC;
        UserActivity.AddToHubTelemery(UserActivity.OpenReason, AUTOMATIC);
        UserActivity.AddToHubTelemery(UserActivity.IconButtonTapped, AUTOMATIC);
        TolvaNetworkHubAdService.PlayInterstitialAd();
    }

    protected override void OnCallbackReceived(AdStatusListener listener)
    {
        base.OnCallbackReceived(listener);
        // Only a cache timeout matters here. The slot is emptied by ad type, so a late hub button
        // ad does not cost a cached interstitial.
        if (listener.Status != eStatus.AD_CACHE_TIME_OUT)
            return;
        if (AdType == AdConfig.AdType.HubButton)
            TolvaNetworkHubAdService.ClearHubButtonAdCache();
        else
            TolvaNetworkHubAdService.ClearInterstitialAdCache();
    }

    void OnAdStatusReceived(eStatus status)
    {
        // Statuses without a case below are ignored, including the cache timeout, which
        // OnCallbackReceived handles.
        var type = AdType;
        switch (status)
        {
            case eStatus.AD_DISPLAYED:
                var entryPoint = m_AdBeingProcessed.EntryPoint;
                // Strips the marker from the location, so "HubButtonMenu" is reported as "Menu"; a
                // missing location gives an empty string.
                var details = (m_AdBeingProcessed.Location ?? "").Replace(HUB_BUTTON, "", StringComparison.Ordinal);
                UserActivity.AddToHubTelemery(UserActivity.EntryPoint, entryPoint);
                UserActivity.AddToHubTelemery(UserActivity.EntryPointDetails, details);
                AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ENTRY_POINT, entryPoint);
                AgeGateTelemetry.AddProperty(AgeGateTelemetry.Keys.ENTRY_POINT_DETAILS, details);
                // Audio is paused before the listener hears that the ad is displayed, so anything
                // it does in reply comes after the pause.
                PauseAudio(type);
                m_Listener?.SendServiceStatus(eStatus.AD_DISPLAYED);
                if (type is AdConfig.AdType.Video or AdConfig.AdType.Interstitial)
                {
                    // The entry point values are added above, before the session opens. The
                    // interstitial count is read only after OpenInterstitial has run for this
                    // showing.
                    UserActivity.OpenInterstitial();
                    AgeGateTelemetry.AddProperty(
                        AgeGateTelemetry.Keys.PARENT_POSITION_NUMBER,
                        UserActivity.GetCurrentSessionInterstitialCount()
                    );
                }
                else if (type == AdConfig.AdType.HubButton)
                    UserActivity.OpenHub();
                break;
            case eStatus.AD_DISMISSED:
                UnPauseAudio();
                var online = TolvaInternetReachability.Instance.IsInternetReachable;
                // Connection and duration have to be added before CloseInterstitial or CloseHub
                // further down, which end the session.
                UserActivity.AddToHubTelemery(UserActivity.ConnectionStatus, online ? "online" : "offline");
                UserActivity.AddToHubTelemery(
                    UserActivity.ConnectionType,
                    TolvaInternetReachability.NetworkReachability
                    == TolvaInternetReachability.eNetworkReachability.ReachableViaLocalAreaNetwork
                        ? "wifi"
                        : "cellular"
                );
                UserActivity.AddToHubTelemery(
                    UserActivity.TotalDuration,
                    GetAdDuration().ToString(CultureInfo.InvariantCulture)
                );
                if (type is AdConfig.AdType.Video or AdConfig.AdType.Interstitial)
                    UserActivity.CloseInterstitial();
                else if (type == AdConfig.AdType.HubButton)
                    UserActivity.CloseHub();
                AgeGateTelemetry.ClearAgeGateTelemetry();
                // Comes last, once telemetry is closed and the age gate values are cleared, and
                // reports success with no reward result.
                AdShowSuccess(AdRewardInfo.eRewardResult.NONE);
                break;
            case eStatus.AD_CACHE_SUCCESS:
                CacheSuccess("");
                break;
            case eStatus.AD_CACHE_FAILED:
                CacheFailed("");
                break;
        }
    }

    /// <summary>
    /// Interstitials leave the audio playing, so only the other types, such as videos and hub
    /// button ads, are paused.
    /// </summary>
    static void PauseAudio(AdConfig.AdType type)
    {
        if (
            type == AdConfig.AdType.Interstitial
            || AudioManager.IsInstanceNull
            || AudioManager.Instance is not { } audio
        )
            return;
        // Muted music is neither paused nor flagged; otherwise the dismissal would start music
        // that was not playing before. Sound effects follow the same rule below.
        if (!audio.IsMusicMuted)
        {
            audio.PauseUIMusic();
            audio.PauseMusic();
            m_MusicPausedByAd = true;
        }
        if (!audio.IsSFXMuted)
        {
            audio.PauseVOSFX();
            audio.PauseAllLoopingSFX();
            m_SFXPausedByAd = true;
        }
    }

    static void UnPauseAudio()
    {
        // Without an audio manager the flags stay raised, and the next dismissal that finds one
        // resumes the sound.
        if (AudioManager.IsInstanceNull || AudioManager.Instance is not { } audio)
            return;
        // No ad type is needed here: after an interstitial that paused nothing the flags are down
        // and both blocks are skipped.
        if (m_MusicPausedByAd)
        {
            audio.PlayMusic();
            audio.PlayUIMusic();
            m_MusicPausedByAd = false;
        }
        if (m_SFXPausedByAd)
        {
            audio.ResumeVOSFX();
            audio.ResumeAllLoopingSFX();
            m_SFXPausedByAd = false;
        }
    }
}
