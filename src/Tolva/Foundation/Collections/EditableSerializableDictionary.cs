using Tolva.Foundation.Collections;

namespace Utilities;

/// <summary>A dictionary kept in assets as an editable list of key and value records.</summary>
/// <remarks>When read back, the first record of a repeated key wins; the later ones stay in the list until it is next written.</remarks>
[Serializable]
public class EditableSerializableDictionary<TKey, TValue, TKeyValuePair> : LiveDictionary<TKey, TValue>
    where TKey : notnull
    where TKeyValuePair : SerializableKeyValuePair<TKey, TValue>, new()
{
    [Authored]
    protected List<TKeyValuePair> m_KeyValuePairList = [];

    /// <summary>The stored records, as last written or as authored.</summary>
    public List<TKeyValuePair> KeyValuePairs => m_KeyValuePairList;

    public override void OnBeforeWrite()
    {
        m_KeyValuePairList.Clear();
        foreach (var (key, value) in m_Dictionary)
            m_KeyValuePairList.Add(new TKeyValuePair { Key = key, Value = value });
    }

    public override void OnAfterRead()
    {
        m_Dictionary.Clear();
        foreach (var pair in m_KeyValuePairList)
        {
            if (pair.Key is { } key)
                m_Dictionary.TryAdd(key, pair.Value!);
        }
    }
}
