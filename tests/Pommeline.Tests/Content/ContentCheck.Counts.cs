using Engine.Resources.Baked;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes.Dressup;
using Tolva.Foundation.Enumerations;

namespace Pommeline.Tests.Content;

static partial class ContentCheck
{
    const int MIN_REQUESTS = 60;
    const int MIN_CLIENTS = 24;
    const int MIN_CITIES = 6;
    const int MIN_RANKS = 36;
    const int MOST_CLIENTS_WAITING = 4;

    /// <summary>The early ranks that must each come within two clients, paid their base likes.</summary>
    const int EARLY_RANKS = 8;

    /// <summary>How much the content holds: requests, clients and their looks, cities, ranks and the garments kept back.</summary>
    static void CheckCounts(Dictionary<string, ClothingData> garments, HashSet<string> given, int clients)
    {
        var requests = RequestPool.Fetch()!.RequestOverrides;
        if (requests.Count < MIN_REQUESTS)
            Fail($"there are {requests.Count} requests, fewer than {MIN_REQUESTS}");
        var raw = (Document("RequestPoolConfigurationA")[RequestPool.OVERRIDES_KEY] as Dictionary<string, object?>)!;
        var looks = raw
            .Values.OfType<Dictionary<string, object?>>()
            .GroupBy(record => record.GetValueOrDefault(RequestData.CLIENT_KEY) as string ?? "")
            .ToDictionary(group => group.Key, group => Look(group.First()));
        if (looks.Count < MIN_CLIENTS)
            Fail($"there are {looks.Count} clients, fewer than {MIN_CLIENTS}");
        foreach (var same in looks.GroupBy(client => client.Value).Where(group => group.Count() > 1))
            Fail($"the clients {string.Join(", ", same.Select(client => client.Key))} share one look");

        // Every city a request may name is drawn in summer and in winter, and each temperature picks one of them.
        var drawn = (
            Resources.Load<AtlasFile>(PhotoSetScene.CITIES_ATLAS)?.Sprites.Select(sprite => sprite.Name) ?? []
        ).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var cities = TagManager.Tags.GetValueOrDefault(eTagCategory.CITY) ?? [];
        if (cities.Count < MIN_CITIES)
            Fail($"there are {cities.Count} cities, fewer than {MIN_CITIES}");
        foreach (var city in cities)
        {
            foreach (var look in new[] { "Summer", "Winter" })
            {
                if (!drawn.Contains($"{city}_{look}"))
                    Fail($"the city {city} is not drawn in {look.ToLowerInvariant()}");
            }
        }
        foreach (var temperature in TagManager.Tags.GetValueOrDefault(eTagCategory.HASHTAG_TEMPERATURE) ?? [])
        {
            if (!PhotoSetScene.TEMPERATURES.Any(pair => pair.Name == temperature))
                Fail($"the temperature {temperature} shows no look of a city");
        }

        var ranks = FameConfiguration.Fetch()!.FameDatas;
        if (ranks.Count < MIN_RANKS)
            Fail($"there are {ranks.Count} ranks, fewer than {MIN_RANKS}");
        CheckEarlyRanks(ranks, requests);
        // The decor upgrades come between clothing rewards, never two in a row.
        for (var i = 2; i < ranks.Count; i++)
        {
            if (ranks[i].Reward is BoutiqueRewardData && ranks[i - 1].Reward is BoutiqueRewardData)
                Fail($"ranks {i} and {i + 1} both upgrade the boutique");
        }
        if (clients != MOST_CLIENTS_WAITING)
            Fail($"the boutique grows to {clients} clients at once, not {MOST_CLIENTS_WAITING}");

        // About half the catalogue is open at the start, and about a dozen garments are kept for ads.
        var open = garments.Count - given.Count;
        if (open * 10 < garments.Count * 4 || open * 10 > garments.Count * 6)
            Fail($"{open} of the {garments.Count} garments are open at the start, not about half");
        var forAds = AdGarments().Count;
        if (forAds is < 10 or > 14)
            Fail($"{forAds} garments are kept for ads, not about 12");
    }

    /// <summary>A client's look: her body parts, colours and clothes as her first request writes them.</summary>
    static string Look(Dictionary<string, object?> record) =>
        string.Join(
            "|",
            new[] { "BodyParts", "BodyColour", "EquippedClothes" }.Select(key =>
                record.GetValueOrDefault(key) is Dictionary<string, object?> values
                    ? string.Join(",", values.OrderBy(pair => pair.Key).Select(pair => $"{pair.Key}={pair.Value}"))
                    : ""
            )
        );

    /// <summary>
    /// Rank 2 comes with the first client and each early rank within two more, when each request in order pays its
    /// base likes and fame past the next rank is dropped.
    /// </summary>
    static void CheckEarlyRanks(IReadOnlyList<FameData> ranks, IReadOnlyDictionary<int, ActiveRequest> requests)
    {
        var (fame, rank, since) = (0, 0, 0);
        foreach (var number in requests.Keys.Order())
        {
            if (rank + 1 >= Math.Min(EARLY_RANKS, ranks.Count))
                return;
            since++;
            fame = Math.Min(fame + requests[number].RewardedLikes, ranks[rank + 1].RequiredFame);
            if (fame >= ranks[rank + 1].RequiredFame)
                (rank, since) = (rank + 1, 0);
            else if (rank == 0 || since >= 2)
            {
                Fail($"rank {rank + 2} takes more than {(rank == 0 ? "the first client" : "two clients")}");
                return;
            }
        }
    }

    static HashSet<string> AdGarments()
    {
        var ids = new HashSet<string>();
        foreach (
            var gift in Document("AdRewardConfigurationA").GetValueOrDefault("AD_REWARD_DATAS") as List<object?> ?? []
        )
        {
            var reward = BaseRewardData.Create(
                (gift as Dictionary<string, object?>)?.GetValueOrDefault("REWARDS") as Dictionary<string, object?>
            );
            if (reward is ClothingRewardData clothing)
                ids.UnionWith(clothing.ClothingWrappers.Select(wrapper => wrapper.ClothingId));
        }
        return ids;
    }
}
