/*
 * Answers whether an app may be promoted in a country by two lookups: app to brand, then brand to
 * blocked countries. LoadFromJsonFile fills both tables, and IsAppAvailable reads them. A gap in
 * the data, such as an unread document or an app without a brand, counts as available, so an app
 * is held back only by an explicit entry.
 */
using Tolva.Configuration;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;

namespace Tolva.Network.Distribution;

/// <summary>The document "TolvaNetworkDistribution": each app's brand, and the countries where a brand may not be promoted.</summary>
public sealed class TolvaNetworkDistributionConfiguration : FilterableConfiguration
{
    public const string KEY = "TolvaNetworkDistribution";
    public const string APP_BRANDS_KEY = "APP_BRANDS";
    public const string BRAND_BLOCKED_KEY = "BRAND_BLOCKED";

    /// <summary>
    /// Both tables are null until a document with their section is read. They are replaced
    /// separately, so a document that lacks one section leaves that table as it was.
    /// </summary>
    Dictionary<string, string?>? m_AppBrands;
    Dictionary<string, HashSet<string>>? m_BrandBlocked;

    /// <summary>Raised when the data server answers this document with an error.</summary>
    public event Action<DynamicConfiguration>? OnDataServerError;

    public override string Key => KEY;

    public IReadOnlyDictionary<string, string?>? AppBrands => m_AppBrands;

    public IReadOnlyDictionary<string, HashSet<string>>? BrandBlocked => m_BrandBlocked;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration?.Values;
        if (values is null || values.Count == 0)
            return;
        if (values.GetValueOrDefault(APP_BRANDS_KEY) is Dictionary<string, object?> brands)
        {
            m_AppBrands = new Dictionary<string, string?>(StringComparer.Ordinal);
            // A brand that is not text is stored as null, which IsAppAvailable treats as no brand.
            foreach (var (app, brand) in brands)
                m_AppBrands[app] = brand as string;
        }
        if (values.GetValueOrDefault(BRAND_BLOCKED_KEY) is Dictionary<string, object?> blocked)
        {
            m_BrandBlocked = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
            foreach (var (brand, countries) in blocked)
            {
                // A value that is not a list leaves this set empty, so the brand is blocked
                // nowhere.
                var set = new HashSet<string>(StringComparer.Ordinal);
                if (countries is List<object?> list)
                {
                    foreach (var country in list)
                    {
                        if (country is string code)
                            set.Add(code);
                    }
                }
                m_BrandBlocked[brand] = set;
            }
        }
    }

    public override void OnServerResponseError(DataServerRequest request)
    {
        base.OnServerResponseError(request);
        // Raised after the base has handled the error, so listeners can go on without the server's
        // document.
        OnDataServerError?.Invoke(this);
    }

    /// <summary>Whether the app may be promoted to a client in the country.</summary>
    public bool IsAppAvailable(string? appCode, string? countryCode)
    {
        // If app "A1" has brand "B" and "B" is blocked in "CN", then "CN" gives false, while "US"
        // and a null country give true. Codes are compared by exact case.
        if (m_AppBrands is null || appCode is null || !m_AppBrands.TryGetValue(appCode, out var brand))
            return true;
        if (string.IsNullOrEmpty(brand))
            return true;
        if (m_BrandBlocked is not null && m_BrandBlocked.TryGetValue(brand, out var countries))
            return countryCode is null || !countries.Contains(countryCode);
        return true;
    }
}
