/*
 * Loads the game's content in a GameWorld and gathers each broken rule as a line of text in one
 * static list, so a single run reports many faults at once. Run is the entry: it clears the list,
 * reads the catalogue, then checks tags, ranks, ads, tiers, counts and requests, and adds what the
 * world logged as errors. The order matters, because CheckRanks starts the set of garment ids
 * given as rewards, CheckAds extends it, and what is left over is the starting wardrobe that
 * CheckRequests receives. Content too broken to read, such as a missing document, throws instead
 * of being listed.
 */
using System.Text.RegularExpressions;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Tolva.Configuration.Documents;
using Tolva.Localization.Locales;

namespace Pommeline.Tests.Content;

/// <summary>
/// The checks of the game content, each failure told with the number of the rule it breaks. Runs inside a fresh
/// run, since the tag vocabulary and the catalogue are read once per run.
/// </summary>
static partial class ContentCheck
{
    static readonly string[] LANGUAGES = ["en", "fr", "es"];
    /// <summary>
    /// Values of Broad of which one outfit may hold at most one. A dress has its own test in
    /// Wearable, since it excludes two of these groups.
    /// </summary>
    static readonly string[] BROAD_GROUPS = ["TOP", "BOTTOM", "FOOT", "HEAD"];
    /// <summary>
    /// Compared exactly as spelt here; a name like "New" is caught by the upper-case rule in
    /// CheckTags instead.
    /// </summary>
    static readonly string[] RESERVED = ["NEW", "UNLOCKED", "LOCKED", "AD_REWARD"];

    // The colour families that the clothing studio's colour filter toggles, spelt as it spells them.
    static readonly string[] COLOUR_FILTER_FAMILIES = ["Black", "ForestGreen", "Blue", "Purple", "Red", "Yellow"];
    const int MAX_SUBTYPES = 3;
    const int MAX_HASHTAGS = 3;

    /// <summary>
    /// Shared by all the checks through Fail, so two runs at the same time in one copy of the game
    /// would mix their failures.
    /// </summary>
    static readonly List<string> m_Failures = [];

    static void Fail(string message) => m_Failures.Add(message);

    public static List<string> Run(string dataFolder)
    {
        // The list is static and outlives a call, so without this a second run would report the
        // first one's failures again.
        m_Failures.Clear();
        using var world = new GameWorld(dataFolder, "en");
        var garments = CatalogueGarments();
        CheckTags(garments);
        var given = CheckRanks(garments);
        CheckAds(garments, given);
        // Must follow CheckAds, which adds to the same set as CheckRanks. With 10 garments in the
        // catalogue and 4 given by ranks or ads, 6 are left to start with.
        var starting = garments.Values.Where(g => !given.Contains(g.ID)).ToList();
        var clients = CheckTiers();
        CheckCounts(garments, given, clients);
        CheckRequests(world, starting, clients);
        // Read last, so that errors logged while the checks themselves load content are reported
        // too.
        foreach (var line in world.Errors)
            Fail("logged error: " + line);
        // A copy, since the next run clears the list itself.
        return [.. m_Failures];
    }

    static Dictionary<string, ClothingData> CatalogueGarments()
    {
        var garments = new Dictionary<string, ClothingData>();
        foreach (var category in eClothingCategory.ALL)
        {
            foreach (var garment in CatalogueManager.Instance.GetClothing(category, filter: false))
            {
                // On a repeated id the first garment stays and the later one is only reported, so
                // the later checks look at the first alone.
                if (!garments.TryAdd(garment.ID, garment))
                    Fail($"24 garment id {garment.ID} is used twice");
            }
        }
        // Without this an empty catalogue would pass the loops over garments, which would have
        // nothing to look at.
        if (garments.Count == 0)
            Fail("the catalogue is empty");
        return garments;
    }

    /// <summary>
    /// Gives the raw values, where a missing key or a wrong type can still be told apart from valid
    /// content. A missing document throws and ends the run.
    /// </summary>
    static Dictionary<string, object?> Document(string key) =>
        PackagedDocuments.Load(key)?.Values ?? throw new InvalidOperationException($"No document {key}");

    /// <summary>The broad group that excludes its members from each other: tops, bottoms, footwear, head accessories.</summary>
    static string Broad(eClothingCategory category) =>
        category.IsHeadAccessory ? "HEAD" : eClothingCategory.GetBroadCategory(category).Value;

    /// <summary>Whether these categories can all be worn at once, as the dressing rules allow.</summary>
    static bool Wearable(List<eClothingCategory> categories)
    {
        if (categories.Distinct().Count() != categories.Count)
            return false;
        // Counts how often each group occurs: two categories that both map to "TOP" count 2 and
        // fail, while one "TOP" and one "BOTTOM" count 1 each and pass.
        var broad = categories.Select(Broad).ToList();
        if (BROAD_GROUPS.Any(group => broad.Count(b => b == group) > 1))
            return false;
        // Without a dress the groups above have settled it. With one, footwear may join it, but a
        // single top or bottom makes the outfit unwearable.
        return !categories.Contains(eClothingCategory.DRESS) || !broad.Contains("TOP") && !broad.Contains("BOTTOM");
    }

