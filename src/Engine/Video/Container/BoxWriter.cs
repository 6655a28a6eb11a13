/*
 * Collects boxes in a memory stream whose sizes are unknown until their contents are written.
 * Begin writes a placeholder size and remembers where it stands, the number methods append
 * contents, and End goes back to fill in the size. Open boxes form a stack, so each End closes the
 * innermost one, and ToArray refuses to run until all are closed.
 */
using System.Buffers.Binary;

namespace Engine.Video.Container;

/// <summary>Builds nested boxes in memory, big-endian, filling in each box's size when it is closed.</summary>
sealed class BoxWriter
{
    readonly MemoryStream m_Bytes = new();
    readonly Stack<long> m_Open = new();

    public long Length => m_Bytes.Length;

    public void Begin(uint type)
    {
        m_Open.Push(m_Bytes.Length);
        U32(0);
        U32(type);
    }

    /// <summary>Opens a box with a version of 0 and the flags.</summary>
    public void BeginFull(uint type, uint flags = 0)
    {
        Begin(type);
        // The mask keeps the flags out of the top byte, which holds the version.
        U32(flags & 0xFFFFFF);
    }

    public void End()
    {
        var start = m_Open.Pop();
        // The size counts the 8 header bytes too: a box opened at 100 with 12 bytes of contents
        // gets 20.
        var size = m_Bytes.Length - start;
        var end = m_Bytes.Position;
        m_Bytes.Position = start;
        U32((uint)size);
        // Without going back to the end, the next write would overwrite this box's contents.
        m_Bytes.Position = end;
    }

    public void U8(byte value) => m_Bytes.WriteByte(value);

    public void U16(int value)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(bytes, (ushort)value);
        m_Bytes.Write(bytes);
    }

    public void U32(uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        m_Bytes.Write(bytes);
    }

    public void U64(ulong value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, value);
        m_Bytes.Write(bytes);
    }

    public void Zeros(int count)
    {
        for (var i = 0; i < count; i++)
            m_Bytes.WriteByte(0);
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => m_Bytes.Write(bytes);

    /// <summary>The identity transform of a track or movie header.</summary>
    public void Matrix()
    {
        uint[] values = [0x00010000, 0, 0, 0, 0x00010000, 0, 0, 0, 0x40000000];
        foreach (var value in values)
            U32(value);
    }

    public byte[] ToArray()
    {
        if (m_Open.Count != 0)
            throw new InvalidOperationException("A box is still open.");
        return m_Bytes.ToArray();
    }
}
