using Pommeline.Core;
using Tolva.Foundation.Logging;

namespace Pommeline.Rewards;

/// <summary>A reward of a fame rank or a rewarded ad; its table names its own kind, so a written reward reads back as the same kind.</summary>
public class BaseRewardData : ISerializable
{
    public const string REWARD_TYPE_KEY = "REWARD_TYPE";
    public const string REWARD_ID_KEY = "REWARD_ID";

    /// <summary>The reward kinds a table may name. The name comes from a document the server can replace, so no other type is ever made.</summary>
    static readonly Dictionary<string, Func<BaseRewardData>> m_Kinds = new()
    {
        [typeof(BaseRewardData).FullName!] = () => new BaseRewardData(),
        [typeof(BoutiqueRewardData).FullName!] = () => new BoutiqueRewardData(),
        [typeof(ClothingRewardData).FullName!] = () => new ClothingRewardData(),
        [typeof(LikesRewardData).FullName!] = () => new LikesRewardData(),
    };

    protected string m_Id = "";

    public string ID => m_Id;

    /// <summary>The reward a "REWARDS" table describes; none, with a warning, when it names no known kind.</summary>
    public static BaseRewardData? Create(Dictionary<string, object?>? table)
    {
        if (table is null)
            return null;
        var type = table.GetValueOrDefault(REWARD_TYPE_KEY) as string ?? "";
        if (!m_Kinds.TryGetValue(type, out var make))
        {
            Detolva.LogWarning("The reward type \"" + type + "\" is not a reward; it gives nothing.");
            return null;
        }
        var reward = make();
        reward.Deserialize(table, 0);
        return reward;
    }

    public virtual Dictionary<string, object?> Serialize() =>
        new() { [REWARD_TYPE_KEY] = GetType().FullName, [REWARD_ID_KEY] = m_Id };

    public virtual void Deserialize(Dictionary<string, object?>? table, int version)
    {
        if (table?.GetValueOrDefault(REWARD_ID_KEY) is string id)
            m_Id = id;
    }

    void ISerializable.Deserialize(Dictionary<string, object?> table, int version) => Deserialize(table, version);
}
