using Tolva.Localization.Store;

namespace Tolva.Network.Distribution;

/// <summary>The country tiers that store-link campaign tokens carry.</summary>
public static class PlayerDefinition
{
    public const string ALL = "All";

    /// <summary>Comma-joined country codes and their tier, in the order they are tried.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> CountryTiers =
    [
        new("US", "T1US"),
        new("AU,CA,GB", "T1EN"),
        new("DE,FR,IT", "T1EU"),
        new("CN,HK,MO,TW", "T1ZH"),
        new(ALL, "TROW"),
    ];

    public static string CountryTierByLocale() => CountryTierOf(StoreLocalization.Locale.CountryCode);

    public static string CountryTierOf(string? countryCode)
    {
        var tier = CountryTiers[^1].Value;
        if (string.IsNullOrEmpty(countryCode))
            return tier;
        foreach (var (countries, countryTier) in CountryTiers)
        {
            if (countries.Contains(countryCode, StringComparison.Ordinal))
                return countryTier;
        }
        return tier;
    }
}
