/*
 * Tests the path from score text to sound: Score.Parse reads the text, Sequencer.Render plays it
 * with a set of patches, and SoundBaker turns it into a finished clip. The small tests render
 * short scores with the patches in m_Patches and look at samples or error messages. Two tests go
 * further: one runs the Bakery in separate processes to compare bytes, and the other bakes every
 * score in the repository's audio folder.
 */
using System.Diagnostics;
using Bakery.Sound;

namespace Bakery.Tests.Sound;

public class ScoreTests
{
    /// <summary>
    /// The tone and noise patches die away quickly, while ring sounds on long after its note ends,
    /// which the loop test relies on.
    /// </summary>
    static readonly Dictionary<string, Patch> m_Patches = new()
    {
        ["tone"] = new Patch
        {
            Wave = eWave.Sine,
            Decay = 0.2,
            Release = 0.05,
        },
        ["ring"] = new Patch
        {
            Wave = eWave.Sine,
            Decay = 2,
            Release = 1.5,
        },
        ["noise"] = new Patch
        {
            Wave = eWave.Noise,
            Decay = 0.05,
            Release = 0.02,
        },
    };

    /// <summary>
    /// Twelve numbers make an octave and C4 is 60, so F#5 is 60 + 12 + 5 + 1 = 78 and Bb3 is 59 - 1
    /// = 58. The last row shows that small letters are accepted.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("c0", 12)]
    public void Note_names_give_their_keyboard_numbers(string note, int number) =>
        Assert.Equal(number, Pitch.Number(note));

    /// <summary>
    /// The number in brackets is the line, counted from 1: the faulty bar is on the third line of
    /// the text. In the first row three beats are too few because a bar has four unless the score
    /// says otherwise.
    /// </summary>
    [Theory]
    [InlineData("voice a tone\nsection A\na | C4:1 D4:1 E4:1 |", "(3): bar 1 has 3 beats, not 4")]
    [InlineData("voice a tone\nsection A\nb | C4:4 |", "(3): 'b' is not a voice")]
    [InlineData("voice a tone\nsection A\na | C4+H4:4 |", "(3): 'H4' in 'C4+H4:4' is not a note")]
    [InlineData("voice a tone\nvoice b tone\nsection A\na | C4:4 |\nb | C4:4 | C4:4 |", "different numbers of bars")]
    [InlineData("voice a tone\nsection A\na | C4:4 |\nplay A B", "'play' names section 'B'")]
    [InlineData("voice a tone\nsection A\na | C4 E4:4 |", "'C4' needs a length")]
    public void Mistakes_fail_with_the_file_and_line(string text, string expected)
    {
        var error = Assert.Throws<ScoreException>(() => Score.Parse(text, "tune.score"));
        Assert.StartsWith("tune.score(", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_word_that_is_neither_note_nor_patch_fails_when_played()
    {
        // Parsing accepts H4 when it stands alone, since a lone word may name a patch. Only
        // rendering has the patches to look it up in, so the error comes there and carries no line
        // number.
        var score = Score.Parse("voice a tone\nsection A\na | H4:4 |", "tune.score");

        var error = Assert.Throws<ScoreException>(() => Sequencer.Render(score, m_Patches, "tune.score"));
        Assert.Equal("tune.score: there is no patch named 'H4'.", error.Message);
    }

    [Fact]
    public void Of_several_voices_with_a_wrong_word_the_first_voice_s_is_reported()
    {
        // Voices b and c are both wrong. The error must name H4 from b, so which mistake is
        // reported follows the order of the voices.
        var score = Score.Parse(
            "voice a tone\nvoice b tone\nvoice c tone\nsection A\na | C4:4 |\nb | H4:4 |\nc | J4:4 |",
            "tune.score"
        );

        var error = Assert.Throws<ScoreException>(() => Sequencer.Render(score, m_Patches, "tune.score"));
        Assert.Equal("tune.score: there is no patch named 'H4'.", error.Message);
    }

    [Fact]
    public void A_score_of_many_voices_renders_to_the_same_samples_each_time()
    {
        var score = Score.Parse(
            "voice a tone\nvoice b ring volume=0.5 pan=-0.5\nvoice c noise\nvoice d tone volume=0.8 pan=0.5\nsection A\n"
                + "a | C4:1 E4:1 G4:2 |\nb | C3+G3:4 |\nc | C4:1 r:1 C4:1 r:1 |\nd | r:2 A4:2 |",
            "tune.score"
        );

        var first = Sequencer.Render(score, m_Patches, "tune.score");
        // Without this check, renders that were all silent would count as equal and pass.
        Assert.True(Mastering.Peak(first) > 0.01f, "the score should sound");
        for (var run = 0; run < 4; run++)
            Assert.Equal(first, Sequencer.Render(score, m_Patches, "tune.score"));
    }

    // Each process hashes with a seed of its own, so only two processes show whether a note's noise depends on one.
    [Fact]
    public void Noise_and_plucked_notes_bake_to_the_same_bytes_in_two_processes()
    {
        using var content = new ContentFolder()
            .Add(
                "audio/Patches.json",
                """{ "hiss": { "wave": "Noise", "decay": 0.1 }, "harp": { "wave": "Pluck", "decay": 0.4 } }"""
            )
            .Add(
                "audio/SFX/Rustle.score",
                "voice a hiss\nvoice b harp\nsection A\na | C4:1 r:3 |\nb | r:1 E4+G4:1 r:2 |\nonce"
            );

        // Each run gets an output folder of its own, so the second cannot find the first one's
        // files and skip the work.
        var first = BakeInAProcessOfItsOwn(content, "first");
        var second = BakeInAProcessOfItsOwn(content, "second");
        Assert.True(first.Length > 1000, "the effect should have been baked");
        Assert.Equal(first, second);
    }

    static byte[] BakeInAProcessOfItsOwn(ContentFolder content, string output)
    {
        // The trailing separator has to go, or GetFileName below would return an empty string
        // instead of the name of the build folder.
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var outputFolder = content.Output(output);
        // The path goes two folders up and down into Bakery under the same build folder name: from
        // Bakery.Tests/debug it leads to Bakery/debug/Bakery.dll. The Bakery must therefore have
        // been built in the same configuration as the tests.
        foreach (
            var argument in new[]
            {
                "exec",
                Path.Combine(here, "..", "..", "Bakery", Path.GetFileName(here), "Bakery.dll"),
                content.Context.Content,
                outputFolder,
            }
        )
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained. Reading one
        // after the other could leave the process blocked on a full pipe.
        var log = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), "the Bakery never ended");
        Assert.True(process.ExitCode == 0, $"the Bakery ended with {process.ExitCode}: {log.Result}");
        return File.ReadAllBytes(Path.Combine(outputFolder, "Audio", "SFX", "Rustle.wav"));
    }

