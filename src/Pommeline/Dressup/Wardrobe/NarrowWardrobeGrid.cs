namespace Pommeline.Dressup.Wardrobe;

/// <summary>
/// Fits the category grid into the narrow cabinet on screens up to 3:2, where the wide one would push its open door
/// off the screen: the grid takes the narrow inventory's place and squeeze, its door swings further open, and its
/// buttons close up, a little smaller, so that three still stand in a row.
/// </summary>
public sealed class NarrowWardrobeGrid : Component
{
    public float m_NarrowX;
    public float m_Squeeze = 1f;

    /// <summary>The cabinet's back and frame, squeezed across.</summary>
    public List<SceneObject> m_Squeezed = [];

    public SceneObject? m_Door;
    public float m_DoorHingeX;
    public float m_DoorSqueeze = 1f;
    public List<SceneObject> m_ButtonAnchors = [];

    /// <summary>The narrow spacing of the button columns, as a share of the wide one.</summary>
    public float m_ButtonSpacing = 1f;

    public float m_ButtonScale = 1f;

    // Before any panel starts, so that the grid's sliding panel takes this place as its own.
    protected override void Wake()
    {
        if (!InventoryLayout.IsNarrow(InventoryLayout.ScreenAspect()))
            return;
        Owner.LocalPosition = Owner.LocalPosition with { X = m_NarrowX };
        foreach (var part in m_Squeezed)
            if (part.IsAlive())
                part.LocalScale = part.LocalScale with { X = m_Squeeze };
        if (m_Door.IsAlive())
        {
            m_Door.LocalPosition = m_Door.LocalPosition with { X = m_DoorHingeX };
            m_Door.LocalScale = m_Door.LocalScale with { X = m_DoorSqueeze };
        }
        foreach (var anchor in m_ButtonAnchors)
        {
            if (!anchor.IsAlive())
                continue;
            anchor.LocalPosition = anchor.LocalPosition with { X = anchor.LocalPosition.X * m_ButtonSpacing };
            anchor.LocalScale = new Vector3(m_ButtonScale, m_ButtonScale, 1f);
        }
    }
}
