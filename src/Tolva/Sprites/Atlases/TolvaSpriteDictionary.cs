/*
 * Maps keys to values for lookup in m_Dictionary and mirrors them into two parallel lists for
 * storage. Reads, writes, Add and Clear touch only the live map. OnBeforeWrite rebuilds the lists
 * from it, and OnAfterRead rebuilds the map from the lists, pairing them by position.
 */
namespace Tolva.Sprites.Atlases;

/// <summary>A map kept as two parallel lists when stored and as a live map while in use.</summary>
[Serializable]
public class TolvaSpriteDictionary<TKey, TValue> : IPersistenceHooks
    where TKey : notnull
{
    public List<TKey> m_Keys = [];
    public List<TValue> m_Values = [];
    Dictionary<TKey, TValue> m_Dictionary = [];

    /// <summary>
    /// OnAfterRead replaces this instance, so a reference held across a read shows the old entries.
    /// </summary>
    public Dictionary<TKey, TValue> TolvaSpriteDictionaryData => m_Dictionary;

    /// <summary>
    /// Holds the keys as of the last write or read; later changes to the map don't appear here.
    /// </summary>
    public List<TKey> Keys => m_Keys;

    public List<TValue> Values => m_Values;

    /// <summary>The value under the key, or the default when the key is absent.</summary>
    public TValue? this[TKey key]
    {
        get => m_Dictionary.TryGetValue(key, out var value) ? value : default;
        set => m_Dictionary[key] = value!;
    }

    public void Add(TKey key, TValue value) => m_Dictionary.Add(key, value);

    public void Clear() => m_Dictionary.Clear();

    public void OnBeforeWrite()
    {
        m_Keys.Clear();
        m_Values.Clear();
        foreach (var (key, value) in m_Dictionary)
        {
            m_Keys.Add(key);
            m_Values.Add(value);
        }
    }

    public void OnAfterRead()
    {
        m_Dictionary = [];
        if (m_Keys.Count != m_Values.Count)
            throw new InvalidOperationException(
                string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "There are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                    m_Keys.Count,
                    m_Values.Count
                )
            );
        // Add throws on a key stored twice, where the indexer would silently keep the last value.
        for (var i = 0; i < m_Keys.Count; i++)
            m_Dictionary.Add(m_Keys[i], m_Values[i]);
    }
}
