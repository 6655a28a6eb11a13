using Engine.Math;
using Engine.Scenes;
using Engine.Text;
using Engine.Time;

namespace Engine.Rendering.Components;

/// <summary>
/// Draws a <see cref="Engine.Text.TextMesh"/> in the world, rasterised at the screen's pixels per unit so it
/// stays crisp at any window size. Its materials come from the glyph atlas; a material given to it (a clipping
/// shader, say) draws the glyphs instead, with the atlas page as its main texture.
/// </summary>
public sealed class TextRenderer : SceneRenderer
{
    [Authored]
    string m_Text = "";

    [Authored]
    float m_Size = 36f;

    [Authored]
    eTextAnchor m_Anchor = eTextAnchor.MiddleCenter;

    [Authored]
    Color m_Color = Color.White;

    [Authored]
    float m_LineSpacing = 1f;

    [Authored]
    Font? m_Font;

    [Authored]
    string m_AheadCharacters = "";

    readonly TextMesh m_Mesh = new();

    // A text whose scale keeps changing (a bouncing bubble, a counter's swell) is drawn from glyphs of the scale it
    // was laid out at until it settles, instead of being laid out and rasterised again every frame; past this share
    // of its pixel scale it is laid out again at once. A swell peaks within it.
    const float PIXEL_SCALE_DRIFT = 0.4f;

    // Frames a scale must hold still to count as settled: an eased swell can stand still for one frame at its peak.
    const int SETTLING_FRAMES = 2;
    float m_LastPixelsPerUnit;
    int m_LastFrame = -1;
    int m_StillFrames;
    bool m_HasPixelScale;
    float m_AheadPixelsPerUnit;

    /// <summary>The laid-out text, for the settings not mirrored here (outline, underlay, rich text).</summary>
    public TextMesh TextMesh => m_Mesh;

    public string Text
    {
        get => m_Text;
        set => m_Mesh.Text = m_Text = value ?? "";
    }

    /// <summary>The em size in world units.</summary>
    public float Size
    {
        get => m_Size;
        set
        {
            if (value == m_Size)
                return;
            m_Mesh.Size = m_Size = value;
            m_AheadPixelsPerUnit = 0f;
        }
    }

    public eTextAnchor Anchor
    {
        get => m_Anchor;
        set => m_Mesh.Anchor = m_Anchor = value;
    }

    public Color Color
    {
        get => m_Color;
        set => m_Mesh.Color = m_Color = value;
    }

    public float LineSpacing
    {
        get => m_LineSpacing;
        set => m_Mesh.LineSpacing = m_LineSpacing = value;
    }

    /// <summary>The typeface; unset, the game's own.</summary>
    public Font Font
    {
        get => m_Font ?? Font.Default;
        set
        {
            if (value == Font)
                return;
            m_Mesh.Font = m_Font = value;
            m_AheadPixelsPerUnit = 0f;
        }
    }

    /// <summary>
    /// Characters the text may come to show (a counter's digits), rasterised with its own whenever it is laid out at
    /// a new scale, so that a change of text to them brings no new glyphs. An outline set on <see cref="TextMesh"/>
    /// itself after they were rasterised is not noticed until the scale, size or font changes.
    /// </summary>
    public string AheadCharacters
    {
        get => m_AheadCharacters;
        set
        {
            m_AheadCharacters = value ?? "";
            m_AheadPixelsPerUnit = 0f;
        }
    }

    public override Bounds LocalBounds => m_Mesh.Bounds;

    protected override void Wake()
    {
        // A clone arrives with its settings only; lay them into its own text.
        m_Mesh.Text = m_Text;
        m_Mesh.Size = m_Size;
        m_Mesh.Anchor = m_Anchor;
        m_Mesh.Color = m_Color;
        m_Mesh.LineSpacing = m_LineSpacing;
        if (m_Font is not null)
            m_Mesh.Font = m_Font;
    }

    /// <summary>
    /// Rasterises the glyphs at the screen pixels a unit of the text covers: at once when it is first drawn or has
    /// drifted far, otherwise once its scale has held still for some frames, so a text at rest is always sharp.
    /// </summary>
    void FollowPixelScale()
    {
        var scale = MathF.Abs(Owner.LossyScale.Y);
        var wanted = Screen.PixelsPerUnit * (scale > 0f ? scale : 1f);
        var frame = FrameTime.FrameCount;
        if (wanted != m_LastPixelsPerUnit)
            m_StillFrames = 0;
        else if (frame != m_LastFrame)
            m_StillFrames++;
        m_LastPixelsPerUnit = wanted;
        m_LastFrame = frame;
        var current = m_Mesh.PixelsPerUnit;
        var held = !m_HasPixelScale || m_StillFrames >= SETTLING_FRAMES;
        if (held || MathF.Abs(wanted - current) > current * PIXEL_SCALE_DRIFT)
        {
            m_Mesh.PixelsPerUnit = wanted;
            m_HasPixelScale = true;
        }
        // The characters ahead wait for a scale that holds: a text growing in would rasterise them at every step. The
        // first draw counts as one, so a text prepared once before it is shown (a counter on a panel about to open)
        // has them then; one first drawn mid-grow pays a single set at the scale it was found at.
        if (held && m_AheadCharacters.Length > 0 && m_AheadPixelsPerUnit != m_Mesh.PixelsPerUnit)
        {
            m_AheadPixelsPerUnit = m_Mesh.PixelsPerUnit;
            m_Mesh.RasteriseAhead(m_AheadCharacters);
        }
    }

    /// <summary>
    /// Builds the glyph meshes now, at the scale the text would be drawn at, so that a text first shown later (a
    /// label on a list cell scrolled into view) is drawn without building them then.
    /// </summary>
    public void Prepare()
    {
        FollowPixelScale();
        m_Mesh.Build();
    }

    internal override void Collect(DrawList list, in Matrix4x4 world, int layer)
    {
        FollowPixelScale();
        if (SharedMaterial is not { } own)
        {
            m_Mesh.AddTo(list, world, layer);
            return;
        }
        // A material of its own (a clipping shader) draws the glyphs of the first page; a text spread over more
        // pages draws the rest as usual.
        var pieces = m_Mesh.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var material = pieces[i].Material;
            if (i == 0)
            {
                own.SetTexture("_MainTex", material.GetTexture("_MainTex"));
                material = own;
            }
            list.Add(pieces[i].Mesh, material, world, layer);
        }
    }
}
