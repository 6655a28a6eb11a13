using Engine.Math;
using Engine.Rendering.Textures;
using Engine.Tests.Storage;
using Support;

namespace Engine.Tests.Rendering;

public class PictureDecodeTests
{
    static PictureDecode Decoded(byte[] encoded) => Done(PictureDecode.Start(encoded));

    static PictureDecode Done(PictureDecode decode)
    {
        Waiting.Until(() => decode.IsDone, () => { }, "the picture's decode on its worker", frameSeconds: 0.001f);
        return decode;
    }

    /// <summary>
    /// A picture read on the worker is the one read in the frame, row zero at the bottom; bytes that are no picture,
    /// a picture past the side limit and a file cut short are refused with the same clause, and the worker lives.
    /// </summary>
    [Fact]
    public void A_picture_read_on_the_worker_matches_one_read_in_the_frame_and_a_refusal_is_a_clause()
    {
        using var original = new Texture2D(3, 2);
        original.SetPixels([Color.Blue, Color.Blue, Color.Blue, Color.Red, Color.Green, new Color(1f, 0f, 0f, 0.5f)]);
        var png = original.EncodeToPng();
        using var tall = new Texture2D(1, Texture2D.MAX_DECODED_SIDE + 1);
        var cases = new (byte[] Encoded, string? Refusal)[]
        {
            (png, null),
            ([1, 2, 3, 4], "it is not a picture"),
            (
                tall.EncodeToPng(),
                $"it is 1 × {Texture2D.MAX_DECODED_SIDE + 1}, beyond {Texture2D.MAX_DECODED_SIDE} a side"
            ),
            (png[..(png.Length / 2)], null),
        };
        foreach (var (encoded, expected) in cases)
        {
            var decode = Decoded(encoded);
            using var texture = decode.Take(out var refusal);
            using var inFrame = Texture2D.Decode(encoded, out var inFrameRefusal);
            Assert.Equal(inFrameRefusal, refusal);
            Assert.Equal(inFrame?.GetPixels(), texture?.GetPixels());
            if (expected is not null)
                Assert.Equal(expected, refusal);
            Assert.Throws<InvalidOperationException>(() => decode.Take(out _));
        }
        using var same = Decoded(png).Take(out _);
        Assert.Equal(original.GetPixels(), same!.GetPixels());
    }

    /// <summary>
    /// A picture file read and decoded on one worker is what its bytes decode to, drawn only or not; a file that is
    /// not there, in a folder that is not either, one past the bound on its bytes (a picture followed by padding,
    /// which would decode) and one whose path cannot be opened at all are refused with a clause, as bytes that are
    /// no picture are.
    /// </summary>
    [Fact]
    public void A_picture_file_read_on_the_worker_is_its_bytes_decoded_and_a_missing_or_outsized_one_is_refused()
    {
        using var folder = new TemporaryFolder();
        using var original = new Texture2D(3, 2);
        original.SetPixels([Color.Blue, Color.Blue, Color.Blue, Color.Red, Color.Green, new Color(1f, 0f, 0f, 0.5f)]);
        var png = original.EncodeToPng();
        var outsized = new byte[Texture2D.MAX_ENCODED_BYTES + 1];
        png.CopyTo(outsized, 0);
        FixtureFiles.Write(folder.File("picture.png"), png);
        FixtureFiles.Write(folder.File("outsized.png"), outsized);
        FixtureFiles.Write(folder.File("junk.png"), [1, 2, 3, 4]);
        // A path the system will not take at all, as one with a NUL from a saved stamp: no input or output error.
        var nulInPath = Assert.IsType<ArgumentException>(
            Record.Exception(() => File.OpenRead(folder.File("stamp\0.png")))
        );
        var cases = new (string Path, string? Refusal)[]
        {
            ("picture.png", null),
            ("missing.png", "it is not there"),
            (Path.Combine("gone", "picture.png"), "it is not there"),
            ("outsized.png", $"it is {outsized.Length} bytes, beyond {Texture2D.MAX_ENCODED_BYTES}"),
            ("junk.png", "it is not a picture"),
            ("stamp\0.png", $"it cannot be read ({nulInPath.Message})"),
        };
        foreach (var (path, expected) in cases)
        {
            foreach (var onlyDrawn in (bool[])[false, true])
            {
                using var texture = Done(PictureDecode.ReadFile(folder.File(path), onlyDrawn)).Take(out var refusal);
                Assert.Equal(expected, refusal);
                Assert.Equal(expected is null ? original.GetPixels() : null, texture?.GetPixels());
            }
        }
    }
}
