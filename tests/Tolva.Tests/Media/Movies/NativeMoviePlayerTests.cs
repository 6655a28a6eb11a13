/*
 * Checks what the Android movie worker sends to its native player, and how movie descriptions work
 * out paths, skipping and scale. A recording object is registered with the native bridge in place
 * of the phone's class, and writes each call as a line of text in a static list that the tests
 * compare in order. The constructor points storage at a temporary folder and empties the recorded
 * state before each test; the explicit Dispose undoes the folder and screen changes afterwards.
 */
using System.Globalization;
using Engine.Native;
using Engine.Rendering.Components;
using Engine.Storage;
using Tolva.Media.Movies;
using Tolva.Media.Movies.Descriptions;
using Tolva.Media.Movies.Screen;

namespace Tolva.Tests.Media.Movies;

/// <summary>The native movie player's wire and its descriptions, with a player object that writes down each call.</summary>
[Collection(EngineHost.NAME)]
public sealed class NativeMoviePlayerTests : EngineTest, IDisposable
{
    /// <summary>Stands for the phone's player object; the bridge makes one for the whole run.</summary>
    public sealed class RecordingPlayer
    {
        /// <summary>
        /// Static because the bridge creates the player and the tests hold no reference to it; the
        /// constructor clears both collections so that one test's calls do not show up in the next.
        /// </summary>
        public static readonly List<string> Calls = [];
        public static readonly HashSet<string> Assets = [];

        public void SetCallbackObject(string name) => Calls.Add($"SetCallbackObject {name}");

        public void SetBooleanVariable(int id, bool value) => Calls.Add($"SetBooleanVariable {id} {value}");

        public void SetDelayValue(int milliseconds) => Calls.Add($"SetDelayValue {milliseconds}");

        /// <summary>
        /// The invariant culture keeps the text at "0.5" on machines that write decimals with a
        /// comma.
        /// </summary>
        public void SetVolume(float volume) => Calls.Add($"SetVolume {volume.ToString(CultureInfo.InvariantCulture)}");

        public void SetScale(int scale) => Calls.Add($"SetScale {scale}");

        public void PlayFromAsset(string video, string? audio) => Calls.Add($"PlayFromAsset {video} {audio}");

        public bool AssetExists(string path)
        {
            // Logs the question as well as answering it, so a test can check which paths were
            // tried and in what order.
            Calls.Add($"AssetExists {path}");
            return Assets.Contains(path);
        }
    }

    readonly string m_Data = Directory.CreateTempSubdirectory("native-movies").FullName;

    /// <summary>
    /// A static constructor runs before the first instance exists, so the factory is in place
    /// before a test reaches the worker.
    /// </summary>
    static NativeMoviePlayerTests() =>
        NativeBridge.RegisterConstructor(NativeMoviePlayerWorker_Android.CLASS_NAME, _ => new RecordingPlayer());

    public NativeMoviePlayerTests()
    {
        // The override has to come before the reload, so that preferences are read again with the
        // test's own folder in force.
        DataFolder.Override(m_Data);
        Preferences.Reload();
        RecordingPlayer.Calls.Clear();
        RecordingPlayer.Assets.Clear();
    }

    /// <summary>
    /// Implementing the interface again makes xUnit's dispose call land here rather than in the
    /// base class, whose own Dispose is then called last. The folder override is lifted before the
    /// directory is deleted.
    /// </summary>
    void IDisposable.Dispose()
    {
        DataFolder.Override(null);
        Preferences.Reload();
        Screen.SetSize(Screen.HEADLESS_WIDTH, Screen.HEADLESS_HEIGHT);
        Directory.Delete(m_Data, recursive: true);
        Dispose();
    }

    [Fact]
    public void Each_option_goes_out_on_the_players_own_id_and_a_play_sends_its_calls_in_order()
    {
        NativeMoviePlayerWorker_Android.CanSkip = false;
        NativeMoviePlayerWorker_Android.IsSkipButtonAlwaysVisible = true;
        NativeMoviePlayerWorker_Android.ShowSkipButtonAtStart = true;
        NativeMoviePlayerWorker_Android.UseFullScreenTransparentSkipButton = true;
        NativeMoviePlayerWorker_Android.UseActionButton = true;
        NativeMoviePlayerWorker_Android.ShowActionButtonAtStart = true;
        NativeMoviePlayerWorker_Android.IsActionButtonAlwaysVisible = true;
        NativeMoviePlayerWorker_Android.UseNativeControls = true;
        NativeMoviePlayerWorker_Android.ShowNativeControlsAtStart = true;
        NativeMoviePlayerWorker_Android.AreNativeControlsAlwaysVisible = true;
        NativeMoviePlayerWorker_Android.LoadFromDocumentsDirectory = true;
        NativeMoviePlayerWorker_Android.UseSeparateAudioFile = false;
        NativeMoviePlayerWorker_Android.UseSkipButton = false;
        // Seconds go out as whole milliseconds with the fraction cut off: 1.25 becomes 1250, while
        // 0.0009 is 0.9 milliseconds and becomes 0, where rounding would give 1.
        NativeMoviePlayerWorker_Android.SkipDelay = 1.25f;
        NativeMoviePlayerWorker_Android.SkipDelay = 0.0009f;
        NativeMoviePlayerWorker_Android.Volume = 0.5f;
        // Sends nothing by itself: in the expected list the scale follows the callback object,
        // which only Play names. Play also repeats the volume, hence the second "SetVolume 0.5"
        // before the file is started.
        NativeMoviePlayerWorker_Android.SetScaleType(eScaleType.FIT_WIDTH);
        NativeMoviePlayerWorker_Android.Play("NativeMoviePlayer/Intro.mp4", "NativeMoviePlayer/Intro.wav", "Movie");

        Assert.Equal(
            [
                "SetBooleanVariable 0 False",
                "SetBooleanVariable 1 True",
                "SetBooleanVariable 2 True",
                "SetBooleanVariable 4 True",
                "SetBooleanVariable 5 True",
                "SetBooleanVariable 6 True",
                "SetBooleanVariable 7 True",
                "SetBooleanVariable 8 True",
                "SetBooleanVariable 9 True",
                "SetBooleanVariable 10 True",
                "SetBooleanVariable 11 True",
                "SetBooleanVariable 12 False",
                "SetBooleanVariable 13 False",
                "SetDelayValue 1250",
                "SetDelayValue 0",
                "SetVolume 0.5",
                "SetCallbackObject Movie",
                "SetScale 3",
                "SetVolume 0.5",
                "PlayFromAsset NativeMoviePlayer/Intro.mp4 NativeMoviePlayer/Intro.wav",
            ],
            RecordingPlayer.Calls
        );
    }

