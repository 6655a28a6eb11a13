using System.Text.Json;
using Engine.Audio;

namespace Bakery.Sound;

/// <summary>
/// Bakes every score under the audio source folder into a wave file of the same relative path: music loops,
/// effects ring out. Patches come from "Patches.json" beside the scores.
/// </summary>
public static class SoundBaker
{
    const double MUSIC_RMS_DB = -20;
    const double EFFECT_RMS_DB = -17;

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
            return patches is { Count: > 0 } ? patches : throw new FormatException($"{path}: no patches.");
        }
        catch (JsonException exception)
        {
            throw new FormatException($"{path}: {exception.Message}", exception);
        }
    }

    /// <summary>Renders one score to a finished clip.</summary>
    public static AudioClip Bake(string scoreText, string source, IReadOnlyDictionary<string, Patch> patches)
    {
        var score = Score.Parse(scoreText, source);
        var samples = Sequencer.Render(score, patches, source);
        Mastering.Master(samples, isLoop: !score.Once, score.Once ? EFFECT_RMS_DB : MUSIC_RMS_DB);
        if (score.Once)
            samples = Mastering.TrimSilence(samples);
        return new AudioClip(Path.GetFileNameWithoutExtension(source), samples, 2, Sequencer.SAMPLE_RATE);
    }

    /// <summary>The wave files that the scores under <paramref name="sourceFolder"/> bake to.</summary>
    public static IEnumerable<(string Score, string Wave)> Targets(string sourceFolder, string outputFolder) =>
        Directory
            .EnumerateFiles(sourceFolder, "*.score", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(score =>
                (score, Path.Combine(outputFolder, Path.ChangeExtension(Path.GetRelativePath(sourceFolder, score), ".wav")))
            );

    static DateTime Max(DateTime a, DateTime b) => a > b ? a : b;

    /// <summary>Bakes what changed since the last bake, in parallel.</summary>
    /// <returns>The number of files written.</returns>
    public static int BakeFolder(string sourceFolder, string outputFolder)
    {
        var patchFile = Path.Combine(sourceFolder, "Patches.json");
        var patches = LoadPatches(patchFile);
        // A change to the patches or to this baker makes every sound stale.
        var inputsTime = Max(File.GetLastWriteTimeUtc(patchFile), File.GetLastWriteTimeUtc(typeof(SoundBaker).Assembly.Location));
        var written = 0;
        Parallel.ForEach(
            Targets(sourceFolder, outputFolder),
            target =>
            {
                if (File.Exists(target.Wave))
                {
                    var baked = File.GetLastWriteTimeUtc(target.Wave);
                    if (baked >= File.GetLastWriteTimeUtc(target.Score) && baked >= inputsTime)
                        return;
                }
                var clip = Bake(File.ReadAllText(target.Score), target.Score, patches);
                Directory.CreateDirectory(Path.GetDirectoryName(target.Wave)!);
                var temporary = target.Wave + ".tmp";
                File.WriteAllBytes(temporary, clip.ToWav());
                File.Move(temporary, target.Wave, overwrite: true);
                Interlocked.Increment(ref written);
            }
        );
        return written;
    }
}
