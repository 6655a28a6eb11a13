using System.Text.Json;
using Engine.Resources.Bundles;
using Tolva.Foundation.Extensions;

namespace Bakery.Bundles;

/// <summary>
/// Packs baked files into a bundle, one per listing "bundles/{name}.json", and writes it as
/// "Content/Bundles/{platform}/{name}.bundle" for the folder name of every desktop platform the game runs on,
/// where the packaged content folder of the asset downloader looks for it.
/// </summary>
/// <remarks>
/// A listing names baked files by their path in the baked folder: {"Prefix": "Assets/Resources/", "Files":
/// ["SpriteAtlases/Clothing/InGame/Tee01/Tee01Data.json", "art/Clothing/Tee01/*"]}. A "*" in a last segment takes
/// every baked file of that folder that it matches. Each entry is named by its baked path behind the prefix. With
/// "PackedOnly": true the listed files ship inside the bundle alone, not beside it as well.
/// </remarks>
public sealed class BundleStep(BakeContext context, string listing) : IPackingStep
{
    public const string FOLDER = "bundles";
    public const string OUTPUT_FORMAT = "Content/Bundles/{0}/{1}" + BundleFormat.EXTENSION;

    sealed record Listing(string? Prefix, List<string>? Files, bool PackedOnly = false);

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

    /// <summary>The platforms the game is built to run on: the desktops, as the app tells its own at run time.</summary>
    public static readonly IReadOnlyList<eRuntimePlatform> Platforms =
    [
        eRuntimePlatform.LinuxPlayer,
        eRuntimePlatform.WindowsPlayer,
        eRuntimePlatform.OSXPlayer,
    ];

    /// <summary>The folder names of <see cref="Platforms"/>, as the app finds its own at run time.</summary>
    public static IReadOnlyList<string> PlatformNames =>
        [.. Platforms.Select(PlatformDirectoryResolver.GetPlatformName).Distinct().Order(StringComparer.Ordinal)];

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

    /// <summary>
    /// The baked files that ship inside the bundle alone, when the listing says so; none for a listing that does not
    /// read, whose run reports why.
    /// </summary>
    public IReadOnlyList<string> PackedOnly
    {
        get
        {
            try
            {
                if (!Read(context).PackedOnly)
                    return [];
                List<string> files = [];
                foreach (var (_, file) in Entries(context))
                    files.Add(Path.GetRelativePath(context.Output, file).Replace('\\', '/'));
                return files;
            }
            catch (BakeException)
            {
                return [];
            }
        }
    }

    public int Version => 1;

    public string Settings =>
        $"bundle format {BundleFormat.CURRENT_FORMAT}; app {AppVersion}; {string.Join(",", PlatformNames)}";

    /// <summary>The app's version, which the Bakery is built with too.</summary>
    static string AppVersion => typeof(BundleStep).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public IReadOnlyList<string> Run(BakeContext context)
    {
        var writer = new BundleWriter();
        foreach (var (name, file) in Entries(context))
        {
            try
            {
                writer.Add(name, File.ReadAllBytes(file));
            }
            catch (ArgumentException exception)
            {
                throw new BakeException(context.Show(listing), exception.Message);
            }
        }
        var bytes = writer.ToBytes(AppVersion);
        var outputs = new List<string>();
        foreach (var platform in PlatformNames)
        {
            var output = string.Format(OUTPUT_FORMAT, platform, BundleName);
            context.Write(output, bytes);
            outputs.Add(output);
        }
        return outputs;
    }

    /// <summary>Each entry's name and the baked file it is packed from, in listing order.</summary>
    List<(string Name, string File)> Entries(BakeContext bake)
    {
        var shown = bake.Show(listing);
        var read = Read(bake);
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

    Listing Read(BakeContext bake)
    {
        try
        {
            return JsonSerializer.Deserialize<Listing>(File.ReadAllText(listing), m_Json)
                ?? throw new BakeException(bake.Show(listing), "the listing is empty");
        }
        catch (JsonException exception)
        {
            throw new BakeException(bake.Show(listing), $"the listing is not valid JSON: {exception.Message}");
        }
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
