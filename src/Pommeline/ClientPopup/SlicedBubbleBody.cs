using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Resources.Baked;

namespace Pommeline.ClientPopup;

/// <summary>
/// The speech bubble's body: a nine-sliced sprite over a unit square hanging from its top-left corner, so that the
/// bubble is fitted round its text by scaling its parent while the rounded corners and the outline keep their size.
/// </summary>
public sealed class SlicedBubbleBody : Component
{
    public string m_AtlasPath = "";
    public string m_SpriteName = "";

    /// <summary>
    /// An ancestor whose own scale the slices leave alone, such as one that bounces: the corners are laid out for
    /// the scale below it, so its bounce neither reshapes them nor lays them out again every frame. None: the
    /// whole scale counts.
    /// </summary>
    public SceneObject? m_ScaleRoot;

    /// <summary>The unit square stands round the object's place rather than hanging from it, for a plate sized by its middle.</summary>
    public bool m_Centred;

    /// <summary>
    /// How far the body stands out past its square at each side, in units of the scale it is laid out for; a negative
    /// one keeps it in from that side.
    /// </summary>
    public Vector2 m_Outset;

    Vector4 m_Border;
    Vector2 m_SpriteSize;
    Vector3 m_BuiltForScale;
    Mesh? m_Mesh;

    protected override void Wake()
    {
        if (
            Resources.Load<AtlasFile>(m_AtlasPath) is not { } atlas
            || atlas.Find(m_SpriteName) is not { Border: { } border } sprite
            || Owner.Get<MeshFilter>() is not { } filter
        )
        {
            Log.Warning($"The bubble has no sliced sprite \"{m_SpriteName}\" in \"{m_AtlasPath}\".");
            return;
        }
        var image = sprite.Images[0];
        var (min, max) = (sprite.Vertices[0], sprite.Vertices[2]);
        var (uvMin, uvMax) = (image.Uvs[0], image.Uvs[2]);
        m_Border = border;
        m_SpriteSize = max - min;
        float[] us =
        [
            uvMin.X,
            float.Lerp(uvMin.X, uvMax.X, border.X / m_SpriteSize.X),
            float.Lerp(uvMin.X, uvMax.X, 1f - border.Z / m_SpriteSize.X),
            uvMax.X,
        ];
        float[] vs =
        [
            uvMin.Y,
            float.Lerp(uvMin.Y, uvMax.Y, border.Y / m_SpriteSize.Y),
            float.Lerp(uvMin.Y, uvMax.Y, 1f - border.W / m_SpriteSize.Y),
            uvMax.Y,
        ];
        var uvs = new Vector2[16];
        var triangles = new int[54];
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                uvs[row * 4 + column] = new Vector2(us[column], vs[row]);
        }
        var next = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var corner = row * 4 + column;
                foreach (
                    var index in (ReadOnlySpan<int>)[corner, corner + 4, corner + 5, corner, corner + 5, corner + 1]
                )
                    triangles[next++] = index;
            }
        }
        m_Mesh = new Mesh(m_SpriteName)
        {
            Vertices = new Vector3[16],
            UV0 = uvs,
            Triangles = triangles,
        };
        filter.Mesh = m_Mesh;
        Rebuild();
    }

    // The fit scales the parent once per client; the corners are laid out again only then.
    protected override void LateUpdate()
    {
        // The scale under a root is a quotient, which rounds a little differently as the root bounces.
        if (m_Mesh is not null && !IsNear(SliceScale(), m_BuiltForScale))
            Rebuild();
    }

    static bool IsNear(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= 1e-4f * MathF.Abs(b.X) && MathF.Abs(a.Y - b.Y) <= 1e-4f * MathF.Abs(b.Y);

    Vector3 SliceScale()
    {
        var scale = Owner.LossyScale;
        if (!m_ScaleRoot.IsAlive())
            return scale;
        var root = m_ScaleRoot.LossyScale;
        // A root shrunk to nothing (popping in from a point) keeps the layout it had.
        return MathF.Abs(root.X) < 1e-3f || MathF.Abs(root.Y) < 1e-3f ? m_BuiltForScale : scale / root;
    }

    /// <summary>Lays the slices out for the body's present scale; the fit calls it before measuring.</summary>
    public void Rebuild()
    {
        if (m_Mesh is null)
            return;
        var scale = SliceScale();
        m_BuiltForScale = scale;
        var (width, height) = (MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (width < 1e-3f || height < 1e-3f)
            return;
        // Corners never overlap, however small the body is fitted.
        var (outX, outY) = (m_Outset.X / width, m_Outset.Y / height);
        var (wide, high) = (width + 2f * m_Outset.X, height + 2f * m_Outset.Y);
        var left = MathF.Min(m_Border.X, wide / 2f) / width;
        var right = MathF.Min(m_Border.Z, wide / 2f) / width;
        var bottom = MathF.Min(m_Border.Y, high / 2f) / height;
        var top = MathF.Min(m_Border.W, high / 2f) / height;
        float[] xs = [-outX, -outX + left, 1f + outX - right, 1f + outX];
        float[] ys = [-1f - outY, -1f - outY + bottom, outY - top, outY];
        var shift = m_Centred ? new Vector3(-0.5f, 0.5f, 0f) : Vector3.Zero;
        var vertices = new Vector3[16];
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                vertices[row * 4 + column] = new Vector3(xs[column], ys[row], 0f) + shift;
        }
        m_Mesh.Vertices = vertices;
    }
}
