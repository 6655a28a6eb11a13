namespace Engine.Rendering.Textures;

/// <summary>
/// Pixel buffers of pictures that are only drawn, kept for the next picture of the same size once a texture has sent
/// its pixels up and given them up. A photo's megabyte is allocated past the small objects' heap, and eight of them
/// made fresh in the frames of a feed's opening were enough to set off a full collection there; kept, they are made
/// once. Any thread may rent and hand back. Buffers are kept by their exact length, so a texture's pixels are never
/// longer than its picture.
/// </summary>
internal static class PixelPool
{
    /// <summary>
    /// The most the pool keeps, whatever is handed back: sixteen photos of 512 pixels a side, two screens of the
    /// feed. A buffer handed back past it is left to the collector.
    /// </summary>
    internal const long MAX_KEPT_BYTES = 16L << 20;

    static readonly Dictionary<int, Stack<byte[]>> m_Kept = [];
    static long m_KeptBytes;

    /// <summary>A buffer of exactly that length: one kept, or a new one. Its old contents are not cleared.</summary>
    internal static byte[] Rent(int length)
    {
        lock (m_Kept)
        {
            if (m_Kept.TryGetValue(length, out var kept) && kept.TryPop(out var buffer))
            {
                m_KeptBytes -= length;
                if (kept.Count == 0)
                    m_Kept.Remove(length);
                return buffer;
            }
        }
        // Every byte of a picture's buffer is written by its decode before it is read.
        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>
    /// Takes back a buffer rented, which its renter must not touch again. One handed back twice is a fault of the
    /// renter's, told at once rather than lent to two pictures.
    /// </summary>
    internal static void Return(byte[] buffer)
    {
        lock (m_Kept)
        {
            m_Kept.TryGetValue(buffer.Length, out var kept);
            // Arrays are equal only to themselves.
            if (kept is not null && kept.Contains(buffer))
                throw new InvalidOperationException("A pixel buffer was handed back twice.");
            if (m_KeptBytes + buffer.Length > MAX_KEPT_BYTES)
                return;
            if (kept is null)
                m_Kept[buffer.Length] = kept = new Stack<byte[]>();
            kept.Push(buffer);
            m_KeptBytes += buffer.Length;
        }
    }

    /// <summary>
    /// Makes buffers of that length until the pool keeps <paramref name="count"/> of them, within its bound: for
    /// pictures about to be read, in a moment when a collection goes unseen.
    /// </summary>
    internal static void KeepReady(int length, int count)
    {
        for (var made = 0; made < count; made++)
        {
            lock (m_Kept)
            {
                if (m_Kept.TryGetValue(length, out var kept) && kept.Count >= count)
                    return;
                if (m_KeptBytes + length > MAX_KEPT_BYTES)
                    return;
            }
            Return(GC.AllocateUninitializedArray<byte>(length));
        }
    }

    /// <summary>How many buffers of that length are kept now.</summary>
    internal static int Kept(int length)
    {
        lock (m_Kept)
            return m_Kept.TryGetValue(length, out var kept) ? kept.Count : 0;
    }
}
