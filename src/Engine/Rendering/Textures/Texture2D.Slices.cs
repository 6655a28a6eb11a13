using Engine.Hosting;
using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>
/// Baked pages decoded ahead go to the device in slices of rows, a few megabytes a frame, so that no frame carries a
/// whole page. The device's copy is made with the first slice, and the page counts as on the device only once its
/// last slice is up: until then it draws as clear behind a cover, and a draw anywhere else sends the rest at once,
/// so a page half sent is never seen.
/// </summary>
public sealed partial class Texture2D
{
    // The page bytes that go to the device in one frame, making a copy counting as its bytes: a quarter of a
    // 2048-pixel page. Uploading those rows takes about a millisecond on the software renderer; making a page's copy,
    // which clears its memory, takes several times as long as uploading it, so a frame that makes a large copy sends
    // nothing else. The first step of a frame always goes, so a page always moves on.
    const long SLICE_BYTES = 4L << 20;

    // Behind a still cover a frame carries a whole 2048-pixel page, its copy and its rows: a long frame there shows
    // nothing, and a page sent in four or five slices made the cover stand that many frames longer.
    const long STILL_SLICE_BYTES = 32L << 20;

    static int m_SliceFrame = -1;
    static long m_SlicedBytes;

    // Pages with a copy on the device and rows still to send, the first begun first.
    static readonly List<Texture2D> m_HalfSent = [];

    DecodedPage? m_Sending;
    IGraphicsDevice? m_SendingDevice;
    int m_SendingHandle;
    int m_SentRows;
    float m_SendingScale = 1f;

    /// <summary>Whether some of the page's rows are on the device and the rest still to go.</summary>
    internal bool IsHalfSent => m_Sending is not null;

    /// <summary>Room left in this frame's slices, in bytes.</summary>
    static long SliceRoom()
    {
        var frame = Engine.Time.FrameTime.FrameCount;
        if (frame != m_SliceFrame)
        {
            m_SliceFrame = frame;
            m_SlicedBytes = 0;
        }
        return (PrefetchScope.IsAnyStill ? STILL_SLICE_BYTES : SLICE_BYTES) - m_SlicedBytes;
    }

    // Whether this frame's slices take that many bytes more; the first of a frame always goes.
    static bool Spend(long bytes)
    {
        var room = SliceRoom();
        if (m_SlicedBytes > 0 && bytes > room)
            return false;
        m_SlicedBytes += bytes;
        return true;
    }

    /// <summary>
    /// Sends the page's next rows: with <paramref name="all"/> every row left, otherwise those that this frame's
    /// slices leave room for, making the device's copy first from the pixels decoded ahead, which must be done.
    /// True once the whole page is on the device.
    /// </summary>
    bool SendSlices(IGraphicsDevice device, bool all)
    {
        if (m_Sending is not null && m_SendingDevice != device)
            CancelSending();
        if (m_Sending is null)
        {
            if (Volatile.Read(ref m_Ahead) is not { IsCompletedSuccessfully: true } decoded)
                return false;
#pragma warning disable RS0030 // The task has finished: this reads its result, it never waits.
            var page = decoded.GetAwaiter().GetResult();
#pragma warning restore RS0030
            if (!BeginSending(device, page, m_AheadScale, all))
                return false;
            TakeAhead();
        }
        var sending = m_Sending;
        var rowBytes = sending.Bitmap.Width * 4;
        var rowsHigh = sending.Bitmap.Height;
        var pixels = sending.Pixels;
        while (m_SentRows < rowsHigh)
        {
            var rows = rowsHigh - m_SentRows;
            if (!all)
            {
                var room = SliceRoom();
                rows = (int)System.Math.Min(rows, System.Math.Max(0L, room) / rowBytes);
                if (rows == 0 && m_SlicedBytes == 0)
                    rows = 1;
                if (rows == 0)
                    return false;
                m_SlicedBytes += (long)rows * rowBytes;
            }
            device.UploadTextureRows(
                m_SendingHandle,
                m_SentRows,
                rows,
                pixels.Slice(m_SentRows * rowBytes, rows * rowBytes)
            );
            m_SentRows += rows;
        }
        // A page that grew drew from its smaller copy until now.
        GiveBackCopy();
        m_Handle = m_SendingHandle;
        m_CopySize = (sending.Bitmap.Width, rowsHigh);
        m_UploadScale = m_SendingScale;
        m_Dirty = false;
        m_SendingHandle = 0;
        m_Sending = null;
        m_SendingDevice = null;
        m_HalfSent.Remove(this);
        FreeDecoded(sending);
        return true;
    }

