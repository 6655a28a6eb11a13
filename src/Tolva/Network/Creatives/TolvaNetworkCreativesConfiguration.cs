using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Configuration.Manager;
using Tolva.Foundation.Settings;
using Tolva.Network.Utilities;

namespace Tolva.Network.Creatives;

/// <summary>
/// The document "TolvaNetworkCreatives": each of the studio's apps by acronym, with its weighted creative lists,
/// store key, titles and flags; the quality tiers by country; and where the hub's own interface pictures are.
/// </summary>
public sealed partial class TolvaNetworkCreativesConfiguration : FilterableConfiguration
{
    public const string KEY = "TolvaNetworkCreatives";
    public const string HUB_UI_FOLDER = "TolvaNetworkHub/";

    public static class Keys
    {
        public const string HUB_UI_ASSET_PATH = "HubUIAssetPath";
        public const string TIERS = "Tiers";
        public const string CREATIVES = "Creatives";
    }

    static Dictionary<string, AppMetadata>? m_AppMetadata;
    static readonly Dictionary<string, Tier> m_Tiers = new(StringComparer.Ordinal);
    static string? m_HubUIAssetPath;

    public override string Key => KEY;

    /// <summary>
    /// The base address of the hub's interface pictures: the document's, else the folder "TolvaNetworkHub/" of the
    /// content server that the settings name; empty when they name none.
    /// </summary>
    public static string HubUIAssetPath => m_HubUIAssetPath ?? DefaultHubUIAssetPath;

    public static string DefaultHubUIAssetPath =>
        LocalSettings.ContentServerUrl is { Length: > 0 } server ? server + HUB_UI_FOLDER : "";

    public static IReadOnlyDictionary<string, Tier> Tiers => m_Tiers;

    /// <summary>The app of an acronym; none when it is unknown or the document has not been read.</summary>
    public static AppMetadata? GetAppMetadata(string? appName) =>
        appName is not null && m_AppMetadata is { } apps ? apps.GetValueOrDefault(appName) : null;

    public static IEnumerable<AppMetadata> AppNames() => m_AppMetadata?.Values ?? Enumerable.Empty<AppMetadata>();

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration?.Values;
        if (values is null || values.Count == 0)
            return;
        m_HubUIAssetPath = DocumentValues.Text(values, Keys.HUB_UI_ASSET_PATH, null);
        var creatives = values.GetValueOrDefault(Keys.CREATIVES) as Dictionary<string, object?>;
        var apps = new Dictionary<string, AppMetadata>(StringComparer.Ordinal);
        m_AppMetadata = apps;
        // Tiers come first, so that this reading's video names take this reading's tiers.
        if (values.GetValueOrDefault(Keys.TIERS) is Dictionary<string, object?> { Count: > 0 } tiers)
        {
            foreach (var (name, tier) in tiers)
                m_Tiers[name] = Tier.FromHashtable(DocumentValues.Table(tier));
        }
        if (creatives is null)
            return;
        foreach (var (acronym, app) in creatives)
        {
            if (apps.Count == DocumentValues.MAX_LIST_ITEMS)
            {
                DocumentValues.Dropped($"of apps in {KEY}", creatives.Count);
                break;
            }
            apps[acronym] = AppMetadata.FromHashtable(acronym, DocumentValues.Table(app));
        }
    }

    /// <summary>A weighted creative list from a document value, or none when the value is not a list.</summary>
    static ConfigURIs? ReadURIs(Dictionary<string, object?> table, string key) =>
        table.GetValueOrDefault(key) is List<object?> entries ? ConfigURIs.FromArrayList(entries) : null;
}
