/*
 * Builds a scroll list whose cells are DraggableItemContainer objects, or plain cells when
 * m_ItemContainerIsDraggable is off. Initialize links the container manager to this list and then
 * runs the base setup, while CreateItemContainer copies the list's settings into the cell it
 * makes. A setting changed later does not reach cells already built through that copy.
 */
using Tolva.Input.Lists.Controllers;

namespace Tolva.Input.Lists.Dragging;

/// <summary>A scroll list whose items a finger can pull out across its axis.</summary>
public class DraggableScrollItemController : ScrollItemController
{
    public Vector2 m_ItemDragDeltaTolerance = new(30f, 30f);
    public DraggableItemContainerManager? m_ItemContainersManager;
    public bool m_ItemContainerIsDraggable = true;
    public bool m_AutoDestroyDraggableItemContainer = true;
    public bool m_HandleTouchesOutOfBounds = true;

    public bool HandleMultipleTouch => m_HandleMultipleTouch;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_ItemContainersManager = null;
    }

    public override void Initialize(bool force)
    {
        if (m_IsInitialized && !force)
            return;
        // The manager is given its list first, so whatever base.Initialize sets off can already
        // reach the list through it.
        if (m_ItemContainersManager.IsAlive())
            m_ItemContainersManager.ScrollController = this;
        base.Initialize(force);
    }

    public override void CreateItemContainer(string name)
    {
        if (!m_ItemContainerIsDraggable)
        {
            base.CreateItemContainer(name);
            return;
        }
        var obj = new SceneObject(name);
        var container = obj.Add(
            new DraggableItemContainer
            {
                m_IsVertical = m_IsVertical,
                m_DragDeltaTolerance = m_ItemDragDeltaTolerance,
                m_ItemContainersManager = m_ItemContainersManager,
                m_TouchPriority = m_TouchPriority,
                m_AutoDestroy = m_AutoDestroyDraggableItemContainer,
                m_HandleTouchesOutOfBounds = m_HandleTouchesOutOfBounds,
                m_HandleMultipleTouch = m_HandleMultipleTouch,
            }
        );
        container.ScrollController = this;
        // Without a live manager the cell goes under the list's own object.
        PlaceContainer(obj, m_ItemContainersManager.IsAlive() ? m_ItemContainersManager.Owner : Owner);
    }
}
