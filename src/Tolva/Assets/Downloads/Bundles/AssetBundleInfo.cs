namespace Tolva.Assets.Downloads.Bundles;

/// <summary>
/// Looks at a bundle file before it is used: which generation of the format it is, and whether its header's size
/// matches its length, so that a cut download is known.
/// </summary>
public sealed class AssetBundleInfo
{
    readonly eAssetBundleFormat m_Format;
    readonly bool m_IsValid;
    readonly string m_FilePath;

    /// <summary>Checks the file at once.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public AssetBundleInfo(string filePath)
    {
        m_FilePath = filePath;
        (m_Format, m_IsValid) = ReadHeader(filePath);
    }

    public eAssetBundleFormat Format => m_Format;

    public bool IsValid => m_IsValid;

    public string FilePath => m_FilePath;

    static (eAssetBundleFormat Format, bool IsValid) ReadHeader(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
            return (eAssetBundleFormat.UNKNOWN, false);
        using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        using var reader = new BinaryReader(file);
        var signature = HeaderFields.Text(reader.ReadBytes(8));
        file.Position = 0;
        var length = file.Length;
        if (signature == FileSignatures.ENGINE_FS)
        {
            if (length < sEngineFsHeader.SIZE)
                return (eAssetBundleFormat.UNKNOWN, false);
            var header = reader.ReadStructure<sEngineFsHeader>();
            return ((eAssetBundleFormat)header.format, header.fileSize == length);
        }
        if (signature == FileSignatures.ENGINE_RAW)
        {
            Log.Error(
                $"The bundle \"{filePath}\" is in the deprecated raw format; build it again in the current format."
            );
            if (length < sEngineRawHeader.SIZE)
                return (eAssetBundleFormat.UNKNOWN, false);
            var header = reader.ReadStructure<sEngineRawHeader>();
            return ((eAssetBundleFormat)header.format, header.fileSize == length);
        }
        return (eAssetBundleFormat.UNKNOWN, false);
    }
}
