using Engine.Rendering;
using Engine.Rendering.Components;
using Tolva.Cameras.Layout.Alignment;
using Tolva.UI.Text;

namespace Pommeline.Dressup.Tags;

/// <summary>
/// A light hashtag label for the wardrobe tiles and the payoff popups: the "#..." text on a pill whose centre
/// stretches to the text and whose pieces carry the hashtag's colour in their vertex colours.
/// </summary>
public class SimpleHashtag : Component
{
    /// <summary>Width added to the text's for the centre piece.</summary>
    public const float TEXT_SIZE_BUFFER = 3.0f;

    public BoundedText? m_Text;

    /// <summary>Root of the pill's pieces; the label itself when unset.</summary>
    public SceneObject? m_RendererAnchor;

    public SceneObject? m_CentreRendererAnchor;

    /// <summary>Room the text leaves before it for a drawing in the pill's round end; none on a plain label.</summary>
    public float m_PictureRoom;

    protected readonly List<SceneRenderer> m_Renderers = [];
    protected readonly List<Mesh> m_Meshes = [];
    protected readonly List<Color[]> m_MeshColors = [];
    protected SceneRenderer? m_CenterRenderer;
    protected readonly List<AlignToRenderer> m_Alignments = [];

    public BoundedText? Text => m_Text;

    /// <summary>Gathers the text, the pieces and the aligners once; languages with tall scripts get taller pieces.</summary>
    public virtual void Initialize()
    {
        if (m_Text.IsAlive())
            return;
        m_Text = Owner.GetInChildren<BoundedText>(includeInactive: true);
        if (!m_RendererAnchor.IsAlive())
            m_RendererAnchor = Owner;
        m_Renderers.Clear();
        foreach (var renderer in m_RendererAnchor.GetAllInChildren<SceneRenderer>(includeInactive: true))
        {
            if (renderer is not TextRenderer)
                m_Renderers.Add(renderer);
        }
        if (TagManager.DoesHashtagRequireRescaling(out var factor))
        {
            foreach (var piece in m_Renderers)
            {
                var scale = piece.Owner.LocalScale;
                piece.Owner.LocalScale = scale with { Y = scale.Y * factor };
            }
        }
        m_Alignments.Clear();
        Owner.GetAllInChildren(m_Alignments, includeInactive: true);
        m_CenterRenderer = m_CentreRendererAnchor.IsAlive()
            ? m_CentreRendererAnchor.GetInChildren<SceneRenderer>(includeInactive: true)
            : null;
    }

    public virtual void SetHashtag(string hashtag, bool realign)
    {
        Initialize();
        if (m_Text.IsAlive())
            m_Text.UpdateText(TagManager.GetHashtagText(hashtag));
        if (m_CentreRendererAnchor.IsAlive() && m_CenterRenderer.IsAlive())
        {
            m_CentreRendererAnchor.LocalScale = Vector3.One;
            var textWidth = m_Text.IsAlive() && m_Text.Owner.Get<TextRenderer>() is { } text ? text.Bounds.Size.X : 0f;
            var centreWidth = m_CenterRenderer.Bounds.Size.X;
            if (centreWidth > 0f)
                m_CentreRendererAnchor.LocalScale = new Vector3(
                    (textWidth + TEXT_SIZE_BUFFER + m_PictureRoom) / centreWidth,
                    1f,
                    1f
                );
        }
        SetVertexColour(hashtag);
        if (realign)
            Realign();
    }

    public void SetVertexColour(string hashtag)
    {
        var colour = TagManager.GetHashtagColor(hashtag);
        for (var i = 0; i < m_Renderers.Count; i++)
        {
            if (i >= m_Meshes.Count)
            {
                m_Meshes.Add(HashtagIcon.OwnMesh(m_Renderers[i]));
                m_MeshColors.Add([]);
            }
            m_MeshColors[i] = HashtagIcon.Fill(m_Meshes[i], m_MeshColors[i], colour);
        }
    }

    public void Realign()
    {
        foreach (var alignment in m_Alignments)
            alignment.Realign();
    }
}
