using System.Reflection;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Engine.Tests.Storage;

namespace Engine.Tests.Rendering;

// The pages' statics (the frame's slices, the screen being drawn, the covers open) are the whole process's, so these
// tests run alone, each in a frame of its own: the slices' budget is counted by frame, and a test before may have
// spent the whole of the frame it left, after which no page of this one would ever be sent.
[Collection(nameof(SerialCollection))]
public class TexturePixelReleaseTests
{
    static readonly Color HalfRed = new(1f, 0f, 0f, 0.5f);

    public TexturePixelReleaseTests() => NextFrame();

    [Fact]
    public void A_texture_that_gives_up_its_pixels_uploads_them_premultiplied_then_refuses_every_read()
    {
        var device = new UploadDevice();
        using var texture = new Texture2D(2, 1) { Name = "Page" };
        texture.SetPixel(0, 0, HalfRed);
        texture.ReleasePixelsAfterUpload();

        // Nothing uploaded yet, as on the headless host: the pixels stay.
        Assert.True(texture.IsReadable);
        Assert.Equal(HalfRed.R, texture.GetPixel(0, 0).R, 2);

        Prepare(texture, device);

        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
        Assert.False(texture.IsReadable);
        var error = Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Contains("Page", error.Message);
        Assert.Throws<InvalidOperationException>(() => texture.PixelData.Length);
        Assert.Throws<InvalidOperationException>(() => texture.EncodeToPng());
        Assert.Throws<InvalidOperationException>(() => texture.SetPixel(1, 0, Color.White));
    }

    /// <summary>
    /// Pixels lent to a reader stay as they were lent whatever either texture then does to its own: a pixel set, a
    /// write through the span, an upload that premultiplies them where they lie before giving them up, a swap whose
    /// caller decodes its next frame into the pixels it gets back, or a page turned over, which hands over the pixels
    /// it read only once they are its own again.
    /// </summary>
    [Theory]
    [InlineData("pixel", false)]
    [InlineData("pixel", true)]
    [InlineData("span", false)]
    [InlineData("span", true)]
    [InlineData("upload", false)]
    [InlineData("upload", true)]
    [InlineData("swap", false)]
    [InlineData("swap", true)]
    [InlineData("turn", false)]
    public void Pixels_lent_stay_as_lent_through_any_change_of_either_texture(string change, bool onTheLent)
    {
        // Two rows, which turning over changes.
        using var picture = new Texture2D(1, 2) { Name = "Photo" };
        picture.SetPixel(0, 0, HalfRed);
        var png = picture.EncodeToPng();
        using var page = Texture2D.Deferred(1, 2, () => png);
        page.Name = "Photo";
        var texture = change == "turn" ? page : picture;
        Assert.Equal(picture.GetPixels(), texture.GetPixels());
        var lent = texture.LendPixels();
        using var _ = lent;
        var (changed, other) = onTheLent ? (lent, texture) : (texture, lent);
        var asLent = other.GetPixels();
        Assert.Equal("Photo", lent.Name);
        Assert.Equal(asLent, changed.GetPixels());

        var device = new UploadDevice();
        switch (change)
        {
            case "pixel":
                changed.SetPixel(0, 0, Color.White);
                Assert.Equal(Color.White, changed.GetPixel(0, 0));
                break;
            case "span":
                changed.PixelData[0] = 7;
                Assert.Equal(7, changed.PixelData[0]);
                break;
            case "upload":
                changed.ReleasePixelsAfterUpload();
                Prepare(changed, device);
                Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
                break;
            case "swap":
                // As a video's frames come: handed over where they may be, else copied in.
                var next = new byte[8];
                next[0] = 7;
                if (!changed.TrySwapPixels(ref next))
                    next.CopyTo(changed.PixelData);
                next.AsSpan().Fill(9);
                Assert.Equal(7, changed.PixelData[0]);
                break;
            default:
                using (var turned = changed.TurnedOver())
                    Assert.Equal((Color[])[asLent[1], asLent[0]], turned.GetPixels());
                // Let go of and read anew, the page's pixels are its own: it hands them over.
                changed.DropReadPixels();
                Assert.Equal(asLent, changed.GetPixels());
                using (changed.TurnedOver())
                    Assert.False(changed.IsReadable);
                break;
        }

        Assert.Equal(asLent, other.GetPixels());
        using var encoded = Texture2D.Decode(other.EncodeToPng())!;
        Assert.Equal(asLent, encoded.GetPixels());
    }

