namespace Utilities;

/// <summary>A stored key and value, the record an editable dictionary is kept as.</summary>
[Serializable]
public class SerializableKeyValuePair<TKey, TValue>
{
    public TKey? Key;
    public TValue? Value;
}
