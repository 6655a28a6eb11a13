using Engine.Scenes.Loading;
using Pommeline.Core.Events;
using Pommeline.Rewards;
using Tolva.Ads.Facade;
using Tolva.Ads.Model;
using Tolva.Flow;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Reachability;
using Tolva.UI.Buttons;
using Tolva.UIKit.Dialogs;
using Tolva.UIKit.Text;

namespace Pommeline.AdRewards;

/// <summary>
/// The top bar's rewarded-ad button. A tap checks the internet, passes the shape gate for an underage player and
/// asks the ad facade for an ad; the attempt ends once, on the results of its own show request. An ad that is no
/// longer ready once the gate is answered ends the attempt at once, said in the log and seen as the button leaving.
/// </summary>
public sealed class IncentivizedAdButton : SafeMaterialUIButton, IAdTrigger
{
    public const string ON_AD_SUCCESS = "OnAdSuccess";
    public const int AGE_GATE_ATTEMPTS = 1;
    public const string DEFAULT_LOCATION = "Reward";
    public const string AD_GONE_WARNING =
        "The rewarded ad at {0} was no longer ready when the gate was answered: the boutique takes touches again "
        + "and the button waits for a new ad.";
    const string LOG_TAG = "IncentivizedAdButton";

    public string m_AdLocation = DEFAULT_LOCATION;
    public float m_AdReward;
    public bool m_TriggerAction = true;

    eRewardId m_RewardId = eRewardId.NONE;
    readonly List<Action> m_OnSuccessCallback = [];
    readonly List<Action> m_OnFailCallback = [];
    readonly List<Action<bool>> m_OnAgeGateResult = [];
    readonly List<Action> m_OnAdGone = [];
    int m_AgeGateAttempts;
    bool m_RewardsGiven;
    bool m_IsAsking;
    bool m_HasOutcome;
    AdRequest? m_Request;
    AdRequest? m_RequestBefore;

    readonly Action m_FailureStep;
    readonly Action m_SuccessStep;
    readonly Action m_DoneStep;
    readonly Action<AdRewardInfo.eRewardResult, AdRewardInfo?> m_RewardResultStep;
    readonly Action<AdStatusListener> m_StatusStep;

    public IncentivizedAdButton()
    {
        m_FailureStep = OnFacadeFailure;
        m_SuccessStep = OnFacadeSuccess;
        m_DoneStep = OnAdDone;
        m_RewardResultStep = OnRewardResult;
        m_StatusStep = OnAdStatus;
    }

    public eRewardId RewardId
    {
        get => m_RewardId;
        set => m_RewardId = value;
    }

    public string AdLocationName => m_AdLocation;

    public int AgeGateAttempts => m_AgeGateAttempts;

    public event Action OnSuccessCallback
    {
        add => AddOnce(m_OnSuccessCallback, value);
        remove => m_OnSuccessCallback.Remove(value);
    }

    public event Action OnFailCallback
    {
        add => AddOnce(m_OnFailCallback, value);
        remove => m_OnFailCallback.Remove(value);
    }

    public event Action<bool> OnAgeGateResultCallback
    {
        add => AddOnce(m_OnAgeGateResult, value);
        remove => m_OnAgeGateResult.Remove(value);
    }

    /// <summary>Raised after the failure of an attempt whose ad went away while the gate was up.</summary>
    public event Action OnAdGoneCallback
    {
        add => AddOnce(m_OnAdGone, value);
        remove => m_OnAdGone.Remove(value);
    }

    public override void OnButtonFire()
    {
        base.OnButtonFire();
        if (TolvaInternetReachability.IsInstanceNull || !TolvaInternetReachability.Instance.IsInternetReachable)
        {
            FlowManager.ShowNotificationMessageBox(
                TUIText.GetLocalizedText(
                    DialogPromptView.NO_INTERNET_POPUP_MSG_KEY,
                    DialogPromptView.NO_INTERNET_POPUP_MSG_KEY
                ) ?? ""
            );
            return;
        }
        SetEnabled(false);
        m_RewardsGiven = false;
        MarketingUtilities.ShowShapeAgeGate(OnAgeGatePassed, OnAgeGateFailed);
    }

