/*
 * Bakes tiny SVG folders and reads the result back, the atlas description through AtlasFile and
 * its PNG pages as pixels, to check trimming, pivots, borders, texture rectangles and the split
 * into pages. A test fills its own ContentFolder, bakes it, then opens the atlas named after the
 * art folder, as ShopData.json for art/Shop. Sources measure y down from the top left while baked
 * pivots and vertices measure it up, so the expected numbers are the source's flipped by height or
 * by pivot.
 */
using Bakery.Atlases;
using Engine.Resources.Baked;

namespace Bakery.Tests;

public sealed class AtlasTests
{
    /// <summary>
    /// Pixels per SVG unit at the sharp resolution, 1.40625; dividing by it turns an allowance in
    /// pixels into one in units, so two pixels are about 1.42 units.
    /// </summary>
    const float SHARP = 1080f / 768f;

    /// <summary>
    /// The pivot text goes into the root tag as it stands, so it must be a whole attribute or
    /// empty.
    /// </summary>
    static string Svg(string viewBox, string body, string pivot = "") =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="{viewBox}" {pivot}>{body}</svg>""";

    [Fact]
    public void A_sprite_is_trimmed_to_its_drawing_with_the_pivot_built_into_its_vertices()
    {
        using var content = new ContentFolder().Add(
            "art/Shop/Sign.svg",
            Svg(
                "0 0 200 100",
                """<rect x="64" y="32" width="64" height="32" fill="#FF0000"/>""",
                """data-pivot="50 80" """
            )
        );
        Assert.True(content.Bake().Succeeded);

        var atlas = AtlasFile.Read(content.Output("art/Shop/ShopData.json"));
        Assert.Equal("Shop", atlas.Name);
        Assert.Equal(["Sharp", "Low"], atlas.Resolutions.Select(r => r.Name));
        var sign = Assert.Single(atlas.Sprites);
        Assert.Equal(new Vector2(200, 100), sign.Size);
        // The pivot is kept from the bottom left: 80 down in a sprite 100 tall is 20 up.
        Assert.Equal(new Vector2(50, 20), sign.Pivot);

        // The drawing spans x 14..78 and y 16..48 about the pivot, y up; trimming may keep up to two sharp pixels.
        var slack = 2 / SHARP;
        // Corners run from the bottom left through the bottom right, so 0 and 2 are opposite ones
        // and give the whole rectangle.
        Vector2 low = sign.Vertices[0],
            high = sign.Vertices[2];
        // The source rectangle starts at x 64, which is 14 right of the pivot at 50; its lower
        // edge at y 64 is 80 - 64 = 16 above the pivot. Trimming may leave a margin outside the
        // drawing but must not cut into it, so the slack is on one side only.
        Assert.InRange(low.X, 14 - slack, 14);
        Assert.InRange(low.Y, 16 - slack, 16);
        Assert.InRange(high.X, 78, 78 + slack);
        Assert.InRange(high.Y, 48, 48 + slack);
        Assert.Equal([new(low.X, low.Y), new(high.X, low.Y), new(high.X, high.Y), new(low.X, high.Y)], sign.Vertices);

        for (var r = 0; r < atlas.Resolutions.Count; r++)
        {
            var resolution = atlas.Resolutions[r];
            // A sprite's images run parallel to the atlas's resolutions, so one index serves both
            // lists.
            var image = sign.Images[r];
            var page = resolution.Pages[image.Page];
            var picture = content.Png($"art/Shop/{page.File}.png");
            Assert.Equal((page.Width, page.Height), (picture.Width, picture.Height));

            // The texture rectangle holds exactly the vertex rectangle at this resolution's scale.
            var uvSize = image.Uvs[2] - image.Uvs[0];
            var pixels = uvSize * new Vector2(page.Width, page.Height);
            Assert.Equal((high - low) * resolution.PixelsPerUnit, pixels, new Vector2Comparer(0.01f));

            // Halfway between opposite corners lies the middle of the red rectangle, well clear of
            // its soft or trimmed edge.
            Assert.Equal((255, 0, 0, 255), picture.AtUv((image.Uvs[0] + image.Uvs[2]) / 2));
        }
    }

    /// <summary>
    /// With no pivot given, the centre of the 200 by 100 box is used. A pivot of "30 70" becomes
    /// (30, 100 - 70), and "#Hip" takes the circle's centre (120, 90), which becomes (120, 10).
    /// </summary>
    [Theory]
    [InlineData("", 100, 50)]
    [InlineData("data-pivot=\"30 70\"", 30, 30)]
    [InlineData("data-pivot=\"#Hip\"", 120, 10)]
    public void The_pivot_comes_from_the_root_or_a_joint_circle_and_defaults_to_the_centre(
        string pivot,
        float x,
        float y
    )
    {
        using var content = new ContentFolder().Add(
            "art/Body/Leg.svg",
            Svg(
                "0 0 200 100",
                """<rect x="20" y="20" width="160" height="60" fill="#AAAAAA"/><circle id="Hip" cx="120" cy="90" r="4"/>""",
                pivot
            )
        );
        Assert.True(content.Bake().Succeeded);

        var leg = Assert.Single(AtlasFile.Read(content.Output("art/Body/BodyData.json")).Sprites);
        Assert.Equal(new Vector2(x, y), leg.Pivot);
    }

    [Fact]
    public void A_nine_slice_border_reaches_the_game_and_a_plain_sprite_has_none()
    {
        // Only Panel is listed under slices, so Dot shows that a sprite without an entry gets null
        // and not a border of zeros.
        using var content = new ContentFolder()
            .Add("art/Kit/atlas.json", """{"slices": {"Panel": [12, 14, 16, 18]}}""")
            .Add("art/Kit/Panel.svg", Svg("0 0 100 80", """<rect width="100" height="80" fill="#FFF7E8"/>"""))
            .Add("art/Kit/Dot.svg", Svg("0 0 10 10", """<circle cx="5" cy="5" r="5" fill="#4F2449"/>"""));
        Assert.True(content.Bake().Succeeded);

        var atlas = AtlasFile.Read(content.Output("art/Kit/KitData.json"));
        Assert.Equal(new Vector4(12, 14, 16, 18), atlas.Find("Panel")!.Border);
        Assert.Null(atlas.Find("Dot")!.Border);
    }

    [Fact]
    public void Greyscale_art_keeps_straight_alpha_and_its_grey_under_the_transparent_edge()
    {
        using var content = new ContentFolder()
            .Add("art/Tee/atlas.json", """{"greyscale": true}""")
            .Add("art/Tee/Tee.svg", Svg("0 0 100 100", """<circle cx="50" cy="50" r="30" fill="#808080"/>"""));
        Assert.True(content.Bake().Succeeded);

        var atlas = AtlasFile.Read(content.Output("art/Tee/TeeData.json"));
        Assert.True(atlas.Greyscale);
        var picture = content.Png($"art/Tee/{atlas.Resolutions[0].Pages[0].File}.png");
        // Counts of the two kinds of pixel under test: soft ones are partly covered, bled ones are
        // fully transparent but touch a visible pixel. They prove at the end that the colour
        // checks really ran.
        int soft = 0,
            bled = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b, a) = picture.At(x, y);
                if (a is > 0 and < 255)
                    soft++;
                else if (a == 0 && !NearTransparentOnly(picture, x, y))
                    bled++;
                else
                    continue;
                // The fill #808080 is 128 in each channel. Were colour multiplied by alpha, a
                // pixel at alpha 64 would hold about 32 and fall out of this range; opaque and far
                // transparent pixels never get here.
                Assert.InRange(r, 127, 129);
                Assert.Equal(r, g);
                Assert.Equal(r, b);
            }
        }
        Assert.True(soft > 20, "the circle has an anti-aliased rim");
        Assert.True(bled > 20, "the transparent pixels around the rim carry the grey");
    }

    /// <summary>
    /// True when the 3 by 3 block around the pixel shows nothing. Neighbours beyond the page are
    /// skipped, so a pixel on the border is judged by those that exist.
    /// </summary>
    static bool NearTransparentOnly(Picture picture, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx,
                    ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < picture.Width && ny < picture.Height && picture.At(nx, ny).A > 0)
                    return false;
            }
        }
        return true;
    }

    [Fact]
    public void Text_in_the_game_typeface_draws_in_every_sprite_that_uses_it()
    {
        const string LABEL =
            """<text x="10" y="40" font-family="Open Sans" font-weight="800" font-size="30">Hi</text>""";
        // Two sprites with the same text are needed: a typeface that worked for just the first one
        // drawn would pass with one.
        using var content = new ContentFolder()
            .Add("art/Signs/One.svg", Svg("0 0 100 50", LABEL))
            .Add("art/Signs/Two.svg", Svg("0 0 100 50", LABEL));
        var result = content.Bake();
        Assert.Empty(result.Errors);

        var atlas = AtlasFile.Read(content.Output("art/Signs/SignsData.json"));
        // The width in units tells that "Hi" was drawn at about the asked size in both sprites.
        Assert.All(atlas.Sprites, sprite => Assert.InRange(sprite.Vertices[2].X - sprite.Vertices[0].X, 20, 60));
    }

    [Fact]
    public void An_atlas_that_outgrows_a_page_spills_onto_more_unless_it_must_stay_on_one()
    {
        // At the sharp scale a side is about 1406 px, so two squares fit neither side by side nor
        // stacked on a 2048 px page, and each needs its own.
        const string BIG = """<rect width="1000" height="1000" fill="#38BBB4"/>""";
        using var content = new ContentFolder()
            .Add("art/Wall/A.svg", Svg("0 0 1000 1000", BIG))
            .Add("art/Wall/B.svg", Svg("0 0 1000 1000", BIG));
        Assert.True(content.Bake().Succeeded);

        var atlas = AtlasFile.Read(content.Output("art/Wall/WallData.json"));
        Assert.Equal(2, atlas.Resolutions[0].Pages.Count);
        // The page numbers are sorted first, as it does not matter which square lands on which
        // page.
        Assert.Equal([0, 1], atlas.Sprites.Select(s => s.Images[0].Page).Order());
        Assert.Single(atlas.Resolutions[1].Pages);
        Assert.All(
            atlas.Resolutions.SelectMany(r => r.Pages),
            page => Assert.InRange(page.Width, 1, AtlasStep.PAGE_SIDE)
        );

        // The same sources bake again with one setting added, so the setting alone turns the spill
        // into an error. It is reported against the atlas folder, since no single drawing is at
        // fault.
        content.Add("art/Wall/atlas.json", """{"onePage": true}""");
        var error = Assert.Single(content.Bake().Errors);
        Assert.Equal("art/Wall", error.File);
        Assert.Contains("atlas Wall needs 2 pages", error.Reason);
    }
}

/// <summary>
/// Treats two vectors as equal when they lie within the tolerance of each other, for texture
/// coordinates that pick up rounding when scaled to pixels.
/// </summary>
sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must hash alike, and nearly equal ones have no shared hash to
    /// compute, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector2 value) => 0;
}
