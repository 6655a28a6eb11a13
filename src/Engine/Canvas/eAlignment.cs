namespace Engine.Canvas;

/// <summary>Where something sits in a rectangle: the row (upper, middle, lower) and the column (left, center, right).</summary>
public enum eAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
