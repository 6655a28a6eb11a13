using Tolva.Configuration.Json;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Singletons;

namespace TolvaStudios.Utilities.DeepLinks;

/// <summary>Receives the links the platform opens the game with and hands them to <see cref="DeepLinkHandler"/>.</summary>
public sealed class DeepLinkManager : SingletonComponent<DeepLinkManager>
{
    public const string DEBUG_TAG = "DeepLinkManager";
    public const string URL_KEY = "url";

    static bool m_IsInitialized;

    protected override void Initialize()
    {
        base.Initialize();
        if (m_IsInitialized)
            return;
        m_IsInitialized = true;
        NativeApp.SetListener(this);
    }

    /// <summary>The native message: a link, or a JSON object holding it under "url".</summary>
    public void OnOpenUrl(string? uri)
    {
        if (string.IsNullOrEmpty(uri))
            return;
        var link =
            TolvaJson.jsonDecode(uri) is Dictionary<string, object?> table && table.TryGetValue(URL_KEY, out var url)
                ? Convert.ToString(url, System.Globalization.CultureInfo.InvariantCulture)
                : uri;
        DeepLinkHandler.HandleUri(link);
    }

    public void OpenUri(string? uri) => OnOpenUrl(uri);
}
