using Engine.Rendering.Components;
using Tolva.Foundation.Logging;

namespace Tolva.UI.Text;

/// <summary>
/// Measures a 3D text's widths by laying out single characters on its own text and reading the renderer's world
/// bounds, so widths include the object's scale; or, in local units, the text's own bounds, which no scale of the
/// object or its parents changes. Each measured character is kept for the rest of the call.
/// </summary>
public sealed class TextSizeCalculator(TextRenderer textMesh, bool localUnits = false)
{
    readonly TextRenderer m_TextMesh = textMesh;
    readonly TextRenderer m_Renderer = textMesh;
    readonly bool m_LocalUnits = localUnits;
    readonly Dictionary<char, float> m_CharacterDict = [];
    bool m_Ignore;

    /// <summary>The width of the text now shown.</summary>
    public float Width => GetTextWidth(m_TextMesh.Text);

    /// <summary>The height of the text now shown, in world or local units.</summary>
    public float Height => m_LocalUnits ? m_Renderer.LocalBounds.Size.Y : m_Renderer.Bounds.Size.Y;

    /// <summary>Forgets every measured character and measures "a" and the space again.</summary>
    public void Reset()
    {
        m_CharacterDict.Clear();
        m_Ignore = false;
        var previous = m_TextMesh.Text;
        var a = MeasureShown("a");
        var aSpaceA = MeasureShown("a a");
        m_CharacterDict['a'] = a;
        m_CharacterDict[' '] = aSpaceA - 2f * a;
        m_TextMesh.Text = previous;
    }

    /// <summary>The widest line of the text; markup tags take no width when the text is rich.</summary>
    public float GetTextWidth(string text)
    {
        Reset();
        var previous = m_TextMesh.Text;
        var rich = m_TextMesh.TextMesh.RichText;
        var widest = 0f;
        var line = 0f;
        foreach (var character in text)
        {
            if (character == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }
            // Inside a tag nothing counts, not even characters already measured.
            if (rich && character == '<')
            {
                m_Ignore = true;
                continue;
            }
            if (rich && character == '>')
            {
                m_Ignore = false;
                continue;
            }
            if (m_Ignore)
                continue;
            if (!m_CharacterDict.TryGetValue(character, out var width))
            {
                width = MeasureShown(character.ToString());
                m_CharacterDict[character] = width;
            }
            line += width;
        }
        m_TextMesh.Text = previous;
        return MathF.Max(widest, line);
    }

    float MeasureShown(string text)
    {
        m_TextMesh.Text = text;
        if (m_LocalUnits)
            return m_Renderer.LocalBounds.Size.X;
        var owner = m_Renderer.Owner;
        var bounds = m_Renderer.Bounds;
        if (owner.IsActiveInHierarchy || bounds.Size.X != 0f || bounds.Size.Y != 0f)
            return bounds.Size.X;
        if (!owner.IsActive)
            Detolva.LogWarning(
                $"The renderer: {owner.Name} is deactivated so bounds were unable to be calculated for text width calculations."
            );
        var parent = owner.Parent;
        owner.SetParent(null);
        var width = m_Renderer.Bounds.Size.X;
        owner.SetParent(parent);
        return width;
    }
}
