using Engine.Audio;
using Engine.Physics;
using Tolva.Input.Gestures;

namespace Tolva.Input.Lists.Dragging;

/// <summary>
/// An item that a screen has placed where a finger dropped it out of a drag-out list: it holds a copy of the
/// item's object, a collider like that object's, and can be dragged, scaled and turned further.
/// </summary>
public class DroppedItem : Component
{
    public TouchHandler.Priority m_TouchPriority = TouchHandler.Priority.High;
    public AudioClip? m_SFXTouchBegin;
    public AudioClip? m_SFXTouchEnd;

    protected string m_ItemId = "";

    public string ItemId => m_ItemId;

    /// <summary>What a subclass keeps of the item beyond its id; nothing here.</summary>
    public virtual Dictionary<string, string>? GetParameters() => null;

    public virtual void LoadParameters(Dictionary<string, string>? parameters) { }

    public bool LoadDropItem(string itemId, Dictionary<string, string>? parameters)
    {
        if (!LoadDropItem(itemId))
            return false;
        LoadParameters(parameters);
        return true;
    }

    /// <summary>Loads the item's object under this one; false, with this object destroyed, when there is none.</summary>
    public bool LoadDropItem(string itemId)
    {
        m_ItemId = itemId;
        if (ScrollItemAssetManager.Instance is not { } assets || !assets.IsAlive())
        {
            Log.Error("A ScrollItemAssetManager must exist in the project to support the scroll lists.");
            return false;
        }
        if (assets.LoadDropItem(itemId) is not { } loaded)
        {
            Owner.Destroy();
            return false;
        }
        CopyCollider(loaded);
        loaded.SetParent(Owner, keepWorld: false);
        loaded.LocalPosition = Vector3.Zero;
        var controller = Owner.GetInChildren<TransformableController>(includeInactive: true);
        if (!controller.IsAlive())
            controller = Owner.Add<TransformableController>();
        controller.m_SFXTouchBegin = m_SFXTouchBegin;
        controller.m_SFXTouchEnd = m_SFXTouchEnd;
        controller.m_TouchPriority = m_TouchPriority;
        controller.UpdateTouchHandlerProperties();
        return true;
    }

    void CopyCollider(SceneObject loaded)
    {
        var scale = loaded.LocalScale;
        if (loaded.GetInChildren<PolygonCollider2D>(includeInactive: true) is { } polygon)
            Owner.Add(new PolygonCollider2D { m_Points = [.. polygon.m_Points] });
        else if (loaded.GetInChildren<BoxCollider2D>(includeInactive: true) is { } box2D)
            Owner.Add(
                new BoxCollider2D
                {
                    m_Size = new Vector2(box2D.m_Size.X * scale.X, box2D.m_Size.Y * scale.Y),
                    m_Offset = box2D.m_Offset,
                }
            );
        else if (loaded.GetInChildren<BoxCollider>(includeInactive: true) is { } box)
            Owner.Add(new BoxCollider { m_Size = box.m_Size * scale, m_Center = box.m_Center });
        else if (loaded.GetInChildren<Collider>(includeInactive: true) is { } other)
            Owner.Add(new BoxCollider { m_Size = other.Bounds.Size });
        else
            Log.Error("DroppedItem has no Collider !");
    }
}
