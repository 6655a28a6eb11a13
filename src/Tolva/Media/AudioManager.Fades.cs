using System.Collections;

namespace Tolva.Media;

public sealed partial class AudioManager
{
    /// <summary>Starts the source and raises its volume over the fade time; also fades looping effects in.</summary>
    IEnumerator FadeIn(AudioFadeParams parameters)
    {
        var source = parameters.Source;
        if (!source.IsAlive() || source.Clip is null)
            yield break;
        if (parameters.StopOnEnd)
            source.PlayOneShot(source.Clip);
        else
            source.Play();
        var ramp = Ramp(parameters);
        while (ramp.MoveNext())
            yield return ramp.Current;
        if (source.IsAlive())
            source.Volume = IsChannelMuted(parameters) ? 0f : parameters.EndVolume;
        ForgetLoopingRoutine(parameters.Tag);
    }

    /// <summary>Lowers the volume over the fade time, then stops and clears the source, or pauses it.</summary>
    IEnumerator FadeOut(AudioFadeParams parameters)
    {
        var source = parameters.Source;
        if (!source.IsAlive() || source.Clip is null)
            yield break;
        var tag = parameters.Tag;
        m_FadingSFXs.Add(tag);
        var ramp = Ramp(parameters);
        while (ramp.MoveNext())
            yield return ramp.Current;
        if (source.IsAlive())
        {
            source.Volume = IsChannelMuted(parameters) ? 0f : parameters.EndVolume;
            if (parameters.StopOnEnd)
            {
                source.Stop();
                source.Clip = null;
                if (!string.IsNullOrEmpty(tag))
                    RemoveLoopingEffect(tag);
            }
            else
                source.Pause();
        }
        m_FadingSFXs.Remove(tag);
        ForgetLoopingRoutine(tag);
    }

    /// <summary>Moves the volume from the start to the end over the fade time taken now, a step per frame.</summary>
    IEnumerator Ramp(AudioFadeParams parameters)
    {
        var source = parameters.Source;
        var fadeTime = FadeTime;
        var timer = 0f;
        while (true)
        {
            timer += FrameTime.Delta;
            if (timer >= fadeTime || !source.IsAlive())
                yield break;
            source.Volume = FadeVolume(parameters, timer / fadeTime);
            yield return Wait.NextFrame;
        }
    }

    // A muted channel stays silent through a fade: the switch, not the fade, has the last word.
    float FadeVolume(in AudioFadeParams parameters, float progress)
    {
        if (IsChannelMuted(parameters))
            return 0f;
        var low = MathF.Min(parameters.InitialVolume, parameters.EndVolume);
        var high = MathF.Max(parameters.InitialVolume, parameters.EndVolume);
        return Math.Clamp(
            parameters.InitialVolume + (parameters.EndVolume - parameters.InitialVolume) * progress,
            low,
            high
        );
    }

    // Music fades carry no tag; looping effects do, and follow the effects switch.
    bool IsChannelMuted(in AudioFadeParams parameters) =>
        string.IsNullOrEmpty(parameters.Tag) ? m_IsMusicMuted : m_IsSFXMuted;
}
