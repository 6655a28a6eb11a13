using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine.Math;
using Engine.Rendering.Device;
using SkiaSharp;

namespace Engine.Rendering.Textures;

/// <summary>
/// An image whose pixels stay readable in memory: RGBA8 with straight alpha, row 0 at the bottom. Changes reach
/// the GPU on <see cref="Apply"/>. Pixels are premultiplied on the way up, unless <see cref="StraightAlpha"/> says
/// the shader reads the colour channels as data and premultiplies itself. A texture that nothing reads after
/// its upload may give up its pixels then (<see cref="ReleasePixelsAfterUpload"/>); reading it afterwards throws.
/// </summary>
public sealed partial class Texture2D : Texture
{
    static Texture2D? m_White;
    static int m_LastId;

    // Baked art's copies on a device, given back once they go undrawn for this long while over the budget.
    const int IDLE_FRAMES = 120;
    const int IDLE_CHECK_FRAMES = 60;
    static readonly List<Texture2D> m_DeferredUploads = [];
    static int m_NextIdleCheck;
    static readonly Dictionary<int, WeakReference<Texture2D>> m_ById = [];
    static int m_PruneAt = 256;

    byte[]? m_Pixels;
    bool m_ReleaseAfterUpload;

    // The pixels are shared with a texture made by LendPixels, which a reader on another thread may still be
    // reading: nothing changes them where they lie, and the first change takes a copy of its own instead. Pixels
    // given up, or read anew, are the texture's own again.
    bool m_PixelsLent;

    // The pixels held were premultiplied where they were read, for a picture that is only drawn: they go up as they
    // are, and a read or a write takes the straight ones anew.
    bool m_Premultiplied;

    // The premultiplied pixels are a buffer of the pool's, this texture's alone: it goes back when they go, sent up,
    // replaced by a read or let go with the texture, and never twice. Its loan's number, none (zero) for pixels of
    // its own.
    long m_PixelsLoan;
    Func<Texture2D?>? m_Reread;
    Func<byte[]>? m_Encoded;
    IGraphicsDevice? m_Device;
    int m_Handle;
    bool m_Dirty = true;
    bool m_Listed;

    // A copy made on the device ahead of its pixels (MakeCopyNow), which have not gone into it yet.
    bool m_CopyAhead;

    public Texture2D(int width, int height, bool mipmaps = false)
        : this(width, height, mipmaps, new byte[width * height * 4]) { }

    Texture2D(int width, int height, bool mipmaps, byte[]? pixels)
        : base(width, height)
    {
        m_Pixels = pixels;
        Mipmaps = mipmaps;
        lock (m_ById)
        {
            NativeId = ++m_LastId;
            m_ById[NativeId] = new WeakReference<Texture2D>(this);
            if (m_ById.Count >= m_PruneAt)
                PruneIds();
        }
    }

    /// <summary>A texture of pixels read elsewhere, bottom row first, which it takes as they are.</summary>
    internal static Texture2D FromPixels(int width, int height, byte[] pixels) => new(width, height, false, pixels);

    /// <summary>
    /// A picture that is only drawn, of pixels read and premultiplied elsewhere, bottom row first: they go up as they
    /// are and are given up then, and a read, before the upload or after it, takes the picture from
    /// <paramref name="reread"/>. Pixels of a <paramref name="loan"/> were rented from <see cref="PixelPool"/>, and
    /// the texture hands them back once it lets go of them.
    /// </summary>
    internal static Texture2D FromPremultipliedPixels(
        int width,
        int height,
        byte[] pixels,
        Func<Texture2D?> reread,
        long loan = 0
    ) =>
        new(width, height, false, pixels)
        {
            m_Premultiplied = true,
            m_ReleaseAfterUpload = true,
            m_Reread = reread,
            m_PixelsLoan = loan,
        };

    /// <summary>Whether the pixels held are a buffer of <see cref="PixelPool"/>'s, to go back to it.</summary>
    internal bool HoldsPooledPixels => m_PixelsLoan != 0;

    // Called just before the texture lets go of its premultiplied pixels, which nothing reads after.
    void HandBackPooledPixels()
    {
        if (m_PixelsLoan == 0)
            return;
        var loan = m_PixelsLoan;
        m_PixelsLoan = 0;
        if (m_Pixels is { } pooled)
            PixelPool.Return(pooled, loan);
    }

    /// <summary>The number by which native code names this texture, as a phone's texture handle would.</summary>
    public int NativeId { get; }

    // Textures that were collected without being disposed leave their number behind; those go now and then.
    static void PruneIds()
    {
        List<int> dead = [];
        foreach (var (id, reference) in m_ById)
        {
            if (!reference.TryGetTarget(out var texture) || texture.IsDisposed)
                dead.Add(id);
        }
        foreach (var id in dead)
            m_ById.Remove(id);
        m_PruneAt = System.Math.Max(256, m_ById.Count * 2);
    }

