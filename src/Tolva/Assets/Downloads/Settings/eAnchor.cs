namespace Tolva.Assets.Downloads.Settings;

/// <summary>A corner or side of the screen; the combined values are bit unions of the single sides.</summary>
public enum eAnchor
{
    Center = 0,
    Top = 1,
    Right = 2,
    TopRight = 3,
    Bottom = 4,
    BottomRight = 6,
    Left = 8,
    TopLeft = 9,
    BottomLeft = 12,
}
