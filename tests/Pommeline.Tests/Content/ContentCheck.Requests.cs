/*
 * Checks the requests of the game's content: their numbering, tutorials, texts, narratives and
 * looks, and whether each can be fulfilled with starting garments. CheckRequests drives the rest.
 * It sets the world's locale to each language in turn, because texts and hashtags are read through
 * it, and looks at the raw records once afterwards. The hashtags that CheckNarratives returns go
 * to CheckRequirements, which has FindOutfit try garments together and then puts the outfit it
 * finds through the game's scoring. Problems are reported through Fail, and the code around it is
 * written to carry on after the call.
 */
using System.Text.RegularExpressions;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using Pommeline.FameSystem;
using Tolva.Foundation.Enumerations;
using Tolva.Localization.Locales;
using static Pommeline.Dressup.Requests.RequestData;

namespace Pommeline.Tests.Content;

static partial class ContentCheck
{
    static void CheckRequests(GameWorld world, List<ClothingData> starting, int clients)
    {
        var pool = RequestPool.Fetch()!;
        // The document as written is read beside the parsed pool, so that a record the pool did
        // not take up shows as a difference in count and CheckRecord can see the keys themselves.
        var raw = (Document("RequestPoolConfigurationA")[RequestPool.OVERRIDES_KEY] as Dictionary<string, object?>)!;
        var numbers = pool.RequestOverrides.Keys.Order().ToList();
        // The sorted keys must equal 1 to their own count, so 1, 2, 4 fails against 1, 2, 3.
        if (!numbers.SequenceEqual(Enumerable.Range(1, numbers.Count)) || numbers.Count != raw.Count)
            Fail("14 the requests are not numbered 1 to K without gaps");
        var pairs = pool.RequestOverrides.Values.GroupBy(r => (r.ClientId, r.NarrativeId)).Where(g => g.Count() > 1);
        foreach (var pair in pairs)
            Fail($"14 client {pair.Key.ClientId} tells narrative {pair.Key.NarrativeId} in {pair.Count()} requests");
        if (pool.Pool.Count < clients)
            Fail($"14 only {pool.Pool.Count} requests can be pooled, fewer than the {clients} clients that may wait");

        var first = pool.RequestOverrides.GetValueOrDefault(1);
        if (first is null || first.AssociatedFTUX != eFTUXState.BASICS || first.Requests.Count == 0)
            Fail("25 request 1 must start the basics tutorial and ask for a subtype");
        var tutorials = pool.RequestOverrides.Where(e => e.Value.AssociatedFTUX != eFTUXState.NONE).ToList();
        foreach (var (number, request) in tutorials)
        {
            if (request.CanBePooled)
                Fail($"15 tutorial request {number} can be pooled");
        }
        // The lowest threshold of a tier with more than one client. Without such a tier it is
        // int.MaxValue, which no request number exceeds, so the comparison below cannot fail.
        var firstMore = ProgressionConfigurationTiers()
            .Where(t => t.NumClients > 1)
            .Select(t => t.NumThreshold)
            .DefaultIfEmpty(int.MaxValue)
            .Min();
        // A threshold equal to the last tutorial's number passes: with tutorials up to request 4,
        // a tier from 4 is accepted and one from 3 is not. The count is tested first because Max
        // throws on an empty list.
        if (tutorials.Count > 0 && firstMore < tutorials.Max(e => e.Key))
            Fail("10 more than one client waits before the tutorial requests are served");
        var ranks = FameConfiguration.Fetch()!.FameDatas;
        // The list counts from zero, so index 1 is rank 2.
        if (first is not null && ranks.Count > 1 && ranks[1].RequiredFame > first.RewardedLikes)
            Fail("5 rank 2 needs more fame than request 1 pays");

        // Holds the hashtags of each request as the first language gave them, the measure for the
        // languages after it.
        var hashtagsByRequest = new Dictionary<int, HashSet<string>>();
        foreach (var language in LANGUAGES)
        {
            // The locale has to change before the checks in this loop, which read whichever
            // language is current.
            world.Localization!.Locale = Locale.Parse(language);
            CheckStrings(world, language);
            foreach (var (number, request) in pool.RequestOverrides)
            {
                // The hashtags are read from the narrative of the language, so the outfit is found in each.
                var translated = new ActiveRequest(request);
                var found = CheckNarratives(world, language, number, translated);
                if (hashtagsByRequest.TryGetValue(number, out var before) && !before.SetEquals(found))
                    Fail(
                        $"20 request {number} hopes for other hashtags in {language}: {string.Join(",", found)} against {string.Join(",", before)}"
                    );
                // TryAdd leaves an earlier set in place, so a language that differs is reported
                // without becoming the new measure.
                hashtagsByRequest.TryAdd(number, found);
                CheckRequirements($"{language}: request {number}", translated, starting, found);
            }
        }
        // The world is shared with the caller, so its locale does not stay at whichever language
        // came last.
        world.Localization!.Locale = Locale.Parse(LANGUAGES[0]);

        // The looks do not depend on the language, so the records are checked once, outside the
        // loop above.
        foreach (var (number, request) in pool.RequestOverrides)
        {
            CheckRecord(
                number,
                (
                    raw.GetValueOrDefault(number.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    as Dictionary<string, object?>
                )!,
                starting
            );
        }
        // Request 1 is left out because it has to start the basics tutorial. A request with no set
        // of hashtags gives null here, and null > 0 is false.
        if (
            !pool.RequestOverrides.Any(e =>
                e.Key > 1
                && e.Value.AssociatedFTUX == eFTUXState.HASHTAGS
                && hashtagsByRequest.GetValueOrDefault(e.Key)?.Count > 0
            )
        )
            Fail("25 no later request starts the hashtags tutorial with a hashtag");
    }

    /// <summary>
    /// A missing list counts as no tiers, which the caller turns into a threshold that is never
    /// reached.
    /// </summary>
    static IReadOnlyList<Pommeline.Boutique.Progression.ProgressionConfiguration.ClientTier> ProgressionConfigurationTiers() =>
        Pommeline.Boutique.Progression.ProgressionConfiguration.Fetch()!.ClientProgression ?? [];

    /// <summary>
    /// Looks the key up in the world's current language. The callers take null to mean that there
    /// is no text.
    /// </summary>
    static string? Text(GameWorld world, string key) => world.Localization!.GetText(key, null);

    /// <summary>
    /// The caller must have set the locale already, as the language given here only goes into the
    /// messages.
    /// </summary>
    static void CheckStrings(GameWorld world, string language)
    {
        var texts = TagManager
            .AllHashtags.Select(h => (Name: h, Text: Text(world, string.Format(TagManager.HASHTAG_LOC_KEY, h))))
            .ToList();
        foreach (var (name, text) in texts)
        {
            if (text is null || !OneWord().IsMatch(text))
                Fail($"21 {language}: the text of {name} is not one word: \"{text}\"");
        }
        // Each pair is tried in both orders, so the shorter text is found wherever it stands:
        // "sun" and "sunny" are reported once, and two equal texts twice. An empty text is passed
        // over, since it begins every string. The comparison heeds case.
        foreach (var a in texts)
        {
            foreach (var b in texts)
            {
                if (
                    a.Name != b.Name
                    && a.Text is { Length: > 0 } start
                    && b.Text is { } other
                    && other.StartsWith(start, StringComparison.Ordinal)
                )
                    Fail($"21 {language}: the hashtag text {start} begins {other}");
            }
        }
        foreach (var category in eClothingCategory.ALL)
        {
            if (
                string.IsNullOrWhiteSpace(
                    Text(world, string.Format(eClothingCategory.FORMAT_CATEGORY_KEY, category.Value))
                )
            )
                Fail($"{language}: no text for CAT_{category.Value}");
            foreach (var subtype in TagManager.GetSubtypes(category))
            {
                if (
                    string.IsNullOrWhiteSpace(
                        Text(world, string.Format(eClothingCategory.FORMAT_SUBCATEGORY_KEY, subtype))
                    )
                )
                    Fail($"{language}: no text for SUBCAT_{subtype}");
            }
        }
        // A tag category that is not there counts as empty, so nothing is reported for it here.
        foreach (var city in TagManager.Tags.GetValueOrDefault(eTagCategory.CITY) ?? [])
        {
            if (string.IsNullOrWhiteSpace(Text(world, string.Format(FORMAT_CITY, city))))
                Fail($"{language}: no text for CITY_{city}");
        }
    }

    /// <summary>Checks both narratives of a request in the current language; returns the hashtags they hope for.</summary>
    static HashSet<string> CheckNarratives(GameWorld world, string language, int number, ActiveRequest request)
    {
        var tag = $"{language}: request {number}";
        // The message builds its key from the part of the narrative's id before the first
        // underscore, so an id A_2 gives CLIENT_A.
        if (string.IsNullOrWhiteSpace(request.Name))
            Fail($"{tag} has no client name CLIENT_{request.NarrativeId.Split('_')[0]}");
        // Leads from a hashtag's text in this language back to its name. When two hashtags share a
        // text the first one stays, where Add would throw; CheckStrings reports such a pair.
        var byText = new Dictionary<string, string>();
        foreach (var hashtag in TagManager.AllHashtags)
        {
            if (Text(world, string.Format(TagManager.HASHTAG_LOC_KEY, hashtag)) is { } text)
                byText.TryAdd(text, hashtag);
        }
        var sets = new Dictionary<eNarrativeState, HashSet<string>>();
        foreach (var state in new[] { eNarrativeState.IN, eNarrativeState.OUT })
        {
            var raw = Text(world, string.Format(NARRATIVE_FORMAT, request.NarrativeId, state));
            if (string.IsNullOrWhiteSpace(raw))
            {
                Fail($"21 {tag} has no {state} narrative");
                // The comparisons after the loop look up both states, so a missing narrative still
                // needs a set, or the lookup would throw.
                sets[state] = [];
                continue;
            }
            if (raw.IndexOfAny(['<', '>', '\n']) >= 0)
                Fail($"21 {tag} {state} holds \"<\", \">\" or a line break");
            // The pattern also matches an "@" with no word after it, so a lone sign is reported
            // too. IN may hold none at all, and OUT only the one name written here.
            var ats = Regex.Matches(raw, @"@\w*").Select(m => m.Value).ToList();
            if (ats.Count > 0 && (state == eNarrativeState.IN || ats.Any(at => at != "@Pommeline")))
                Fail($"21 {tag} {state} names {string.Join(", ", ats)}");
            var words = TagManager.REGEX_HASHTAG_SEARCH_DEFAULT.Matches(raw).Select(m => m.Value).ToList();
            // Two signs against one match mean that one of them starts no hashtag.
            if (raw.Count(c => c == '#') != words.Count)
                Fail($"21 {tag} {state} holds a \"#\" that starts no hashtag");
            var names = new List<string>();
            foreach (var word in words)
            {
                if (byText.TryGetValue(word, out var name))
                    names.Add(name);
                else
                    Fail($"21 {tag} {state} writes #{word}, which is no hashtag text");
            }
            if (names.Distinct().Count() != names.Count)
                Fail($"20 {tag} {state} repeats a hashtag");
            if (names.Count > MAX_HASHTAGS)
                Fail($"20 {tag} {state} holds {names.Count} hashtags");
            sets[state] = [.. names];
            var closed = request.GetNarrative(state, formatted: true);
            // The formatted narrative is expected to close each hashtag with a second "#", so
            // three hashtags must give six signs.
            if (closed.Count(c => c == '#') != 2 * words.Count)
                Fail($"21 {tag} {state} does not close each hashtag once: {closed}");
        }
        if (!sets[eNarrativeState.IN].SetEquals(sets[eNarrativeState.OUT]))
            Fail($"20 {tag}: IN and OUT hope for different hashtags");
        // Compares the hashtags found here by text with those the request itself reports, so the
        // outfit search below works from the same set as the game.
        if (!sets[eNarrativeState.OUT].SetEquals(request.Hashtags))
            Fail($"20 {tag}: the game reads the hashtags {string.Join(",", request.Hashtags)} from OUT");
        // The set from OUT is passed on even when IN differs, which has been reported by then.
        return sets[eNarrativeState.OUT];
    }

    static void CheckRecord(int number, Dictionary<string, object?> record, List<ClothingData> starting)
    {
        var tag = $"request {number}";
        if (record.ContainsKey(VERSION_KEY))
            Fail($"16 {tag} carries a VERSION, so its clothes are not read");
        // HS and EY must both be there, PU may be, and any other key fails. The type test has to
        // come first, because body is only set once it succeeds.
        if (
            record.GetValueOrDefault("BodyParts") is not Dictionary<string, object?> body
            || !body.ContainsKey("HS")
            || !body.ContainsKey("EY")
            || body.Keys.Any(k => k is not ("HS" or "EY" or "PU"))
        )
            Fail($"16 {tag} gives body parts other than HS, EY and PU");
        // Unlike the body parts, the colours may be left out. Where they are given, the name of a
        // part has to match in case as well.
        if (
            record.GetValueOrDefault("BodyColour") is Dictionary<string, object?> colours
            && colours.Keys.Any(k => !Enum.TryParse<Pommeline.Core.Characters.eColourRampPart>(k, false, out _))
        )
            Fail($"16 {tag} colours a part that does not exist");
        if (record.GetValueOrDefault("EquippedClothes") is not Dictionary<string, object?> clothes)
        {
            Fail($"16 {tag} does not write its clothes as an object");
            return;
        }
        var worn = new List<eClothingCategory>();
        foreach (var (key, value) in clothes)
        {
            if (
                !TypeSafeEnum.TryGetCastedValue<eClothingCategory>(key, out var category)
                || !eClothingCategory.ALL.Contains(category!)
            )
            {
                Fail($"16 {tag} dresses the category {key}, which does not exist");
                continue;
            }
            var id = value as string;
            // A category set to none is bare and does not count as worn in the test of the whole
            // look.
            if (id == Catalogue.CLOTHING_NONE)
                continue;
            // Counted before the garment is looked up, because the look is judged by categories
            // alone. A random garment therefore counts like a named one, and an unknown id does
            // not also make the look seem to lack that category.
            worn.Add(category!);
            if (id == Catalogue.CLOTHING_RANDOM)
            {
                if (!starting.Exists(g => g.ClothingType == category))
                    Fail($"16 {tag} draws a random {key} from none");
            }
            else if (!starting.Exists(g => g.ID == id && g.ClothingType == category))
                Fail($"16 {tag} wears {id} as {key}, which is no starting garment of that category");
        }
        var broad = worn.Select(Broad).ToList();
        // Besides being wearable together, a top needs a bottom, and a look without a bottom needs
        // a dress. A bottom without a top passes the last two tests, while an empty look fails the
        // last one.
        if (
            !Wearable(worn)
            || broad.Contains("TOP") && !broad.Contains("BOTTOM")
            || !broad.Contains("BOTTOM") && !worn.Contains(eClothingCategory.DRESS)
        )
            Fail($"16 {tag}: the look is not coherent");
    }

    static void CheckRequirements(
        string tag,
        ActiveRequest request,
        List<ClothingData> starting,
        HashSet<string> hashtags
    )
    {
        if (request.RewardedLikes < 1)
            Fail($"15 {tag} pays no likes");
        if (request.Requests.Count is < 1 or > MAX_SUBTYPES)
            Fail($"19 {tag} asks for {request.Requests.Count} subtypes");
        // If the tags leave the whole category out, the empty list makes this fail for each
        // request.
        if (!(TagManager.Tags.GetValueOrDefault(eTagCategory.CITY) ?? []).Contains(request.City))
            Fail($"{tag} is in the city {request.City}, which the tags do not list");
        if (!(TagManager.Tags.GetValueOrDefault(eTagCategory.ACTIVITY) ?? []).Contains(request.Activity))
            Fail($"{tag} is about {request.Activity}, which the tags do not list");
        var categories = request.Requests.Select(TagManager.GetClothingCategory).ToList();
        foreach (var (subtype, category) in request.Requests.Zip(categories))
        {
            if (category == eClothingCategory.NONE)
                Fail($"18 {tag} asks for {subtype}, which is in no category");
            else if (!starting.Exists(g => g.GetSubtypes().Contains(subtype)))
                Fail($"18 {tag} asks for {subtype}, which no starting garment is");
        }
        // Distinct catches a subtype that is asked for twice, and Wearable judges the categories
        // the subtypes belong to.
        if (request.Requests.Distinct().Count() != request.Requests.Count || !Wearable(categories))
            Fail($"17 {tag} asks for {string.Join(", ", request.Requests)}, which cannot be worn together");
        foreach (var hashtag in hashtags)
        {
            if (!starting.Exists(g => g.HasHashtag(hashtag)))
                Fail($"20 {tag} hopes for {hashtag}, which no starting garment carries");
        }
        // A child dresses by the words: each garment she must wear has to come with one of the hashtags they ask for,
        // or the hashtags fill up while the one garment that makes the outfit complete stays unfound.
        foreach (var subtype in hashtags.Count == 0 ? [] : request.Requests)
        {
            if (!starting.Exists(g => g.GetSubtypes().Contains(subtype) && hashtags.Any(g.HasHashtag)))
                Fail(
                    $"20 {tag} asks for {subtype}, and no starting garment of it carries {string.Join(" or ", hashtags)}"
                );
        }

        // The checks above take subtypes and hashtags one by one, and all of them can pass
        // although no single set of garments meets them together. Without an outfit there is
        // nothing to score, so the method ends here.
        if (FindOutfit(request.Requests, hashtags, starting) is not { } outfit)
        {
            Fail(
                $"{tag}: no outfit of starting garments wears {string.Join(", ", request.Requests)} and carries {string.Join(", ", hashtags)}"
            );
            return;
        }
        // The real scoring must agree: the outfit completes the request and earns each hashtag.
        var scoring = new DressUpProgression(new ClientRequest(new ActiveRequest(request)));
        scoring.OnClothesAdded(outfit);
        // Being complete is not enough: no requirement's count may be left at zero.
        if (!scoring.IsComplete || scoring.GetAllRequirementCount().Any(count => count == 0))
            Fail($"{tag}: the outfit {string.Join(", ", outfit.Select(g => g.ID))} does not complete it");
    }

    /// <summary>One starting garment per requested subtype, then up to two more for the hashtags left, all wearable together.</summary>
    static List<ClothingData>? FindOutfit(
        IReadOnlyList<string> requests,
        HashSet<string> hashtags,
        List<ClothingData> starting
    )
    {
        // One list of garments for each requested subtype, in the order of the requests. If one
        // list is empty, Combinations yields nothing and the result is null.
        var choices = requests
            .Select(subtype => starting.Where(g => g.GetSubtypes().Contains(subtype)).ToList())
            .ToList();
        foreach (var combination in Combinations(choices, 0, []))
        {
            if (!Wearable([.. combination.Select(g => g.ClothingType)]))
                continue;
            var missing = hashtags.Where(h => !combination.Any(g => g.HasHashtag(h))).ToList();
            if (missing.Count == 0)
                return combination;
            // Only garments with at least one of the missing hashtags can help, which keeps the
            // number of pairs below small.
            var free = starting.Where(g => !combination.Contains(g) && g.Hashtags.Intersect(missing).Any()).ToList();
            // Single garments are tried before pairs, so one extra is preferred to two. Skip(i +
            // 1) forms each pair once: A, B and C give A, B, C, then AB, AC, BC.
            foreach (
                var extra in free.Select(g => new[] { g })
                    .Concat(free.SelectMany((g, i) => free.Skip(i + 1).Select(h => new[] { g, h })))
            )
            {
                List<ClothingData> outfit = [.. combination, .. extra];
                // Two extras may share the missing hashtags between them. The whole outfit is
                // tested again, since an extra can clash with a garment already chosen.
                if (
                    missing.All(h => extra.Any(g => g.HasHashtag(h)))
                    && Wearable([.. outfit.Select(g => g.ClothingType)])
                )
                    return outfit;
            }
        }
        // Null says that no outfit with at most two extras was found; larger ones are not tried.
        return null;
    }

    /// <summary>
    /// Takes one garment from each list, depth first, so lists of two and three garments give six
    /// combinations. All levels of the recursion share the list chosen, which holds index garments
    /// on entry. With no lists at all, it yields a single empty combination.
    /// </summary>
    static IEnumerable<List<ClothingData>> Combinations(
        List<List<ClothingData>> choices,
        int index,
        List<ClothingData> chosen
    )
    {
        if (index == choices.Count)
        {
            // The caller gets a copy, because the shared list changes again as soon as the next
            // combination is asked for.
            yield return [.. chosen];
            yield break;
        }
        foreach (var garment in choices[index])
        {
            chosen.Add(garment);
            foreach (var combination in Combinations(choices, index + 1, chosen))
                yield return combination;
            // Takes back the garment added above, so that the next one stands in the same place
            // instead of after it.
            chosen.RemoveAt(chosen.Count - 1);
        }
    }

    /// <summary>
    /// In .NET \w covers letters and digits of any script and the underscore, so accented words
    /// pass, while an empty text or one with a space or hyphen fails.
    /// </summary>
    [GeneratedRegex(@"^\w+$")]
    private static partial Regex OneWord();
}
