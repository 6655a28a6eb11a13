namespace Tolva.Input.Lists;

/// <summary>Where a data item sits across the list's axis.</summary>
public enum eAlignment
{
    CENTER = 0,
    LEFT_OR_BOTTOM = 1,
    RIGHT_OR_TOP = 2,
}
