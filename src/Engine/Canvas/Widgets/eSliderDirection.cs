namespace Engine.Canvas.Widgets;

/// <summary>Which way the value of a slider or scroll bar grows.</summary>
public enum eSliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
