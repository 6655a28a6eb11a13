using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Tolva.Foundation.Logging;

namespace Tolva.Network.Content;

// Pictures from the cached files.
public static partial class TolvaNetworkContentProvider
{
    const string MASK_MARK = "mask";

    /// <summary>The picture of an asset name, or none: an empty name, an address that never completed, or no file.</summary>
    public static Texture2D? GetTextureForUri(string? assetName)
    {
        if (string.IsNullOrEmpty(assetName))
            return null;
        return PathForUri(URIExtensions.BuildAssetURI(assetName)) is { } path ? TryLoadTexture(path) : null;
    }

    /// <summary>The picture of a full address; its absence is logged.</summary>
    public static Texture2D? GetTextureForRemoteURI(string? assetUri)
    {
        var texture = PathForUri(assetUri ?? "") is { } path ? TryLoadTexture(path) : null;
        if (texture is null)
            Detolva.LogError(DEBUG_TAG, $"No picture for {assetUri}");
        return texture;
    }

    /// <summary>
    /// A picture from a file, clamped and without mipmaps, labelled 8-bit alpha when the path names a mask and
    /// 16-bit colour otherwise. A missing or unreadable file gives a picture with no image. The caller owns it.
    /// </summary>
    public static Texture2D LoadTexture(string filePath) =>
        TryLoadTexture(filePath)
        ?? new Texture2D(1, 1) { Name = Path.GetFileName(filePath), Format = FormatOf(filePath) };

    /// <summary>
    /// The picture of a file, or none when the file is missing or is no picture; a file refused as a picture, too
    /// large or not one, is logged.
    /// </summary>
    public static Texture2D? TryLoadTexture(string filePath)
    {
        byte[] bytes;
        try
        {
            var file = new FileInfo(filePath);
            if (!file.Exists)
                return null;
            if (file.Length > CachedDownloadRequest.MAX_DOWNLOAD_BYTES)
                return Refused(
                    filePath,
                    $"it holds {file.Length} bytes, beyond {CachedDownloadRequest.MAX_DOWNLOAD_BYTES}"
                );
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (Texture2D.Decode(bytes, out var refusal) is not { } texture)
            return Refused(filePath, refusal);
        texture.Name = Path.GetFileName(filePath);
        texture.Format = FormatOf(filePath);
        texture.Wrap = eWrapMode.Clamp;
        return texture;
    }

    static Texture2D? Refused(string filePath, string? reason)
    {
        Detolva.LogWarning(DEBUG_TAG, $"The picture {filePath} was refused: {reason ?? "it is not a picture"}.");
        return null;
    }

    static eTextureFormat FormatOf(string filePath) =>
        filePath.Contains(MASK_MARK, StringComparison.OrdinalIgnoreCase)
            ? eTextureFormat.Alpha8
            : eTextureFormat.RGB565;
}
