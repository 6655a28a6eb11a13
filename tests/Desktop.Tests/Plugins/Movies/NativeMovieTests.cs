/*
 * Each test plays a movie from a temporary content folder and judges it by the bridge messages
 * recorded in m_Messages, the flow's current view and the resource's view count. The constructor
 * builds the folder, registers the scenes and launches a small flow at START; a test then starts a
 * movie and steps the loop until a condition holds. Content root, data folder and message sink are
 * process-wide, so Dispose puts them back and the collection does not run in parallel with others.
 */
using Desktop.Plugins.Movies;
using Engine.Hosting;
using Engine.Input;
using Engine.Native;
using Engine.Scenes;
using Engine.Scenes.Loading;
using Engine.Storage;
using Engine.Video.Container;
using Pommeline.Scenes.Shell;
using SkiaSharp;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Media.Movies;
using Tolva.Media.Movies.Descriptions;
using Tolva.Media.Movies.Screen;

namespace Desktop.Tests.Plugins.Movies;

/// <summary>
/// The native movie player end to end on the stepped host: the facade opens the movie screen through the flow, the
/// screen drives the desktop's stand-in, and the stand-in's end message comes back to the screen.
/// </summary>
[Collection(nameof(NativeMovieTests))]
[CollectionDefinition(nameof(NativeMovieTests), DisableParallelization = true)]
public sealed class NativeMovieTests : EngineTest, IDisposable
{
    /// <summary>
    /// DONE leads to AFTER and AWAY leads back to START, so the key of the current view tells how
    /// the movie screen was left. MovieVideo has no scene until the video test registers one.
    /// </summary>
    const string FLOW = """
        <flow>
          <action key="CLOSE" />
          <action key="PLAY_MOVIE" view="MOVIE" />
          <action key="SHOW_VIDEO" view="VIDEO" />
          <view key="START" name="MovieStart" />
          <view key="MOVIE" name="NativeMoviePlayer">
            <action key="DONE" view="AFTER" />
            <action key="AWAY" view="START" />
            <action key="NEXT" view="AFTER" />
          </view>
          <view key="AFTER" name="MovieAfter" />
          <view key="VIDEO" name="MovieVideo" />
        </flow>
        """;

    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Root = Directory.CreateTempSubdirectory("native-movie").FullName;
    readonly List<string> m_Messages = [];
    readonly FlowManager m_Flow;

