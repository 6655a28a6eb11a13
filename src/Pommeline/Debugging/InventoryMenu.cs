using Engine.Canvas.Widgets;
using Pommeline.Dressup.Wardrobe;

namespace Pommeline.Debugging;

/// <summary>The debug menu's wardrobe switch: the wardrobe's tiles show their garments' ids.</summary>
public sealed class InventoryMenu : DebugSubMenu
{
    public Button? m_ToggleClothingNames;

    public override string DebugTag => "INVENTORY_DEBUG";

    public void ToggleClothingNames() =>
        InventoryContainer.DisplayClothingNames = !InventoryContainer.DisplayClothingNames;
}