    /// <summary>The live texture with that number, or null.</summary>
    public static Texture2D? FindByNativeId(int id)
    {
        lock (m_ById)
        {
            if (!m_ById.TryGetValue(id, out var reference))
                return null;
            if (reference.TryGetTarget(out var texture) && !texture.IsDisposed)
                return texture;
            m_ById.Remove(id);
            return null;
        }
    }

    /// <summary>A 1 x 1 white texture, bound wherever a material names no texture.</summary>
    public static Texture2D White => m_White ??= Solid(Color.White, "White", shared: true);

    public bool Mipmaps { get; }

    /// <summary>The frame in which the texture was last drawn (or made ready to be); -1 before.</summary>
    public int LastDrawnFrame { get; private set; } = -1;

    /// <summary>
    /// The bytes that the device's copies of baked art (<see cref="Deferred"/> textures) may take before those not
    /// drawn for two seconds are given back, the least recently drawn first. Twelve 2048-pixel pages: more than
    /// one screen draws, so the art of the screen shown stays, while that of screens left behind makes room.
    /// </summary>
    public static long IdleUploadBudget { get; set; } = 12L * 2048 * 2048 * 4;

    /// <summary>Upload the colour channels untouched rather than premultiplied.</summary>
    public bool StraightAlpha { get; set; }

    /// <summary>The format the picture was asked in; a label only, the pixels are RGBA8 whatever it says.</summary>
    public eTextureFormat Format { get; set; }

    /// <summary>
    /// The pixel bytes themselves, RGBA, bottom row first; call <see cref="Apply"/> after writing. Even a read through
    /// it first copies pixels lent (<see cref="LendPixels"/>) into the texture's own.
    /// </summary>
    public Span<byte> PixelData => OwnPixels();

    /// <summary>
    /// False while the straight pixels are not in memory: given up after their upload, not read yet, or held only
    /// premultiplied, waiting for their upload.
    /// </summary>
    public bool IsReadable => m_Pixels is not null && !m_Premultiplied;

    /// <summary>Whether the pixels are on a graphics device, in full or as a smaller copy growing in slices.</summary>
    public bool IsOnDevice => m_Handle != 0 && !m_CopyAhead;

    /// <summary>
    /// Gives up the pixels once they have been uploaded to a graphics device, for a texture that nothing writes
    /// after that. A later read takes the pixels again from <paramref name="reread"/> (the same image decoded
    /// anew, as from its file); without one it throws. Without a device (the headless host) nothing is uploaded
    /// and the pixels stay.
    /// </summary>
    public void ReleasePixelsAfterUpload(Func<Texture2D?>? reread = null)
    {
        m_ReleaseAfterUpload = true;
        m_Reread = reread;
        if (m_Device is not null && m_Handle != 0 && !m_Dirty)
        {
            m_Pixels = null;
            m_PixelsLent = false;
        }
    }

    /// <summary>
    /// Lets go of the pixels a read brought into memory, for a texture that can read them again from its file (a
    /// <see cref="Deferred"/> page): one read for a cut, say, need not keep a whole page in memory. For a reader
    /// only: pixels written into a page that was not uploaded since are lost with the rest.
    /// </summary>
    public void DropReadPixels()
    {
        if (m_Encoded is not null && (m_Handle == 0 || !m_Dirty))
        {
            m_Pixels = null;
            m_PixelsLent = false;
        }
    }

    /// <summary>
    /// A new texture of these pixels with the rows in reverse order. A texture that can read its pixels again from
    /// its file (a <see cref="Deferred"/> page) hands over those it read, turned in place, and is left as after
    /// <see cref="DropReadPixels"/>: a large picture costs one buffer of its size, not two. Any other keeps its own
    /// and the new one turns a copy, as does a page whose pixels are lent (<see cref="LendPixels"/>).
    /// </summary>
    public Texture2D TurnedOver()
    {
        var pixels = Pixels;
        if (m_Encoded is not null && !m_PixelsLent && (m_Handle == 0 || !m_Dirty))
            m_Pixels = null;
        else
            pixels = pixels.AsSpan().ToArray();
        var rowBytes = Width * 4;
        Span<byte> row = rowBytes <= 16 * 1024 ? stackalloc byte[rowBytes] : new byte[rowBytes];
        TurnRows(pixels, rowBytes, Height, row);
        return new Texture2D(Width, Height, false, pixels) { StraightAlpha = StraightAlpha };
    }

    /// <summary>
    /// A texture of these pixels as they are now, sharing them rather than copying them, for a reader on another
    /// thread (a picture encoded and written on a worker, say): the frame that asks copies nothing. From then on a
    /// change of either texture's pixels goes into a copy of that texture's own, so the other keeps them as they
    /// were. The new texture is on no device; its reader disposes of it.
    /// </summary>
    public Texture2D LendPixels()
    {
        var pixels = Pixels;
        m_PixelsLent = true;
        return new Texture2D(Width, Height, false, pixels)
        {
            Name = Name,
            StraightAlpha = StraightAlpha,
            m_PixelsLent = true,
        };
    }

