/*
 * Drives the hub's popup through a running game to check where its parts stand, which taps it
 * answers and how it plays or gives up a movie. Each public test hands a static body, by name, to
 * the shared fresh run together with its temporary folder. The body starts a game, brings it to
 * the boutique, and then makes a popup or a bare video view over it. Layout is read and taps are
 * sent only after frames have run, except where an undrawn popup is the case under test. Movies
 * are small clips written into the folder, and each body ends by asserting that the game logged no
 * errors.
 */
using System.Globalization;
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Hosting;
using Engine.Input;
using Engine.Video.Container;
using SkiaSharp;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.Flow;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Layouts;
using Tolva.Network.Hub.Popup;
using Tolva.Network.Hub.Views;
using TolvaStudios.Videos.Output.Video;
using TolvaStudios.Videos.VideoResources;

namespace Pommeline.Tests.Scenes;

/// <summary>The studio hub's popup template of each screen shape, opened over the real boutique.</summary>
public sealed class HubPopupSceneTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>, IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so each case gets a folder of its
    /// own. The static bodies cannot see this field, which is why it travels as their first
    /// argument.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-hub-").FullName;

    /// <summary>
    /// Runs after the case's body has returned and its game has been disposed; the delete is
    /// recursive because the bodies leave clips and game data inside.
    /// </summary>
    void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_tap_on_the_close_button_closes_the_popup_over_the_boutique() =>
        fresh.Invoke(typeof(HubPopupSceneTests), nameof(CloseByTap), [m_Folder]);

    static void CloseByTap(string folder)
    {
        using var game = new Tests.Gate.GateGame(folder);
        game.ToBoutique();
        var popup = OpenPopup(game);
        // A count rather than a flag, so that one tap raising the event twice fails just as a tap
        // that raises it never.
        var dismissed = 0;
        popup.OnAdDismissed += () => dismissed++;

        // The boutique has no event system of its own: the popup brings the one its buttons answer through.
        TapClose(game, popup);

        Assert.False(popup.Owner.IsActive);
        Assert.Equal(1, dismissed);
        // The boutique is still the current view, so the tap closed the popup without moving the
        // flow; with no current view the comparison fails instead of throwing.
        Assert.Equal("BOUTIQUE", FlowManager.Instance.CurrentView?.Key);
        game.AssertNoErrors();
    }

    // Each shape's popup on the screens it is chosen for, the narrowest of each the tightest.
    [Theory]
    [InlineData(1024, 768, "_4x3")]
    [InlineData(1366, 768, "_16x9")]
    [InlineData(1920, 1080, "_16x9")]
    [InlineData(2340, 1080, "_2x1")]
    public void The_close_button_stands_whole_inside_the_screen_clear_of_its_edges(
        int width,
        int height,
        string aspect
    ) => fresh.Invoke(typeof(HubPopupSceneTests), nameof(CloseInside), [m_Folder, width, height, aspect]);

    /// <summary>
    /// Projects the button's corners through the popup's own camera into pixels, so a wrong camera
    /// fails this as surely as a wrong layout. Minimums and maximums are taken so that the order of
    /// the corners does not matter.
    /// </summary>
    static void CloseInside(string folder, int width, int height, string aspect)
    {
        using var game = new Tests.Gate.GateGame(folder);
        game.ToBoutique();
        // Set before the popup is cloned and switched on, so that its waking and its first frames
        // already see this case's screen.
        Engine.Rendering.Components.Screen.SetSize(width, height);
        var popup = NewPopup(aspect);
        popup.Owner.SetActive(true);
        game.Host.RunFrames(2);
        var corners = popup.m_CloseButton!.Get<RectTransform>()!.WorldCorners;
        var points = corners.Select(corner => popup.HubCamera!.WorldToScreenPoint(corner)).ToList();
        var (left, right) = (points.Min(p => p.X), points.Max(p => p.X));
        var (bottom, top) = (points.Min(p => p.Y), points.Max(p => p.Y));
        // A finger's breadth at the edge of a phone is where the case and the hand are.
        const float CLEAR = 8f;
        // The margin is given for a screen 768 high and grows with the height: at 1080 it is 8 *
        // 1080 / 768 = 11.25 pixels.
        var scale = height / 768f;
        Assert.True(
            left >= CLEAR * scale
                && bottom >= CLEAR * scale
                && right <= width - CLEAR * scale
                && top <= height - CLEAR * scale,
            $"at {width} x {height} the close button spans {left:0}..{right:0} across and {bottom:0}..{top:0} up"
        );
        game.AssertNoErrors();
    }

    // The panel is laid out to the view it shows: the video stands close under the title and over the panel's
    // bottom, with no wide empty band of cream above it; the column beside it stands whole on the panel, right of
    // the video, its name's line as wide as the icon's.
    [Theory]
    [InlineData(1024, 768, "_4x3")]
    [InlineData(1366, 768, "_16x9")]
    [InlineData(1920, 1080, "_16x9")]
    [InlineData(2340, 1080, "_2x1")]
    public void The_video_stands_close_under_the_title_and_above_the_panels_bottom(
        int width,
        int height,
        string aspect
    ) => fresh.Invoke(typeof(HubPopupSceneTests), nameof(VideoUnderTitle), [m_Folder, width, height, aspect]);

    /// <summary>
    /// Compares the video's frame and the column beside it with the title ribbon and the panel, all
    /// in world units. No camera takes part, so the limits stay the same for every screen size.
    /// </summary>
    static void VideoUnderTitle(string folder, int width, int height, string aspect)
    {
        using var game = new Tests.Gate.GateGame(folder);
        game.ToBoutique();
        Engine.Rendering.Components.Screen.SetSize(width, height);
        var popup = NewPopup(aspect);
        // The aspect picks the folder of the layout, as "_4x3" does, and the same aspect picked
        // the popup, so the two always match. The view goes into the popup's container before the
        // popup is switched on, so both are laid out in the same frames.
        var view = Resources
            .Load<SceneObject>(TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + aspect + "/VideoPopupTrigger")!
            .Clone(popup.m_LayoutContainer);
        popup.Owner.SetActive(true);
        game.Host.RunFrames(2);
        // Reduces a part to its lowest and highest corner, whatever order the corners come in. The
        // part must have a RectTransform.
        static (float Bottom, float Top) Span(SceneObject part)
        {
            var corners = part.Get<RectTransform>()!.WorldCorners;
            return (corners.Min(corner => corner.Y), corners.Max(corner => corner.Y));
        }
        var ribbon = Span(popup.Owner.FindChild("Canvas/Panel/Blurb")!);
        var panel = Span(popup.Owner.FindChild("Canvas/Panel")!);
        var frame = Span(view.FindChild("CreativeFrame")!);
        // The panel's own margin and a little more: the cream between is a frame, not a band.
        const float CLOSE = 48f;
        // Two gaps are measured: ribbon to frame, at most 48, and frame to panel bottom, at most
        // 78. With a ribbon ending at 200, a frame whose top is at 160 leaves 40 and passes; one
        // at 150 leaves 50 and fails.
        Assert.True(
            ribbon.Bottom - frame.Top <= CLOSE && frame.Bottom - panel.Bottom <= CLOSE + 30f,
            $"at {width} x {height} the video spans {frame.Bottom:0}..{frame.Top:0} under a title ending at {ribbon.Bottom:0} on a panel down to {panel.Bottom:0}"
        );
        var right = view.FindChild("CreativeFrame")!.Get<RectTransform>()!.WorldCorners.Max(corner => corner.X);
        var panelRight = popup.Owner.FindChild("Canvas/Panel")!.Get<RectTransform>()!.WorldCorners.Max(c => c.X);
        foreach (var name in (ReadOnlySpan<string>)["AppLogo", "AppIcon", "DownloadButton"])
        {
            // Looked up by name at any depth rather than by path, so the three shapes may nest
            // their columns differently. A missing part throws here instead of being passed over.
            var corners = view.GetAllInChildren<RectTransform>().First(rect => rect.Owner.Name == name).WorldCorners;
            var (left, far) = (corners.Min(c => c.X), corners.Max(c => c.X));
            var (bottom, top) = (corners.Min(c => c.Y), corners.Max(c => c.Y));
            // Only the top has slack, 10 units above the ribbon's lower edge; the left, right and
            // bottom limits are exact.
            Assert.True(
                left >= right && far <= panelRight && bottom >= panel.Bottom && top <= ribbon.Bottom + 10f,
                $"at {width} x {height} the {name} spans {left:0}..{far:0} x {bottom:0}..{top:0} beside a video ending at {right:0} on a panel to {panelRight:0}, {panel.Bottom:0}..{ribbon.Bottom:0}"
            );
        }
        game.AssertNoErrors();
    }

    [Fact]
    public void A_tap_before_the_popup_is_first_drawn_is_dropped_and_the_boutique_behind_takes_none_of_it() =>
        fresh.Invoke(typeof(HubPopupSceneTests), nameof(TapBeforeDrawn), [m_Folder]);

    static void TapBeforeDrawn(string folder)
    {
        using var game = new Tests.Gate.GateGame(folder);
        game.ToBoutique();
        var record = new TolvaNetworkHubAdService.CachedAd
        {
            Layout = new TolvaNetworkHubLayoutConfiguration.Layout(eLayout.ImagePopup, []),
        };
        // This popup is drawn only to learn where the close button lands on the screen, since the
        // popups under test are tapped before they have drawn. It is then destroyed and a frame
        // run, so that it is not there to take their taps.
        var reference = OpenPopup(game);
        var at = ClosePoint(reference);
        reference.Owner.Destroy();
        game.Host.RunFrames(1);

        // Shown after a frame has read its input, as the answer to a tap is, and first thing in a frame, before it does.
        foreach (var atFrameStart in new[] { false, true })
        {
            var popup = NewPopup();
            var dismissed = 0;
            popup.OnAdDismissed += () => dismissed++;
            if (atFrameStart)
                MainThread.Post(() => popup.Show(record));
            else
                popup.Show(record);
            // The press is queued after the popup was shown or its showing posted, so one step
            // meets both. The release waits for a second step, which leaves a moment between them
            // to look at who holds the finger.
            InputEvents.PushMouseDown(at);
            game.Host.Step();
            // The popup's own blocker holds the finger, so nothing of the boutique behind could take it.
            var blocker = popup.Owner.GetInChildren<TouchBlocker>()!.Owner;
            // Requires exactly one active handler, so a boutique control holding the finger
            // alongside the blocker would fail too.
            Assert.Equal(blocker, Assert.Single(TouchManager.Instance.m_ActiveTouchHandlers).m_delegate!.Owner);
            InputEvents.PushMouseUp(at);
            game.Host.Step();
            Assert.True(
                popup.Owner.IsActive,
                $"closed by a tap before it was drawn, shown at frame start: {atFrameStart}"
            );
            Assert.Equal(0, dismissed);

            // Drawn once, it answers the same tap.
            TapClose(game, popup);
            Assert.False(popup.Owner.IsActive);
            // The count runs over both taps: still 1 here means the dropped tap added nothing,
            // then or later.
            Assert.Equal(1, dismissed);
            Assert.Equal("BOUTIQUE", FlowManager.Instance.CurrentView?.Key);
            // Cleared away with a frame to spare, so that the second pass begins with no popup
            // left from the first.
            popup.Owner.Destroy();
            game.Host.RunFrames(1);
        }
        game.AssertNoErrors();
    }

    [Fact]
    public void The_video_view_of_every_shape_plays_its_video_into_the_picture_it_shows() =>
        fresh.Invoke(typeof(HubPopupSceneTests), nameof(VideoPlays), [m_Folder]);

    /// <summary>
    /// Plays one clip in the video view of three landscape shapes and one portrait shape. Each view
    /// is cloned on its own, without a popup round it, and destroyed before the next.
    /// </summary>
    static void VideoPlays(string folder)
    {
        using var game = new Tests.Gate.GateGame(folder);
        game.ToBoutique();
        var clip = Path.Combine(folder, "clip.mp4");
        FixtureFiles.Write(clip, Clip());
        foreach (
            var layout in new[]
            {
                TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + "_4x3",
                TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + "_16x9",
                TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + "_2x1",
                TolvaNetworkHubMoreTolva.PORTRAIT_LAYOUT_PATH + "_3x4",
            }
        )
        {
            var made = Resources.Load<SceneObject>(layout + "/VideoPopupTrigger")!.Clone();
            made.SetActive(true);
            var view = made.Get<MoreTolvaVideoPopupView>()!;
            view.m_VideoPlayer!.ShowVideoAd(VideoRecord(clip));
            var player = view.m_VideoPlayer.Player!;
            // Playing alone is not enough: the frame number must pass 0, which shows that the
            // movie has moved on. The wait steps the game each time, because playback advances
            // with it.
            Waiting.Until(
                () => player.VideoPlaying && player.Frame > 0,
                game.Host.Step,
                $"the first decoded frame of the ad's movie on the {layout} layout"
            );
            // The picture on the canvas is the texture that the player draws into.
            var target = (RenderTextureVideoTarget)player.m_VideoTarget!;
            var picture = view.m_VideoPlayer.m_Content!.Get<Tolva.UIKit.Widgets.TUIImage>()!;
            // Compares by reference: a second texture with the same pixels would not show the
            // frames the player goes on drawing.
            Assert.Same(target.TargetTexture, picture.Sprite!.Texture);
            view.m_VideoPlayer.ClosePlayer();
            // Checked with no step in between, so closing must stop the playback at once rather
            // than on the next frame.
            Assert.False(player.VideoPlaying);
            made.Destroy();
            game.Host.RunFrames(1);
        }
        game.AssertNoErrors();
    }

    [Fact]
    public void A_movie_with_a_frame_that_is_no_picture_logs_one_warning_naming_it_and_closes_the_popup() =>
        fresh.Invoke(typeof(HubPopupSceneTests), nameof(GarbageFrameCloses), [m_Folder]);

    static void GarbageFrameCloses(string folder)
    {
        using var game = new Tests.Gate.GateGame(folder);
        game.ToBoutique();
        // Its index reads whole, so the file passes on arrival; the fourth frame is no picture.
        var clip = Path.Combine(folder, "stray-frame.mp4");
        // The index counts from zero, so 3 spoils the fourth frame; the warning below must name
        // that same number.
        FixtureFiles.Write(clip, Clip(garbageFrame: 3));
        var popup = OpenPopup(game);
        var dismissed = 0;
        popup.OnAdDismissed += () => dismissed++;
        // Here the view stands inside an open popup, since the result under test is that popup's
        // closing.
        var made = Resources
            .Load<SceneObject>(TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + "_16x9/VideoPopupTrigger")!
            .Clone(popup.m_LayoutContainer);
        made.SetActive(true);
        game.Host.RunFrames(1);
        var view = made.Get<MoreTolvaVideoPopupView>()!;
        view.m_VideoPlayer.ShowVideoAd(VideoRecord(clip));

        // The frames are read on the player's decoding worker: the wait is for it, in real time.
        Waiting.Until(() => !popup.Owner.IsActive, game.Host.Step, "the popup's closing on its movie's stray frame");
        // Exactly one warning may name the clip, even though its resource is set to loop; warnings
        // about other things do not count against it.
        var warning = Assert.Single(game.Warnings, line => line.Contains("stray-frame.mp4", StringComparison.Ordinal));
        Assert.Contains("frame 3", warning, StringComparison.Ordinal);
        Assert.Equal(1, dismissed);
        Assert.Equal("BOUTIQUE", FlowManager.Instance.CurrentView?.Key);
        game.AssertNoErrors();
    }

    /// <summary>
    /// Builds an ad record as if its movie had already arrived: the path and the resource's address
    /// are the same local file, and it is marked ready by hand. Callers must therefore write the
    /// file before the player is given the record.
    /// </summary>
    static TolvaNetworkHubAdService.CachedAd VideoRecord(string clip)
    {
        var resource = DataAsset.Create<VideoResource>();
        resource.m_Source = Engine.Video.Playback.eVideoSource.Url;
        resource.m_Url = clip;
        resource.m_IsLooping = true;
        return new TolvaNetworkHubAdService.CachedAd
        {
            Video = new TolvaNetworkHubAdService.CachedAd.sVideo
            {
                Path = clip,
                VideoResource = resource,
                IsReady = true,
            },
        };
    }

    /// <summary>
    /// Makes a movie of eight JPEG frames, 32 by 18. The default of -1 matches no index, so every
    /// frame is a real picture; an index from 0 to 7 replaces that one with stray bytes and keeps
    /// the count at eight.
    /// </summary>
    static byte[] Clip(int garbageFrame = -1)
    {
        var writer = new MovieWriter(32, 18, 8);
        for (var i = 0; i < 8; i++)
        {
            if (i == garbageFrame)
            {
                // The picture's signature, then stray bytes.
                writer.AddFrame([0xFF, 0xD8, 0xFF, .. Enumerable.Repeat((byte)0x5A, 600)]);
                continue;
            }
            using var bitmap = new SKBitmap(32, 18);
            // Red rises by 30 a frame, from 0 to 210, so no two pictures are alike and the value
            // stays within a byte.
            bitmap.Erase(new SKColor((byte)(30 * i), 120, 200));
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
            writer.AddFrame(data.ToArray());
        }
        return writer.ToArray();
    }

    [Fact]
    public void The_exit_gate_over_the_popup_takes_the_taps_and_the_popup_takes_them_again_after_it() =>
        fresh.Invoke(typeof(HubPopupSceneTests), nameof(GateOverPopup), [m_Folder]);

    /// <summary>
    /// Opens the gate while the popup is already up, answers it, and then taps the popup, so a gate
    /// that kept hold of input after leaving would show as a popup that does not close.
    /// </summary>
    static void GateOverPopup(string folder)
    {
        using var game = new Tests.Gate.GateGame(folder);
        game.ToBoutique();
        var popup = OpenPopup(game);

        // As the hub asks it in landscape: the gate moves to the hub's layer, so that the hub's camera draws it too.
        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.EXIT_SHAPE_IMAGE };
        builder.ChallengeParameters[ExitGateImageChallenge.APP_NAME_KEY] = "Miaou Café";
        builder.ChallengeParameters[ExitGateImageChallenge.SHOULD_CHANGE_LAYER_KEY] = true;
        var gate = game.Open(builder);
        var hubLayer = Layers.Index(TolvaNetworkHubInitializer.HUB_LAYER_NAME);
        Assert.Equal(hubLayer, gate.m_Canvas!.Owner.Layer);
        var exit = (ExitGateChallenge)game.Gate.Challenge!;
        // The answer is read from the challenge itself, so the test holds whichever question was
        // asked.
        game.TapKeyNamed(exit.Answer);
        game.Wait(2.5f);
        Assert.Equal(1, game.Succeeded);
        // Waits for both conditions, since the view's key alone does not say that the flow has
        // finished changing. The tap below is sent only once it has settled, and 600 frames
        // without that fail the test.
        Assert.True(
            game.Host.RunFramesUntil(
                () => FlowManager.Instance.CurrentView?.Key == "BOUTIQUE" && !FlowManager.Instance.IsBusy,
                600
            )
        );

        TapClose(game, popup);
        Assert.False(popup.Owner.IsActive);
        game.AssertNoErrors();
    }

    /// <summary>
    /// Switches the popup on directly, without an ad record, and runs two frames so that it has
    /// been drawn and will answer taps.
    /// </summary>
    static TolvaNetworkHubMoreTolva OpenPopup(Tests.Gate.GateGame game)
    {
        var popup = NewPopup();
        popup.Owner.SetActive(true);
        game.Host.RunFrames(2);
        return popup;
    }

    /// <summary>A popup made as the hub makes it to cache an ad: woken and put away until it is shown.</summary>
    static TolvaNetworkHubMoreTolva NewPopup(string aspect = TolvaNetworkHubMoreTolvaAdService.DEFAULT_LANDSCAPE_ASPECT)
    {
        // The aspect fills the placeholder in the path and carries its own leading underscore, as
        // "_16x9". The popup is handed back before it is shown, so callers can still set a record,
        // add a view or listen for its dismissal.
        var template = Resources.Load<SceneObject>(
            string.Format(CultureInfo.InvariantCulture, TolvaNetworkHubMoreTolvaAdService.LANDSCAPE_PLAYER_PATH, aspect)
        )!;
        return template.Clone().Get<TolvaNetworkHubMoreTolva>()!;
    }

    /// <summary>
    /// Gives the button's place in screen pixels, the units that mouse events take, and drops the
    /// depth. It reads the current layout, so the popup must have run its frames first.
    /// </summary>
    static Vector2 ClosePoint(TolvaNetworkHubMoreTolva popup)
    {
        var at = popup.HubCamera!.WorldToScreenPoint(popup.m_CloseButton!.Position);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>
    /// Queues press and release together, then runs two frames to have them answered. The popup
    /// must have been drawn before this, or the tap is dropped.
    /// </summary>
    static void TapClose(Tests.Gate.GateGame game, TolvaNetworkHubMoreTolva popup)
    {
        var at = ClosePoint(popup);
        InputEvents.PushMouseDown(at);
        InputEvents.PushMouseUp(at);
        game.Host.RunFrames(2);
    }
}
