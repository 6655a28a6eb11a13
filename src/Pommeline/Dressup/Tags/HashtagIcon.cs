using System.Diagnostics.CodeAnalysis;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Text;
using Pommeline.Core.Effects;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Tags;
using Pommeline.Utilities;
using Tolva.Cameras.Layout.Alignment;
using Tolva.UI.Text;

/// <summary>
/// A hashtag's pill-shaped label, shown over narratives and in the requirement panel: the "#..." text on a
/// left cap, a stretched centre and a right cap, all tinted through their vertex colours in the hashtag's colour.
/// </summary>
[SuppressMessage(
    "Design",
    "CA1050",
    Justification = "Screens of every namespace share this label under its plain name."
)]
public class HashtagIcon : Component
{
    public AlignToRenderer? m_TextAlign;
    public AlignToRenderer? m_CenterAlign;
    public AlignToRenderer? m_RightAlign;

    /// <summary>Left cap, centre, right cap.</summary>
    public List<MeshRenderer> m_Sprites = [];

    public LocalizedText? m_Text;
    public SceneObject? m_CenterSpriteAnchor;

    /// <summary>
    /// How far the round ends' outline reaches past their fill, in the label's units: the word keeps its room from
    /// the fill, not from the outline's outer edge.
    /// </summary>
    public float m_Rim;

    /// <summary>The success effect; optional.</summary>
    public VFXController? m_VFXController;

    /// <summary>Where the label pivots when it bounces; optional.</summary>
    public SceneObject? m_HashtagBounceAnchor;
    public FadeComponent? m_FadeInVFXComponent;
    public FadeComponent? m_FadeOutVFXComponent;

    /// <summary>Tinted copies of the pieces' materials, one per base material.</summary>
    protected readonly Dictionary<Material, Material> m_SharedMaterials = [];

    protected readonly List<Mesh> m_Meshes = [];
    protected readonly List<Color[]> m_MeshColors = [];
    protected readonly List<Material?> m_HashtagMaterials = [];
    protected string m_Hashtag = "";
    protected Vector3 m_Size;

    // Where the template puts the word, before a pill filled to a row's room moves it to its middle.
    float? m_TextStart;

    public List<MeshRenderer> HashtagParts => m_Sprites;

    /// <summary>The hashtag shown, as it was given (invariant name or localized text).</summary>
    public string Hashtag => m_Hashtag;

    /// <summary>The pieces' rendered widths side by side, and the last piece's rendered height.</summary>
    public Vector3 Size
    {
        get
        {
            var width = 0f;
            var height = 0f;
            foreach (var piece in m_Sprites)
            {
                var size = RendererBounds.Of(piece).Size;
                width += size.X;
                height = size.Y;
            }
            m_Size = new Vector3(width, height, 0f);
            return m_Size;
        }
    }

    /// <summary>
    /// The pill's own height and the width it adds to its text, in the label's units, as the art draws them
    /// unsquashed: the room before the word, and after it the same room the word keeps from what stands before it
    /// (the drawing in the round left end, or the left end's fill) and the outline. Read from the pieces' meshes, so
    /// a hidden label tells it too.
    /// </summary>
    public (float Height, float Width) Frame
    {
        get
        {
            if (m_Sprites.Count < 3 || !m_Sprites[0].IsAlive() || !m_Sprites[2].IsAlive() || !m_Text.IsAlive())
                return (0f, 0f);
            var left = m_Sprites[0];
            var textX = m_Text.Owner.LocalPosition.X;
            var outerLeft = left.Owner.LocalPosition.X + left.LocalBounds.Min.X * MathF.Abs(left.Owner.LocalScale.X);
            var before = textX - LeftEdge(local: true);
            return (left.LocalBounds.Size.Y, textX - outerLeft + before + m_Rim);
        }
    }

    /// <summary>
    /// Sets the word's size and typeface, in the label's units, for the next hashtag shown. The pill stands on the
    /// middle of its word's ink, lower than the middle of the font's ascent and descent where the word's anchor puts
    /// it: the word is lifted by the difference, so that it sits on the baseline of the text around it.
    /// </summary>
    public void SetTextStyle(float size, Font font)
    {
        if (!m_Text.IsAlive() || m_Text.Owner.Get<TextRenderer>() is not { } renderer)
            return;
        m_Text.DefaultCharacterSize = size;
        renderer.Size = size;
        renderer.Font = font;
        var rise = size * ((font.Ascent - font.Descent) - (font.InkAbove - font.InkBelow)) / 2f;
        m_Text.Owner.LocalPosition = m_Text.Owner.LocalPosition with { Y = rise };
        if (m_TextAlign.IsAlive())
            m_TextAlign.m_HardOffset = m_TextAlign.m_HardOffset with { Y = rise };
    }

