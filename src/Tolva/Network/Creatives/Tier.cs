/*
 * Holds the tiers' data and fits video names to the client's country. LoadFromJsonFile of the
 * enclosing class fills the shared m_Tiers through FromHashtable, and AppMetadata.FromHashtable
 * then passes each video list to ApplyQualityTier. The list is changed in place and the same
 * object is returned.
 */
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Manager;
using Tolva.Network.Utilities;

namespace Tolva.Network.Creatives;

public sealed partial class TolvaNetworkCreativesConfiguration
{
    /// <summary>A quality tier: the countries whose players get the videos at its resolution.</summary>
    public sealed class Tier
    {
        public const string RESOLUTION_KEY = "Resolution";
        public const string COUNTRIES_KEY = "Countries";
        static readonly char[] m_NameSeparators = ['_', '.'];

        /// <summary>
        /// Null when the document gives no list; such a tier matches no country.
        /// </summary>
        public List<string>? Countries;
        public string Resolution = "";

        public static Tier FromHashtable(Dictionary<string, object?> table) =>
            new()
            {
                Resolution = DocumentValues.Text(table, RESOLUTION_KEY, "") ?? "",
                Countries = table.GetValueOrDefault(COUNTRIES_KEY) is List<object?> countries
                    ? DocumentValues.Texts(countries)
                    : null,
            };

        /// <summary>
        /// Rewrites each creative name for the client's tier: every occurrence of the name's second-to-last part
        /// (split at "_" and ".") becomes the tier's resolution.
        /// </summary>
        public static ConfigURIs ApplyQualityTier(ConfigURIs list)
        {
            var country = DataServerClient.ClientCountryCode;
            string? resolution = null;
            foreach (var tier in m_Tiers.Values)
            {
                if (tier.Countries is { } countries && countries.Contains(country))
                {
                    // The first tier that lists the country wins, so a country should stand in one
                    // tier.
                    resolution = tier.Resolution;
                    break;
                }
            }
            if (string.IsNullOrEmpty(resolution))
                return list;
            foreach (var creative in list.Creatives)
            {
                if (creative.URI is not { } name)
                    continue;
                // With the resolution "1080p", "intro_720p.mp4" splits into "intro", "720p" and
                // "mp4", and becomes "intro_1080p.mp4".
                var parts = name.Split(m_NameSeparators);
                // A name without separators has one part and stays as it is. The length test
                // matters for a name like "intro_.mp4", since Replace throws on an empty search
                // text.
                if (parts.Length >= 2 && parts[^2].Length > 0)
                    creative.URI = name.Replace(parts[^2], resolution, StringComparison.Ordinal);
            }
            return list;
        }
    }
}
