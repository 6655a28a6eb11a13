namespace Bakery.Sound;

/// <summary>Makes every baked sound sit at the same loudness, peak below -1 dBFS and carry no DC offset.</summary>
public static class Mastering
{
    /// <summary>-1 dBFS.</summary>
    public const float PEAK_CEILING = 0.891f;

    /// <summary>Interleaved stereo, in place. Music keeps its level a little under effects, which must cut through.</summary>
    public static void Master(float[] stereo, bool isLoop, double targetRmsDb)
    {
        RemoveOffset(stereo, isLoop);
        var rms = ActiveRms(stereo);
        if (rms <= 0)
            return;
        var gain = System.Math.Pow(10, targetRmsDb / 20) / rms;
        var peak = 0f;
        foreach (var s in stereo)
            peak = MathF.Max(peak, MathF.Abs(s));
        gain = System.Math.Min(gain, PEAK_CEILING / peak);
        for (var i = 0; i < stereo.Length; i++)
            stereo[i] = (float)(stereo[i] * gain);
    }

    /// <summary>Trims a sound effect's silent end, keeping a short fade so it never stops on a click.</summary>
    public static float[] TrimSilence(float[] stereo, float threshold = 0.0003f)
    {
        var last = stereo.Length - 1;
        while (last > 0 && MathF.Abs(stereo[last]) < threshold)
            last--;
        var frames = System.Math.Min(stereo.Length / 2, last / 2 + 1 + 480);
        var trimmed = stereo.AsSpan(0, frames * 2).ToArray();
        const int FADE = 480;
        for (var f = 0; f < System.Math.Min(FADE, frames); f++)
        {
            var k = f / (float)FADE;
            trimmed[(frames - 1 - f) * 2] *= k;
            trimmed[(frames - 1 - f) * 2 + 1] *= k;
        }
        return trimmed;
    }

    // A loop has no start or end, so its mean is removed outright; a one-shot starts and ends silent, so a
    // gentle high-pass takes the offset out without shifting the silence around it.
    static void RemoveOffset(float[] stereo, bool isLoop)
    {
        for (var channel = 0; channel < 2; channel++)
        {
            if (isLoop)
            {
                double sum = 0;
                for (var i = channel; i < stereo.Length; i += 2)
                    sum += stereo[i];
                var mean = (float)(sum / (stereo.Length / 2));
                for (var i = channel; i < stereo.Length; i += 2)
                    stereo[i] -= mean;
            }
            else
            {
                double previousIn = 0,
                    previousOut = 0;
                for (var i = channel; i < stereo.Length; i += 2)
                {
                    var output = stereo[i] - previousIn + 0.9995 * previousOut;
                    previousIn = stereo[i];
                    previousOut = output;
                    stereo[i] = (float)output;
                }
            }
        }
    }

    // Loudness over the sounding part only, so a short chime and a long tune compare fairly.
    static double ActiveRms(float[] stereo)
    {
        double sum = 0;
        long count = 0;
        foreach (var s in stereo)
        {
            if (MathF.Abs(s) < 1e-4f)
                continue;
            sum += s * (double)s;
            count++;
        }
        return count == 0 ? 0 : System.Math.Sqrt(sum / count);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
