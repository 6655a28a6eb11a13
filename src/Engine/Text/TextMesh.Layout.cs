/*
 * Lays text out in world units and turns it into one mesh for each glyph atlas page, in two stages
 * that run only when their dirty flag is set. EnsureLayout places the characters of the parsed
 * runs and finds the block's size and origin without touching the atlas. EnsureMesh calls it
 * first, then has AddPass fetch glyphs and append quads for underlay, outline and fill. Builders
 * and pieces are both indexed by atlas page number, so their order must not change.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;

namespace Engine.Text;

public sealed partial class TextMesh
{
    readonly List<sPlaced> m_Placed = [];
    readonly List<float> m_LineWidths = [];
    readonly List<(Mesh Mesh, Material Material)> m_Pieces = [];
    readonly List<MeshBuilder> m_Builders = [];
    /// <summary>
    /// Width and height of the laid-out block; trailing spaces count towards the width.
    /// </summary>
    Vector2 m_BlockSize;
    /// <summary>
    /// The block's top left corner relative to the text's origin, y up, so lines go down from it.
    /// </summary>
    Vector2 m_BlockOrigin;

    /// <summary>
    /// X is the pen's distance from the start of its line in world units, before alignment, which
    /// AddPass adds once the widest line is known.
    /// </summary>
    readonly record struct sPlaced(int Codepoint, eFontStyle Style, float Size, Color? Color, float X, int Line);

    void EnsureLayout()
    {
        if (!m_LayoutDirty)
            return;
        m_LayoutDirty = false;
        m_Placed.Clear();
        m_LineWidths.Clear();
        var pen = 0f;
        var line = 0;
        // The type's name is qualified because the bool property RichText hides it inside this
        // class.
        foreach (var run in Engine.Text.RichText.Parse(m_Text, m_RichText))
        {
            var size = run.Size > 0f ? run.Size : m_Size;
            var text = run.Text;
            for (var i = 0; i < text.Length; i++)
            {
                var codepoint = NextCodepoint(text, ref i);
                if (codepoint == '\n')
                {
                    m_LineWidths.Add(pen);
                    pen = 0f;
                    line++;
                    continue;
                }
                // Skipping the carriage return makes a Windows line ending count as one break.
                if (codepoint == '\r')
                    continue;
                m_Placed.Add(new sPlaced(codepoint, run.Style, size, run.Color, pen, line));
                pen += m_Font.Advance(codepoint, run.Style) * size;
            }
        }
        // The last line has no break to close it, so its width is added here. Empty text thus
        // still has one line, of width 0, and a block one line high.
        m_LineWidths.Add(pen);

        var width = 0f;
        foreach (var lineWidth in m_LineWidths)
            width = System.Math.Max(width, lineWidth);
        // Height goes by the text's own size, so a size tag can widen a line but does not move the
        // lines apart.
        var height = (m_LineWidths.Count - 1) * LineAdvance + (m_Font.Ascent + m_Font.Descent) * m_Size;
        m_BlockSize = new Vector2(width, height);
        // The anchor's number is read as row * 3 + column, so the enum's order matters. For a
        // block 100 wide, columns 0, 1 and 2 put the left edge at 0, -50 and -100; rows raise the
        // top edge by none, half or all of the height.
        var column = (int)m_Anchor % 3;
        var row = (int)m_Anchor / 3;
        m_BlockOrigin = new Vector2(-width * column * 0.5f, height * row * 0.5f);
    }

    float LineAdvance => m_Font.LineHeight * m_Size * m_LineSpacing;

    /// <summary>The pixel size a glyph of this em size is rasterised at, at the present scale.</summary>
    int PixelSize(float size) => System.Math.Max(1, (int)MathF.Round(size * m_PixelsPerUnit));

    /// <summary>The outline's width in pixels at the present scale; none without an outline.</summary>
    int OutlinePixels =>
        m_OutlineWidth > 0f ? System.Math.Max(1, (int)MathF.Round(m_OutlineWidth * m_PixelsPerUnit)) : 0;

    void EnsureMesh()
    {
        EnsureLayout();
        if (!m_MeshDirty)
            return;
        m_MeshDirty = false;
        // The builders and the meshes' arrays are kept from the last build, so a text laid out again at the
        // same length (a label refreshed while its list scrolls) is rebuilt without allocating.
        var builders = m_Builders;
        foreach (var builder in builders)
            builder.Clear();
        var outline = OutlinePixels;
        // Passes are appended from back to front, so the fill comes last in each page's triangles.
        // The underlay takes the outline's width too, and so has the shape of the outlined text.
        if (m_UnderlayColor.A > 0f)
            AddPass(builders, outline, m_UnderlayOffset, m_UnderlayColor);
        if (outline > 0)
            AddPass(builders, outline, Vector2.Zero, m_OutlineColor);
        AddPass(builders, 0, Vector2.Zero, null);

        var used = UsedPages(builders);
        for (var page = 0; page < used; page++)
        {
            if (page >= m_Pieces.Count)
            {
                if (GlyphAtlas.PageMaterial(page) is not { } material)
                    break;
                // Stopping at the first page without a material, rather than skipping it, keeps
                // each piece's index equal to its page.
                m_Pieces.Add((new Mesh($"Text {page}"), material));
            }
            builders[page].WriteTo(m_Pieces[page].Mesh);
        }
        // Pages used by an earlier build but not by this one are emptied, or their old glyphs
        // would still be drawn.
        for (var page = used; page < m_Pieces.Count; page++)
            m_Pieces[page].Mesh.Clear();
    }

    /// <summary>
    /// Rasterises the characters at the text's own size, style and outline at its present scale, as if it showed
    /// them, without laying them out.
    /// </summary>
    public void RasteriseAhead(string characters)
    {
        var pixelSize = PixelSize(m_Size);
        var outline = OutlinePixels;
        for (var i = 0; i < characters.Length; i++)
        {
            var codepoint = NextCodepoint(characters, ref i);
            if (codepoint <= ' ')
                continue;
            // The outline and fill passes look up separate pictures, so both are made. The atlas
            // keys them by pixel size and outline, so they serve a later build only if size, scale
            // and outline width stay the same.
            if (outline > 0)
                GlyphAtlas.Get(m_Font, codepoint, eFontStyle.Regular, pixelSize, outline);
            GlyphAtlas.Get(m_Font, codepoint, eFontStyle.Regular, pixelSize);
        }
    }

    /// <summary>The pages up to the last one this build put a glyph on; kept builders past it stay empty.</summary>
    static int UsedPages(List<MeshBuilder> builders)
    {
        var used = builders.Count;
        while (used > 0 && builders[used - 1].IsEmpty)
            used--;
        return used;
    }

    /// <summary>Adds one quad per visible character in a colour, or in each character's own colour with null.</summary>
    void AddPass(List<MeshBuilder> builders, int outline, Vector2 offset, Color? color)
    {
        foreach (var placed in m_Placed)
        {
            if (placed.Codepoint <= ' ')
                continue;
            var pixelSize = PixelSize(placed.Size);
            var glyph = GlyphAtlas.Get(m_Font, placed.Codepoint, placed.Style, pixelSize, outline);
            // A page of -1 marks a glyph without ink, which has no quad to draw.
            if (glyph.Page < 0)
                continue;
            while (builders.Count <= glyph.Page)
                builders.Add(new MeshBuilder());
            // Brings atlas pixels back to world units and undoes the rounding of the pixel size:
            // size 36 at 1.4 pixels per unit is 50.4, rasterised at 50, so the scale is 0.72 and a
            // quad 25 pixels wide spans 18 units.
            var scale = placed.Size / pixelSize;
            var lineWidth = m_LineWidths[placed.Line];
            // Shifts a shorter line within the block: a line of 60 in a block of 100 moves by 0,
            // 20 or 40 for the left, centre or right column.
            var alignment = (m_BlockSize.X - lineWidth) * ((int)m_Anchor % 3) * 0.5f;
            var baseline = m_BlockOrigin.Y - m_Font.Ascent * m_Size - placed.Line * LineAdvance;
            var origin = new Vector2(m_BlockOrigin.X + alignment + placed.X, baseline) + offset;
            var quad = glyph.Quad;
            var min = origin + new Vector2(quad.X, quad.Y) * scale;
            var max = origin + new Vector2(quad.XMax, quad.YMax) * scale;
            // The pass's colour wins over the tag's, and the tag's over the text's, so colour tags
            // show in the fill alone.
            builders[glyph.Page].AddQuad(min, max, glyph.UV, color ?? placed.Color ?? m_Color);
        }
    }

    /// <summary>
    /// Reads a surrogate pair as one character and leaves i on its second half, so the caller's own
    /// i++ steps past it. An unpaired surrogate is returned as it stands.
    /// </summary>
    static int NextCodepoint(string text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(text[i], text[++i]);
        return text[i];
    }

    /// <summary>
    /// Gathers one page's quads in parallel lists, with a colour and a UV for each vertex. Clearing
    /// the lists keeps their capacity for the next build.
    /// </summary>
    sealed class MeshBuilder
    {
        readonly List<Vector3> m_Vertices = [];
        readonly List<Color> m_Colors = [];
        readonly List<Vector2> m_UV = [];
        readonly List<int> m_Triangles = [];

        public bool IsEmpty => m_Vertices.Count == 0;

        public void Clear()
        {
            m_Vertices.Clear();
            m_Colors.Clear();
            m_UV.Clear();
            m_Triangles.Clear();
        }

        public void AddQuad(Vector2 min, Vector2 max, Rect uv, Color color)
        {
            // Taken before the corners are added, so the triangles point at this quad's own
            // vertices: 0 for the first quad, 4 for the second.
            var first = m_Vertices.Count;
            m_Vertices.Add(new(min.X, min.Y, 0f));
            m_Vertices.Add(new(max.X, min.Y, 0f));
            m_Vertices.Add(new(max.X, max.Y, 0f));
            m_Vertices.Add(new(min.X, max.Y, 0f));
            for (var i = 0; i < 4; i++)
                m_Colors.Add(color);
            // The UVs follow the corners' order: bottom left, bottom right, top right, top left.
            m_UV.Add(uv.Min);
            m_UV.Add(new(uv.XMax, uv.YMin));
            m_UV.Add(uv.Max);
            m_UV.Add(new(uv.XMin, uv.YMax));
            Mesh.AddQuadTriangles(m_Triangles, first);
        }

        /// <summary>Writes into the mesh's own arrays where they have the length needed, else into new ones.</summary>
        public void WriteTo(Mesh mesh)
        {
            mesh.Vertices = Fill(mesh.Vertices, m_Vertices);
            mesh.Colors = Fill(mesh.Colors, m_Colors);
            mesh.UV0 = Fill(mesh.UV0, m_UV);
            mesh.Triangles = Fill(mesh.Triangles, m_Triangles);
        }

        /// <summary>
        /// The length must match exactly, as a longer array would keep old items at its end.
        /// Callers must store the result, which may be a new array.
        /// </summary>
        static T[] Fill<T>(T[] array, List<T> items)
        {
            if (array.Length != items.Count)
                array = new T[items.Count];
            items.CopyTo(array);
            return array;
        }
    }
}
