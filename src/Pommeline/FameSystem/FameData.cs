/*
 * Holds one rank's required fame and optional reward and converts them to and from a table. The
 * rank number is not part of that table; FameConfiguration assigns it after sorting.
 */
using Pommeline.Rewards;
using Tolva.Foundation.Extensions.Collections;

namespace Pommeline.FameSystem;

/// <summary>One fame rank: its place in the table, the total fame that reaches it and its reward.</summary>
public class FameData
{
    public const string RANK_PROGRESSION_KEY = "RANK_PROGRESSION";
    public const string REWARDS_KEY = "REWARDS";

    int m_RankNumber;
    int m_RequiredFame;
    BaseRewardData? m_Reward;

    /// <summary>
    /// Leaves the required fame at 0 and the reward null.
    /// </summary>
    public FameData(int rankNumber) => m_RankNumber = rankNumber;

    public FameData(Dictionary<string, object?> table) => Deserialize(table, 0);

    public int RankNumber
    {
        get => m_RankNumber;
        set => m_RankNumber = value;
    }

    public int RequiredFame => m_RequiredFame;

    public BaseRewardData? Reward => m_Reward;

    public Dictionary<string, object?> Serialize()
    {
        // The fame is written as culture-independent text, and the reward key is left out when
        // there is no reward.
        var table = new Dictionary<string, object?>
        {
            [RANK_PROGRESSION_KEY] = m_RequiredFame.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (m_Reward is not null)
            table[REWARDS_KEY] = m_Reward.Serialize();
        return table;
    }

    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        // A value that cannot be read leaves the field as it was, which is 0 for a rank built from
        // a table.
        if (table.TryGetValue<int>(RANK_PROGRESSION_KEY, out var required))
            m_RequiredFame = required;
        if (table.GetValueOrDefault(REWARDS_KEY) is Dictionary<string, object?> reward)
            m_Reward = BaseRewardData.Create(reward);
    }
}
