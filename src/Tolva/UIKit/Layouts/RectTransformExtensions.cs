using Engine.Canvas;

namespace Tolva.UIKit.Layouts;

public static class RectTransformExtensions
{
    /// <summary>Sets the width and height whatever the anchors; a missing rectangle is ignored.</summary>
    public static void SetSize(this RectTransform? rectTransform, Vector2 size)
    {
        if (rectTransform is not { IsDestroyed: false })
            return;
        rectTransform.SetSize(0, size.X);
        rectTransform.SetSize(1, size.Y);
    }
}
