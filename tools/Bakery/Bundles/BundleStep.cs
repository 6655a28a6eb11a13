using System.Text.Json;
using Engine.Resources.Bundles;
using Tolva.Foundation.Extensions;

namespace Bakery.Bundles;

/// <summary>
/// Packs baked files into a bundle, one per listing "bundles/{name}.json", and writes it as
/// "Content/Bundles/{platform}/{name}.bundle" for every platform folder name, where the packaged content folder
/// of the asset downloader looks for it.
/// </summary>
/// <remarks>
/// A listing names baked files by their path in the baked folder: {"Prefix": "Assets/Resources/", "Files":
/// ["SpriteAtlases/Clothing/InGame/Tee01/Tee01Data.json", "art/Clothing/Tee01/*"]}. A "*" in a last segment takes
/// every baked file of that folder that it matches. Each entry is named by its baked path behind the prefix.
/// </remarks>
public sealed class BundleStep(BakeContext context, string listing) : IPackingStep
{
    public const string FOLDER = "bundles";
    public const string OUTPUT_FORMAT = "Content/Bundles/{0}/{1}" + BundleFormat.EXTENSION;

    sealed record Listing(string? Prefix, List<string>? Files);

    static readonly JsonSerializerOptions m_Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static IEnumerable<BundleStep> Find(BakeContext context)
    {
        var folder = Path.Combine(context.Content, FOLDER);
        if (!Directory.Exists(folder))
            return [];
        return Directory
            .EnumerateFiles(folder, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(file => new BundleStep(context, file));
    }

    /// <summary>Every platform's folder name, as the app finds its own at run time.</summary>
    public static IReadOnlyList<string> PlatformNames =>
        [
            .. Enum.GetValues<eRuntimePlatform>()
                .Select(PlatformDirectoryResolver.GetPlatformName)
                .Distinct()
                .Order(StringComparer.Ordinal),
        ];

    public string BundleName => Path.GetFileNameWithoutExtension(listing);

    public string Name => $"bundle {BundleName}";

    /// <summary>The listing and every baked file it takes; read once the files are baked.</summary>
    public IReadOnlyList<string> Inputs
    {
        get
        {
            List<string> inputs = [listing];
            foreach (var (_, file) in Entries(context))
                inputs.Add(file);
            return inputs;
        }
    }

    public string Settings =>
        $"bundle format {BundleFormat.CURRENT_FORMAT}; app {AppVersion}; {string.Join(",", PlatformNames)}";

    /// <summary>The app's version, which the Bakery is built with too.</summary>
    static string AppVersion => typeof(BundleStep).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public IReadOnlyList<string> Run(BakeContext bake)
    {
        var writer = new BundleWriter();
        foreach (var (name, file) in Entries(bake))
        {
            try
            {
                writer.Add(name, File.ReadAllBytes(file));
            }
            catch (ArgumentException exception)
            {
                throw new BakeException(bake.Show(listing), exception.Message);
            }
        }
        var bytes = writer.ToBytes(AppVersion);
        var outputs = new List<string>();
        foreach (var platform in PlatformNames)
        {
            var output = string.Format(OUTPUT_FORMAT, platform, BundleName);
            bake.Write(output, bytes);
            outputs.Add(output);
        }
        return outputs;
    }

    /// <summary>Each entry's name and the baked file it is packed from, in listing order.</summary>
    List<(string Name, string File)> Entries(BakeContext bake)
    {
        var shown = bake.Show(listing);
        Listing read;
        try
        {
            read =
                JsonSerializer.Deserialize<Listing>(File.ReadAllText(listing), m_Json)
                ?? throw new BakeException(shown, "the listing is empty");
        }
        catch (JsonException exception)
        {
            throw new BakeException(shown, $"the listing is not valid JSON: {exception.Message}");
        }
        if (read.Files is not { Count: > 0 } files)
            throw new BakeException(shown, "the listing names no \"Files\"");

        var entries = new List<(string, string)>();
        foreach (var listed in files)
        {
            if (!BundleFormat.IsValidName(listed.Replace('*', '_')))
                throw new BakeException(shown, $"\"{listed}\" is not a relative path inside the baked folder");
            var slash = listed.LastIndexOf('/');
            var folder = slash < 0 ? "" : listed[..slash];
            var pattern = listed[(slash + 1)..];
            var found = Matches(bake, folder, pattern);
            if (found.Count == 0)
                throw new BakeException(shown, $"\"{listed}\" names no baked file");
            foreach (var relative in found)
                entries.Add(((read.Prefix ?? "") + relative, Path.Combine(bake.Output, relative)));
        }
        return entries;
    }

    /// <summary>The baked files of the folder that match the pattern, as paths in the baked folder.</summary>
    static List<string> Matches(BakeContext bake, string folder, string pattern)
    {
        var directory = Path.Combine(bake.Output, folder);
        if (!pattern.Contains('*'))
            return File.Exists(Path.Combine(directory, pattern))
                ? [folder.Length == 0 ? pattern : $"{folder}/{pattern}"]
                : [];
        if (!Directory.Exists(directory))
            return [];
        return
        [
            .. Directory
                .EnumerateFiles(directory, pattern)
                .Select(file => (folder.Length == 0 ? "" : folder + "/") + Path.GetFileName(file))
                .Order(StringComparer.Ordinal),
        ];
    }
}
