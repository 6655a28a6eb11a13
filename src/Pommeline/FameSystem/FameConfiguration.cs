/*
 * Turns the stored fame table into an ordered list of ranks and back. Deserialize reads the
 * entries, sorts them by required fame and numbers them, then publishes the list; until then
 * FameDatas is empty and IsLoaded is false.
 */
using Tolva.Configuration.Bases;

namespace Pommeline.FameSystem;

/// <summary>The fame ranks, sorted by the fame they need and numbered from 1.</summary>
public sealed class FameConfiguration : ABTestableConfiguration
{
    public const string JSON_FILENAME = "FameConfiguration";
    public const string FAME_DATAS_KEY = "FAME_DATAS";

    List<FameData>? m_FameDatas;

    public override string JSONFileName => JSON_FILENAME;

    public override int VersionNumber => 0;

    public IReadOnlyList<FameData> FameDatas => m_FameDatas ?? [];

    public static FameConfiguration? Fetch() => LoadOrCreate<FameConfiguration>(JSON_FILENAME);

    public override bool IsLoaded() => m_FameDatas is not null;

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[FAME_DATAS_KEY] = FameDatas.Select(rank => (object?)rank.Serialize()).ToList();
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        var ranks = new List<FameData>();
        // A missing or mistyped array still leads to an empty list, which counts as loaded.
        // Elements that are not tables are skipped.
        if (table.GetValueOrDefault(FAME_DATAS_KEY) is List<object?> array)
        {
            foreach (var element in array)
            {
                if (element is Dictionary<string, object?> rank)
                    ranks.Add(new FameData(rank));
            }
        }
        // A stable sort keeps ranks of equal fame in document order.
        ranks = [.. ranks.OrderBy(rank => rank.RequiredFame)];
        // Numbers come from the sorted position alone: required fames of 500, 0 and 100 become
        // ranks 3, 1 and 2.
        for (var i = 0; i < ranks.Count; i++)
            ranks[i].RankNumber = i + 1;
        m_FameDatas = ranks;
    }
}
