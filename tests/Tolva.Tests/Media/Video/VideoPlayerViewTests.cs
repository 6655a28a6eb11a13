/*
 * Runs an intro screen and the video screen it opens through the real flow manager, with small
 * generated clips, and checks how the video ends: by playing out, by a skip or by a failure to
 * load. Launch registers both scenes and starts the flow at INTRO, where IntroView holds the
 * resource and the action to follow. Tests step the loop until the expected view is current and
 * the flow is no longer busy, then read the recorded telemetry and the saved view count. The
 * constructor sets up the flow, the telemetry recorder and a private preferences folder, which
 * Dispose takes down again.
 */
using Engine.Canvas.Events;
using Engine.Input;
using Engine.Math;
using Engine.Native;
using Engine.Rendering.Components;
using Engine.Scenes;
using Engine.Scenes.Loading;
using Engine.Storage;
using Engine.Video.Playback;
using Tolva.Flow;
using Tolva.Foundation.Native.Utilities;
using Tolva.Persistence.Storage;
using Tolva.Tests.Flow;
using Tolva.Tests.Network;
using Tolva.Tests.Persistence.Manager;
using Tolva.Tests.Telemetry;
using Tolva.UIKit.Widgets;
using TolvaStudios.Videos;
using TolvaStudios.Videos.UI;
using TolvaStudios.Videos.VideoResources;
using TolvaStudios.Videos.Views;
using IntroView = TolvaStudios.Videos.Views.VideoView;

namespace Tolva.Tests.Media.Video;

