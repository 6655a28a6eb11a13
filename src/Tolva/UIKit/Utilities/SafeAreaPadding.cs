using Engine.Canvas;
using Tolva.Foundation.Native.Hardware;

namespace Tolva.UIKit.Utilities;

/// <summary>Pulls its rectangle's anchors in from every edge by the screen's larger inset on each axis.</summary>
public sealed class SafeAreaPadding : Component
{
    public RectTransform? m_RectTransform;

    protected override void Wake()
    {
        if (!m_RectTransform.IsAlive())
            m_RectTransform = Owner.Get<RectTransform>();
        ApplyPadding(m_RectTransform);
    }

    public static void ApplyPadding(RectTransform? rectTransform)
    {
        if (rectTransform is not { IsDestroyed: false })
            return;
        var inset = GetSafePaddingRatio();
        rectTransform.AnchorMax -= inset;
        rectTransform.AnchorMin += inset;
    }

    public static Vector2 GetSafePaddingRatio() => ScreenSafeArea.NormalizedSymmetricInsets;
}
