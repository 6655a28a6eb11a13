/*
 * Checks the settings side of downloading: building remote addresses and bundle paths, collecting
 * request headers, choosing error message keys and storing the bundle location. The tests call
 * mostly static helpers, which answer from the configuration text handed to ContentFolders in the
 * constructor. That makes the host and cookies below the source of the expected addresses and
 * headers.
 */
using Engine.Storage;
using Tolva.Assets.Downloads;
using Tolva.Assets.Downloads.Settings;

namespace Tolva.Tests.Assets.Downloads;

[Collection(ProcessStateCollection.NAME)]
public sealed class AssetDownloaderSettingsTests : EngineTest, IDisposable
{
    const string SETTINGS = """
        ContentServerHost = 127.0.0.1:8443
        ContentServerCookies = CloudFront-Policy=p1; CloudFront-Signature=s2
        """;

    readonly ContentFolders m_Folders;

    public AssetDownloaderSettingsTests() => m_Folders = new(SETTINGS);

    public new void Dispose()
    {
        m_Folders.Dispose();
        base.Dispose();
    }

    static string Platform => AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX;

    [Fact]
    public void Remote_addresses_are_the_version_and_revision_under_the_configured_host()
    {
        Assert.Equal(
            "https://127.0.0.1:8443/2.4.1/dev/Manifest.json",
            AssetLocator.GetRemoteUri("Manifest.json").ToString()
        );

        // Left as they are, # and ? would end the path, so they must be escaped: the space becomes
        // %20, # becomes %23 and ? becomes %3F, while the slash stays.
        Assert.Equal("/2.4.1/dev/Texts/a%20b%23c%3F.json", AssetLocator.GetRemoteUri("Texts/a b#c?.json").AbsolutePath);

        // The configuration is a shared instance, so the change acts on the next address at once.
        // The subdirectory goes between host and version.
        var configuration = AssetDownloaderConfiguration.Instance!;
        configuration.m_UseSubDirectory = true;
        configuration.m_SubDirectory = "cdn";
        Assert.Equal(
            $"https://127.0.0.1:8443/cdn/2.4.1/dev/{Platform}/a.bundle",
            AssetLocator.GetRemoteUri($"{Platform}/a.bundle").ToString()
        );
    }

    [Fact]
    public void Bundle_paths_gain_the_running_platform_folder_unless_they_have_it()
    {
        // Picks a platform folder that differs from the running one, wherever the tests run.
        var other = Platform == "Bundles/iOS" ? "Bundles/Android" : "Bundles/iOS";

        Assert.Equal($"{Platform}/stickers", AssetLocator.GetBundlePath("stickers"));
        Assert.Equal($"{Platform}/x.bundle", AssetLocator.GetBundlePath($"{Platform}/x.bundle"));
        // Only the running platform's folder counts as already present, so a path for another
        // platform is nested beneath it.
        Assert.Equal($"{Platform}/{other}/x", AssetLocator.GetBundlePath($"{other}/x"));

        Assert.True(AssetLocator.IsBundle($"{other}/x"));
        Assert.False(AssetLocator.IsBundle("Manifest.json"));
        Assert.True(AssetLocator.BundleIsForCurrentPlatform($"{Platform}/x"));
        Assert.False(AssetLocator.BundleIsForCurrentPlatform($"{other}/x"));
        Assert.False(AssetLocator.BundleIsForCurrentPlatform(""));
    }

    [Fact]
    public void Headers_hold_each_value_once_and_the_signed_cookies_go_only_to_the_content_host()
    {
        var headers = new AssetDownloadRequestHeaders();
        // The same value added twice is sent once, while two different values are joined with a
        // comma.
        headers.Add("Range", "bytes=10-");
        headers.Add("Range", "bytes=10-");
        headers.Add("Accept", "a");
        headers.Add("Accept", "b");

        var sent = headers.GetHeaders(AssetLocator.GetRemoteUri("Manifest.json"));
        // The configured cookies have a space after the semicolon, and the header is sent without
        // it.
        Assert.Equal("CloudFront-Policy=p1;CloudFront-Signature=s2", sent["Cookie"]);
        Assert.Equal("bytes=10-", sent["Range"]);
        Assert.Equal("a,b", sent["Accept"]);

        // First only the host differs, then only the scheme: either is enough to withhold the
        // cookies.
        Assert.False(headers.GetHeaders(new Uri("https://elsewhere.example/2.4.1/dev/x")).ContainsKey("Cookie"));
        Assert.False(headers.GetHeaders(new Uri("http://127.0.0.1:8443/2.4.1/dev/x")).ContainsKey("Cookie"));

        // Taking away the last value of a header drops its name too, and Remove without a value
        // drops the header whole.
        headers.Remove("Accept", "a");
        headers.Remove("Accept", "b");
        headers.Remove("Range");
        Assert.Equal(["Cookie"], headers.Headers.Keys);
        headers.Clear();
        Assert.Empty(headers.Headers);
    }

    [Fact]
    public void Failure_messages_fall_back_to_the_unexpected_key_and_to_the_key_itself()
    {
        Assert.Equal("ERROR_UNEXPECTED", ErrorMessages.GetErrorMessageKey(eFailReason.INVALID_REQUEST));
        Assert.Equal("ERROR_DOWNLOAD_TIMEOUT", ErrorMessages.GetErrorMessageKey(eFailReason.TIME_OUT));
        Assert.Equal(
            "ERROR_NO_INTERNET",
            ErrorMessages.GetDownloadFailureErrorMessage(eFailReason.CANNOT_CONNECT_TO_INTERNET)
        );
        // A number outside the named headers gives an empty string, not an exception.
        Assert.Equal("", RequestHeaderHelper.EnumToString((eRequestHeader)99));
        Assert.Equal("X-Amz-Cf-Id", RequestHeaderHelper.EnumToString(eRequestHeader.XAmzCfId));
    }

    [Fact]
    public void The_bundle_location_is_stored_at_once_and_defaults_to_the_server()
    {
        Assert.Equal(eBundleLocation.SERVER, AssetDownloaderPlayerSettings.BundleLocation);

        AssetDownloaderPlayerSettings.BundleLocation = eBundleLocation.ASK;

        // No pending changes means that the setter saved by itself. Reloading then reads the value
        // back from storage, not from memory.
        Assert.False(Preferences.HasChanges);
        Preferences.Reload(m_Folders.Data);
        Assert.Equal((int)eBundleLocation.ASK, Preferences.GetInt("BundleLocation"));
    }
}
