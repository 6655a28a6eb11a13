using Engine.Storage;

namespace Tolva.Assets.Downloads.Settings;

/// <summary>The stored choice of where bundles come from; only the development tools read it.</summary>
public static class AssetDownloaderPlayerSettings
{
    public const string BUNDLE_LOCATION_KEY = "BundleLocation";

    /// <summary>Kept in the preferences as an integer; setting it saves the preferences at once.</summary>
    public static eBundleLocation BundleLocation
    {
        get => (eBundleLocation)Preferences.GetInt(BUNDLE_LOCATION_KEY, (int)eBundleLocation.SERVER);
        set
        {
            Preferences.SetInt(BUNDLE_LOCATION_KEY, (int)value);
            Preferences.Flush();
        }
    }
}