    /// <summary>
    /// Goes from the raw tag document, to the names in the vocabulary that TagManager built, to the
    /// garments that use them.
    /// </summary>
    static void CheckTags(Dictionary<string, ClothingData> garments)
    {
        var document = Document(TagManager.JSON_FILE_NAME);
        foreach (var category in eTagCategory.ALL_CREATOR)
        {
            // A missing key gives null, which fails the pattern just as a value of another type
            // does; an empty array passes.
            if (document.GetValueOrDefault(category.Value) is not List<object?>)
                Fail($"22 the tag document lacks the array {category.Value}");
        }
        if (document.GetValueOrDefault("BLUEPRINT_SUBTYPE") is not List<object?> { Count: 1 })
            Fail("22 BLUEPRINT_SUBTYPE must hold one object");
        foreach (var category in eTagCategory.ALL_HASHTAGS)
        {
            foreach (var element in document.GetValueOrDefault(category.Value) as List<object?> ?? [])
            {
                if (element is not Dictionary<string, object?> colours)
                {
                    Fail($"22 {category.Value} lists a hashtag without its colours");
                    continue;
                }
                foreach (var (name, colour) in colours)
                {
                    if (colour is not string text || !ColourText().IsMatch(text))
                        Fail($"22 the colour of {name} is not an RGBA text");
                    // A hashtag and its highlight are entries of the same dictionary: "PARTY"
                    // needs "HIGHLIGHT_COLOR_PARTY" beside it. Highlight entries are skipped, or
                    // each would need a highlight of its own.
                    if (
                        !name.StartsWith("HIGHLIGHT_COLOR_", StringComparison.Ordinal)
                        && !colours.ContainsKey("HIGHLIGHT_COLOR_" + name)
                    )
                        Fail($"22 {name} has no highlight colour");
                }
            }
        }

        // One tally over hashtags, subtypes and the four categories below, so a name must be
        // unique across them and not just within its own list. A name that is both a hashtag and a
        // city counts 2.
        var names = new Dictionary<string, int>();
        void Count(string name) => names[name] = names.GetValueOrDefault(name) + 1;
        foreach (var hashtag in TagManager.AllHashtags)
            Count(hashtag);
        foreach (var category in eClothingCategory.ALL)
        {
            foreach (var subtype in TagManager.GetSubtypes(category))
                Count(subtype);
        }
        foreach (
            var category in new[]
            {
                eTagCategory.COLOUR,
                eTagCategory.CHARACTER,
                eTagCategory.CITY,
                eTagCategory.ACTIVITY,
            }
        )
        {
            foreach (var name in TagManager.Tags.GetValueOrDefault(category) ?? [])
                Count(name);
        }
        foreach (var (name, count) in names)
        {
            if (count > 1)
                Fail($"23 the tag name {name} is used {count} times");
            // The filter's families, such as "ForestGreen", are exempt because they must match the
            // studio's spelling.
            if (
                !string.Equals(name, name.ToUpperInvariant(), StringComparison.Ordinal)
                && !COLOUR_FILTER_FAMILIES.Contains(name)
            )
                Fail($"23 the tag name {name} is not upper case");
            if (RESERVED.Contains(name))
                Fail($"23 the tag name {name} is reserved");
        }
        var families = TagManager.Tags.GetValueOrDefault(eTagCategory.COLOUR) ?? [];
        foreach (var family in COLOUR_FILTER_FAMILIES)
        {
            if (!families.Contains(family))
                Fail($"23 the colour family {family} of the clothing studio's filter is not a COLOUR tag");
            // A ramp without COLOUR tags gives null here, and the comparison with true counts it
            // as no match. One matching ramp is enough for a family.
            if (
                !CatalogueManager.Instance.ColourTagData.Values.Any(ramp =>
                    ramp.Tags.GetValueOrDefault(eTagCategory.COLOUR.Value)?.Contains(family) == true
                )
            )
                Fail($"23 no colour ramp is of the colour family {family}");
        }
        var jewellery = TagManager.GetSubtypes(eClothingCategory.JEWELRY);
        if (
            !jewellery.Contains(TagManager.JEWELRY_SUBCAT_BRACELET)
            || !jewellery.Contains(TagManager.JEWELRY_SUBCAT_NECKLACE)
        )
            Fail("23 jewellery lacks BRACELET or NECKLACE");

        foreach (var garment in garments.Values)
        {
            var subtypes = garment.GetSubtypes();
            if (!subtypes.Contains(garment.ClothingTypeName))
                Fail($"18 {garment.ID} does not list its category {garment.ClothingTypeName} among its subtypes");
            foreach (var subtype in subtypes)
            {
                // The category's own name goes through this test as well when the garment lists
                // it, so the tags must hold it as a subtype of its category.
                if (!TagManager.GetSubtypes(garment.ClothingType).Contains(subtype))
                    Fail(
                        $"18 {garment.ID} has the subtype {subtype}, which the tags do not give {garment.ClothingTypeName}"
                    );
            }
            if (
                garment.ClothingType == eClothingCategory.JEWELRY
                && garment.GetMainSubtype()
                    is not (TagManager.JEWELRY_SUBCAT_BRACELET or TagManager.JEWELRY_SUBCAT_NECKLACE)
            )
                Fail($"23 {garment.ID} is jewellery but neither a bracelet nor a necklace");
            // A hashtag filed twice counts once: three different ones pass, four fail.
            var hashtags = garment.Hashtags.Distinct().ToList();
            if (hashtags.Count > MAX_HASHTAGS)
                Fail($"24 {garment.ID} carries {hashtags.Count} hashtags");
            foreach (var category in eTagCategory.ALL_HASHTAGS)
            {
                foreach (var hashtag in garment.Tags.GetValueOrDefault(category.Value) ?? [])
                {
                    // A category absent from the vocabulary is treated as an empty list, so each
                    // hashtag filed under it is reported.
                    if (!(TagManager.Tags.GetValueOrDefault(category) ?? []).Contains(hashtag))
                        Fail($"24 {garment.ID} files {hashtag} under {category.Value}, which does not list it");
                }
            }
        }
    }

