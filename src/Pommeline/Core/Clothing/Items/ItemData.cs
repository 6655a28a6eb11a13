using Pommeline.Core;
using Tolva.Foundation.Enumerations;
using Tolva.Foundation.Logging;

// Saved garments name their record's class by its full name, so the records keep this namespace.
namespace Pommeline.Dressup.Clothing;

/// <summary>
/// The base of every clothing record: an id and tags by category, some of which are the hashtags clients ask for.
/// The stored tag list is the record's truth; the map and hashtag views are rebuilt from it when they fall behind.
/// </summary>
public partial class ItemData : ISerializable
{
    public const string CLASS_TYPE_KEY = "ClassType";
    public const string ID_KEY = "ID";
    public const string TAGS_KEY = "TAGS";
    public const int SERIALIZATION_VERSION = 0;

    protected string m_ID = "";
    protected List<sDictionary> m_SerializedTags = [];
    protected Dictionary<string, List<string>> m_Tags = [];
    protected List<string> m_Hashtags = [];

    public ItemData()
    {
        InitData();
    }

    public ItemData(string id)
        : this() => m_ID = id;

    public ItemData(Dictionary<string, object?> table)
        : this() => Deserialize(table);

    public ItemData(Dictionary<string, object?> table, int version)
        : this() => Deserialize(table, version);

    public string ID
    {
        get => m_ID;
        set => m_ID = value;
    }

    /// <summary>The tags by category name; the lists are the stored ones, so a change is seen everywhere.</summary>
    public Dictionary<string, List<string>> Tags
    {
        get
        {
            DeserializeTags();
            return m_Tags;
        }
    }

    /// <summary>The values of every hashtag category, in stored order.</summary>
    public List<string> Hashtags
    {
        get
        {
            DeserializeTags();
            return m_Hashtags;
        }
    }

    /// <summary>The stored tag entries, as the catalogue keeps them.</summary>
    public IReadOnlyList<sDictionary> SerializedTags => m_SerializedTags;

    public bool HasHashtag(string hashtag) => Hashtags.Contains(hashtag);

    public static int Compare(ItemData a, ItemData b) => string.CompareOrdinal(a.m_ID, b.m_ID);

    /// <summary>Adds the category with these values unless it is stored already; true when it was added.</summary>
    public bool AddTagCategory(eTagCategory category, List<string> defaultValues)
    {
        foreach (var entry in m_SerializedTags)
        {
            if (entry.Key == category.Value)
                return false;
        }
        m_SerializedTags.Add(new sDictionary(category.Value, defaultValues));
        DeserializeTags();
        return true;
    }

    /// <summary>Brings the views up to date with the stored tags; a count comparison when they already are.</summary>
    public void DeserializeTags()
    {
        if (m_Tags.Count == m_SerializedTags.Count)
            return;
        RebuildViews();
    }

    protected void RebuildViews()
    {
        m_Tags.Clear();
        m_Hashtags.Clear();
        foreach (var entry in m_SerializedTags)
        {
            if (!TypeSafeEnum.TryGetCastedValue<eTagCategory>(entry.Key, out var category))
            {
                Detolva.LogWarning(
                    "Serialized tags of "
                        + m_ID
                        + " contains invalid eTagCategory "
                        + entry.Key
                        + "\n"
                        + $"No value of eTagCategory has the text '{entry.Key}'."
                );
                continue;
            }
            if (category!.IsHashtag)
                m_Hashtags.AddRange(entry.Values);
            m_Tags[entry.Key] = entry.Values;
        }
    }

    /// <summary>Sets the class's defaults; every construction runs it first, and each override calls its base's.</summary>
    protected virtual void InitData() { }

    public virtual Dictionary<string, object?> Serialize()
    {
        DeserializeTags();
        var table = new Dictionary<string, object?>
        {
            [CLASS_TYPE_KEY] = GetType().FullName,
            [ID_KEY] = m_ID,
            [ClothingJson.VERSION_KEY] = (double)SERIALIZATION_VERSION,
        };
        var tags = new Dictionary<string, object?>();
        foreach (var entry in m_SerializedTags)
        {
            if (entry.Key.Length > 0 && entry.Values is { Count: > 0 })
                tags[entry.Key] = new List<object?>(entry.Values);
        }
        if (tags.Count > 0)
            table[TAGS_KEY] = tags;
        return table;
    }

    /// <summary>Reads the table with its own "VERSION", 0 when it has none.</summary>
    public void Deserialize(Dictionary<string, object?> table) => Deserialize(table, ClothingJson.Version(table));

    public virtual void Deserialize(Dictionary<string, object?> table, int version)
    {
        if (table.TryGetValue(ID_KEY, out var id))
            m_ID = ClothingJson.Text(id);
        m_SerializedTags.Clear();
        m_Tags.Clear();
        m_Hashtags.Clear();
        if (table.TryGetValue(TAGS_KEY, out var value) && value is Dictionary<string, object?> tags)
            ReadTags(tags);
        RebuildViews();
    }

    void ReadTags(Dictionary<string, object?> tags)
    {
        foreach (var (key, value) in tags)
        {
            string? problem = null;
            if (!TypeSafeEnum.TryGetCastedValue<eTagCategory>(key, out _))
                problem = $"No value of eTagCategory has the text '{key}'.";
            else if (!TryReadTexts(value, out var values))
                problem = $"The values of {key} are not a list of texts.";
            else
            {
                m_Tags[key] = values;
                m_SerializedTags.Add(new sDictionary(key, values));
                continue;
            }
            Detolva.LogWarning("Trying to cast invalid tag " + key + ". Removing from tag list.\n" + problem);
        }
    }

    static bool TryReadTexts(object? value, out List<string> texts)
    {
        texts = [];
        if (value is not List<object?> list)
            return false;
        foreach (var element in list)
        {
            if (element is not string text)
                return false;
            texts.Add(text);
        }
        return true;
    }

    public override string ToString() => $"{GetType().Name} {m_ID}";
}