    public void SetHashtag(string localizedHashtag, bool realign) =>
        SetHashtag(localizedHashtag, localizedHashtag, realign);

    /// <summary>Shows the localized text and stretches the pill to it; the label answers to the invariant name.</summary>
    public void SetHashtag(string invariantLocalizedHashtag, string localizedHashtag, bool realign)
    {
        m_Hashtag = invariantLocalizedHashtag;
        if (m_Text.IsAlive())
        {
            m_Text.UpdateText(TagManager.GetHashtagText(localizedHashtag));
            StretchCentre(m_Text);
        }
        if (realign)
            Realign();
        SetVertexColour(m_Hashtag);
        if (m_HashtagBounceAnchor.IsAlive() && m_Sprites.Count > 1 && m_Sprites[1].IsAlive())
        {
            // The bounce pivots around the pill's middle while the label itself stays where it was.
            var labelPosition = Owner.Position;
            m_HashtagBounceAnchor.Position = m_Sprites[1].Owner.Position;
            Owner.Position = labelPosition;
        }
        var colour = TagManager.GetHashtagColor(m_Hashtag);
        var highlight = TagManager.GetHashtagHighlightColor(m_Hashtag);
        if (m_FadeInVFXComponent.IsAlive())
            m_FadeInVFXComponent.SetColors(colour, highlight);
        if (m_FadeOutVFXComponent.IsAlive())
            m_FadeOutVFXComponent.SetColors(highlight, colour);
        if (m_VFXController.IsAlive())
            m_VFXController.Initialize();
    }

    /// <summary>
    /// Lights the label up: white vertex colours under materials tinted in the hashtag's colour while the
    /// effect plays, then its own colours and materials again.
    /// </summary>
    public void PlaySuccesVFX()
    {
        SetVertexColour("");
        var colour = TagManager.GetHashtagColor(m_Hashtag);
        for (var i = 0; i < m_Sprites.Count && i < m_HashtagMaterials.Count; i++)
        {
            if (!m_Sprites[i].IsAlive() || m_HashtagMaterials[i] is not { } material)
                continue;
            if (!m_SharedMaterials.TryGetValue(material, out var tinted))
            {
                tinted = new Material(material);
                tinted.SetColor("_Color", colour);
                m_SharedMaterials[material] = tinted;
            }
            m_Sprites[i].SharedMaterial = tinted;
        }
        if (m_VFXController.IsAlive())
            m_VFXController.PlayEffect(OnSuccessDone);
        else
            OnSuccessDone();
    }

    public void SkipSuccessVFX()
    {
        if (m_VFXController.IsAlive())
            m_VFXController.SkipVFX();
    }

    void OnSuccessDone()
    {
        SetVertexColour(m_Hashtag);
        if (m_VFXController.IsAlive())
            m_VFXController.Initialize();
    }

    public void Realign()
    {
        if (m_TextAlign.IsAlive())
            m_TextAlign.Realign();
        if (m_CenterAlign.IsAlive())
            m_CenterAlign.Realign();
        if (m_RightAlign.IsAlive())
            m_RightAlign.Realign();
    }

    public void SetVertexColour(string hashtag) => SetVertexColour(TagManager.GetHashtagColor(hashtag));

    public void SetHashtagAlpha(float alpha)
    {
        var colour = TagManager.GetHashtagColor(m_Hashtag);
        SetVertexColour(colour with { A = alpha });
    }

    public bool IsMatchingIcon(string hashtag) => m_Hashtag == hashtag;

    /// <summary>
    /// Writes the colour into every piece's own mesh. The first call gives each piece a copy of its mesh and
    /// remembers its material; later calls put that material back and reuse the colour arrays.
    /// </summary>
    protected void SetVertexColour(Color colour)
    {
        for (var i = 0; i < m_Sprites.Count; i++)
        {
            var piece = m_Sprites[i];
            if (!piece.IsAlive())
                continue;
            if (i >= m_Meshes.Count)
            {
                m_Meshes.Add(OwnMesh(piece));
                m_HashtagMaterials.Add(piece.SharedMaterial);
                m_MeshColors.Add([]);
            }
            else if (m_HashtagMaterials[i] is { } material)
                piece.SharedMaterial = material;
            m_MeshColors[i] = Fill(m_Meshes[i], m_MeshColors[i], colour);
        }
    }

