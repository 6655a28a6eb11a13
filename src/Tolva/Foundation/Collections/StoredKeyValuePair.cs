namespace TolvaStudios.Utilities.Serializable;

/// <summary>A stored key and value kept in private fields.</summary>
[Serializable]
public class SerializableKeyValuePair<TKey, TValue>
{
    [Authored]
    TKey? m_Key;

    [Authored]
    TValue? m_Value;

    public TKey? Key
    {
        get => m_Key;
        set => m_Key = value;
    }

    public TValue? Value
    {
        get => m_Value;
        set => m_Value = value;
    }
}