    /// <summary>
    /// A picture premultiplied by the worker that read it, to be only drawn, goes up exactly as one premultiplied on
    /// its upload does, not premultiplied twice; read before its upload or after, it gives its straight pixels.
    /// </summary>
    [Fact]
    public void A_picture_premultiplied_on_its_worker_goes_up_premultiplied_once_and_reads_straight()
    {
        using var original = new Texture2D(2, 1);
        original.SetPixels([HalfRed, new Color(0.2f, 0.6f, 1f, 0.25f)]);
        var png = original.EncodeToPng();
        var premultipliedOnUpload = new UploadDevice();
        using (var plain = Texture2D.Decode(png)!)
        {
            plain.ReleasePixelsAfterUpload();
            Prepare(plain, premultipliedOnUpload);
        }
        foreach (var readFirst in (bool[])[false, true])
        {
            var decode = PictureDecode.Start(png, onlyDrawn: true);
            Waiting.Until(() => decode.IsDone, () => { }, "the picture's decode on its worker", frameSeconds: 0.001f);
            using var texture = decode.Take(out var refusal)!;
            Assert.Null(refusal);
            Assert.False(texture.IsReadable);
            if (readFirst)
                Assert.Equal(original.GetPixels(), texture.GetPixels());
            var device = new UploadDevice();

            Prepare(texture, device);

            Assert.Equal(premultipliedOnUpload.Uploaded, device.Uploaded);
            Assert.False(texture.IsReadable);
            Assert.Equal(original.GetPixels(), texture.GetPixels());
        }
    }

    [Fact]
    public void A_released_texture_with_a_way_back_reads_its_straight_pixels_again()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(2, 1);
        original.SetPixel(0, 0, HalfRed);
        var png = original.EncodeToPng();
        using var texture = Texture2D.Decode(png)!;
        texture.ReleasePixelsAfterUpload(() => Texture2D.Decode(png));

        Prepare(texture, device);

