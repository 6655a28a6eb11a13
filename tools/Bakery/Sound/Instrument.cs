/*
 * Synthesises one note sample by sample and adds it to the caller's buffer. Render takes each
 * sample from a plucked string or from an oscillator with optional FM, detune and octave layers.
 * It then passes through the optional low-pass and high-pass filters and is scaled by the
 * envelope. Phases, filter memory and the envelope level carry over from sample to sample, so
 * samples must be computed in order. That state is made anew for each note, so notes do not affect
 * one another.
 */
namespace Bakery.Sound;

/// <summary>Renders single notes of a <see cref="Patch"/> into a mono buffer.</summary>
public static class Instrument
{
    /// <summary>Filters are stable well below the Nyquist frequency only; brighter than this adds nothing a child hears.</summary>
    const double MAX_CUTOFF_RATIO = 1.0 / 6.0;

    /// <summary>How long a note rings past its end, in seconds, so callers can size their buffers.</summary>
    public static double Tail(Patch patch) => patch.Release * 5 + (patch.Wave == eWave.Pluck ? 1.5 : 0);

    /// <summary>Adds one note into <paramref name="into"/>, starting at its first sample.</summary>
    /// <param name="seed">Seeds the noise, so the same score always bakes to the same bytes.</param>
    public static void Render(
        Patch patch,
        double frequency,
        double seconds,
        double velocity,
        Span<float> into,
        int sampleRate,
        int seed
    )
    {
        var random = new Random(seed);
        // A buffer shorter than the note and its tail cuts the note off instead of overflowing.
        var total = System.Math.Min(into.Length, (int)((seconds + Tail(patch)) * sampleRate));
        var pluck =
            patch.Wave == eWave.Pluck ? new PluckedString(frequency, patch.Brightness, sampleRate, random) : null;
        var filter = new LowPass();
        var highpass = new HighPass();
        double phase = 0,
            phase2 = 0,
            phase8 = 0,
            modPhase = 0;
        var level = 0.0;
        var releaseFrom = -1.0;
        // Detune is in cents, 1200 to the octave: 12 cents gives a factor of about 1.007.
        var detune = System.Math.Pow(2, patch.Detune / 1200);
        var amplitude = patch.Volume * velocity;

        for (var i = 0; i < total; i++)
        {
            var t = i / (double)sampleRate;
            level = Envelope(patch, t, seconds, ref releaseFrom, level);
            // Past the note's end, stops once the release is inaudible. The test on t keeps a slow
            // attack, which also starts near zero, from ending the note.
            if (t > seconds && level < 1e-4)
                break;

            var f = frequency;
            // GlideFrom is in semitones and shrinks to 0 over GlideTime: -12 starts at half the
            // frequency and arrives at the true pitch. As t is never negative, GlideTime is above
            // 0 whenever it divides.
            if (patch.GlideFrom != 0 && t < patch.GlideTime)
                f *= System.Math.Pow(2, patch.GlideFrom * (1 - t / patch.GlideTime) / 12);
            if (patch.VibratoDepth > 0)
            {
                // Vibrato comes in gently, as a singer's does.
                var depth = patch.VibratoDepth * System.Math.Min(1, t / 0.15);
                f *= System.Math.Pow(2, depth * System.Math.Sin(2 * System.Math.PI * patch.VibratoRate * t) / 12);
            }

            double sample;
            if (pluck is not null)
            {
                // The string's pitch was fixed when it was built, so glide, vibrato, FM, detune
                // and octave do not reach it.
                sample = pluck.Next();
            }
            else
            {
                // Phases count cycles, not radians, so this is the part of a cycle per sample: 440
                // Hz at 44100 Hz gives about 0.01.
                var increment = f / sampleRate;
                var modulation = 0.0;
                if (patch.FmRatio > 0)
                {
                    modPhase += increment * patch.FmRatio;
                    var index = patch.FmIndex * System.Math.Exp(-t / System.Math.Max(patch.FmDecay, 1e-4));
                    // Dividing by 2π turns the index from radians into cycles, the unit of the
                    // phase it shifts.
                    modulation = index * System.Math.Sin(2 * System.Math.PI * modPhase) / (2 * System.Math.PI);
                }
                phase = Wrap(phase + increment);
                sample = Oscillator(patch.Wave, Wrap(phase + modulation), increment, random);
                if (patch.Detune != 0)
                {
                    phase2 = Wrap(phase2 + increment * detune);
                    // Averaging the two voices keeps the level of one, while the octave below is
                    // added on top.
                    sample = (sample + Oscillator(patch.Wave, Wrap(phase2 + modulation), increment, random)) * 0.5;
                }
                if (patch.Octave > 0)
                {
                    phase8 = Wrap(phase8 + increment * 2);
                    sample += patch.Octave * System.Math.Sin(2 * System.Math.PI * phase8);
                }
            }

            if (patch.Cutoff > 0)
            {
                var sweep = patch.CutoffSweep * System.Math.Exp(-t / System.Math.Max(patch.Decay, 1e-3));
                // The sweep is widest at the start and fades with Decay. The cap holds the
                // filter's coefficient to 2·sin(π/6) = 1, which keeps it stable.
                var cutoff = System.Math.Min(patch.Cutoff + sweep, sampleRate * MAX_CUTOFF_RATIO);
                sample = filter.Next(sample, cutoff, sampleRate);
            }

            if (patch.Highpass > 0)
                sample = highpass.Next(sample, patch.Highpass, sampleRate);

            // Adds instead of assigning, so notes can overlap in one buffer.
            into[i] += (float)(sample * level * amplitude);
        }
    }

