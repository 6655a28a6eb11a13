using Tolva.Foundation.Settings;
using Tolva.Foundation.Singletons;

namespace Tolva.Assets.Downloads.Settings;

/// <summary>
/// Where the asset downloader fetches from and keeps its files: the content server's host with an optional first
/// path segment, and the name of the local content directory.
/// </summary>
/// <remarks>
/// The packaged asset carries no address and no secret. The host and the signed cookies of the content-delivery
/// network come from the settings file ("ContentServerHost", "ContentServerCookies"), which ships without them, so
/// the game contacts no content server unless one is set.
/// </remarks>
[ResourcePath(RESOURCE_PATH)]
public sealed class AssetDownloaderConfiguration : ScriptableSingleton<AssetDownloaderConfiguration>
{
    public const string RESOURCE_PATH = "AssetDownloader/AssetDownloaderConfiguration";
    public const string DEFAULT_CONTENT_DIRECTORY = "Content";

    /// <summary>The packaged host; the setting "ContentServerHost", when given, takes its place.</summary>
    public string m_RemoteHost = "";
    public bool m_UseSubDirectory;
    public string m_SubDirectory = "";
    public bool m_CustomContentDirectory;
    public string m_ContentDirectory = "";
    public bool m_ShowButton = true;
    public eAnchor m_ButtonAnchor = eAnchor.TopRight;

    /// <summary>Registers the packaged asset, with its authored defaults, at <see cref="RESOURCE_PATH"/>.</summary>
    public static void RegisterPackaged() => Resources.Register(RESOURCE_PATH, Create<AssetDownloaderConfiguration>);

    /// <summary>The host, and behind it the sub-directory when that is switched on and given.</summary>
    public string RemoteHost
    {
        get
        {
            var host = LocalSettings.ContentServerHost is { Length: > 0 } configured ? configured : m_RemoteHost;
            return m_UseSubDirectory && !string.IsNullOrEmpty(m_SubDirectory) ? host + "/" + m_SubDirectory : host;
        }
    }

    /// <summary>
    /// The local content directory's name: the custom one when switched on and given, else "Content".
    /// </summary>
    public string ContentDirectory =>
        m_CustomContentDirectory && !string.IsNullOrEmpty(m_ContentDirectory)
            ? m_ContentDirectory
            : DEFAULT_CONTENT_DIRECTORY;

    /// <summary>The cookie pairs ("name=value") sent to the content host, from the settings file's ";"-list.</summary>
    public List<string> SignedCookiePairs
    {
        get
        {
            var pairs = new List<string>();
            foreach (var pair in LocalSettings.ContentServerCookies.Split(';'))
            {
                var trimmed = pair.Trim();
                if (trimmed.Length > 0)
                    pairs.Add(trimmed);
            }
            return pairs;
        }
    }

    public bool ShowButton => m_ShowButton;

    public eAnchor ButtonAnchor => m_ButtonAnchor;
}
