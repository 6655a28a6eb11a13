using Tolva.UI.Buttons;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>The inventory's back button, a type of its own so the wardrobe's screens can tell it from others.</summary>
public class InventoryBackButton : UIButton;
