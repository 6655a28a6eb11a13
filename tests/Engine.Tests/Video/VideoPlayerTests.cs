/*
 * Checks VideoPlayer, its FrameDecoder and VideoFit against tiny movies that the tests write to a
 * temporary folder. Player builds a player on a clip, Listen turns its events into entries of
 * m_Reports and m_Frames, and StepUntil runs engine frames until those lists or the player's own
 * state show what a test waits for. Decoding runs beside the stepped clock, so a test waits for a
 * condition before it asserts; a fixed number of steps alone promises no decoded frame. Listeners
 * have to be attached before Play or Prepare, or the first reports would be lost. The two decoder
 * tests leave the engine's loop out and only poll the decoder.
 */
using System.Diagnostics;
using Engine.Audio;
using Engine.Rendering.Textures;
using Engine.Video.Container;
using Engine.Video.Output;
using Engine.Video.Playback;
using SkiaSharp;

namespace Engine.Tests.Video;

/// <summary>The engine's video player on the headless host: its reports, its frames and its faults.</summary>
public sealed class VideoPlayerTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and can
    /// save a movie under any name without meeting another's.
    /// </summary>
    readonly string m_Root = Directory.CreateTempSubdirectory("movies").FullName;
    /// <summary>
    /// Reports in the order in which they were raised. Tests compare the whole list, so a new kind
    /// of report added in Listen changes what they must expect.
    /// </summary>
    readonly List<string> m_Reports = [];
    /// <summary>
    /// The match is worked out while the event is raised, because the player's picture shows a
    /// later frame by the time a test looks at this list.
    /// </summary>
    readonly List<(long Frame, bool Matches)> m_Frames = [];

    /// <summary>
    /// The root is set before any clip is loaded, as clips are named relative to it. The default
    /// movie has 8 frames at 8 frames per second and 8000 samples at 8000 Hz, so picture and sound
    /// both last exactly one second.
    /// </summary>
    public VideoPlayerTests()
    {
        Engine.Resources.Resources.Root = m_Root;
        Directory.CreateDirectory(Path.Combine(m_Root, "Movies"));
        TestMovies.Writer(languages: "eng").Save(Movie("Flat"));
    }

    /// <summary>
    /// Gives the full path for writing; the same movie is loaded as "Movies/" and its name, without
    /// the extension.
    /// </summary>
    string Movie(string name) => Path.Combine(m_Root, "Movies", name + ".mp4");

    /// <summary>A player of the clip that shows every frame in order and reports each.</summary>
    VideoPlayer Player(string clip = "Flat", bool loop = false)
    {
        // With SkipOnDrop off a late frame is waited for and not passed over, which makes the list
        // of frames the same on a slow machine. FrameReady is asked for because m_Frames is filled
        // from it.
        var player = new SceneObject("Screen").Add(
            new VideoPlayer
            {
                Clip = Engine.Resources.Resources.Load<VideoClip>("Movies/" + clip),
                RenderMode = eVideoRenderMode.TextureOnly,
                SkipOnDrop = false,
                SendFrameReadyEvents = true,
                IsLooping = loop,
            }
        );
        Listen(player);
        return player;
    }

    /// <summary>
    /// Subscribes without starting anything, so that a player built by hand with another source can
    /// be recorded in the same way as one from Player.
    /// </summary>
    void Listen(VideoPlayer player)
    {
        player.PrepareCompleted += _ => m_Reports.Add("prepared");
        player.Started += _ => m_Reports.Add("started");
        player.LoopPointReached += _ => m_Reports.Add("loop point");
        player.SeekCompleted += _ => m_Reports.Add("seek completed");
        player.FrameDropped += _ => m_Reports.Add("frame dropped");
        player.ErrorReceived += (_, message) => m_Reports.Add("error: " + message);
        // One pixel is enough because the test frames are flat. Frames 0 and 1 differ by 25 in red
        // and green and by 130 in blue, well beyond the tolerance of 8, so a neighbouring frame
        // counts as a mismatch.
        player.FrameReady += (p, frame) =>
            m_Frames.Add((frame, TestMovies.Near(TestMovies.FrameColour((int)frame), p.Texture!.GetPixel(10, 10))));
    }

    /// <summary>
    /// Steps frames of the given seconds until the condition holds; the decoder works in real time on its own
    /// thread. Frames of no time let it catch up while the clock stands.
    /// </summary>
    bool StepUntil(Func<bool> condition, float seconds = HeadlessHost.FRAME_SECONDS) =>
        Waiting.For(condition, () => Loop.Step(seconds), frameSeconds: 0);

    /// <summary>
    /// Compares complete lists, so a report or frame that is missing, doubled or out of order fails
    /// as surely as a wrong one.
    /// </summary>
    [Fact]
    public void A_clip_plays_every_frame_in_order_and_reports_its_start_and_its_end()
    {
        var player = Player();
        // The game's pause stops scaled time, not a movie.
        FrameTime.TimeScale = 0f;
        player.Play();
        // Play only asks for the movie: even "prepared" has to come from a later step, which
        // leaves a caller time to subscribe after calling Play.
        Assert.Empty(m_Reports);

        Assert.True(StepUntil(() => m_Reports.Contains("loop point")));

        Assert.Equal(["prepared", "started", "loop point"], m_Reports);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], m_Frames.Select(f => f.Frame));
        Assert.All(m_Frames, f => Assert.True(f.Matches, $"Frame {f.Frame} shows another colour."));
        Assert.False(player.IsPlaying);
        // At the end the clock rests on the movie's full length, 8 frames / 8 per second = 1.0,
        // and not on the start of the last frame, 0.875.
        Assert.Equal(1.0, player.Time, 6);
        Assert.Equal((64, 36, 8L, 8.0), (player.Width, player.Height, player.FrameCount, player.FrameRate));
    }

    // Only a picture known to be opaque lets the renderer leave out what it covers, as the intro's backdrop.
    [Theory]
    [InlineData(eMovieFrameFormat.Jpeg, true)]
    [InlineData(eMovieFrameFormat.Png, false)]
    public void A_picture_of_jpeg_frames_says_it_is_opaque_and_one_of_png_frames_does_not(
        eMovieFrameFormat format,
        bool opaque
    )
    {
        // Saved before Player is called, since that loads the clip at once. The format reaches
        // both the writer and the encoder of the pictures, so the two always agree.
        TestMovies.Writer(frames: 2, format: format).Save(Movie("Formats"));
        var player = Player("Formats");
        player.Play();

        Assert.True(StepUntil(() => m_Frames.Count > 0), "The movie's first frame was never shown.");

        Assert.True(m_Frames[0].Matches, "The first frame shows another colour.");
        Assert.Equal(opaque, player.Texture!.IsOpaque);
    }

    /// <summary>
    /// Seeks once while the movie is still being opened and once with frame 0 already shown; the
    /// outcome has to be the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seek_to_the_middle_shows_the_middle_frame_and_reports_it_once(bool whileOpening)
    {
        var player = Player();
        player.Prepare();
        if (!whileOpening)
            Assert.True(StepUntil(() => player.IsPrepared && player.Frame == 0));

        // Half a second at 8 frames per second is frame 4. The report may not come from within the
        // setter, as the frame must first be decoded.
        player.Time = 0.5;
        Assert.DoesNotContain("seek completed", m_Reports);
        Assert.True(StepUntil(() => m_Reports.Contains("seek completed")));
        // Runs on after the report so that a second one, or a frame following the sought one,
        // would have time to appear.
        Loop.RunFrames(5);

        Assert.Equal(4, player.Frame);
        // Only the last entry is compared, because frame 0 comes before it when the seek was made
        // after preparing. Prepare alone never starts the clock, hence the player is still not
        // playing.
        Assert.Equal((4, true), m_Frames[^1]);
        Assert.Single(m_Reports, "seek completed");
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Waits until two passes are over and the third has reached frame 1, which gives 8 + 8 + 2 =
    /// 18 frames. "started" must appear just once: going round again is no new start.
    /// </summary>
    [Fact]
    public void A_looping_clip_reports_each_pass_and_starts_again_from_its_first_frame()
    {
        var player = Player(loop: true);
        player.Play();

        Assert.True(StepUntil(() => m_Reports.Count(r => r == "loop point") == 2 && player.Frame == 1));

        Assert.True(player.IsPlaying);
        Assert.Equal([.. Enumerable.Range(0, 8), .. Enumerable.Range(0, 8), 0, 1], m_Frames.Select(f => f.Frame));
        Assert.All(m_Frames, f => Assert.True(f.Matches, $"Frame {f.Frame} shows another colour."));
        Assert.Equal(["prepared", "started", "loop point", "loop point"], m_Reports);
    }

    /// <summary>
    /// Builds its player by hand because the handlers of Listen add to lists, and a growing list
    /// would allocate. The handlers here only raise two counters. The first pass is left out of the
    /// measurement, so whatever is made once on the way there does not count.
    /// </summary>
    [Fact]
    public void Playing_frames_after_the_first_pass_allocates_nothing_on_the_main_thread()
    {
        var player = new SceneObject("Screen").Add(
            new VideoPlayer
            {
                Clip = Engine.Resources.Resources.Load<VideoClip>("Movies/Flat"),
                RenderMode = eVideoRenderMode.TextureOnly,
                SkipOnDrop = false,
                SendFrameReadyEvents = true,
                IsLooping = true,
            }
        );
        var shown = 0;
        var passes = 0;
        player.FrameReady += (_, _) => shown++;
        player.LoopPointReached += _ => passes++;
        player.Play();
        Assert.True(StepUntil(() => passes == 1));

        // Frames are decoded on a worker beside the stepped clock: on a busy machine the next one can take a while,
        // so the frames go on, for as long as a wait in real time allows, until one more is shown.
        var patience = (long)(Waiting.PATIENCE.TotalSeconds * Stopwatch.Frequency);
        var shownBefore = shown;
        var allocated = Allocations.Least(() =>
        {
            var start = Stopwatch.GetTimestamp();
            // Taken anew whenever the measured action runs, so the last assertion speaks of the
            // latest run and not of frames shown in an earlier one.
            shownBefore = shown;
            for (
                var frame = 0;
                frame < 240 || (shown == shownBefore && Stopwatch.GetTimestamp() - start < patience);
                frame++
            )
                Loop.RunFrames(1);
        });

        Assert.Equal(0, allocated);
        // Guards the zero above: a player that stood still would allocate nothing either.
        Assert.True(shown > shownBefore, Waiting.NeverCame("a frame of the clip's second pass"));
    }

    /// <summary>
    /// Frame 0 is shown before Play, so the decoder's start-up time cannot add drops of its own.
    /// The jump of 0.75 seconds is 0.75 * 8 = 6 frames, so frames 1 to 5 are passed over and
    /// reported, five in all.
    /// </summary>
    [Fact]
    public void Skipping_on_drop_keeps_up_with_the_clock_and_reports_the_frames_it_skips()
    {
        var player = Player();
        player.SkipOnDrop = true;
        player.Prepare();
        Assert.True(StepUntil(() => player.Frame == 0));
        player.Play();
        Loop.Step();
        // A long frame: the clock moves on six frames at once, more than are decoded ahead.
        Loop.Step(0.75f);
        // Steps of no time hold the clock at frame 6 while the decoder catches up; steps of the
        // usual length could carry it on to frame 7.
        Assert.True(StepUntil(() => player.Frame == 6, seconds: 0));

        Assert.Equal([0, 6], m_Frames.Select(f => f.Frame));
        Assert.Equal(5, m_Reports.Count(r => r == "frame dropped"));
    }

    /// <summary>
    /// Pairs a fault, which the test's switch turns into a set-up, with a part of the error it must
    /// give. The names must match the case labels exactly; "no clip" has no case, since a player
    /// left untouched already has that fault.
    /// </summary>
    public static TheoryData<string, string> Faults =>
        new()
        {
            { "a cut movie", "Cut.mp4" },
            { "a frame that does not decode", "Bad.mp4\" cannot be played: frame 2" },
            { "a frame that does not decode, every frame shown", "Bad.mp4\" cannot be played: frame 2" },
            { "a file outside the data and content folders", "outside the data folder and the content folder" },
            { "a web address", "only local files are played" },
            { "no clip", "has no clip to play" },
        };

    /// <summary>
    /// The fault has to arrive as a report of the player. An exception thrown while loading the
    /// clip or setting the address would fail the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_movie_that_cannot_play_gives_one_error_that_names_it_and_nothing_after(string fault, string message)
    {
        var player = new SceneObject("Screen").Add(new VideoPlayer { RenderMode = eVideoRenderMode.TextureOnly });
        switch (fault)
        {
            case "a cut movie":
                var whole = TestMovies.Writer().ToArray();
                // Drops the last 10 bytes, so the file begins like a sound movie and breaks off
                // before its end.
                FixtureFiles.Write(Movie("Cut"), whole[..(whole.Length - 10)]);
                player.Clip = Engine.Resources.Resources.Load<VideoClip>("Movies/Cut");
                break;
            case "a frame that does not decode":
            case "a frame that does not decode, every frame shown":
                // The two faults share one movie and differ only in this flag: the name that ends
                // in "shown" turns skipping off, the other turns it on. Both ways of choosing the
                // next frame must therefore report the bad one.
                player.SkipOnDrop = !fault.EndsWith("shown", StringComparison.Ordinal);
                var writer = new MovieWriter(TestMovies.WIDTH, TestMovies.HEIGHT, 8);
                for (var i = 0; i < 4; i++)
                    writer.AddFrame(
                        i == 2
                            ? [0xFF, 0xD8, 0xFF, 0x00, 1, 2, 3]
                            : TestMovies.FlatImage(SKColors.Red, eMovieFrameFormat.Jpeg)
                    );
                writer.Save(Movie("Bad"));
                player.Source = eVideoSource.Url;
                player.Url = "Movies/Bad.mp4";
                break;
            case "a file outside the data and content folders":
                // A playable movie in a second temporary folder, so that its place is the only
                // thing wrong with it.
                var outside = Path.Combine(Directory.CreateTempSubdirectory("elsewhere").FullName, "Flat.mp4");
                File.Copy(Movie("Flat"), outside);
                player.Source = eVideoSource.Url;
                player.Url = outside;
                break;
            case "a web address":
                player.Source = eVideoSource.Url;
                player.Url = "https://example.com/Flat.mp4";
                break;
        }
        Listen(player);

        player.Play();
        Loop.RunFrames(3);
        Assert.True(StepUntil(() => m_Reports.Exists(r => r.StartsWith("error", StringComparison.Ordinal))));
        // Gives a second error or a late report 30 frames in which to appear; the error must be
        // single and also the very last entry.
        Loop.RunFrames(30);

        var error = Assert.Single(m_Reports, r => r.StartsWith("error", StringComparison.Ordinal));
        Assert.Contains(message, error);
        Assert.Equal(error, m_Reports[^1]);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The address is the file: form of the path. The movie lies below the resource root, which is
    /// what sets it apart from the refused file in the fault test.
    /// </summary>
    [Fact]
    public void A_local_file_in_the_content_folder_plays_by_its_path()
    {
        var player = new SceneObject("Screen").Add(
            new VideoPlayer
            {
                Source = eVideoSource.Url,
                Url = new Uri(Movie("Flat")).AbsoluteUri,
                RenderMode = eVideoRenderMode.TextureOnly,
                SkipOnDrop = false,
            }
        );
        Listen(player);
        player.Play();

        Assert.True(StepUntil(() => m_Reports.Contains("loop point")));
        Assert.Equal(["prepared", "started", "loop point"], m_Reports);
    }

    [Fact]
    public void Its_sound_plays_on_the_routed_source_and_follows_pause_and_stop()
    {
        // The mixer is shared through a static, so a fresh one keeps voices of other tests out of
        // this one.
        AudioMixer.Shared = new AudioMixer();
        var source = new SceneObject("Speaker").Add(new AudioSource());
        var player = Player();
        player.AudioOutputMode = eVideoAudioOutputMode.AudioSource;
        player.SetTargetAudioSource(0, source);
        player.Play();
        Assert.True(StepUntil(() => m_Reports.Contains("started")));

        // The sound clip is named after the movie and the track's language. The source had no clip
        // of its own, so the player must have given it this one.
        Assert.Equal(("Flat_eng", 1), (source.Clip!.Name, player.AudioTrackCount));
        Assert.True(source.IsPlaying);
        player.Pause();
        Assert.True(source.IsPaused);
        Assert.True(player.IsPaused);
        player.Play();
        Assert.True(source.IsPlaying);
        player.Stop();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The mixer is advanced by two frame lengths per frame, so sound and frame clock drift apart
    /// by one frame length each time, about 20 over the run. Only a clock that follows the sound
    /// has to be set right.
    /// </summary>
    [Theory]
    [InlineData(eVideoTimeSource.AudioTime, true)]
    [InlineData(eVideoTimeSource.FrameTime, false)]
    public void While_its_sound_is_heard_the_clock_may_follow_it(eVideoTimeSource timeSource, bool follows)
    {
        var mixer = AudioMixer.Shared = new AudioMixer();
        // The sound is heard twice as fast as the frames pass.
        Host.AddStage(eFrameStage.EndOfFrame, () => mixer.Advance(2 * HeadlessHost.FRAME_SECONDS));
        var source = new SceneObject("Speaker").Add(new AudioSource());
        var player = Player();
        player.SkipOnDrop = true;
        player.TimeSource = timeSource;
        player.SetTargetAudioSource(0, source);
        var resyncs = new List<double>();
        // Records how far the reported time is from the sound at that very moment; read later, the
        // source would have moved on. The player must land on the sound's time to three decimals.
        player.ClockResynced += (p, seconds) => resyncs.Add(seconds - source.Time);
        player.Play();
        Assert.True(StepUntil(() => m_Reports.Contains("started")));

        Loop.RunFrames(20);

        Assert.Equal(follows, resyncs.Count > 0);
        Assert.All(resyncs, difference => Assert.Equal(0, difference, 3));
        Assert.Equal(follows, System.Math.Abs(player.Time - source.Time) < 0.1);
    }

    /// <summary>
    /// The default movie has one track, so Direct gives one track and one voice. With None even the
    /// track count stays 0, although the file holds a track.
    /// </summary>
    [Theory]
    [InlineData(eVideoAudioOutputMode.None, 0)]
    [InlineData(eVideoAudioOutputMode.Direct, 1)]
    public void Its_sound_tracks_are_read_only_for_an_output_that_plays_them(eVideoAudioOutputMode mode, int heard)
    {
        var mixer = AudioMixer.Shared = new AudioMixer();
        var player = Player();
        player.AudioOutputMode = mode;
        player.Play();
        Assert.True(StepUntil(() => m_Reports.Contains("started")));

        Assert.Equal((heard, heard), (player.AudioTrackCount, mixer.ActiveVoices));
    }

    [Fact]
    public void An_output_chosen_after_a_silent_start_is_heard_only_once_the_movie_is_stopped_and_played_again()
    {
        var mixer = AudioMixer.Shared = new AudioMixer();
        var player = Player();
        player.AudioOutputMode = eVideoAudioOutputMode.None;
        player.Play();
        Assert.True(StepUntil(() => m_Reports.Contains("started")));

        // The tracks were left unread: the movie plays on, silent and without error.
        player.AudioOutputMode = eVideoAudioOutputMode.Direct;
        Assert.True(StepUntil(() => m_Reports.Contains("loop point")));
        Assert.Equal((0, 0), (player.AudioTrackCount, mixer.ActiveVoices));

        // Played again from its end, it is the same opened movie: still silent.
        player.Play();
        // The counts run on over the whole test: playing from the end brings the second "started"
        // and "loop point", and playing after Stop the third. Waiting for an exact count keeps an
        // earlier report from ending the wait.
        Assert.True(StepUntil(() => m_Reports.Count(r => r == "loop point") == 2));
        Assert.Equal((0, 0), (player.AudioTrackCount, mixer.ActiveVoices));

        player.Stop();
        player.Play();
        Assert.True(StepUntil(() => m_Reports.Count(r => r == "started") == 3));
        Assert.Equal((1, 1), (player.AudioTrackCount, mixer.ActiveVoices));
        Assert.True(StepUntil(() => m_Reports.Count(r => r == "loop point") == 3));
        Assert.DoesNotContain(m_Reports, r => r.StartsWith("error", StringComparison.Ordinal));
    }

    /// <summary>
    /// One buffer until the first frame is taken; then the taken frame's slot gets the picture's old pixels, a frame
    /// left over decodes into them, and only a further one needs a buffer more, up to the reach ahead.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_decoder_holds_one_frame_until_it_is_taken_and_then_a_buffer_for_each_frame_ahead(int frames)
    {
        // Uses the decoder without a player, so nothing takes a frame unless the test does, and
        // the buffer counts can be foretold.
        TestMovies.Writer(frames).Save(Movie("Short"));
        using var decoder = new FrameDecoder(() => MovieFile.Open(Movie("Short")), 0, loop: false, readsSound: false);
        var picture = new Texture2D(TestMovies.WIDTH, TestMovies.HEIGHT);
        Assert.True(Waiting.For(() => decoder.Has(0), () => { }));
        // However far the decoder has got.
        Assert.Equal(1, decoder.BufferCount);

        Assert.True(decoder.TryTake(0, picture, out var error), error);
        Assert.True(TestMovies.Near(TestMovies.FrameColour(0), picture.GetPixel(10, 10)));
        // The last frame that can be ready once frame 0 is taken: the movie's end or the reach
        // ahead, whichever comes first. One frame gives 0, two give 1, three give 2 if the reach
        // allows it.
        var last = System.Math.Min(frames - 1, FrameDecoder.AHEAD);
        Assert.True(Waiting.For(() => (last == 0 || decoder.Has(last)) && decoder.IsIdle, () => { }));
        // One buffer is made even when nothing follows frame 0, and the first frame left over
        // reuses it. So one and two frames both need 1 buffer, and three need 2 with a reach of at
        // least 2. Equal counts show that none was made and then let go.
        Assert.Equal((System.Math.Max(1, last), System.Math.Max(1, last)), (decoder.BuffersMade, decoder.BufferCount));
        for (var frame = 1; frame <= last; frame++)
        {
            Assert.True(decoder.TryTake(frame, picture, out error), error);
            Assert.True(TestMovies.Near(TestMovies.FrameColour(frame), picture.GetPixel(10, 10)));
        }
    }

    /// <summary>
    /// Holds the movie's opening back until the decoder is disposed, so the stop surely falls
    /// inside the opening and does not depend on the speed of a thread.
    /// </summary>
    [Fact]
    public void A_decoder_stopped_while_its_movie_opens_makes_no_frame_buffer()
    {
        using var opening = new ManualResetEventSlim();
        var decoder = new FrameDecoder(
            () =>
            {
                // The wait is limited, so a test that fails before setting the event does not
                // leave the worker blocked for good.
                opening.Wait(Waiting.PATIENCE);
                return MovieFile.Open(Movie("Flat"));
            },
            0,
            loop: false,
            readsSound: false
        );
        decoder.Dispose();
        opening.Set();

        Assert.True(Waiting.For(() => decoder.IsOpened, () => { }));
        Assert.Null(decoder.OpenError);
        Assert.Equal(0, decoder.BuffersMade);
        Assert.True(Waiting.For(() => decoder.BufferCount == 0, () => { }));
    }

    /// <summary>
    /// Both tracks are under the player's control, yet only one voice may sound. Stop must take
    /// that voice from the mixer at once, with no step in between.
    /// </summary>
    [Fact]
    public void Straight_to_the_mixer_only_the_chosen_track_plays_at_its_volume()
    {
        var mixer = AudioMixer.Shared = new AudioMixer();
        TestMovies.Writer(languages: ["eng", "fre"]).Save(Movie("Two"));
        var player = Player("Two");
        player.AudioOutputMode = eVideoAudioOutputMode.Direct;
        player.ControlledAudioTrackCount = 2;
        player.SetDirectAudioVolume(1, 0.5f);
        player.Play();
        Assert.True(StepUntil(() => m_Reports.Contains("started")));

        Assert.Equal(1, mixer.ActiveVoices);
        player.Stop();
        Assert.Equal(0, mixer.ActiveVoices);
    }

    /// <summary>
    /// No target texture is given, so the player makes one in the movie's size, 64 by 36. It
    /// survives Stop, which lets others keep hold of it, but a movie of 32 by 32 replaces and
    /// disposes it.
    /// </summary>
    [Fact]
    public void A_render_texture_of_its_own_is_kept_for_a_movie_of_the_same_size_and_freed_for_another()
    {
        var square = new MovieWriter(32, 32, 8);
        square.AddFrame(TestMovies.FlatImage(SKColors.Blue, eMovieFrameFormat.Jpeg, 32, 32));
        square.Save(Movie("Square"));
        var player = Player();
        player.RenderMode = eVideoRenderMode.RenderTexture;
        player.Prepare();
        Assert.True(StepUntil(() => player.IsPrepared));
        var first = player.TargetTexture!;
        Assert.Equal((64, 36), (first.Width, first.Height));

        player.Stop();
        player.Prepare();
        Assert.True(StepUntil(() => player.IsPrepared));
        Assert.Same(first, player.TargetTexture);

        player.Clip = Engine.Resources.Resources.Load<VideoClip>("Movies/Square");
        player.Prepare();
        Assert.True(StepUntil(() => player.IsPrepared));
        Assert.Equal((32, 32), (player.TargetTexture!.Width, player.TargetTexture.Height));
        Assert.True(first.IsDisposed);
    }

    /// <summary>
    /// The material must hold the very texture the player exposes, not a copy. The shader declares
    /// the sampler under the same name that is given to the player.
    /// </summary>
    [Fact]
    public void On_a_material_the_picture_becomes_the_texture_of_the_property_named()
    {
        var shader = new Engine.Rendering.Shaders.Shader("Panel", "uniform sampler2D _Picture;");
        var renderer = new SceneObject("Panel").Add(
            new Engine.Rendering.Components.MeshRenderer
            {
                SharedMaterial = new Engine.Rendering.Shaders.Material(shader),
            }
        );
        var player = Player();
        player.RenderMode = eVideoRenderMode.MaterialOverride;
        player.TargetMaterialRenderer = renderer;
        player.TargetMaterialProperty = "_Picture";
        player.Prepare();
        Assert.True(StepUntil(() => player.Frame == 0));

        Assert.Same(player.Texture, renderer.Material!.GetTexture("_Picture"));
    }

    [Fact]
    public void On_a_cameras_plane_a_hidden_player_gives_its_frame_back_and_a_movie_played_again_has_one()
    {
        var camera = new SceneObject("Camera").Add(new Engine.Rendering.Components.Camera());
        var player = Player();
        player.RenderMode = eVideoRenderMode.CameraNearPlane;
        player.TargetCamera = camera;
        player.Play();
        Assert.True(StepUntil(() => player.Frame >= 0));
        var frame = player.Texture!;

        // Hiding frees the picture at once, without a frame being run, so a texture taken from the
        // player must not be used beyond this point.
        player.Owner.SetActive(false);
        Assert.Null(player.Texture);
        Assert.True(frame.IsDisposed);

        player.Owner.SetActive(true);
        player.Play();
        Assert.True(StepUntil(() => player.Frame >= 0));
        // The wait may end on any frame, so the expected colour is worked out from the frame the
        // player says it shows.
        Assert.True(TestMovies.Near(TestMovies.FrameColour((int)player.Frame), player.Texture!.GetPixel(10, 10)));
    }

    /// <summary>
    /// Height sets the scale in 1000 / 1080 * 1920 = 1777.78, width in 1000 / 1920 * 1080 = 562.5.
    /// FitInside takes the smaller of the two scales and FitOutside the larger, so for a wide
    /// picture they equal the horizontal and the vertical fit. Stretch alone gives up the picture's
    /// proportions.
    /// </summary>
    [Theory]
    [InlineData(eVideoAspectRatio.NoScaling, 1920, 1080)]
    [InlineData(eVideoAspectRatio.FitVertically, 1777.7778f, 1000)]
    [InlineData(eVideoAspectRatio.FitHorizontally, 1000, 562.5f)]
    [InlineData(eVideoAspectRatio.FitInside, 1000, 562.5f)]
    [InlineData(eVideoAspectRatio.FitOutside, 1777.7778f, 1000)]
    [InlineData(eVideoAspectRatio.Stretch, 1000, 1000)]
    public void Each_fit_scales_a_wide_picture_into_a_square(eVideoAspectRatio mode, float width, float height)
    {
        var size = VideoFit.Scale(mode, new Vector2(1920, 1080), new Vector2(1000, 1000));
        Assert.Equal(width, size.X, 2);
        Assert.Equal(height, size.Y, 2);
    }
}