    /// <summary>Colours every vertex, re-allocating the array only when the vertex count has changed.</summary>
    internal static Color[] Fill(Mesh mesh, Color[] colours, Color colour)
    {
        if (colours.Length != mesh.VertexCount)
            colours = new Color[mesh.VertexCount];
        Array.Fill(colours, colour);
        mesh.Colors = colours;
        return colours;
    }

    /// <summary>A copy of the piece's mesh that only this piece draws, so its colours are its own.</summary>
    internal static Mesh OwnMesh(SceneRenderer piece)
    {
        var filter = piece.Owner.Get<MeshFilter>();
        if (filter is null)
            return new Mesh();
        var shared = filter.Mesh ?? new Mesh();
        var copy = new Mesh(shared.Name)
        {
            Vertices = [.. shared.Vertices],
            UV0 = [.. shared.UV0],
            UV1 = [.. shared.UV1],
            Triangles = [.. shared.Triangles],
            Colors = [.. shared.Colors],
        };
        filter.Mesh = copy;
        return copy;
    }

    /// <summary>
    /// Where the word's room starts: at the right edge of the drawing in the round left end, or, on a label without
    /// one, where the left end's fill starts.
    /// </summary>
    float LeftEdge(bool local)
    {
        var holder = Owner.Get<HashtagPicture>();
        // Read from the drawing's own mesh, built now if the label has never shown: a narrative makes its room with
        // a label still hidden.
        if (
            holder.IsAlive()
            && holder.m_Picture is { } picture
            && picture.IsAlive()
            && picture.SpriteMesh is { Bounds: { Size.X: > 0f } drawing }
        )
        {
            var end = picture.Owner.TransformPoint(drawing.Max);
            return local ? Owner.InverseTransformPoint(end).X : end.X;
        }
        if (m_Sprites.Count == 0 || !m_Sprites[0].IsAlive())
            return 0f;
        var left = m_Sprites[0];
        var outer = left.Owner.LocalPosition.X + left.LocalBounds.Min.X * MathF.Abs(left.Owner.LocalScale.X) + m_Rim;
        return local ? outer : Owner.TransformPoint(new Vector3(outer, 0f, 0f)).X;
    }

    /// <summary>Where the right end's fill ends in the world, inside its outline.</summary>
    float RightFill() => RendererBounds.Of(m_Sprites[2]).Max.X - m_Rim * MathF.Abs(Owner.LossyScale.X);

