using System.IO.MemoryMappedFiles;
using Engine.Hosting;
using Engine.Rendering.Device;
using Engine.Scenes.Loading;
using SkiaSharp;

namespace Engine.Rendering.Textures;

/// <summary>
/// Baked pages (<see cref="Deferred"/> textures) decoded off the main thread. A 2048-pixel page takes about 20 ms
/// to decode and as long again to be given a cleared copy on the device and uploaded, and a screen's first frame
/// may want several; decoded on workers while something covers the screen and sent in slices over frames, they no
/// longer hold that frame up.
/// </summary>
public sealed partial class Texture2D
{
    // A screen that opens with no cover waits for its pages' decodes, which take far longer than sending them: up to
    // four decode at once where the cores allow, half of them, leaving the rest to the frame and the renderer. Each
    // holds a full page and its resampled copy in mappings of their own from its decode until its last slice is up.
    // They run on threads of their own, so that a screen's worth of decodes never holds the pool's threads that file
    // reads and downloads wait for.
    static readonly int m_AheadWorkers = System.Math.Clamp(Environment.ProcessorCount / 2, 2, 4);

    static readonly TaskScheduler m_AheadScheduler = Workers.Few(m_AheadWorkers, "Page decodes");
    static readonly List<Texture2D> m_AheadPages = [];
    static Texture2D? m_Clear;

    // Pages asked to go to the device ahead of the screen that draws them.
    static readonly List<Texture2D> m_SendAhead = [];

    // The last frame in which the screen was drawn on a device, which is what sends those pages.
    static int m_ScreenDrawnFrame = int.MinValue;

    Task<DecodedPage>? m_Ahead;
    float m_AheadScale = 1f;
    int m_HeldUntilFrame = -1;
    Scene? m_HeldFor;

    /// <summary>
    /// While a <see cref="PrefetchScope"/> is open, a page drawn into the screen while its pixels are not on the
    /// device starts decoding on a worker and draws as clear until it is ready, instead of being decoded in the
    /// frame that draws it. Drawing into a render texture always decodes at once: a capture keeps what it drew.
    /// </summary>
    public static bool DecodesAhead => PrefetchScope.IsAnyOpen;

    /// <summary>
    /// Pages still on their way to the device: decoding on a worker, or decoded, drawn in the last frame and not
    /// uploaded yet, or half sent. A page that stopped being drawn before its decode was sent no longer counts; its
    /// next draw uploads it.
    /// </summary>
    public static int PagesDecodingAhead
    {
        get
        {
            var lastFrame = Engine.Time.FrameTime.FrameCount - 1;
            var count = 0;
            lock (m_AheadPages)
            {
                foreach (var page in m_AheadPages)
                {
                    if (
                        page.m_Ahead is { IsCompleted: false }
                        || page.LastDrawnFrame >= lastFrame && page.m_Handle == 0
                    )
                        count++;
                }
            }
            // Those still decoding are counted above; the others wait for their upload, while the screen is drawn:
            // with no device drawing it (a headless game) nothing would ever send them, and a cover that waited
            // for them would never lift.
            if (!IsScreenDrawn)
                return count;
            foreach (var page in m_SendAhead)
            {
                if (
                    !page.IsDisposed
                    && page.m_Handle == 0
                    && page.m_Ahead is not { IsCompleted: false }
                    && !page.HoldLapsed(lastFrame + 1)
                )
                    count++;
            }
            // Those sent ahead are counted above, half sent or not; one growing draws from its smaller copy.
            foreach (var page in m_HalfSent)
            {
                if (!page.IsDisposed && page.m_Handle == 0 && !m_SendAhead.Contains(page))
                    count++;
            }
            return count;
        }
    }

    /// <summary>
    /// Whether a device drew the screen in the last frame or this one, and so sends the pages asked for ahead. A
    /// headless game draws nothing: a screen that waited for its pages there would wait for nothing.
    /// </summary>
    public static bool IsScreenDrawn
    {
        get
        {
            var frame = Engine.Time.FrameTime.FrameCount;
            return m_ScreenDrawnFrame == frame || m_ScreenDrawnFrame == frame - 1;
        }
    }

    /// <summary>
    /// Whether the page is on its way to the device as <see cref="SendAhead"/> asked: waiting for its decode or its
    /// turn, or half sent. False once it is whole there, and for a page that goes no further: its decode failed, its
    /// hold ended or it was given up.
    /// </summary>
    public bool IsSendingAhead =>
        m_Handle == 0 && !IsDisposed && !HoldLapsed(Engine.Time.FrameTime.FrameCount) && m_SendAhead.Contains(this);

