using Engine.Resources.Bundles;
using Tolva.Assets.Downloads.Settings;

namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>An asset bundle, fetched from the running platform's bundle folder and opened from the stored copy.</summary>
[AssetRequest(FileExtensions.ASSET_BUNDLE)]
public sealed class BundleDownloadRequest : AssetDownloadRequest<AssetBundle>
{
    /// <summary>A bare bundle name gains the platform's bundle folder; the hash stays that of the name given.</summary>
    public BundleDownloadRequest(string relativePath)
        : base(AssetLocator.GetBundlePath(relativePath), (relativePath ?? "").GetHashCode(StringComparison.Ordinal)) { }

    public override AssetDownloadRequest Clone(string relativePath) => new BundleDownloadRequest(relativePath);

    public override AssetBundle? GetRequestContents() =>
        File.Exists(GetPersistentUri()) ? AssetBundle.LoadFromFile(GetPersistentUri()) : null;
}
