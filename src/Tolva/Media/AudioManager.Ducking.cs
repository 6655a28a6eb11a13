/*
 * Lowers the playing music for a while, usually under an effect, and then restores it. DuckMusic
 * reads the current volume, turns the rate into ramp and hold times, and starts a routine that
 * ramps down, holds and ramps up. The parameters and the active flag are shared with
 * CancelMusicDucking, which needs them to put the volume back when the routine is cut short.
 */
using System.Collections;
using Engine.Audio;
using Tolva.Foundation.Logging;

namespace Tolva.Media;

public sealed partial class AudioManager
{
    DuckMusicParams sDuckingParams;
    bool sDuckingActive;
    Routine? m_Ducking;

    /// <summary>Lowers the music for the clip's length and plays the clip as an effect.</summary>
    public void PlaySFXWithMusicDucking(AudioClip? clip, float duckedVolume, float volumeChangePerSecond)
    {
        if (clip is null)
        {
            Detolva.LogWarning("Requested to play null clip!");
            return;
        }
        DuckMusic(duckedVolume, clip.Length, volumeChangePerSecond);
        PlaySFX(clip, 0f, SFXVolume);
    }

    /// <summary>Brings the music down to the ducked volume, holds it, and brings it back, over about the interval.</summary>
    public void DuckMusic(float duckedVolume, float duckingInterval, float volumeChangePerSecond)
    {
        // A ducking that runs has lowered the music; cancel it first so the level read is the one it left.
        CancelMusicDucking();
        var volume = PlayingMusicSource.Volume;
        // Falling from 0.8 to 0.2 at 0.6 per second takes 1 second; an interval of 5 seconds then
        // leaves 5 - 2 * 1 = 3 seconds of hold.
        var transition = (volume - duckedVolume) / volumeChangePerSecond;
        sDuckingParams = new DuckMusicParams
        {
            InitialVolume = volume,
            TransitionTime = transition,
            DuckedTime = duckingInterval - 2f * transition,
            DuckedVolume = duckedVolume,
            VolumeChangePerSecond = volumeChangePerSecond,
        };
        m_Ducking = StartRoutine(Ducking(sDuckingParams));
    }

    public void CancelMusicDucking()
    {
        if (!sDuckingActive)
            return;
        // The stopped routine cannot restore the volume or clear the flag itself, so both are done
        // here.
        SetMusicVolume(sDuckingParams.InitialVolume);
        StopRoutine(m_Ducking);
        sDuckingActive = false;
    }

    IEnumerator Ducking(DuckMusicParams parameters)
    {
        sDuckingActive = true;
        var start = parameters.InitialVolume;
        var ducked = parameters.DuckedVolume;
        var down = parameters.TransitionTime;
        var held = parameters.DuckedTime;
        var elapsed = 0f;
        while (true)
        {
            elapsed += FrameTime.Delta;
            if (elapsed >= down)
                break;
            SetMusicVolume(Between(start, ducked, elapsed / down));
            yield return Wait.NextFrame;
        }
        SetMusicVolume(ducked);
        // The clock jumps over the hold while the wait below spends the real time. With ramps of 1
        // second and an interval of 1, the hold is -1: no wait happens, the clock goes back to
        // about 0, and the upward ramp still gets its full second.
        elapsed += held;
        if (held > 0f)
            yield return Wait.Seconds(held);
        while (true)
        {
            elapsed += FrameTime.Delta;
            if (elapsed >= held + 2f * down)
                break;
            // Subtracting the hold and the first ramp makes the progress run from 0 to 1 over the
            // second ramp.
            SetMusicVolume(Between(ducked, start, (elapsed - held - down) / down));
            yield return Wait.NextFrame;
        }
        SetMusicVolume(start);
        sDuckingActive = false;
    }

    /// <summary>
    /// Math.Clamp throws when its lower bound exceeds the upper, so the ends are ordered first; the
    /// ramp runs in both directions. From 0.8 to 0.2 at progress 0.25 gives 0.65.
    /// </summary>
    static float Between(float from, float to, float progress) =>
        Math.Clamp(from + (to - from) * progress, MathF.Min(from, to), MathF.Max(from, to));
}
