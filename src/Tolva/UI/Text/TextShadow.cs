/*
 * Copies layout, font and string from a source text once per SetShadow call; nothing here watches
 * the source, so the call must be repeated after it changes. Colour is left out of the copy and
 * set through SetShadowColor.
 */
using Engine.Rendering.Components;
using Tolva.Foundation.Logging;

namespace Tolva.UI.Text;

/// <summary>Keeps its text mesh a copy of another text, placed at an offset that scales with that text's size.</summary>
public class TextShadow : Component
{
    public TextRenderer? m_ShadowTextMesh;
    public Vector3 m_Offset;
    public float m_DefaultTextSize = 10f;

    TextRenderer? Shadow => m_ShadowTextMesh.IsAlive() ? m_ShadowTextMesh : Owner.Get<TextRenderer>();

    public void SetShadow(SceneObject? referenceItem)
    {
        if (referenceItem.IsAlive() && referenceItem.Get<TextRenderer>() is { } text)
        {
            SetShadow(text);
            return;
        }
        Detolva.LogWarning(
            $"The shadow of \"{Owner.Name}\" follows \"{(referenceItem.IsAlive() ? referenceItem.Name : "")}\", which has no text."
        );
        Owner.SetActive(false);
    }

    public void SetShadow(TextRenderer textmesh)
    {
        if (Shadow is not { } shadow)
            return;
        shadow.Anchor = textmesh.Anchor;
        shadow.Size = textmesh.Size;
        shadow.LineSpacing = textmesh.LineSpacing;
        shadow.Font = textmesh.Font;
        shadow.Text = textmesh.Text;
        // The offset is meant for m_DefaultTextSize: with 10, a text of size 20 doubles it. A
        // default of zero or less leaves it unscaled rather than dividing by it.
        var ratio = m_DefaultTextSize > 0f ? textmesh.Size / m_DefaultTextSize : 1f;
        var reference = textmesh.Owner;
        shadow.Owner.Position = reference.Position + reference.TransformVector(m_Offset * ratio);
    }

    public void SetShadowColor(Color color)
    {
        if (Shadow is { } shadow)
            shadow.Color = color;
    }
}
