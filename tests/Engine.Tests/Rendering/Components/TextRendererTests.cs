using Engine.Rendering.Components;
using Engine.Text;

namespace Engine.Tests.Rendering.Components;

/// <summary>The scale a text's glyphs are rasterised at as its own scale moves, and the glyphs it rasterises ahead.</summary>
public class TextRendererTests : EngineTest
{
    // The text's scale on each frame it is drawn, and the scales its glyphs are rasterised at on the way.
    public static TheoryData<string, float[], float[]> Scales =>
        new()
        {
            // A counter's swell with its peak held for a frame, and its eased dip under rest.
            { "swell", [1f, 1.12f, 1.22f, 1.257f, 1.257f, 1.2f, 1.1f, 0.97f, 0.95f, 0.95f, 0.98f, 1f, 1f, 1f], [1f] },
            { "settled at a new scale", [1f, 1.2f, 1.2f, 1.2f, 1.2f], [1f, 1.2f] },
            { "grown far in one frame", [1f, 2f, 2f], [1f, 2f] },
            { "shrunk far in one frame", [1f, 0.5f], [1f, 0.5f] },
        };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_text_is_rasterised_again_only_at_a_scale_that_holds_still_or_lies_far_off(
        string label,
        float[] scales,
        float[] rasterisedAt
    )
    {
        var text = new SceneObject("Text").Add(new TextRenderer { Text = "x 1", Size = 22f });
        var rasterised = new List<float>();
        foreach (var scale in scales)
        {
            text.Owner.LocalScale = new Vector3(scale, scale, 1f);
            text.Prepare();
            var at = MathF.Round(text.TextMesh.PixelsPerUnit / Screen.PixelsPerUnit, 3);
            if (rasterised.Count == 0 || rasterised[^1] != at)
                rasterised.Add(at);
            Loop.Step();
        }

        Assert.True(rasterisedAt.SequenceEqual(rasterised), $"{label}: rasterised at {string.Join(", ", rasterised)}");
    }

    [Fact]
    public void Characters_a_text_may_come_to_show_are_rasterised_with_its_own_at_its_size_and_outline()
    {
        // A size no other text takes, so the glyphs cannot have been rasterised before.
        const float SIZE = 173f;
        var text = Counter(SIZE, "x0123456789");
        text.TextMesh.OutlineWidth = 3f / Screen.PixelsPerUnit;
        var pixelSize = (int)MathF.Round(SIZE * Screen.PixelsPerUnit);
        var font = text.Font;
        Assert.False(GlyphAtlas.Holds(font, '7', eFontStyle.Regular, pixelSize));

        text.Prepare();

        foreach (var digit in "0123456789")
        {
            Assert.True(GlyphAtlas.Holds(font, digit, eFontStyle.Regular, pixelSize), $"{digit}");
            Assert.True(GlyphAtlas.Holds(font, digit, eFontStyle.Regular, pixelSize, outlinePixels: 3), $"{digit}");
        }
    }

    [Fact]
    public void Characters_ahead_wait_for_a_scale_that_holds_while_a_text_grows_in()
    {
        // A size no other text takes, so the glyphs cannot have been rasterised before.
        const float SIZE = 157f;
        var text = Counter(SIZE, "0123456789");
        float[] growing = [0.05f, 0.1f, 0.2f, 0.35f, 0.5f, 0.7f, 0.85f, 1f];
        foreach (var scale in growing.Append(1f).Append(1f))
        {
            text.Owner.LocalScale = new Vector3(scale, scale, 1f);
            text.Prepare();
            Loop.Step();
        }

        int PixelSize(float scale) => (int)MathF.Round(SIZE * scale * Screen.PixelsPerUnit);
        // The first draw rasterises at once, at whatever scale it finds; the steps after it must not.
        foreach (var scale in growing[1..^1])
            Assert.False(GlyphAtlas.Holds(text.Font, '7', eFontStyle.Regular, PixelSize(scale)), $"at {scale}");
        Assert.True(GlyphAtlas.Holds(text.Font, '7', eFontStyle.Regular, PixelSize(1f)));
    }

    [Fact]
    public void Characters_ahead_are_not_rasterised_again_for_a_size_or_font_set_to_what_it_was()
    {
        // A size no other text takes, so the glyphs cannot have been rasterised before.
        const float SIZE = 163f;
        var text = Counter(SIZE, "0123456789");
        text.Prepare();
        // An outline set on the mesh itself goes unnoticed, so glyphs in it show whether the pass ran again.
        text.TextMesh.OutlineWidth = 3f / Screen.PixelsPerUnit;
        var pixelSize = (int)MathF.Round(SIZE * Screen.PixelsPerUnit);

        text.Size = SIZE;
        text.Font = text.Font;
        for (var frame = 0; frame < 3; frame++)
        {
            Loop.Step();
            text.Prepare();
        }

        Assert.False(GlyphAtlas.Holds(text.Font, '7', eFontStyle.Regular, pixelSize, outlinePixels: 3));
    }

    // A counter's text, "x 1", with the characters it may come to show.
    static TextRenderer Counter(float size, string ahead) =>
        new SceneObject("Text").Add(
            new TextRenderer
            {
                Text = "x 1",
                Size = size,
                AheadCharacters = ahead,
            }
        );
}
