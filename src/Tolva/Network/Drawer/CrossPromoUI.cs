namespace Tolva.Network.Drawer;

/// <summary>The drawer's tray view.</summary>
public sealed partial class CrossPromoUI
{
    /// <summary>The screen edge the tray slides in from.</summary>
    public enum eScreenPosition
    {
        BOTTOM = 0,
        TOP = 1,
    }
}
