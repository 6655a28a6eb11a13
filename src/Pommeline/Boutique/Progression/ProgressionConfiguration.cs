/*
 * Turns a table's list of client tiers into objects sorted by threshold, and back into a table.
 * Deserialize builds the new list aside and swaps it in whole, and IsLoaded tells from that field
 * whether this has happened. ProgressManager walks the tiers in order and stops at the first
 * threshold not reached, so it depends on the sort.
 */
using Tolva.Configuration.Bases;
using Tolva.Foundation.Extensions.Collections;

namespace Pommeline.Boutique.Progression;

/// <summary>The tiers of the boutique: from how many clients served on, how many may wait at once.</summary>
public sealed class ProgressionConfiguration : ABTestableConfiguration
{
    public const string JSON_FILENAME = "ProgressionConfiguration";
    public const string CLIENT_PROGRESSION_KEY = "CLIENT_PROGRESSION";

    List<ClientTier>? m_ClienProgression;

    public sealed class ClientTier
    {
        public const string NUM_CLIENTS_KEY = "NUM_CLIENTS";
        public const string NUM_THRESHOLD_KEY = "NUM_THRESHOLD";

        public int NumClients { get; set; }

        public int NumThreshold { get; set; }

        public Dictionary<string, object?> Serialize() =>
            new() { [NUM_CLIENTS_KEY] = NumClients, [NUM_THRESHOLD_KEY] = NumThreshold };

        public void Deserialize(Dictionary<string, object?> table)
        {
            // A key that yields no int leaves its property as it was, which is 0 on a new tier.
            if (table.TryGetValue<int>(NUM_CLIENTS_KEY, out var clients))
                NumClients = clients;
            if (table.TryGetValue<int>(NUM_THRESHOLD_KEY, out var threshold))
                NumThreshold = threshold;
        }
    }

    public override string JSONFileName => JSON_FILENAME;

    public override int VersionNumber => 0;

    /// <summary>The tiers by ascending threshold; none before the document was read.</summary>
    public IReadOnlyList<ClientTier>? ClientProgression => m_ClienProgression;

    public static ProgressionConfiguration? Fetch() => LoadOrCreate<ProgressionConfiguration>(JSON_FILENAME);

    /// <summary>
    /// An empty list counts as loaded too; only null means nothing was read.
    /// </summary>
    public override bool IsLoaded() => m_ClienProgression is not null;

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        // Before any read this writes an empty list, not null.
        table[CLIENT_PROGRESSION_KEY] = (m_ClienProgression ?? []).Select(tier => (object?)tier.Serialize()).ToList();
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        if (table is null)
            return;
        var tiers = new List<ClientTier>();
        if (table.GetValueOrDefault(CLIENT_PROGRESSION_KEY) is List<object?> array)
        {
            foreach (var element in array)
            {
                // An element that is not a table is skipped, and the other tiers still load.
                if (element is not Dictionary<string, object?> entry)
                    continue;
                var tier = new ClientTier();
                tier.Deserialize(entry);
                tiers.Add(tier);
            }
        }
        // Thresholds 10, 0, 5 are kept as 0, 5, 10, so 7 clients served selects the tier at 5. The
        // sort is stable: of equal thresholds, the later in the document wins.
        m_ClienProgression = [.. tiers.OrderBy(tier => tier.NumThreshold)];
    }
}
