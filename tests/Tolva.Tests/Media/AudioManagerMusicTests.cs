/*
 * Checks the music side of AudioManager by listening to its output: clips are pure tones, and a
 * test reads back how loud a given frequency is. The constructor registers two tones before each
 * test, since xUnit builds a new instance per test. A test then gives the manager an order, lets
 * engine time pass with Run, and compares Heard or Peak with the level expected at that moment, so
 * the durations matter as much as the levels.
 */
using Tolva.Foundation.Pause;
using Tolva.Media;

namespace Tolva.Tests.Media;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps tests that share the
/// engine from overlapping.
/// </summary>
[Collection(EngineHost.NAME)]
public sealed class AudioManagerMusicTests : AudioFixture
{
    const float FIRST = 480;
    const float SECOND = 720;

    public AudioManagerMusicTests()
    {
        Tone("Audio/Music/First", FIRST, 10);
        Tone("Audio/Music/Second", SECOND, 10);
    }

    [Fact]
    public void A_cross_fade_lowers_the_old_track_while_the_new_one_rises()
    {
        Manager.PlayMusic("First", crossFade: false);
        Run(0.5f);
        Assert.Equal(1f, Heard(FIRST), 0.05f);

        Manager.PlayMusic("Second");
        Run(0.5f);
        // Half a second in, both tracks must sit near half volume; 1.1 seconds in, the exchange
        // must be over.
        Assert.InRange(Heard(FIRST), 0.35f, 0.65f);
        Assert.InRange(Heard(SECOND), 0.35f, 0.65f);

        Run(0.6f);
        Assert.Equal(0f, Heard(FIRST), 0.02f);
        Assert.Equal(1f, Heard(SECOND), 0.05f);
        Assert.Equal("Second", Manager.PlayingMusicClipName);
    }

    [Fact]
    public void A_cut_to_new_music_is_not_stopped_by_the_fade_out_that_was_running()
    {
        Manager.PlayMusic("First", crossFade: false);
        Run(0.2f);
        Manager.StopMusic();
        Run(0.3f);

        Manager.PlayMusic("Second", crossFade: false);
        // Runs well past the moment the interrupted fade-out would have ended, so a leftover fade
        // would silence the second track here.
        Run(1.5f);

        Assert.Equal(1f, Heard(SECOND), 0.05f);
        Assert.True(Manager.IsPlayingMusic);
    }

    [Fact]
    public void Music_muted_during_a_fade_in_stays_silent_and_comes_back_at_its_volume()
    {
        Manager.PlayMusic("First");
        Run(0.3f);
        Manager.MuteMusic(true);
        Run(0.1f);
        Assert.Equal(0f, Peak(), 0.001f);

        Run(1.5f);
        Assert.Equal(0f, Peak(), 0.001f);

        Manager.MuteMusic(false);
        Run(0.1f);
        Assert.Equal(1f, Heard(FIRST), 0.05f);
    }

    [Fact]
    public void Ducking_lowers_holds_and_restores_the_music()
    {
        Manager.PlayMusic("First", crossFade: false);
        Run(0.1f);

        Manager.DuckMusic(0.25f, 3f, 1.5f);
        // Counted from the duck, the samples fall at 0.6, 2.4 and 3.1 seconds: down, still down,
        // then restored just after the 3 seconds asked for.
        Run(0.6f);
        Assert.Equal(0.25f, Heard(FIRST), 0.03f);
        Run(1.8f);
        Assert.Equal(0.25f, Heard(FIRST), 0.03f);
        Run(0.7f);
        Assert.Equal(1f, Heard(FIRST), 0.03f);
    }

    [Fact]
    public void A_ducking_asked_for_during_another_returns_the_music_to_its_level()
    {
        Manager.PlayMusic("First", crossFade: false);
        Run(0.1f);
        Manager.DuckMusic(0.25f, 2f, 1.5f);
        Run(1f);

        // The music is at 0.25 when this arrives; taking that as the level to return to would
        // leave it low.
        Manager.DuckMusic(0.25f, 2f, 1.5f);
        Run(2.2f);

        Assert.Equal(1f, Heard(FIRST), 0.03f);
    }

    [Fact]
    public void In_game_tracks_never_repeat_one_after_the_other()
    {
        foreach (var (name, index) in AudioManager.IN_GAME_MUSIC_FILENAMES.Select((name, i) => (name, i)))
            Tone("Audio/Music/" + name, 960 + 240 * index, 1);
        Dice.Seed(7);
        var played = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            Manager.PlayInGameMusic(crossFade: false);
            Loop.RunUntil(() => Manager.IsPlayingMusic, 10);
            played.Add(Manager.PlayingMusicClipName);
            Manager.StopMusic(false);
        }
        // Zipping the list with itself shifted by one compares neighbours: 12 names give 11 pairs.
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void Losing_focus_pauses_everything_unless_the_game_pause_is_on()
    {
        Manager.PlayMusic("First", crossFade: false);
        Run(0.2f);

        Loop.Focus(false);
        Run(0.2f);
        Assert.Equal(0f, Peak(), 0.001f);
        Loop.Focus(true);
        Run(0.2f);
        Assert.Equal(1f, Heard(FIRST), 0.05f);

        PauseManager.Instance.Pause();
        Loop.Focus(false);
        Run(0.2f);
        Assert.Equal(1f, Heard(FIRST), 0.05f);
        PauseManager.Instance.Resume();
    }
}
