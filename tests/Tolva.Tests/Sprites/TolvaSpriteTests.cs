/*
 * Checks how a sprite picks an atlas resolution, builds its mesh and colours, and chooses its
 * material, along with the atlas conversion and dictionary storage it relies on. Most tests set
 * the static TolvaSprite.ScreenScale first, make an atlas with TestAtlas, add a sprite to a new
 * object and read back the mesh or renderer. The scale must be set before the sprite is added,
 * because the resolution is chosen from it. Hollow tests also measure the triangles, so they hold
 * for any triangulation that covers the right area.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Resources.Baked;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Tolva.Tests.Sprites;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// ScreenScale and the registered resources are shared static state.
/// </summary>
[Collection(EngineHost.NAME)]
public sealed class TolvaSpriteTests : EngineTest
{
    /// <summary>
    /// Largest first, so resolution index 0 is scale 2, index 1 is scale 1 and index 2 is scale
    /// 0.5.
    /// </summary>
    static readonly float[] m_Scales = [2f, 1f, 0.5f];

    static TolvaSprite Sprite(TolvaSpriteAtlasData atlas, string name = "")
    {
        var sprite = new TolvaSprite { m_AtlasData = atlas, m_CurrentSprite = name };
        return new SceneObject("Sprite").Add(sprite);
    }

    /// <summary>
    /// A screen of 1.5 reaches scales 1 and 0.5, and the larger wins. A screen of 0.3 reaches none,
    /// so the smallest scale, 0.5, is used.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1)]
    [InlineData(0.3f, 0.5f, 2)]
    [InlineData(4f, 2f, 0)]
    public void The_resolution_is_the_largest_scale_the_screen_reaches(float screen, float scale, int index)
    {
        TolvaSprite.ScreenScale = screen;
        var atlas = TestAtlas.Make("Res", m_Scales, "a");
        var sprite = Sprite(atlas, "a");

        Assert.Equal(scale, sprite.Resolution!.Scale);
        Assert.Equal(index, atlas.GetCurrentResolutionIndex());
        Assert.Equal($"test/Res_{scale}", sprite.MeshRenderer.SharedMaterial!.Name);
    }

    // Where the screen falls between two scales, the larger; past the largest, the largest; and a resolution that
    // lacks the sprite is passed over for the next larger one, or past the largest for the next smaller one.
    [Theory]
    [InlineData(1.5f, -1, 2f)]
    [InlineData(0.7f, -1, 1f)]
    [InlineData(1f, -1, 1f)]
    [InlineData(0.3f, -1, 0.5f)]
    [InlineData(4f, -1, 2f)]
    [InlineData(0.7f, 1, 2f)]
    [InlineData(0.3f, 2, 1f)]
    [InlineData(4f, 0, 1f)]
    public void A_sprite_never_magnified_takes_the_smallest_scale_the_screen_does_not_exceed(
        float screen,
        int missing,
        float scale
    )
    {
        TolvaSprite.ScreenScale = screen;
        // The case's values are part of the name, so each case registers page paths of its own.
        var atlas = TestAtlas.Make($"Never{screen}_{missing}", m_Scales, "a");
        // An empty material path makes a resolution count as lacking the sprite; -1 leaves all
        // three usable. With screen 0.7 and index 1 missing, scale 1 would fit but is passed over
        // for 2.
        if (missing >= 0)
            atlas.Resolutions[missing].SpriteDataList["a"]!.material = "";
        var sprite = new TolvaSprite
        {
            m_AtlasData = atlas,
            m_CurrentSprite = "a",
            m_NeverMagnified = true,
        };
        new SceneObject("Sprite").Add(sprite);

        Assert.Equal(scale, sprite.Resolution!.Scale);
    }

    [Fact]
    public void A_resolution_without_a_material_for_the_sprite_is_skipped_and_the_atlas_keeps_its_first_choice()
    {
        TolvaSprite.ScreenScale = 1.5f;
        var atlas = TestAtlas.Make("Skip", m_Scales, "a");
        atlas.Resolutions[1].SpriteDataList["a"]!.material = "";
        Assert.Equal(1, atlas.GetCurrentResolutionIndex());
        // The result is dropped: the lookup is made while the screen still selects index 1, before
        // the scale changes below.
        _ = atlas.GetCurrentResolutionSpriteDataByIndex(0);

        // The skip goes down to 0.5, although scale 2 also has the sprite.
        Assert.Equal(0.5f, Sprite(atlas, "a").Resolution!.Scale);

        TolvaSprite.ScreenScale = 3f;
        Assert.Equal(0, atlas.GetCurrentResolutionIndex());
        // The index now follows the new screen scale, yet the data still comes from resolution 1.
        // The lookup also returns that entry despite its empty material, so skipping is not done
        // here.
        Assert.Same(atlas.Resolutions[1].SpriteDataList["a"], atlas.GetCurrentResolutionSpriteDataByIndex(0));
    }

    [Fact]
    public void A_new_sprite_shows_the_first_sprite_and_copies_its_tint_into_every_vertex()
    {
        TolvaSprite.ScreenScale = 1f;
        // The atlas has no sprite called "missing", so the sprite falls back to the first one,
        // "a".
        var sprite = Sprite(TestAtlas.Make("Tint", m_Scales, "a", "b"), "missing");
        Assert.Equal("a", sprite.CurrentSprite);

        var data = new Color(0.2f, 0.6f, 0.8f, 0.5f);
        sprite.color = data;
        // The tint is set before the switch, so the mesh built for "b" has to receive it as well.
        sprite.CurrentSprite = "b";

        var mesh = sprite.Owner.Get<MeshFilter>()!.Mesh!;
        Assert.Equal(2f, mesh.Vertices[1].X);
        Assert.All(mesh.Colors, c => Assert.Equal(data, c));
        Assert.Equal(0.5f, sprite.Alpha);

        // Switching vertex colours off empties the array, and switching them on must refill it
        // from the tint that the sprite kept.
        sprite.UseVertexColor = false;
        Assert.Empty(sprite.SpriteMesh!.Colors);
        sprite.UseVertexColor = true;
        Assert.All(sprite.SpriteMesh!.Colors, c => Assert.Equal(data, c));
    }

    [Fact]
    public void Out_of_range_indexes_change_nothing_and_a_switch_to_another_atlas_needs_a_valid_one()
    {
        TolvaSprite.ScreenScale = 1f;
        var sprite = Sprite(TestAtlas.Make("One", m_Scales, "a", "b"), "b");
        // Two sprites allow indexes 0 and 1: -1 and 2 are refused, and 1 is the sprite already
        // shown.
        foreach (var index in new[] { -1, 2, 1 })
            sprite.SpriteId = index;
        Assert.Equal("b", sprite.CurrentSprite);

        var mesh = sprite.SpriteMesh;
        // Index 5 does not exist in the new atlas. The name is cleared, but the mesh stays the
        // same object and still holds the quad of "b", 2 units wide.
        sprite.SwitchCollectionAndSprite(TestAtlas.Make("Two", m_Scales, "c"), 5);
        Assert.Equal("", sprite.CurrentSprite);
        Assert.Same(mesh, sprite.SpriteMesh);
        Assert.Equal(2f, mesh!.Vertices[1].X);

        // AtlasData already is the second atlas, since index 0 gives "c": the failed switch had
        // changed the atlas and only lacked a sprite.
        sprite.SwitchCollectionAndSprite(sprite.AtlasData, 0);
        Assert.Equal("c", sprite.CurrentSprite);
    }

    [Fact]
    public void A_renderer_with_a_material_of_its_own_keeps_it_and_takes_only_the_page_texture()
    {
        TolvaSprite.ScreenScale = 1f;
        var one = TestAtlas.Make("PageA", m_Scales, "a");
        var two = TestAtlas.Make("PageB", m_Scales, "b");
        var sprite = Sprite(one, "a");
        var own = new Material(new Shader("Own", ""));
        sprite.MeshRenderer.SharedMaterial = own;
        // Called after the renderer has been given its material, so that the sprite finds a
        // material other than its page's and keeps it through the switch.
        sprite.CheckForOriginalMaterial();

        sprite.SwitchCollectionAndSprite(two, "b");

        var material = sprite.MeshRenderer.SharedMaterial!;
        Assert.Equal("Own", material.Shader.Name);
        Assert.Same(Resources.Load<Material>("test/PageB_1")!.GetTexture("_MainTex"), material.GetTexture("_MainTex"));
        // The shown material has the page texture while the assigned one has none, so the sprite
        // works on a copy and leaves a material that others may share untouched.
        Assert.Null(own.GetTexture("_MainTex"));
    }

    [Fact]
    public void A_baked_atlas_becomes_sprite_data_with_a_material_per_page()
    {
        // One page and one four-cornered sprite, whose image refers to page 0 by its index.
        var file = new AtlasFile(
            "Kit",
            false,
            [new AtlasResolution("Sharp", 1.40625f, [new AtlasPage("Kit_Sharp_0", 64, 64)])],
            [
                new AtlasSprite(
                    "Bell",
                    new Vector2(10, 10),
                    new Vector2(5, 5),
                    [new(-5, -5), new(5, -5), new(5, 5), new(-5, 5)],
                    [0, 1, 2, 0, 2, 3],
                    [new SpriteImage(0, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)])]
                ),
            ]
        );

        var atlas = TolvaSpriteAtlasData.FromAtlasFile(file, "art/Kit");

        Assert.Equal(["Bell"], atlas.Sprites);
        var data = atlas.GetSpriteDataByIndex(0)!;
        // The material path is the folder given to the conversion, a slash and the page's name.
        Assert.Equal("art/Kit/Kit_Sharp_0", data.material);
        Assert.Equal(new Vector3(5, 5, 0), data.vertices[2]);
        Assert.Equal([0, 1, 2, 0, 2, 3], data.indices);
        Assert.Equal(1.40625f, atlas.Resolutions[0].Scale);
        // The path written into the sprite data must also load as a material, not merely be well
        // formed.
        Assert.Equal("Sprites/Default", Resources.Load<Material>(data.material)!.Shader.Name);
    }

    // A quad 4 x 2 from (-1, -1) whose page holds it turned a quarter: u runs up the quad and v against its x.
    // Each hollow is given as (x0, y0, x1, y1), cut to the quad; the area kept is what the ring must cover, 8 for
    // the quad whole. A hollow that misses the quad, or has no area, leaves it a quad.
    [Theory]
    [InlineData(0f, -0.5f, 2f, 0.5f, 16, 6f)]
    [InlineData(-3f, -0.5f, 1f, 3f, 16, 5f)]
    [InlineData(-2f, -2f, 4f, 2f, 16, 0f)]
    [InlineData(5f, 5f, 6f, 6f, 4, 8f)]
    [InlineData(1f, 0f, 1f, 0.5f, 4, 8f)]
    [InlineData(0f, 0f, 0f, 0f, 4, 8f)]
    public void A_hollow_sprite_is_a_ring_around_its_hollow_that_samples_the_page_as_the_quad_did(
        float x0,
        float y0,
        float x1,
        float y1,
        int vertexCount,
        float keptArea
    )
    {
        TolvaSprite.ScreenScale = 1f;
        var atlas = TestAtlas.Make($"Hollow{x0}_{y0}_{x1}_{y1}", [1f], "a");
        var data = atlas.Resolutions[0].SpriteDataList["a"]!;
        // The depth of 0.5 is not the default, so a ring corner that lost its Z would be noticed.
        data.vertices = [new(-1, -1, 0.5f), new(3, -1, 0.5f), new(3, 1, 0.5f), new(-1, 1, 0.5f)];
        data.uvs = [new(0.2f, 0.9f), new(0.2f, 0.1f), new(0.6f, 0.1f), new(0.6f, 0.9f)];
        // Gives the page position of any point on the quad. Corner (3, 1) yields u = 0.2 + 2 * 0.2
        // = 0.6 and v = 0.9 - 4 * 0.2 = 0.1, as in the third entry of the uvs.
        static Vector2 Page(Vector3 at) => new(0.2f + (at.Y + 1f) * 0.2f, 0.9f - (at.X + 1f) * 0.2f);
        var sprite = new TolvaSprite
        {
            m_AtlasData = atlas,
            m_CurrentSprite = "a",
            m_Color = new Color(0f, 0.3f, 0f, 1f),
            m_Hollow = Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1)),
            m_HollowSprite = "a",
        };
        // The hollow and the sprite it belongs to are set before this, so the first mesh built
        // already has the ring.
        new SceneObject("Sprite").Add(sprite);

        var mesh = sprite.SpriteMesh!;
        Assert.Equal(vertexCount, mesh.VertexCount);
        Assert.All(mesh.Colors, colour => Assert.Equal(new Color(0f, 0.3f, 0f, 1f), colour));
        Assert.Equal(vertexCount, mesh.Colors.Length);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var expected = Page(mesh.Vertices[i]);
            Assert.Equal(0.5f, mesh.Vertices[i].Z);
            // New corners get interpolated coordinates, so a small rounding error is allowed here.
            Assert.True(Vector2.Distance(expected, mesh.UV0[i]) < 1e-6f, $"corner {i}: {mesh.UV0[i]}, not {expected}");
        }
        // The quad's own corners keep their coordinates exactly, so its edges sample the page as before.
        foreach (var (corner, uv) in data.vertices.Zip(data.uvs))
            Assert.Equal(uv, mesh.UV0[Array.IndexOf(mesh.Vertices, corner)]);
        var hollow = Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1));
        var area = 0f;
        var triangles = mesh.Triangles;
        // Adds up the area of the triangles. The hollow from (-3, -0.5) to (1, 3) is cut to 2 by
        // 1.5 on the quad, so 8 - 3 = 5 must remain.
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (
                mesh.Vertices[triangles[t]],
                mesh.Vertices[triangles[t + 1]],
                mesh.Vertices[triangles[t + 2]]
            );
            // Half the cross product of two edges; the absolute value makes the winding
            // irrelevant.
            var size = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            var middle = new Vector2(a.X + b.X + c.X, a.Y + b.Y + c.Y) / 3f;
            // The total alone would not show where the gap is, so each triangle's centre must lie
            // outside the hollow. Flat triangles are exempt, because a hollow that covers the
            // whole quad leaves no area to draw.
            Assert.False(
                size > 0f && vertexCount == 16 && hollow.Contains(middle),
                $"triangle {t / 3} is in the hollow"
            );
            area += size;
        }
        Assert.Equal(keptArea, area, 4);

        // Without its hollow the sprite is its quad again.
        sprite.m_Hollow = default;
        // The mesh is rebuilt by this call once the hollow has been cleared.
        sprite.Refresh(false);
        Assert.Equal(data.vertices, sprite.SpriteMesh!.Vertices);
        Assert.Equal(4, sprite.SpriteMesh.Colors.Length);
    }

    // The hollow was measured on "a": the other sprite of its atlas, and any sprite of another atlas, even one of the
    // same name, is other art and draws whole.
    [Fact]
    public void A_hollow_applies_only_to_the_art_it_was_measured_on()
    {
        TolvaSprite.ScreenScale = 1f;
        var atlas = TestAtlas.Make("HollowArt", [1f], "a", "b");
        var sprite = new TolvaSprite
        {
            m_AtlasData = atlas,
            m_CurrentSprite = "a",
            m_Hollow = Rect.FromMinMax(new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f)),
            m_HollowSprite = "a",
        };
        new SceneObject("Sprite").Add(sprite);
        Assert.Equal(16, sprite.SpriteMesh!.VertexCount);

        // A switch within the atlas only suspends the hollow: "b" draws whole, and the ring
        // returns with "a".
        sprite.CurrentSprite = "b";
        Assert.Equal(4, sprite.SpriteMesh!.VertexCount);
        sprite.SwitchSprite("a");
        Assert.Equal(16, sprite.SpriteMesh!.VertexCount);

        sprite.SwitchCollectionAndSprite(TestAtlas.Make("HollowOtherArt", [1f], "a"), "a");
        Assert.Equal(4, sprite.SpriteMesh!.VertexCount);
        // Back on the first atlas and sprite the quad stays whole, because the move to the other
        // atlas discarded the hollow.
        sprite.AtlasData = atlas;
        sprite.SwitchSprite("a");
        Assert.Equal(4, sprite.SpriteMesh!.VertexCount);
        // Both the rectangle and the name it was tied to are reset, which is why returning does
        // not restore the ring.
        Assert.Equal((0f, ""), (sprite.m_Hollow.Width, sprite.m_HollowSprite));
    }

    [Fact]
    public void A_stored_dictionary_rebuilds_its_map_and_refuses_lists_of_different_lengths()
    {
        var dictionary = new DictionaryStringSpriteData();
        dictionary["a"] = new SpriteData { name = "a" };
        // Copies the map into the key and value lists. Clear then empties the map but not the
        // lists, so OnAfterRead can restore "a" from them.
        dictionary.OnBeforeWrite();
        dictionary.Clear();
        dictionary.OnAfterRead();
        Assert.Equal("a", dictionary["a"]!.name);

        // The lists still hold the pair for "a", so two more keys make three keys against one
        // value.
        dictionary.m_Keys.AddRange(["b", "c"]);
        var error = Assert.Throws<InvalidOperationException>(dictionary.OnAfterRead);
        Assert.StartsWith("There are 3 keys and 1 values", error.Message);
        Assert.Equal("@1.5x", new AtlasDataResolution(1.5f).ToString());
    }
}
