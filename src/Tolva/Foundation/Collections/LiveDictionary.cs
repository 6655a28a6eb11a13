using System.Collections;

namespace Tolva.Foundation.Collections;

/// <summary>
/// A dictionary whose live contents are a hash map while a stored form is kept beside it for cloning and saving;
/// subclasses say how the stored form is written and read.
/// </summary>
/// <remarks>The pair operations work on the key alone: removing a pair removes its key whatever the value.</remarks>
[Serializable]
public abstract class LiveDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IPersistenceHooks
    where TKey : notnull
{
    protected Dictionary<TKey, TValue> m_Dictionary = [];

    public TValue this[TKey key]
    {
        get => m_Dictionary[key];
        set => m_Dictionary[key] = value;
    }

    public ICollection<TKey> Keys => m_Dictionary.Keys;

    public ICollection<TValue> Values => m_Dictionary.Values;

    public int Count => m_Dictionary.Count;

    public bool IsReadOnly => false;

    public bool ContainsKey(TKey key) => m_Dictionary.ContainsKey(key);

    public void Add(TKey key, TValue value) => m_Dictionary.Add(key, value);

    public bool Remove(TKey key) => m_Dictionary.Remove(key);

    public bool TryGetValue(TKey key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out TValue value) =>
        m_Dictionary.TryGetValue(key, out value);

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    /// <summary>Empties the live contents; the stored form keeps its entries until it is next written.</summary>
    public void Clear() => m_Dictionary.Clear();

    /// <summary>Whether the key is present with that very value.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).Contains(item);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)m_Dictionary).CopyTo(array, arrayIndex);

    public bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => m_Dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public abstract void OnBeforeWrite();

    public abstract void OnAfterRead();
}
