using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Engine.Time;

namespace Engine.Canvas.Graphics;

/// <summary>
/// Something a canvas draws in its rectangle. Its colour is its own; the tint is separate, set and cross-faded by
/// selectables and effects, so neither overwrites the other. What is drawn is colour x tint x the alpha of the
/// canvas groups above. The mesh is rebuilt in the canvas update only after a change.
/// </summary>
public abstract class Graphic : Component, ICanvasElement, IRectListener
{
    static readonly Dictionary<Texture, Material> m_TextureMaterials = [];
    static Material? m_Default;
    static Host? m_Host;

    [Authored]
    Color m_Color = Color.White;

    /// <summary>Null draws with the canvas's own shader.</summary>
    public Material? m_Material;

    /// <summary>Whether the pointer can land on it.</summary>
    public bool m_RaycastTarget = true;

    readonly List<sPiece> m_Pieces = [];
    int m_PiecesUsed;
    bool m_Dirty = true;
    Color m_Lit = new(-1f, -1f, -1f, -1f);
    Color m_Tint = Color.White;
    Color m_FadeFrom;
    Color m_FadeTo;
    float m_FadeTime;
    float m_FadeDuration;
    bool m_FadeUnscaled;
    RectTransform? m_Rect;

    public Color Color
    {
        get => m_Color;
        set
        {
            if (m_Color == value)
                return;
            m_Color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The tint now, part of the way through any cross-fade.</summary>
    public Color Tint => m_Tint;

    public RectTransform RectTransform => m_Rect.IsAlive() ? m_Rect : m_Rect = RectTransform.Ensure(Owner);

    public Rect Rect => RectTransform.Rect;

    /// <summary>The material given, or the canvas's default one.</summary>
    public Material? Material => m_Material ?? DefaultMaterial;

    /// <summary>The shared canvas material, null when its shader cannot be found.</summary>
    public static Material? DefaultMaterial
    {
        get
        {
            ForgetEarlierRuns();
            if (m_Default is null && Shader.Find("Canvas/Default") is { } shader)
                m_Default = new Material(shader, "Canvas");
            return m_Default;
        }
    }

    bool ICanvasElement.IsGone => IsDestroyed;

    /// <summary>Fades the tint to a colour over seconds; without <paramref name="useAlpha"/> the tint's alpha stays.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha)
            target = target with { A = m_Tint.A };
        if (duration <= 0f)
        {
            m_FadeDuration = 0f;
            m_Tint = target;
            return;
        }
        m_FadeFrom = m_Tint;
        m_FadeTo = target;
        m_FadeTime = 0f;
        m_FadeDuration = duration;
        m_FadeUnscaled = ignoreTimeScale;
        CanvasUpdates.StartFade(this);
        CanvasUpdates.Hook();
    }

    /// <summary>Fades only the tint's alpha.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        CrossFadeColor(m_Tint with { A = alpha }, duration, ignoreTimeScale);

    /// <summary>Asks for the mesh to be built again in the next canvas update.</summary>
    public void SetVerticesDirty()
    {
        m_Dirty = true;
        if (IsActiveAndEnabled)
            CanvasUpdates.RegisterForGraphics(this);
    }

    /// <summary>Asks for the layout around the graphic to be rebuilt, as its preferred size changed.</summary>
    public void SetLayoutDirty()
    {
        if (IsActiveAndEnabled)
            CanvasUpdates.MarkLayout(RectTransform);
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    void IRectListener.OnRectChanged() => SetVerticesDirty();

    void ICanvasElement.Rebuild(eCanvasUpdate stage)
    {
        if (stage == eCanvasUpdate.Graphics && m_Dirty)
            Build();
    }

    /// <summary>Whether a ray lands on the graphic, and where in the world.</summary>
    public bool IsHit(Vector3 origin, Vector3 direction, out Vector3 world)
    {
        world = default;
        var rect = RectTransform;
        if (!rect.RayToLocal(origin, direction, out var local) || !rect.Rect.Contains(local))
            return false;
        world = Owner.TransformPoint(new Vector3(local, 0f));
        return IsHitAt(local);
    }

    /// <summary>Whether a point of the rectangle, in the object's own space, counts as on the graphic.</summary>
    protected virtual bool IsHitAt(Vector2 local) => true;

    protected override void OnEnable()
    {
        CanvasUpdates.Hook();
        _ = RectTransform;
        SetAllDirty();
    }

    protected override void OnDisable() => SetLayoutDirty();

    /// <summary>Fills the mesh for the rectangle, with <see cref="Part"/> for each material drawn.</summary>
    protected abstract void Populate(Rect rect);

    /// <summary>The geometry drawn in a material; quads added to it come out in one mesh.</summary>
    protected CanvasMesh Part(Material material)
    {
        for (var i = 0; i < m_PiecesUsed; i++)
        {
            if (m_Pieces[i].Material == material)
                return m_Pieces[i].Builder;
        }
        if (m_PiecesUsed == m_Pieces.Count)
            m_Pieces.Add(new sPiece(new CanvasMesh(), new Mesh(GetType().Name), material));
        var piece = m_Pieces[m_PiecesUsed] with { Material = material };
        piece.Builder.Clear();
        m_Pieces[m_PiecesUsed++] = piece;
        return piece.Builder;
    }

    /// <summary>A shared material of the canvas shader on this texture, so images of one page draw together.</summary>
    protected Material? MaterialFor(Texture? texture)
    {
        if (m_Material is { } own)
        {
            if (texture is not null && own.HasProperty("_MainTex"))
                own.SetTexture("_MainTex", texture);
            return own;
        }
        if (texture is null || DefaultMaterial is not { } basis)
            return DefaultMaterial;
        if (!m_TextureMaterials.TryGetValue(texture, out var material))
        {
            material = new Material(basis) { Name = $"Canvas {texture.Name}" };
            material.SetTexture("_MainTex", texture);
            m_TextureMaterials[texture] = material;
        }
        return material;
    }

    void Build()
    {
        m_Dirty = false;
        m_PiecesUsed = 0;
        Populate(Rect);
        for (var i = 0; i < m_Pieces.Count; i++)
        {
            var piece = m_Pieces[i];
            if (i >= m_PiecesUsed)
                piece.Builder.Clear();
            var colors = piece.Unlit;
            piece.Builder.WriteTo(piece.Mesh, ref colors);
            m_Pieces[i] = piece with { Unlit = colors };
        }
        m_Lit = new Color(-1f, -1f, -1f, -1f);
    }

    /// <summary>Adds the graphic's meshes to a canvas's list, lit by the tint and the groups' alpha, cut by a mask.</summary>
    internal void AddTo(DrawList list, int layer, float alpha, Mask? mask)
    {
        if (m_Dirty)
            Build();
        var lit = m_Tint with { A = m_Tint.A * alpha };
        if (lit != m_Lit)
        {
            m_Lit = lit;
            for (var i = 0; i < m_PiecesUsed; i++)
            {
                var piece = m_Pieces[i];
                var colors = piece.Mesh.Colors;
                for (var v = 0; v < colors.Length; v++)
                    colors[v] = piece.Unlit[v] * lit;
                piece.Mesh.Colors = colors;
            }
        }
        var world = Owner.LocalToWorld;
        for (var i = 0; i < m_PiecesUsed; i++)
        {
            var piece = m_Pieces[i];
            if (piece.Mesh.VertexCount == 0)
                continue;
            var material = mask is null ? piece.Material : mask.MaterialFor(piece.Material);
            list.Add(piece.Mesh, material, world, layer);
        }
    }

    /// <summary>Moves a cross-fade on by the frame's time; false once it is done.</summary>
    internal bool StepFade()
    {
        if (m_FadeDuration <= 0f)
            return false;
        m_FadeTime += m_FadeUnscaled ? FrameTime.UnscaledDelta : FrameTime.Delta;
        var t = System.Math.Min(1f, m_FadeTime / m_FadeDuration);
        m_Tint = Color.Lerp(m_FadeFrom, m_FadeTo, t);
        if (t < 1f)
            return true;
        m_FadeDuration = 0f;
        return false;
    }

    static void ForgetEarlierRuns()
    {
        if (m_Host == Host.Current)
            return;
        m_Host = Host.Current;
        m_Default = null;
        m_TextureMaterials.Clear();
    }

    record struct sPiece(CanvasMesh Builder, Mesh Mesh, Material Material)
    {
        public Color[] Unlit { get; init; } = [];
    }
}
