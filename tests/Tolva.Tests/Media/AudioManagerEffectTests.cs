/*
 * Plays effects, voice and music through the AudioManager and judges them by what reaches the
 * mixed output. Each sound is a tone of its own pitch, so after Run has moved time on, Heard tells
 * how loud that one sound is and Peak whether anything sounds at all. The tests depend on timing:
 * clip lengths and Run times are chosen together, so that a check falls inside or after a
 * particular phase of a sound.
 */
using Engine.Audio;
using Tolva.Foundation.Pause;

namespace Tolva.Tests.Media;

[Collection(EngineHost.NAME)]
public sealed class AudioManagerEffectTests : AudioFixture
{
    /// <summary>
    /// The pitches lie 240 Hz apart so that Heard can tell sounds playing together from one
    /// another.
    /// </summary>
    const float BEGIN = 480;
    const float LOOP = 720;
    const float END = 960;
    const float EFFECT = 1200;
    const float VOICE = 1440;
    const float MUSIC = 1680;

    [Fact]
    public void A_looping_effect_plays_its_begin_then_loops_then_ends_and_is_removed()
    {
        var begin = Tone("Audio/SFX/Begin", BEGIN, 0.5f);
        var loop = Tone("Audio/SFX/Loop", LOOP, 0.5f);
        var end = Tone("Audio/SFX/End", END, 0.4f);

        Manager.PlayLoopingSFX("whirr", begin, loop, end, 1f, fadeIn: false);
        // Begin lasts half a second, so this check falls in its middle. The next one, at 1.75
        // seconds, is well into the loop.
        Run(0.25f);
        Assert.Equal(1f, Heard(BEGIN), 0.05f);
        Assert.Equal(0f, Heard(LOOP), 0.05f);
        Run(1.5f);
        Assert.Equal(1f, Heard(LOOP), 0.05f);

        Manager.StopLoopingSFX("whirr", fadeOut: false);
        Run(0.2f);
        Assert.Equal(0f, Heard(LOOP), 0.05f);
        Assert.Equal(1f, Heard(END), 0.05f);

        // The end tone lasts 0.4 seconds and 0.6 have passed since the stop, so the effect must be
        // silent and its name free again.
        Run(0.4f);
        Assert.Equal(0f, Peak(), 0.001f);
        Assert.False(Manager.IsLoopingSFXPlaying("whirr"));
    }

    [Fact]
    public void A_looping_effect_restarted_during_its_fade_out_can_still_be_stopped()
    {
        var loop = Tone("Audio/SFX/Loop", LOOP, 0.5f);
        Manager.PlayLoopingSFX("rain", loop, 1f, fadeIn: true);
        Run(1.2f);
        Manager.StopLoopingSFX("rain", fadeOut: true);
        // Short enough to land inside the fade-out: the name is still taken, which the warning on
        // the restart confirms.
        Run(0.3f);

        using (var log = new LogCapture())
        {
            Manager.PlayLoopingSFX("rain", loop, 1f, fadeIn: true);
            Assert.True(log.Has(eLogLevel.Warning, "\"rain\" already exists"));
        }
        Run(1.2f);
        Assert.Equal(1f, Heard(LOOP), 0.05f);

        // The restarted effect has to answer to its name again, or it would loop on with no way to
        // stop it.
        Manager.StopLoopingSFX("rain", fadeOut: false);
        Run(0.2f);
        Assert.Equal(0f, Peak(), 0.001f);
        Assert.False(Manager.IsLoopingSFXPlaying("rain"));
    }

    [Fact]
    public void A_looping_effect_muted_during_its_fade_in_stays_silent()
    {
        Manager.PlayLoopingSFX("hum", Tone("Audio/SFX/Loop", LOOP, 0.5f), 1f, fadeIn: true);
        Run(0.3f);
        Manager.MuteSFX(true);
        // Long enough for the fade-in to have run its course, so a fade that went on raising the
        // volume despite the mute would be heard. After unmuting the loop is at full volume
        // without another fade.
        Run(1.5f);
        Assert.Equal(0f, Peak(), 0.001f);

        Manager.MuteSFX(false);
        Run(0.1f);
        Assert.Equal(1f, Heard(LOOP), 0.05f);
    }

