using Pommeline.AdRewards;
using Pommeline.Core.Events;
using Pommeline.Rewards;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;

namespace Pommeline.Boutique;

/// <summary>
/// The place of the interstitial advertisement in the boutique's opening, between the rating prompt and idle:
/// once enough clients are served, a client just served brings an ad, unless the rating prompt showed instead.
/// The state waits for the ad's result; the ad tracker hears of its start and its end.
/// </summary>
public class MarketingState : BoutiqueState, IAdTrigger
{
    public const string AD_LOCATION_NAME = "MainMenu";

    static readonly IReadOnlyDictionary<string, object?> m_NoParameters = new Dictionary<string, object?>();

    readonly Action<AdStatusListener> m_OnAdStatusUpdated;
    readonly Action m_OnAdShown;
    readonly Action m_OnAdResult;

    public MarketingState()
    {
        m_OnAdStatusUpdated = OnAdStatusUpdated;
        m_OnAdShown = OnAdShown;
        m_OnAdResult = () => Resume(m_NoParameters);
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
        AdvertisementStatusHandler.RegisterAdvertisementCallbacks(m_OnAdStatusUpdated);
        AdvertisementHelper.ShowAdvertisement(location, 0, "", false);
        if (AdvertisementHelper.IsAttemptingToShowAd)
        {
            AdvertisementHelper.OnAdSuccess += m_OnAdShown;
            AdvertisementHelper.OnAdResult += m_OnAdResult;
        }
        else
            IsDone = true;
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
        m_BoutiqueContext?.CompletedRequest is not null
            ? MarketingUtilities.eAdLocation.GameLoop
            : MarketingUtilities.eAdLocation.None;

    public void CleanAdCallbacks()
    {
        AdvertisementStatusHandler.UnRegisterAdvertisementCallbacks(m_OnAdStatusUpdated);
        AdvertisementHelper.OnAdSuccess -= m_OnAdShown;
        AdvertisementHelper.OnAdResult -= m_OnAdResult;
    }

    protected override void OnDestroy()
    {
        CleanAdCallbacks();
        base.OnDestroy();
    }

    void OnAdStatusUpdated(AdStatusListener listener)
    {
        if (listener.Status == AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED)
            GameEvents.Fire(BoutiqueEvent.AdStarted, this);
    }

    void OnAdShown()
    {
        AdvertisementHelper.OnAdSuccess -= m_OnAdShown;
        GameEvents.Fire(BoutiqueEvent.AdFinished, this);
    }
}
