using Engine.Canvas;
using Engine.Canvas.Graphics;

namespace Pommeline.Scenes.Gate;

/// <summary>
/// Keeps the exit gate's words beside the app's picture while the picture is drawn, and centred in the panel when it
/// is not (a gate given no picture, or one leading to an address), so they never stand beside an empty place.
/// </summary>
public sealed class ExitGateTitlePlacement : Component
{
    public Graphic? m_Picture;
    public RectTransform? m_Title;

    /// <summary>The title's horizontal place beside the picture; centred it stands at 0.</summary>
    public float m_BesidePictureX;

    protected override void LateUpdate()
    {
        if (!m_Title.IsAlive())
            return;
        var x = m_Picture is { IsActiveAndEnabled: true } ? m_BesidePictureX : 0f;
        if (m_Title.AnchoredPosition.X != x)
            m_Title.AnchoredPosition = m_Title.AnchoredPosition with { X = x };
    }
}