[Collection(EngineHost.NAME)]
public sealed class VideoPlayerViewTests : EngineTest, IDisposable
{
    /// <summary>
    /// PLAY_VIDEO opens the video as a popup over INTRO, so closing it without a further action
    /// uncovers INTRO again. The view names must match the scene names registered in Launch.
    /// </summary>
    const string DOCUMENT = """
        <flow>
          <action key="CLOSE" />
          <action key="PLAY_VIDEO" view="VIDEO_PLAYER" popup="true" overlay="false" />
          <action key="GO_AFTER" view="AFTER" />
          <view key="INTRO" name="Intro" trackTelemetry="false" />
          <view key="VIDEO_PLAYER" name="VideoPlayer" trackTelemetry="false" />
          <view key="AFTER" name="After" trackTelemetry="false" />
        </flow>
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and starts with
    /// no saved views.
    /// </summary>
    readonly string m_Folder = Path.Join(Path.GetTempPath(), Guid.NewGuid().ToString("N"));
    readonly FlowFixture m_Flow;
    readonly RecordingTelemetryService m_Telemetry;

    public VideoPlayerViewTests()
    {
        // The analytics read their user properties from the save file, which these tests do not set up,
        ExpectError("com.SaveManager.AndroidFileStorage");
        ExpectError("com.engine.player.Player");
        ExpectError("Settings/SaveSigning");
        // and ask the device's name and whether it is one of the studio's own.
        NativeBridge.Register(Utils.CLASS_NAME, new NetworkWorld.UtilsStandIn());
        // Intro and VideoPlayer are left to the tests, because their scenes depend on the resource
        // and the next action under test.
        m_Flow = new(DOCUMENT, "After");
        m_Telemetry = RecordingTelemetryService.Start();
        Preferences.Reload(m_Folder);
    }

    /// <summary>
    /// The class lists IDisposable again, so xUnit's call lands here and the base class's cleanup
    /// runs only through the explicit call. The folder is deleted last, and may never have been
    /// created.
    /// </summary>
    void IDisposable.Dispose()
    {
        base.Dispose();
        m_Flow.Dispose();
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void The_intro_reports_its_start_and_end_and_its_callers_next_screen_follows_the_video()
    {
        var flow = Launch(Intro(frames: 8), "GO_AFTER");

        // The view key alone is not enough: the flow may still be finishing the change, so the
        // wait also asks that it is idle.
        Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "AFTER" && !flow.IsBusy));

        Assert.Equal(
            ["Intro.Game_Started", "Intro.Game_Completed"],
            m_Telemetry.Events.Select(e => e.Name).Where(n => n.StartsWith("Intro", StringComparison.Ordinal))
        );
        Assert.Equal(
            "not skipped",
            m_Telemetry.Events.Last(e => e.Name == "Intro.Game_Completed").Parameters!["result"]
        );
        // Playing to the end is what raises the count. The tests that end in a skip through a
        // failed load find it still at zero.
        Assert.Equal(1, Preferences.GetInt("Intro_ViewCount"));
    }

    [Fact]
    public void With_no_next_screen_the_video_screen_closes_back_to_its_caller()
    {
        var flow = Launch(Intro(frames: 8), "");

        // INTRO is also the current view before the video opens, so waiting for it alone could
        // succeed too early. The completion event has to be seen first.
        Assert.True(Loop.StepUntil(() => m_Telemetry.Events.Exists(e => e.Name == "Intro.Game_Completed")));
        Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "INTRO" && !flow.IsBusy));
        // The popup must have left the stack, not just lie beneath INTRO.
        Assert.Single(flow.Views);
    }

    [Fact]
    public void A_video_that_cannot_play_logs_one_error_and_ends_as_a_skip()
    {
        ExpectError("has no clip");
        // A resource without a clip has no clip name to borrow, so it is named by hand. The event
        // names and the view count key asserted below start with that name.
        var broken = DataAsset.Create<VideoResource>();
        broken.Name = "Intro";
        var flow = Launch(broken, "GO_AFTER");

        Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "AFTER" && !flow.IsBusy));

        Assert.Single(ExpectedErrors, error => error.Contains("has no clip", StringComparison.Ordinal));
        // A skip is always preceded by its start, even when no frame was ever shown.
        Assert.Equal(
            ["Intro.Game_Started", "Intro.Game_Completed"],
            m_Telemetry.Events.Select(e => e.Name).Where(n => n.StartsWith("Intro", StringComparison.Ordinal))
        );
        Assert.Equal("skipped", m_Telemetry.Events.Single(e => e.Name == "Intro.Game_Completed").Parameters!["result"]);
        Assert.Equal(0, Preferences.GetInt("Intro_ViewCount"));
    }

    /// <summary>
    /// The first case creates the folder but no file; the second writes eight bytes that are not a
    /// bundle. Each has its own error text, and both must end as a skip that still reaches AFTER.
    /// </summary>
    [Theory]
    [InlineData(false, "is neither in the data folder nor in the content folder")]
    [InlineData(true, "could not be opened")]
    public void A_missing_or_damaged_bundle_logs_one_error_naming_its_file_and_ends_as_a_skip(
        bool present,
        string reason
    )
    {
        // The override is static and would leak into later tests, so it is cleared in the finally
        // block even when an assertion fails.
        DataFolder.Override(m_Folder);
        try
        {
            var folder = Path.Join(m_Folder, "Bundles");
            Directory.CreateDirectory(folder);
            if (present)
                Files.WriteAtomically(Path.Join(folder, "intro.bundle"), [1, 2, 3, 4, 5, 6, 7, 8]);
            ExpectError(reason);
            var resource = DataAsset.Create<AssetBundleVideoResource>();
            resource.Name = "Intro";
            resource.m_AssetBundlePath = "Bundles/intro.bundle";
            resource.m_AssetKey = "Movies/Intro.mp4";
            var flow = Launch(resource, "GO_AFTER");

            Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "AFTER" && !flow.IsBusy));

            // Assert.Single returns the one matching error, so the same line can then be checked
            // for the bundle's file name.
            var error = Assert.Single(ExpectedErrors, e => e.Contains(reason, StringComparison.Ordinal));
            Assert.Contains("intro.bundle", error, StringComparison.Ordinal);
            Assert.Equal(
                "skipped",
                m_Telemetry.Events.Single(e => e.Name == "Intro.Game_Completed").Parameters!["result"]
            );
        }
        finally
        {
            DataFolder.Override(null);
        }
    }

    [Fact]
    public void The_back_key_skips_even_a_first_viewing_that_offers_no_skipping()
    {
        // The preferences folder is new, so this is a first viewing and the default resource is
        // not yet skippable. Two hundred frames keep the video running until the key arrives.
        var flow = Launch(Intro(frames: 200), "GO_AFTER");
        Assert.True(Loop.StepUntil(() => m_Telemetry.Events.Exists(e => e.Name == "Intro.Game_Started")));

        // Down and up are pushed on either side of a step, so that the loop runs a frame with the
        // key held.
        InputEvents.PushKeyDown(eKey.Back);
        Loop.Step();
        InputEvents.PushKeyUp(eKey.Back);

        Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "AFTER" && !flow.IsBusy));
        Assert.Equal("skipped", m_Telemetry.Events.Single(e => e.Name == "Intro.Game_Completed").Parameters!["result"]);
    }

    [Fact]
    public void The_intro_screen_clears_once_as_it_loads_and_once_as_it_closes_and_the_video_keeps_the_screen_awake()
    {
        var resource = Intro(frames: 8);
        // The two colours must differ, because the recording below notices a clear only by a
        // change of colour.
        resource.m_ClearOnLoadColor = new Color(1f, 0f, 0f);
        resource.m_ClearOnCloseColor = new Color(0f, 0f, 1f);
        SceneRegistry.Register(
            "Intro",
            scene => scene.Root("Intro").Add(new IntroView { m_Resource = resource, m_FlowActionOnClosed = "GO_AFTER" })
        );
        SceneRegistry.Register("VideoPlayer", VideoScreen);
        var flow = FlowManager.Instance;
        var clears = new List<Color>();
        var awake = false;
        flow.Launch(FlowFixture.PATH, "INTRO");

        // The wait condition doubles as a recorder that runs on each step until AFTER is up. It
        // adds the clear camera's colour only when it differs from the last one, so red, red,
        // blue, blue is stored as red, blue; a return to red would add a third entry and fail the
        // comparison.
        Assert.True(
            Loop.StepUntil(() =>
            {
                if (
                    SceneObject.Find(nameof(ScreenClear)) is { } clear
                    && clear.Get<Camera>() is { } camera
                    && (clears.Count == 0 || clears[^1] != camera.m_ClearColor)
                )
                    clears.Add(camera.m_ClearColor);
                // Latches, since sleep is disabled only for part of the run and must be allowed
                // again at the end.
                awake |= ScreenSleep.IsDisabled;
                return flow.CurrentView?.Key == "AFTER" && !flow.IsBusy;
            })
        );
        // One more step after the flow settles, before the clear object is expected to be gone.
        Loop.Step();

        Assert.Equal([resource.m_ClearOnLoadColor, resource.m_ClearOnCloseColor], clears);
        Assert.True(awake);
        Assert.False(ScreenSleep.IsDisabled);
        Assert.Null(SceneObject.Find(nameof(ScreenClear)));
    }

    /// <summary>
    /// The same drag is made from a playing and from a paused video; the final state must equal the
    /// starting one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dragging_the_slider_seeks_where_it_is_let_go_and_plays_on_only_if_it_was_playing(bool paused)
    {
        var flow = Launch(Intro(frames: 200), "GO_AFTER");
        Assert.True(Loop.StepUntil(() => m_Telemetry.Events.Exists(e => e.Name == "Intro.Game_Started")));
        var view = (VideoPlayerView)flow.CurrentView!;
        var player = view.m_Player!;
        var slider = view.m_Controls!.VideoSlider!.m_Slider!;
        if (paused)
            player.Pause();

        // Beginning the drag pauses a playing video as well, so the player has to remember whether
        // to resume when the slider is let go.
        slider.OnBeginDrag(new PointerData());
        Assert.True(player.IsPaused);
        slider.Value = 0.5f;
        slider.OnEndDrag(new PointerData());
        // Half of 200 frames is frame 100, so the wait accepts 99 and up. The tolerance of 0.05 is
        // ten frames, which leaves room for a video that has already played on.
        Assert.True(Loop.StepUntil(() => player.m_Player!.Frame >= 99));

        Assert.Equal(0.5f, player.NormalizedTime, 0.05f);
        Assert.Equal(paused, player.IsPaused);
    }

    /// <summary>
    /// Both scenes have to be registered before the flow starts, as it reaches them by the names in
    /// DOCUMENT.
    /// </summary>
    FlowManager Launch(VideoResource resource, string nextAction)
    {
        SceneRegistry.Register(
            "Intro",
            scene => scene.Root("Intro").Add(new IntroView { m_Resource = resource, m_FlowActionOnClosed = nextAction })
        );
        SceneRegistry.Register("VideoPlayer", VideoScreen);
        return FlowFixture.Launch(Loop, "INTRO");
    }

    /// <summary>
    /// Builds the parts from the inside out, so that the view is added last with its player and
    /// controls already in place. The controls have a slider but no skip or pause button, which is
    /// why the tests use the back key or the player itself.
    /// </summary>
    static void VideoScreen(Scene scene)
    {
        var root = scene.Root("VideoPlayer");
        var engine = root.Child("Player").Add(new VideoPlayer());
        var player = engine.Owner.Add(new TolvaVideoPlayer { m_Player = engine });
        var slider = root.Child("Slider").Add(new TUISlider());
        var controls = root.Child("Controls")
            .Add(
                new VideoPlayerControls
                {
                    m_VideoSlider = slider.Owner.Add(new VideoPlayerSlider { m_Slider = slider }),
                }
            );
        root.Add(new VideoPlayerView { m_Player = player, m_Controls = controls });
    }

    /// <summary>
    /// The resource is never named directly: it takes the name Intro from its clip, and with it the
    /// key Intro_ViewCount.
    /// </summary>
    static VideoResource Intro(int frames)
    {
        var resource = DataAsset.Create<VideoResource>();
        resource.Clip = TestClips.Clip("Intro", frames, 8);
        return resource;
    }
}
