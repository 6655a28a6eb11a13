using System.Buffers.Binary;
using System.Runtime.InteropServices;
using static Tolva.Assets.Downloads.Bundles.HeaderFields;

namespace Tolva.Assets.Downloads.Bundles;

/// <summary>
/// The 48-byte header of a legacy raw bundle, laid out as its record packs it: the file type is one byte in a
/// 4-byte slot, and the format number's four bytes stand one in each 4-byte slot.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct sEngineRawHeader
{
    public const int SIZE = 48;

    sBytes8 m_FileSignature;
    sBytes4 m_FileType;
    sBytes16 m_Format;
    sBytes6 m_PlayerVersion;
    sBytes8 m_EngineVersion;
    sBytes4 m_FileSize;
    sBytes2 m_End;

    public string fileSignature
    {
        readonly get => Text(m_FileSignature);
        set => SetText(m_FileSignature, value);
    }

    public byte fileType
    {
        readonly get => m_FileType[0];
        set => m_FileType[0] = value;
    }

    public int format
    {
        readonly get => m_Format[0] << 24 | m_Format[4] << 16 | m_Format[8] << 8 | m_Format[12];
        set
        {
            m_Format[0] = (byte)(value >> 24);
            m_Format[4] = (byte)(value >> 16);
            m_Format[8] = (byte)(value >> 8);
            m_Format[12] = (byte)value;
        }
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

    public int fileSize
    {
        readonly get => BinaryPrimitives.ReadInt32BigEndian(m_FileSize);
        set => BinaryPrimitives.WriteInt32BigEndian(m_FileSize, value);
    }
}
