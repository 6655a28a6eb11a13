namespace Tolva.Foundation.Collections;

/// <summary>A list that can be kept in assets, stored as a second list of its items.</summary>
[Serializable]
public class SerializableList<TElement> : List<TElement>, IPersistenceHooks
{
    [Authored]
    readonly List<TElement> m_Elements = [];

    public void OnBeforeWrite()
    {
        m_Elements.Clear();
        m_Elements.AddRange(this);
    }

    public void OnAfterRead()
    {
        Clear();
        AddRange(m_Elements);
    }
}
