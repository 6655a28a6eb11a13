using System.Globalization;

namespace Bakery.Sound;

/// <summary>One note event: the notes of a chord (or a patch played at its own pitch), when, and how long.</summary>
public sealed record ScoreNote(
    IReadOnlyList<int> Pitches,
    string? PatchName,
    double Beat,
    double Beats,
    double Velocity
);

/// <summary>A part of the band: its instrument, loudness and place between the speakers.</summary>
public sealed record ScoreVoice(string Name, string PatchName, double Volume, double Pan);

/// <summary>A named run of bars, each voice with its own notes, beats counted from the section's start.</summary>
public sealed record ScoreSection(string Name, int Bars, IReadOnlyDictionary<string, IReadOnlyList<ScoreNote>> Notes);

/// <summary>
/// A piece of music or a sound effect written as text. Each bar is checked to add up to the metre, so a slip
/// in the writing fails the build with its line instead of sounding wrong.
/// </summary>
/// <remarks>
/// <code>
/// # a comment            a "#" inside a note is a sharp
/// tempo 104                 beats a minute
/// beats 4                   beats a bar
/// voice lead mallet volume=0.7 pan=-0.2
/// section A
/// lead | E5:1 G5:0.5 A5:0.5 C4+E4+G4:2 | r:2 kick:1 hat:1!0.5 |
/// play A A
/// echo 0.75 0.3 0.2         delay in beats, feedback, mix
/// once                      a sound effect: plays once and rings out; music loops
/// </code>
/// A token is notes joined by "+", "r" for a rest, or a patch name played at its own pitch; then ":" and its
/// length in beats, and optionally "!" and a velocity from 0 to 1.
/// </remarks>
public sealed class Score
{
    public double Tempo { get; private set; } = 100;
    public int BeatsPerBar { get; private set; } = 4;
    public bool Once { get; private set; }
    public double EchoBeats { get; private set; }
    public double EchoFeedback { get; private set; }
    public double EchoMix { get; private set; }
    public List<ScoreVoice> Voices { get; } = [];
    public List<ScoreSection> Sections { get; } = [];
    public List<string> Arrangement { get; } = [];

    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>Seconds from the first beat to the end of the last bar, not counting the ring-out.</summary>
    public double Length
    {
        get
        {
            var bars = 0;
            foreach (var name in Arrangement)
                bars += Sections.First(s => s.Name == name).Bars;
            return bars * BeatsPerBar * SecondsPerBeat;
        }
    }

    /// <exception cref="ScoreException">With the source name and line of the first mistake.</exception>
    public static Score Parse(string text, string source)
    {
        var score = new Score();
        string? section = null;
        var pending = new Dictionary<string, List<ScoreNote>>();
        var bars = new Dictionary<string, int>();
        var lines = text.Split('\n');

        void CloseSection(int line)
        {
            if (section is null)
                return;
            var counts = bars.Values.Distinct().ToList();
            if (counts.Count > 1)
                throw Error(source, line, $"the voices of section '{section}' have different numbers of bars");
            var notes = pending.ToDictionary(p => p.Key, p => (IReadOnlyList<ScoreNote>)p.Value);
            score.Sections.Add(new ScoreSection(section, counts.Count == 0 ? 0 : counts[0], notes));
            pending.Clear();
            bars.Clear();
        }

        for (var index = 0; index < lines.Length; index++)
        {
            var lineNumber = index + 1;
            var line = lines[index];
            line = StripComment(line);
            line = line.Trim();
            if (line.Length == 0)
                continue;

            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            switch (words[0])
            {
                case "tempo":
                    score.Tempo = Number(words, 1, source, lineNumber);
                    break;
                case "beats":
                    score.BeatsPerBar = (int)Number(words, 1, source, lineNumber);
                    break;
                case "once":
                    score.Once = true;
                    break;
                case "echo":
                    score.EchoBeats = Number(words, 1, source, lineNumber);
                    score.EchoFeedback = System.Math.Clamp(Number(words, 2, source, lineNumber), 0, 0.9);
                    score.EchoMix = System.Math.Clamp(Number(words, 3, source, lineNumber), 0, 1);
                    break;
                case "voice":
                    score.Voices.Add(ParseVoice(words, source, lineNumber));
                    break;
                case "section":
                    CloseSection(lineNumber);
                    if (words.Length < 2)
                        throw Error(source, lineNumber, "a section needs a name");
                    section = words[1];
                    break;
                case "play":
                    score.Arrangement.AddRange(words.Skip(1));
                    break;
                default:
                    if (section is null)
                        throw Error(source, lineNumber, $"'{words[0]}' is neither a setting nor inside a section");
                    var voice = score.Voices.Find(v => v.Name == words[0]);
                    if (voice is null)
                        throw Error(source, lineNumber, $"'{words[0]}' is not a voice of this score");
                    var list = pending.TryGetValue(voice.Name, out var existing) ? existing : pending[voice.Name] = [];
                    bars[voice.Name] =
                        (bars.TryGetValue(voice.Name, out var b) ? b : 0)
                        + ParseBars(
                            line[words[0].Length..],
                            list,
                            bars.GetValueOrDefault(voice.Name),
                            score.BeatsPerBar,
                            source,
                            lineNumber
                        );
                    break;
            }
        }
        CloseSection(lines.Length);

        if (score.Arrangement.Count == 0)
            score.Arrangement.AddRange(score.Sections.Select(s => s.Name));
        foreach (var name in score.Arrangement)
            if (score.Sections.All(s => s.Name != name))
                throw Error(source, lines.Length, $"'play' names section '{name}', which is not written");
        if (score.Arrangement.Count == 0)
            throw Error(source, lines.Length, "the score has no sections");
        return score;
    }