    /// <summary>
    /// The pages decoded on the drawing thread by the draw that first wanted them, since the process began: each
    /// held its frame up for as long as its decode took.
    /// </summary>
    public static int PagesDecodedInFrame { get; private set; }

    /// <summary>Whether the draws under way go to the screen rather than into a render texture.</summary>
    internal static bool DrawingScreen { get; set; }

    // Bound where a page is still on its way: it draws nothing. Shared, so no material that starts with it destroys it.
    public static Texture2D Clear => m_Clear ??= Solid(Engine.Math.Color.Clear, "Clear", shared: true);

    // Told once, with the texture's name: the frames after draw it as clear and go on with the rest.
    void GiveUpDrawing(Exception error)
    {
        MarkUndrawable(error, m_Encoded is null ? "texture" : "page");
        ReleaseUpload();
    }

    /// <summary>
    /// Starts decoding a page on a worker now, for a screen about to draw it: its next draw uploads it, waiting
    /// for the worker if it has not finished. Does nothing for a texture that is not a page, or one whose
    /// pixels are already on the device or on their way. May be called from any thread, for a texture that the
    /// main thread is not drawing yet.
    /// </summary>
    public void DecodeAhead()
    {
        lock (m_AheadPages)
        {
            if (
                m_Encoded is null
                || IsUndrawable
                || m_Pixels is not null
                || m_Ahead is not null
                || m_Sending is not null
                || IsDisposed
                || m_Handle != 0
            )
                return;
            StartDecodingAhead();
        }
    }

    // Kept apart from the checks, as the decoding itself is: a frame that asks for a page already on its way
    // allocates nothing.
    void StartDecodingAhead()
    {
        var scale = WantedUploadScale();
        m_AheadScale = scale;
        m_Ahead = DecodeOnWorker(scale);
        m_AheadPages.Add(this);
    }

    /// <summary>
    /// Has the page go to the device ahead of the screen that will draw it, for a screen that opens later, with or
    /// without a cover, whose first frames would otherwise send it: decoded on a worker at the size it was last
    /// drawn at, then sent in slices over the frames in which the screen is drawn. It stays on the device until it
    /// is drawn, while the scene <paramref name="screen"/> that draws it, when given, is loaded (built ahead or
    /// awake), and for <see cref="SEND_HOLD_FRAMES"/> frames at most; a page whose hold ends before it is there goes
    /// no further. A cover waits for it as for the pages drawn behind it. Does nothing for a texture that is not a
    /// page.
    /// </summary>
    public void SendAhead(Scene? screen = null)
    {
        if (m_Encoded is null || IsUndrawable || m_Pixels is not null || IsDisposed)
            return;
        m_HeldUntilFrame = Engine.Time.FrameTime.FrameCount + SEND_HOLD_FRAMES;
        m_HeldFor = screen;
        if (m_Handle == 0 && !m_SendAhead.Contains(this))
            m_SendAhead.Add(this);
    }

    /// <summary>
    /// Gives up a page sent by <see cref="SendAhead"/> for a screen that is no longer coming, such as the city of a
    /// client the child paged past: its hold ends and it goes no further, and a copy on the device that nothing drew
    /// shortly before it was sent goes back at once, not when the budget of idle pages runs out. Does nothing for a
    /// page drawn since it was sent, or never sent.
    /// </summary>
    public void GiveUpSendAhead()
    {
        if (m_HeldUntilFrame < 0 || IsDisposed)
            return;
        var sentAt = m_HeldUntilFrame - SEND_HOLD_FRAMES;
        m_HeldUntilFrame = -1;
        m_HeldFor = null;
        // One drawn just before it was sent is another screen's too, and stays for it: also while its larger copy
        // goes up in slices beside the one it is drawn with, which goes on as any page's growing does.
        if (m_Handle != 0 && LastDrawnFrame >= 0 && LastDrawnFrame >= sentAt - IDLE_FRAMES)
        {
            m_SendAhead.Remove(this);
            return;
        }
        ReleaseUpload();
    }

    /// <summary>
    /// Gives back the device's copy of a page that nothing has drawn since frame <paramref name="frame"/>, for a
    /// screen that has stopped drawing it, such as one showing a picture of what it drew: left to the budget of idle
    /// pages, it would stay on the device while that budget allows. True when it went; a page drawn since, held for
    /// a screen it was sent ahead for, not on the device or not a page stays as it is. Its next draw decodes it
    /// again, as its first did.
    /// </summary>
    public bool GiveBackUploadUndrawnSince(int frame)
    {
        if (
            m_Encoded is null
            || IsDisposed
            || m_Handle == 0
            || LastDrawnFrame >= frame
            || IsHeld(Engine.Time.FrameTime.FrameCount)
        )
            return false;
        ReleaseUpload();
        return true;
    }

