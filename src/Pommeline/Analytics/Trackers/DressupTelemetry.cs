/*
 * Gathers the figures of one client's dress-up and sends them as a single event. The constructor
 * works out from the request and the catalogue how many requested hashtags each broad category
 * could bring, then registers for the dress-up events, whose handlers only raise counters.
 * OnCompleted turns the counters, the outfit and two completion percentages into text, in the
 * order of Telemetry.COMPLETE_CUSTOMER_PARAMETERS, and leaves the sending to
 * RequestManager.ReportWhenSaved. The counters are not reset, so an instance serves one request,
 * and Clean has to be called to end its registrations.
 */
using System.Globalization;
using Pommeline.Core.Events;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using Pommeline.Dressup.Wardrobe;
using Pommeline.FameSystem;
using static Pommeline.Core.Characters.Motion.CharacterAnimationComponent;

namespace Pommeline.Analytics.Trackers;

/// <summary>
/// Watches one client's dress-up: category changes, taps on the wardrobe and the client's reactions, and logs
/// "CompleteCustomer" with them when the request is served, once she is on disk.
/// </summary>
public sealed class DressupTelemetry : TelemetryTracker
{
    static readonly DressupEvent[] EVENTS =
    [
        DressupEvent.CategoryChanged,
        DressupEvent.LockedTileTapped,
        DressupEvent.UnlockedTileTapped,
        DressupEvent.RemoveTileTapped,
        DressupEvent.CharacterClothingReaction,
        DressupEvent.OnCompleted,
    ];

    /// <summary>The garments whose equipped counts the event reports, in its parameter order.</summary>
    static readonly eClothingCategory[] COUNTED =
    [
        eClothingCategory.SHIRT,
        eClothingCategory.JUMPER,
        eClothingCategory.DRESS,
        eClothingCategory.PANTS,
        eClothingCategory.SKIRT,
        eClothingCategory.SHORTS,
        eClothingCategory.SHOES,
        eClothingCategory.BOOTS,
        eClothingCategory.HEELS,
        eClothingCategory.SOCKS,
        eClothingCategory.HAT,
        eClothingCategory.HAIR,
        eClothingCategory.GLASSES,
        eClothingCategory.JEWELRY,
        eClothingCategory.BAG,
    ];

    readonly DressUpProgression m_CurrentProgression;
    readonly RequestData m_CurrentRequest;
    readonly List<eClothingCategory> m_RequiredCategories = [];
    readonly Dictionary<eClothingCategory, int> m_MaxHashtagsPerCategory = [];
    int m_CategoryChangeCount;
    /// <summary>
    /// A part of m_CategoryChangeCount, not a separate count: 7 changes of which 3 came from
    /// request buttons are reported as 4 for the left menu and 3 for the request menu.
    /// </summary>
    int m_CategoryChangeCount_Requests;
    int m_LockedTileTapCount;
    int m_UnlockedTileTapCount;
    int m_RemoveTileTapCount;
    /// <summary>
    /// Counts taps on unlocked tiles by garment type, not what is worn at the end: a shirt tapped
    /// twice counts 2 even if it was removed afterwards.
    /// </summary>
    readonly Dictionary<eClothingCategory, int> m_EquippedClothingCounter = [];

    // Counted by the reaction's value: a dictionary keyed by the enum compiles its comparer on first use, which the
    // code compiled ahead does not reach, in the frame where the first garment she reacts to goes on.
    readonly int[] m_ReactionCounter = new int[REACTION_COUNT];

    public DressupTelemetry(DressUpProgression progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        m_CurrentProgression = progression;
        m_CurrentRequest = progression.Request.RequestData;
        foreach (var requested in m_CurrentRequest.Requests)
        {
            // Requests that name no garment type are left out. A category may be listed twice,
            // which does no harm as the list is only searched.
            var category = TagManager.GetClothingCategory(requested);
            if (category != eClothingCategory.NONE)
                m_RequiredCategories.Add(category);
        }
        // Needs m_RequiredCategories complete, since the requested garments decide which
        // categories are skipped. Registering comes last, so the handlers find the table ready.
        FillMaxHashtags();
        foreach (var gameEvent in EVENTS)
            GameEvents.Register(gameEvent, this);
    }