    /// <summary>
    /// Gives the level at time t: a straight rise to 1, an exponential fall towards Sustain, then a
    /// release from the note's end.
    /// </summary>
    static double Envelope(Patch patch, double t, double noteLength, ref double releaseFrom, double current)
    {
        if (t >= noteLength)
        {
            // Remembers the last level once, so a note that ends during its attack fades from
            // where it was, without a jump.
            if (releaseFrom < 0)
                releaseFrom = current;
            var after = t - noteLength;
            return releaseFrom * System.Math.Exp(-after / System.Math.Max(patch.Release, 1e-3));
        }
        // With an Attack of 0 this is never true, so nothing is divided by zero.
        if (t < patch.Attack)
            return t / patch.Attack;
        var sinceAttack = t - patch.Attack;
        var decay = System.Math.Exp(-sinceAttack / System.Math.Max(patch.Decay, 1e-3));
        // With a Sustain of 0.5, the level one Decay after the attack is 0.5 + 0.5 × 0.37, about
        // 0.68.
        return patch.Sustain + (1 - patch.Sustain) * decay;
    }

    /// <summary>
    /// Expects a phase from 0 up to 1. The triangle runs from -1 at phase 0 to 1 at 0.5 and back.
    /// </summary>
    static double Oscillator(eWave wave, double phase, double increment, Random random) =>
        wave switch
        {
            eWave.Sine => System.Math.Sin(2 * System.Math.PI * phase),
            eWave.Triangle => 1 - 4 * System.Math.Abs(phase - 0.5),
            eWave.Saw => 2 * phase - 1 - Blep(phase, increment),
            eWave.Square => (phase < 0.5 ? 1 : -1) + Blep(phase, increment) - Blep(Wrap(phase + 0.5), increment),
            eWave.Noise => random.NextDouble() * 2 - 1,
            _ => 0,
        };

    // Rounds the jump of a saw or square over one sample, which keeps high notes from whistling with aliases.
    static double Blep(double phase, double increment)
    {
        // Just after the jump the correction runs from -1 to 0, and just before it from 0 to 1. A
        // saw therefore passes through 0 at the wrap instead of leaping from 1 to -1.
        if (phase < increment)
        {
            var x = phase / increment;
            return x + x - x * x - 1;
        }
        if (phase > 1 - increment)
        {
            var x = (phase - 1) / increment;
            return x * x + x + x + 1;
        }
        return 0;
    }

    /// <summary>
    /// Floor also brings negative phases into range, which FM can cause: -0.25 becomes 0.75.
    /// </summary>
    static double Wrap(double phase) => phase - System.Math.Floor(phase);

    /// <summary>A two-pole low-pass filter whose cutoff may change every sample.</summary>
    sealed class LowPass
    {
        double m_Low,
            m_Band;

        public double Next(double input, double cutoff, int sampleRate)
        {
            var f = 2 * System.Math.Sin(System.Math.PI * cutoff / sampleRate);
            const double DAMPING = 1.2;
            // The low output moves first, using the previous band value; the high part then uses
            // the new low. Changing this order changes the filter.
            m_Low += f * m_Band;
            var high = input - m_Low - DAMPING * m_Band;
            m_Band += f * high;
            return m_Low;
        }
    }

    /// <summary>A one-pole high-pass filter.</summary>
    sealed class HighPass
    {
        double m_PreviousIn,
            m_PreviousOut;

        public double Next(double input, double cutoff, int sampleRate)
        {
            var rc = 1 / (2 * System.Math.PI * cutoff);
            var a = rc / (rc + 1.0 / sampleRate);
            // Only changes of input pass, so a steady offset dies away by the factor a per sample.
            // The cutoff must be above 0, which the caller checks.
            m_PreviousOut = a * (m_PreviousOut + input - m_PreviousIn);
            m_PreviousIn = input;
            return m_PreviousOut;
        }
    }

    /// <summary>A string plucked once: noise circulating in a delay line one period long, softened on each pass.</summary>
    sealed class PluckedString
    {
        readonly double[] m_Line;
        readonly double m_Brightness;
        int m_Index;

        public PluckedString(double frequency, double brightness, int sampleRate, Random random)
        {
            // The line's length sets the pitch: 440 Hz at 44100 Hz gives 100 samples. At least two
            // are kept so that each sample has a different neighbour to average with.
            m_Line = new double[System.Math.Max(2, (int)System.Math.Round(sampleRate / frequency))];
            m_Brightness = System.Math.Clamp(brightness, 0, 1);
            double previous = 0;
            for (var i = 0; i < m_Line.Length; i++)
            {
                // A duller pluck starts from smoother noise.
                var noise = random.NextDouble() * 2 - 1;
                previous = previous + (noise - previous) * (0.3 + 0.7 * m_Brightness);
                m_Line[i] = previous;
            }
        }

        public double Next()
        {
            var next = (m_Index + 1) % m_Line.Length;
            var output = m_Line[m_Index];
            var averaged = (m_Line[m_Index] + m_Line[next]) * 0.5;
            // The weights add up to 1, so 0.996 alone sets the loss per pass for a steady value.
            // Averaging with the neighbour dulls the tone, more so at low brightness. Higher notes
            // make more passes per second and die sooner.
            m_Line[m_Index] = (output * m_Brightness * 0.5 + averaged * (1 - m_Brightness * 0.5)) * 0.996;
            m_Index = next;
            return output;
        }
    }
}
