/*
 * Runs TolvaVideoPlayer on the headless engine with small generated movies and checks the events
 * it raises, the viewing count, focus handling and the choice of sound track. Player builds the
 * scene object, and its handlers write each event into a journal through Note. Tests start a
 * video, step the loop until an entry appears, then compare the journal. Decoding runs in real
 * time on another thread, so waits are on conditions rather than on a fixed number of frames.
 */
using Engine.Audio;
using Engine.Storage;
using Engine.Video.Playback;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using TolvaStudios.Videos;
using TolvaStudios.Videos.Output.Audio;
using TolvaStudios.Videos.VideoResources;
using Alpha2 = Tolva.Localization.Locales.LanguageCodes.ISO6391.Alpha2;
using Alpha3B = Tolva.Localization.Locales.LanguageCodes.ISO6392.Alpha3B;
using Alpha3T = Tolva.Localization.Locales.LanguageCodes.ISO6392.Alpha3T;

namespace Tolva.Tests.Media.Video;

[Collection(EngineHost.NAME)]
public sealed class TolvaVideoPlayerTests : EngineTest, IDisposable
{
    /// <summary>
    /// Only a name at this point. The directory may not exist when the test ends, which is why
    /// Dispose checks before deleting it.
    /// </summary>
    readonly string m_Folder = Path.Join(Path.GetTempPath(), Guid.NewGuid().ToString("N"));
    readonly List<string> m_Journal = [];
    bool m_Prepared;

    public TolvaVideoPlayerTests()
    {
        // A folder of its own gives each test empty preferences, so viewing counts start at 0.
        Preferences.Reload(m_Folder);
        // Locales made here are normalized against code tables that the tests do not ship.
        ExpectError("locale table");
    }

