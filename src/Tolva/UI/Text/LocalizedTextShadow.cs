/*
 * Lets the base class fit the main text first and then copies its anchor, size, spacing, font and
 * string to the shadow mesh. Colours are not copied; each mesh has its own setter.
 */
using Engine.Rendering.Components;

namespace Tolva.UI.Text;

/// <summary>A localized text with a second text mesh kept in step as its plain shadow, offset less as the text shrinks.</summary>
public class LocalizedTextShadow : LocalizedText
{
    public TextRenderer? m_ShadowText;
    public Vector3 m_Offset;

    public TextRenderer? OriginalText => Owner.Get<TextRenderer>();

    public override void UpdateText(string text)
    {
        base.UpdateText(text);
        SetShadow();
    }

    public override void RefreshText()
    {
        base.RefreshText();
        SetShadow();
    }

    public void SetShadow()
    {
        if (!m_ShadowText.IsAlive() || OriginalText is not { } original)
            return;
        m_ShadowText.Anchor = original.Anchor;
        m_ShadowText.Size = original.Size;
        m_ShadowText.LineSpacing = original.LineSpacing;
        m_ShadowText.Font = original.Font;
        m_ShadowText.Text = original.Text;
        // The offset follows the fitted size: a default size of 40 shrunk to 20 gives 0.5, so an
        // offset of 2 becomes 1. A default size of 0 leaves the offset whole.
        var ratio = DefaultCharacterSize > 0f ? original.Size / DefaultCharacterSize : 1f;
        m_ShadowText.Owner.LocalPosition = m_Offset * ratio;
    }

    public void SetMainColor(Color color)
    {
        if (OriginalText is { } original)
            original.Color = color;
    }

    public void SetShadowColor(Color color)
    {
        if (m_ShadowText.IsAlive())
            m_ShadowText.Color = color;
    }
}
