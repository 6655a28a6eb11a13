using Engine.Hosting;
using SkiaSharp;

namespace Engine.Rendering.Textures;

/// <summary>
/// A PNG or JPEG read on a worker, for a picture that a frame is waiting for: a photo of half a thousand pixels a
/// side takes milliseconds to decode, and several decoded in one frame held it up. The worker reads the bytes into
/// pixels of its own and touches no texture; <see cref="Take"/> makes the texture from them on the main thread.
/// A picture that is only drawn is premultiplied on the worker too: done in the frame of its upload, that pass over
/// eight photos' megabytes was a millisecond and more of the frame the feed came in. Its pixels are then a buffer of
/// <see cref="PixelPool"/>'s, which goes back once they are sent up.
/// </summary>
public sealed class PictureDecode
{
    // Encoded is kept for a picture that is only drawn, which a read decodes anew; its pixels are the pool's loan.
    readonly record struct sPixels(
        int Width,
        int Height,
        byte[]? Pixels,
        string? Refusal,
        byte[]? Encoded = null,
        long Loan = 0
    );

    readonly Task<sPixels> m_Decoding;
    bool m_Taken;

    PictureDecode(Task<sPixels> decoding) => m_Decoding = decoding;

    /// <summary>
    /// Starts reading the bytes on a worker; they must not change until it is done, nor, with
    /// <paramref name="onlyDrawn"/>, while the texture lives. The size in the file's header is checked against
    /// <see cref="Texture2D.MAX_DECODED_SIDE"/> before any pixel is allocated. With <paramref name="onlyDrawn"/> the
    /// texture's pixels go up as the worker premultiplied them and are given up then, and a read decodes the bytes
    /// anew.
    /// </summary>
    public static PictureDecode Start(byte[] encoded, bool onlyDrawn = false) =>
        new(Workers.Run(() => Read(encoded, onlyDrawn)));

    /// <summary>
    /// Reads a picture file and decodes it on one worker, as <see cref="Start"/> decodes bytes: one job, so the
    /// picture can be ready the frame after it is asked for, with neither the read nor the decode in a frame. A file
    /// that is not there, one past <see cref="Texture2D.MAX_ENCODED_BYTES"/> (refused before its bytes are read)
    /// and one that cannot be read, for whatever reason, are refused with a clause.
    /// </summary>
    public static PictureDecode ReadFile(string path, bool onlyDrawn = false) =>
        new(Workers.Run(() => ReadFileBytes(path, out var encoded) ?? Read(encoded!, onlyDrawn)));

    // The refusal of a file that gives no bytes, or null and the bytes.
    static sPixels? ReadFileBytes(string path, out byte[]? encoded)
    {
        encoded = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > Texture2D.MAX_ENCODED_BYTES)
                return new sPixels(0, 0, null, $"it is {file.Length} bytes, beyond {Texture2D.MAX_ENCODED_BYTES}");
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            encoded = bytes;
            return null;
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return new sPixels(0, 0, null, "it is not there");
        }
        // Any other fault is the file's as well (a path the system will not take, a disk that fails): refused, so
        // the worker's task never faults and Take always answers.
        catch (Exception error)
        {
            return new sPixels(0, 0, null, $"it cannot be read ({error.Message})");
        }
    }

    /// <summary>Whether the worker is through, and <see cref="Take"/> answers at once.</summary>
    public bool IsDone => m_Decoding.IsCompleted;

    /// <summary>
    /// The picture as a texture whose pixels are not yet on the device, or null and the reason, a clause such as
    /// "it is not a picture"; once only, after <see cref="IsDone"/>.
    /// </summary>
    public Texture2D? Take(out string? refusal)
    {
        if (!IsDone)
            throw new InvalidOperationException("The picture is still being read.");
        if (m_Taken)
            throw new InvalidOperationException("The picture was taken already.");
        m_Taken = true;
#pragma warning disable RS0030 // The task has finished: this reads its result, it never waits.
        var (width, height, pixels, reason, kept, loan) = m_Decoding.GetAwaiter().GetResult();
#pragma warning restore RS0030
        refusal = reason;
        if (pixels is null)
            return null;
        if (kept is not { } encoded)
            return Texture2D.FromPixels(width, height, pixels);
        return Texture2D.FromPremultipliedPixels(width, height, pixels, () => Texture2D.Decode(encoded), loan);
    }

    /// <summary>
    /// Keeps pixel buffers ready for the pictures in these files, to be only drawn, as many of each size as the files
    /// have, within the pool's bound (<see cref="PixelPool.MAX_KEPT_BYTES"/>): the buffers are made now, in a moment
    /// when a collection goes unseen, rather than in the frames that read the pictures. Only the files' headers are
    /// read; a file that is not a picture within the bound, or cannot be read, is passed over. Slow, for a worker.
    /// </summary>
    public static void KeepBuffersFor(IEnumerable<string> paths)
    {
        Dictionary<int, int> wanted = [];
        foreach (var path in paths)
        {
            try
            {
                using var codec = SKCodec.Create(path);
                if (codec is null || Texture2D.SizeRefusal(codec.Info.Width, codec.Info.Height) is not null)
                    continue;
                var length = codec.Info.Width * codec.Info.Height * 4;
                wanted[length] = wanted.GetValueOrDefault(length) + 1;
            }
            // Any fault is the file's, which its own read will tell of.
            catch (Exception)
            {
                continue;
            }
        }
        foreach (var (length, count) in wanted)
            PixelPool.KeepReady(length, count);
    }

    // Any fault of the image library is the picture's: it is refused, as an unreadable one is.
    static sPixels Read(byte[] encoded, bool premultiply)
    {
        byte[]? rented = null;
        var loan = 0L;
        try
        {
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec is null)
                return new sPixels(0, 0, null, Texture2D.NOT_A_PICTURE);
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (Texture2D.SizeRefusal(width, height) is { } tooLarge)
                return new sPixels(0, 0, null, tooLarge);
            // A picture that is only drawn gives its pixels up once they are sent, and the pool has them back; one
            // kept for reads keeps them as long as it lives.
            var pixels = premultiply
                ? rented = PixelPool.Rent(width * height * 4, out loan)
                : new byte[width * height * 4];
            if (Texture2D.DecodeInto(codec, width, height, pixels) is { } refusal)
                return new sPixels(0, 0, null, $"it is {refusal}");
            if (!premultiply)
                return new sPixels(width, height, pixels, null);
            Texture2D.Premultiply(pixels, pixels);
            rented = null;
            return new sPixels(width, height, pixels, null, encoded, loan);
        }
        catch (Exception error)
        {
            return new sPixels(0, 0, null, $"it is unreadable ({error.Message})");
        }
        finally
        {
            if (rented is not null)
                PixelPool.Return(rented, loan);
        }
    }
}
