/*
 * Maps the first 34 bytes of a bundle onto raw byte fields that the properties decode on each
 * read; AssetBundleInfo fills it through ReadStructure and compares fileSize with the file's real
 * length.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using static Tolva.Assets.Downloads.Bundles.HeaderFields;

namespace Tolva.Assets.Downloads.Bundles;

/// <summary>The 34-byte header at the start of a bundle of the current format; numbers are big-endian.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct sEngineFsHeader
{
    /// <summary>
    /// The sum of the fields, 8 + 4 + 6 + 8 + 8. It must match the struct's packed size, which
    /// ReadStructure reads after the length check against this constant.
    /// </summary>
    public const int SIZE = 34;

    sBytes8 m_FileSignature;
    sBytes4 m_Format;
    sBytes6 m_PlayerVersion;
    sBytes8 m_EngineVersion;
    sBytes8 m_FileSize;

    public string fileSignature
    {
        readonly get => Text(m_FileSignature);
        set => SetText(m_FileSignature, value);
    }

    public int format
    {
        // Bytes 00 00 00 06 give 6 on any machine.
        readonly get => BinaryPrimitives.ReadInt32BigEndian(m_Format);
        set => BinaryPrimitives.WriteInt32BigEndian(m_Format, value);
    }

    public string playerVersion
    {
        readonly get => Text(m_PlayerVersion);
        set => SetText(m_PlayerVersion, value);
    }

    public string engineVersion
    {
        readonly get => Text(m_EngineVersion);
        set => SetText(m_EngineVersion, value);
    }

    public long fileSize
    {
        readonly get => BinaryPrimitives.ReadInt64BigEndian(m_FileSize);
        set => BinaryPrimitives.WriteInt64BigEndian(m_FileSize, value);
    }
}