    /// <summary>Checks the ranks; returns the ids of the garments they give.</summary>
    static HashSet<string> CheckRanks(Dictionary<string, ClothingData> garments)
    {
        var given = new HashSet<string>();
        var ranks = FameConfiguration.Fetch()!.FameDatas;
        // The ranks are read a second time as raw entries, because a typed rank without a reward
        // does not show whether its entry named one.
        var raw = (Document("FameConfigurationA")["FAME_DATAS"] as List<object?>)!.OfType<
            Dictionary<string, object?>
        >();
        if (ranks.Count == 0 || ranks[0].RequiredFame != 0 || ranks[0].Reward is not null)
            Fail("1 rank 1 must need 0 fame and give nothing");
        // An entry that has the rewards key but whose typed reward is null makes the two counts
        // differ. This tells that such a rank exists; the switch below tells which one.
        if (raw.Count(rank => rank.ContainsKey(FameData.REWARDS_KEY)) != ranks.Count(rank => rank.Reward is not null))
            Fail("2 a rank's reward names no reward kind");
        // Starts at the second rank, as the first is held to its own rule above and has none
        // before it. Fame must rise strictly: 100 after 100 fails.
        for (var i = 1; i < ranks.Count; i++)
        {
            var rank = ranks[i];
            if (rank.RequiredFame <= ranks[i - 1].RequiredFame)
                Fail($"1 rank {rank.RankNumber} needs no more fame than the rank before");
            switch (rank.Reward)
            {
                case BoutiqueRewardData boutique:
                    // CLOTHING and LIKES are known reward ids too, so being known is not enough to
                    // be an upgrade.
                    if (!eRewardId.ALL.Any(id => id.Value == boutique.ID) || boutique.ID is "CLOTHING" or "LIKES")
                        Fail($"3 rank {rank.RankNumber} upgrades {boutique.ID}, which is no part of the boutique");
                    // Looks for the drawing in the repository's source, at
                    // content/art/atlas/sprite.svg, and not in the packaged content.
                    if (
                        !File.Exists(
                            Path.Combine(
                                SourceContent(),
                                "art",
                                boutique.PayoffAtlasName,
                                boutique.PayoffSpriteName + ".svg"
                            )
                        )
                    )
                        Fail(
                            $"3 rank {rank.RankNumber} shows {boutique.PayoffAtlasName}/{boutique.PayoffSpriteName}, which is not drawn"
                        );
                    break;
                case ClothingRewardData clothing:
                    if (clothing.ID != eRewardId.CLOTHING)
                        Fail($"4 rank {rank.RankNumber} gives clothing under the id {clothing.ID}");
                    // One to three garments pass; 0 and 4 are reported.
                    if (clothing.ClothingWrappers.Count is < 1 or > 3)
                        Fail($"4 rank {rank.RankNumber} gives {clothing.ClothingWrappers.Count} garments");
                    var categories = clothing.ClothingWrappers.Select(w => w.ClothingCategory).ToList();
                    if (!Wearable(categories))
                        Fail($"4 rank {rank.RankNumber} gives garments that hide each other on the mannequins");
                    CheckGiven(clothing, $"4 rank {rank.RankNumber}", garments, given);
                    break;
                // A rank with no reward at all lands here as well, and so does a likes reward,
                // which only an ad may give.
                default:
                    Fail(
                        $"2 rank {rank.RankNumber} has no boutique or clothing reward, which stops every later payout"
                    );
                    break;
            }
        }
        var decor = ranks.Select(rank => rank.Reward).OfType<BoutiqueRewardData>().Select(reward => reward.ID).ToList();
        // Each remaining reward id must be given by exactly one rank, so 0 and 2 are both
        // reported.
        foreach (var id in eRewardId.ALL.Where(id => id != eRewardId.CLOTHING && id != eRewardId.LIKES))
        {
            if (decor.Count(d => d == id.Value) != 1)
                Fail($"3 the upgrade {id.Value} is given {decor.Count(d => d == id.Value)} times");
        }
        return given;
    }

