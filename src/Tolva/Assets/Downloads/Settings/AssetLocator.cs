using Tolva.Foundation.Extensions;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.Assets.Downloads.Settings;

/// <summary>
/// Turns the relative path of a downloadable file into its address on the content server, and knows bundles.
/// </summary>
public static class AssetLocator
{
    public const string BUILD_REVISION = "dev";
    public const string BUNDLE_DIRECTORY = "Bundles";
    public const string PLATFORM_BUNDLE_FORMAT = "Bundles/{0}";
    public const string REMOTE_SCHEME = "https";
    public const string REMOTE_PATH_FORMAT = "{0}/{1}/{2}";

    static string? m_PlatformName;
    static string? m_PlatformBundleDirectoryPrefix;

    /// <summary>The running platform's folder name, such as "Android"; read once.</summary>
    public static string PLATFORM_NAME =>
        m_PlatformName ??= PlatformDirectoryResolver.GetPlatformName(RunningPlatform.Current);

    /// <summary>The running platform's bundle folder, such as "Bundles/Android"; made once.</summary>
    public static string PLATFORM_BUNDLE_DIRECTORY_PREFIX =>
        m_PlatformBundleDirectoryPrefix ??= string.Format(PLATFORM_BUNDLE_FORMAT, PLATFORM_NAME);

    public static string RemoteHost =>
        AssetDownloaderConfiguration.Instance is { } configuration ? configuration.RemoteHost : "";

    /// <summary>
    /// "https://{host}/{app version}/dev/{path}". The host may carry a port and a sub-directory, so the address is
    /// built as text; each segment of the path is escaped, so a "?" or "#" in a file's name stays in its path.
    /// </summary>
    /// <exception cref="UriFormatException">No host is configured, or it is not a host.</exception>
    public static Uri GetRemoteUri(string path)
    {
        var remotePath = string.Format(
            REMOTE_PATH_FORMAT,
            Escape(Utils.GetNativeApplicationVersion() ?? ""),
            BUILD_REVISION,
            Escape(path)
        );
        return new Uri($"{REMOTE_SCHEME}://{RemoteHost}/{remotePath}");
    }

    static string Escape(string path)
    {
        var segments = path.Split('/');
        for (var i = 0; i < segments.Length; i++)
            segments[i] = Uri.EscapeDataString(segments[i]);
        return string.Join('/', segments);
    }

    /// <summary>The path inside the running platform's bundle folder, unless it already names that folder.</summary>
    public static string GetBundlePath(string path) =>
        path.Contains(PLATFORM_BUNDLE_DIRECTORY_PREFIX, StringComparison.Ordinal)
            ? path
            : Path.Combine(PLATFORM_BUNDLE_DIRECTORY_PREFIX, path);

    public static bool IsBundle(string filePath) =>
        !string.IsNullOrEmpty(filePath) && filePath.StartsWith(BUNDLE_DIRECTORY, StringComparison.Ordinal);

    public static bool BundleIsForCurrentPlatform(string fileName) =>
        !string.IsNullOrEmpty(fileName)
        && fileName.StartsWith(PLATFORM_BUNDLE_DIRECTORY_PREFIX, StringComparison.Ordinal);

    /// <summary>Whether an address is on the content server, the one place its signed cookies may go.</summary>
    public static bool IsContentHost(Uri address)
    {
        var host = RemoteHost;
        var slash = host.IndexOf('/', StringComparison.Ordinal);
        var authority = slash < 0 ? host : host[..slash];
        return authority.Length > 0
            && address.Scheme == REMOTE_SCHEME
            && string.Equals(address.Authority, authority, StringComparison.OrdinalIgnoreCase);
    }
}
