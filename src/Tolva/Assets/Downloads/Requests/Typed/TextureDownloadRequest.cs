using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Tolva.Assets.Downloads.Storage;

namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>
/// A picture: decoded anew from the stored (else the packaged) copy each time it is asked for. With a fallback
/// texture set, a failed download reports success and gives the fallback.
/// </summary>
[AssetRequest(FileExtensions.PNG, FileExtensions.TGA, FileExtensions.GIF, FileExtensions.JPEG, FileExtensions.JPG)]
public sealed class TextureDownloadRequest(string relativePath) : AssetDownloadRequest<Texture2D>(relativePath)
{
    public const int MIN_TEXTURE_HEIGHT = 1;
    public const int MIN_TEXTURE_WIDTH = 1;

    // Every JPEG starts so, whatever block follows (JFIF, EXIF, ...).
    static readonly byte[] JPG_FILE_SIGNATURE = [0xFF, 0xD8, 0xFF];
    static readonly byte[] PNG_FILE_SIGNATURE = [0x89, 0x50, 0x4E, 0x47];

    Texture2D? m_LoadedTexture;
    bool m_PrimaryTextureSuccssful;

    protected override long MaxResponseBytes => Texture2D.MAX_ENCODED_BYTES;

    public override AssetDownloadRequest Clone(string relativePath) => new TextureDownloadRequest(relativePath);

    public void SetFallbackTexture(Texture2D texture) => m_LoadedTexture = texture;

    public override Texture2D? GetRequestContents()
    {
        if (m_PrimaryTextureSuccssful && LoadTextureFromDisk() is { } texture)
            m_LoadedTexture = texture;
        return m_LoadedTexture;
    }

    /// <summary>
    /// The stored copy decoded, else the packaged one. A stored file with a picture's signature that does not
    /// decode is deleted; a file of a kind this decoder does not read (GIF, TGA) is kept.
    /// </summary>
    Texture2D? LoadTextureFromDisk()
    {
        var stored = GetPersistentUri();
        if (File.Exists(stored))
        {
            // A stored file past the bound is never read into memory: it is refused as a download that failed.
            if (new FileInfo(stored).Length > Texture2D.MAX_ENCODED_BYTES)
            {
                Log.Warning(
                    $"The picture {stored} was refused: it holds more than {Texture2D.MAX_ENCODED_BYTES} bytes."
                );
                DeletePersistentDataFile();
                return null;
            }
            var bytes = File.ReadAllBytes(stored);
            if (!HasImageSignature(bytes))
                return null;
            var texture = LoadTextureFromBytes(bytes);
            if (IsValidTexture(texture))
                return texture;
            texture?.Dispose();
            DeletePersistentDataFile();
            return null;
        }
        if (Files.StreamingAssets.Exists(RelativePath))
        {
            var texture = LoadTextureFromBytes(Files.StreamingAssets.ReadAllBytes(RelativePath) ?? []);
            if (IsValidTexture(texture))
                return texture;
            texture?.Dispose();
        }
        return null;
    }

    Texture2D? LoadTextureFromBytes(byte[] bytes) =>
        HasImageSignature(bytes) ? Texture2D.DecodeFromOutside(bytes, RelativePath) : null;

    static bool HasImageSignature(byte[] bytes) =>
        bytes.AsSpan().StartsWith(JPG_FILE_SIGNATURE) || bytes.AsSpan().StartsWith(PNG_FILE_SIGNATURE);

    static bool IsValidTexture(Texture2D? texture) =>
        texture is not null && texture.Width > MIN_TEXTURE_WIDTH && texture.Height > MIN_TEXTURE_HEIGHT;

    protected override void OnSuccess()
    {
        m_PrimaryTextureSuccssful = true;
        if (m_LoadedTexture is { } texture)
            texture.Wrap = eWrapMode.Clamp;
        base.OnSuccess();
    }

    protected override void OnFail(eFailReason reason)
    {
        m_PrimaryTextureSuccssful = false;
        if (m_LoadedTexture is null)
        {
            base.OnFail(reason);
            return;
        }
        // With a fallback the request does not fail; a stored copy from an earlier download stays.
        m_Progress = 1f;
        m_IsDownloading = false;
        OnSuccess();
    }

    protected override void OnComplete()
    {
        base.OnComplete();
        m_LoadedTexture = null;
    }
}
