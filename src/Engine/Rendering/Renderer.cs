using Engine.Math;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Engine.Rendering;

/// <summary>
/// Draws what cameras collect. Items are sorted back to front by their origin's depth in camera space, equal
/// depths keeping the order they were added, and go out with premultiplied blending in batches: an item joins an
/// earlier batch of its program whose material sets the same values when nothing between overlaps it on the
/// target, so each pixel meets its items in the order sorted; one that starts a batch starts it after the latest of
/// its program on the same terms, so the program changes less often, and one that would start it at the end takes
/// a batch of its material, moved to the end, that nothing drawn after overlaps. An item that covers no pixel, or
/// only pixels that an opaque quad drawn after it overwrites, is left out, so the items either side of it can share
/// a draw. With no <see cref="Device"/> (the headless host) nothing is drawn.
/// </summary>
public static partial class Renderer
{
    const int MAX_BATCH_VERTICES = ushort.MaxValue + 1;

    static readonly List<sSortKey> m_Order = [];

    /// <summary>How many batches back an item looks for one it may join.</summary>
    const int LOOK_BACK = 32;

    // A pass's arrays are sized from its whole list before it draws, so however its items split into batches, a
    // pass no larger than one drawn before allocates nothing. The items kept for drawing have their vertices in
    // world space here, in the order placed. The batches gather their vertices and triangles one after another
    // into m_Gathered and m_Indices, each sized for the whole pass rather than for one batch, as both go to the
    // device once for the whole pass.
    static sVertex[] m_Placed = [];
    static int m_PlacedVertices;
    static sPlaced[] m_Items = [];
    static int m_ItemCount;
    static sBatch[] m_Batches = [];
    static int m_BatchCount;
    static sVertex[] m_Gathered = [];
    static ushort[] m_Indices = [];
    static ShaderProgram? m_CurrentProgram;
    static IGraphicsDevice? m_Device;
    static int m_VertexBuffer;
    static int m_IndexBuffer;

    /// <summary>The GPU, set by the desktop host; null draws nothing.</summary>
    public static IGraphicsDevice? Device
    {
        get => m_Device;
        set
        {
            if (value == m_Device)
                return;
            m_Device = value;
            m_VertexBuffer = 0;
            m_IndexBuffer = 0;
        }
    }

    /// <summary>
    /// Whether the frame's cameras draw. A stepped run that looks at none of its frames' pictures but a few clears it
    /// for the others: everything that settles what is drawn (layout, meshes, animation) still runs, and so does a
    /// picture the game renders for itself; only the frame's own drawing onto the screen is left out.
    /// </summary>
    public static bool DrawsFrame { get; set; } = true;

    /// <summary>Where the game's picture lies in the window, in pixels; the rest are bars. Unset, the whole window.</summary>
    public static sPixelRect? ScreenArea { get; set; }

    /// <summary>Draw calls made by the last <see cref="Render"/>.</summary>
    public static int DrawCalls { get; private set; }

    /// <summary>Items drawn by the last <see cref="Render"/>, after those left out.</summary>
    public static int ItemsDrawn { get; private set; }

    /// <summary>
    /// The pixels of its target that the last <see cref="Render"/> may have drawn on besides its clear, within its
    /// viewport: the items it kept, each to its vertices' reach rounded outward. Empty when it drew none.
    /// </summary>
    public static sPixelRect DrawnArea { get; private set; }