        Assert.False(texture.IsReadable);
        Assert.Equal(original.GetPixels(), texture.GetPixels());
        Assert.True(texture.IsReadable);
    }

    [Fact]
    public void A_deferred_texture_is_decoded_only_for_its_upload_and_for_each_read_after_it()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(2, 1);
        original.SetPixel(0, 0, HalfRed);
        var png = original.EncodeToPng();
        var decodes = 0;
        using var texture = Texture2D.Deferred(
            2,
            1,
            () =>
            {
                decodes++;
                return png;
            }
        );

        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.False(texture.IsReadable);
        Assert.Equal(0, decodes);

        Prepare(texture, device);

        Assert.Equal(1, decodes);
        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
        Assert.False(texture.IsReadable);
        Assert.Equal(original.GetPixels(), texture.GetPixels());
        Assert.Equal(2, decodes);

        // A read keeps the page's pixels until it lets go of them; the next read decodes them again.
        Assert.True(texture.IsReadable);
        texture.DropReadPixels();
        Assert.False(texture.IsReadable);
        Assert.Equal(original.GetPixels(), texture.GetPixels());
        Assert.Equal(3, decodes);
    }

    // Wider than 2048 pixels, a row no longer fits the stack while the rows are turned.
    [Theory]
    [InlineData(3, 5)]
    [InlineData(2050, 4)]
    public void A_deferred_page_and_a_kept_texture_upload_the_same_rows_bottom_first(int width, int height)
    {
        using var original = new Texture2D(width, height);
        var straight = original.PixelData;
        for (var i = 0; i < straight.Length; i++)
            straight[i] = (byte)((i / 4 % width) * 7 + (i / 4 / width) * 31 + (i & 3) * 50);
        var png = original.EncodeToPng();
        var expected = new byte[straight.Length];
        for (var i = 0; i < expected.Length; i++)
            expected[i] = (byte)((i & 3) == 3 ? straight[i] : (straight[i] * straight[i | 3] + 127) / 255);
        using var deferred = Texture2D.Deferred(width, height, () => png);
        using var kept = Texture2D.Decode(png)!;

        foreach (var texture in (Texture2D[])[deferred, kept])
        {
            var device = new UploadDevice();
            Prepare(texture, device);
            Assert.Equal(expected, device.Uploaded);
        }
        Assert.Equal(original.GetPixels(), kept.GetPixels());
    }

    [Fact]
    public void Idle_pages_are_given_back_down_to_the_budget_and_come_back_the_same_when_drawn_again()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(3, 2);
        original.SetPixel(0, 0, HalfRed);
        original.SetPixel(2, 1, Color.White);
        var png = original.EncodeToPng();
        var decodes = 0;
        Texture2D Page() =>
            Texture2D.Deferred(
                3,
                2,
                () =>
                {
                    decodes++;
                    return png;
                }
            );
        using var first = Page();
        using var second = Page();
        using var third = Page();
        using var kept = Texture2D.Decode(png)!;
        foreach (var texture in (Texture2D[])[first, second, third, kept])
            Prepare(texture, device);
        var uploaded = device.Uploaded;
        const long PAGE = 3 * 2 * 4;

        // Drawn in the frame given or since, nothing goes, however far over the budget.
        Assert.Equal(0, Texture2D.ReleaseIdleUploads(device, 0, first.LastDrawnFrame));
        Assert.Empty(device.Deleted);
        // Another device's budget is its own.
        Assert.Equal(0, Texture2D.ReleaseIdleUploads(new UploadDevice(), 0, int.MaxValue));

        // Undrawn since, pages go until one is left; a texture that cannot be decoded again never goes.
        Assert.Equal(2 * PAGE, Texture2D.ReleaseIdleUploads(device, PAGE, int.MaxValue));
        Assert.Equal(2, device.Deleted.Count);
        Assert.Equal(PAGE, Texture2D.ReleaseIdleUploads(device, 0, int.MaxValue));
        Assert.Equal(3, device.Deleted.Count);

        foreach (var texture in (Texture2D[])[first, second, third])
        {
            Prepare(texture, device);
            Assert.Equal(uploaded, device.Uploaded);
        }
        Assert.Equal(6, decodes);
        Assert.False(first.IsReadable);
    }

    [Fact]
    public void A_page_drawn_into_the_screen_while_decoding_ahead_draws_clear_until_its_worker_has_decoded_it()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(2, 1);
        original.SetPixel(0, 0, HalfRed);
        var png = original.EncodeToPng();
        byte[] premultiplied = [128, 0, 0, 128, 0, 0, 0, 0];
        using var gate = new ManualResetEventSlim();
        using var page = Texture2D.Deferred(
            2,
            1,
            () =>
            {
                gate.Wait(TimeSpan.FromSeconds(10));
                return png;
            }
        );
        using var captured = Texture2D.Deferred(2, 1, () => png);
        var prefetch = PrefetchScope.Open();
        try
        {
            Texture2D.DrawingScreen = true;
            Prepare(page, device);
            // The clear texture stands in, and the page has no copy on the device yet.
            Assert.Equal(new byte[4], device.Uploaded);
            Assert.Equal(1, Texture2D.PagesDecodingAhead);

            // Into a render texture a page is decoded at once: a capture keeps what it drew.
            Texture2D.DrawingScreen = false;
            Prepare(captured, device);
            Assert.Equal(premultiplied, device.Uploaded);

            Texture2D.DrawingScreen = true;
            gate.Set();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            do
            {
                device.Forget();
                Prepare(page, device);
                Assert.True(clock.Elapsed < Waiting.PATIENCE, Waiting.NeverCame("the page on the device"));
            } while (!device.Uploaded.AsSpan().SequenceEqual(premultiplied));
            Assert.True(prefetch.IsDone);
            Assert.False(page.IsReadable);

            // A page read before its first draw goes up from the pixels read, and no longer waits for its worker.
            using var read = Texture2D.Deferred(2, 1, () => png);
            read.DecodeAhead();
            Assert.Equal(original.GetPixels(), read.GetPixels());
            Prepare(read, device);
            Assert.Equal(premultiplied, device.Uploaded);
            Assert.True(
                SpinWait.SpinUntil(() => Texture2D.PagesDecodingAhead == 0, Waiting.PATIENCE),
                Waiting.NeverCame("the end of the pages' decoding ahead")
            );
        }
        finally
        {
            Texture2D.DrawingScreen = false;
            prefetch.Dispose();
            gate.Set();
        }
    }

    [Fact]
    public void A_page_sent_ahead_reaches_the_device_as_the_screen_is_drawn_and_stays_there_until_drawn()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(2, 1);
        original.SetPixel(0, 0, HalfRed);
        var png = original.EncodeToPng();
        byte[] premultiplied = [128, 0, 0, 128, 0, 0, 0, 0];
        using var page = Texture2D.Deferred(2, 1, () => png);
        page.SendAhead();

        // No cover is needed: the frames of the screen shown send it.
        Waiting.Until(
            () => device.Uploaded.AsSpan().SequenceEqual(premultiplied),
            () => SendWaiting(device),
            "the page's upload to the device",
            frameSeconds: 0
        );

        // Undrawn, it is not given back as idle for the screen it waits for; once drawn it is like any other.
        Assert.Equal(0, Texture2D.ReleaseIdleUploads(device, 0, int.MaxValue));
        device.Forget();
        Prepare(page, device);
        Assert.Empty(device.Uploaded);
        Assert.Equal(2 * 4, Texture2D.ReleaseIdleUploads(device, 0, int.MaxValue));
    }

    [Fact]
    public void A_page_given_up_leaves_the_device_at_once_goes_no_further_on_its_way_and_stays_for_a_screen_drawing_it()
    {
        var device = new UploadDevice();
        var png = HalfRedPng();

        // Sent and on the device, then given up: its copy goes back without waiting for the idle pages' budget.
        using var sent = Texture2D.Deferred(2, 1, () => png);
        SendAheadUntilUp(sent, device);
        sent.GiveUpSendAhead();
        Assert.Single(device.Deleted);

        // Given up before anything was sent: the screen's frames no longer send it.
        using var early = Texture2D.Deferred(2, 1, () => png);
        early.SendAhead();
        early.GiveUpSendAhead();
        device.Forget();
        for (var frame = 0; frame < 20; frame++)
            SendWaiting(device);
        Assert.Empty(device.Uploaded);

        // Drawn just before it was sent, it is another screen's page as well: giving it up only ends its hold.
        using var shown = Texture2D.Deferred(2, 1, () => png);
        Prepare(shown, device);
        shown.SendAhead();
        device.Deleted.Clear();
        shown.GiveUpSendAhead();
        Assert.Empty(device.Deleted);
        Assert.Equal(2 * 4, Texture2D.ReleaseIdleUploads(device, 0, int.MaxValue));
    }

    public enum eRefusal
    {
        UploadInDraw,
        SliceSentAhead,
        CopySentAhead,

        // A page taller than one frame's slices, its second slice refused as its half-sent rows move on.
        SecondSlice,

        // Its file cut short, so its decode on a worker fails.
        DecodeSentAhead,
    }

    // Refused in its draw, in a slice or a copy sent ahead, or failing its decode ahead, a page is given up once: from
    // then on it draws as clear, holds no copy (handle 0 never given back for one) and is on its way nowhere, and
    // loaded anew it goes up again.
    [Theory]
    [EveryValue]
    public void A_page_whose_rows_the_device_refuses_is_told_once_holds_nothing_and_goes_up_once_loaded_anew(
        eRefusal refusal
    )
    {
        using var refused = new FaultyDevice("Refused");
        var (log, device, clear) = refused;
        // Past one frame's slices, and of the size a spare is kept for.
        var (width, height) = refusal == eRefusal.SecondSlice ? (1024, 1040) : (2, 1);
        var png = HalfRedPng(width, height);
        var mended = refusal != eRefusal.DecodeSentAhead;
        using var page = Texture2D.Deferred(width, height, () => mended ? png : png[..(png.Length / 2)]);
        page.Name = "Refused";
        device.Refuses = refusal is eRefusal.UploadInDraw or eRefusal.SliceSentAhead;
        device.RefusesCopies = refusal == eRefusal.CopySentAhead;
        device.SlicesBeforeRefusing = refusal == eRefusal.SecondSlice ? 1 : int.MaxValue;

        if (refusal != eRefusal.UploadInDraw)
        {
            page.SendAhead();
            Waiting.Until(
                () => log.ExpectedErrors.Count > 0,
                () =>
                {
                    // A page half sent moves on a frame at a time; one decoding waits within its frame.
                    if (page.IsHalfSent)
                        NextFrame();
                    SendWaiting(device);
                },
                "the refusal",
                frameSeconds: 0
            );
            for (var frame = 0; frame < 4; frame++)
            {
                NextFrame();
                SendWaiting(device);
            }
            Assert.Equal(0, Texture2D.PagesDecodingAhead);
            Assert.False(page.IsHalfSent);
            Assert.False(page.IsSendingAhead);
        }
        if (refusal == eRefusal.SecondSlice)
            Assert.Single(device.Slices);
        for (var frame = 0; frame < 3; frame++)
        {
            NextFrame();
            Assert.Equal(clear, Prepare(page, device));
        }
        Assert.Contains("\"Refused\"", Assert.Single(log.ExpectedErrors));
        Assert.True(page.IsUndrawable);
        Assert.False(page.IsOnDevice);
        // Every copy made but the clear texture's went back, deleted or kept as a spare.
        Assert.DoesNotContain(0, device.Deleted);
        Assert.False(Texture2D.IsSpare(device, 0));
        var spares = Enumerable.Range(1, device.CreatedCount).Count(handle => Texture2D.IsSpare(device, handle));
        Assert.Equal(device.CreatedCount - 1, device.Deleted.Count + spares);

        device.Refuses = device.RefusesCopies = false;
        device.SlicesBeforeRefusing = int.MaxValue;
        mended = true;
        page.Apply();
        Assert.NotEqual(clear, Prepare(page, device));
        Assert.Equal(width * height * 4, device.Uploaded.Length);
        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded[..8]);
        Assert.Single(log.ExpectedErrors);
        ForgetSpares();
    }

    [Fact]
    public void A_page_undrawn_since_a_frame_is_given_back_at_once_and_one_drawn_since_held_or_kept_stays()
    {
        var device = new UploadDevice();
        var png = HalfRedPng();
        using var left = Texture2D.Deferred(2, 1, () => png);
        using var drawnAgain = Texture2D.Deferred(2, 1, () => png);
        using var kept = new Texture2D(2, 1);
        using var neverDrawn = Texture2D.Deferred(2, 1, () => png);
        foreach (var texture in (Texture2D[])[left, drawnAgain, kept])
            Prepare(texture, device);
        var since = left.LastDrawnFrame + 1;
        NextFrame();
        Prepare(drawnAgain, device);

        // Not drawn since, it goes at once, whatever room the budget of idle pages leaves; nothing else does.
        Assert.True(left.GiveBackUploadUndrawnSince(since));
        Assert.Single(device.Deleted);
        foreach (var texture in (Texture2D[])[left, drawnAgain, kept, neverDrawn])
            Assert.False(texture.GiveBackUploadUndrawnSince(since));
        Assert.Single(device.Deleted);

        // Held for the screen it was sent ahead for, a page stays until that screen draws it.
        using var sent = Texture2D.Deferred(2, 1, () => png);
        SendAheadUntilUp(sent, device);
        Assert.False(sent.GiveBackUploadUndrawnSince(int.MaxValue));
        Assert.Single(device.Deleted);

        // Its next draw decodes and uploads it again, whole.
        device.Forget();
        Prepare(left, device);
        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
    }

    [Fact]
    public void The_longest_undrawn_page_goes_one_at_a_time_while_those_drawn_since_held_kept_or_elsewhere_stay()
    {
        var device = new UploadDevice();
        var other = new UploadDevice();
        var png = HalfRedPng();
        using var oldest = Texture2D.Deferred(2, 1, () => png);
        using var older = Texture2D.Deferred(2, 1, () => png);
        using var elsewhere = Texture2D.Deferred(2, 1, () => png);
        using var kept = new Texture2D(2, 1);
        using var recent = Texture2D.Deferred(2, 1, () => png);
        using var sent = Texture2D.Deferred(2, 1, () => png);
        using var neverDrawn = Texture2D.Deferred(2, 1, () => png);
        // Uploaded first, so listed first, yet drawn again later: the order they go in is that of their last draws,
        // not of their uploads.
        Prepare(older, device);
        Prepare(oldest, device);
        Prepare(elsewhere, other);
        Prepare(kept, device);
        NextFrame();
        Prepare(older, device);
        NextFrame();
        var since = older.LastDrawnFrame + 1;
        Prepare(recent, device);
        SendAheadUntilUp(sent, device);
        device.Deleted.Clear();

        Assert.Same(oldest, Texture2D.GiveBackLongestUndrawn(device, since));
        Assert.Single(device.Deleted);
        Assert.Same(older, Texture2D.GiveBackLongestUndrawn(device, since));
        Assert.Equal(2, device.Deleted.Count);
        // None left undrawn since: what is drawn since, held for its screen, kept in memory, never drawn or on
        // another device stays, however many calls follow.
        Assert.Null(Texture2D.GiveBackLongestUndrawn(device, since));
        Assert.Equal(2, device.Deleted.Count);
        Assert.Empty(other.Deleted);
        Assert.All((Texture2D[])[elsewhere, kept, recent, sent], texture => Assert.True(texture.IsOnDevice));
        Assert.False(neverDrawn.IsOnDevice);

        // Its next draw decodes and uploads it again, whole.
        device.Forget();
        Prepare(oldest, device);
        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
    }

    [Fact]
    public void A_cover_over_a_game_that_draws_nothing_does_not_wait_for_a_page_sent_ahead()
    {
        // A headless game has no device that could ever send the page: its cover lifts all the same.
        using var host = new Engine.Hosting.HeadlessHost();
        using var original = new Texture2D(2, 1);
        var png = original.EncodeToPng();
        using var page = Texture2D.Deferred(2, 1, () => png);
        page.SendAhead();
        using var cover = PrefetchScope.Open();
        for (var frame = 0; frame < 10 && !cover.IsDone; frame++)
            host.Step();
        Assert.True(cover.IsDone);
    }

    [Fact]
    public void Pages_decode_ahead_until_the_last_open_scope_ends_however_often_each_is_disposed()
    {
        var first = PrefetchScope.Open();
        var second = PrefetchScope.Open();

        first.Dispose();
        first.Dispose();
        Assert.True(Texture2D.DecodesAhead);

        second.Dispose();
        Assert.False(Texture2D.DecodesAhead);
    }

    [Fact]
    public void A_kept_texture_uploads_premultiplied_and_keeps_its_straight_pixels()
    {
        var device = new UploadDevice();
        using var texture = new Texture2D(2, 1);
        texture.SetPixel(0, 0, HalfRed);

        Prepare(texture, device);

        Assert.Equal(new byte[] { 128, 0, 0, 128, 0, 0, 0, 0 }, device.Uploaded);
        Assert.True(texture.IsReadable);
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, texture.PixelData[..4].ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(8)]
    public void An_opaque_picture_goes_up_as_it_is_and_a_translucent_pixel_anywhere_in_it_is_premultiplied(int at)
    {
        // Nine pixels: two whole groups of four, then one past them, where a pixel is read on its own.
        var device = new UploadDevice();
        using var texture = new Texture2D(9, 1);
        device.Watched = texture;
        var opaque = new Color(200 / 255f, 100 / 255f, 50 / 255f, 1f);
        texture.SetPixels(Enumerable.Repeat(opaque, 9).ToArray());
        texture.Apply();
        var straight = texture.PixelData.ToArray();

        Prepare(texture, device);
        Assert.Equal(straight, device.Uploaded);
        Assert.True(device.SentInPlace, "the opaque picture was copied to be premultiplied");

        texture.SetPixel(at, 0, HalfRed);
        texture.Apply();
        NextFrame();
        Prepare(texture, device);
        byte[] expected = [.. straight];
        (expected[at * 4], expected[at * 4 + 1], expected[at * 4 + 2], expected[at * 4 + 3]) = (128, 0, 0, 128);
        Assert.Equal(expected, device.Uploaded);
        Assert.False(device.SentInPlace);
    }

    [Fact]
    public void Every_colour_and_alpha_pair_uploads_rounded_to_the_nearest_premultiplied_value()
    {
        // 255 x 257 pixels: every (channel, alpha) pair once, and a few pixels past the last whole group of four.
        var device = new UploadDevice();
        using var texture = new Texture2D(255, 257);
        var pixels = texture.PixelData;
        for (var p = 0; p < pixels.Length / 4; p++)
        {
            var (c, a) = (p & 255, (p >> 8) & 255);
            (pixels[p * 4], pixels[p * 4 + 1], pixels[p * 4 + 2], pixels[p * 4 + 3]) = (
                (byte)c,
                (byte)(255 - c),
                (byte)(c ^ 0x5A),
                (byte)a
            );
        }
        var straight = pixels.ToArray();

        Prepare(texture, device);

        for (var i = 0; i < straight.Length; i++)
        {
            int a = straight[i | 3];
            var expected = (i & 3) == 3 ? a : (straight[i] * a + 127) / 255;
            if (device.Uploaded[i] != expected)
                Assert.Fail(
                    $"Byte {i} of ({straight[i]}, alpha {a}) uploaded as {device.Uploaded[i]}, not {expected}."
                );
        }
    }

    [Fact]
    public void A_page_with_more_texels_than_the_screen_shows_goes_up_resampled_and_grows_when_drawn_larger()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(64, 64);
        original.SetPixels(Enumerable.Repeat(HalfRed, 64 * 64).ToArray());
        var png = original.EncodeToPng();
        // Four texels for each pixel that the screen gives a unit: a quarter of the size is enough.
        var density = 4f * Engine.Rendering.Components.Screen.PixelsPerUnit;
        Texture2D Page(bool straight)
        {
            var page = Texture2D.Deferred(64, 64, () => png);
            page.TexelsPerUnit = density;
            page.StraightAlpha = straight;
            return page;
        }
        static void AssertHalfRed(byte[] uploaded, int pixels)
        {
            Assert.Equal(pixels * 4, uploaded.Length);
            for (var i = 0; i < uploaded.Length; i += 4)
                Assert.True(
                    System.Math.Abs(uploaded[i] - 128) <= 1
                        && uploaded[i + 1] == 0
                        && uploaded[i + 3] is >= 127 and <= 128,
                    $"Pixel {i / 4} went up as ({uploaded[i]}, {uploaded[i + 1]}, {uploaded[i + 2]}, {uploaded[i + 3]})."
                );
        }

        using var page = Page(straight: false);
        Prepare(page, device);
        Assert.Equal((16, 16), device.Created);
        AssertHalfRed(device.Uploaded, 16 * 16);
        Assert.Equal(0.25f, page.UploadScale);

        // Drawn at twice that, past the leeway for a bounce, it is decoded anew on a worker and then swapped in.
        page.NoteDrawnScale(0.5f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            Prepare(page, device);
            Assert.True(
                clock.Elapsed < Waiting.PATIENCE,
                Waiting.NeverCame("the page decoded anew at its larger size")
            );
        } while (device.Created != (32, 32));
        AssertHalfRed(device.Uploaded, 32 * 32);
        Assert.Single(device.Deleted);
        // Drawn at the size of its copy, a scaled page's draws allocate nothing: a quiet frame must not.
        var allocated = Allocations.Start();
        for (var draw = 0; draw < 8; draw++)
            page.Prepare(device);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(original.GetPixels(), page.GetPixels());

        // Lookup data keeps its full size, and pixels read before the first draw go up resampled.
        using var lookup = Page(straight: true);
        Prepare(lookup, device);
        Assert.Equal((64, 64), device.Created);
        using var read = Page(straight: false);
        Assert.Equal(original.GetPixels(), read.GetPixels());
        Prepare(read, device);
        Assert.Equal((16, 16), device.Created);
        AssertHalfRed(device.Uploaded, 16 * 16);
        Assert.False(read.IsReadable);
    }

    [Fact]
    public void A_page_expected_stretched_is_made_at_that_size_from_the_first_or_grows_to_it_at_its_next_draw()
    {
        var device = new UploadDevice();
        using var original = new Texture2D(64, 64);
        original.SetPixels(Enumerable.Repeat(HalfRed, 64 * 64).ToArray());
        var png = original.EncodeToPng();
        Texture2D Page()
        {
            // A quarter of its size is what the screen shows of it unstretched.
            var page = Texture2D.Deferred(64, 64, () => png);
            page.TexelsPerUnit = 4f * Engine.Rendering.Components.Screen.PixelsPerUnit;
            return page;
        }

        using var ahead = Page();
        ahead.ExpectStretch(1.2f);
        ahead.ExpectStretch(2f);
        ahead.ExpectStretch(1.5f);
        Prepare(ahead, device);
        Assert.Equal((32, 32), device.Created);
        Assert.Equal(0.5f, ahead.UploadScale);

        // Told once its copy is made, it grows at its next draws, within the leeway a bounce has.
        using var late = Page();
        var small = Prepare(late, device);
        Assert.Equal((16, 16), device.Created);
        late.ExpectStretch(1.2f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            NextFrame();
            Assert.True(clock.Elapsed < Waiting.PATIENCE, Waiting.NeverCame("the page grown to its stretch"));
        } while (Prepare(late, device) == small);
        Assert.Equal((20, 20), device.Created);
        Assert.Equal(20 * 20 * 4, device.Uploaded.Length);
        Assert.Equal(0.3125f, late.UploadScale);
    }

    static byte[] HalfRedPng()
    {
        using var original = new Texture2D(2, 1);
        original.SetPixel(0, 0, HalfRed);
        return original.EncodeToPng();
    }

    // Half red at every even column, clear at every odd one.
    static byte[] HalfRedPng(int width, int height)
    {
        using var original = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x += 2)
                original.SetPixel(x, y, HalfRed);
        }
        return original.EncodeToPng();
    }

    // Sends the page ahead over the screen's frames until it is on the device: an upload seen before it is not its.
    static void SendAheadUntilUp(Texture2D page, UploadDevice device)
    {
        device.Forget();
        page.SendAhead();
        Waiting.Until(
            () => device.Uploaded.Length > 0,
            () => SendWaiting(device),
            "the page's upload",
            frameSeconds: 0
        );
    }

    internal static void NextFrame() =>
        typeof(Engine.Time.FrameTime)
            .GetMethod("BeginFrame", BindingFlags.NonPublic | BindingFlags.Static)!
            .Invoke(null, [1f / 60f]);

    // Past their frames, the spares kept go as a device draws: those of any other device are only forgotten.
    internal static void ForgetSpares()
    {
        for (var frame = 0; frame < 300; frame++)
            NextFrame();
        typeof(Texture2D)
            .GetMethod("ExpireSpares", BindingFlags.NonPublic | BindingFlags.Static)!
            .Invoke(null, [new UploadDevice()]);
        Assert.Equal(0, Texture2D.SpareCount);
    }

    internal static void SendWaiting(IGraphicsDevice device) =>
        typeof(Texture2D)
            .GetMethod("SendWaiting", BindingFlags.NonPublic | BindingFlags.Static)!
            .Invoke(null, [device]);

    // The upload is the engine's own step before a draw; a test takes it directly.
    internal static int Prepare(Texture2D texture, IGraphicsDevice device) =>
        (int)
            typeof(Texture2D)
                .GetMethod("Prepare", BindingFlags.NonPublic | BindingFlags.Instance)!
                .Invoke(texture, [device])!;

    /// <summary>
    /// A device that makes textures and keeps the last pixels uploaded, whole or as the texture stands after its
    /// last slice, and each slice sent; nothing else is called.
    /// </summary>
    internal sealed class UploadDevice : IGraphicsDevice
    {
        int m_LastTexture;
        readonly Dictionary<int, (int Width, byte[] Pixels)> m_Textures = [];

        public byte[] Uploaded { get; private set; } = [];

        public (int Width, int Height) ScreenSize => (1, 1);

        public (int Width, int Height) Created { get; private set; }

        public eTexelFormat CreatedFormat { get; private set; }

        /// <summary>Each slice sent: the texture, its first row and the number of rows.</summary>
        public List<(int Texture, int FirstRow, int Rows)> Slices { get; } = [];

        public int CreatedCount => m_LastTexture;

        /// <summary>Whether making a texture throws, as a device out of memory would.</summary>
        public bool RefusesCopies { get; set; }

        /// <summary>The slices sent before every later one throws.</summary>
        public int SlicesBeforeRefusing { get; set; } = int.MaxValue;

        public int CreateTexture(int width, int height, sSampling sampling, eTexelFormat format = eTexelFormat.Rgba8)
        {
            if (RefusesCopies)
                throw new InvalidOperationException("The device refused the copy.");
            Created = (width, height);
            CreatedFormat = format;
            m_Textures[++m_LastTexture] = (width, new byte[width * height * 4]);
            return m_LastTexture;
        }

        /// <summary>A texture whose own pixels an upload may be sent from, with no copy made of them.</summary>
        public Texture2D? Watched { get; set; }

        public bool SentInPlace { get; private set; }

        /// <summary>Whether every upload, whole or a slice, throws, as a device out of memory would.</summary>
        public bool Refuses { get; set; }

        public void UploadTexture(int texture, ReadOnlySpan<byte> rgba)
        {
            if (Refuses)
                throw new InvalidOperationException("The device refused the upload.");
            Uploaded = rgba.ToArray();
            SentInPlace = Watched is { } watched && rgba.Overlaps(watched.PixelData);
        }

        public void UploadTextureRows(int texture, int firstRow, int rowCount, ReadOnlySpan<byte> rows)
        {
            if (Refuses || Slices.Count >= SlicesBeforeRefusing)
                throw new InvalidOperationException("The device refused the upload.");
            var (width, pixels) = m_Textures[texture];
            Assert.Equal(width * rowCount * 4, rows.Length);
            rows.CopyTo(pixels.AsSpan(firstRow * width * 4));
            Slices.Add((texture, firstRow, rowCount));
            Uploaded = pixels.ToArray();
        }

        public void Forget() => Uploaded = [];

        public void SetSampling(int texture, sSampling sampling) { }

        public List<int> Deleted { get; } = [];

        public void DeleteTexture(int texture) => Deleted.Add(texture);

        // A target is named apart from the textures, and its texture is one of them.
        const int TARGETS = 1 << 20;

        public int CreateRenderTarget(int width, int height, sSampling sampling, out int texture)
        {
            texture = CreateTexture(width, height, sampling);
            return TARGETS + texture;
        }

        public List<int> DeletedTargets { get; } = [];

        public void DeleteRenderTarget(int target) => DeletedTargets.Add(target);

        public int CreateProgram(string vertexSource, string fragmentSource) => throw new NotSupportedException();

        public IReadOnlyList<sUniformInfo> GetUniforms(int program) => throw new NotSupportedException();

        public void DeleteProgram(int program) => throw new NotSupportedException();

        public int CreateVertexBuffer() => throw new NotSupportedException();

        public void UploadVertices(int buffer, ReadOnlySpan<sVertex> vertices) => throw new NotSupportedException();

        public int CreateIndexBuffer() => throw new NotSupportedException();

        public void UploadIndices(int buffer, ReadOnlySpan<ushort> indices) => throw new NotSupportedException();

        public void DeleteBuffer(int buffer) => throw new NotSupportedException();

        public void SetRenderTarget(int target) => throw new NotSupportedException();

        public void SetViewport(sPixelRect viewport) => throw new NotSupportedException();

        public void SetScissor(sPixelRect? scissor) => throw new NotSupportedException();

        public void Clear(Color color) => throw new NotSupportedException();

        public void SetBlend(eBlendMode blend) => throw new NotSupportedException();

        public void UseProgram(int program) => throw new NotSupportedException();

        public void SetUniform(int location, float value) => throw new NotSupportedException();

        public void SetUniform(int location, int value) => throw new NotSupportedException();

        public void SetUniform(int location, eUniformType type, Vector4 value) => throw new NotSupportedException();

        public void SetUniform(int location, in Matrix4x4 value) => throw new NotSupportedException();

        public void SetUniform(int location, eUniformType type, ReadOnlySpan<Vector4> values) =>
            throw new NotSupportedException();

        public void BindTexture(int unit, int texture) => throw new NotSupportedException();

        public void DrawTriangles(int vertexBuffer, int indexBuffer, int firstIndex, int indexCount, int baseVertex) =>
            throw new NotSupportedException();

        public void ReadPixels(sPixelRect area, Span<byte> rgba) => throw new NotSupportedException();

        public void Flush() { }

        public void Dispose() { }
    }
}
