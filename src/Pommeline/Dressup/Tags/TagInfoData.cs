/*
 * Reads the tag document's table into maps, answers lookups from them and writes the same shape
 * back. Deserialize empties the maps, then walks AllTagCategories; DeserializeTagCategory picks a
 * reader by kind of category, and the finished list lands in m_CurrentTags. The readers also fill
 * side maps, of which m_ClothingSubTypes stays whole while FilterSubtypes rewrites the flat
 * subtype list in m_CurrentTags. Subclasses change which categories are read and how through the
 * virtual members, and must call Deserialize before the lookups hold anything.
 */
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Logging;
using Tolva.Persistence;

namespace Pommeline.Dressup.Tags;

/// <summary>
/// The tag document read into maps: the values of every tag category, the colours of the hashtags and the
/// subtypes of every clothing category, each of which counts its own name as one of its subtypes.
/// </summary>
public class TagInfoData
{
    public const string HIGHLIGHT_COLOR = "HIGHLIGHT_COLOR_";

    protected readonly Dictionary<eTagCategory, List<string>> m_CurrentTags = [];
    protected bool m_ForceMinimumEntriesPerCategory;
    protected readonly Dictionary<string, Color> m_HashtagColours = [];
    /// <summary>
    /// Keys here carry the HIGHLIGHT_COLOR prefix, unlike those of m_HashtagColours.
    /// </summary>
    protected readonly Dictionary<string, Color> m_HashtagHighlightColours = [];
    protected readonly List<string> m_AllHashtags = [];
    protected readonly Dictionary<eClothingCategory, List<string>> m_ClothingSubTypes = [];
    protected readonly Dictionary<string, TextAsset?> m_ColourTagData = [];

    /// <summary>
    /// Hands out the live map: Deserialize and FilterSubtypes change it and its subtype list in
    /// place under anyone holding them.
    /// </summary>
    public Dictionary<eTagCategory, List<string>> CurrentTags => m_CurrentTags;

    public IReadOnlyList<string> AllHashtags => m_AllHashtags;

    public IReadOnlyDictionary<eClothingCategory, List<string>> ClothingSubTypes => m_ClothingSubTypes;

    /// <summary>
    /// Decides which keys Deserialize looks up; a key of the table outside this list is ignored and
    /// so is missing from Serialize too.
    /// </summary>
    public virtual IReadOnlyList<eTagCategory> AllTagCategories => eTagCategory.ALL_CREATOR;

    public virtual void Initialize(bool forceMinimumEntriesPerCategory) =>
        m_ForceMinimumEntriesPerCategory = forceMinimumEntriesPerCategory;

    public Color GetHashtagColor(string name) => m_HashtagColours.GetValueOrDefault(name, Color.White);

    /// <summary>
    /// Takes the plain hashtag name and adds the prefix itself; an unknown name gives white instead
    /// of throwing.
    /// </summary>
    public Color GetHashtagHighlightColor(string name) =>
        m_HashtagHighlightColours.GetValueOrDefault(HIGHLIGHT_COLOR + name, Color.White);

    public void Deserialize(Dictionary<string, object?>? table)
    {
        // Cleared ahead of the null check, so a missing or empty table leaves everything empty
        // rather than keeping the previous document.
        m_CurrentTags.Clear();
        m_HashtagColours.Clear();
        m_HashtagHighlightColours.Clear();
        m_ClothingSubTypes.Clear();
        m_AllHashtags.Clear();
        m_ColourTagData.Clear();
        if (table is null || table.Count == 0)
            return;
        foreach (var category in AllTagCategories)
        {
            // A category that is absent or not a list gets no entry in m_CurrentTags at all, not
            // an empty one.
            if (table.GetValueOrDefault(category.Value) is not List<object?> array)
                continue;
            var values = new List<string>();
            DeserializeTagCategory(category, array, ref values);
            // The hook runs before the list is stored: an override may still edit the values, but
            // will not find them in m_CurrentTags yet.
            OnCategoryDeserialized(category, values);
            m_CurrentTags[category] = values;
        }
    }

    protected virtual void DeserializeTagCategory(eTagCategory category, List<object?> array, ref List<string> values)
    {
        if (category.IsHashtag)
            ReadHashtags(array, values);
        else if (category == eTagCategory.BLUEPRINT_SUBTYPE)
            ReadSubtypes(array, values);
        else if (category == eTagCategory.COLOUR)
        {
            foreach (var element in array)
            {
                // A colour is written as a table with its name as the single key; entries of any
                // other shape are skipped.
                if (element is Dictionary<string, object?> { Count: 1 } entry)
                {
                    var name = entry.Keys.First();
                    values.Add(name);
                    m_ColourTagData[name] = null;
                }
            }
        }
        else
        {
            foreach (var element in array)
            {
                // Numbers and other scalars become text in the invariant culture, so 1.5 reads as
                // "1.5" whatever the device's language.
                if (element is not null)
                    values.Add(Convert.ToString(element, System.Globalization.CultureInfo.InvariantCulture) ?? "");
            }
        }
    }

    protected virtual void OnCategoryDeserialized(eTagCategory category, List<string> values) { }