    // A comment starts with a "#" that begins a word; inside a word "#" is a sharp, as in "F#5".
    static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
                return line[..i];
        return line;
    }

    static ScoreVoice ParseVoice(string[] words, string source, int line)
    {
        if (words.Length < 3)
            throw Error(source, line, "a voice needs a name and a patch");
        double volume = 1,
            pan = 0;
        foreach (var setting in words.Skip(3))
        {
            var parts = setting.Split('=');
            if (parts.Length != 2 || !double.TryParse(parts[1], CultureInfo.InvariantCulture, out var value))
                throw Error(source, line, $"'{setting}' is not a setting such as volume=0.5");
            switch (parts[0])
            {
                case "volume":
                    volume = value;
                    break;
                case "pan":
                    pan = System.Math.Clamp(value, -1, 1);
                    break;
                default:
                    throw Error(source, line, $"a voice has no setting '{parts[0]}'");
            }
        }
        return new ScoreVoice(words[1], words[2], volume, pan);
    }

    static int ParseBars(string text, List<ScoreNote> into, int barsBefore, int beatsPerBar, string source, int line)
    {
        var count = 0;
        foreach (var bar in text.Split('|', StringSplitOptions.TrimEntries))
        {
            if (bar.Length == 0)
                continue;
            var start = (barsBefore + count) * beatsPerBar;
            var beat = 0.0;
            foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var note = ParseToken(token, start + beat, source, line);
                if (note is not null)
                    into.Add(note);
                beat += TokenBeats(token, source, line);
            }
            if (System.Math.Abs(beat - beatsPerBar) > 1e-6)
                throw Error(source, line, $"bar {barsBefore + count + 1} has {beat} beats, not {beatsPerBar}");
            count++;
        }
        return count;
    }

    static double TokenBeats(string token, string source, int line)
    {
        var colon = token.IndexOf(':');
        var end = token.IndexOf('!');
        var text =
            colon < 0 ? ""
            : end < 0 ? token[(colon + 1)..]
            : token[(colon + 1)..end];
        if (!double.TryParse(text, CultureInfo.InvariantCulture, out var beats) || beats <= 0)
            throw Error(source, line, $"'{token}' needs a length in beats after ':'");
        return beats;
    }

    static ScoreNote? ParseToken(string token, double beat, string source, int line)
    {
        var colon = token.IndexOf(':', StringComparison.Ordinal);
        var head = colon >= 0 ? token[..colon] : token;
        var bang = token.IndexOf('!');
        var velocity = 1.0;
        if (bang >= 0 && !double.TryParse(token[(bang + 1)..], CultureInfo.InvariantCulture, out velocity))
            throw Error(source, line, $"'{token}' has a velocity that is not a number");
        var beats = TokenBeats(token, source, line);
        if (head == "r")
            return null;

        var pitches = new List<int>();
        foreach (var part in head.Split('+'))
        {
            if (!Pitch.TryNumber(part, out var number))
                return pitches.Count == 0 && !head.Contains('+')
                    ? new ScoreNote([], head, beat, beats, System.Math.Clamp(velocity, 0, 1))
                    : throw Error(source, line, $"'{part}' in '{token}' is not a note");
            pitches.Add(number);
        }
        return new ScoreNote(pitches, null, beat, beats, System.Math.Clamp(velocity, 0, 1));
    }

    static double Number(string[] words, int index, string source, int line) =>
        index < words.Length && double.TryParse(words[index], CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Error(source, line, $"'{words[0]}' needs a number");

    static ScoreException Error(string source, int line, string message) => new(source, line, message);
}
