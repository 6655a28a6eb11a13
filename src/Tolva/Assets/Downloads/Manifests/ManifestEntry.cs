using System.Text.Json;
using System.Text.Json.Serialization;
using Tolva.Assets.Downloads.Requests;
using Tolva.Assets.Downloads.Storage;
using StoredFiles = Engine.Storage.Files;

namespace Tolva.Assets.Downloads.Manifests;

/// <summary>
/// The per-asset record the server publishes beside an asset: the asset's relative path, its hash and the engine
/// version it was built with. The device keeps the last downloaded record and a sidecar beside the asset that
/// describes the copy actually there.
/// </summary>
public sealed class ManifestEntry
{
    public const string REQUEST_EXTENSION = ".manifest";
    public const string ASSET_EXTENSION = ".asset_manifest";

    sealed class Record
    {
        [JsonPropertyName("RelativePath")]
        public string? RelativePath { get; set; }

        [JsonPropertyName("AssetFileHash")]
        public string? AssetFileHash { get; set; }

        [JsonPropertyName("EngineVersion")]
        public string? EngineVersion { get; set; }
    }

    public ManifestEntry(string? relativePath, string? assetFileHash, string? engineVersion)
    {
        RelativePath = relativePath ?? "";
        AssetFileHash = assetFileHash ?? "";
        EngineVersion = engineVersion;
    }

    public string RelativePath { get; private set; }

    public string AssetFileHash { get; private set; }

    public string? EngineVersion { get; private set; }

    /// <summary>The full path of the file the record was read from.</summary>
    public string FilePath { get; private set; } = "";

    /// <summary>The record stored at the relative path, or nothing when it is missing or unreadable.</summary>
    public static ManifestEntry? LoadFromDisk(string relativePath)
    {
        if (!ContentPaths.IsSafe(relativePath))
            return null;
        var full = Path.Combine(Files.PersistentAssets.Path, relativePath);
        if (!File.Exists(full))
            return null;
        try
        {
            var record = JsonSerializer.Deserialize<Record>(File.ReadAllText(full));
            if (record is null)
                return null;
            return new ManifestEntry(record.RelativePath ?? full, record.AssetFileHash, record.EngineVersion ?? "")
            {
                FilePath = full,
            };
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The path of an asset's sidecar: its extension replaced by ".asset_manifest".</summary>
    public static string SidecarPath(string assetPath)
    {
        var slash = assetPath.LastIndexOf('/');
        var dot = assetPath.LastIndexOf('.');
        return dot > slash ? assetPath[..dot] + ASSET_EXTENSION : assetPath + ASSET_EXTENSION;
    }

    public ManifestEntry? GetAssetManifest() =>
        string.IsNullOrEmpty(RelativePath) ? null : LoadFromDisk(SidecarPath(RelativePath));

    public bool RequiresContentDownload() => GetAssetManifest() is not { } sidecar || sidecar != this;

    /// <summary>Writes this record as its asset's sidecar, a copy of the file it was read from.</summary>
    public void OverwriteAssetManifest()
    {
        var sidecar = SidecarPath(RelativePath);
        if (!ContentPaths.IsSafe(sidecar) || !File.Exists(FilePath))
            return;
        var destination = Path.Combine(Files.PersistentAssets.Path, sidecar);
        StoredFiles.Delete(destination);
        Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
        StoredFiles.Copy(FilePath, destination);
    }

    public static bool operator ==(ManifestEntry? left, ManifestEntry? right)
    {
        if (left is null || right is null)
            return left is null && right is null;
        if (
            !string.Equals(left.RelativePath, right.RelativePath, StringComparison.Ordinal)
            || !string.Equals(left.AssetFileHash, right.AssetFileHash, StringComparison.Ordinal)
        )
            return false;
        return string.IsNullOrEmpty(left.EngineVersion)
            || string.IsNullOrEmpty(right.EngineVersion)
            || string.Equals(left.EngineVersion, right.EngineVersion, StringComparison.Ordinal);
    }

    public static bool operator !=(ManifestEntry? left, ManifestEntry? right) => !(left == right);

    public override bool Equals(object? obj) => obj is ManifestEntry other && this == other;

    public override int GetHashCode()
    {
        unchecked
        {
            var hash = 2166136261u;
            hash = (hash * 16777619u) ^ (uint)RelativePath.GetHashCode(StringComparison.Ordinal);
            hash = (hash * 16777619u) ^ (uint)AssetFileHash.GetHashCode(StringComparison.Ordinal);
            hash = (hash * 16777619u) ^ (uint)(EngineVersion ?? "").GetHashCode(StringComparison.Ordinal);
            return (int)hash;
        }
    }
}
