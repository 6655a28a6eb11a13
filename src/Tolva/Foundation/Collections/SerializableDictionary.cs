namespace Tolva.Foundation.Collections;

/// <summary>A dictionary that can be kept in assets: stored as a list of keys and a list of values at the same positions.</summary>
/// <remarks>Between writes the two lists are stale; every operation works on the live map.</remarks>
[Serializable]
public class SerializableDictionary<TKey, TValue> : LiveDictionary<TKey, TValue>
    where TKey : notnull
{
    [Authored]
    protected List<TKey> keys = [];

    [Authored]
    protected List<TValue> values = [];

    public override void OnBeforeWrite()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in m_Dictionary)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    /// <summary>Rebuilds the map from the two lists; a repeated key fails at its second position, keeping those before it.</summary>
    public override void OnAfterRead()
    {
        m_Dictionary.Clear();
        if (keys.Count != values.Count)
            throw new InvalidOperationException(
                $"There are {keys.Count} keys and {values.Count} values after deserialization. Make sure that both key and value types are serializable."
            );
        for (var i = 0; i < keys.Count; i++)
            m_Dictionary.Add(keys[i], values[i]);
    }
}
