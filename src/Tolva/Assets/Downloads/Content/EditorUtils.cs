/*
 * Turns a bundle's relative path into an address according to the stored location setting. SERVER
 * and ASK both end at the remote address, while CONFIG builds a file address from a folder named
 * in a local JSON document. Nothing is cached here, so each call asks for the setting again.
 */
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Settings;
using Tolva.Configuration;

namespace Tolva.Assets.Downloads.Content;

/// <summary>For development: where a bundle is read from, by the developer's stored choice.</summary>
public static class EditorUtils
{
    public const string FILE_SCHEME = "file";

    public static class BundlePathKeys
    {
        public const string ACTIVITIES = "ACTIVITIES_BUNDLE_PATH";
        public const string STICKERS = "STICKERS_BUNDLE_PATH";
        public const string ZONE = "ZONE_BUNDLE_PATH";
    }

    public static class BundleTags
    {
        public const string STICKERS = "stickers";
        public const string ZONE = "zone";
    }

    public static eBundleLocation GetBundleLocationSetting() => AssetDownloaderPlayerSettings.BundleLocation;

    /// <summary>
    /// A setting outside the three named cases gives the empty text.
    /// </summary>
    public static string GetBundleUrl(string relativePath) =>
        GetBundleLocationSetting() switch
        {
            eBundleLocation.SERVER => AssetDownloadRequest.RemoteAddress(relativePath),
            eBundleLocation.CONFIG => GetUrlFromConfig(relativePath),
            eBundleLocation.ASK => GetUserSpecifiedBundleUri(relativePath),
            _ => "",
        };

    public static string GetUserSpecifiedBundleUri(string relativePath) =>
        AssetDownloadRequest.RemoteAddress(relativePath);

    /// <summary>
    /// "file://" and the bundle's folder from the developer's "config.json" two folders above the app's own,
    /// joined with the file name.
    /// </summary>
    public static string GetUrlFromConfig(string relativePath)
    {
        var configuration = new JSONFile();
        // The trailing separator is trimmed because the appended path starts with its own:
        // "/work/game/bin/" leads to "/work/config.json".
        configuration.Initialize(
            Path.GetFullPath(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar) + GetLocalConfigPath())
        );
        var name = Path.GetFileName(relativePath);
        // Only the file name is searched, case-sensitively, and stickers win over zone when both
        // occur; a name with neither tag uses the activities folder.
        var key =
            name.Contains(BundleTags.STICKERS, StringComparison.Ordinal) ? BundlePathKeys.STICKERS
            : name.Contains(BundleTags.ZONE, StringComparison.Ordinal) ? BundlePathKeys.ZONE
            : BundlePathKeys.ACTIVITIES;
        var folder = configuration.GetStringValue(key, "") ?? "";
        return string.Format("{0}://{1}", FILE_SCHEME, Path.Combine(folder, name));
    }

    public static string GetLocalConfigPath() => "/../../config.json";
}
