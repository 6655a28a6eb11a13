using Engine.Canvas;
using Engine.Canvas.Graphics;
using Tolva.UIKit.Text;

namespace Tolva.UI.Text;

/// <summary>
/// Keeps an underline under a canvas text as wide as the text's characters, with a little to spare, and never
/// wider than the text's rectangle. The underline is a stretched image a few units above the text's centre.
/// </summary>
public sealed class UnderlineResizer : Component, IRectListener
{
    public const float WIDTH_MARGIN = 1.15f;
    public const float LINE_HEIGHT = 5f;
    public const float LINE_DEPTH = -1f;

    public TUIText? m_Text;
    public Image? m_UnderlineRenderer;

    void IRectListener.OnRectChanged() => Resize();

    protected override void Start() => Resize();

    /// <summary>Stretches the underline from -w/2 to w/2 of the text's centre, w being <see cref="GetWidth"/>.</summary>
    public void Resize()
    {
        if (!m_UnderlineRenderer.IsAlive())
            return;
        var width = GetWidth();
        var line = m_UnderlineRenderer.RectTransform;
        line.SizeDelta = new Vector2(width, line.SizeDelta.Y);
        line.AnchoredPosition = new Vector2(0f, LINE_HEIGHT);
        var local = line.Owner.LocalPosition;
        line.Owner.LocalPosition = new Vector3(local.X, local.Y, LINE_DEPTH);
    }

    /// <summary>The characters' width with a margin, capped by the width of the text's rectangle.</summary>
    public float GetWidth()
    {
        if (!m_Text.IsAlive())
            return 0f;
        return MathF.Min(m_Text.Rect.Width, WIDTH_MARGIN * CalculateWidth());
    }

    /// <summary>The sum of the characters' advances in the text's font, size and style.</summary>
    public float CalculateWidth()
    {
        if (!m_Text.IsAlive())
            return 0f;
        var font = m_Text.Font;
        var text = m_Text.Content;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += font.Advance(rune.Value, m_Text.m_FontStyle) * m_Text.FontSize;
        return width;
    }
}
