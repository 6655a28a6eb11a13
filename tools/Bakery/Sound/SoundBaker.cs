/*
 * Loads the instrument patches from JSON and turns a score's text into a clip by parsing,
 * rendering, mastering in place and, for one-shots, trimming; mistakes in either text surface as a
 * ScoreException.
 */
using System.Text.Json;
using Engine.Audio;

namespace Bakery.Sound;

/// <summary>Turns a score into a finished clip: rendered through its patches, then mastered.</summary>
public static class SoundBaker
{
    /// <summary>
    /// An RMS of 10^(-20/20) = 0.1 over the sounding samples; the peak ceiling can hold a spiky
    /// sound below it.
    /// </summary>
    const double MUSIC_RMS_DB = -20;
    const double EFFECT_RMS_DB = -17;

    /// <summary>
    /// Case is ignored for a patch's property names only; the patch names are dictionary keys and
    /// must match the score exactly.
    /// </summary>
    static readonly JsonSerializerOptions m_Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static IReadOnlyDictionary<string, Patch> LoadPatches(string path)
    {
        try
        {
            var patches = JsonSerializer.Deserialize<Dictionary<string, Patch>>(File.ReadAllText(path), m_Json);
            return patches is { Count: > 0 } ? patches : throw new ScoreException(path, 0, "it holds no patches");
        }
        catch (JsonException exception)
        {
            throw new ScoreException(path, 0, exception.Message);
        }
    }

    /// <summary>Renders one score to a finished clip.</summary>
    public static AudioClip Bake(string scoreText, string source, IReadOnlyDictionary<string, Patch> patches)
    {
        var score = Score.Parse(scoreText, source);
        var samples = Sequencer.Render(score, patches, source);
        Mastering.Master(samples, isLoop: !score.Once, score.Once ? EFFECT_RMS_DB : MUSIC_RMS_DB);
        // Trimming follows mastering because its silence threshold is absolute, so the gain
        // decides what counts as silent. A loop keeps its exact length, or the beat would slip at
        // the seam.
        if (score.Once)
            samples = Mastering.TrimSilence(samples);
        return new AudioClip(Path.GetFileNameWithoutExtension(source), samples, 2, Sequencer.SAMPLE_RATE);
    }
}