    /// <summary>
    /// Accepts a plain name, which gets white for both colours, or a table of colours. For example,
    /// the keys "X" and "HIGHLIGHT_COLOR_X" in one table give two colours but the single value "X".
    /// </summary>
    void ReadHashtags(List<object?> array, List<string> values)
    {
        foreach (var element in array)
        {
            if (element is string name)
            {
                values.Add(name);
                m_HashtagColours[name] = Color.White;
                m_HashtagHighlightColours[HIGHLIGHT_COLOR + name] = Color.White;
            }
            else if (element is Dictionary<string, object?> colours)
            {
                foreach (var (key, value) in colours)
                {
                    var colour = ParseColour(value as string ?? "");
                    // A highlight key is stored whole, prefix included, and adds no hashtag of its
                    // own; only the plain key does.
                    if (key.Contains(HIGHLIGHT_COLOR, StringComparison.Ordinal))
                        m_HashtagHighlightColours[key] = colour;
                    else
                    {
                        m_HashtagColours[key] = colour;
                        values.Add(key);
                    }
                }
            }
        }
        // m_HashtagColours gathers the names of all hashtag categories read so far, so rebuilding
        // after each category ends with the full list, free of duplicates.
        m_AllHashtags.Clear();
        m_AllHashtags.AddRange(m_HashtagColours.Keys);
    }

    /// <summary>The colour of a "RGBA(r, g, b, a)" text; white, with an error logged, for a text too short to hold one.</summary>
    static Color ParseColour(string text)
    {
        // Catching the exception here keeps one malformed colour from ending the read of the whole
        // document.
        try
        {
            return SaveUtilities.ParseColor(text, Color.White);
        }
        catch (FormatException exception)
        {
            Detolva.LogError("Vector string " + text + " was not in the expected format\n" + exception.Message);
            return Color.White;
        }
    }

    void ReadSubtypes(List<object?> array, List<string> values)
    {
        foreach (var element in array)
        {
            if (element is not Dictionary<string, object?> byCategory)
                continue;
            // Walks the known categories rather than the table's keys, so a category the document
            // leaves out still gets a list holding its own name, and unknown keys are ignored.
            foreach (var category in eClothingCategory.ALL)
            {
                var subtypes = new List<string>();
                if (byCategory.GetValueOrDefault(category.Value) is List<object?> listed)
                {
                    foreach (var subtype in listed)
                    {
                        if (subtype is string { Length: > 0 } text)
                            subtypes.Add(text);
                    }
                }
                if (!subtypes.Contains(category.Value))
                    subtypes.Add(category.Value);
                m_ClothingSubTypes[category] = subtypes;
                // Copies the entries into the flat list, so clearing that list later leaves
                // m_ClothingSubTypes intact.
                values.AddRange(subtypes);
            }
        }
    }

    /// <summary>Refills the subtype list with the subtypes of every clothing category.</summary>
    public virtual void FilterSubtypes()
    {
        SubtypeList().Clear();
        FilterSubtypes(false, eClothingCategory.ALL);
    }

    /// <summary>Appends the stored subtypes of the given categories to the subtype list, emptied first on request.</summary>
    public virtual void FilterSubtypes(bool clearSubtypes, IReadOnlyList<eClothingCategory> categories)
    {
        var list = SubtypeList();
        if (clearSubtypes)
            list.Clear();
        foreach (var category in categories)
        {
            // Categories with nothing stored are passed over; one given twice is appended twice.
            if (m_ClothingSubTypes.TryGetValue(category, out var subtypes))
                list.AddRange(subtypes);
        }
    }

    protected List<string> SubtypeList()
    {
        // Stores the new list when the category was not read, so that what callers add to it is
        // seen through CurrentTags.
        if (!m_CurrentTags.TryGetValue(eTagCategory.BLUEPRINT_SUBTYPE, out var list))
            m_CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE] = list = [];
        return list;
    }

    /// <summary>The document again, in the shape it is read from; authoring tools write it back.</summary>
    public Dictionary<string, object?> Serialize()
    {
        var table = new Dictionary<string, object?>();
        foreach (var (category, values) in m_CurrentTags)
        {
            if (category.IsHashtag)
            {
                // Both colours of each name go into one table, the form ReadHashtags takes; a
                // hashtag first read as a plain name therefore comes out with explicit white
                // colours.
                var colours = new Dictionary<string, object?>();
                foreach (var name in values)
                {
                    colours[name] = GetHashtagColor(name).ToString();
                    colours[HIGHLIGHT_COLOR + name] = GetHashtagHighlightColor(name).ToString();
                }
                table[category.Value] = new List<object?> { colours };
            }
            else if (category == eTagCategory.BLUEPRINT_SUBTYPE)
            {
                // Written from m_ClothingSubTypes and not from the category's values, which
                // FilterSubtypes may have cut down; a filter thus loses no subtypes on writing.
                var byCategory = new Dictionary<string, object?>();
                foreach (var clothing in eClothingCategory.ALL)
                {
                    if (m_ClothingSubTypes.TryGetValue(clothing, out var subtypes))
                        byCategory[clothing.Value] = subtypes.Cast<object?>().ToList();
                }
                table[category.Value] = new List<object?> { byCategory };
            }
            else if (category == eTagCategory.COLOUR)
                table[category.Value] = values
                    .Select(name => (object?)new Dictionary<string, object?> { [name] = "" })
                    .ToList();
            else
                table[category.Value] = values.Cast<object?>().ToList();
        }
        return table;
    }
}
