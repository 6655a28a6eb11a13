namespace Bakery.Sound;

/// <summary>Plays a <see cref="Score"/> through its patches into a stereo buffer, ready to be mastered.</summary>
public static class Sequencer
{
    public const int SAMPLE_RATE = 48000;

    /// <summary>Notes are held for this share of their written length, so repeated notes stay distinct.</summary>
    const double LEGATO = 0.92;

    /// <returns>Interleaved stereo. Music is exactly one loop long, its ring-out folded back onto its start.</returns>
    /// <exception cref="ScoreException">A voice or token names a patch that does not exist.</exception>
    public static float[] Render(Score score, IReadOnlyDictionary<string, Patch> patches, string source)
    {
        var loopFrames = (int)System.Math.Round(score.Length * SAMPLE_RATE);
        var tail = patches.Values.Max(Instrument.Tail) + (score.EchoMix > 0 ? EchoTail(score) : 0);
        var totalFrames = loopFrames + (int)(tail * SAMPLE_RATE);
        var mix = new float[totalFrames * 2];

        // A voice is the longest piece of work in a bake: they render side by side, each into its own buffer, and
        // are mixed in the score's order, so the sum is the same to the bit as one after another.
        // A wrong name is reported for the first voice that holds one, as it would be one voice after another.
        var voices = new float[score.Voices.Count][];
        var errors = new ScoreException?[score.Voices.Count];
        Parallel.For(
            0,
            score.Voices.Count,
            v =>
            {
                try
                {
                    voices[v] = RenderVoice(score, v, patches, totalFrames, source);
                }
                catch (ScoreException exception)
                {
                    errors[v] = exception;
                }
            }
        );
        if (errors.FirstOrDefault(error => error is not null) is { } first)
            throw first;
        for (var v = 0; v < score.Voices.Count; v++)
        {
            Pan(voices[v], mix, score.Voices[v].Volume, score.Voices[v].Pan);
            voices[v] = [];
        }

        if (score.EchoMix > 0)
            Echo(mix, (int)(score.EchoBeats * score.SecondsPerBeat * SAMPLE_RATE), score.EchoFeedback, score.EchoMix);

        if (score.Once)
            return mix;

        // What rings past the loop's end is heard again at its start, so the seam is seamless.
        var folded = new float[loopFrames * 2];
        for (var i = 0; i < mix.Length; i++)
            folded[i % folded.Length] += mix[i];
        return folded;
    }

    static float[] RenderVoice(
        Score score,
        int voiceIndex,
        IReadOnlyDictionary<string, Patch> patches,
        int totalFrames,
        string source
    )
    {
        var voice = score.Voices[voiceIndex];
        var patch = Find(patches, voice.PatchName, source);
        var buffer = new float[totalFrames];
        var sectionStart = 0.0;
        foreach (var name in score.Arrangement)
        {
            var section = score.Sections.First(s => s.Name == name);
            if (section.Notes.TryGetValue(voice.Name, out var notes))
                foreach (var note in notes)
                    Play(note, patch, patches, score, sectionStart, voiceIndex, buffer, source);
            sectionStart += section.Bars * score.BeatsPerBar;
        }
        return buffer;
    }

    static void Play(
        ScoreNote note,
        Patch voicePatch,
        IReadOnlyDictionary<string, Patch> patches,
        Score score,
        double sectionStart,
        int voiceIndex,
        float[] into,
        string source
    )
    {
        var start = (int)System.Math.Round((sectionStart + note.Beat) * score.SecondsPerBeat * SAMPLE_RATE);
        var seconds = note.Beats * score.SecondsPerBeat * LEGATO;
        var seed = NoteSeed(voiceIndex, start);
        if (note.PatchName is { } patchName)
        {
            var patch = Find(patches, patchName, source);
            Instrument.Render(
                patch,
                Pitch.Frequency(patch.Note),
                seconds,
                note.Velocity,
                into.AsSpan(start),
                SAMPLE_RATE,
                seed
            );
            return;
        }
        // A chord's notes share the loudness of one, so chords do not swamp the melody.
        var share = note.Velocity / System.Math.Sqrt(note.Pitches.Count);
        foreach (var pitch in note.Pitches)
            Instrument.Render(
                voicePatch,
                Pitch.Frequency(pitch),
                seconds,
                share,
                into.AsSpan(start),
                SAMPLE_RATE,
                seed + pitch
            );
    }

    // The noise of a note must be the same in every bake: HashCode is seeded afresh in each process, so the seed is
    // mixed here from the voice and the note's first sample instead.
    static int NoteSeed(int voiceIndex, int start)
    {
        var mixed = unchecked((uint)voiceIndex * 0x9E3779B1u ^ (uint)start * 0x85EBCA77u);
        mixed ^= mixed >> 15;
        return unchecked((int)(mixed * 0xC2B2AE3Du));
    }

    static Patch Find(IReadOnlyDictionary<string, Patch> patches, string name, string source) =>
        patches.TryGetValue(name, out var patch)
            ? patch
            : throw new ScoreException(source, 0, $"there is no patch named '{name}'");

    static void Pan(float[] mono, float[] stereo, double volume, double pan)
    {
        var angle = (pan + 1) * System.Math.PI / 4;
        var left = (float)(volume * System.Math.Cos(angle) * System.Math.Sqrt(2));
        var right = (float)(volume * System.Math.Sin(angle) * System.Math.Sqrt(2));
        for (var i = 0; i < mono.Length; i++)
        {
            stereo[i * 2] += mono[i] * left;
            stereo[i * 2 + 1] += mono[i] * right;
        }
    }

    static double EchoTail(Score score)
    {
        // Until the repeats fall below about -60 dB.
        var repeats =
            score.EchoFeedback <= 0
                ? 1
                : System.Math.Ceiling(System.Math.Log(0.001) / System.Math.Log(score.EchoFeedback));
        return repeats * score.EchoBeats * score.SecondsPerBeat;
    }

    // Each repeat crosses to the other side, which widens the sound without any reverb.
    static void Echo(float[] stereo, int delay, double feedback, double mix)
    {
        if (delay <= 0)
            return;
        var wet = new float[stereo.Length];
        for (var i = delay * 2; i < stereo.Length; i += 2)
        {
            var from = i - delay * 2;
            wet[i] = (float)((stereo[from + 1] + wet[from + 1]) * feedback);
            wet[i + 1] = (float)((stereo[from] + wet[from]) * feedback);
        }
        for (var i = 0; i < stereo.Length; i++)
            stereo[i] += (float)(wet[i] * mix / System.Math.Max(feedback, 1e-3));
    }
}
