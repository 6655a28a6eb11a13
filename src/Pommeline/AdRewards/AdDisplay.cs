using Engine.Animation.Sequences;
using Engine.Rendering.Components;
using Pommeline.Analytics;
using Tolva.Ads.Facade;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Reachability;
using Tolva.Sprites.Effects.Light;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Meshes;
using Tolva.Timeline.AnimationHelpers;
using Tolva.UI.Text;

namespace Pommeline.AdRewards;

/// <summary>
/// The rewarded-ad button's place in the top bar: shows the button only when the schedule offers an ad and one is
/// ready to play, keeps an ad preloaded, and plays the button's arrival, gift and hint animations.
/// </summary>
public sealed class AdDisplay : Component
{
    public const int MAX_PRELOAD_ATTEMPTS = 3;
    public const string PRELOAD_LOCATION = "MainMenu";
    public const string SIGNAL_AD_RETURN_DONE = nameof(OnAdReturnDone);
    public const string SIGNAL_AD_BURST_DONE = nameof(OnAdBurstDone);
    public const string SIGNAL_SHOW_NEW_GIFT = nameof(OnShowNewGift);
    public const string NOT_READY_WARNING =
        "No rewarded ad could be made ready in {0} attempts: the rewarded-ad button stays hidden.";
    const string LOG_TAG = "AdDisplay";

    public IncentivizedAdButton m_AdsButton = null!;

    /// <summary>What is shown and hidden; the display's own object when unset.</summary>
    public SceneObject m_Display = null!;
    public List<BouncyScale?> m_BounceIn = [];
    public Shine? m_ShineEffect;
    public Sequence m_AdReturn = null!;
    public Sequence m_AdBurst = null!;
    public Sequence m_HintAnimation = null!;
    public TimelineFade? m_AdReturnFade;
    public TolvaSprite? m_AdVFXSprite;

    Action? m_OnShowNewGift;
    Action? m_OnAdReturnDone;
    bool m_DidAdReturn = true;
    bool m_CanDisplay;
    int m_PreloadAttempts;
    bool m_IsPreloading;
    readonly Action<bool, string> m_OnPreloadResult;
    readonly Action<bool, string> m_OnFacadeFree;
    readonly Action m_OnAdGone;
    bool m_WaitsForFacade;
    readonly Action m_OnButtonShowing;
    readonly Action<string> m_OnSignal;

    public AdDisplay()
    {
        m_OnPreloadResult = OnPreloadResult;
        m_OnFacadeFree = OnFacadeFree;
        m_OnAdGone = OnAdGone;
        m_OnButtonShowing = OnButtonShowing;
        m_OnSignal = OnSignal;
    }

    public IncentivizedAdButton AdsButton => m_AdsButton;

    public bool IsDisplayed => m_Display.IsActive;

    protected override void Wake()
    {
        foreach (var text in Owner.GetAllInChildren<LocalizedText>(includeInactive: true))
            text.RefreshText();
        foreach (var bounce in m_BounceIn)
            if (bounce.IsAlive())
                bounce.Initialize(false);
        m_AdReturn.Signaled += m_OnSignal;
        m_AdBurst.Signaled += m_OnSignal;
        m_HintAnimation.Signaled += m_OnSignal;
        if (m_AdsButton.IsAlive())
            m_AdsButton.OnAdGoneCallback += m_OnAdGone;
        Preload();
    }

    protected override void OnDestroy()
    {
        AdvertisementHelper.OnPreloadResult -= m_OnPreloadResult;
        StopWaitingForFacade();
        if (m_AdsButton.IsAlive())
            m_AdsButton.OnAdGoneCallback -= m_OnAdGone;
        foreach (var sequence in (Sequence[])[m_AdReturn, m_AdBurst, m_HintAnimation])
            if (sequence.IsAlive())
                sequence.Signaled -= m_OnSignal;
    }

    /// <summary>Shows the button when the owner allows it and an ad can play now; the preload flag is not used.</summary>
    public void SetRewardedAdsActive(bool active, bool preload)
    {
        m_PreloadAttempts = 0;
        Refresh(active);
    }

    void Refresh(bool active)
    {
        m_CanDisplay = active;
        HideAdsDisplay();
        StopWaitingForFacade();
        if (
            !AdRewardManager.Instance.CanShowRewardedAds
            || !m_CanDisplay
            || TolvaInternetReachability.IsInstanceNull
            || !TolvaInternetReachability.Instance.IsInternetReachable
        )
            return;
        if (!AdvertisementHelper.CanShowAdvertisement(PRELOAD_LOCATION, false))
        {
            // The facade says no while it caches another placement (the boutique preloads its break just before it
            // asks), so the button asks again when that caching ends rather than staying hidden for the visit.
            m_WaitsForFacade = true;
            AdvertisementHelper.OnPreloadResult += m_OnFacadeFree;
            return;
        }
        // A button whose ad is not cached would lead a grown-up through the gate to nothing: it waits for a preload.
        if (!AdvertisementHelper.IsAdvertisementReady(PRELOAD_LOCATION))
        {
            Preload();
            return;
        }
        m_Display.SetActive(true);
        // The ad the button plays is the studio hub's popup, behind the grown-ups' gate.
        Boutique.HubCodeAhead.Start();
        if (m_DidAdReturn)
            SetButtonEnabled(true);
        else
        {
            m_DidAdReturn = true;
            DoAdReturn(null);
        }
        BouncyScale? first = null;
        foreach (var bounce in m_BounceIn)
            if (bounce.IsAlive())
            {
                if (!first.IsAlive())
                    first = bounce;
                if (ReferenceEquals(first, bounce))
                    bounce.StartBounce(m_OnButtonShowing);
                else
                    bounce.StartBounce();
            }
        if (first is null)
        {
            OnButtonShowing();
            return;
        }
        if (m_ShineEffect.IsAlive())
            m_ShineEffect.StartShine();
    }

