using System.Text.Json.Serialization;

namespace Bakery.Sound;

public enum eWave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,

    /// <summary>A plucked string: a burst of noise ringing in a tuned delay line.</summary>
    Pluck,
}

/// <summary>
/// How one instrument sounds: an oscillator, optional frequency modulation, an envelope, a pitch glide, vibrato
/// and a low-pass filter. Every field has a soft default, so a sound file names only what it changes.
/// </summary>
public sealed record Patch
{
    [JsonConverter(typeof(JsonStringEnumConverter<eWave>))]
    public eWave Wave { get; init; } = eWave.Sine;

    /// <summary>Seconds to full level.</summary>
    public double Attack { get; init; } = 0.005;

    /// <summary>Seconds from full level to the sustain level.</summary>
    public double Decay { get; init; } = 0.3;

    /// <summary>The level held while the note is down, 0 to 1; 0 makes a struck sound that dies by itself.</summary>
    public double Sustain { get; init; }

    /// <summary>Seconds to silence after the note ends.</summary>
    public double Release { get; init; } = 0.15;

    /// <summary>Frequency modulation: the modulator runs at this multiple of the note; 0 turns it off.</summary>
    public double FmRatio { get; init; }

    /// <summary>How far the modulator swings the carrier at the start of the note, in radians.</summary>
    public double FmIndex { get; init; }

    /// <summary>Seconds for the modulation to fade to a third, which softens the strike into a tone.</summary>
    public double FmDecay { get; init; } = 0.2;

    /// <summary>Semitones the note starts away from its pitch, gliding there over <see cref="GlideTime"/>.</summary>
    public double GlideFrom { get; init; }

    public double GlideTime { get; init; } = 0.05;

    /// <summary>Vibrato depth in semitones and its rate in Hz.</summary>
    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 5.5;

    /// <summary>Low-pass cutoff in Hz; 0 leaves the sound open.</summary>
    public double Cutoff { get; init; }

    /// <summary>Added to the cutoff at the note's start and fading with the decay: a brighter strike.</summary>
    public double CutoffSweep { get; init; }

    /// <summary>High-pass cutoff in Hz, for airy noises such as hats and shakers; 0 leaves the lows in.</summary>
    public double Highpass { get; init; }

    /// <summary>A second oscillator this many cents above the first, for a fuller sound; 0 turns it off.</summary>
    public double Detune { get; init; }

    /// <summary>A quiet octave above, 0 to 1, for sparkle.</summary>
    public double Octave { get; init; }

    /// <summary>How bright a plucked string rings, 0 (dull) to 1 (bright).</summary>
    public double Brightness { get; init; } = 0.5;

    public double Volume { get; init; } = 0.8;

    /// <summary>The pitch a score plays when it names this patch instead of a note, as drums do.</summary>
    public string Note { get; init; } = "C4";
}
