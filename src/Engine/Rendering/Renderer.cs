using Engine.Math;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Engine.Rendering;

/// <summary>
/// Draws what cameras collect. Items are sorted back to front by their origin's depth in camera space, equal
/// depths keeping the order they were added, and consecutive items that share a material go out as one draw
/// call with premultiplied blending. An item wholly past one side of the view is left out, so the items either
/// side of it can share a draw. With no <see cref="Device"/> (the headless host) nothing is drawn.
/// </summary>
public static class Renderer
{
    const int MAX_BATCH_VERTICES = ushort.MaxValue + 1;

    static readonly List<sSortKey> m_Order = [];
    static sVertex[] m_Vertices = new sVertex[1024];
    static ushort[] m_Indices = new ushort[1536];
    static int m_VertexCount;
    static int m_IndexCount;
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

    /// <summary>Items drawn by the last <see cref="Render"/>, after culling.</summary>
    public static int ItemsDrawn { get; private set; }

    /// <summary>Draws the items into the pass's target, at once, also in the middle of a frame.</summary>
    public static void Render(RenderPass pass, DrawList items)
    {
        DrawCalls = 0;
        ItemsDrawn = 0;
        if (m_Device is not { } device)
            return;
        Texture2D.DrawingScreen = pass.Target is null;
        if (Texture2D.DrawingScreen)
            Texture2D.SendWaiting(device);
        var viewport = Begin(device, pass);
        if (pass.ClearMode == eClearMode.Color)
        {
            device.SetScissor(viewport);
            var c = pass.ClearColor;
            device.Clear(new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
            device.SetScissor(null);
        }
        Sort(pass, items);
        if (m_Order.Count == 0)
            return;
        if (m_VertexBuffer == 0)
        {
            m_VertexBuffer = device.CreateVertexBuffer();
            m_IndexBuffer = device.CreateIndexBuffer();
        }
        device.SetBlend(eBlendMode.Premultiplied);
        var viewProjection = pass.ViewProjection;
        Material? material = null;
        ShaderProgram? program = null;
        foreach (var key in m_Order)
        {
            var item = items[key.Index];
            var itemProgram = item.Material.GetProgram(device, key.Replacement);
            var vertexCount = item.Mesh.VertexCount;
            if (itemProgram is null || vertexCount > MAX_BATCH_VERTICES)
                continue;
            // A capture into a render texture lasts a transition: the screen's own draws size the pages.
            if (pass.Target is null)
                NoteDrawnScale(item, viewProjection, viewport);
            // The item's vertices go in after the batch's, where they stay unless it shows on the target.
            var first = m_VertexCount;
            if (!Place(item, first, viewProjection))
            {
                // Left out of the draw, its pages still count as drawn and come up as they would have, so what
                // is kept on the device and when it goes up does not hang on where the item stands.
                item.Material.PrepareTextures(device, itemProgram);
                continue;
            }
            if (item.Material != material || itemProgram != program || m_VertexCount + vertexCount > MAX_BATCH_VERTICES)
            {
                Flush(device, material, program, viewProjection);
                material = item.Material;
                program = itemProgram;
                if (first > 0)
                    Array.Copy(m_Vertices, first, m_Vertices, 0, vertexCount);
            }
            AppendTriangles(item.Mesh);
            ItemsDrawn++;
        }
        Flush(device, material, program, viewProjection);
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
    /// nothing was drawn, so the pixels read are transparent.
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
            device.SetRenderTarget(source.PrepareTarget(device));
        device.ReadPixels(area, rgba);
    }

    static sPixelRect Begin(IGraphicsDevice device, RenderPass pass)
    {
        sPixelRect full;
        if (pass.Target is { } target)
        {
            device.SetRenderTarget(target.PrepareTarget(device));
            full = new sPixelRect(0, 0, target.Width, target.Height);
        }
        else
        {
            device.SetRenderTarget(0);
            full = ScreenRect(device);
        }
        var fraction = pass.Viewport;
        var x0 = full.X + (int)MathF.Round(fraction.XMin * full.Width);
        var y0 = full.Y + (int)MathF.Round(fraction.YMin * full.Height);
        var x1 = full.X + (int)MathF.Round(fraction.XMax * full.Width);
        var y1 = full.Y + (int)MathF.Round(fraction.YMax * full.Height);
        var viewport = new sPixelRect(x0, y0, System.Math.Max(0, x1 - x0), System.Math.Max(0, y1 - y0));
        device.SetViewport(viewport);
        return viewport;
    }

    static sPixelRect ScreenRect(IGraphicsDevice device)
    {
        if (ScreenArea is { } area)
            return area;
        var (width, height) = device.ScreenSize;
        return new sPixelRect(0, 0, width, height);
    }

    static void Sort(RenderPass pass, DrawList items)
    {
        m_Order.Clear();
        var view = pass.View;
        var replacement = pass.ReplacementShader;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((uint)item.Layer > 31 || (pass.CullingMask & (1u << item.Layer)) == 0)
                continue;
            if (item.Mesh is null || item.Material is null || item.Mesh.Triangles.Length == 0)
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
        }
        m_Order.Sort(m_BackToFront);
    }

