using Engine.Math;
using Engine.Rendering.Textures;
using Engine.Tests.Storage;
using Support;
using static Engine.Tests.Rendering.TexturePixelReleaseTests;

namespace Engine.Tests.Rendering;

// The pool is the whole process's: each test counts the buffers of a size no other test reads, and runs alone.
[Collection(nameof(SerialCollection))]
public class PixelPoolTests
{
    public PixelPoolTests() => NextFrame();

    static byte[] Picture(int width, int height, Color color)
    {
        using var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? color : new Color(0.3f, 0.9f, 0.1f, 0.75f));
        }
        return texture.EncodeToPng();
    }

    static Texture2D? Decoded(byte[] encoded, out string? refusal)
    {
        var decode = PictureDecode.Start(encoded, onlyDrawn: true);
        Waiting.Until(() => decode.IsDone, () => { }, "the picture's decode on its worker", frameSeconds: 0.001f);
        return decode.Take(out refusal);
    }

    // The second half of the file, past the header, overwritten: the header reads, the pixels do not.
    static byte[] Spoilt(byte[] png)
    {
        var spoilt = (byte[])png.Clone();
        spoilt.AsSpan(png.Length / 2).Fill(0xFF);
        return spoilt;
    }

    static void Drain(int length)
    {
        while (PixelPool.Kept(length) > 0)
            PixelPool.Rent(length, out _);
    }

    // What the device is sent for a picture premultiplied on its upload, as one that never saw the pool.
    static byte[] UploadedPlain(byte[] encoded)
    {
        using var plain = Texture2D.Decode(encoded)!;
        plain.ReleasePixelsAfterUpload();
        var device = new UploadDevice();
        Prepare(plain, device);
        return device.Uploaded;
    }

    /// <summary>
    /// However a picture that is only drawn lets go of its pixels (sent up, read straight before that, or let go
    /// before or after its upload), its buffer goes back to the pool exactly once, and the next picture of its size
    /// is read into that buffer rather than a new one, its old pixels overwritten whole.
    /// </summary>
    [Theory]
    [InlineData("upload")]
    [InlineData("read, upload")]
    [InlineData("dispose")]
    [InlineData("upload, dispose")]
    [InlineData("read, upload, dispose")]
    public void A_picture_hands_its_buffer_back_once_and_the_next_of_its_size_reuses_it(string steps)
    {
        var (width, height) = (37, 23);
        var length = width * height * 4;
        Drain(length);
        var first = Picture(width, height, new Color(1f, 0f, 0f, 0.5f));
        var second = Picture(width, height, new Color(0f, 0.2f, 1f, 0.25f));
        using var original = Texture2D.Decode(first)!;

        var texture = Decoded(first, out _)!;
        Assert.True(texture.HoldsPooledPixels);
        foreach (var step in steps.Split(", "))
        {
            if (step == "read")
                Assert.Equal(original.GetPixels(), texture.GetPixels());
            else if (step == "upload")
                Prepare(texture, new UploadDevice());
            else
                texture.Dispose();
            Assert.False(texture.HoldsPooledPixels);
            Assert.Equal(1, PixelPool.Kept(length));
        }
        texture.Dispose();
        Assert.Equal(1, PixelPool.Kept(length));

        using var next = Decoded(second, out _)!;
        Assert.Equal(0, PixelPool.Kept(length));
        var device = new UploadDevice();
        Prepare(next, device);
        Assert.Equal(UploadedPlain(second), device.Uploaded);
        Assert.Equal(1, PixelPool.Kept(length));
    }

    /// <summary>
    /// A picture whose header reads but whose pixels do not is refused, and the buffer rented for it goes back,
    /// once; a picture kept for reads takes no buffer of the pool's and so gives none back.
    /// </summary>
    [Fact]
    public void A_refused_decode_hands_its_buffer_back_and_a_kept_picture_takes_none()
    {
        var (width, height) = (41, 19);
        var length = width * height * 4;
        Drain(length);
        var png = Picture(width, height, Color.Blue);
        var spoilt = Spoilt(png);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            Assert.Null(Decoded(spoilt, out var refusal));
            Assert.Equal("it is unreadable", refusal);
            Assert.Equal(1, PixelPool.Kept(length));
        }

        var decode = PictureDecode.Start(png, onlyDrawn: false);
        Waiting.Until(() => decode.IsDone, () => { }, "the picture's decode on its worker", frameSeconds: 0.001f);
        using (var kept = decode.Take(out _)!)
        {
            Assert.False(kept.HoldsPooledPixels);
            Prepare(kept, new UploadDevice());
            Assert.True(kept.IsReadable);
        }
        Assert.Equal(1, PixelPool.Kept(length));
    }

    /// <summary>
    /// Buffers made ready for picture files are one for each picture of that size, none for a file that is no
    /// picture or is not there; the pool keeps no more than its bound, and a buffer handed back past it is let go
    /// and still refused a second time.
    /// </summary>
    [Fact]
    public void Buffers_made_ready_follow_the_files_and_the_pool_keeps_its_bound_and_refuses_a_second_return()
    {
        using var folder = new TemporaryFolder();
        var (width, height) = (43, 17);
        var length = width * height * 4;
        Drain(length);
        FixtureFiles.Write(folder.File("a.png"), Picture(width, height, Color.Red));
        FixtureFiles.Write(folder.File("b.png"), Picture(width, height, Color.Green));
        FixtureFiles.Write(folder.File("junk.png"), [1, 2, 3, 4]);
        string[] files = ["a.png", "b.png", "junk.png", "missing.png"];
        PictureDecode.KeepBuffersFor([.. files.Select(folder.File)]);
        Assert.Equal(2, PixelPool.Kept(length));
        PictureDecode.KeepBuffersFor([folder.File("a.png")]);
        Assert.Equal(2, PixelPool.Kept(length));

        var buffer = PixelPool.Rent(length, out var loan);
        PixelPool.Return(buffer, loan);
        Assert.Throws<InvalidOperationException>(() => PixelPool.Return(buffer, loan));
        Assert.Equal(2, PixelPool.Kept(length));
        Drain(length);

        // A quarter of the bound less a little, so that the few small buffers other tests left do not crowd it.
        var large = (int)(PixelPool.MAX_KEPT_BYTES / 4) - 4096;
        PixelPool.KeepReady(large, 10);
        Assert.Equal(4, PixelPool.Kept(large));
        var rented = Enumerable
            .Range(0, 5)
            .Select(_ => (Buffer: PixelPool.Rent(large, out var each), Loan: each))
            .ToList();
        foreach (var (each, itsLoan) in rented)
            PixelPool.Return(each, itsLoan);
        Assert.Equal(4, PixelPool.Kept(large));
        // The fifth was let go past the bound, and is no more the pool's to take back than one kept.
        Assert.Throws<InvalidOperationException>(() => PixelPool.Return(rented[4].Buffer, rented[4].Loan));
        Assert.Throws<InvalidOperationException>(() => PixelPool.Return(rented[0].Buffer, rented[0].Loan));
        Assert.Equal(4, PixelPool.Kept(large));
        Drain(large);
    }

    /// <summary>
    /// A buffer goes back once for each loan: handed back again after the pool lent it to the next picture (which
    /// would then be lent a third while the second still draws from it), or handed back without ever being lent, it
    /// is refused, and the pool and the picture holding the buffer are left as they were.
    /// </summary>
    [Theory]
    [InlineData("after it was lent again")]
    [InlineData("never lent")]
    public void A_buffer_not_out_on_that_loan_is_refused(string which)
    {
        var length = 29 * 31 * 4;
        Drain(length);
        var (buffer, loan) = (new byte[length], 1L);
        var secondLoan = 0L;
        if (which == "after it was lent again")
        {
            buffer = PixelPool.Rent(length, out loan);
            PixelPool.Return(buffer, loan);
            Assert.Same(buffer, PixelPool.Rent(length, out secondLoan));
        }
        var error = Assert.Throws<InvalidOperationException>(() => PixelPool.Return(buffer, loan));
        Assert.Equal("A pixel buffer was handed back twice.", error.Message);
        Assert.Equal(0, PixelPool.Kept(length));
        if (which == "after it was lent again")
        {
            PixelPool.Return(buffer, secondLoan);
            Assert.Equal(1, PixelPool.Kept(length));
            Drain(length);
        }
    }

    /// <summary>
    /// Buffers made ready are made whatever is out on loan: a picture whose load was stopped before it was taken
    /// never hands its buffer back, and the next opening's buffers are made all the same.
    /// </summary>
    [Fact]
    public void Buffers_made_ready_are_made_past_pictures_never_taken()
    {
        var length = 47 * 13 * 4;
        Drain(length);
        var encoded = Picture(47, 13, new Color(0.9f, 0.2f, 0.4f, 1f));
        for (var i = 0; i < 3; i++)
        {
            var dropped = PictureDecode.Start(encoded, onlyDrawn: true);
            Waiting.Until(() => dropped.IsDone, () => { }, "the picture's decode on its worker", frameSeconds: 0.001f);
        }
        PixelPool.KeepReady(length, 5);
        Assert.Equal(5, PixelPool.Kept(length));
        PixelPool.KeepReady(length, 5);
        Assert.Equal(5, PixelPool.Kept(length));
        Drain(length);
    }
}