    static void CheckAds(Dictionary<string, ClothingData> garments, HashSet<string> given)
    {
        var document = Document("AdRewardConfigurationA");
        foreach (var key in new[] { "LIKE_AMOUNT", "LIFETIME_CLIENTS" })
        {
            // A missing key or a value that is not a double fails the pattern before the amount is
            // compared; 0.5 fails the comparison.
            if (document.GetValueOrDefault(key) is not double amount || amount < 1)
                Fail($"9 {key} must be at least 1");
        }
        foreach (var gift in document.GetValueOrDefault("AD_REWARD_DATAS") as List<object?> ?? [])
        {
            var reward = BaseRewardData.Create(
                (gift as Dictionary<string, object?>)?.GetValueOrDefault("REWARDS") as Dictionary<string, object?>
            );
            if (reward is LikesRewardData)
                continue;
            // A null reward and a clothing reward with no garments both end here, so CheckGiven
            // gets at least one garment.
            if (reward is not ClothingRewardData { ClothingWrappers.Count: > 0 } clothing)
            {
                Fail("9 an ad gives neither clothing nor likes");
                continue;
            }
            CheckGiven(clothing, "9 an ad", garments, given);
        }
    }

    /// <summary>Each garment given is in the catalogue under its category, and no garment is given twice.</summary>
    static void CheckGiven(
        ClothingRewardData clothing,
        string giver,
        Dictionary<string, ClothingData> garments,
        HashSet<string> given
    )
    {
        foreach (var wrapper in clothing.ClothingWrappers)
        {
            if (
                !garments.TryGetValue(wrapper.ClothingId, out var garment)
                || garment.ClothingType != wrapper.ClothingCategory
            )
                Fail($"{giver} gives {wrapper.ClothingId}, not in the catalogue as {wrapper.ClothingCategory.Value}");
            // Add returns false for an id already in the set, which ranks and ads share: a garment
            // given by rank 5 and again by an ad is reported at the ad. The id is recorded even if
            // the catalogue lacks it.
            if (!given.Add(wrapper.ClothingId))
                Fail($"4 {wrapper.ClothingId} is given twice");
        }
    }

    /// <summary>Checks the tiers; returns the most clients that ever wait at once.</summary>
    static int CheckTiers()
    {
        var tiers = ProgressionConfiguration.Fetch()!.ClientProgression ?? [];
        if (tiers.Count == 0 || tiers[0].NumThreshold != 0 || tiers[0].NumClients != 1)
            Fail("10 the first tier must allow exactly one client from the start");
        // The first tier is compared with 1, the number it must allow. Equal neighbours pass: 1,
        // 2, 2, 3 is accepted, while 1, 3, 2 is reported at the 2.
        var previous = 1;
        foreach (var tier in tiers)
        {
            if (tier.NumClients < previous)
                Fail($"10 the tier from {tier.NumThreshold} allows fewer clients than the one before");
            previous = tier.NumClients;
        }
        // Max throws on an empty list, so that case falls back to one client. Taking the largest
        // and not the last holds even if the order rule is broken.
        return tiers.Count == 0 ? 1 : tiers.Max(tier => tier.NumClients);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file, and throws
    /// once it has passed the root without finding it.
    /// </summary>
    static string SourceContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Pommeline.slnx")))
                return Path.Combine(folder.FullName, "content");
        }
        throw new DirectoryNotFoundException("The repository's source content was not found.");
    }

    /// <summary>
    /// Takes one digit, a dot and at least one decimal for each of four parts: "RGBA(1.0, 0.5,
    /// 0.25, 1.0)" matches, "RGBA(1, 0, 0, 1)" does not.
    /// </summary>
    [GeneratedRegex(@"^RGBA\(\d\.\d+, \d\.\d+, \d\.\d+, \d\.\d+\)$")]
    private static partial Regex ColourText();
}
