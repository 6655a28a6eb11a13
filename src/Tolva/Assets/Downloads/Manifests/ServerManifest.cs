namespace Tolva.Assets.Downloads.Manifests;

/// <summary>The server's list of its files, "Manifest.json", cached as the server sent it.</summary>
public sealed class ServerManifest : Manifest
{
    public const string FILE_NAME = "Manifest.json";

    public override string LocalFileName => FILE_NAME;

    public override ManifestData CreateData() => new();
}
