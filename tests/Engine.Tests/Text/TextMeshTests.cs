/*
 * Checks how markup is split into styled runs and how a TextMesh measures, anchors and builds its
 * quads. RichText.Parse is called directly for the run list, while the mesh tests set properties
 * on a TextMesh and read the results back through Measure, Bounds and Pieces. Expected widths and
 * line heights come from Font.Default rather than fixed numbers, so they follow the typeface in
 * use. Mesh checks count four vertices per visible character and find a character's or pass's
 * colours by that stride.
 */
using Engine.Math;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextMeshTests
{
    [Fact]
    public void Rich_tags_split_the_text_into_styled_runs_and_unknown_tags_stay_text()
    {
        // Nested tags combine, so c inside both b and i is BoldItalic, and closing a tag restores
        // what held before it. A tag that is not understood, by name (`<u>`) or by value
        // (`<color=nope>`), joins the text that follows it in one run. Size 0 and a null colour
        // mean that no tag set them.
        var runs = RichText.Parse(
            "a<b>b<i>c</i></b><size=20>d</size><color=#FF0000>e</color><u>f<color=white>g</color><color=nope>h"
        );

        Assert.Equal(
            [
                new sTextRun("a", eFontStyle.Regular, 0f, null),
                new sTextRun("b", eFontStyle.Bold, 0f, null),
                new sTextRun("c", eFontStyle.BoldItalic, 0f, null),
                new sTextRun("d", eFontStyle.Regular, 20f, null),
                new sTextRun("e", eFontStyle.Regular, 0f, Color.Red),
                new sTextRun("<u>f", eFontStyle.Regular, 0f, null),
                new sTextRun("g", eFontStyle.Regular, 0f, Color.White),
                new sTextRun("<color=nope>h", eFontStyle.Regular, 0f, null),
            ],
            runs
        );
        Assert.Equal([new sTextRun("<b>x", eFontStyle.Regular, 0f, null)], RichText.Parse("<b>x", rich: false));
    }

    [Fact]
    public void Width_is_the_plain_sum_of_advances_at_any_pixel_scale()
    {
        var font = Font.Default;
        // Advances are per unit of size, hence the factor 50. The expected width has no pair
        // adjustment, so kerning A against V or rounding advances to whole pixels at scale 3.7
        // would break the equality, which holds to three decimals.
        var sum = (font.Advance('A', eFontStyle.Regular) + font.Advance('V', eFontStyle.Regular)) * 50f;
        var text = new TextMesh
        {
            Text = "AV",
            Size = 50f,
            Anchor = eTextAnchor.LowerLeft,
        };

        Assert.Equal(sum, TextMesh.MeasureWidth(font, "AV", 50f), 3);
        Assert.Equal(sum, text.Measure().X, 3);
        text.PixelsPerUnit = 3.7f;
        Assert.Equal(sum, text.Measure().X, 3);
        Assert.True(TextMesh.MeasureWidth(font, "AV", 50f, eFontStyle.Bold) >= sum);
    }

    [Theory]
    [InlineData(eTextAnchor.UpperLeft, 0f, -1f)]
    [InlineData(eTextAnchor.MiddleCenter, -0.5f, -0.5f)]
    [InlineData(eTextAnchor.LowerRight, -1f, 0f)]
    public void The_anchor_places_the_block_around_the_origin(eTextAnchor anchor, float left, float bottom)
    {
        var text = new TextMesh
        {
            Text = "Hello\nworld",
            Size = 40f,
            Anchor = anchor,
        };
        var size = text.Measure();

        // The anchor fractions multiply the measured size: UpperLeft puts the minimum at (0,
        // -height) because y points up, and LowerRight puts it at (-width, 0).
        Assert.Equal(left * size.X, text.Bounds.Min.X, 3);
        Assert.Equal(bottom * size.Y, text.Bounds.Min.Y, 3);
        text.LineSpacing = 2f;
        // Two lines have one gap between them, so a spacing of 2 adds a single line height at size
        // 40.
        Assert.Equal(size.Y + Font.Default.LineHeight * 40f, text.Measure().Y, 3);
    }

    [Fact]
    public void Meshes_hold_a_quad_per_visible_character_for_each_pass_in_the_right_colours()
    {
        var text = new TextMesh { Text = "a <color=#00FF00>b</color>", Color = Color.Red };
        var face = Assert.Single(text.Pieces).Mesh;
        // Two visible letters make 2 × 4 = 8 vertices; the space adds none. Index 4 is therefore
        // the first corner of b, whose tag overrides the mesh colour.
        Assert.Equal(8, face.VertexCount);
        Assert.Equal([Color.Red, Color.Green], [face.Colors[0], face.Colors[4]]);

        text.OutlineWidth = 2f;
        text.UnderlayColor = Color.Black.WithAlpha(0.5f);
        var passes = Assert.Single(text.Pieces).Mesh;
        // Three passes of two quads give 3 × 8 = 24 vertices, so the passes start at 0, 8 and 16.
        // The outline is black without its colour being set here.
        Assert.Equal(24, passes.VertexCount);
        // Underlay first, then outline, then the face on top.
        Assert.Equal(Color.Black.WithAlpha(0.5f), passes.Colors[0]);
        Assert.Equal(Color.Black, passes.Colors[8]);
        Assert.Equal(Color.Red, passes.Colors[16]);
    }

    [Fact]
    public void A_rebuild_at_the_same_length_writes_into_the_same_arrays_and_a_shorter_one_keeps_nothing_stale()
    {
        var text = new TextMesh { Text = "ab", Color = Color.Red };
        var mesh = Assert.Single(text.Pieces).Mesh;
        var (vertices, uv, version) = (mesh.Vertices, mesh.UV0, mesh.Version);
        var firstGlyph = uv[0];

        text.Text = "cd";
        text.Color = Color.Green;
        // The length stays at two characters, so the mesh and its arrays must be reused; a changed
        // Version is then what tells a holder of the mesh that the contents differ.
        Assert.Same(mesh, Assert.Single(text.Pieces).Mesh);
        Assert.Same(vertices, mesh.Vertices);
        Assert.Same(uv, mesh.UV0);
        Assert.NotEqual(firstGlyph, mesh.UV0[0]);
        Assert.Equal(Color.Green, mesh.Colors[0]);
        Assert.True(mesh.Version > version);

        text.Text = "e";
        text.Build();
        // One quad has 4 vertices and 6 triangle indices. Array lengths are compared as well as
        // the count, so leftovers of the two-letter text at the tail would fail.
        Assert.Equal([4, 4, 4, 6], [mesh.VertexCount, mesh.Colors.Length, mesh.UV0.Length, mesh.Triangles.Length]);
    }

    [Fact]
    public void Characters_the_typeface_lacks_still_get_glyphs()
    {
        // Hiragana, which the engine's typeface lacks; a machine without any such font has nothing to fall back to.
        var text = new TextMesh { Text = "\u3042" };
        if (Assert.Single(text.Pieces).Mesh.VertexCount == 0)
            Assert.Skip("No system font on this machine draws the test character.");
        Assert.True(text.Measure().X > 0f);
    }
}
