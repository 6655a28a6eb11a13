namespace Tolva.Foundation.Collections;

/// <summary>A dictionary that can be kept in assets: stored as a list of keys and a list of values at the same positions.</summary>
/// <remarks>Between writes the two lists are stale; every operation works on the live map.</remarks>
[Serializable]
public class SerializableDictionary<TKey, TValue> : LiveDictionary<TKey, TValue>
    where TKey : notnull
{
    [Authored]
    protected List<TKey> m_Keys = [];

    [Authored]
    protected List<TValue> m_Values = [];

    public override void OnBeforeWrite()
    {
        m_Keys.Clear();
        m_Values.Clear();
        foreach (var (key, value) in m_Dictionary)
        {
            m_Keys.Add(key);
            m_Values.Add(value);
        }
    }

    /// <summary>Rebuilds the map from the two lists; a repeated key fails at its second position, keeping those before it.</summary>
    public override void OnAfterRead()
    {
        m_Dictionary.Clear();
        if (m_Keys.Count != m_Values.Count)
            throw new InvalidOperationException(
                $"There are {m_Keys.Count} keys and {m_Values.Count} values after deserialization. Make sure that both key and value types are serializable."
            );
        for (var i = 0; i < m_Keys.Count; i++)
            m_Dictionary.Add(m_Keys[i], m_Values[i]);
    }
}