    // A page sent ahead and held for a screen that has not drawn it yet is given back as idle again after this long:
    // half a minute, longer than a child lingers on the screen before it, shorter than a session's minutes.
    const int SEND_HOLD_FRAMES = 1800;

    /// <summary>
    /// As the screen is drawn, the spares kept too long go, the pages half sent move on, then the pages asked for by
    /// <see cref="SendAhead"/> start decoding, and those decoded go to the device within the frame's slices, the
    /// first asked first.
    /// </summary>
    internal static void SendWaiting(IGraphicsDevice device)
    {
        var frame = Engine.Time.FrameTime.FrameCount;
        m_ScreenDrawnFrame = frame;
        ExpireSpares(device);
        SendHalfSent(device);
        for (var i = 0; i < m_SendAhead.Count; )
        {
            var page = m_SendAhead[i];
            if (page.IsDisposed || page.IsUndrawable || page.m_Handle != 0 || page.m_Pixels is not null)
            {
                m_SendAhead.RemoveAt(i);
                continue;
            }
            // The screen it was sent for was given up, or never came: it is not decoded and sent for nothing, and
            // no cover waits for it. Its first draw, if one comes, sends it as any page's does.
            if (page.HoldLapsed(frame))
            {
                page.DropDecodedAhead();
                page.CancelSending();
                m_SendAhead.RemoveAt(i);
                continue;
            }
            page.DecodeAhead();
            if (page.m_Sending is null && Volatile.Read(ref page.m_Ahead) is { IsCompleted: true } decoded)
            {
                if (!decoded.IsCompletedSuccessfully)
                {
                    // Given up as a draw would give it up, it has left the list and is not decoded again.
                    page.GiveUpDrawing(
                        decoded.Exception?.GetBaseException() ?? new OperationCanceledException("The decode stopped.")
                    );
                    continue;
                }
                if (SliceRoom() > 0)
                {
                    // Given up, it has left the list.
                    if (page.SendSlicesOrGiveUp(device) is not { } whole)
                        continue;
                    if (whole)
                    {
                        m_SendAhead.RemoveAt(i);
                        continue;
                    }
                }
            }
            i++;
        }
    }

    // Whether the page was sent ahead for a screen still to come, so that it is not given back as idle meanwhile.
    bool IsHeld(int frame) =>
        frame < m_HeldUntilFrame
        && frame >= m_HeldUntilFrame - SEND_HOLD_FRAMES
        && m_HeldFor is null or { IsLoaded: true };

    // Whether the page was sent ahead and its hold ended before anything drew it.
    bool HoldLapsed(int frame) => m_HeldUntilFrame >= 0 && !IsHeld(frame);

    /// <summary>
    /// Whether the page is on the device for this draw. While decoding ahead into the screen, not until its worker
    /// is done and the frame's slices have sent its last rows; otherwise always, decoding it now if need be, or
    /// sending at once what is left of a page half sent.
    /// </summary>
    bool PageReady(IGraphicsDevice device)
    {
        if (!DecodesAhead || !DrawingScreen)
        {
            FinishSending(device);
            return true;
        }
        DecodeAhead();
        if (m_Sending is null)
        {
            if (Volatile.Read(ref m_Ahead) is not { IsCompleted: true } decoded)
                return false;
            // A decode that failed throws in the upload, which gives the page up as it would one decoded in the frame.
            if (!decoded.IsCompletedSuccessfully)
                return true;
        }
        return SendSlices(device, all: false);
    }

    /// <summary>Uploads a page's pixels: those decoded ahead, waiting for their worker if need be, or decoded now.</summary>
    void UploadPage(IGraphicsDevice device, sSampling sampling)
    {
        var scale = m_AheadScale;
        if (TakeAhead() is { } ahead)
        {
            // A decode that failed throws here, as it would have in the frame that drew the page.
#pragma warning disable RS0030 // This frame draws the page: waiting for its worker beats decoding it again.
            var decoded = ahead.GetAwaiter().GetResult();
#pragma warning restore RS0030
            try
            {
                UploadDecoded(device, sampling, decoded, scale);
            }
            finally
            {
                FreeDecoded(decoded);
            }
            return;
        }
        PagesDecodedInFrame++;
        // A page resampled here holds two pictures at once, which would leave a hole in the C library's heap that
        // the next ones need not fill: both go into mappings of their own.
        var resampled = m_UploadScale < 1f;
        using var page = DecodePage(Name, Width, Height, StraightAlpha, m_Encoded!(), resampled, m_UploadScale);
        UploadDecoded(device, sampling, page, m_UploadScale);
    }

