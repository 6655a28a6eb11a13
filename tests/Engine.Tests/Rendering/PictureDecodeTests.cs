using Engine.Math;
using Engine.Rendering.Textures;

namespace Engine.Tests.Rendering;

public class PictureDecodeTests
{
    static PictureDecode Decoded(byte[] encoded)
    {
        var decode = PictureDecode.Start(encoded);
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
}