    /// <summary>Draws the items into the pass's target, at once, also in the middle of a frame.</summary>
    public static void Render(RenderPass pass, DrawList items)
    {
        DrawCalls = 0;
        ItemsDrawn = 0;
        DrawnArea = default;
        if (m_Device is not { } device)
            return;
        Texture2D.DrawingScreen = pass.Target is null;
        if (Texture2D.DrawingScreen)
            Texture2D.SendWaiting(device);
        // A target the device refused takes nothing; the frame's other passes draw.
        if (Begin(device, pass) is not { } viewport)
            return;
        if (pass.ClearMode == eClearMode.Color)
        {
            device.SetScissor(viewport);
            var c = pass.ClearColor;
            device.Clear(new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
            device.SetScissor(null);
        }
        Sort(pass, items, out var vertexCount, out var indexCount);
        if (m_Order.Count == 0)
            return;
        Grow(ref m_Placed, vertexCount);
        Grow(ref m_Gathered, vertexCount);
        Grow(ref m_Indices, indexCount);
        Grow(ref m_Items, m_Order.Count);
        Grow(ref m_Batches, m_Order.Count);
        if (m_VertexBuffer == 0)
        {
            m_VertexBuffer = device.CreateVertexBuffer();
            m_IndexBuffer = device.CreateIndexBuffer();
        }
        device.SetBlend(eBlendMode.Premultiplied);
        var viewProjection = pass.ViewProjection;
        FindCovers(device, items, viewProjection, viewport);
        m_BatchCount = 0;
        m_ItemCount = 0;
        m_PlacedVertices = 0;
        var drawn = sBox.Nowhere;
        for (var position = 0; position < m_Order.Count; position++)
        {
            var key = m_Order[position];
            var item = items[key.Index];
            var itemProgram = item.Material.GetProgram(device, key.Replacement);
            if (itemProgram is null)
                continue;
            // A capture into a render texture lasts a transition: the screen's own draws size the pages.
            if (pass.Target is null)
                NoteDrawnScale(item, viewProjection, viewport);
            if (!Place(item, viewProjection, viewport, out var box) || IsCovered(position, box, viewport))
            {
                // Left out of the draw, its pages still count as drawn and come up as they would have, so what
                // is kept on the device and when it goes up does not hang on where the item stands.
                item.Material.PrepareTextures(device, itemProgram);
                continue;
            }
            Append(ref BatchFor(item.Material, itemProgram, item.Mesh.VertexCount, box), item.Mesh, box);
            ItemsDrawn++;
            drawn = drawn.Union(box);
        }
        DrawnArea = Reach(drawn, viewport);
        m_CurrentProgram = null;
        GatherPass(device);
        for (var i = 0; i < m_BatchCount; i++)
            Flush(device, m_Batches[i], viewProjection);
        // Kept for the next pass, the records hold no materials or meshes alive.
        Array.Clear(m_Batches, 0, m_BatchCount);
        Array.Clear(m_Items, 0, m_ItemCount);
        m_BatchCount = 0;
        m_ItemCount = 0;
    }

    /// <summary>Adds the item whose vertices were just placed to the batch, after its last item.</summary>
    static void Append(ref sBatch batch, Mesh mesh, in sBox box)
    {
        var index = m_ItemCount++;
        var vertexCount = mesh.Vertices.Length;
        m_Items[index] = new sPlaced
        {
            FirstVertex = m_PlacedVertices,
            VertexCount = vertexCount,
            Triangles = mesh.Triangles,
            Next = -1,
        };
        m_PlacedVertices += vertexCount;
        if (batch.First < 0)
            batch.First = index;
        else
            m_Items[batch.Last].Next = index;
        batch.Last = index;
        batch.VertexCount += vertexCount;
        batch.IndexCount += mesh.Triangles.Length;
        batch.Box = batch.Box.Union(box);
    }

    /// <summary>
    /// The batch an item joins: the latest one in its program whose material sets the same values, as long as
    /// nothing drawn after that batch overlaps the item, so that every pixel still sees its items in order. Else a
    /// new one, placed straight after the latest batch of its program when no batch after that one overlaps the
    /// item, so the program need not change for it, or at the end, where a batch from before the search stopped
    /// may be moved to take it (<see cref="Sunk"/>). The search stops at the first overlapping batch, and after a
    /// bounded number.
    /// </summary>
    static ref sBatch BatchFor(Material material, ShaderProgram program, int vertexCount, in sBox box)
    {
        var last = System.Math.Max(0, m_BatchCount - LOOK_BACK);
        var place = -1;
        var blocked = last;
        for (var i = m_BatchCount - 1; i >= last; i--)
        {
            ref var batch = ref m_Batches[i];
            if (batch.Program == program)
            {
                if (Takes(batch, material, program, vertexCount))
                    return ref batch;
                if (place < 0)
                    place = i + 1;
            }
            if (batch.Box.Overlaps(box))
            {
                blocked = i;
                break;
            }
        }
        if (place < 0)
        {
            if (Sunk(blocked, last, material, program, vertexCount) is var sunk and >= 0)
                return ref m_Batches[sunk];
            place = m_BatchCount;
        }
        // The batches moved up are drawn after the item, and none of them overlaps it.
        Array.Copy(m_Batches, place, m_Batches, place + 1, m_BatchCount - place);
        m_BatchCount++;
        ref var added = ref m_Batches[place];
        added = new sBatch
        {
            Material = material,
            Program = program,
            First = -1,
            Last = -1,
            Box = sBox.Nowhere,
        };
        return ref added;
    }

    static bool Takes(in sBatch batch, Material material, ShaderProgram program, int vertexCount) =>
        batch.VertexCount + vertexCount <= MAX_BATCH_VERTICES
        && (batch.Material == material || batch.Material.SetsSameAs(material, program));

    /// <summary>
    /// For an item that would start a batch at the end: the index of the latest batch before the one that stopped
    /// the search that could take it, moved to the end, when nothing drawn after it overlaps it; else -1. Moved, it
    /// costs no draw and no more program changes than a new batch at the end would.
    /// </summary>
    static int Sunk(int blocked, int last, Material material, ShaderProgram program, int vertexCount)
    {
        for (var i = blocked - 1; i >= last; i--)
        {
            ref var batch = ref m_Batches[i];
            if (batch.Program != program || !Takes(batch, material, program, vertexCount))
                continue;
            for (var j = i + 1; j < m_BatchCount; j++)
                if (m_Batches[j].Box.Overlaps(batch.Box))
                    return -1;
            var moved = batch;
            Array.Copy(m_Batches, i + 1, m_Batches, i, m_BatchCount - i - 1);
            m_Batches[m_BatchCount - 1] = moved;
            return m_BatchCount - 1;
        }
        return -1;
    }

    /// <summary>
    /// Tells a baked page how large this item shows its texels, from the first triangle's two edges from its first
    /// corner: the pixels each spans over the texels its texture coordinates span, the larger of the two.
    /// </summary>
    static void NoteDrawnScale(in sDrawItem item, in Matrix4x4 viewProjection, sPixelRect viewport)
    {
        if (item.Material.GetTexture(MAIN_TEXTURE) is not Texture2D { TexelsPerUnit: > 0f } page)
            return;
        var mesh = item.Mesh;
        var positions = mesh.Vertices;
        var uv = mesh.UV0;
        var triangles = mesh.Triangles;
        if (triangles.Length < 3)
            return;
        var (a, b, c) = (triangles[0], triangles[1], triangles[2]);
        if ((uint)a >= (uint)uv.Length || (uint)b >= (uint)uv.Length || (uint)c >= (uint)uv.Length)
            return;
        if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
            return;
        var toClip = item.World * viewProjection;
        var half = new Vector2(viewport.Width * 0.5f, viewport.Height * 0.5f);
        var texels = new Vector2(page.Width, page.Height);
        var pa = Pixel(positions[a], toClip, half);
        var scale = MathF.Max(
            Ratio(Pixel(positions[b], toClip, half) - pa, (uv[b] - uv[a]) * texels),
            Ratio(Pixel(positions[c], toClip, half) - pa, (uv[c] - uv[a]) * texels)
        );
        if (scale > 0f)
            page.NoteDrawnScale(scale);
    }

    const string MAIN_TEXTURE = "_MainTex";

    static Vector2 Pixel(Vector3 position, in Matrix4x4 toClip, Vector2 half)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), toClip);
        var w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1f;
        return new Vector2(clip.X / w, clip.Y / w) * half;
    }

    static float Ratio(Vector2 pixels, Vector2 texels)
    {
        var length = texels.Length();
        return length < 0.5f ? 0f : pixels.Length() / length;
    }

    /// <summary>
    /// Reads premultiplied RGBA8 pixels from a render texture, or from the screen's game area with null:
    /// width x height x 4 bytes, the bottom row first, as the picture's y runs up. Without a graphics device
    /// nothing was drawn, so the pixels read are transparent; a render texture the device refused cannot be read,
    /// and throws <see cref="InvalidOperationException"/>.
    /// </summary>
    public static void ReadPixels(RenderTexture? source, sPixelRect area, Span<byte> rgba)
    {
        if (m_Device is not { } device)
        {
            rgba.Clear();
            return;
        }
        if (source is null)
        {
            var screen = ScreenRect(device);
            area = area with { X = area.X + screen.X, Y = area.Y + screen.Y };
            device.SetRenderTarget(0);
        }
        else
        {
            var target = source.PrepareTarget(device);
            // Clear pixels would pass for a picture drawn; the caller asked for one, and is told it has none.
            if (target == 0)
                throw new InvalidOperationException(
                    $"The render texture {source.Described} cannot be read: the device refused it."
                );
            device.SetRenderTarget(target);
        }
        device.ReadPixels(area, rgba);
    }

    // The pass's viewport on its target, made current; null for a target the device refused.
    static sPixelRect? Begin(IGraphicsDevice device, RenderPass pass)
    {
        sPixelRect full;
        if (pass.Target is { } target)
        {
            var made = target.PrepareTarget(device);
            if (made == 0)
                return null;
            device.SetRenderTarget(made);
            full = new sPixelRect(0, 0, target.Width, target.Height);
        }
        else
        {
            device.SetRenderTarget(0);
            full = ScreenRect(device);
        }
        var viewport = ViewportIn(full, pass.Viewport);
        device.SetViewport(viewport);
        return viewport;
    }

    /// <summary>
    /// The pixels of its target a pass draws in, as <see cref="Render"/> sets them: on the screen within
    /// <see cref="ScreenArea"/>, each end of the viewport rounded on its own. Empty without a device.
    /// </summary>
    public static sPixelRect ViewportOf(RenderPass pass)
    {
        if (m_Device is not { } device)
            return default;
        var full = pass.Target is { } target ? new sPixelRect(0, 0, target.Width, target.Height) : ScreenRect(device);
        return ViewportIn(full, pass.Viewport);
    }

    static sPixelRect ViewportIn(sPixelRect full, Rect fraction)
    {
        var x0 = full.X + (int)MathF.Round(fraction.XMin * full.Width);
        var y0 = full.Y + (int)MathF.Round(fraction.YMin * full.Height);
        var x1 = full.X + (int)MathF.Round(fraction.XMax * full.Width);
        var y1 = full.Y + (int)MathF.Round(fraction.YMax * full.Height);
        return new sPixelRect(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
    }

    /// <summary>The whole pixels a box in the viewport's pixels touches, in the target's pixels, kept in the viewport.</summary>
    static sPixelRect Reach(in sBox box, sPixelRect viewport)
    {
        if (box.Min.X > box.Max.X || box.Min.Y > box.Max.Y)
            return default;
        var x0 = (int)System.Math.Max(0f, MathF.Floor(box.Min.X));
        var y0 = (int)System.Math.Max(0f, MathF.Floor(box.Min.Y));
        var x1 = (int)System.Math.Min(viewport.Width, MathF.Ceiling(box.Max.X));
        var y1 = (int)System.Math.Min(viewport.Height, MathF.Ceiling(box.Max.Y));
        return x1 <= x0 || y1 <= y0 ? default : new sPixelRect(viewport.X + x0, viewport.Y + y0, x1 - x0, y1 - y0);
    }

    static sPixelRect ScreenRect(IGraphicsDevice device)
    {
        if (ScreenArea is { } area)
            return area;
        var (width, height) = device.ScreenSize;
        return new sPixelRect(0, 0, width, height);
    }

    /// <summary>
    /// Puts the items the pass draws in their order, and counts their vertices and their triangles' corners, which
    /// bound what the pass keeps of them.
    /// </summary>
    static void Sort(RenderPass pass, DrawList items, out int vertexCount, out int indexCount)
    {
        m_Order.Clear();
        vertexCount = 0;
        indexCount = 0;
        var view = pass.View;
        var replacement = pass.ReplacementShader;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((uint)item.Layer > 31 || (pass.CullingMask & (1u << item.Layer)) == 0)
                continue;
            if (item.Mesh is null || item.Material is null || item.Mesh.Triangles.Length == 0)
                continue;
            // A mesh past the vertex limit fits no batch, so it is never drawn and claims none of the pass's arrays.
            if (item.Mesh.VertexCount > MAX_BATCH_VERTICES)
                continue;
            var replaced = replacement;
            // With a tag, each object takes the replacement's program for its own shader's value of it, or is
            // not drawn.
            if (replacement is not null && pass.ReplacementTag.Length > 0)
            {
                replaced = replacement.ForTag(pass.ReplacementTag, item.Material.Shader.GetTag(pass.ReplacementTag));
                if (replaced is null)
                    continue;
            }
            // Depth in double: two sprites 0.0005 apart 800 units away differ by a few float steps only.
            var p = item.World.Translation;
            var depth = (double)p.X * view.M13 + (double)p.Y * view.M23 + (double)p.Z * view.M33 + view.M43;
            m_Order.Add(new sSortKey(depth, i, replaced));
            vertexCount += item.Mesh.Vertices.Length;
            indexCount += item.Mesh.Triangles.Length;
        }
        m_Order.Sort(m_BackToFront);
    }

    /// <summary>
    /// Writes the item's vertices in world space after those placed so far, with the box they cover on the target
    /// in pixels, and tells whether any of its triangles can reach a pixel: not when every vertex lies past the
    /// same side of the view, where the clipping would leave nothing of it, nor when the box holds no pixel's
    /// middle, which is all a triangle is drawn on. The margins keep both answers on the safe side of the
    /// rounding between this and the drawing's own transform.
    /// </summary>
    static bool Place(in sDrawItem item, in Matrix4x4 viewProjection, sPixelRect viewport, out sBox box)
    {
        var mesh = item.Mesh;
        var positions = mesh.Vertices;
        var colors = mesh.Colors;
        var uv0 = mesh.UV0;
        var uv1 = mesh.UV1;
        var placed = m_Placed.AsSpan(m_PlacedVertices, positions.Length);
        var world = item.World;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var behind = false;
        for (var i = 0; i < positions.Length; i++)
        {
            var position = Vector3.Transform(positions[i], world);
            placed[i] = new sVertex(
                position,
                i < colors.Length ? colors[i] : Color.White,
                i < uv0.Length ? uv0[i] : default,
                i < uv1.Length ? uv1[i] : default
            );
            if (behind)
                continue;
            var clip = Vector4.Transform(new Vector4(position, 1f), viewProjection);
            // A vertex behind the eye is never taken for one outside, and the item may then be anywhere.
            if (clip.W <= 0f)
            {
                behind = true;
                continue;
            }
            var at = new Vector2(clip.X, clip.Y) / clip.W;
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        if (behind || !float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            box = sBox.Everywhere;
            return true;
        }
        var edge = 1f + CULL_MARGIN;
        if (min.X > edge || max.X < -edge || min.Y > edge || max.Y < -edge)
        {
            box = default;
            return false;
        }
        var half = new Vector2(viewport.Width * 0.5f, viewport.Height * 0.5f);
        box = new sBox((min + Vector2.One) * half, (max + Vector2.One) * half);
        return box.HoldsPixelMiddle(viewport.Width, viewport.Height);
    }

    /// <summary>A thousandth of the view's half-width past its edge: what it keeps in is drawn as before.</summary>
    const float CULL_MARGIN = 1e-3f;

    static void Flush(IGraphicsDevice device, in sBatch batch, in Matrix4x4 viewProjection)
    {
        if (batch.IndexCount == 0)
            return;
        var program = batch.Program;
        // Programs keep their uniforms, and nothing but the drawing here sets them; which one is in use is
        // taken afresh for each drawing, as the window may draw with its own in between.
        if (program != m_CurrentProgram)
        {
            device.UseProgram(program.Handle);
            m_CurrentProgram = program;
        }
        if (program.ViewProjection >= 0 && !program.HasViewProjection(viewProjection))
            device.SetUniform(program.ViewProjection, viewProjection);
        batch.Material.Apply(device, program);
        device.DrawTriangles(m_VertexBuffer, m_IndexBuffer, batch.FirstIndex, batch.IndexCount, batch.BaseVertex);
        DrawCalls++;
    }

    /// <summary>
    /// Copies every batch's vertices into the scratch, batch after batch and item after item, writes each batch's
    /// triangles over its own vertices, counted from its first, and sends both to the device at once: a draw call
    /// then only names where its batch lies. A corner past its item's vertices takes the batch's first.
    /// </summary>
    static void GatherPass(IGraphicsDevice device)
    {
        var vertexCount = 0;
        var indexCount = 0;
        for (var b = 0; b < m_BatchCount; b++)
        {
            ref var batch = ref m_Batches[b];
            batch.BaseVertex = vertexCount;
            batch.FirstIndex = indexCount;
            var batchVertices = 0;
            for (var index = batch.First; index >= 0; index = m_Items[index].Next)
            {
                ref readonly var item = ref m_Items[index];
                m_Placed.AsSpan(item.FirstVertex, item.VertexCount).CopyTo(m_Gathered.AsSpan(vertexCount));
                var triangles = item.Triangles;
                for (var i = 0; i < triangles.Length; i++)
                {
                    var corner = triangles[i];
                    m_Indices[indexCount + i] =
                        (uint)corner < (uint)item.VertexCount ? (ushort)(batchVertices + corner) : (ushort)0;
                }
                vertexCount += item.VertexCount;
                batchVertices += item.VertexCount;
                indexCount += triangles.Length;
            }
        }
        if (indexCount == 0)
            return;
        device.UploadVertices(m_VertexBuffer, m_Gathered.AsSpan(0, vertexCount));
        device.UploadIndices(m_IndexBuffer, m_Indices.AsSpan(0, indexCount));
    }

    static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, System.Math.Max(size, array.Length * 2));
    }

    readonly record struct sSortKey(double Depth, int Index, Shader? Replacement);

    // A sort given a comparer makes a delegate each call; a cached one keeps a quiet frame free of allocation.
    static readonly Comparison<sSortKey> m_BackToFront = (a, b) =>
    {
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
    };
}