    // The pixels for writing where they lie: those lent are first copied, once.
    byte[] OwnPixels()
    {
        var pixels = Pixels;
        if (!m_PixelsLent)
            return pixels;
        m_PixelsLent = false;
        return m_Pixels = pixels.AsSpan().ToArray();
    }

    byte[] Pixels
    {
        get
        {
            // The straight pixels are read before the premultiplied ones go, so a read that fails leaves the
            // picture as it was, still drawable.
            if (m_Premultiplied)
            {
                var straight = Reread();
                HandBackPooledPixels();
                m_Pixels = straight;
                m_Premultiplied = false;
                m_PixelsLent = false;
            }
            if (m_Pixels is null)
            {
                m_Pixels = Reread();
                m_PixelsLent = false;
            }
            return m_Pixels;
        }
    }

    byte[] Reread()
    {
        if (m_Reread is null)
            throw new InvalidOperationException(
                $"The texture \"{Name}\" gave up its pixels after its upload; it can no longer be read or written."
            );
        var again = m_Reread();
        try
        {
            if (again is not null && again.Width == Width && again.Height == Height)
                return again.Pixels;
            var fault = again is null ? "its source is unreadable" : "its source is another size";
            throw new InvalidOperationException($"The texture \"{Name}\" could not be read again: {fault}.");
        }
        finally
        {
            again?.Dispose();
        }
    }

    /// <summary>
    /// A texture of a known size whose pixels are not read until something needs them: its first upload, or a read.
    /// It behaves as one whose pixels were given up after their upload (<see cref="ReleasePixelsAfterUpload"/>):
    /// <paramref name="encoded"/> gives the image file's bytes each time the pixels are wanted. An upload decodes
    /// them into memory of the image library's own that it frees at once, so a page leaves neither garbage nor a
    /// pooled buffer of its size behind; a read keeps them. An image that is never drawn or read is never decoded.
    /// </summary>
    public static Texture2D Deferred(int width, int height, Func<byte[]> encoded, bool mipmaps = false)
    {
        var texture = new Texture2D(width, height, mipmaps, pixels: null) { m_ReleaseAfterUpload = true };
        texture.m_Encoded = encoded;
        texture.m_Reread = () => ReadPage(texture.Name, width, height, encoded(), mipmaps);
        return texture;
    }