    void OnAgeGatePassed()
    {
        Raise(m_OnAgeGateResult, true);
        UnsubscribeAll();
        // The gate may stay up long enough for the cached ad to be dropped; a show asked for then would end nowhere
        // the child can see.
        if (!AdvertisementHelper.IsAdvertisementReady(m_AdLocation))
        {
            Detolva.LogWarningFormat(LOG_TAG, AD_GONE_WARNING, m_AdLocation);
            Fail();
            Raise(m_OnAdGone);
            return;
        }
        m_HasOutcome = false;
        m_Request = null;
        AdvertisementStatusHandler.RegisterAdvertisementCallbacks(m_StatusStep);
        // Subscribed before the call: a busy facade only queues the request, and its results come later.
        AdvertisementHelper.OnAdFailure += m_FailureStep;
        AdvertisementHelper.OnAdSuccess += m_SuccessStep;
        AdvertisementHelper.OnAdRewardResult += m_RewardResultStep;
        AdvertisementHelper.OnAdResult += m_DoneStep;
        m_RequestBefore = AdvertisementHelper.CurrentProcessingAdRequest;
        m_IsAsking = true;
        var request = AdvertisementHelper.ShowAdvertisement(m_AdLocation, m_AdReward, "", false);
        m_IsAsking = false;
        if (!m_HasOutcome)
            m_Request = request;
    }

    void OnAgeGateFailed()
    {
        m_AgeGateAttempts++;
        Raise(m_OnAgeGateResult, false);
        if (m_AgeGateAttempts >= AGE_GATE_ATTEMPTS)
            Fail();
    }

    /// <summary>Whether the facade is reporting on this attempt's own request.</summary>
    bool IsOwnResult()
    {
        var current = AdvertisementHelper.CurrentProcessingAdRequest;
        if (current is null || m_HasOutcome)
            return false;
        // While the show call runs, the request it makes is the one being worked on unless another was already.
        return ReferenceEquals(current, m_Request) || (m_IsAsking && !ReferenceEquals(current, m_RequestBefore));
    }

    void OnAdStatus(AdStatusListener listener)
    {
        if (listener.Status == AdStatusListener.eAdvertisementServiceStatus.AD_DISPLAYED && IsOwnResult())
            GameEvents.Fire(BoutiqueEvent.AdStarted, this);
    }

    void OnFacadeFailure()
    {
        if (!IsOwnResult())
            return;
        EndOutcome();
        Fail();
    }

    void OnFacadeSuccess()
    {
        if (!IsOwnResult())
            return;
        EndOutcome();
        Succeed();
    }

    void OnRewardResult(AdRewardInfo.eRewardResult result, AdRewardInfo? info)
    {
        if (result == AdRewardInfo.eRewardResult.NONE || !IsOwnResult())
            return;
        EndOutcome();
        if (result == AdRewardInfo.eRewardResult.REWARD_FAILED)
            Fail();
        else
            Succeed();
    }

    /// <summary>The first outcome of an attempt is its only one.</summary>
    void EndOutcome()
    {
        m_HasOutcome = true;
        AdvertisementHelper.OnAdFailure -= m_FailureStep;
        AdvertisementHelper.OnAdSuccess -= m_SuccessStep;
        AdvertisementHelper.OnAdRewardResult -= m_RewardResultStep;
    }

    void OnAdDone()
    {
        if (m_HasOutcome)
            UnsubscribeAll();
    }

    void Fail()
    {
        Finish(false);
        Raise(m_OnFailCallback);
        m_RewardsGiven = true;
    }

    void Succeed()
    {
        Finish(true);
        if (m_RewardsGiven)
            return;
        m_RewardsGiven = true;
        Raise(m_OnSuccessCallback);
    }

    void Finish(bool success)
    {
        if (!m_RewardsGiven)
            SetEnabled(true);
        if (!m_TriggerAction || string.IsNullOrEmpty(m_ActionKey) || FlowManager.IsInstanceNull)
            return;
        var parameters = new Dictionary<string, object?>();
        if (success)
            parameters[ON_AD_SUCCESS] = m_AdLocation;
        FlowManager.Instance.TriggerAction(m_ActionKey, parameters, null, eSceneMode.Additive);
    }

    void UnsubscribeAll()
    {
        AdvertisementStatusHandler.UnRegisterAdvertisementCallbacks(m_StatusStep);
        AdvertisementHelper.OnAdFailure -= m_FailureStep;
        AdvertisementHelper.OnAdSuccess -= m_SuccessStep;
        AdvertisementHelper.OnAdRewardResult -= m_RewardResultStep;
        AdvertisementHelper.OnAdResult -= m_DoneStep;
        m_Request = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnsubscribeAll();
    }

    static void AddOnce<T>(List<T> handlers, T? handler)
        where T : Delegate
    {
        if (handler is not null && !handlers.Contains(handler))
            handlers.Add(handler);
    }

    static void Raise(List<Action> handlers)
    {
        foreach (var handler in handlers.ToArray())
            handler();
    }

    static void Raise(List<Action<bool>> handlers, bool value)
    {
        foreach (var handler in handlers.ToArray())
            handler(value);
    }
}
