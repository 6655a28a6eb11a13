using Pommeline.AdRewards;
using Pommeline.Core.Events;
using Pommeline.Rewards;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;

namespace Pommeline.Boutique;

/// <summary>
/// The place of the interstitial advertisement in the boutique's opening, between the rating prompt and idle:
/// once enough clients are served, a client just served brings an ad, unless the rating prompt showed instead.
/// The state waits for the result of its own show, which a preload under way only queues; the ad tracker hears
/// of its start and its end.
/// </summary>
public class MarketingState : BoutiqueState, IAdTrigger
{
    public const string AD_LOCATION_NAME = "MainMenu";

    static readonly IReadOnlyDictionary<string, object?> m_NoParameters = new Dictionary<string, object?>();

    readonly Action<AdStatusListener> m_OnAdStatusUpdated;
    readonly Action m_OnAdShown;
    readonly Action m_OnAdFailed;
    readonly Action m_OnAdResult;
    AdRequest? m_Request;
    AdRequest? m_RequestBefore;
    bool m_IsAsking;
    bool m_HasOutcome;

    public MarketingState()
    {
        m_OnAdStatusUpdated = OnAdStatusUpdated;
        m_OnAdShown = OnAdShown;
        m_OnAdFailed = OnAdFailed;
        m_OnAdResult = OnAdResult;
    }

    public eRewardId RewardId => eRewardId.NONE;

    public string AdLocationName => AD_LOCATION_NAME;

    public override void OnBegin()
    {
        base.OnBegin();
        var context = m_BoutiqueContext;
        if (
            context is null
            || context.DidTriggerRTA
            || !MarketingUtilities.CanTriggerInterstitial()
            || context.CompletedRequest is null
        )
        {
            IsDone = true;
            return;
        }
        var location = GetAdLocation().ToString();
        AdvertisementHelper.PreloadAdvertisement(location, false);
        // Subscribed before the show: behind the preload the show is only queued, and its outcome comes later.
        m_HasOutcome = false;
        m_Request = null;
        AdvertisementStatusHandler.RegisterAdvertisementCallbacks(m_OnAdStatusUpdated);
        AdvertisementHelper.OnAdSuccess += m_OnAdShown;
        AdvertisementHelper.OnAdFailure += m_OnAdFailed;
        AdvertisementHelper.OnAdResult += m_OnAdResult;
        m_RequestBefore = AdvertisementHelper.CurrentProcessingAdRequest;
        m_IsAsking = true;
        var request = AdvertisementHelper.ShowAdvertisement(location, 0, "", false);
        m_IsAsking = false;
        if (!m_HasOutcome)
            m_Request = request;
    }

    public override void OnEnd()
    {
        CleanAdCallbacks();
        base.OnEnd();
    }

    /// <summary>The ad has closed, whatever its outcome: the opening goes on.</summary>
    public override void Resume(IReadOnlyDictionary<string, object?> parameters)
    {
        base.Resume(parameters);
        AdvertisementStatusHandler.UnRegisterAdvertisementCallbacks(m_OnAdStatusUpdated);
        AdvertisementHelper.OnAdResult -= m_OnAdResult;
        IsDone = true;
    }

    public override string GetNextStateId() => eBoutiqueStateId.IDLE_STATE;

    /// <summary>Where the ad is shown: in the game loop when a client was just served.</summary>
    public MarketingUtilities.eAdLocation GetAdLocation() =>
        m_BoutiqueContext.IsAlive() && m_BoutiqueContext.CompletedRequest is not null
            ? MarketingUtilities.eAdLocation.GameLoop
            : MarketingUtilities.eAdLocation.None;

    public void CleanAdCallbacks()
    {
        AdvertisementStatusHandler.UnRegisterAdvertisementCallbacks(m_OnAdStatusUpdated);
        AdvertisementHelper.OnAdSuccess -= m_OnAdShown;
        AdvertisementHelper.OnAdFailure -= m_OnAdFailed;
        AdvertisementHelper.OnAdResult -= m_OnAdResult;
    }

    protected override void OnDestroy()
    {
        CleanAdCallbacks();
        base.OnDestroy();
    }

    /// <summary>Whether the facade is reporting on this state's own show.</summary>
    bool IsOwnResult()
    {
        var current = AdvertisementHelper.CurrentProcessingAdRequest;
        if (current is null || m_HasOutcome)
            return false;
        // While the show call runs, the request it makes is the one being worked on unless another was already.
        return ReferenceEquals(current, m_Request) || (m_IsAsking && !ReferenceEquals(current, m_RequestBefore));
    }

    void OnAdStatusUpdated(AdStatusListener listener)
    {
        if (listener.Status == AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED && IsOwnResult())
            GameEvents.Fire(BoutiqueEvent.AdStarted, this);
    }

    void OnAdShown()
    {
        if (!IsOwnResult())
            return;
        EndOutcome();
        GameEvents.Fire(BoutiqueEvent.AdFinished, this);
    }

    void OnAdFailed()
    {
        if (IsOwnResult())
            EndOutcome();
    }

    void EndOutcome()
    {
        m_HasOutcome = true;
        AdvertisementHelper.OnAdSuccess -= m_OnAdShown;
        AdvertisementHelper.OnAdFailure -= m_OnAdFailed;
    }

    // Every show ends with a result; another request's result before this one's outcome is not the end.
    void OnAdResult()
    {
        if (m_HasOutcome)
            Resume(m_NoParameters);
    }
}
