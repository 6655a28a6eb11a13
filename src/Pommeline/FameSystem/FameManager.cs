using Pommeline.Dressup.Clothing;
using Pommeline.Rewards;
using Tolva.Configuration.Json;
using Tolva.Foundation.Extensions.Collections;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using Tolva.Persistence.Manager;

namespace Pommeline.FameSystem;

/// <summary>
/// The player's fame: the total, the rank it reaches and the next, at most one new rank per served client, and
/// which reached ranks have had their reward paid out in the boutique (kept for this run only: at start every
/// reached rank counts as paid).
/// </summary>
public sealed partial class FameManager : Singleton<FameManager>
{
    public const string SAVE_KEY = "FAME_PROGRESSION";
    public const string VERSION_KEY = "VERSION";
    public const string PROGRESSION_KEY = "PROGRESSION";
    public const string MANNEQUIN_CLOTHES_KEY = "MANNEQUIN_CLOTHES";
    public const string DEBUG_TAG = "FameManager";

    FameConfiguration? m_Configuration;
    FameProgression m_FameProgression = new();
    int m_LastPayoffRank;
    FameData? m_CurrentFameData;
    FameData? m_NextFameData;

    /// <summary>What the dress-up hands to the fame payoff of the client's post; none when no payoff waits.</summary>
    public Dictionary<string, object?>? FamePayoffParameters { get; set; }

    public FameData? CurrentRank => m_CurrentFameData;

    public FameData? NextRank => m_NextFameData;

    public int TotalFame => m_FameProgression.TotalFame;

    /// <summary>The fame earned within the current rank.</summary>
    public int CurrentFame => TotalFame - (m_CurrentFameData?.RequiredFame ?? 0);

    /// <summary>The width of the current rank; 0 at the last.</summary>
    public int NextFameRequirement => (m_NextFameData?.RequiredFame ?? 0) - (m_CurrentFameData?.RequiredFame ?? 0);

    public int LastPayoffRank => m_LastPayoffRank;

    public bool HasPayoff => m_LastPayoffRank < CurrentRankNumber;

    public BaseRewardData? NextPayoffReward => HasPayoff ? GetRankData(m_LastPayoffRank + 1)?.Reward : null;

    public List<ClothingWrapper> MannequinClothes => m_FameProgression.MannequinClothes;

    IReadOnlyList<FameData> Ranks => m_Configuration?.FameDatas ?? [];

    int CurrentRankNumber => m_CurrentFameData?.RankNumber ?? 0;

    protected override void Initialize()
    {
        base.Initialize();
        SaveManager.Instance.AddCloudKey(SAVE_KEY, useEncryption: false);
        Load();
        m_LastPayoffRank = CurrentRankNumber;
    }

    public FameData? GetRankData(int rank) => Ranks.Count == 0 ? null : Ranks[Math.Clamp(rank, 1, Ranks.Count) - 1];

    /// <summary>Adds the likes, never past the next rank's requirement; true when a new rank was reached.</summary>
    public bool AddFame(int totalLikes)
    {
        var before = CurrentRankNumber;
        var next = m_NextFameData?.RequiredFame ?? TotalFame + totalLikes;
        m_FameProgression.TotalFame = (int)Math.Min((long)TotalFame + totalLikes, next);
        UpdateRanks();
        Save();
        return CurrentRankNumber > before;
    }

    public void SetPayoffComplete() => m_LastPayoffRank = Math.Min(m_LastPayoffRank + 1, CurrentRankNumber);

    public void Reset()
    {
        m_FameProgression = new FameProgression();
        Save();
        Load();
        m_LastPayoffRank = CurrentRankNumber;
    }

    public void DEBUG_SetFame(int fame, bool receivePayoff)
    {
        m_FameProgression.TotalFame = fame;
        UpdateRanks();
        Save();
        m_LastPayoffRank = receivePayoff ? CurrentRankNumber - 1 : CurrentRankNumber;
    }

    public bool DEBUG_SetLevel(int level, bool setPayoffRank)
    {
        foreach (var rank in Ranks)
        {
            if (rank.RankNumber == level)
            {
                DEBUG_SetFame(rank.RequiredFame, setPayoffRank);
                return true;
            }
        }
        return false;
    }

    /// <summary>Dresses the mannequins in the reward: each garment takes the place of the one of its broad category.</summary>
    public void UpdateMannequinClothes(ClothingRewardData? rewardData)
    {
        if (rewardData is null)
            return;
        var clothes = m_FameProgression.MannequinClothes;
        foreach (var wrapper in rewardData.ClothingWrappers)
        {
            var broad = eClothingCategory.GetBroadCategory(wrapper.ClothingCategory);
            var index = clothes.FindIndex(worn =>
                eClothingCategory.GetBroadCategory(worn.ClothingCategory) == broad
                || worn.ClothingCategory == wrapper.ClothingCategory
            );
            if (index >= 0)
                clothes[index] = wrapper;
            else
                clothes.Add(wrapper);
        }
    }

    void Load()
    {
        m_Configuration = FameConfiguration.Fetch();
        m_FameProgression = new FameProgression();
        if (SaveManager.Instance.LoadRecord(SAVE_KEY, ReadableTable) is { } table)
            Read(table);
        UpdateRanks();
    }

    // A total that does not read counts as a damaged record, so that the backup's total is tried before 0.
    static Dictionary<string, object?>? ReadableTable(string text) =>
        TolvaJson.jsonDecode(text) is Dictionary<string, object?> table
        && (!table.ContainsKey(PROGRESSION_KEY) || table.TryGetValue<int>(PROGRESSION_KEY, out var fame) && fame >= 0)
            ? table
            : null;

    void Read(Dictionary<string, object?> table)
    {
        if (table.TryGetValue<int>(PROGRESSION_KEY, out var fame) && fame >= 0)
            m_FameProgression.TotalFame = fame;
        else if (table.ContainsKey(PROGRESSION_KEY))
            Detolva.LogWarning(DEBUG_TAG, "The saved fame total is damaged and starts again from 0.");
        if (table.GetValueOrDefault(MANNEQUIN_CLOTHES_KEY) is not List<object?> clothes)
            return;
        foreach (var element in clothes)
        {
            if (element is not Dictionary<string, object?> reference)
            {
                Detolva.LogWarning(DEBUG_TAG, "A saved mannequin garment is damaged and left out.");
                continue;
            }
            var wrapper = new ClothingWrapper();
            wrapper.Deserialize(reference, 0);
            m_FameProgression.MannequinClothes.Add(wrapper);
        }
    }

    void Save()
    {
        var table = new Dictionary<string, object?>
        {
            [VERSION_KEY] = 0,
            [PROGRESSION_KEY] = m_FameProgression.TotalFame,
            [MANNEQUIN_CLOTHES_KEY] = m_FameProgression
                .MannequinClothes.Select(wrapper => (object?)wrapper.Serialize())
                .ToList(),
        };
        SaveManager.Instance.Save(SAVE_KEY, TolvaJson.jsonEncode(table) ?? "", true);
    }

    /// <summary>The highest rank whose requirement the total meets, walking up from rank 1, which is always held.</summary>
    void UpdateRanks()
    {
        var ranks = Ranks;
        if (ranks.Count == 0)
            return;
        var k = 0;
        while (k + 1 < ranks.Count && ranks[k + 1].RequiredFame <= TotalFame)
            k++;
        m_CurrentFameData = ranks[k];
        m_NextFameData = ranks[Math.Min(k + 1, ranks.Count - 1)];
    }
}
