using System.Buffers;

namespace Engine.Storage;

// The bytes of the file, read and written through one array kept for the run, so that writing a document of half a
// megabyte makes no large arrays, each of which can set off a full collection on whatever frame it lands.
public static partial class Preferences
{
    static readonly DocumentBuffer m_Document = new();

    /// <summary>
    /// The array that the file is read into and its document written into, sized to the file with room to grow and
    /// kept while the document fills a quarter of it; one user at a time, under its lock.
    /// </summary>
    // Idle, the array costs only its size, and dropped it would have to be allocated again by the next write, which is
    // what it is kept to spare; once the document has become much smaller (the game reset, say) it is let go.
    sealed class DocumentBuffer : IBufferWriter<byte>
    {
        const int SMALLEST = 4096;

        byte[] m_Bytes = [];
        int m_Length;

        public ReadOnlySpan<byte> Written => m_Bytes.AsSpan(0, m_Length);

        public ReadOnlyMemory<byte> WrittenMemory => m_Bytes.AsMemory(0, m_Length);

        /// <summary>Empties the buffer for a new document, letting a large array go when the last one filled little of it.</summary>
        public void Restart()
        {
            if (m_Bytes.Length > 4 * SMALLEST && m_Length < m_Bytes.Length / 4)
                m_Bytes = [];
            m_Length = 0;
        }

        /// <summary>Reads a whole file into the buffer, leaving a quarter again of room for the documents written after it.</summary>
        public void ReadFile(string path)
        {
            using var file = File.OpenHandle(path);
            var size = RandomAccess.GetLength(file);
            if (size > Array.MaxLength)
                throw new IOException($"{path} is too large to be a preferences file.");
            m_Length = 0;
            var length = (int)size;
            if (m_Bytes.Length < length || (m_Bytes.Length > 4 * SMALLEST && length < m_Bytes.Length / 4))
                m_Bytes = new byte[
                    System.Math.Max(SMALLEST, (int)System.Math.Min(Array.MaxLength, length + length / 4L))
                ];
            while (m_Length < length)
            {
                var read = RandomAccess.Read(file, m_Bytes.AsSpan(m_Length, length - m_Length), m_Length);
                if (read == 0)
                    break;
                m_Length += read;
            }
        }

        public void Advance(int count)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(count);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(count, m_Bytes.Length - m_Length);
            m_Length += count;
        }

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            Reserve(sizeHint);
            return m_Bytes.AsMemory(m_Length);
        }

        public Span<byte> GetSpan(int sizeHint = 0)
        {
            Reserve(sizeHint);
            return m_Bytes.AsSpan(m_Length);
        }

        // Doubled when short, so that a document that outgrows the buffer reaches its size in a few steps.
        void Reserve(int sizeHint)
        {
            var needed = (long)m_Length + System.Math.Max(sizeHint, 1);
            if (needed <= m_Bytes.Length)
                return;
            var capacity = (int)
                System.Math.Min(
                    Array.MaxLength,
                    System.Math.Max(needed, System.Math.Max(SMALLEST, 2L * m_Bytes.Length))
                );
            if (capacity < needed)
                throw new InvalidOperationException("The preferences document is too large to be written.");
            var grown = new byte[capacity];
            Written.CopyTo(grown);
            m_Bytes = grown;
        }
    }
}