    /// <summary>The most requested hashtags one piece of each broad category can bring.</summary>
    public IReadOnlyDictionary<eClothingCategory, int> MaxHashtagsPerCategory => m_MaxHashtagsPerCategory;

    public override void Clean()
    {
        foreach (var gameEvent in EVENTS)
            GameEvents.Unregister(gameEvent, this);
    }

    public void CategoryChanged(object? sender, object?[] args)
    {
        m_CategoryChangeCount++;
        if (sender is CategoryButton { IsRequestButton: true })
            m_CategoryChangeCount_Requests++;
    }

    public void LockedTileTapped(object? sender, object?[] args) => m_LockedTileTapCount++;

    public void UnlockedTileTapped(object? sender, object?[] args)
    {
        m_UnlockedTileTapCount++;
        if (sender is ClothingData clothing)
            m_EquippedClothingCounter[clothing.ClothingType] =
                m_EquippedClothingCounter.GetValueOrDefault(clothing.ClothingType) + 1;
    }

    public void RemoveTileTapped(object? sender, object?[] args) => m_RemoveTileTapCount++;

    public void CharacterClothingReaction(object? sender, object?[] args)
    {
        // Cast to uint, a negative value becomes a very large one, so the single comparison keeps
        // out values on both sides of the array.
        if (args.Length > 0 && args[0] is eReaction reaction && (uint)reaction < (uint)m_ReactionCounter.Length)
            m_ReactionCounter[(int)reaction]++;
    }

    /// <summary>The request has been served and counted: the arguments are the likes and whether a rank was reached.</summary>
    public void OnCompleted(object? sender, object?[] args)
    {
        var (likes, reachedNewLevel) = args.Length >= 2 ? (ToInt(args[0]), args[1] is true) : (0, false);
        // The same number of met hashtags is measured against two wholes: those requested, and
        // those the kind of outfit worn could bring. With 3 met, 6 requested and 4 earnable, the
        // event reports 50 and 75.
        var met = m_CurrentProgression.GetSoftRequirementTotal();
        var requested = m_CurrentRequest.Hashtags.Count;
        var earnable = MostEarnableOfOutfit();
        // The order is that of the event's first 17 names, and the 15 categories of COUNTED
        // complete the 32. The Neutral count goes under "nb_happy_reaction" and the Happy count
        // under "nb_very_happy_reaction". The difference between pieces worn and pieces requested
        // is negative when fewer are worn.
        var values = new List<string>
        {
            m_CurrentRequest.ClientId,
            Text(RequestManager.Instance.TotalCompleted),
            Text(likes),
            Text(Completion(met, requested)),
            Text(Completion(met, earnable)),
            GetDuration(),
            Text(m_UnlockedTileTapCount),
            Text(m_ReactionCounter[(int)eReaction.Unhappy]),
            Text(m_ReactionCounter[(int)eReaction.Neutral]),
            Text(m_ReactionCounter[(int)eReaction.Happy]),
            Text(m_LockedTileTapCount),
            Text(m_CategoryChangeCount),
            Text(m_CurrentProgression.CurrentClothing.Count - m_CurrentRequest.Requests.Count),
            Text(m_RemoveTileTapCount),
            reachedNewLevel ? "True" : "False",
            Text(m_CategoryChangeCount - m_CategoryChangeCount_Requests),
            Text(m_CategoryChangeCount_Requests),
        };
        foreach (var category in COUNTED)
            values.Add(Text(m_EquippedClothingCounter.GetValueOrDefault(category)));
        // The texts are fixed here, before the report is handed over, so a later change to the
        // counters or the outfit cannot alter what is sent.
        string[] completed = [.. values];
        RequestManager.Instance.ReportWhenSaved(() => Telemetry.CompleteCustomer(completed));
    }

