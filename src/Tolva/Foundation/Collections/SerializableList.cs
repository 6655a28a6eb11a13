namespace Tolva.Foundation.Collections;

/// <summary>A list that can be kept in assets, stored as a second list of its items.</summary>
[Serializable]
public class SerializableList<TElement> : List<TElement>, IPersistenceHooks
{
    [Authored]
    readonly List<TElement> elements = [];

    public void OnBeforeWrite()
    {
        elements.Clear();
        elements.AddRange(this);
    }

    public void OnAfterRead()
    {
        Clear();
        AddRange(elements);
    }
}
