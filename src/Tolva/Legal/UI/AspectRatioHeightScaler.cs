using Engine.Canvas;
using Engine.Rendering.Components;

namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>On a portrait screen, makes its rectangle taller by the screen's height over its width.</summary>
public sealed class AspectRatioHeightScaler : Component
{
    protected override void Wake()
    {
        if (!IsEqualToScreenOrientation() || Owner.Get<RectTransform>() is not { } rect || Screen.Width <= 0)
            return;
        rect.SizeDelta = new Vector2(0f, rect.SizeDelta.Y * Screen.Height / Screen.Width);
    }

    public static bool IsEqualToScreenOrientation() => Screen.Width < Screen.Height;
}
