using Engine.Canvas.Events;
using Engine.Input;
using Engine.Scenes.Loading;
using Engine.Storage;
using Engine.Video.Playback;
using Tolva.Flow;
using Tolva.Persistence.Storage;
using Tolva.Tests.Flow;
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

    readonly string m_Folder = Path.Join(Path.GetTempPath(), Guid.NewGuid().ToString("N"));
    readonly FlowFixture m_Flow;
    readonly RecordingTelemetryService m_Telemetry;

    public VideoPlayerViewTests()
    {
        // The analytics read their user properties from the save file, which these tests do not set up.
        ExpectError("com.SaveManager.AndroidFileStorage");
        ExpectError("Settings/SaveSigning");
        m_Flow = new(DOCUMENT, "After");
        m_Telemetry = RecordingTelemetryService.Start();
        Preferences.Reload(m_Folder);
    }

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

        Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "AFTER" && !flow.IsBusy));

        Assert.Equal(
            ["Intro.Game_Started", "Intro.Game_Completed"],
            m_Telemetry.Events.Select(e => e.Name).Where(n => n.StartsWith("Intro", StringComparison.Ordinal))
        );
        Assert.Equal(
            "not skipped",
            m_Telemetry.Events.Last(e => e.Name == "Intro.Game_Completed").Parameters!["result"]
        );
        Assert.Equal(1, Preferences.GetInt("Intro_ViewCount"));
    }

    [Fact]
    public void With_no_next_screen_the_video_screen_closes_back_to_its_caller()
    {
        var flow = Launch(Intro(frames: 8), "");

        Assert.True(Loop.StepUntil(() => m_Telemetry.Events.Exists(e => e.Name == "Intro.Game_Completed")));
        Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "INTRO" && !flow.IsBusy));
        Assert.Single(flow.Views);
    }

    [Fact]
    public void A_video_that_cannot_play_logs_one_error_and_ends_as_a_skip()
    {
        ExpectError("has no clip");
        var broken = DataAsset.Create<VideoResource>();
        broken.Name = "Intro";
        var flow = Launch(broken, "GO_AFTER");

        Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "AFTER" && !flow.IsBusy));

        Assert.Single(ExpectedErrors, error => error.Contains("has no clip", StringComparison.Ordinal));
        Assert.Equal("skipped", m_Telemetry.Events.Single(e => e.Name == "Intro.Game_Completed").Parameters!["result"]);
        Assert.Equal(0, Preferences.GetInt("Intro_ViewCount"));
    }

    [Fact]
    public void The_back_key_skips_even_a_first_viewing_that_offers_no_skipping()
    {
        var flow = Launch(Intro(frames: 200), "GO_AFTER");
        Assert.True(Loop.StepUntil(() => m_Telemetry.Events.Exists(e => e.Name == "Intro.Game_Started")));

        InputEvents.PushKeyDown(eKey.Back);
        Loop.Step();
        InputEvents.PushKeyUp(eKey.Back);

        Assert.True(Loop.StepUntil(() => flow.CurrentView?.Key == "AFTER" && !flow.IsBusy));
        Assert.Equal("skipped", m_Telemetry.Events.Single(e => e.Name == "Intro.Game_Completed").Parameters!["result"]);
    }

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

        slider.OnBeginDrag(new PointerData());
        Assert.True(player.IsPaused);
        slider.Value = 0.5f;
        slider.OnEndDrag(new PointerData());
        Assert.True(Loop.StepUntil(() => player.m_Player!.Frame >= 99));

        Assert.Equal(0.5f, player.NormalizedTime, 0.05f);
        Assert.Equal(paused, player.IsPaused);
    }

    FlowManager Launch(VideoResource resource, string nextAction)
    {
        SceneRegistry.Register(
            "Intro",
            scene => scene.Root("Intro").Add(new IntroView { m_Resource = resource, m_FlowActionOnClosed = nextAction })
        );
        SceneRegistry.Register("VideoPlayer", VideoScreen);
        return FlowFixture.Launch(Loop, "INTRO");
    }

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

    static VideoResource Intro(int frames)
    {
        var resource = DataAsset.Create<VideoResource>();
        resource.Clip = TestClips.Clip("Intro", frames, 8);
        return resource;
    }
}
