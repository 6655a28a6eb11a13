namespace Bakery.Copying;

/// <summary>
/// Carries the content that the game reads as it stands (documents, flow descriptions, string files, settings)
/// into the baked folder at the same relative path. One step covers one top-level folder of the content.
/// </summary>
public sealed class CopyStep(string name, IReadOnlyList<string> files) : IBakeStep
{
    /// <summary>Folders whose files other steps turn into something else, or that travel by their own route.</summary>
    static readonly HashSet<string> m_Baked = new(StringComparer.OrdinalIgnoreCase)
    {
        "art",
        "audio",
        "bundles",
        "movies",
        "ramps",
        "shaders",
    };

    static readonly HashSet<string> m_Kinds = new(StringComparer.OrdinalIgnoreCase) { ".json", ".xml", ".txt" };

    public static IEnumerable<CopyStep> Find(BakeContext context)
    {
        if (!Directory.Exists(context.Content))
            yield break;
        var loose = Directory.EnumerateFiles(context.Content).Where(IsCarried).Order(StringComparer.Ordinal).ToList();
        if (loose.Count > 0)
            yield return new CopyStep(".", loose);
        foreach (var folder in Directory.EnumerateDirectories(context.Content).Order(StringComparer.Ordinal))
        {
            if (m_Baked.Contains(Path.GetFileName(folder)))
                continue;
            var files = Directory
                .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Where(IsCarried)
                .Order(StringComparer.Ordinal)
                .ToList();
            if (files.Count > 0)
                yield return new CopyStep(Path.GetFileName(folder), files);
        }
    }

    static bool IsCarried(string file) => m_Kinds.Contains(Path.GetExtension(file));

    public string Name => $"copy {name}";

    public IReadOnlyList<string> Inputs => files;

    public int Version => 1;

    public string Settings => "";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var outputs = new List<string>(files.Count);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(context.Content, file);
            context.Write(relative, File.ReadAllBytes(file));
            outputs.Add(relative);
        }
        return outputs;
    }
}
