using System.Buffers.Binary;

namespace TolvaStudios.Utilities.Timing;

/// <summary>The 48-byte message of the Simple Network Time Protocol, version 4; multi-byte fields are big-endian.</summary>
/// <remarks>Timestamps are 32 bits of seconds since 1900-01-01 followed by 32 bits of fraction.</remarks>
public readonly struct NtpDatagram
{
    public const int SIZE = 48;
    public const int TRANSMIT_TIMESTAMP_OFFSET = 40;

    public enum eLeapIndicator
    {
        NO_WARNING = 0,
        PLUS_ONE_SECOND = 1,
        MINUS_ONE_SECOND = 2,
        RESERVED = 3,
    }

    public enum eVersion
    {
        UNSPECIFIED = 0,
        V1 = 1,
        V2 = 2,
        V3 = 3,
        V4 = 4,
    }

    public enum eMode
    {
        RESERVED = 0,
        SYMMETRIC_ACTIVE = 1,
        SYMMETRIC_PASSIVE = 2,
        CLIENT = 3,
        SERVER = 4,
        BROADCAST = 5,
        NTP_CONTROL_MESSAGE = 6,
        RESERVED_FOR_PRIVATE_USE = 7,
    }

    readonly byte[] m_Bytes;

    /// <summary>A message of zeros but for its first byte.</summary>
    public NtpDatagram(eMode mode, eVersion version, eLeapIndicator leapIndicator)
    {
        m_Bytes = new byte[SIZE];
        m_Bytes[0] = (byte)(((int)leapIndicator << 6) | ((int)version << 3) | (int)mode);
    }

    public NtpDatagram(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length != SIZE)
            throw new ArgumentException($"A time message is {SIZE} bytes long, not {bytes.Length}.", nameof(bytes));
        m_Bytes = bytes;
    }

    public byte[] Bytes => m_Bytes;

    public eLeapIndicator LeapIndicator => (eLeapIndicator)(m_Bytes[0] >> 6);

    public eVersion Version => (eVersion)((m_Bytes[0] >> 3) & 0b111);

    public eMode Mode => (eMode)(m_Bytes[0] & 0b111);

    public byte Stratum => m_Bytes[1];

    /// <summary>The server's transmit time in milliseconds since 1900-01-01.</summary>
    public ulong TransmitTimestamp => ToTimestamp(m_Bytes, TRANSMIT_TIMESTAMP_OFFSET);

    /// <summary>Whether a server sent this as a usable answer: a server's message, synchronised, with a time.</summary>
    public bool IsValidServerAnswer =>
        Mode == eMode.SERVER
        && Stratum is >= 1 and <= 15
        && LeapIndicator != eLeapIndicator.RESERVED
        && TransmitTimestamp != 0;

    /// <summary>The timestamp at <paramref name="offset"/> as milliseconds since 1900-01-01.</summary>
    public static ulong ToTimestamp(byte[] data, int offset)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offset < 0 || offset > data.Length - 8)
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "The eight bytes of a timestamp do not fit.");
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset + 4));
        return seconds * 1000 + ((fraction * 1000) >> 32);
    }
}
