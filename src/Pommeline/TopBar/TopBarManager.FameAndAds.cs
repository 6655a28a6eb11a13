/*
 * Passes fame, gift and rewarded-ad requests on to the displays of the top bar. FameDisplay,
 * AdDisplay and AdsButton give null when the bar or that part is missing or destroyed, and a
 * request then leaves the bar alone. An owner of the ad button registers its reward and callbacks,
 * and later unregisters with the same callbacks.
 */
using Pommeline.AdRewards;
using Pommeline.Rewards;

namespace Pommeline.TopBar;

public sealed partial class TopBarManager
{
    public void RefreshFameDisplay()
    {
        if (FameDisplay is { } display)
            display.RefreshFameBar();
    }

    /// <summary>
    /// Moves the bar without particles, which is why the start position passed on is only a zero
    /// filler. The callback is handed to the display, so without one nothing invokes it.
    /// </summary>
    public void AddFame(int amount, int previousLevel, bool immediate, Action? onDone)
    {
        if (FameDisplay is { } display)
            display.SetBarValue(amount, previousLevel, immediate, false, Vector3.Zero, onDone);
    }

    /// <summary>
    /// Same call as AddFame with the particle flag on and immediate fixed to false, so the start
    /// position counts here.
    /// </summary>
    public void AddFameWithParticles(int amount, int previousLevel, Vector3 particleStartPosition, Action? onDone)
    {
        if (FameDisplay is { } display)
            display.SetBarValue(amount, previousLevel, false, true, particleStartPosition, onDone);
    }

    public void PlayFameParticles(int amount, Vector3 startPosition)
    {
        if (FameDisplay is { } display)
            display.PlayParticles(amount, startPosition, null, null, null);
    }

    public void PlayGiftPulse()
    {
        if (FameDisplay is { } display)
            display.PlayGiftPulse();
    }

    public void DoGiftBurst(Action? onShowNewGift)
    {
        if (FameDisplay is { } display)
            display.DoGiftBurst(onShowNewGift);
    }

    public void DoGiftReturn()
    {
        if (FameDisplay is { } display)
            display.DoGiftReturn();
    }

    public void DisableGiftButton()
    {
        if (FameDisplay is { } display)
            display.DisableGiftButton();
    }

    /// <summary>Shows or hides the rewarded-ad button; it shows only when an ad can play and the schedule offers one.</summary>
    public void SetRewardedAdsActive(bool active, bool preload)
    {
        if (m_TopBarVisuals.IsAlive())
            m_TopBarVisuals.SetRewardedAdsActive(active, preload);
    }

    /// <summary>
    /// The callback runs at once when there is no ad display, so a sequence that waits for the
    /// burst still goes on.
    /// </summary>
    public void DoAdBurst(Action? onShowNewGift)
    {
        if (AdDisplay is { } display)
            display.DoAdBurst(onShowNewGift);
        else
            onShowNewGift?.Invoke();
    }

    public void DoAdReturn(Action? onAdReturnDone)
    {
        if (AdDisplay is { } display)
            display.DoAdReturn(onAdReturnDone);
        else
            onAdReturnDone?.Invoke();
    }

    /// <summary>
    /// Gives the ad button the gift its next ad pays and adds the owner's callbacks. A reward id that names no
    /// reward is logged and leaves the button's id as it was; the callbacks are added all the same.
    /// </summary>
    public void RegisterToAdButton(string rewardId, Action onAdSuccess, Action onAdFail, Action<bool> onAgegateResult)
    {
        if (AdsButton is not { } button)
            return;
        try
        {
            // The string is converted as it is assigned, and an id that names no reward throws
            // here. Only this assignment is in the try, so the callbacks below are added either
            // way.
            button.RewardId = rewardId;
        }
        catch (InvalidCastException exception)
        {
            Log.Warning(exception.Message);
        }
        button.OnSuccessCallback += onAdSuccess;
        button.OnFailCallback += onAdFail;
        button.OnAgeGateResultCallback += onAgegateResult;
    }

    /// <summary>
    /// Pass the same delegates as at registration: removal goes by target and method, and one that
    /// was not added is ignored. The reward id is reset for the whole button, whoever else still
    /// has callbacks on it.
    /// </summary>
    public void UnregisterFromAdButton(Action onAdSuccess, Action onAdFail, Action<bool> onAgegateResult)
    {
        if (AdsButton is not { } button)
            return;
        button.RewardId = eRewardId.NONE;
        button.OnSuccessCallback -= onAdSuccess;
        button.OnFailCallback -= onAdFail;
        button.OnAgeGateResultCallback -= onAgegateResult;
    }
}
