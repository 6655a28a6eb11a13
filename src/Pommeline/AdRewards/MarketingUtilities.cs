using Pommeline.Dressup.Requests;
using Tolva.Ads.Facade;
using Tolva.AgeGates;
using Tolva.Configuration.Manager;

namespace Pommeline.AdRewards;

/// <summary>The game's two other ad rules: when interstitials start, and the parental gate before a rewarded ad.</summary>
public static class MarketingUtilities
{
    public const string AD_BLOCK_CLIENT_COUNT = "NbClientsCompletedToUnblockAds";
    public const int DEFAULT_CLIENT_NB = 3;

    /// <summary>Ad locations of the game; the names are the locations' own.</summary>
    public enum eAdLocation
    {
        None = 0,
        GameLoop = 1,
    }

    public static bool CanTriggerInterstitial() =>
        RequestManager.Instance.TotalCompleted
        >= ConfigurationManager.Instance.GetIntValue(AD_BLOCK_CLIENT_COUNT, DEFAULT_CLIENT_NB);

    /// <summary>An underage player answers the shape gate first; anyone else goes straight on.</summary>
    public static void ShowShapeAgeGate(Action? onSuccess, Action? onFailed)
    {
        if (!AdvertisementHelper.IsUnderage())
        {
            onSuccess?.Invoke();
            return;
        }
        // The gate screen holds the request through its callbacks; nothing here keeps it.
        var gate = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.SHAPE };
        if (onSuccess is not null)
            gate.Succeeded += onSuccess;
        if (onFailed is not null)
        {
            gate.Failed += onFailed;
            gate.Cancelled += onFailed;
        }
        gate.ShowAgeGate();
    }
}