    /// <summary>
    /// Takes over xUnit's dispose call from the base class. The shared service and data folder are
    /// reset first, and the folder is deleted last, once the base class has shut down its part.
    /// </summary>
    void IDisposable.Dispose()
    {
        CoreServices.Set<ILocalizationService>(null);
        DataFolder.Override(null);
        base.Dispose();
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void A_play_reports_its_start_one_first_frame_and_its_end_with_the_description_and_counts_the_viewing()
    {
        var (player, _) = Player();
        var resource = Resource("Intro");

        player.Play(resource);
        Assert.True(Loop.StepUntil(() => m_Journal.Contains("completed")));

        // The engine decides whether the first frame or the start comes first; either way only the first frame is told.
        Assert.Equal(["completed", "frame 0", "started"], m_Journal.Order());
        // The comparison above sorts the entries alphabetically and so proves only which events
        // came; this one proves that completion came last.
        Assert.Equal("completed", m_Journal[^1]);
        Assert.Equal(1, resource.ViewCount);
        Assert.Equal(1, Preferences.GetInt("Intro_ViewCount"));
    }

    [Fact]
    public void A_looping_video_reports_every_pass_and_counts_each_but_never_completes()
    {
        var (player, _) = Player();
        var resource = Resource("Loop");
        resource.IsLooping = true;

        player.Play(resource);
        // Each pass adds one viewing, so two loops must give a count of 2.
        Assert.True(Loop.StepUntil(() => m_Journal.Count(entry => entry == "looped") == 2));

        Assert.DoesNotContain("completed", m_Journal);
        Assert.Equal(2, resource.ViewCount);
    }

    [Fact]
    public void A_skip_stops_the_sound_and_reports_the_skip_without_counting_a_viewing()
    {
        var (player, sound) = Player();
        var resource = Resource("Intro");
        player.Play(resource);
        Assert.True(Loop.StepUntil(() => m_Journal.Contains("started")));

        player.Skip();
        // The clip lasts one second (8 frames at 8 per second), so two more seconds would bring
        // out a completion that the skip had failed to prevent.
        Loop.RunFor(2f);

        Assert.Equal(["frame 0", "skipped", "started"], m_Journal.Order());
        Assert.Equal("skipped", m_Journal[^1]);
        Assert.False(sound.IsPlaying);
        Assert.Equal(0, resource.ViewCount);
    }

    /// <summary>
    /// Track numbers follow the order spa, fre, eng given below. French finds 1 and English 2;
    /// German has no track and falls to the default 0; Spanish expects 0, which is both its own
    /// track and the default.
    /// </summary>
    [Theory]
    [InlineData(Alpha2.FR, Alpha3B.FRE, Alpha3T.FRA, 1)]
    [InlineData(Alpha2.EN, Alpha3B.ENG, Alpha3T.None, 2)]
    [InlineData(Alpha2.DE, Alpha3B.GER, Alpha3T.DEU, 0)]
    [InlineData(Alpha2.None, Alpha3B.SPA, Alpha3T.None, 0)]
    public void The_sound_track_is_the_users_language_else_the_first(
        Alpha2 alpha2,
        Alpha3B alpha3B,
        Alpha3T alpha3T,
        int track
    )
    {
        var locale = new Locale(new Language(alpha2, alpha3B, alpha3T, null), null, null);
        CoreServices.Set<ILocalizationService>(new FallbackChain(locale));
        var resource = Resource("Intro", "spa", "fre", "eng");

        Assert.Equal(track, TolvaVideoPlayer.GetLocalizedAudioTrackIndex(resource, 0));
    }

    [Fact]
    public void Regaining_focus_resumes_only_what_losing_it_paused()
    {
        var (player, _) = Player();
        // 48 frames at 8 per second last six seconds, which leaves room for the focus changes
        // before the video ends.
        player.Play(Resource("Intro", 48));
        Assert.True(Loop.StepUntil(() => m_Journal.Contains("started")));

        Loop.Focus(false);
        Assert.True(player.IsPaused);
        Loop.Focus(true);
        Assert.True(player.VideoPlaying);

        // The child's own pause stays through a trip away.
        player.Pause();
        Loop.Focus(false);
        Loop.Focus(true);
        // Gives a late resume time to show itself before the pause is checked.
        Loop.RunFor(0.5f);
        Assert.True(player.IsPaused);
    }

    [Fact]
    public void An_engine_error_becomes_an_error_event_with_its_type_and_nothing_else()
    {
        var (player, _) = Player();
        var errors = new List<TolvaVideoPlayer.eErrorType>();
        player.ErrorReceived += (_, type) => errors.Add(type);
        // Has neither a clip nor an address, so the engine has nothing to play.
        var resource = DataAsset.Create<VideoResource>();

        player.Play(resource);
        Loop.RunFor(0.5f);

        Assert.Equal([TolvaVideoPlayer.eErrorType.UNKNOWN], errors);
        // Note receives the start, frame, completion, loop and skip events, so an empty journal
        // means that none of them accompanied the error.
        Assert.Empty(m_Journal);
    }

    [Fact]
    public void A_description_given_at_run_time_by_address_reads_no_position_and_seeks_to_the_start()
    {
        var path = Path.Join(m_Folder, "Clip.mp4");
        Directory.CreateDirectory(m_Folder);
        // Files are played from the data folder alone.
        DataFolder.Override(m_Folder);
        FixtureFiles.Write(path, TestClips.Movie(16, 8));
        var (player, _) = Player();
        var resource = DataAsset.Create<VideoResource>();
        resource.Source = eVideoSource.Url;
        resource.Url = path;

        player.Prepare(resource);
        Assert.True(Loop.StepUntil(() => m_Prepared));
        // Half of this two-second movie would be one second in, yet for an address the position
        // must read 0 and the engine must stand at the start.
        player.NormalizedTime = 0.5f;

        Assert.Equal(0f, player.NormalizedTime);
        Assert.Equal(0d, player.m_Player!.Time);
    }

    (TolvaVideoPlayer Player, AudioSource Sound) Player()
    {
        var owner = new SceneObject("Video");
        var sound = owner.Add(new AudioSource());
        var engine = owner.Add(new VideoPlayer());
        // The engine player and audio target are set in the initializer, so they are already in
        // place when Add receives the component.
        var player = owner.Add(
            new TolvaVideoPlayer
            {
                m_Player = engine,
                m_AudioTarget = owner.Add(new AudioSourceTarget { m_AudioSource = sound }),
            }
        );
        player.PlaybackStarted += resource => Note("started", resource);
        player.FrameReady += (resource, frame) => Note($"frame {frame}", resource);
        player.PlaybackCompleted += resource => Note("completed", resource);
        player.PlaybackLooped += resource => Note("looped", resource);
        player.PlaybackSkipped += resource => Note("skipped", resource);
        // Set only when the event carries a description; the address test waits on this flag
        // before it seeks.
        player.PrepareCompleted += resource => m_Prepared = resource is not null;
        // Lets one engine frame pass before a test gets the player.
        Loop.Step();
        return (player, sound);
    }

    /// <summary>
    /// Checks the description on every entry, so an event raised without one fails the test instead
    /// of slipping into the journal.
    /// </summary>
    void Note(string entry, VideoResource? resource)
    {
        Assert.NotNull(resource);
        m_Journal.Add(entry);
    }

    static VideoResource Resource(string name, params string[] languages) => Resource(name, 8, languages);

    /// <summary>
    /// The overload without a frame count passes 8, a one-second clip. An integer after the name
    /// selects this one, as in the six-second focus test.
    /// </summary>
    static VideoResource Resource(string name, int frames, params string[] languages)
    {
        var resource = DataAsset.Create<VideoResource>();
        resource.Clip = TestClips.Clip(name, frames, 8, languages);
        return resource;
    }

    sealed class FallbackChain(Locale locale) : ILocalizationService
    {
        public event Action<Locale>? LocaleUpdated
        {
            add { }
            remove { }
        }

        public Locale? Locale { get; set; } = locale;

        public Locale? PreferredLocale
        {
            set { }
        }

        public Locale? DefaultLocale => null;

        public IReadOnlyList<Locale?>? SupportedLocales => null;

        public Locale? SystemLocale => null;

        public string? FormatCurrency(Locale locale, decimal value) => null;

        /// <summary>
        /// A locale falls back only to itself, so a language without a track leads straight to the
        /// default index.
        /// </summary>
        public List<Locale> GetFallbacks(Locale locale) => [locale];

        public Tolva.Localization.Assets.LocalizedFont? GetFont(Locale locale, Engine.Text.Font? font) => null;

        public string? GetText(string key, string? defaultValue) => defaultValue;

        public string? GetText(string key, Locale locale, string? defaultValue) => defaultValue;
    }
}
