using Tolva.Ads.Configuration;

namespace Tolva.Network.Hub.Campaigns;

/// <summary>The hub network's own ad document: the facade's keys and nothing more.</summary>
public sealed class TolvaNetworkHubConfiguration : AdWrapperConfiguration
{
    public const string KEY = "TolvaNetworkHub";

    public override string Key => KEY;
}