    /// <summary>
    /// Makes the device's copy for decoded pixels to be sent in slices, unless this frame's slices have no room for
    /// making it (with <paramref name="all"/>, always): true once it is made. The page takes the pixels from then on.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(m_Sending))]
    bool BeginSending(IGraphicsDevice device, DecodedPage page, float scale, bool all)
    {
        var (width, height) = (page.Bitmap.Width, page.Bitmap.Height);
        if (!all && !Spend((long)width * height * 4))
            return false;
        // The copy is made before the page takes the pixels: refused, the pixels stay with the decode they came
        // from, which frees them once, and no copy of handle 0 is given back.
        var handle = MakeCopy(device, width, height, new sSampling(Filter, Wrap, Mipmaps));
        m_Sending = page;
        m_SendingDevice = device;
        m_SendingScale = scale;
        m_SentRows = 0;
        m_SendingHandle = handle;
        SamplingChanged = false;
        m_HalfSent.Add(this);
        // The copy takes the device's memory from now on, and the idle release counts it.
        m_Device = device;
        if (!m_Listed)
        {
            m_DeferredUploads.Add(this);
            m_Listed = true;
        }
        return true;
    }

    /// <summary>Sends the rest of a page half sent, at once: something is about to draw it where it is seen.</summary>
    void FinishSending(IGraphicsDevice device)
    {
        if (m_Sending is not null)
            SendSlices(device, all: true);
    }

    /// <summary>Gives up a page half sent: its copy on the device and its decoded pixels go.</summary>
    void CancelSending()
    {
        if (m_Sending is not { } sending)
            return;
        if (m_SendingDevice is not null)
            GiveBack(m_SendingDevice, m_SendingHandle, sending.Bitmap.Width, sending.Bitmap.Height);
        m_SendingHandle = 0;
        m_Sending = null;
        m_SendingDevice = null;
        m_SentRows = 0;
        m_HalfSent.Remove(this);
        FreeDecoded(sending);
        // With no copy left on the device it no longer counts against the idle release's budget.
        if (m_Handle == 0 && m_Listed)
        {
            m_DeferredUploads.Remove(this);
            m_Listed = false;
        }
    }

    /// <summary>
    /// Moves the pages half sent on within this frame's slices, the first begun first: each holds its decoded
    /// pixels and a copy on the device until its last slice is up.
    /// </summary>
    static void SendHalfSent(IGraphicsDevice device)
    {
        var frame = Engine.Time.FrameTime.FrameCount;
        while (m_HalfSent.Count > 0 && SliceRoom() > 0)
        {
            var page = m_HalfSent[0];
            if (page.IsDisposed || page.HoldLapsed(frame))
            {
                page.CancelSending();
                continue;
            }
            // Given up, it is no longer half sent.
            if (page.SendSlicesOrGiveUp(device) is not { } whole)
                continue;
            if (!whole)
                return;
        }
    }

    /// <summary>
    /// Sends as many of the page's slices as the frame has room for, and answers whether the page is whole on the
    /// device. A device that refuses them has the page given up as a draw would give it up, and null answered; a page
    /// growing gives up its larger copy instead and stays at the one it draws from, which is no longer half sent.
    /// </summary>
    bool? SendSlicesOrGiveUp(IGraphicsDevice device)
    {
        try
        {
            return SendSlices(device, all: false);
        }
        catch (Exception error)
        {
            if (m_Handle != 0 && m_Device == device)
            {
                CancelSending();
                m_SendAhead.Remove(this);
                StayAtCopy(error);
            }
            else
                GiveUpDrawing(error);
            return null;
        }
    }

    // Pages decoded on a worker lie in mappings of their own, unmapped whole on a worker too: unmapping a page takes
    // milliseconds that the frame need not wait for. Pixels in the image library's memory go back on this thread.
    static void FreeDecoded(DecodedPage page)
    {
        if (!page.IsMapped)
        {
            page.Dispose();
            return;
        }
        Workers.Queue(static decoded => decoded.Dispose(), page);
    }
}