    /// <summary>
    /// Where the word's ink starts and ends across, in the world, from its characters' own outlines: the first mark's
    /// ink starts a little after its pen position and the last letter's ends a little before its advance.
    /// </summary>
    (float Left, float Right) WordInk(TextRenderer renderer)
    {
        var font = renderer.Font;
        var size = renderer.Size;
        var text = renderer.Text;
        var pen = renderer.TextMesh.Bounds.Min.X;
        var left = float.MaxValue;
        var right = float.MinValue;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(text[i], text[++i]);
            var ink = font.Ink(codepoint, eFontStyle.Regular);
            if (ink.Right > ink.Left)
            {
                left = MathF.Min(left, pen + ink.Left * size);
                right = MathF.Max(right, pen + ink.Right * size);
            }
            pen += font.Advance(codepoint, eFontStyle.Regular) * size;
        }
        if (left > right)
            left = right = renderer.TextMesh.Bounds.Min.X;
        var owner = renderer.Owner;
        return (owner.TransformPoint(new Vector3(left, 0f, 0f)).X, owner.TransformPoint(new Vector3(right, 0f, 0f)).X);
    }

    /// <summary>Moves the word across by a world distance, where its alignment keeps it too.</summary>
    void ShiftText(float by)
    {
        if (!m_Text.IsAlive() || by == 0f)
            return;
        var parent = m_Text.Owner.Parent is { } holder ? MathF.Abs(holder.LossyScale.X) : 1f;
        var local = by / (parent > 0f ? parent : 1f);
        m_Text.Owner.LocalPosition = m_Text.Owner.LocalPosition with { X = m_Text.Owner.LocalPosition.X + local };
        if (m_TextAlign.IsAlive())
            m_TextAlign.m_HardOffset = m_TextAlign.m_HardOffset with { X = m_TextAlign.m_HardOffset.X + local };
    }

    /// <summary>Puts the word back where the template has it.</summary>
    void ResetText()
    {
        if (!m_Text.IsAlive())
            return;
        if (m_TextAlign.IsAlive())
        {
            m_TextStart ??= m_TextAlign.m_HardOffset.X;
            m_TextAlign.m_HardOffset = m_TextAlign.m_HardOffset with { X = m_TextStart.Value };
            m_TextAlign.Realign();
            return;
        }
        m_TextStart ??= m_Text.Owner.LocalPosition.X;
        m_Text.Owner.LocalPosition = m_Text.Owner.LocalPosition with { X = m_TextStart.Value };
    }

    /// <summary>
    /// Stretches or narrows the centre so that the label spans <paramref name="width"/> in the world, its round
    /// ends and its word as they are.
    /// </summary>
    public bool FillWidth(float width)
    {
        if (!m_CenterSpriteAnchor.IsAlive() || m_Sprites.Count < 3 || !m_Sprites[1].IsAlive() || width <= 0f)
            return false;
        var centre = RendererBounds.Of(m_Sprites[1]).Size.X;
        var anchorScale = m_CenterSpriteAnchor.LocalScale.X;
        if (centre <= 0f || anchorScale <= 0f)
            return false;
        var target = centre + width - Span();
        if (target <= 0f)
            return false;
        m_CenterSpriteAnchor.LocalScale = m_CenterSpriteAnchor.LocalScale with { X = anchorScale * target / centre };
        if (m_RightAlign.IsAlive())
            m_RightAlign.Realign();
        // The word stands in the middle of the room left between the drawing and the right end, however much the
        // row's whole characters made that room grow or shrink.
        if (m_Text.IsAlive() && m_Text.Owner.Get<TextRenderer>() is { } renderer)
        {
            var (inkLeft, inkRight) = WordInk(renderer);
            var wanted = (LeftEdge(local: false) + RightFill() - (inkRight - inkLeft)) / 2f;
            ShiftText(wanted - inkLeft);
        }
        return true;
    }

    /// <summary>How wide the pieces stand in the world, from the left cap's edge to the right cap's.</summary>
    public float Span()
    {
        var (min, max) = Extent();
        return max > min ? max - min : 0f;
    }

    /// <summary>Where the pieces start in the world, the left cap's edge; <see cref="float.MaxValue"/> with none.</summary>
    public float Left() => Extent().Min;

    (float Min, float Max) Extent()
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var piece in m_Sprites)
        {
            if (!piece.IsAlive())
                continue;
            var bounds = RendererBounds.Of(piece);
            min = MathF.Min(min, bounds.Min.X);
            max = MathF.Max(max, bounds.Max.X);
        }
        return (min, max);
    }

    /// <summary>
    /// Stretches the centre piece so that the word keeps the same room after its ink, to the right end's fill, as
    /// before it, from the drawing or the left end, and closes it with the right cap.
    /// </summary>
    void StretchCentre(LocalizedText text)
    {
        if (
            !m_CenterSpriteAnchor.IsAlive()
            || m_Sprites.Count < 3
            || !m_Sprites[1].IsAlive()
            || !m_Sprites[2].IsAlive()
        )
            return;
        m_CenterSpriteAnchor.LocalScale = Vector3.One;
        ResetText();
        if (m_RightAlign.IsAlive())
            m_RightAlign.Realign();
        var centre = RendererBounds.Of(m_Sprites[1]);
        if (centre.Size.X > 0f && text.Owner.Get<TextRenderer>() is { } renderer)
        {
            var (inkLeft, inkRight) = WordInk(renderer);
            var room = inkLeft - LeftEdge(local: false);
            // The right cap starts where the centre ends and its fill reaches this much further.
            var cap = RightFill() - RendererBounds.Of(m_Sprites[2]).Min.X;
            var end = inkRight + room - cap;
            var wanted = MathF.Max(end - centre.Min.X, centre.Size.X * 0.01f);
            m_CenterSpriteAnchor.LocalScale = new Vector3(wanted / centre.Size.X, 1f, 1f);
        }
        // The right cap closes the centre wherever it now ends; left behind, it would sit over the text and the
        // label, measured with it, would come out a cap too short for its hashtag.
        if (m_RightAlign.IsAlive())
            m_RightAlign.Realign();
    }
}