    /// <summary>A share in whole percent, at most 100, rounded half to even; 0 without a whole.</summary>
    public static int Completion(int part, int whole) =>
        whole > 0 ? Math.Min(100, (int)Math.Round(part * 100.0 / whole, MidpointRounding.ToEven)) : 0;

    void FillMaxHashtags()
    {
        m_MaxHashtagsPerCategory.Clear();
        // Without requested hashtags the table stays empty, so the earnable total is 0 and
        // Completion returns 0 rather than dividing by it.
        if (m_CurrentRequest.Hashtags.Count == 0)
            return;
        var locked = FameManager.Instance.GetAllLockedClothing();
        var hashtags = new HashSet<string>(m_CurrentRequest.Hashtags);
        var wantsDress = m_RequiredCategories.Contains(eClothingCategory.DRESS);
        var wantsHeadAccessory = m_RequiredCategories.Exists(category => category.IsHeadAccessory);
        foreach (var category in eClothingCategory.ALL)
        {
            // A requested dress rules out main tops and bottoms, and without such a request the
            // dress itself is ruled out, so the maximum is not drawn from garments that replace
            // each other.
            if (category.IsMainClothing && (category.IsTop || category.IsBottom) && wantsDress)
                continue;
            if (category == eClothingCategory.DRESS && !wantsDress)
                continue;
            // Once a head accessory is requested, only the requested kinds count; with none
            // requested, they all stay in.
            if (category.IsHeadAccessory && wantsHeadAccessory && !m_RequiredCategories.Contains(category))
                continue;
            var searched = category.IsHeadAccessory ? eClothingCategory.HAIR : category;
            var best = 0;
            foreach (var piece in CatalogueManager.Instance.GetClothing(searched, true))
            {
                // Clothing still locked by rank cannot be worn, so it must not raise what the
                // player could have earned.
                if (locked.Contains(piece.ID))
                    continue;
                var count = 0;
                foreach (var hashtag in piece.Hashtags)
                    if (hashtags.Contains(hashtag))
                        count++;
                best = Math.Max(best, count);
            }
            var key = category.BroadCategory;
            // Categories that share a broad one keep the best single piece, not a sum: bests of 2
            // and 3 give 3.
            m_MaxHashtagsPerCategory[key] = Math.Max(m_MaxHashtagsPerCategory.GetValueOrDefault(key), best);
        }
    }

    /// <summary>The hashtags the worn outfit could have brought at most: a dress or a top and a bottom, and the rest.</summary>
    int MostEarnableOfOutfit()
    {
        // A copy, because the entries of the outfit not worn are removed below while the table
        // filled by the constructor has to stay whole.
        var table = new Dictionary<eClothingCategory, int>(m_MaxHashtagsPerCategory);
        bool? dress = null;
        foreach (var piece in m_CurrentProgression.CurrentClothing)
        {
            if (piece.ClothingType == eClothingCategory.DRESS)
            {
                dress = true;
                break;
            }
            if (piece.ClothingType.IsTop || piece.ClothingType.IsBottom)
            {
                dress = false;
                break;
            }
        }
        // Reached undecided only when no dress, top or bottom is worn; the richer choice is then
        // assumed. With top 2, bottom 1 and dress 4, 3 < 4 picks the dress; a tie keeps the top
        // and bottom.
        dress ??=
            table.GetValueOrDefault(eClothingCategory.TOP) + table.GetValueOrDefault(eClothingCategory.BOTTOM)
            < table.GetValueOrDefault(eClothingCategory.DRESS);
        if (dress.Value)
        {
            table.Remove(eClothingCategory.TOP);
            table.Remove(eClothingCategory.BOTTOM);
        }
        else
            table.Remove(eClothingCategory.DRESS);
        var total = 0;
        foreach (var value in table.Values)
            total += value;
        return total;
    }

    /// <summary>
    /// Null and values that cannot be converted count as 0, but a convertible value outside the
    /// range of int, or text that is no number, throws.
    /// </summary>
    static int ToInt(object? value) =>
        value switch
        {
            int number => number,
            IConvertible convertible => convertible.ToInt32(CultureInfo.InvariantCulture),
            _ => 0,
        };

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
