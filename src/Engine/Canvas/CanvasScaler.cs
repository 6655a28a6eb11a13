using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Canvas;

public enum eScaleMode
{
    /// <summary>Canvas units are screen pixels times <see cref="CanvasScaler.m_ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's size, matched on width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>Chooses how many screen pixels a canvas unit takes, for canvases drawn over the screen.</summary>
public sealed class CanvasScaler : Component
{
    public eScaleMode m_Mode = eScaleMode.ScaleWithScreenSize;

    public float m_ScaleFactor = 1f;

    public Vector2 m_ReferenceResolution = new(ViewShape.SQUAREST_WIDTH, ViewShape.HEIGHT);

    /// <summary>0 matches the width, 1 the height; between, a blend of the two on a log scale.</summary>
    public float m_MatchWidthOrHeight = 1f;

    /// <summary>Screen pixels per canvas unit on a screen of this size.</summary>
    public float ScaleFor(float width, float height)
    {
        if (m_Mode == eScaleMode.ConstantPixelSize || m_ReferenceResolution.X <= 0f || m_ReferenceResolution.Y <= 0f)
            return m_ScaleFactor > 0f ? m_ScaleFactor : 1f;
        var byWidth = MathF.Log2(width / m_ReferenceResolution.X);
        var byHeight = MathF.Log2(height / m_ReferenceResolution.Y);
        var match = System.Math.Clamp(m_MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
