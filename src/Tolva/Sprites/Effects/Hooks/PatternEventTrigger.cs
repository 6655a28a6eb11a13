using Engine.Rendering.Components;
using Engine.Rendering.Textures;

namespace Tolva.Sprites.Effects.Hooks;

/// <summary>A hover preview: while the pointer is over the entry, the pattern named by the entry's label shows on a preview renderer.</summary>
public sealed class PatternEventTrigger : Component
{
    const string MAIN_TEXTURE = "_MainTex";

    public SceneRenderer? m_PatternRenderer;
    public List<Texture> m_AllPatterns = [];

    TextRenderer? m_Label;

    /// <summary>Shows the pattern whose name is the label's text; a label that names none changes nothing.</summary>
    public void OnMouseOverEnter()
    {
        if (!m_Label.IsAlive() || !m_PatternRenderer.IsAlive())
            return;
        var name = m_Label.Text;
        foreach (var pattern in m_AllPatterns)
        {
            if (pattern.Name != name)
                continue;
            m_PatternRenderer.Enabled = true;
            m_PatternRenderer.Material?.SetTexture(MAIN_TEXTURE, pattern);
            return;
        }
    }

    public void OnMouseOverExit()
    {
        if (m_PatternRenderer.IsAlive())
            m_PatternRenderer.Enabled = false;
    }

    protected override void Wake() => m_Label = Owner.GetInChildren<TextRenderer>(includeInactive: true);
}
