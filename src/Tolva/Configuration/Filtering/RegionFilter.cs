using Tolva.Configuration.DataServer;
using TolvaStudios.Extensions;

namespace TolvaStudios.Configurations.Filtering;

/// <summary>
/// Overrides for some countries, and within them some regions, where the data server last located the player.
/// "*" among the countries means everywhere, also where the country is unknown; among the regions, any region.
/// </summary>
public sealed class RegionFilter : ConfigurationFilter
{
    public const string COUNTRIES_KEY = "Countries";
    public const string REGIONS_KEY = "Regions";

    public override bool AreRequirementsMet(Dictionary<string, object?> content)
    {
        if (content.GetValue<List<object?>?>(COUNTRIES_KEY, null) is not { } countries)
            return false;
        if (Contains(countries, CountryCodes.WILDCARD))
            return true;
        var country = DataServerClient.ClientCountryCode;
        if (country == CountryCodes.UNKNOWN || !Contains(countries, country))
            return false;
        var regions = content.GetValue<List<object?>?>(REGIONS_KEY, null);
        if (regions is { Count: > 0 } && !Contains(regions, DataServerClient.ClientRegionCode))
            return Contains(regions, CountryCodes.WILDCARD);
        return true;
    }

    static bool Contains(List<object?> codes, string code)
    {
        foreach (var element in codes)
        {
            if (element is string text && string.Equals(text, code, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
