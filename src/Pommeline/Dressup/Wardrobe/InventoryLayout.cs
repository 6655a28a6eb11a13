using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.UI.Buttons;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>Chooses the narrow or the wide inventory for the screen's shape and starts the category grid with it.</summary>
public class InventoryLayout : Component
{
    public const float NARROW_SCREEN_RATIO_LIMIT = 1.5f;

    public CategorySelector? m_CategoryPanel;
    public InventoryShelfBuilder? m_WideItemInventory;
    public UIButton? m_BackButtonWideInventory;
    public InventoryShelfBuilder? m_NarrowItemInventory;
    public UIButton? m_BackButtonNarrowInventory;
    public CategoryButton? m_Template;

    /// <summary>The shelf builder in use, chosen when the layout woke.</summary>
    public InventoryShelfBuilder? ItemInventory { get; private set; }

    /// <summary>The shelf lists of both layouts, which dress the character the dress-up screen gives them.</summary>
    public List<InventoryScrollItemController> InventoryScrollers
    {
        get
        {
            var scrollers = new List<InventoryScrollItemController>();
            foreach (var builder in (ReadOnlySpan<InventoryShelfBuilder?>)[m_WideItemInventory, m_NarrowItemInventory])
            {
                if (builder.IsAlive())
                    builder.Owner.GetAllInChildren(scrollers, includeInactive: true);
            }
            return scrollers;
        }
    }

    protected override void Wake()
    {
        var narrow = IsNarrow(ScreenAspect());
        ItemInventory = narrow ? m_NarrowItemInventory : m_WideItemInventory;
        var back = narrow ? m_BackButtonNarrowInventory : m_BackButtonWideInventory;
        if (m_CategoryPanel.IsAlive() && m_Template.IsAlive() && ItemInventory.IsAlive() && back.IsAlive())
            m_CategoryPanel.Initialize(m_Template, ItemInventory, back);
    }

    /// <summary>The main camera's width over height, 0 without a camera.</summary>
    public static float ScreenAspect()
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (!camera.IsAlive())
            camera = Camera.Main;
        return camera.IsAlive() ? camera.Aspect : 0f;
    }

    /// <summary>Screens up to 3:2 take the narrow inventory.</summary>
    public static bool IsNarrow(float aspect) => aspect <= NARROW_SCREEN_RATIO_LIMIT;
}
