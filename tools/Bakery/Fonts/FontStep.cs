namespace Bakery.Fonts;

/// <summary>Copies the game's typeface files, which travel beside the Bakery, into the baked "fonts" folder.</summary>
public sealed class FontStep(string source) : IBakeStep
{
    public const string OUTPUT_FOLDER = "fonts";

    /// <summary>The typefaces that the Bakery's build placed beside it.</summary>
    public static FontStep Bundled() => new(BundledTypefaces.Folder);

    public string Name => "fonts";

    public IReadOnlyList<string> Inputs { get; } =
        Directory.Exists(source) ? [.. Directory.EnumerateFiles(source, "*.ttf").Order(StringComparer.Ordinal)] : [];

    public int Version => 1;

    public string Settings => "";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        if (Inputs.Count == 0)
            throw new BakeException(
                source,
                "holds no typeface files; restore the Bakery's packages and build it again"
            );
        var outputs = new List<string>();
        foreach (var input in Inputs)
        {
            var output = Path.Combine(OUTPUT_FOLDER, Path.GetFileName(input));
            context.Write(output, File.ReadAllBytes(input));
            outputs.Add(output);
        }
        return outputs;
    }
}
