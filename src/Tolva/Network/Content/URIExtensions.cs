using System.Globalization;
using Tolva.Configuration.Manager;
using Tolva.Foundation.Singletons;
using Tolva.Network.Core;

namespace Tolva.Network.Content;

/// <summary>Addresses on the content server, from the network configuration's pattern.</summary>
public static class URIExtensions
{
    /// <summary>The pattern filled with the asset name; empty when no network service is registered.</summary>
    public static string BuildAssetURI(string? assetName)
    {
        if (
            CoreServices.Get<ITolvaNetworkService>() is null
            || TolvaNetworkService.Configuration is not { } configuration
        )
            return "";
        var pattern = configuration.BaseURI;
        return string.IsNullOrEmpty(pattern) ? "" : string.Format(CultureInfo.InvariantCulture, pattern, assetName);
    }

    /// <summary>Appends the address of every creative of the set, in order.</summary>
    public static void BuildAssetURI(ConfigURIs? config, List<string> uris)
    {
        if (config is null || CoreServices.Get<ITolvaNetworkService>() is null)
            return;
        foreach (var creative in config.Creatives)
            uris.Add(BuildAssetURI(creative.URI));
    }
}
