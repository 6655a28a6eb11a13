using Bakery.Sound;
using Engine.Audio;

namespace Bakery.Movies;

/// <summary>A movie's sound: its score rendered as the game's sounds are, then fitted to the picture's length.</summary>
public static class MovieSound
{
    /// <summary>Seconds of fade when the score runs past the picture's end, so the cut never clicks.</summary>
    const float CUT_FADE = 0.3f;

    public static AudioClip Render(string name, string? scoreFile, string patchesFile, string shownAs, float length)
    {
        var frames = (int)Math.Round(length * Sequencer.SAMPLE_RATE);
        var fitted = new float[frames * 2];
        if (scoreFile is not null)
        {
            AudioClip rendered;
            try
            {
                rendered = SoundBaker.Bake(File.ReadAllText(scoreFile), shownAs, SoundBaker.LoadPatches(patchesFile));
            }
            catch (ScoreException exception)
            {
                throw new BakeException(
                    exception.Line > 0 ? $"{shownAs}({exception.Line})" : shownAs,
                    exception.Reason
                );
            }
            var source = rendered.ToFloats();
            var copied = Math.Min(source.Length, fitted.Length);
            Array.Copy(source, fitted, copied);
            if (source.Length > fitted.Length)
                FadeEnd(fitted, (int)(CUT_FADE * Sequencer.SAMPLE_RATE));
        }
        return new AudioClip(name, fitted, 2, Sequencer.SAMPLE_RATE);
    }

    /// <summary>The clip as 16-bit samples, as the movie file holds them.</summary>
    public static short[] ToPcm(AudioClip clip)
    {
        var pcm = new short[clip.SampleCount];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)
                Math.Clamp((int)MathF.Round(clip.Sample(i) * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    static void FadeEnd(float[] stereo, int fadeFrames)
    {
        var frames = stereo.Length / 2;
        fadeFrames = Math.Min(fadeFrames, frames);
        for (var f = 0; f < fadeFrames; f++)
        {
            var gain = f / (float)fadeFrames;
            stereo[(frames - 1 - f) * 2] *= gain;
            stereo[(frames - 1 - f) * 2 + 1] *= gain;
        }
    }
}