    // A decode started elsewhere may have been made at another size than the device's copy: the copy takes its size.
    void UploadDecoded(IGraphicsDevice device, sSampling sampling, DecodedPage page, float scale)
    {
        if (UploadSize(m_UploadScale) != (page.Bitmap.Width, page.Bitmap.Height))
        {
            ReplaceCopy(device, page.Bitmap.Width, page.Bitmap.Height, sampling);
            m_UploadScale = scale;
        }
        device.UploadTexture(m_Handle, page.Pixels);
    }

    Task<DecodedPage>? TakeAhead()
    {
        lock (m_AheadPages)
        {
            var ahead = m_Ahead;
            if (ahead is not null)
            {
                m_Ahead = null;
                m_AheadPages.Remove(this);
            }
            return ahead;
        }
    }

    // A page given back or disposed before its decode was uploaded frees the decoded pixels once they are done.
    void DropDecodedAhead() => FreeWhenDecoded(TakeAhead());

    // A decode that nobody will upload frees its pixels as soon as it finishes, on whichever thread finishes it.
    static void FreeWhenDecoded(Task<DecodedPage>? decode) =>
        decode?.ContinueWith(
            done =>
            {
                if (done.IsCompletedSuccessfully)
#pragma warning disable RS0030 // The task has finished: this reads its result, it never waits.
                    done.GetAwaiter().GetResult().Dispose();
#pragma warning restore RS0030
            },
            Workers.Scheduler
        );

    /// <summary>A decoded page's pixels, in the image library's memory or in a mapping of their own.</summary>
    sealed class DecodedPage : IDisposable
    {
        MemoryMappedFile? m_Mapping;
        MemoryMappedViewAccessor? m_View;

        DecodedPage(SKBitmap bitmap) => Bitmap = bitmap;

        public SKBitmap Bitmap { get; }

        public ReadOnlySpan<byte> Pixels => Bitmap.GetPixelSpan()[..(Bitmap.Width * Bitmap.Height * 4)];

        /// <summary>Whether the pixels lie in a mapping of their own, which any thread may free.</summary>
        public bool IsMapped => m_Mapping is not null;

        /// <summary>A page of that size to be drawn into, its pixels unset.</summary>
        public static DecodedPage Empty(SKImageInfo info, bool mapped)
        {
            if (!mapped)
                return new DecodedPage(new SKBitmap(info));
            var mapping = MemoryMappedFile.CreateNew(null, info.BytesSize64);
            var page = new DecodedPage(new SKBitmap()) { m_Mapping = mapping, m_View = mapping.CreateViewAccessor() };
            var address = page.m_View.SafeMemoryMappedViewHandle.DangerousGetHandle() + (nint)page.m_View.PointerOffset;
            if (page.Bitmap.InstallPixels(info, address, info.RowBytes))
                return page;
            page.Dispose();
            throw new InvalidOperationException("A page's memory could not be mapped.");
        }

        // A page is baked whole: one whose rows stop short is as unreadable as one that is not a picture, rather
        // than drawn with the art past the cut missing.
        public static DecodedPage? Allocated(SKCodec codec, SKImageInfo info)
        {
            var bitmap = new SKBitmap(info);
            if (codec.GetPixels(info, bitmap.GetPixels()) == SKCodecResult.Success)
                return new DecodedPage(bitmap);
            bitmap.Dispose();
            return null;
        }

        // A page decoded on a worker is freed on the main thread. Memory of the C library's would go back to the
        // worker's own heap, which keeps what it was given; a mapping is unmapped whole.
        public static DecodedPage? Mapped(SKCodec codec, SKImageInfo info)
        {
            var mapping = MemoryMappedFile.CreateNew(null, info.BytesSize64);
            var page = new DecodedPage(new SKBitmap()) { m_Mapping = mapping, m_View = mapping.CreateViewAccessor() };
            var address = page.m_View.SafeMemoryMappedViewHandle.DangerousGetHandle() + (nint)page.m_View.PointerOffset;
            if (
                page.Bitmap.InstallPixels(info, address, info.RowBytes)
                && codec.GetPixels(info, address) == SKCodecResult.Success
            )
                return page;
            page.Dispose();
            return null;
        }

        public void Dispose()
        {
            Bitmap.Dispose();
            m_View?.Dispose();
            m_Mapping?.Dispose();
        }
    }
}
