/*
 * Checks that bundles packed by BundleWriter open from a file and from memory, give back their
 * entries by kind, and are refused with a logged reason when damaged. Damage is made by patching
 * the packed bytes at fixed places: the format number at 8, the total length at 26, the entry
 * count at 34 and the first entry's record at 38. A change to that layout must be followed here.
 * Refused loads return null, so the tests announce each error with ExpectError before causing it.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using Engine.Math;
using Engine.Rendering.Textures;
using Engine.Resources;
using Engine.Resources.Baked;
using Engine.Resources.Bundles;

namespace Engine.Tests.Resources.Bundles;

public sealed class AssetBundleTests : EngineTest
{
    static readonly byte[] m_Picture = Texture2D.Solid(Color.White).EncodeToPng();
    /// <summary>
    /// Long enough that a stream over it has a real middle and end to seek within.
    /// </summary>
    static readonly byte[] m_Movie = Encoding.ASCII.GetBytes(new string('m', 200_000));

    /// <summary>
    /// Packs afresh at each call, so a test may damage the bytes it gets without spoiling
    /// another's.
    /// </summary>
    static byte[] Packed() =>
        new BundleWriter()
            .Add("Pictures/dot.png", m_Picture)
            .Add("Atlases/TeeData.json", Encoding.UTF8.GetBytes(new AtlasFile("Tee", true, [], []).ToJson()))
            .Add("Sounds/ping.wav", new AudioClip("ping", new float[64], 1, 8000).ToWav())
            .Add("Movies/Intro.mp4", m_Movie)
            .ToBytes("1.2.3");

    string WriteFile(byte[] bytes)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("bundle").FullName, "test.bundle");
        FixtureFiles.Write(path, bytes);
        return path;
    }

    [Fact]
    public void A_packed_bundle_gives_back_every_entry_as_its_kind_from_a_file_and_from_bytes()
    {
        var bytes = Packed();
        // The header stores the length of the whole bundle, itself included, as a big-endian
        // 64-bit number.
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt64BigEndian(bytes.AsSpan(26)));
        Assert.Equal(BundleFormat.SIGNATURE.ToArray(), bytes[..8]);
        Assert.Equal(BundleFormat.CURRENT_FORMAT, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(8)));

        // Both ways of opening must meet the same expectations, so one body checks the two bundles
        // in turn.
        foreach (
            var bundle in new[]
            {
                AssetBundle.LoadFromFile(WriteFile(bytes))!,
                AssetBundle.LoadFromMemory(bytes, "memory")!,
            }
        )
        {
            Assert.Equal("1.2.3", bundle.AppVersion);
            Assert.Equal(BundleFormat.FORMAT_VERSION, bundle.FormatVersion);
            Assert.Equal(4, bundle.Count);

            var picture = bundle.LoadAsset<Texture2D>("Pictures/dot.png")!;
            Assert.Equal((1, 1), (picture.Width, picture.Height));
            // A second load gives the object made by the first, not another decode.
            Assert.Same(picture, bundle.LoadAsset<Texture2D>("Pictures/dot.png"));
            Assert.Equal("Tee", bundle.LoadAsset<AtlasFile>("Atlases/TeeData.json")!.Name);
            Assert.Equal(64, bundle.LoadAsset<AudioClip>("Sounds/ping.wav")!.FrameCount);
            // An entry of any kind tried here can also be taken as a TextAsset, which gives its
            // stored bytes undecoded: for this PNG, the encoded file.
            Assert.Equal(m_Picture, bundle.LoadAsset<TextAsset>("Pictures/dot.png")!.Bytes);

            using (var movie = bundle.OpenEntry("Movies/Intro.mp4")!)
            {
                Assert.Equal(m_Movie.Length, movie.Length);
                // Starts three bytes before the end and asks for ten: getting exactly three shows
                // that the stream stops at its entry's end and does not run on into whatever
                // follows in the bundle.
                movie.Seek(-3, SeekOrigin.End);
                var tail = new byte[10];
                Assert.Equal(3, movie.Read(tail));
            }

            // With true, unloading also disposes what the bundle has handed out; the next test
            // shows that false leaves it alive.
            bundle.Unload(unloadAllLoadedObjects: true);
            Assert.True(picture.IsDisposed);
        }
    }

    [Fact]
    public void An_entry_loads_over_frames_and_a_closed_bundle_reads_nothing()
    {
        var bundle = AssetBundle.LoadFromMemory(Packed(), "memory")!;
        var load = bundle.LoadAssetAsync<Texture2D>("Pictures/dot.png");
        // The load is not finished when it is returned; it needs the loop to run, which RunUntil
        // does below.
        Assert.False(load.IsDone);

        Assert.True(Loop.RunUntil(() => load.IsDone));
        // Both kinds of load share one object, so a mix of them does not give two textures.
        Assert.Same(load.Asset, bundle.LoadAsset<Texture2D>("Pictures/dot.png"));

        bundle.Unload(unloadAllLoadedObjects: false);
        Assert.False(load.Asset!.IsDisposed);
        ExpectError("which is closed");
        Assert.Null(bundle.LoadAsset<Texture2D>("Pictures/dot.png"));
        // A load from a closed bundle must still finish, with a null asset, or a caller waiting on
        // IsDone would wait for good.
        var late = bundle.LoadAssetAsync<Texture2D>("Pictures/dot.png");
        Assert.True(Loop.RunUntil(() => late.IsDone));
        Assert.Null(late.Asset);
    }

    [Fact]
    public void A_damaged_payload_or_an_entry_of_another_kind_is_refused_with_its_reason()
    {
        var bytes = Packed();
        var bundle = AssetBundle.LoadFromMemory(bytes, "memory")!;
        var movie = bundle.GetEntry("Movies/Intro.mp4")!;
        // The bundle opened above reads from this same array, so a change made after opening
        // reaches it. The entry's offset counts from the start of the bundle, and XOR with 0xFF is
        // certain to change the byte. Since the bundle is already open, the digest has to be
        // checked when the entry is read.
        bytes[movie.Offset + 10] ^= 0xFF;
        ExpectError("does not match its digest");
        ExpectError("it is a Png entry");
        ExpectError("has no entry");

        Assert.Null(bundle.OpenEntry("Movies/Intro.mp4"));
        Assert.Null(bundle.ReadBytes("Movies/Intro.mp4"));
        Assert.Null(bundle.LoadAsset<AudioClip>("Pictures/dot.png"));
        Assert.Null(bundle.LoadAsset<Texture2D>("Pictures/none.png"));
        // OpenEntry and ReadBytes each log the damaged movie, and the wrong kind logs once: three
        // lines. The missing entry's error matches neither fragment and is left out of the count.
        Assert.Equal(3, ExpectedErrors.Count(line => line.Contains("Intro.mp4") || line.Contains("Png entry")));

        // The writer goes by the name's extension and does not look at the content, so these two
        // entries pack without complaint and fail only when loaded as that kind.
        var mislabelled = AssetBundle.LoadFromMemory(
            new BundleWriter().Add("bad.wav", "not a wave"u8.ToArray()).Add("bad.json", "{"u8.ToArray()).ToBytes("1"),
            "mislabelled"
        )!;
        ExpectError("is not a wave file");
        ExpectError("\"bad.json\" of the bundle \"mislabelled\" could not be read as AtlasFile");
        Assert.Null(mislabelled.LoadAsset<AudioClip>("bad.wav"));
        Assert.Null(mislabelled.LoadAsset<AtlasFile>("bad.json"));
        // The failed parse does not spoil the entry: its text can still be had.
        Assert.Equal("{", mislabelled.LoadAsset<TextAsset>("bad.json")!.Text);
    }

    [Fact]
    public void A_picture_too_large_is_refused_before_it_is_decoded()
    {
        // One pixel past the limit on one side and a single pixel on the other, so the limit must
        // hold for each side and not only for the area.
        var wide = new Texture2D(AssetBundle.MAX_PICTURE_SIDE + 1, 1).EncodeToPng();
        var bundle = AssetBundle.LoadFromMemory(new BundleWriter().Add("wide.png", wide).ToBytes("1"), "memory")!;
        ExpectError("beyond 8192 a side");
        Assert.Null(bundle.LoadAsset<Texture2D>("wide.png"));
    }

    /// <summary>A good bundle changed in one way, and a fragment of the reason it is refused with.</summary>
    public static TheoryData<string, string> HostileFiles =>
        new()
        {
            { "one byte short", "where its header says" },
            { "wrong signature", "it is not a bundle" },
            { "legacy raw signature", "legacy raw bundle" },
            { "older format", "is not the current 6" },
            { "shorter than a header", "shorter than a bundle's header" },
            { "a million entries", "more than 4096" },
            { "more entries than fit", "cannot fit in it" },
            { "a name that climbs out", "which is not a relative path" },
            { "a rooted name", "which is not a relative path" },
            { "a backslash in a name", "which is not a relative path" },
            { "a name listed twice", "is listed twice" },
            { "an unknown kind", "of an unknown kind 99" },
            { "a payload inside the table", "lies outside the bundle's payloads" },
            { "a payload past the end", "lies outside the bundle's payloads" },
            { "a negative length", "lies outside the bundle's payloads" },
            { "a name longer than the table", "does not fit" },
        };

    /// <summary>
    /// Each row packs a good bundle, changes one thing, and expects the given reason from both ways
    /// of opening. A new row needs a case of the same name in the switch; without one the bundle
    /// stays whole and the test fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_damaged_or_hostile_file_does_not_open(string change, string reason)
    {
        // Both names are ten bytes long, as are the names patched in below, so a name can be
        // overwritten in place without moving the fields behind it.
        var bytes = new BundleWriter().Add("aa/one.png", m_Picture).Add("aa/two.png", m_Picture).ToBytes("1");
        var first = 38; // the first entry's record, after the header and the count
        // A record is a 16-bit name length, the name, one byte for the kind, then the payload's
        // 64-bit offset and 64-bit length. Here the name starts at 40, the kind is at 50, the
        // offset at 51 and the length at 59.
        var name = first + 2;
        var kind = name + "aa/one.png".Length;
        var offset = kind + 1;
        var length = offset + 8;
        // A view of the array, so writing to it changes bytes. The cases that shorten the file
        // assign a new, shorter array to bytes instead.
        Span<byte> file = bytes;
        switch (change)
        {
            case "one byte short":
                // The header still holds the full length, which is now one more than there is.
                bytes = bytes[..^1];
                break;
            case "wrong signature":
                file[0] = (byte)'X';
                break;
            case "legacy raw signature":
                BundleFormat.LEGACY_RAW_SIGNATURE.CopyTo(file);
                break;
            case "older format":
                BinaryPrimitives.WriteInt32BigEndian(file[8..], 5);
                break;
            case "shorter than a header":
                // Ends before the length field at 26, so this must be caught before that field is
                // read.
                bytes = bytes[..20];
                break;
            case "a million entries":
                BinaryPrimitives.WriteInt32BigEndian(file[34..], 1_000_000);
                break;
            case "more entries than fit":
                // Below the cap of 4096, so it gets past that check and fails because a file this
                // small cannot hold 4000 records.
                BinaryPrimitives.WriteInt32BigEndian(file[34..], 4000);
                break;
            case "a name that climbs out":
                "../one.png"u8.CopyTo(file[name..]);
                break;
            case "a rooted name":
                "/a/one.png"u8.CopyTo(file[name..]);
                break;
            case "a backslash in a name":
                @"aa\one.png"u8.CopyTo(file[name..]);
                break;
            // Renames the first entry to the second's name.
            case "a name listed twice":
                "aa/two.png"u8.CopyTo(file[name..]);
                break;
            case "an unknown kind":
                file[kind] = 99;
                break;
            case "a payload inside the table":
                // Byte 40 is where the first entry's own name starts, inside the table.
                BinaryPrimitives.WriteInt64BigEndian(file[offset..], 40);
                break;
            case "a payload past the end":
                // The offset stays right, but a length equal to the whole file's runs past the end
                // from any offset above zero.
                BinaryPrimitives.WriteInt64BigEndian(file[length..], bytes.Length);
                break;
            case "a negative length":
                // A check of only offset plus length against the file's size would let this one
                // through.
                BinaryPrimitives.WriteInt64BigEndian(file[length..], -1);
                break;
            case "a name longer than the table":
                BinaryPrimitives.WriteUInt16BigEndian(file[first..], 500);
                break;
        }
        ExpectError(reason);

        Assert.Null(AssetBundle.LoadFromMemory(bytes, "hostile"));
        Assert.Null(AssetBundle.LoadFromFile(WriteFile(bytes)));
        // One error for each way of opening: a refusal is logged once and returns null, without
        // throwing.
        Assert.Equal(2, ExpectedErrors.Count);
    }

    [Fact]
    public void The_writer_takes_only_relative_unique_names_of_kinds_a_bundle_carries()
    {
        // This entry goes in first so that the same name in the list below is a duplicate.
        var writer = new BundleWriter().Add("a/b.png", m_Picture);
        // The first six names are not plain relative paths: they climb, are rooted, use a
        // backslash, have an empty or a dot segment, or name a drive. Then come the duplicate and
        // two extensions that bundles do not carry.
        foreach (
            var name in new[]
            {
                "../b.png",
                "/b.png",
                @"a\b.png",
                "a//b.png",
                "a/./b.png",
                "C:b.png",
                "a/b.png",
                "b.exe",
                "b.dll",
            }
        )
            Assert.Throws<ArgumentException>(() => writer.Add(name, m_Picture));
        // A refused name leaves nothing behind in the writer.
        Assert.Equal(1, writer.Count);
    }
}