    [Fact]
    public void A_hash_inside_a_note_is_a_sharp_and_elsewhere_starts_a_comment()
    {
        // The text has a hash at the start of a line, after a voice, inside F#4 and after a bar.
        // Only the one inside the note is kept, giving 66, one above F4.
        var score = Score.Parse("# a tune\nvoice a tone # soft\nsection A\na | F#4:2 r:2 | # first bar\n", "tune");

        var note = Assert.Single(score.Sections[0].Notes["a"]);
        Assert.Equal([66], note.Pitches);
    }

    [Fact]
    public void Music_is_one_loop_long_and_its_ring_out_is_heard_at_its_start()
    {
        var score = Score.Parse("tempo 120\nvoice a ring\nsection A\na | r:3 C5:1 |", "loop");

        var samples = Sequencer.Render(score, m_Patches, "loop");

        // Four beats at tempo 120 last 2 seconds, and the samples of two channels lie in one
        // array, hence the second factor of 2. The ring-out adds nothing to the length.
        Assert.Equal(2 * Sequencer.SAMPLE_RATE * 2, samples.Length);
        // The voice rests for the first three beats, so any sound in the first 2000 samples can
        // only be the end of C5 carried round to the start.
        Assert.True(
            Mastering.Peak(samples.AsSpan(0, 2000)) > 0.01f,
            "the last note should ring on into the loop's start"
        );
    }

    [Fact]
    public void Every_shipped_sound_bakes_within_level_and_without_offset()
    {
        var audio = Path.Combine(RepositoryRoot(), "content", "audio");
        var patches = SoundBaker.LoadPatches(Path.Combine(audio, "Patches.json"));
        var scores = Directory.GetFiles(audio, "*.score", SearchOption.AllDirectories);
        // An empty list would let the loop below pass without testing a single score.
        Assert.NotEmpty(scores);

        Parallel.ForEach(
            scores,
            score =>
            {
                // The score's path is passed as its name, so a parse error says which file is
                // wrong.
                var clip = SoundBaker.Bake(File.ReadAllText(score), score, patches);
                var samples = clip.ToFloats();
                var peak = Mastering.Peak(samples);
                // The lower bound catches a nearly silent sound, and the upper one allows a
                // ten-thousandth above the mastering ceiling.
                Assert.True(peak is > 0.05f and <= Mastering.PEAK_CEILING + 1e-4f, $"{score} peaks at {peak}");
                // The mean of all samples must lie within a thousandth of zero, since a sound
                // centred elsewhere wastes level and can click where it starts or stops.
                Assert.True(MathF.Abs(samples.Average()) < 1e-3f, $"{score} has a DC offset");
            }
        );
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file. Parent is null
    /// above the root, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Pommeline.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