    public void HideAdsDisplay()
    {
        m_HintAnimation.Stop();
        m_Display.SetActive(false);
    }

    /// <summary>Plays the button's arrival; the callback runs at its end, or at once when the display is hidden.</summary>
    public void DoAdReturn(Action? onAdReturnDone)
    {
        if (!m_DidAdReturn)
        {
            SetRewardedAdsActive(true, false);
            m_DidAdReturn = true;
        }
        m_OnAdReturnDone = onAdReturnDone;
        if (!m_Display.IsActiveInHierarchy)
            CallAndForgetReturn();
        PrepareFade();
        m_AdReturn.Play();
    }

    /// <summary>Plays the gift leaving the button; the callback runs when the new gift shows, or at once when the display is hidden.</summary>
    public void DoAdBurst(Action? onShowNewGift)
    {
        SetButtonEnabled(false);
        m_DidAdReturn = false;
        // A display that is hidden, or under a hidden bar, plays nothing, so no signal would ever come.
        if (!m_Display.IsActiveInHierarchy)
        {
            m_OnShowNewGift = null;
            onShowNewGift?.Invoke();
            return;
        }
        m_OnShowNewGift = onShowNewGift;
        if (m_AdVFXSprite.IsAlive())
            m_AdVFXSprite.Owner.SetActive(false);
        m_AdBurst.Play();
    }

    public void OnAdReturnDone()
    {
        m_AdReturn.Stop();
        SetButtonEnabled(true);
        CallAndForgetReturn();
    }

    public void OnShowNewGift() => m_OnShowNewGift?.Invoke();

    public void OnAdBurstDone()
    {
        m_AdBurst.Stop();
        HideAdsDisplay();
    }

    void OnSignal(string signal)
    {
        switch (signal)
        {
            case SIGNAL_AD_RETURN_DONE:
                OnAdReturnDone();
                break;
            case SIGNAL_SHOW_NEW_GIFT:
                OnShowNewGift();
                break;
            case SIGNAL_AD_BURST_DONE:
                OnAdBurstDone();
                break;
        }
    }

    void OnButtonShowing()
    {
        Telemetry.WatchAdButtonDisplayed();
        m_HintAnimation.Play();
    }

    void Preload()
    {
        if (m_IsPreloading)
            return;
        if (m_PreloadAttempts >= MAX_PRELOAD_ATTEMPTS)
        {
            if (m_CanDisplay)
                Detolva.LogWarningFormat(LOG_TAG, NOT_READY_WARNING, MAX_PRELOAD_ATTEMPTS);
            return;
        }
        m_PreloadAttempts++;
        m_IsPreloading = true;
        AdvertisementHelper.OnPreloadResult += m_OnPreloadResult;
        AdvertisementHelper.PreloadAdvertisement(PRELOAD_LOCATION, false);
    }

    void OnFacadeFree(bool success, string location)
    {
        StopWaitingForFacade();
        if (m_CanDisplay && !m_Display.IsActive)
            Refresh(true);
    }

    // The button leaves with the ad that went away, and comes back once a preload makes another ready.
    void OnAdGone()
    {
        m_PreloadAttempts = 0;
        Refresh(m_CanDisplay);
    }

    void StopWaitingForFacade()
    {
        if (!m_WaitsForFacade)
            return;
        m_WaitsForFacade = false;
        AdvertisementHelper.OnPreloadResult -= m_OnFacadeFree;
    }

    void OnPreloadResult(bool success, string location)
    {
        if (location != PRELOAD_LOCATION)
            return;
        AdvertisementHelper.OnPreloadResult -= m_OnPreloadResult;
        m_IsPreloading = false;
        if (!success)
        {
            Preload();
            return;
        }
        if (m_CanDisplay)
            Refresh(true);
    }

    void PrepareFade()
    {
        if (!m_AdReturnFade.IsAlive())
            return;
        var fade = m_AdReturnFade;
        fade.ClearTextMeshes();
        fade.ClearTolvaSprites();
        fade.ClearAdditionnalRenderers();
        if (m_AdsButton.m_Sprite.IsAlive())
            fade.AddTolvaSprite(m_AdsButton.m_Sprite);
        foreach (var text in Owner.GetAllInChildren<TextRenderer>(includeInactive: true))
            fade.AddTextMesh(text);
    }

    void CallAndForgetReturn()
    {
        var callback = m_OnAdReturnDone;
        m_OnAdReturnDone = null;
        callback?.Invoke();
    }

    void SetButtonEnabled(bool enabled)
    {
        m_AdsButton.SetEnabled(enabled);
    }
}