    [Theory]
    [InlineData(new[] { "Intro.mp3", "Intro.wav" }, "Intro.wav")]
    [InlineData(new[] { "Intro.mp3" }, "Intro.mp3")]
    [InlineData(new string[0], null)]
    public void A_packaged_movies_sound_is_looked_up_mp3_then_wav_and_a_wav_wins(string[] present, string? found)
    {
        foreach (var file in present)
            RecordingPlayer.Assets.Add(Path.Combine(NativeMoviePlayer.MODULE_KEY, file));
        var intro = DataAsset.Create<StreamingAssetsVideoResource>();

        // One read of the audio path asks for both files even when the mp3 is there, and a wav
        // found second replaces it. With neither present the path is null.
        Assert.Equal(found is null ? null : Path.Combine(NativeMoviePlayer.MODULE_KEY, found), intro.AudioFilePath);
        Assert.Equal(Path.Combine(NativeMoviePlayer.MODULE_KEY, "Intro.mp4"), intro.VideoFilePath);
        Assert.Equal(
            [
                $"AssetExists {Path.Combine(NativeMoviePlayer.MODULE_KEY, "Intro.mp3")}",
                $"AssetExists {Path.Combine(NativeMoviePlayer.MODULE_KEY, "Intro.wav")}",
            ],
            RecordingPlayer.Calls
        );
    }

    [Fact]
    public void Skipping_unlocks_after_the_viewings_asked_for_and_the_count_is_saved_at_once()
    {
        var intro = DataAsset.Create<StreamingAssetsVideoResource>();
        Assert.Equal(("Intro_ViewCount", 0, false), (intro.ViewCountKey, intro.ViewCount, intro.CanSkip));
        intro.ViewCount += 1;
        // Drops the values held in memory, so the count of 1 read next must come from storage.
        // That single viewing is also enough to unlock skipping here.
        Preferences.Reload();
        Assert.Equal((1, true), (intro.ViewCount, intro.CanSkip));

        var always = DataAsset.Create<AppDataVideoResource>();
        always.VideoFileName = "Other";
        // With no viewings required, skipping is open at a count of 0. The lines below also show a
        // volume of 1.5 held to 1 and the audio name falling back to the video name.
        always.ViewsBeforeSkipEnabled = 0;
        always.Volume = 1.5f;
        Assert.True(always.CanSkip);
        Assert.Equal(1f, always.Volume);
        Assert.False(always.UseSeparateAudioFile);
        Assert.Equal("Other", always.AudioFileName);
        Assert.Equal(Path.Combine(m_Data, "Other.mov"), always.VideoFilePath);
    }

    /// <summary>
    /// The ratio is the longer side over the shorter. 2000x1000 gives 2, above both 16:9 (1.78) and
    /// 4:3 (1.33), and the wider entry wins; 1500x1000 gives 1.5 and reaches only 4:3; 1200x1000
    /// gives 1.2, reaches neither and keeps the description's own scale. The upright 1000x1500 also
    /// counts as 1.5.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, eScaleType.FIT_WIDTH)]
    [InlineData(1500, 1000, eScaleType.FIT_HEIGHT)]
    [InlineData(1200, 1000, eScaleType.FULLSCREEN)]
    [InlineData(1000, 1500, eScaleType.FIT_HEIGHT)]
    public void The_scale_is_the_widest_ratio_entry_the_display_holds_or_the_descriptions_own(
        int width,
        int height,
        eScaleType expected
    )
    {
        Screen.SetSize(width, height);
        var movie = DataAsset.Create<StreamingAssetsVideoResource>();
        movie.IsUsingAdjustableScaling = true;
        movie.ScaleType = eScaleType.FULLSCREEN;
        movie.m_AspectRatioScales =
        [
            new() { ScreenSize = new(16, 9), ScaleType = eScaleType.FIT_WIDTH },
            new() { ScreenSize = new(4, 3), ScaleType = eScaleType.FIT_HEIGHT },
        ];

        Assert.Equal(expected, NativeMoviePlayerView.ChooseScale(movie));
    }
}