    /// <summary>
    /// Order matters: the files, the scenes and the message sink must be in place before the flow
    /// launches. Preferences are reloaded after the data folder is moved, so that they are read
    /// from the temporary folder.
    /// </summary>
    public NativeMovieTests()
    {
        Directory.CreateDirectory(Path.Join(m_Root, "XML"));
        Directory.CreateDirectory(Path.Join(m_Root, "NativeMoviePlayer"));
        FixtureFiles.Write(Path.Join(m_Root, "XML", "Flow.xml"), FLOW);
        FixtureFiles.Write(Path.Join(m_Root, "NativeMoviePlayer", "Tiny.mp4"), Movie(frames: 24));
        // Six bytes, fewer than the eight of the shortest MP4 box header, so no movie can be read
        // from it.
        FixtureFiles.Write(Path.Join(m_Root, "NativeMoviePlayer", "Broken.mp4"), [0, 0, 0, 8, (byte)'f', (byte)'t']);
        Resources.Root = m_Root;
        DataFolder.Override(Path.Join(m_Root, "data"));
        Preferences.Reload();
        SceneRegistry.Register("MovieStart", scene => scene.Root("MovieStart").Add(new View()));
        SceneRegistry.Register("MovieAfter", scene => scene.Root("MovieAfter").Add(new View()));
        MovieScenes.Register();
        MoviePlayerController.Register();
        // Records first, then forwards: without SendMessage the movie screen would not hear of the
        // end and the flow would stay on MOVIE.
        NativeBridge.MessageSink = (target, method, argument) =>
        {
            m_Messages.Add(method);
            SceneObject.SendMessage(target, method, argument);
        };
        m_Flow = FlowManager.Instance;
        m_Flow.Launch("XML/Flow", "START");
        Loop.RunUntil(() => !m_Flow.IsBusy, 20);
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and the base
    /// has to be called by hand. The folder goes last, once the root and the data folder no longer
    /// point into it.
    /// </summary>
    void IDisposable.Dispose()
    {
        NativeBridge.MessageSink = null;
        Resources.Root = m_PreviousRoot;
        DataFolder.Override(null);
        Preferences.Reload();
        base.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }

    /// <summary>
    /// The 30 frames after the arrival at AFTER give a second completion time to show, and the
    /// comparison of the whole list would then fail.
    /// </summary>
    [Fact]
    public void A_movie_played_to_its_end_sends_one_completion_counts_a_viewing_and_runs_its_ending_action()
    {
        var resource = Resource("Tiny");
        NativeMoviePlayer.Play(resource, null);
        Assert.True(StepUntil(() => m_Flow.CurrentViewNode?.Key == "AFTER"));
        Loop.RunFrames(30);

        Assert.Equal([MoviePlayerController.COMPLETED_MESSAGE], m_Messages);
        Assert.Equal(1, resource.ViewCount);
        Assert.False(NativeMoviePlayer.LastMovieSkipped);
        Assert.False(Overlay().IsPlaying);
    }

    [Fact]
    public void With_the_music_off_the_splash_plays_the_silent_sound()
    {
        CopyBakedSplash();
        Tolva.Media.AudioManager.Instance!.MuteMusic(true);
        NativeMoviePlayer.Play(MovieScenes.Splash(), null);
        // The list pattern needs exactly one playing overlay and is merely false while there is
        // none, where Overlay() would fail the test.
        Assert.True(StepUntil(() => SceneObject.FindComponents<MoviePlayerOverlay>() is [{ IsPlaying: true }]));

        Assert.Equal("Muted", Overlay().Owner.Get<Engine.Audio.AudioSource>()!.Clip!.Name);
    }

    /// <summary>
    /// The tap must not end the movie, so the list still holds just the completion. The clip is
    /// kept in a local because the overlay drops its own at the end; its length is then compared
    /// with the movie's to two decimals.
    /// </summary>
    [Fact]
    public void The_baked_studio_splash_plays_with_its_own_sound_to_its_end_and_the_game_goes_on()
    {
        CopyBakedSplash();
        var splash = MovieScenes.Splash();
        NativeMoviePlayer.Play(splash, null);
        Assert.True(StepUntil(() => SceneObject.FindComponents<MoviePlayerOverlay>() is [{ IsPlaying: true }]));
        var overlay = Overlay();
        var sound = overlay.Owner.Get<Engine.Audio.AudioSource>()!.Clip!;
        Assert.Equal("TolvaSplashScreen", sound.Name);
        // Read from its file as it plays: the movie's first frame does not wait for the whole sound to be read.
        Assert.True(sound.IsMapped);
        // A tap on the movie shows its skip button rather than ending it.
        Assert.False(overlay.IsSkipShown);
        Tap(new Vector2(683, 384));
        Assert.True(overlay.IsSkipShown);

        Assert.True(StepUntil(() => m_Flow.CurrentViewNode?.Key == "AFTER"));
        Assert.Equal([MoviePlayerController.COMPLETED_MESSAGE], m_Messages);
        // The player that stays for the next movie holds no clip, so the sound's file is not kept mapped.
        Assert.Same(overlay, Overlay());
        Assert.Null(overlay.Owner.Get<Engine.Audio.AudioSource>()!.Clip);
        using var movie = MovieFile.Open(Path.Join(m_Root, "NativeMoviePlayer", "TolvaSplashScreen.mp4"));
        Assert.InRange(movie.Length, 3.0, 4.0);
        Assert.Equal(movie.Length, sound.Length, 2);
    }

    /// <summary>
    /// canSkip sets the viewings needed before a skip to 0, which a fresh resource already meets,
    /// so the button shows without a first tap.
    /// </summary>
    [Fact]
    public void A_skip_ends_the_movie_once_and_a_late_completion_counts_nothing()
    {
        var resource = Resource("Tiny", canSkip: true);
        NativeMoviePlayer.Play(resource, null);
        Assert.True(StepUntil(() => SceneObject.FindComponents<MoviePlayerOverlay>() is [{ IsSkipShown: true }]));
        // Taken before the skip, as the flow moves on to another view afterwards.
        var view = (NativeMoviePlayerView)m_Flow.CurrentView!;

        Tap(Overlay().SkipButtonOnScreen);
        Assert.True(StepUntil(() => m_Messages.Count > 0));
        // The phone's player may still report its own end after the skip; the screen hears it once only.
        view.OnMovieCompleted();
        Assert.True(StepUntil(() => m_Flow.CurrentViewNode?.Key == "AFTER"));
        Loop.RunFrames(60);

        // The late completion was a direct call on the view, past the bridge, so it cannot appear
        // in this list; the view count of 0 is what shows that it was ignored.
        Assert.Equal([MoviePlayerController.SKIPPED_MESSAGE], m_Messages);
        Assert.True(NativeMoviePlayer.LastMovieSkipped);
        Assert.Equal(0, resource.ViewCount);
    }

    /// <summary>
    /// An unreadable movie does not hold the flow on its screen: it leaves by the same action as a
    /// skip, and no viewing is counted.
    /// </summary>
    [Fact]
    public void A_movie_file_that_cannot_be_read_is_logged_and_reported_skipped_never_completed()
    {
        ExpectError("Broken.mp4");
        var resource = Resource("Broken");
        NativeMoviePlayer.Play(resource, null);
        Assert.True(StepUntil(() => m_Flow.CurrentViewNode?.Key == "AFTER"));
        Loop.RunFrames(30);

        Assert.Equal([MoviePlayerController.SKIPPED_MESSAGE], m_Messages);
        Assert.NotEmpty(ExpectedErrors);
        Assert.Equal(0, resource.ViewCount);
    }

    [Fact]
    public void The_player_stops_and_tells_no_one_once_the_movie_screen_is_gone()
    {
        NativeMoviePlayer.Play(Resource("Tiny"), null);
        // The view is tested first because Overlay() fails the test when no overlay exists.
        Assert.True(StepUntil(() => m_Flow.CurrentView is NativeMoviePlayerView && Overlay().IsPlaying));

        m_Flow.TriggerAction("AWAY");
        Assert.True(StepUntil(() => !Overlay().IsPlaying));
        // Gives a stray skip or completion time to arrive before the list is checked.
        Loop.RunFrames(120);

        Assert.Empty(m_Messages);
    }

    /// <summary>
    /// With a resource the flow passes from VIDEO through MOVIE to AFTER; with null one error is
    /// logged and the flow stays on VIDEO.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_screen_hands_its_movie_to_the_native_player_or_logs_that_it_has_none(bool described)
    {
        var resource = described ? Resource("Tiny") : null;
        if (!described)
            ExpectError("VideoResource is null.");
        SceneRegistry.Register(
            "MovieVideo",
            scene => scene.Root("MovieVideo").Add(new global::VideoView { m_VideoResource = resource })
        );

        m_Flow.TriggerAction("SHOW_VIDEO");

        if (described)
        {
            Assert.True(StepUntil(() => m_Flow.CurrentViewNode?.Key == "AFTER"));
            Assert.Equal([MoviePlayerController.COMPLETED_MESSAGE], m_Messages);
            Assert.Equal(1, resource!.ViewCount);
        }
        else
        {
            Assert.True(StepUntil(() => m_Flow.CurrentViewNode?.Key == "VIDEO" && !m_Flow.IsBusy));
            Loop.RunFrames(30);
            Assert.Single(ExpectedErrors, e => e == "VideoResource is null.");
            Assert.Equal("VIDEO", m_Flow.CurrentViewNode?.Key);
            Assert.Empty(m_Messages);
        }
    }

    /// <summary>
    /// The content root is the temporary folder, so the built files must be copied there to be
    /// found. Both sounds are needed: the splash plays one or the other depending on the music
    /// setting.
    /// </summary>
    void CopyBakedSplash()
    {
        foreach (var file in new[] { "TolvaSplashScreen.mp4", "TolvaSplashScreen.wav", "Muted.wav" })
            File.Copy(
                Path.Join(AppContext.BaseDirectory, "content", "NativeMoviePlayer", file),
                Path.Join(m_Root, "NativeMoviePlayer", file)
            );
    }

    // The player decodes on a thread of its own, so the wait is for the condition, bounded in real time.
    bool StepUntil(Func<bool> condition) => Waiting.For(condition, Loop.Step, frameSeconds: 0);

    /// <summary>
    /// A skip and a completion both run DONE and end at AFTER, so tests tell them apart by the
    /// message and the view count.
    /// </summary>
    static StreamingAssetsVideoResource Resource(string name, bool canSkip = false)
    {
        var resource = DataAsset.Create<StreamingAssetsVideoResource>();
        resource.VideoFileName = name;
        resource.OnSkipOrCompleteAction = "DONE";
        resource.ViewsBeforeSkipEnabled = canSkip ? 0 : 1;
        resource.ShowSkipButtonAtStart = true;
        resource.IsSkipButtonAlwaysVisible = false;
        return resource;
    }

    static MoviePlayerOverlay Overlay() =>
        Assert.Single(SceneObject.FindComponents<MoviePlayerOverlay>(includeInactive: true));

    /// <summary>
    /// The step between down and up puts them in separate frames.
    /// </summary>
    void Tap(Vector2 at)
    {
        InputEvents.PushTouchDown(1, at);
        Loop.Step();
        InputEvents.PushTouchUp(1, at);
        Loop.Step();
    }

    static byte[] Movie(int frames)
    {
        var writer = new MovieWriter(32, 18, 12);
        for (var i = 0; i < frames; i++)
        {
            using var bitmap = new SKBitmap(32, 18);
            // The cast keeps the low byte, so frame 7 gets red 280 - 256 = 24; over 24 frames no
            // two share a colour.
            bitmap.Erase(new SKColor((byte)(i * 40), 120, 200));
            using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
            writer.AddFrame(data.ToArray());
        }
        return writer.ToArray();
    }
}