    public static TheoryData<string> Switches => new() { "music", "effects", "voices" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_mute_switch_silences_its_channels_and_only_those(string muted)
    {
        // Five seconds outlast the whole test, so silence can only come from the switch and not
        // from a clip that ended.
        Manager.PlayMusic(Tone("Audio/Music/Tune", MUSIC, 5), crossFade: false);
        Manager.PlaySFX(Tone("Audio/SFX/Ding", EFFECT, 5));
        Manager.PlayVOSFX(Tone("Audio/VO/Chirp", VOICE, 5));
        Manager.PlayLoopingSFX("loop", Tone("Audio/SFX/Loop", LOOP, 0.5f), 1f, fadeIn: false);
        Run(0.2f);

        if (muted == "music")
            Manager.MuteMusic(true);
        else if (muted == "effects")
            Manager.MuteSFX(true);
        else
            Manager.EnableVO(false);
        Run(0.1f);

        var musicHeard = muted == "music" ? 0f : 1f;
        var effectsHeard = muted == "effects" ? 0f : 1f;
        // Voice falls silent with its own switch and with the effects switch, so it is heard only
        // when music is muted. For "effects" the expected levels are music 1, effect 0, voice 0
        // and loop 0; for "voices" they are 1, 1, 0 and 1.
        var voiceHeard = muted == "music" ? 1f : 0f;
        Assert.Equal(musicHeard, Heard(MUSIC), 0.05f);
        Assert.Equal(effectsHeard, Heard(EFFECT), 0.05f);
        Assert.Equal(voiceHeard, Heard(VOICE), 0.05f);
        Assert.Equal(effectsHeard, Heard(LOOP), 0.05f);
    }

    [Fact]
    public void The_game_pause_holds_effects_and_voice_and_they_resume_where_they_were()
    {
        new Tolva.Media.AudioManagerInitializer().InitializeModule();
        Manager.PlayMusic(Tone("Audio/Music/Tune", MUSIC, 5), crossFade: false);
        var ding = Tone("Audio/SFX/Ding", EFFECT, 1f);
        Manager.PlaySFX(ding);
        Manager.PlayVOSFX(Tone("Audio/VO/Chirp", VOICE, 1f));
        Manager.PlayLoopingSFX("loop", Tone("Audio/SFX/Loop", LOOP, 0.5f), 1f, fadeIn: false);
        Run(0.5f);

        PauseManager.Instance.Pause();
        // The pause lasts longer than the half second left of the effect and the voice, so had
        // they run on unheard, they would be over by the time of the resume.
        Run(1f);
        Assert.Equal(1f, Heard(MUSIC), 0.05f);
        Assert.Equal(0f, Heard(EFFECT), 0.02f);
        Assert.Equal(0f, Heard(VOICE), 0.02f);
        Assert.Equal(0f, Heard(LOOP), 0.02f);

        PauseManager.Instance.Resume();
        Run(0.2f);
        Assert.Equal(1f, Heard(EFFECT), 0.05f);
        Assert.Equal(1f, Heard(VOICE), 0.05f);
        Assert.Equal(1f, Heard(LOOP), 0.05f);
        // Half a second was left of the one-second sounds when they were held.
        Run(0.4f);
        // By now the effect has played 0.5 + 0.2 + 0.4 = 1.1 seconds of its one second, not
        // counting the pause, so it is over while the loop continues.
        Assert.Equal(0f, Heard(EFFECT), 0.02f);
        Assert.True(Manager.IsLoopingSFXPlaying("loop"));
    }

    [Fact]
    public void Pausing_and_resuming_fade_the_sound_out_and_in_without_a_click()
    {
        // Pitches whose waves do not end with a frame, so the pause meets them mid-wave.
        const float HUM = 1234;
        // Half a second holds 388.5 waves of this pitch, so the loop's seam falls where the wave
        // crosses zero and adds no jump of its own.
        const float DRONE = 777;
        new Tolva.Media.AudioManagerInitializer().InitializeModule();
        Manager.PlaySFX(Tone("Audio/SFX/Hum", HUM, 3f));
        Manager.PlayLoopingSFX("loop", Tone("Audio/SFX/Drone", DRONE, 0.5f), 1f, fadeIn: false);
        Run(0.3f);
        // Recording starts just before the pause, so it holds both the fade-out and the fade-in.
        var recording = Record();

        PauseManager.Instance.Pause();
        Run(0.3f);
        Assert.Equal(0f, Peak(), 0.0001f);
        PauseManager.Instance.Resume();
        Run(0.3f);

        Assert.Equal(1f, Heard(HUM), 0.05f);
        Assert.Equal(1f, Heard(DRONE), 0.05f);
        // Two steady tones together move by at most their amplitude times 2 pi (f1 + f2) / rate from one sample to
        // the next; a sound cut or started mid-wave jumps by up to the amplitude itself.
        var smooth = TONE * 2 * MathF.PI * (HUM + DRONE) / RATE;
        // The limit works out at 0.1 * 2 pi * 2011 / 48000, about 0.026, or 0.029 with the ten
        // percent margin, against a possible jump of 0.1. The lower bound makes sure that the
        // recording holds sound at all.
        Assert.InRange(LargestStep(recording), 0.001f, smooth * 1.1f);
    }

    [Fact]
    public void The_pool_grows_to_ten_sources_and_the_eleventh_effect_cuts_the_first()
    {
        var clips = Enumerable.Range(0, 11).Select(i => Tone($"Audio/SFX/Tone{i}", 480 + 60 * i, 2)).ToArray();
        // Counts the sources the manager already owns, so that only those added for the effects
        // are measured.
        var others = Manager.Owner.GetAll<AudioSource>().Count;
        // No time passes between these calls, so all earlier clips are still playing when the
        // eleventh finds the pool full and takes the source of the first.
        foreach (var clip in clips)
            Manager.PlaySFX(clip);

        Assert.Equal(others + 10, Manager.Owner.GetAll<AudioSource>().Count);
        Assert.False(Manager.IsSFXPlaying(clips[0]));
        Assert.True(Manager.IsSFXPlaying(clips[10]));
    }

    [Fact]
    public void A_finished_pool_source_is_reused_in_place()
    {
        var blip = Tone("Audio/SFX/Blip", EFFECT, 0.1f);
        var others = Manager.Owner.GetAll<AudioSource>().Count;
        for (var i = 0; i < 5; i++)
        {
            Manager.PlaySFX(blip);
            // Twice the length of the blip, so its source is free before the next play and one
            // source serves all five.
            Run(0.2f);
        }
        Assert.Equal(others + 1, Manager.Owner.GetAll<AudioSource>().Count);
    }
}
