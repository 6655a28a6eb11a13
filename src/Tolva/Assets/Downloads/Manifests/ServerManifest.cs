using Tolva.Configuration.Json;

namespace Tolva.Assets.Downloads.Manifests;

/// <summary>The server's list of its files, "Manifest.json", cached as the server sent it.</summary>
public sealed class ServerManifest : Manifest
{
    public const string FILE_NAME = "Manifest.json";

    public override string LocalFileName => FILE_NAME;

    public override ManifestData CreateData() => new();

    /// <summary>
    /// Why a downloaded list may not replace the cached one, or nothing when it may: past the size bound, or not a
    /// JSON object of files.
    /// </summary>
    public static string? Refusal(string file)
    {
        var length = new FileInfo(file).Length;
        if (length > MAX_BYTES)
            return $"it holds {length} bytes, more than the {MAX_BYTES} a list of files may";
        var text = File.ReadAllText(file);
        if (TolvaJson.jsonDecode(text) is not Dictionary<string, object?> table)
            return "it is not a JSON object of files";
        foreach (var (_, value) in table)
        {
            if (value is not Dictionary<string, object?>)
                return "one of its entries is not an object of fields";
        }
        return null;
    }
}
