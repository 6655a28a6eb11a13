using System.Reflection;
using Engine.Rendering.Textures;
using Engine.Tests.Storage;
using static Engine.Tests.Rendering.TexturePixelReleaseTests;

namespace Engine.Tests.Rendering;

// The slices' budget is counted by frame, so these tests step the frame count themselves and run alone.
[Collection(nameof(SerialCollection))]
public class TextureSliceTests
{
    const int BUDGET = 4 << 20;
    const int WIDTH = 1024;
    const int HEIGHT = 2048;
    const int ROW_BYTES = WIDTH * 4;

    // An 8 MB page, twice a frame's slices, whose rows all differ: a slice in the wrong place shows.
    static readonly byte[] m_Png = MakePng();
    static readonly byte[] m_Whole = WholeUpload();

    static byte[] MakePng()
    {
        using var picture = new Texture2D(WIDTH, HEIGHT);
        var pixels = picture.PixelData;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var (x, y) = (i / 4 % WIDTH, i / 4 / WIDTH);
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)x, (byte)y, (byte)(y >> 8), 255);
        }
        return picture.EncodeToPng();
    }

    static byte[] WholeUpload()
    {
        var device = new UploadDevice();
        using var page = Page();
        Prepare(page, device);
        return device.Uploaded;
    }

    // The whole page's upload is taken before a test opens its cover: behind one, a page not yet whole draws as
    // clear, and the statics would otherwise be made on first use, inside the first test's cover.
    // No spare copy is left from a test before: the next copy of a size would be taken from it.
    public TextureSliceTests()
    {
        Assert.NotEmpty(m_Whole);
        ForgetSpares();
    }

    static Texture2D Page() => Texture2D.Deferred(WIDTH, HEIGHT, () => m_Png);

    // A page given up or dropped midway sends nothing more: four drawn frames make no copy and send no row.
    static void AssertSendsNoMore(UploadDevice device)
    {
        var (slices, created) = (device.Slices.Count, device.Created);
        for (var frame = 0; frame < 4; frame++)
        {
            NextFrame();
            SendWaiting(device);
        }
        Assert.Equal(slices, device.Slices.Count);
        Assert.Equal(created, device.Created);
        Assert.Equal(0, Texture2D.PagesDecodingAhead);
    }

    // Frames in which the screen is drawn, until the page has a slice on the device: its copy and rows are then up.
    // Its decode is waited for first, so that the frames counted are those of its sending.
    static void SendUntilHalfSent(UploadDevice device, Texture2D page)
    {
        var slices = device.Slices.Count;
        SendWaiting(device);
        WaitForDecode(page);
        for (var frame = 0; device.Slices.Count == slices; frame++)
        {
            Assert.True(frame < 4, "The page was not sent.");
            NextFrame();
            SendWaiting(device);
        }
        Assert.True(IsHalfSent(page));
    }

    static void WaitForDecode(Texture2D page)
    {
        var ahead = typeof(Texture2D).GetField("m_Ahead", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Assert.True(
            SpinWait.SpinUntil(() => ahead.GetValue(page) is not Task { IsCompleted: false }, Waiting.PATIENCE),
            Waiting.NeverCame("the page's decoding")
        );
    }

    static bool IsHalfSent(Texture2D page) =>
        (bool)
            typeof(Texture2D)
                .GetProperty("IsHalfSent", BindingFlags.NonPublic | BindingFlags.Instance)!
                .GetValue(page)!;

    [Fact]
    public void A_page_sent_ahead_goes_up_in_slices_within_each_frames_budget_and_is_drawn_only_once_whole()
    {
        var device = new UploadDevice();
        using var page = Page();
        using var second = Page();
        page.SendAhead();
        second.SendAhead();
        var cover = PrefetchScope.Open();
        try
        {
            Texture2D.DrawingScreen = true;
            var clear = Prepare(Texture2D.Clear, device);
            var perFrame = new List<int>();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The two pages are decoded on workers, so either may be first to go up; the loop runs until the page
            // drawn is whole.
            int drawn;
            do
            {
                NextFrame();
                var before = device.Slices.Count;
                var created = device.Created;
                SendWaiting(device);
                // Behind the cover, drawn half sent, it draws as clear and its rows wait for the next frame.
                drawn = Prepare(page, device);
                var rows = 0;
                for (var i = before; i < device.Slices.Count; i++)
                    rows += device.Slices[i].Rows;
                if (rows > 0 || device.Created != created)
                    perFrame.Add(rows);
                // The cover waits for a page not yet whole.
                if (drawn == clear)
                    Assert.False(cover.IsDone);
                Assert.True(clock.Elapsed < Waiting.PATIENCE, Waiting.NeverCame("the page on the device"));
            } while (drawn == clear);

            // The frame that makes the 8 MB copy sends nothing else; each frame after sends at most the budget's
            // rows. One page goes up at a time, its slices from the bottom row to the top without a gap, and the
            // page drawn is drawn from its own copy only once all its rows are there.
            Assert.Equal(0, perFrame[0]);
            Assert.All(perFrame, rows => Assert.InRange(rows * ROW_BYTES, 0, BUDGET));
            Assert.True(perFrame.Count >= 3, $"Sent in {perFrame.Count} frames.");
            var next = 0;
            var sending = device.Slices[0].Texture;
            foreach (var (texture, first, count) in device.Slices)
            {
                if (texture != sending)
                {
                    Assert.Equal(HEIGHT, next);
                    (sending, next) = (texture, 0);
                }
                Assert.Equal(next, first);
                next += count;
            }
            Assert.Equal(drawn, sending);
            Assert.Equal(HEIGHT, next);
            Assert.Equal(m_Whole, device.Uploaded);

            // The cover lifts once the second page, which waited its turn, is up too.
            while (!cover.IsDone)
            {
                NextFrame();
                SendWaiting(device);
                Assert.True(clock.Elapsed < Waiting.PATIENCE, Waiting.NeverCame("the second page on the device"));
            }
            Assert.Equal(m_Whole, device.Uploaded);
        }
        finally
        {
            cover.Dispose();
            Texture2D.DrawingScreen = false;
        }
    }

    /// <summary>
    /// A page sent ahead is on its way from the ask until its last row is on the device, half sent too. One whose
    /// decode fails, or whose hold ends, goes no further and is no longer on its way, so that a screen waiting for
    /// its pages does not wait for one that will never come. The failed decode is told once, by the page's name, and
    /// the page is not decoded again when sent ahead anew.
    /// </summary>
    [Fact]
    public void A_page_sent_ahead_is_on_its_way_until_it_is_whole_and_not_once_its_decode_fails_or_its_hold_ends()
    {
        using var log = new LogGuard();
        log.Expect("\"Broken\"");
        var device = new UploadDevice();
        using var sent = Page();
        // Its file holds a picture of another size, which its decode refuses.
        using var broken = Texture2D.Deferred(WIDTH + 1, HEIGHT, () => m_Png);
        broken.Name = "Broken";
        using var lapsing = Page();
        Assert.False(sent.IsSendingAhead);
        sent.SendAhead();
        broken.SendAhead();
        Assert.True(sent.IsSendingAhead && broken.IsSendingAhead);

        SendUntilHalfSent(device, sent);
        Assert.True(sent.IsSendingAhead, "half sent");
        WaitForDecode(broken);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!sent.IsOnDevice)
        {
            NextFrame();
            SendWaiting(device);
            Assert.True(clock.Elapsed < Waiting.PATIENCE, Waiting.NeverCame("the page on the device"));
        }
        Assert.False(sent.IsSendingAhead);
        Assert.False(broken.IsSendingAhead);
        Assert.False(broken.IsOnDevice);
        Assert.True(broken.IsUndrawable);
        Assert.Contains("another size", Assert.Single(log.ExpectedErrors));
        broken.SendAhead();
        NextFrame();
        SendWaiting(device);
        Assert.False(broken.IsSendingAhead);
        Assert.Single(log.ExpectedErrors);

        // Past its hold it is no longer on its way, even before a frame drawn on a device lets it go.
        lapsing.SendAhead();
        Assert.True(lapsing.IsSendingAhead);
        for (var frame = 0; frame < 1800; frame++)
            NextFrame();
        Assert.False(lapsing.IsSendingAhead);
    }

    [Fact]
    public void Behind_a_still_cover_a_page_goes_up_whole_in_one_frame_and_behind_any_other_in_slices()
    {
        foreach (var still in (bool[])[true, false])
        {
            var device = new UploadDevice();
            using var page = Page();
            page.SendAhead();
            using var cover = PrefetchScope.Open(still);
            SendWaiting(device);
            WaitForDecode(page);
            var frames = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!cover.IsDone)
            {
                NextFrame();
                SendWaiting(device);
                frames++;
                Assert.True(clock.Elapsed < Waiting.PATIENCE, Waiting.NeverCame("the page on the device"));
            }
            // The copy and every row in the frame after the decode; otherwise the copy's frame and the slices'.
            if (still)
                Assert.Equal(1, frames);
            else
                Assert.True(frames >= 3, $"Sent in {frames} frames.");
            Assert.Equal(m_Whole, device.Uploaded);
        }
    }

    [Fact]
    public void A_page_drawn_where_it_is_seen_while_half_sent_gets_the_rest_of_its_rows_before_that_draw()
    {
        var device = new UploadDevice();
        using var page = Page();
        page.SendAhead();
        SendUntilHalfSent(device, page);
        Assert.NotEqual(m_Whole, device.Uploaded);
        var copy = device.Slices[0].Texture;

        // The same frame: its slices are spent, but a page seen is never drawn half sent.
        var drawn = Prepare(page, device);

        Assert.Equal(copy, drawn);
        Assert.Equal(m_Whole, device.Uploaded);
        Assert.False(IsHalfSent(page));
        Assert.Equal(HEIGHT, device.Slices[^1].FirstRow + device.Slices[^1].Rows);
    }

    [Fact]
    public void A_half_sent_page_given_back_as_idle_or_disposed_frees_its_copy_and_sends_nothing_more()
    {
        var device = new UploadDevice();
        using var idle = Page();
        idle.SendAhead();
        SendUntilHalfSent(device, idle);
        var copy = device.Slices[0].Texture;

        // Held for the screen it waits for, it counts against the budget but stays; past its hold it goes.
        Assert.Equal(0, Texture2D.ReleaseIdleUploads(device, 0, int.MaxValue));
        for (var frame = 0; frame < 1800; frame++)
            NextFrame();
        Assert.Equal((long)WIDTH * HEIGHT * 4, Texture2D.ReleaseIdleUploads(device, 0, int.MaxValue));
        Assert.True(Texture2D.IsSpare(device, copy));
        Assert.False(IsHalfSent(idle));

        // Drawn again, it comes back whole, decoded anew into the copy it gave back.
        device.Forget();
        Assert.Equal(copy, Prepare(idle, device));
        Assert.Equal(m_Whole, device.Uploaded);
        Assert.False(Texture2D.IsSpare(device, copy));

        // A page whose last user lets it go while half sent frees its copy; the frames after send nothing of it.
        var disposed = Page();
        disposed.SendAhead();
        SendUntilHalfSent(device, disposed);
        var disposedCopy = device.Slices[^1].Texture;
        disposed.Dispose();
        Assert.True(Texture2D.IsSpare(device, disposedCopy));
        AssertSendsNoMore(device);
    }

    [Fact]
    public void A_page_whose_hold_ends_before_it_is_drawn_is_sent_no_further_and_no_cover_waits_for_it()
    {
        var device = new UploadDevice();
        using var half = Page();
        using var waiting = Page();
        half.SendAhead();
        SendUntilHalfSent(device, half);
        var copy = device.Slices[^1].Texture;
        waiting.SendAhead();
        SendWaiting(device);
        WaitForDecode(waiting);

        // Asked for again each frame while on its way, a page allocates nothing: those frames are ones the child sees.
        half.DecodeAhead();
        var allocated = Allocations.Start();
        for (var frame = 0; frame < 8; frame++)
        {
            half.DecodeAhead();
            waiting.DecodeAhead();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        // The screen they were sent for never comes: one half sent and one waiting for its turn both stop there.
        for (var frame = 0; frame < 1800; frame++)
            NextFrame();
        AssertSendsNoMore(device);
        Assert.True(Texture2D.IsSpare(device, copy));
        Assert.False(IsHalfSent(half));
        Assert.Equal(0, Texture2D.PagesDecodingAhead);
        // Its copy gone, it no longer counts as taking the device's memory.
        Assert.Equal(0, Texture2D.ReleaseIdleUploads(device, 0, int.MaxValue));

        // Drawn after all, it comes whole from its file.
        device.Forget();
        Prepare(waiting, device);
        Assert.Equal(m_Whole, device.Uploaded);
    }

    // A page whose copy went up at half its size, then drawn at its full size: its larger copy is made in the frame
    // returned, with no row of it sent, while the smaller one draws.
    static Texture2D GrowingPage(UploadDevice device, out int small)
    {
        var page = Page();
        page.TexelsPerUnit = 2f * Engine.Rendering.Components.Screen.PixelsPerUnit;
        small = Prepare(page, device);
        Assert.Equal((WIDTH / 2, HEIGHT / 2), device.Created);
        page.NoteDrawnScale(1f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!IsHalfSent(page))
        {
            NextFrame();
            Assert.Equal(small, Prepare(page, device));
            Assert.True(clock.Elapsed < Waiting.PATIENCE, Waiting.NeverCame("the page decoded at its larger size"));
        }
        Assert.Equal((WIDTH, HEIGHT), device.Created);
        Assert.Empty(device.Slices);
        return page;
    }

    [Fact]
    public void A_page_drawn_larger_sends_its_larger_copy_in_slices_while_the_smaller_draws_and_swaps_once_whole()
    {
        var device = new UploadDevice();
        using var page = GrowingPage(device, out var small);
        var perFrame = new List<int>();
        int drawn;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            NextFrame();
            var before = device.Slices.Count;
            SendWaiting(device);
            drawn = Prepare(page, device);
            var rows = 0;
            for (var i = before; i < device.Slices.Count; i++)
                rows += device.Slices[i].Rows;
            perFrame.Add(rows);
            if (drawn == small)
                Assert.False(Texture2D.IsSpare(device, small));
            // A page growing is drawn from the copy it has: no cover waits for it.
            Assert.Equal(0, Texture2D.PagesDecodingAhead);
            Assert.True(clock.Elapsed < Waiting.PATIENCE, Waiting.NeverCame("the larger copy swapped in"));
        } while (drawn == small);

        Assert.All(perFrame, rows => Assert.InRange(rows * ROW_BYTES, 1, BUDGET));
        Assert.True(perFrame.Count >= 2, $"Sent in {perFrame.Count} frames.");
        Assert.All(device.Slices, slice => Assert.Equal(drawn, slice.Texture));
        Assert.Equal(HEIGHT, device.Slices[^1].FirstRow + device.Slices[^1].Rows);
        Assert.Equal(m_Whole, device.Uploaded);
        Assert.Empty(device.Deleted);
        Assert.True(Texture2D.IsSpare(device, small));
        Assert.Equal(1f, page.UploadScale);
    }

    /// <summary>
    /// A page whose larger copy cannot be made (its larger decode fails, or the device refuses the copy or its rows)
    /// goes on drawing from its smaller copy, told once as a warning by name: the larger copy goes back, and the page
    /// is not decoded larger again however large it is drawn, until it is loaded anew, when it grows again.
    /// </summary>
    [Theory]
    [InlineData("decode")]
    [InlineData("copy")]
    [InlineData("rows")]
    public void A_page_whose_larger_copy_cannot_be_made_stays_at_its_smaller_copy_and_tries_no_more(string refused)
    {
        using var log = new LogGuard();
        var device = new UploadDevice();
        var reads = 0;
        var cutShort = false;
        using var page = Texture2D.Deferred(
            WIDTH,
            HEIGHT,
            () =>
            {
                Interlocked.Increment(ref reads);
                return Volatile.Read(ref cutShort) ? m_Png[..(m_Png.Length / 2)] : m_Png;
            }
        );
        page.Name = "Growing";
        page.TexelsPerUnit = 2f * Engine.Rendering.Components.Screen.PixelsPerUnit;
        var small = Prepare(page, device);
        Volatile.Write(ref cutShort, refused == "decode");
        device.RefusesCopies = refused == "copy";
        device.SlicesBeforeRefusing = refused == "rows" ? 0 : int.MaxValue;
        var made = device.CreatedCount;
        page.NoteDrawnScale(1f);
        Waiting.Until(
            () => log.Warnings.Count > 0,
            () =>
            {
                NextFrame();
                SendWaiting(device);
                Assert.Equal(small, Prepare(page, device));
            },
            "the larger copy's failure",
            frameSeconds: 0
        );
        Assert.Contains("\"Growing\"", Assert.Single(log.Warnings));
        Assert.False(page.IsUndrawable);
        Assert.False(IsHalfSent(page));
        Assert.Equal(0.5f, page.UploadScale);
        // A larger copy made went back: deleted, or kept as a spare.
        for (var handle = made + 1; handle <= device.CreatedCount; handle++)
            Assert.True(device.Deleted.Contains(handle) || Texture2D.IsSpare(device, handle));
        Assert.Equal(refused == "rows" ? made + 1 : made, device.CreatedCount);
        // No copy of handle 0, the one a refused copy leaves, is given back or kept.
        Assert.DoesNotContain(0, device.Deleted);
        Assert.False(Texture2D.IsSpare(device, 0));

        var readsThen = Volatile.Read(ref reads);
        for (var frame = 0; frame < 8; frame++)
        {
            page.NoteDrawnScale(1f);
            NextFrame();
            SendWaiting(device);
            Assert.Equal(small, Prepare(page, device));
        }
        Assert.Equal(readsThen, Volatile.Read(ref reads));
        Assert.Single(log.Warnings);
        Assert.Empty(log.Errors);

        // Mended and loaded anew, it goes up again and grows to the size it is drawn at.
        Volatile.Write(ref cutShort, false);
        device.RefusesCopies = false;
        device.SlicesBeforeRefusing = int.MaxValue;
        page.Apply();
        Waiting.Until(
            () => page.UploadScale == 1f,
            () =>
            {
                page.NoteDrawnScale(1f);
                NextFrame();
                SendWaiting(device);
                Prepare(page, device);
            },
            "the page grown once loaded anew",
            frameSeconds: 0
        );
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData("given back")]
    [InlineData("disposed")]
    [InlineData("drawn on another device")]
    public void A_page_growing_that_is_given_back_disposed_or_drawn_elsewhere_midway_keeps_its_copies_as_spares(
        string midway
    )
    {
        var device = new UploadDevice();
        var page = GrowingPage(device, out var small);
        NextFrame();
        SendWaiting(device);
        Assert.True(IsHalfSent(page));
        var grown = device.Slices[0].Texture;
        var other = new UploadDevice();
        switch (midway)
        {
            case "given back":
                Assert.Equal((long)WIDTH * HEIGHT * 4, Texture2D.ReleaseIdleUploads(device, 0, int.MaxValue));
                Assert.True(Texture2D.IsSpare(device, small) && Texture2D.IsSpare(device, grown));
                break;
            case "disposed":
                page.Dispose();
                Assert.True(Texture2D.IsSpare(device, small) && Texture2D.IsSpare(device, grown));
                break;
            default:
                // The larger copy is left as a spare of the device it was made on, which no other device takes;
                // the other device gets the page whole.
                var drawn = Prepare(page, other);
                Assert.True(Texture2D.IsSpare(device, grown));
                Assert.Equal((WIDTH, HEIGHT), other.Created);
                Assert.Equal(1, other.CreatedCount);
                Assert.Equal(m_Whole, other.Uploaded);
                Assert.Equal(drawn, Prepare(page, other));
                break;
        }
        Assert.Empty(device.Deleted);
        Assert.False(IsHalfSent(page));
        AssertSendsNoMore(device);

        // Given back, its next draw brings it back whole at the size it was last drawn, into its larger copy.
        if (midway == "given back")
        {
            device.Forget();
            var created = device.CreatedCount;
            Assert.Equal(grown, Prepare(page, device));
            Assert.Equal(created, device.CreatedCount);
            Assert.Equal(m_Whole, device.Uploaded);
        }
        page.Dispose();
    }
}