    // A page is read as strictly as it is drawn: one whose file is cut short fails its read as it fails its draw,
    // rather than handing the reader, and then the device, a picture with the art past the cut missing.
    static Texture2D ReadPage(string name, int width, int height, byte[] encoded, bool mipmaps)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        var texture = new Texture2D(width, height, mipmaps);
        var refusal = codec is null ? "not an image" : DecodeInto(codec, width, height, texture.m_Pixels!, whole: true);
        if (refusal is null)
            return texture;
        texture.Dispose();
        throw new InvalidOperationException($"The texture \"{name}\" could not be decoded: {refusal}.");
    }

    public static Texture2D Solid(Color color, string name = "") => Solid(color, name, shared: false);

    static Texture2D Solid(Color color, string name, bool shared)
    {
        var texture = new Texture2D(1, 1) { Name = name, IsShared = shared };
        texture.SetPixel(0, 0, color);
        texture.IsOpaque = texture.GetPixel(0, 0).A >= 1f;
        return texture;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var pixels = Pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color) => Write(Index(x, y), color);

    /// <summary>
    /// The colour at normalized coordinates, blended from the four nearest pixel centres; coordinates outside 0 to
    /// 1 follow <see cref="Texture.Wrap"/>.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var x = u * Width - 0.5f;
        var y = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var bottom = Color.LerpUnclamped(Sample(x0, y0), Sample(x0 + 1, y0), fx);
        var top = Color.LerpUnclamped(Sample(x0, y0 + 1), Sample(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(bottom, top, fy);
    }

    Color Sample(int x, int y)
    {
        if (Wrap == eWrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = System.Math.Clamp(x, 0, Width - 1);
            y = System.Math.Clamp(y, 0, Height - 1);
        }
        var i = (y * Width + x) * 4;
        var pixels = Pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>All pixels, bottom row first.</summary>
    public Color[] GetPixels()
    {
        var pixels = Pixels;
        var colors = new Color[Width * Height];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = Color.FromBytes(pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]);
        return colors;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"{colors.Length} colours given for {Width} x {Height} pixels.");
        for (var i = 0; i < colors.Length; i++)
            Write(i * 4, colors[i]);
    }

    /// <summary>
    /// Takes these pixels as its own in place of those it holds, which the caller gets back, when the two are of
    /// one size: a picture that changes whole each frame is handed its next one rather than copied. It refuses while
    /// its own are lent (<see cref="LendPixels"/>). The pixels go up on the next <see cref="Apply"/>, as written ones
    /// would.
    /// </summary>
    internal bool TrySwapPixels(ref byte[] pixels)
    {
        if (m_Premultiplied || m_PixelsLent || m_Pixels is not { } own || own.Length != pixels.Length)
            return false;
        m_Pixels = pixels;
        pixels = own;
        return true;
    }

    /// <summary>
    /// Sends the pixels to the GPU on the texture's next use, and takes back <see cref="Texture.IsOpaque"/>. A texture
    /// that could not be drawn (<see cref="Texture.IsUndrawable"/>) is tried again then: a page, or a picture that gave
    /// up its pixels, is read from its file again.
    /// </summary>
    public void Apply()
    {
        m_Dirty = true;
        ClearUndrawable();
        m_GrowRefused = false;
        IsOpaque = false;
        // Rows half sent from the file would hide what was written.
        CancelSending();
    }

    /// <summary>
    /// Pictures from outside larger than this on a side are refused rather than decoded: the pixels alone would
    /// take width × height × 4 bytes.
    /// </summary>
    public const int MAX_DECODED_SIDE = 8192;

    /// <summary>Reads a PNG or JPEG. Returns null when the bytes are not an image or are larger than the bound.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> encoded, bool mipmaps = false) =>
        Decode(encoded, out _, mipmaps);

    /// <summary>
    /// Reads a PNG or JPEG; when it cannot, null and the reason, a clause such as "it is not a picture". The size
    /// in the file's header is checked against <see cref="MAX_DECODED_SIDE"/> before any pixel is allocated.
    /// </summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> encoded, out string? refusal, bool mipmaps = false)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        refusal = codec is null ? NOT_A_PICTURE : SizeRefusal(codec.Info.Width, codec.Info.Height);
        if (codec is null || refusal is not null)
            return null;
        var texture = new Texture2D(codec.Info.Width, codec.Info.Height, mipmaps);
        if ((refusal = DecodeInto(codec, texture.Width, texture.Height, texture.m_Pixels!)) is null)
            return texture;
        refusal = $"it is {refusal}";
        texture.Dispose();
        return null;
    }

    internal const string NOT_A_PICTURE = "it is not a picture";

    /// <summary>
    /// The largest encoded picture taken from outside: many times any picture the game shows, far below what
    /// its decoded pixels may take.
    /// </summary>
    public const long MAX_ENCODED_BYTES = 16L << 20;

    /// <summary>
    /// Reads a picture from outside, or logs one sentence naming it and why it was refused: past
    /// <see cref="MAX_ENCODED_BYTES"/>, past <see cref="MAX_DECODED_SIDE"/> a side, or no picture.
    /// </summary>
    public static Texture2D? DecodeFromOutside(ReadOnlySpan<byte> encoded, string name, bool mipmaps = false)
    {
        if (encoded.Length > MAX_ENCODED_BYTES)
        {
            Log.Warning(
                $"The picture {name} was refused: it holds {encoded.Length} bytes, beyond {MAX_ENCODED_BYTES}."
            );
            return null;
        }
        var texture = Decode(encoded, out var refusal, mipmaps);
        if (texture is null)
            Log.Warning($"The picture {name} was refused: {refusal ?? NOT_A_PICTURE}.");
        return texture;
    }

    /// <summary>
    /// Why bytes from outside are refused as a picture without decoding them, or null when they are a PNG or JPEG
    /// within the bound; bytes of another kind are refused only when <paramref name="picturesOnly"/>.
    /// </summary>
    public static string? Refusal(ReadOnlySpan<byte> encoded, bool picturesOnly = true)
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return picturesOnly ? NOT_A_PICTURE : null;
        return SizeRefusal(codec.Info.Width, codec.Info.Height);
    }

    /// <summary>Why a picture of that size is refused, as a clause; null when it is within the bound.</summary>
    public static string? SizeRefusal(int width, int height) =>
        width is <= 0 or > MAX_DECODED_SIDE || height is <= 0 or > MAX_DECODED_SIDE
            ? $"it is {width} × {height}, beyond {MAX_DECODED_SIDE} a side"
            : null;

    /// <summary>
    /// Decodes an image of that size into the pixels, bottom row first; the reason when it cannot. With
    /// <paramref name="whole"/>, an image whose rows stop short is unreadable too, rather than read up to the cut.
    /// </summary>
    internal static string? DecodeInto(SKCodec codec, int width, int height, Span<byte> pixels, bool whole = false)
    {
        if (codec.Info.Width != width || codec.Info.Height != height)
            return "another size";
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = whole ? new SKBitmap(info) : SKBitmap.Decode(codec, info);
        if (bitmap is null || whole && codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
            return "unreadable";
        var rowBytes = width * 4;
        var source = bitmap.GetPixelSpan();
        // Image files run top to bottom; our rows run bottom to top.
        for (var y = 0; y < height; y++)
            source.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(pixels.Slice((height - 1 - y) * rowBytes, rowBytes));
        return null;
    }

    public byte[] EncodeToPng() => Encode(SKEncodedImageFormat.Png, 100);

    /// <summary>JPEG has no alpha: the pixels are laid on black.</summary>
    public byte[] EncodeToJpg(int quality = 90) => Encode(SKEncodedImageFormat.Jpeg, quality);

    byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var target = bitmap.GetPixelSpan();
        var rowBytes = Width * 4;
        for (var y = 0; y < Height; y++)
            Pixels.AsSpan((Height - 1 - y) * rowBytes, rowBytes).CopyTo(target.Slice(y * bitmap.RowBytes, rowBytes));
        if (format == SKEncodedImageFormat.Png)
        {
            // The fastest compression: the pictures are written while the game plays, and PNG loses nothing.
            using var pixmap = bitmap.PeekPixels() ?? throw new InvalidOperationException("The picture has no pixels.");
            using var png =
                pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 1))
                ?? throw new InvalidOperationException("The picture could not be encoded.");
            return png.ToArray();
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }

    /// <summary>
    /// Makes the device's copy of a picture held in memory now, in a frame that has room for it, rather than in the
    /// frame that first draws it beside the rest of its screen: a photo of a few megabytes takes the frame's
    /// premultiplying and sending. Does nothing with no device, for a texture already there, or for a page, which
    /// has <see cref="SendAhead"/>.
    /// </summary>
    public void UploadNow()
    {
        if (IsDisposed || m_Pixels is null || Renderer.Device is not { } device)
            return;
        if (m_Device == device && m_Handle != 0 && !m_Dirty)
            return;
        Prepare(device);
    }

    /// <summary>
    /// Makes the device's copy of a picture held in memory now, its pixels still to send: making a copy clears its
    /// memory, on the software renderer several times as long as sending the rows, so a photo's two costs can go in
    /// frames of their own. The pixels go on <see cref="UploadNow"/> or on the first draw, whichever comes first, so
    /// the empty copy is never seen; <see cref="IsOnDevice"/> answers true only then. Does nothing with no device,
    /// for a texture with a copy there, for one given up (<see cref="Texture.IsUndrawable"/>), or for a page. A copy
    /// the device refuses gives the texture up, told of once, as its draw would.
    /// </summary>
    public void MakeCopyNow()
    {
        // One given up draws clear until it is tried again: a copy made for it now would stay held for nothing.
        if (
            IsDisposed
            || IsUndrawable
            || m_Pixels is null
            || m_Encoded is not null
            || Renderer.Device is not { } device
        )
            return;
        if (m_Device == device && m_Handle != 0)
            return;
        ForgetOtherDevicesCopy(device);
        m_Device = device;
        m_UploadScale = 1f;
        try
        {
            m_Handle = MakeCopy(device, Width, Height, new sSampling(Filter, Wrap, Mipmaps));
        }
        // Refused here, it is told of once and draws clear, rather than be refused again by its upload.
        catch (Exception error) when (!IsShared)
        {
            GiveUpDrawing(error);
            return;
        }
        m_CopySize = (Width, Height);
        m_Dirty = true;
        m_CopyAhead = true;
        SamplingChanged = false;
    }

    /// <summary>
    /// Whether a device holds a copy for the texture: its pixels in it, or still to go into one made ahead
    /// (<see cref="MakeCopyNow"/>).
    /// </summary>
    public bool HasDeviceCopy => m_Handle != 0;

    // Another device's copy went with that device; its number may name one of this device's, so it is only forgotten.
    void ForgetOtherDevicesCopy(IGraphicsDevice device)
    {
        if (m_Device == device)
            return;
        m_Handle = 0;
        m_CopyAhead = false;
    }

    internal override int Prepare(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsUndrawable)
            return Clear.Prepare(device);
        try
        {
            var handle = PrepareOnDevice(device);
            // Up on the device at last, not drawn as clear while its page is on its way.
            if (HasFailed && handle != 0 && handle == m_Handle && m_Device == device)
                Reached();
            return handle;
        }
        // Left as it was, the texture would fail again in every frame that draws it, and take the rest of its
        // camera's frame with it. The shared ones are the fallbacks themselves: a device that refuses those
        // refuses everything.
        catch (Exception error) when (!IsShared)
        {
            GiveUpDrawing(error);
            return Clear.Prepare(device);
        }
    }

    private protected override void Retry() => m_Dirty = true;

    internal override bool IsPage => m_Encoded is not null;

    internal override bool IsUpOn(IGraphicsDevice device) =>
        !IsUndrawable && m_Device == device && m_Handle != 0 && !m_Dirty;

    int PrepareOnDevice(IGraphicsDevice device)
    {
        var frame = Engine.Time.FrameTime.FrameCount;
        LastDrawnFrame = frame;
        m_HeldUntilFrame = -1;
        m_HeldFor = null;
        // A frame count started afresh starts the checks afresh.
        if (frame >= m_NextIdleCheck || frame < m_NextIdleCheck - IDLE_CHECK_FRAMES)
        {
            m_NextIdleCheck = frame + IDLE_CHECK_FRAMES;
            ReleaseIdleUploads(device, IdleUploadBudget, frame - IDLE_FRAMES);
        }
        var sampling = new sSampling(Filter, Wrap, Mipmaps);
        // Pixels read into memory since go up whole instead.
        if (m_Pixels is not null)
            CancelSending();
        if (m_Device != device || m_Handle == 0)
        {
            // Making the device's copy clears its memory, longer than the upload: a page decoding ahead gets its
            // copy only once its pixels are there, and counts as there once its last slice is.
            if (m_Pixels is null && m_Encoded is not null && !PageReady(device))
                return Clear.Prepare(device);
        }
        if (m_Device != device || m_Handle == 0)
        {
            ForgetOtherDevicesCopy(device);
            m_Device = device;
            m_UploadScale =
                m_Pixels is not null || m_Encoded is null ? 1f
                : Volatile.Read(ref m_Ahead) is not null ? m_AheadScale
                : WantedUploadScale();
            var (width, height) = UploadSize(m_UploadScale);
            m_Handle = MakeCopy(device, width, height, sampling);
            m_CopySize = (width, height);
            m_Dirty = true;
            SamplingChanged = false;
            if (m_Encoded is not null && !m_Listed)
            {
                m_DeferredUploads.Add(this);
                m_Listed = true;
            }
        }
        if (SamplingChanged)
        {
            device.SetSampling(m_Handle, sampling);
            SamplingChanged = false;
        }
        if (m_Dirty)
        {
            if (m_Pixels is null && m_Encoded is not null)
                UploadPage(device, sampling);
            else
            {
                // Read before its first draw, a page decoded ahead goes up from the pixels read instead.
                DropDecodedAhead();
                DropGrowing();
                if (m_Encoded is not null && m_ReleaseAfterUpload && WantedUploadScale() is var scale && scale < 1f)
                    UploadReadPage(device, sampling, scale);
                else
                {
                    // The pixels in memory are the full picture; a scaled copy is made again at full size for them.
                    if (m_UploadScale < 1f)
                    {
                        m_UploadScale = 1f;
                        ReplaceCopy(device, Width, Height, sampling);
                    }
                    Upload(device);
                }
            }
            m_Dirty = false;
            m_CopyAhead = false;
        }
        else if (m_Encoded is not null && m_UploadScale < 1f)
            GrowIfDrawnLarger(device);
        return m_Handle;
    }

    /// <summary>
    /// Gives back the device's copies of baked art last drawn before frame <paramref name="drawnBefore"/>, the
    /// least recently drawn first, until those left on <paramref name="device"/> take at most
    /// <paramref name="budgetBytes"/>; the bytes given back. Each such texture is decoded from its file again when
    /// next drawn, as on its first draw.
    /// </summary>
    public static long ReleaseIdleUploads(IGraphicsDevice device, long budgetBytes, int drawnBefore)
    {
        var total = 0L;
        foreach (var texture in m_DeferredUploads)
        {
            if (texture.m_Device == device)
                total += texture.ByteCount;
        }
        var released = 0L;
        while (total > budgetBytes)
        {
            Texture2D? oldest = null;
            foreach (var texture in m_DeferredUploads)
            {
                if (
                    texture.m_Device == device
                    && texture.LastDrawnFrame < drawnBefore
                    && !texture.IsHeld(Engine.Time.FrameTime.FrameCount)
                    && (oldest is null || texture.LastDrawnFrame < oldest.LastDrawnFrame)
                )
                    oldest = texture;
            }
            if (oldest is null)
                break;
            total -= oldest.ByteCount;
            released += oldest.ByteCount;
            oldest.ReleaseUpload();
        }
        return released;
    }

    /// <summary>
    /// Gives back the device copy of the one page of baked art on <paramref name="device"/> least recently drawn, of
    /// those last drawn before frame <paramref name="drawnBefore"/> and not held for a screen, whatever room the
    /// budget of idle pages leaves; the page, or null where none is left. For a screen drawn over all the others,
    /// under which the pages of screens gone before would stay while the budget allows. Its next draw decodes it
    /// again, as its first did. On the main thread only, as the frame loop keeps the list of pages on the device.
    /// </summary>
    public static Texture2D? GiveBackLongestUndrawn(IGraphicsDevice device, int drawnBefore)
    {
        var frame = Engine.Time.FrameTime.FrameCount;
        Texture2D? oldest = null;
        foreach (var texture in m_DeferredUploads)
        {
            if (
                texture.m_Device == device
                && texture.m_Handle != 0
                && texture.LastDrawnFrame < drawnBefore
                && !texture.IsHeld(frame)
                && (oldest is null || texture.LastDrawnFrame < oldest.LastDrawnFrame)
            )
                oldest = texture;
        }
        oldest?.ReleaseUpload();
        return oldest;
    }

    // Pages count at their full size against the budget, however large their device copies: the budget is a
    // number of pages, the art of a few screens, whatever the window's size.
    long ByteCount => (long)Width * Height * 4;

    void ReleaseUpload()
    {
        // Made again from its file, its copy may grow anew.
        m_GrowRefused = false;
        DropDecodedAhead();
        DropGrowing();
        CancelSending();
        // Given back, it is not sent again until something draws it.
        m_SendAhead.Remove(this);
        if (m_Listed)
            m_DeferredUploads.Remove(this);
        m_Listed = false;
        GiveBackCopy();
        m_Dirty = true;
    }

    protected override void Release()
    {
        DropDecodedAhead();
        DropGrowing();
        CancelSending();
        if (m_Listed)
            m_DeferredUploads.Remove(this);
        m_Listed = false;
        lock (m_ById)
            m_ById.Remove(NativeId);
        GiveBackCopy();
        m_Device = null;
        // A picture let go before its upload hands its pixels back to the pool.
        if (m_PixelsLoan != 0)
        {
            HandBackPooledPixels();
            m_Pixels = null;
        }
    }

    // Pixels given up after the upload are premultiplied where they lie. Kept ones are premultiplied into native
    // memory that goes with the upload: a buffer kept between uploads would stay as large as the largest page.
    void Upload(IGraphicsDevice device)
    {
        // An upload refused leaves the pixels with the texture, premultiplied, for its next try.
        if (m_Premultiplied && !StraightAlpha && m_Pixels is { } ready)
        {
            device.UploadTexture(m_Handle, ready);
            HandBackPooledPixels();
            m_Pixels = null;
            m_PixelsLent = false;
            m_Premultiplied = false;
            return;
        }
        var pixels = m_ReleaseAfterUpload && !StraightAlpha ? OwnPixels() : Pixels;
        if (m_ReleaseAfterUpload)
        {
            // Premultiplied in place, they are held as such until they are up, and given up then.
            if (!StraightAlpha)
            {
                Premultiply(pixels, pixels);
                m_Premultiplied = true;
            }
            device.UploadTexture(m_Handle, pixels);
            m_Pixels = null;
            m_PixelsLent = false;
            m_Premultiplied = false;
        }
        else if (StraightAlpha || AlphaIsFull(pixels))
        {
            // An opaque picture, such as a photo, is its own premultiplied copy: it goes up as it is, with no
            // scratch copy of its megabytes to make and fill in the frame.
            device.UploadTexture(m_Handle, pixels);
        }
        else
        {
            using var scratch = new SKBitmap(
                new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul)
            );
            var premultiplied = scratch.GetPixelSpan()[..pixels.Length];
            Premultiply(pixels, premultiplied);
            device.UploadTexture(m_Handle, premultiplied);
        }
    }

    /// <summary>
    /// Decodes a page's file, bottom row first and packed, premultiplied unless the texture keeps straight alpha:
    /// the pixels as they are uploaded. Into the image library's memory, or with <paramref name="mapped"/> into a
    /// mapping of their own, which goes back to the system whole when freed, whichever thread decoded it. Below a
    /// <paramref name="scale"/> of 1 the picture is resampled to that fraction of its size (see
    /// <see cref="UploadSize"/>), premultiplied first so that no colour of an unseen pixel bleeds into its edges.
    /// </summary>
    static DecodedPage DecodePage(
        string name,
        int width,
        int height,
        bool straightAlpha,
        byte[] encoded,
        bool mapped,
        float scale = 1f
    )
    {
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.Info.Width != width || codec.Info.Height != height)
            throw new InvalidOperationException(
                $"The texture \"{name}\" could not be decoded: {(codec is null ? "not an image" : "another size")}."
            );
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var page = mapped ? DecodedPage.Mapped(codec, info) : DecodedPage.Allocated(codec, info);
        if (page is null)
            throw new InvalidOperationException($"The texture \"{name}\" could not be decoded: unreadable.");
        if (scale < 1f && !straightAlpha)
            return Resampled(page, ScaledSize(width, height, scale), mapped);
        var pixels = BottomRowFirst(page.Bitmap.GetPixelSpan(), page.Bitmap.RowBytes, width, height);
        if (!straightAlpha)
            Premultiply(pixels, pixels);
        return page;
    }

    /// <summary>A page whose pixels a reader brought into memory goes up from them, resampled as a decoded one is.</summary>
    void UploadReadPage(IGraphicsDevice device, sSampling sampling, float scale)
    {
        var pixels = Pixels;
        m_Pixels = null;
        m_PixelsLent = false;
        var full = DecodedPage.Empty(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), true);
        pixels.CopyTo(full.Bitmap.GetPixelSpan());
        // The rows run bottom to top already; resampling keeps their order, so they are turned twice.
        BottomRowFirst(full.Bitmap.GetPixelSpan(), full.Bitmap.RowBytes, Width, Height);
        using var page = Resampled(full, ScaledSize(Width, Height, scale), mapped: true);
        UploadDecoded(device, sampling, page, scale);
    }

    /// <summary>The decoded page premultiplied and resampled to the size given, bottom row first; the full one is freed.</summary>
    static DecodedPage Resampled(DecodedPage full, (int Width, int Height) size, bool mapped)
    {
        using (full)
        {
            var bitmap = full.Bitmap;
            Premultiply(bitmap.GetPixelSpan(), bitmap.GetPixelSpan());
            var premultiplied = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var target = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var page = DecodedPage.Empty(target, mapped);
            using var source = new SKPixmap(premultiplied, bitmap.GetPixels(), bitmap.RowBytes);
            using var scaled = page.Bitmap.PeekPixels();
            if (!source.ScalePixels(scaled, new SKSamplingOptions(SKCubicResampler.Mitchell)))
            {
                page.Dispose();
                throw new InvalidOperationException("A page could not be resampled.");
            }
            BottomRowFirst(page.Bitmap.GetPixelSpan(), page.Bitmap.RowBytes, size.Width, size.Height);
            return page;
        }
    }

    /// <summary>
    /// Turns rows laid top to bottom, each <paramref name="rowBytes"/> apart, into packed rows bottom to top in the
    /// same memory, and gives the packed part.
    /// </summary>
    static Span<byte> BottomRowFirst(Span<byte> image, int rowBytes, int width, int height)
    {
        var packed = width * 4;
        // Packing first moves each row to a place at or before its own, so none is overwritten before it moves.
        if (rowBytes != packed)
        {
            for (var y = 1; y < height; y++)
                image.Slice(y * rowBytes, packed).CopyTo(image.Slice(y * packed, packed));
        }
        Span<byte> row = packed <= 8192 ? stackalloc byte[packed] : new byte[packed];
        TurnRows(image, packed, height, row);
        return image[..(packed * height)];
    }

    /// <summary>
    /// Reverses, in place, the order of the image's first <paramref name="height"/> rows of
    /// <paramref name="rowBytes"/> each, through <paramref name="row"/>, room for one of them.
    /// </summary>
    internal static void TurnRows(Span<byte> image, int rowBytes, int height, Span<byte> row)
    {
        row = row[..rowBytes];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var upper = image.Slice(top * rowBytes, rowBytes);
            var lower = image.Slice(bottom * rowBytes, rowBytes);
            upper.CopyTo(row);
            lower.CopyTo(upper);
            row.CopyTo(lower);
        }
    }

    /// <summary>Whether every pixel's alpha is full, sixteen bytes at a time.</summary>
    /// <remarks>
    /// Meets a photo's megabytes on its first call: compiled optimised at once, and so ahead with the rest of the
    /// type's code, rather than first in the runtime's quick, slow form and then again mid-loop on the main thread.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool AlphaIsFull(ReadOnlySpan<byte> pixels)
    {
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var alphas = Vector128.Create(0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, (byte)255);
            for (; i + 16 <= pixels.Length; i += 16)
            {
                if ((Vector128.Create(pixels.Slice(i, 16)) & alphas) != alphas)
                    return false;
            }
        }
        for (i += 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
                return false;
        }
        return true;
    }

    // Each channel becomes round(c * a / 255), exactly as (c * a + 127) / 255 gives it: with t = c * a + 128,
    // (t + (t >> 8)) >> 8 is the same for every c and a, and sixteen bytes at a time take it in 16-bit lanes.
    internal static void Premultiply(ReadOnlySpan<byte> from, Span<byte> to)
    {
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var alphas = Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15);
            var alphaLanes = Vector128.Create(0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, (byte)255);
            var half = Vector128.Create((ushort)128);
            for (; i + 16 <= from.Length; i += 16)
            {
                var pixels = Vector128.Create(from.Slice(i, 16));
                // The alpha channel itself is multiplied by 255, which leaves it as it was.
                var factors = Vector128.ConditionalSelect(alphaLanes, alphaLanes, Vector128.Shuffle(pixels, alphas));
                var (low, high) = Vector128.Widen(pixels);
                var (lowFactors, highFactors) = Vector128.Widen(factors);
                var t0 = low * lowFactors + half;
                var t1 = high * highFactors + half;
                t0 = (t0 + Vector128.ShiftRightLogical(t0, 8)) >> 8;
                t1 = (t1 + Vector128.ShiftRightLogical(t1, 8)) >> 8;
                Vector128.Narrow(t0, t1).CopyTo(to.Slice(i, 16));
            }
        }
        for (; i < from.Length; i += 4)
        {
            int a = from[i + 3];
            to[i] = (byte)((from[i] * a + 127) / 255);
            to[i + 1] = (byte)((from[i + 1] * a + 127) / 255);
            to[i + 2] = (byte)((from[i + 2] * a + 127) / 255);
            to[i + 3] = (byte)a;
        }
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width} x {Height}.");
        return (y * Width + x) * 4;
    }

    void Write(int i, Color color)
    {
        IsOpaque = false;
        var pixels = OwnPixels();
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
    }

    static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
