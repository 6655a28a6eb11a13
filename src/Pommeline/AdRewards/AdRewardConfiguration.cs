/*
 * Holds the ordered ad gifts, the fallback like amount and the two served-client thresholds, and
 * converts them to and from a keyed table. AdRewardManager fetches it and indexes the gift list by
 * the number of ads watched, so list order is the schedule. Serialize and Deserialize share the
 * same keys and must change together.
 */
using Tolva.Configuration.Bases;
using Tolva.Foundation.Extensions.Collections;

namespace Pommeline.AdRewards;

/// <summary>The gifts that rewarded ads give in order, the likes given once they are used up, and when ads are offered.</summary>
public sealed class AdRewardConfiguration : ABTestableConfiguration
{
    public const string JSON_FILENAME = "AdRewardConfiguration";
    public const string AD_REWARD_DATAS_KEY = "AD_REWARD_DATAS";
    public const string LIKE_AMOUNT_KEY = "LIKE_AMOUNT";
    public const string LIFETIME_CLIENTS_KEY = "LIFETIME_CLIENTS";
    public const string CLIENTS_SINCE_LAST_AD_KEY = "CLIENTS_SINCE_LAST_AD";

    /// <summary>
    /// Null until Deserialize has run, which is what IsLoaded tests; readers see an empty list
    /// meanwhile.
    /// </summary>
    List<AdRewardData>? m_AdRewardDatas;
    int m_LikeRewardAmount;
    int m_NbOfLifetimeClientsCompleted = 1;
    int m_NbOfCompletedClientsSinceLastAd = 1;

    public override string JSONFileName => JSON_FILENAME;

    public override int VersionNumber => 0;

    public IReadOnlyList<AdRewardData> AdRewardDatas => m_AdRewardDatas ?? [];

    public int LikeRewardAmount => m_LikeRewardAmount;

    public int NbOfLifetimeClientsCompleted => m_NbOfLifetimeClientsCompleted;

    public int NbOfCompletedClientsSinceLastAd => m_NbOfCompletedClientsSinceLastAd;

    public static AdRewardConfiguration? Fetch() => LoadOrCreate<AdRewardConfiguration>(JSON_FILENAME);

    public override bool IsLoaded() => m_AdRewardDatas is not null;

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        table[AD_REWARD_DATAS_KEY] = AdRewardDatas.Select(gift => (object?)gift.Serialize()).ToList();
        table[LIKE_AMOUNT_KEY] = m_LikeRewardAmount;
        table[LIFETIME_CLIENTS_KEY] = m_NbOfLifetimeClientsCompleted;
        table[CLIENTS_SINCE_LAST_AD_KEY] = m_NbOfCompletedClientsSinceLastAd;
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        var gifts = new List<AdRewardData>();
        if (table.GetValueOrDefault(AD_REWARD_DATAS_KEY) is List<object?> array)
        {
            foreach (var element in array)
            {
                // An element that is not a table still takes a place as a gift without reward, so
                // later gifts keep their index; a null is dropped and later gifts move up. [gift,
                // 5, gift] gives three entries, [gift, null, gift] two.
                if (element is Dictionary<string, object?> gift)
                    gifts.Add(AdRewardData.Read(gift));
                else if (element is not null)
                    gifts.Add(new AdRewardData());
            }
        }
        // Set even when the key is absent, so the configuration counts as loaded and the first ad
        // already gives likes.
        m_AdRewardDatas = gifts;
        if (table.TryGetValue<int>(LIKE_AMOUNT_KEY, out var likes))
            m_LikeRewardAmount = likes;
        if (table.TryGetValue<int>(LIFETIME_CLIENTS_KEY, out var lifetime))
            m_NbOfLifetimeClientsCompleted = lifetime;
        // With 3 here and the last ad at 10 served clients, the next is offered from 13, if the
        // lifetime threshold is met.
        if (table.TryGetValue<int>(CLIENTS_SINCE_LAST_AD_KEY, out var sinceLast))
            m_NbOfCompletedClientsSinceLastAd = sinceLast;
    }
}
