/*
 * Checks how picture, sound and atlas files under a resource root become textures, clips and atlas
 * data. Tests that load from disk write their files into a temporary directory through Write, then
 * point the static Resources.Root at it, and only then load by a path without its extension. The
 * mesh test touches no disk: it takes an atlas to JSON and back through AtlasFile.Parse.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;

namespace Engine.Tests.Resources;

public class BakedLoaderTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test gets a directory of its own and no
    /// file names clash.
    /// </summary>
    readonly string m_Root = Directory.CreateTempSubdirectory("baked").FullName;

    /// <summary>
    /// The page name must match the PNG that a test writes beside the data: Atlas("Tops", false)
    /// lists the page "Tops_Sharp_0", and the test writes Tops_Sharp_0.png.
    /// </summary>
    static AtlasFile Atlas(string name, bool greyscale) =>
        new(name, greyscale, [new AtlasResolution("Sharp", 1.40625f, [new AtlasPage($"{name}_Sharp_0", 1, 1)])], []);

    void Write(string path, byte[] bytes)
    {
        var full = Path.Combine(m_Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        FixtureFiles.Write(full, bytes);
    }

    [Fact]
    public void Colour_atlas_pages_are_premultiplied_and_greyscale_pages_and_ramps_stay_straight()
    {
        // The same half-transparent bytes serve all three pictures, so any difference in
        // StraightAlpha comes from the JSON beside each one and not from the pixels.
        var page = Texture2D.Solid(new Color(1f, 1f, 1f, 0.5f)).EncodeToPng();
        Write("art/Tops/TopsData.json", System.Text.Encoding.UTF8.GetBytes(Atlas("Tops", false).ToJson()));
        Write("art/Tops/Tops_Sharp_0.png", page);
        Write("art/Grey/GreyData.json", System.Text.Encoding.UTF8.GetBytes(Atlas("Grey", true).ToJson()));
        Write("art/Grey/Grey_Sharp_0.png", page);
        Write("ramps/Skin.png", page);
        // This JSON file next to Skin.png is all that sets the ramp's folder apart from a plain
        // picture's.
        Write("ramps/Skin.ramp.json", "{}"u8.ToArray());
        Engine.Resources.Resources.Root = m_Root;

        var colour = Engine.Resources.Resources.Load<Texture2D>("art/Tops/Tops_Sharp_0")!;
        Assert.False(colour.StraightAlpha);
        Assert.Equal("Tops_Sharp_0", colour.Name);
        // A page is not decoded until it is drawn or read; its size comes from the file's header.
        Assert.False(colour.IsReadable);
        Assert.Equal((1, 1), (colour.Width, colour.Height));
        // GetPixel makes the page decode, so it must come after the IsReadable check above.
        // Comparing two decimals leaves room for rounding in the stored alpha.
        Assert.Equal(0.5f, colour.GetPixel(0, 0).A, 2);
        Assert.True(Engine.Resources.Resources.Load<Texture2D>("art/Grey/Grey_Sharp_0")!.StraightAlpha);
        Assert.True(Engine.Resources.Resources.Load<Texture2D>("ramps/Skin")!.StraightAlpha);
        Assert.Equal("Grey", Engine.Resources.Resources.Load<AtlasFile>("art/grey/greydata")!.Name);
        // A plain load of any type still reads JSON as text.
        Assert.IsType<TextAsset>(Engine.Resources.Resources.Load<object>("art/Tops/TopsData"));
    }

    [Fact]
    public void An_image_takes_its_size_from_its_header_and_a_file_that_is_no_whole_image_within_bounds_is_refused()
    {
        // Width and height differ in both pictures, so a reader that swapped the two would be
        // caught.
        var png = new Texture2D(3, 2).EncodeToPng();
        var jpeg = new Texture2D(5, 4).EncodeToJpg();
        var huge = png.ToArray();
        // A PNG's width is a big-endian integer at byte 16, after the 8-byte signature, the 4-byte
        // chunk length and the 4-byte chunk type. ToArray made a copy, so png itself stays whole
        // for the other cases. The cut at 20 bytes falls between width and height; the cut at 33
        // falls right after the header chunk (8 + 4 + 4 + 13 + 4).
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16, 4), 9000);
        (string Name, byte[] Bytes, (int, int)? Size)[] images =
        [
            ("Wide.png", png, (3, 2)),
            ("Photo.jpg", jpeg, (5, 4)),
            // A JPEG under a PNG's name is still read for what it is.
            ("Named.png", jpeg, (5, 4)),
            ("Cut.png", png[..20], null),
            // Cut just after its header, it would load and then fail at each draw.
            ("Header.png", png[..33], null),
            ("Huge.png", huge, null),
            ("Text.png", "not a picture at all, only words"u8.ToArray(), null),
        ];
        foreach (var (name, bytes, _) in images)
            Write("art/" + name, bytes);
        Engine.Resources.Resources.Root = m_Root;
        ExpectError("could not be read");
        (int, int)? Size(string name) =>
            Engine.Resources.Resources.Load<Texture2D>("art/" + Path.GetFileNameWithoutExtension(name)) is { } texture
                ? (texture.Width, texture.Height)
                : null;

        // The lazy Select calls Size while the two sequences are compared, so the loads happen
        // here and the error counts below must come after it.
        Assert.Equal(images.Select(image => image.Size), images.Select(image => Size(image.Name)));
        // Four pictures have no size, and each logs one error.
        Assert.Equal(images.Count(image => image.Size is null), ExpectedErrors.Count);
        // Cut.png, Header.png and Text.png are refused for their content; Huge.png has a readable
        // header and is refused for its size instead.
        Assert.Equal(
            3,
            ExpectedErrors.Count(error => error.Contains("is not a PNG or JPEG image", StringComparison.Ordinal))
        );
        Assert.Contains(ExpectedErrors, error => error.Contains("9000 × 2, beyond", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_loads_as_the_same_clip_each_time_named_after_its_file()
    {
        // The name given to the clip differs from the file's, which shows that the loaded name
        // comes from the path.
        Write("Audio/SFX/Pop.wav", new AudioClip("ignored", new float[480], 1, 48000).ToWav());
        Engine.Resources.Resources.Root = m_Root;

        var clip = Engine.Resources.Resources.Load<AudioClip>("audio/sfx/pop")!;

        Assert.Equal("Pop", clip.Name);
        Assert.Equal(480, clip.FrameCount);
        Assert.Same(clip, Engine.Resources.Resources.Load<AudioClip>("Audio/SFX/Pop"));
    }

    [Fact]
    public void An_atlas_mesh_reads_back_as_written_and_a_damaged_mesh_is_refused()
    {
        // The index 65535 is the largest that 16 bits hold, and it names none of the four corners:
        // parsing checks an index's range, not whether its corner exists. The coordinates are
        // exact binary fractions, so they survive the trip through text and compare equal.
        var sprite = new AtlasSprite(
            "Bow",
            new(2f, 1f),
            new(1f, 0.5f),
            [new(-1f, -0.5f), new(1f, -0.5f), new(1f, 0.5f), new(-1f, 0.5f)],
            [0, 1, 2, 0, 2, 65535],
            [new SpriteImage(0, [new(0f, 0f), new(0.25f, 0f), new(0.25f, 0.125f), new(0f, 0.125f)])]
        );
        var atlas = Atlas("Bows", false) with { Sprites = [sprite] };
        var read = AtlasFile.Parse(atlas.ToJson()).Sprites[0];
        Assert.Equal(sprite.Vertices, read.Vertices);
        Assert.Equal(sprite.Triangles, read.Triangles);
        Assert.Equal(sprite.Images[0].Uvs, read.Images[0].Uvs);

        // A corner past a mesh's range, or a vector that is not two numbers, is a damaged file.
        foreach (var (from, to) in new[] { ("65535", "65536"), ("[1,0.5]", "[1]"), ("[0,1,2,0,2,65535]", "[\"a\"]") })
        {
            var damaged = atlas.ToJson().Replace(from, to, StringComparison.Ordinal);
            // Proves that the text was found and replaced; otherwise a change in how the JSON is
            // written would leave this case testing an undamaged file.
            Assert.NotEqual(atlas.ToJson(), damaged);
            Assert.Throws<System.Text.Json.JsonException>(() => AtlasFile.Parse(damaged));
        }
    }
}