    /// <summary>
    /// Writes the item's vertices in world space from <paramref name="first"/> on, and tells whether any of its
    /// triangles can reach the target: not when every vertex lies past the same side of the view, where the
    /// clipping would leave nothing of it. The margin keeps the answer on the safe side of the rounding between
    /// this and the drawing's own transform.
    /// </summary>
    static bool Place(in sDrawItem item, int first, in Matrix4x4 viewProjection)
    {
        var mesh = item.Mesh;
        var positions = mesh.Vertices;
        var colors = mesh.Colors;
        var uv0 = mesh.UV0;
        var uv1 = mesh.UV1;
        Grow(ref m_Vertices, first + positions.Length);
        var world = item.World;
        // One bit for each side of the view that every vertex so far lies past.
        var outside = 0b1111;
        for (var i = 0; i < positions.Length; i++)
        {
            var position = Vector3.Transform(positions[i], world);
            m_Vertices[first + i] = new sVertex(
                position,
                i < colors.Length ? colors[i] : Color.White,
                i < uv0.Length ? uv0[i] : default,
                i < uv1.Length ? uv1[i] : default
            );
            if (outside == 0)
                continue;
            var clip = Vector4.Transform(new Vector4(position, 1f), viewProjection);
            var edge = clip.W * (1f + CULL_MARGIN);
            // A vertex behind the eye is never taken for one outside.
            if (clip.W <= 0f)
            {
                outside = 0;
                continue;
            }
            var sides = 0;
            if (clip.X < -edge)
                sides |= 0b0001;
            if (clip.X > edge)
                sides |= 0b0010;
            if (clip.Y < -edge)
                sides |= 0b0100;
            if (clip.Y > edge)
                sides |= 0b1000;
            outside &= sides;
        }
        return outside == 0;
    }

    /// <summary>A thousandth of the view's half-width past its edge: what it keeps in is drawn as before.</summary>
    const float CULL_MARGIN = 1e-3f;

    /// <summary>Adds the mesh's triangles over the vertices just placed at the batch's end.</summary>
    static void AppendTriangles(Mesh mesh)
    {
        var vertexCount = mesh.Vertices.Length;
        var triangles = mesh.Triangles;
        Grow(ref m_Indices, m_IndexCount + triangles.Length);
        for (var i = 0; i < triangles.Length; i++)
        {
            var index = triangles[i];
            m_Indices[m_IndexCount + i] = (uint)index < (uint)vertexCount ? (ushort)(m_VertexCount + index) : (ushort)0;
        }
        m_VertexCount += vertexCount;
        m_IndexCount += triangles.Length;
    }

    static void Flush(IGraphicsDevice device, Material? material, ShaderProgram? program, in Matrix4x4 viewProjection)
    {
        if (material is not null && program is not null && m_IndexCount > 0)
        {
            device.UploadVertices(m_VertexBuffer, m_Vertices.AsSpan(0, m_VertexCount));
            device.UploadIndices(m_IndexBuffer, m_Indices.AsSpan(0, m_IndexCount));
            device.UseProgram(program.Handle);
            if (program.ViewProjection >= 0)
                device.SetUniform(program.ViewProjection, viewProjection);
            material.Apply(device, program);
            device.DrawTriangles(m_VertexBuffer, m_IndexBuffer, m_IndexCount);
            DrawCalls++;
        }
        m_VertexCount = 0;
        m_IndexCount = 0;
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
