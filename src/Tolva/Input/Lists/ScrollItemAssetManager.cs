namespace Tolva.Input.Lists;

/// <summary>
/// Makes the objects that are dropped out of drag-out lists, from the templates in one resource folder named by
/// item id. The last one to wake is the one the lists ask.
/// </summary>
public class ScrollItemAssetManager : Component
{
    public string m_TemplatePath = "";
    public bool m_UseDefaultLoadDropItem = true;

    public static ScrollItemAssetManager? Instance { get; private set; }

    protected override void Wake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>A new copy of the item's template, or nothing when there is none.</summary>
    public virtual SceneObject? LoadDropItem(string itemId)
    {
        if (!m_UseDefaultLoadDropItem || m_TemplatePath.Length == 0)
            return null;
        return Resources.Load<SceneObject>(m_TemplatePath + "/" + itemId) is { } template ? template.Clone() : null;
    }
}
