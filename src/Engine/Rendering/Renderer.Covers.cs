using Engine.Rendering.Device;

namespace Engine.Rendering;

public static partial class Renderer
{
    /// <summary>How many covers a drawing keeps: the largest, as a screen seldom has more than one or two.</summary>
    const int MAX_COVERS = 4;

    /// <summary>Covers smaller than this share of the target are not worth the checks of every item under them.</summary>
    const float MIN_COVER_SHARE = 1f / 16f;

    static readonly sCover[] m_Covers = new sCover[MAX_COVERS];
    static int m_CoverCount;

    /// <summary>
    /// An item drawn opaque over a rectangle of the target: its position in the drawing order and the first and
    /// last pixels across and up whose middles it is sure to cover, and so to overwrite.
    /// </summary>
    readonly record struct sCover(int Position, Vector2 First, Vector2 Last, float Area);

    /// <summary>
    /// Finds the items that hide what is drawn before them: opaque quads, square to the target, whose shader
    /// promises an opaque output for their material's values and their vertex colours. With premultiplied blending
    /// an opaque colour replaces the one under it, so whatever lies wholly inside one before it leaves no trace.
    /// </summary>
    static void FindCovers(IGraphicsDevice device, DrawList items, in Matrix4x4 viewProjection, sPixelRect viewport)
    {
        m_CoverCount = 0;
        for (var position = 0; position < m_Order.Count; position++)
        {
            var key = m_Order[position];
            var item = items[key.Index];
            if (item.Material.GetProgram(device, key.Replacement) is not { } program)
                continue;
            var shader = program.Shader;
            if (!shader.PromisesOpacity || item.Mesh.VertexCount != 4 || item.Mesh.Triangles.Length != 6)
                continue;
            if (!item.Material.KeepsOpacity(shader) || shader.OpacityReadsVertex && !OpaqueColours(item.Mesh))
                continue;
            if (CoverRect(item, viewProjection, viewport) is not { } cover)
                continue;
            var area = (cover.Max.X - cover.Min.X) * (cover.Max.Y - cover.Min.Y);
            if (area < MIN_COVER_SHARE * viewport.Width * viewport.Height)
                continue;
            if (
                !sBox.Fills(cover.Min.X, cover.Max.X, viewport.Width, out var firstX, out var lastX)
                || !sBox.Fills(cover.Min.Y, cover.Max.Y, viewport.Height, out var firstY, out var lastY)
            )
                continue;
            if (!item.Material.OpaqueOnDevice(device))
                continue;
            KeepCover(new sCover(position, new Vector2(firstX, firstY), new Vector2(lastX, lastY), area));
        }
    }

    static void KeepCover(in sCover cover)
    {
        if (m_CoverCount < MAX_COVERS)
        {
            m_Covers[m_CoverCount++] = cover;
            return;
        }
        var smallest = 0;
        for (var i = 1; i < m_CoverCount; i++)
        {
            if (m_Covers[i].Area < m_Covers[smallest].Area)
                smallest = i;
        }
        if (m_Covers[smallest].Area < cover.Area)
            m_Covers[smallest] = cover;
    }

    /// <summary>Whether a cover drawn after the item covers every pixel whose middle the item's box may hold.</summary>
    static bool IsCovered(int position, in sBox box, sPixelRect viewport)
    {
        if (m_CoverCount == 0)
            return false;
        if (
            !sBox.Reaches(box.Min.X, box.Max.X, viewport.Width, out var firstX, out var lastX)
            || !sBox.Reaches(box.Min.Y, box.Max.Y, viewport.Height, out var firstY, out var lastY)
        )
            return false;
        for (var i = 0; i < m_CoverCount; i++)
        {
            ref readonly var cover = ref m_Covers[i];
            if (
                cover.Position > position
                && firstX >= cover.First.X
                && firstY >= cover.First.Y
                && lastX <= cover.Last.X
                && lastY <= cover.Last.Y
            )
                return true;
        }
        return false;
    }

    static bool OpaqueColours(Mesh mesh)
    {
        var colors = mesh.Colors;
        // A vertex without a colour is drawn white.
        for (var i = 0; i < colors.Length && i < mesh.VertexCount; i++)
        {
            if (colors[i].A != 1f)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The rectangle a quad fills on the target, in pixels, when its four corners land square to the target's
    /// sides and its two triangles split it along a diagonal; null for any other shape.
    /// </summary>
    static sBox? CoverRect(in sDrawItem item, in Matrix4x4 viewProjection, sPixelRect viewport)
    {
        var positions = item.Mesh.Vertices;
        var toClip = item.World * viewProjection;
        var half = new Vector2(viewport.Width * 0.5f, viewport.Height * 0.5f);
        Span<Vector2> corners = stackalloc Vector2[4];
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < 4; i++)
        {
            var clip = Vector4.Transform(new Vector4(positions[i], 1f), toClip);
            if (clip.W <= 0f)
                return null;
            corners[i] = (new Vector2(clip.X, clip.Y) / clip.W + Vector2.One) * half;
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }
        if (!float.IsFinite(min.X + min.Y + max.X + max.Y))
            return null;
        // Each corner's place: bit 0 on the right, bit 1 at the top. A quad square to the target has all four.
        Span<int> place = stackalloc int[4];
        var seen = 0;
        for (var i = 0; i < 4; i++)
        {
            var right = Near(corners[i].X, max.X);
            var top = Near(corners[i].Y, max.Y);
            if (!right && !Near(corners[i].X, min.X) || !top && !Near(corners[i].Y, min.Y))
                return null;
            place[i] = (right ? 1 : 0) | (top ? 2 : 0);
            seen |= 1 << place[i];
        }
        if (seen != 0b1111)
            return null;
        // The two triangles share two opposite corners and each adds one of the other two.
        var triangles = item.Mesh.Triangles;
        var first = TriangleCorners(triangles, 0, place);
        var second = TriangleCorners(triangles, 3, place);
        if (first < 0 || second < 0 || (first | second) != 0b1111)
            return null;
        var shared = first & second;
        return shared is 0b1001 or 0b0110 ? new sBox(min, max) : null;
    }

    /// <summary>The corners one triangle takes, a bit each, or -1 when it takes one twice or a vertex is not a corner.</summary>
    static int TriangleCorners(int[] triangles, int start, ReadOnlySpan<int> place)
    {
        var corners = 0;
        for (var i = start; i < start + 3; i++)
        {
            if ((uint)triangles[i] >= 4u)
                return -1;
            var bit = 1 << place[triangles[i]];
            if ((corners & bit) != 0)
                return -1;
            corners |= bit;
        }
        return corners;
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-3f;
}
