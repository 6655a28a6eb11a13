using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.Rewards;
using Tolva.Configuration.Json;
using Tolva.Foundation.Extensions.Collections;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using Tolva.Persistence.Manager;

namespace Pommeline.AdRewards;

/// <summary>
/// The schedule of rewarded-ad gifts: the n-th watched ad gives the n-th gift of the list, and likes once the list
/// is used up. Rewarded ads are offered after enough served clients in all and since the last ad.
/// </summary>
public sealed class AdRewardManager : Singleton<AdRewardManager>
{
    public const string SAVE_KEY = "ADREWARD_PROGRESSION";
    public const string DEBUG_TAG = "AdRewardManager";

    AdRewardConfiguration? m_Configuration;
    AdRewardProgression m_Progression = new();

    IReadOnlyList<AdRewardData> Gifts => m_Configuration?.AdRewardDatas ?? [];

    static int ServedClients => RequestManager.Instance.TotalCompleted;

    public AdRewardProgression Progression => m_Progression;

    public int LikeRewardAmount => m_Configuration?.LikeRewardAmount ?? 0;

    public bool CanShowRewardedAds
    {
        get
        {
            var served = ServedClients;
            var last = m_Progression.LastAdWatchedClientCount;
            return served >= (m_Configuration?.NbOfLifetimeClientsCompleted ?? 1)
                && (last == 0 || served - last >= (m_Configuration?.NbOfCompletedClientsSinceLastAd ?? 1));
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        SaveManager.Instance.AddCloudKey(SAVE_KEY, useEncryption: false);
        Load();
    }

    /// <summary>The gift the next ad gives; likes once the list is used up; none for a gift without reward.</summary>
    public BaseRewardData? GetNextReward()
    {
        var next = m_Progression.LastObtainedReward;
        return next < Gifts.Count ? Gifts[next].Reward : new LikesRewardData();
    }

    /// <summary>The gift of the ad just watched; none before any ad was watched.</summary>
    public BaseRewardData? GetLastUnlockedReward()
    {
        var watched = m_Progression.LastObtainedReward;
        var count = Gifts.Count;
        if (watched == 0 && count > 0)
            return null;
        return watched >= 1 && watched <= count ? Gifts[watched - 1].Reward : new LikesRewardData();
    }

    public void OnAdWatched()
    {
        m_Progression.LastAdWatchedClientCount = ServedClients;
        m_Progression.LastObtainedReward++;
        Save();
    }

    /// <summary>The ids of the clothing already won through ads.</summary>
    public HashSet<string> GetUnlockedAdRewards()
    {
        var won = new HashSet<string>();
        var end = Math.Min(m_Progression.LastObtainedReward, Gifts.Count);
        for (var i = 0; i < end; i++)
        {
            if (Gifts[i].Reward is ClothingRewardData clothing)
            {
                foreach (var wrapper in clothing.ClothingWrappers)
                    won.Add(wrapper.ClothingId);
            }
        }
        return won;
    }

    /// <summary>Takes the clothing of the gifts not yet won out of the list.</summary>
    public void Filter(List<ClothingData> clothing)
    {
        for (var i = Math.Max(0, m_Progression.LastObtainedReward); i < Gifts.Count; i++)
        {
            if (Gifts[i].Reward is not ClothingRewardData reward)
                continue;
            foreach (var wrapper in reward.ClothingWrappers)
            {
                var index = clothing.FindIndex(garment => garment.ID == wrapper.ClothingId);
                if (index >= 0)
                    clothing.RemoveAt(index);
            }
        }
    }

    public void Reset()
    {
        m_Progression = new AdRewardProgression();
        Save();
        Load();
    }

    void Load()
    {
        m_Configuration = AdRewardConfiguration.Fetch();
        m_Progression = new AdRewardProgression();
        var text = SaveManager.Instance.Load(SAVE_KEY, "");
        if (string.IsNullOrEmpty(text))
            return;
        if (TolvaJson.jsonDecode(text) is not Dictionary<string, object?> table)
        {
            Detolva.LogWarning(DEBUG_TAG, "The saved ad-reward progress is damaged and starts again.");
            return;
        }
        if (table.TryGetValue<int>(AdRewardProgression.PROGRESSION_KEY, out var watched))
            m_Progression.LastObtainedReward = watched;
        if (table.TryGetValue<int>(AdRewardProgression.LAST_AD_CLIENT_COUNT_KEY, out var clients))
            m_Progression.LastAdWatchedClientCount = clients;
    }

    void Save() => SaveManager.Instance.Save(SAVE_KEY, TolvaJson.jsonEncode(m_Progression.Serialize()) ?? "", true);
}
