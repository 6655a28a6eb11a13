using Tolva.Foundation.Extensions.Collections;
using TolvaStudios.Extensions;

namespace Tolva.Configuration.Manager;

/// <summary>A weighted list of creative addresses read from a configuration document.</summary>
public sealed class ConfigURIs
{
    public const string URI_KEY = "URI";
    public const string WEIGHT_KEY = "Weight";
    const int DEFAULT_WEIGHT = 100;

    public CreativeInfo[] Creatives { get; set; } = [];

    /// <summary>The creative picked last.</summary>
    public string? WeightSelectedURI { get; set; }

    public sealed class CreativeInfo
    {
        public string? URI { get; set; }

        public float Weight { get; set; }
    }

    /// <summary>One creative per table of the list, in order; entries that are no table are skipped.</summary>
    public static ConfigURIs FromArrayList(List<object?> entries)
    {
        var creatives = new List<CreativeInfo>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry is Dictionary<string, object?> table)
                creatives.Add(FromHashtable(table));
        }
        return new ConfigURIs { Creatives = [.. creatives] };
    }

    public static CreativeInfo FromHashtable(Dictionary<string, object?> table) =>
        new()
        {
            URI = table.GetValue<string?>(URI_KEY, null),
            Weight = ((System.Collections.IDictionary)table).GetValue(WEIGHT_KEY, DEFAULT_WEIGHT),
        };

    /// <summary>A creative picked at random in proportion to its weight, or none.</summary>
    public CreativeInfo? GetRandomWeightedIndex()
    {
        var sum = 0f;
        foreach (var creative in Creatives)
            sum += creative.Weight;
        if (sum <= 0f)
            return null;
        var roll = Dice.Range(0f, 1f);
        var total = 0f;
        foreach (var creative in Creatives)
        {
            total += creative.Weight / sum;
            if (roll <= total)
                return creative;
        }
        return null;
    }

    public void CalculateWeightedCreative()
    {
        if (GetRandomWeightedIndex() is { } picked)
            WeightSelectedURI = picked.URI;
    }
}
