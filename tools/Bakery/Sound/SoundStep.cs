namespace Bakery.Sound;

/// <summary>
/// Bakes one score under the audio folder into a wave file at the same relative path below "Audio": music
/// loops, effects ring out. The patches come from "Patches.json" at the top of the audio folder.
/// </summary>
public sealed class SoundStep(BakeContext context, string root, string score) : IBakeStep
{
    public const string PATCH_FILE = "Patches.json";

    readonly string m_Output = Path.Combine("Audio", Path.ChangeExtension(Path.GetRelativePath(root, score), ".wav"));

    public static IEnumerable<SoundStep> Find(BakeContext context, string root) =>
        !Directory.Exists(root)
            ? []
            : Directory
                .EnumerateFiles(root, "*.score", SearchOption.AllDirectories)
                .Order(StringComparer.Ordinal)
                .Select(score => new SoundStep(context, root, score));

    public string Name => $"sound {context.Show(score)}";

    public IReadOnlyList<string> Inputs { get; } = [score, Path.Combine(root, PATCH_FILE)];

    public int Version => 2;

    // A tune plays for minutes where an effect rings for a second, and its score is longer in proportion.
    public double Cost => new FileInfo(score).Length / 50.0;

    public string Settings => $"{Sequencer.SAMPLE_RATE} Hz";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        try
        {
            var patches = SoundBaker.LoadPatches(Path.Combine(root, PATCH_FILE));
            var clip = SoundBaker.Bake(File.ReadAllText(score), context.Show(score), patches);
            context.Write(m_Output, clip.ToWav());
            return [m_Output];
        }
        catch (ScoreException exception)
        {
            var file =
                exception.Line > 0 ? $"{context.Show(exception.File)}({exception.Line})" : context.Show(exception.File);
            throw new BakeException(file, exception.Reason);
        }
    }
}
