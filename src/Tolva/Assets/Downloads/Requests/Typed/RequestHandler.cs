namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>One registered request kind: its extensions and a prototype that is only ever cloned.</summary>
public sealed record RequestHandler(IReadOnlyList<string> Extensions, AssetDownloadRequest Instance);
