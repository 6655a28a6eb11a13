/*
 * Answers which rewards the fame ranks give, with m_LastPayoffRank as the dividing line. Ranks up
 * to it count as unlocked, those above it as locked, and those above it up to the current rank as
 * waiting for payoff. The list queries are ranges passed to Collect, while GetAllRewardsWithLevel
 * walks the ranks itself to keep their numbers. Both walks stop at the first rank number above
 * their limit, so Ranks has to be sorted by ascending RankNumber.
 */
using Pommeline.Rewards;

namespace Pommeline.FameSystem;

public sealed partial class FameManager
{
    /// <summary>True when a rank paid out already gives a reward of that id.</summary>
    public bool IsRewardUnlocked(string rewardId)
    {
        foreach (var reward in GetAllUnlockedRewards())
        {
            if (reward.ID == rewardId)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the garment may be worn: clothing no rank gives always may; otherwise the highest rank that gives
    /// it names <paramref name="unlockLevel"/>, and it may once that rank's reward was paid out.
    /// </summary>
    public bool IsClothingUnlocked(string id, out int unlockLevel)
    {
        unlockLevel = 0;
        var unlocked = new HashSet<string>();
        foreach (var reward in GetAllUnlockedRewards<ClothingRewardData>())
        {
            foreach (var wrapper in reward.ClothingWrappers)
                unlocked.Add(wrapper.ClothingId);
        }
        // This stays true when no rank gives the garment, and unlockLevel then stays 0.
        var answer = true;
        foreach (var (rank, reward) in GetAllRewardsWithLevel<ClothingRewardData>(int.MaxValue))
        {
            if (reward.ClothingWrappers.Exists(wrapper => wrapper.ClothingId == id))
            {
                // The set covers the paid ranks together. A garment given by ranks 2 and 5, with
                // rank 3 paid last, is therefore unlocked, while unlockLevel ends at 5.
                answer = unlocked.Contains(id);
                unlockLevel = rank;
            }
        }
        return answer;
    }

    public HashSet<string> GetAllLockedClothing()
    {
        var locked = new HashSet<string>();
        foreach (var reward in GetAllLockedRewards<ClothingRewardData>())
        {
            foreach (var wrapper in reward.ClothingWrappers)
                locked.Add(wrapper.ClothingId);
        }
        return locked;
    }

    public List<BaseRewardData> GetAllRewards() => GetAllRewards<BaseRewardData>();

    public List<T> GetAllRewards<T>()
        where T : BaseRewardData => Collect<T>(1, Ranks.Count);

    public List<BaseRewardData> GetAllRewards(int maxRank) => GetAllRewards<BaseRewardData>(maxRank);

    public List<T> GetAllRewards<T>(int maxRank)
        where T : BaseRewardData => Collect<T>(1, maxRank);

    public Dictionary<int, T> GetAllRewardsWithLevel<T>(int maxRank)
        where T : BaseRewardData
    {
        var byRank = new Dictionary<int, T>();
        foreach (var rank in Ranks)
        {
            if (rank.RankNumber > maxRank)
                break;
            // A rank with no reward, or one of another type, gets no entry, so the keys can have
            // gaps.
            if (rank.Reward is T reward)
                byRank[rank.RankNumber] = reward;
        }
        return byRank;
    }

    public List<BaseRewardData> GetAllUnlockedRewards() => GetAllUnlockedRewards<BaseRewardData>();

    public List<T> GetAllUnlockedRewards<T>()
        where T : BaseRewardData => Collect<T>(1, Math.Min(m_LastPayoffRank, Ranks.Count));

    /// <summary>
    /// Reached ranks still waiting for payoff count as locked: with rank 3 paid last out of 10,
    /// this covers ranks 4 to 10.
    /// </summary>
    public List<T> GetAllLockedRewards<T>()
        where T : BaseRewardData => Collect<T>(m_LastPayoffRank + 1, Ranks.Count);

    public List<BaseRewardData> GetAllPayoffRewards() => GetAllPayoffRewards<BaseRewardData>();

    /// <summary>
    /// With rank 3 paid last and rank 5 current this gives ranks 4 and 5; when nothing waits, first
    /// exceeds last and the list is empty.
    /// </summary>
    public List<T> GetAllPayoffRewards<T>()
        where T : BaseRewardData => Collect<T>(m_LastPayoffRank + 1, CurrentRankNumber);

    public T? GetLastRewardOfType<T>()
        where T : BaseRewardData
    {
        // Collect keeps rank order, so the last element belongs to the highest paid rank with such
        // a reward.
        var rewards = Collect<T>(1, m_LastPayoffRank);
        return rewards.Count == 0 ? null : rewards[^1];
    }

    /// <summary>The rewards of type T of the ranks numbered first to last, in rank order.</summary>
    List<T> Collect<T>(int first, int last)
        where T : BaseRewardData
    {
        var rewards = new List<T>();
        foreach (var rank in Ranks)
        {
            if (rank.RankNumber > last)
                break;
            if (rank.RankNumber >= first && rank.Reward is T reward)
                rewards.Add(reward);
        }
        return rewards;
    }
}
