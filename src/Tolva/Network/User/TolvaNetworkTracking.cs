using System.Text.Json;

namespace Tolva.Network.User;

/// <summary>
/// The cross-app tracking record: installs, launches, dates, ad counters and the studio's apps on the device,
/// kept as one JSON object. A key missing from a saved record reads as false, 0 or absent.
/// </summary>
public sealed class TolvaNetworkTracking
{
    public const string UNKNOWN = "Unknown";
    public const string DATE_FORMAT = "yyyy-MM-dd";

    public string? TolvaID { get; set; }
    public string? ProjectID { get; set; }
    public bool TolvaIDCreated { get; set; }
    public int TotalNbInstall { get; set; }
    public int TotalNbLaunch { get; set; }
    public bool iCloudEnabled { get; set; }
    public bool ReInstall { get; set; }
    public string? FirstTimeInstallDate { get; set; }
    public string? InitialInstallDate { get; set; }
    public string? ReInstallDate { get; set; }
    public bool SearchAdDataAvailable { get; set; }
    public int TotalAdsSeen { get; set; }
    public string? ListOfInstalledApps { get; set; }
    public int NbDaysSinceInitialInstall { get; set; }
    public int NbDaysSinceReInstall { get; set; }
    public int TotalRewardedAdsCached { get; set; }
    public int TotalRewardedAdsViewed { get; set; }
    public int TotalRewardedAdButtonTaps { get; set; }
    public int TotalCurrencyFromRewardedAds { get; set; }
    public bool RewardedAdsEligible { get; set; }

    /// <summary>The record of a player with nothing saved.</summary>
    public static TolvaNetworkTracking CreateNew() =>
        new()
        {
            TolvaID = UNKNOWN,
            ProjectID = UNKNOWN,
            ListOfInstalledApps = UNKNOWN,
            RewardedAdsEligible = true,
        };

    public string ToJson() => JsonSerializer.Serialize(this, TolvaNetworkTrackingJson.Default.TolvaNetworkTracking);

    /// <exception cref="JsonException">The text is not a JSON object of this record.</exception>
    public static TolvaNetworkTracking FromJson(string json) =>
        JsonSerializer.Deserialize(json, TolvaNetworkTrackingJson.Default.TolvaNetworkTracking)
        ?? throw new JsonException("The record is null.");
}
