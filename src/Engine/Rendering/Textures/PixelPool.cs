using System.Runtime.CompilerServices;

namespace Engine.Rendering.Textures;

/// <summary>
/// Pixel buffers of pictures that are only drawn, kept for the next picture of the same size once a texture has sent
/// its pixels up and given them up. A photo's megabyte is allocated past the small objects' heap, and eight of them
/// made fresh in the frames of a feed's opening were enough to set off a full collection there; kept, they are made
/// once. Any thread may rent and hand back. Buffers are kept by their exact length, so a texture's pixels are never
/// longer than its picture.
/// </summary>
public static class PixelPool
{
    /// <summary>
    /// The most the pool keeps, whatever is handed back: sixteen photos of 512 pixels a side, two screens of the
    /// feed. A buffer handed back past it is left to the collector.
    /// </summary>
    internal const long MAX_KEPT_BYTES = 16L << 20;

    static readonly Dictionary<int, Stack<byte[]>> m_Kept = [];
    static long m_KeptBytes;

    // The buffers lent out and not yet handed back, by identity, each with the number of its loan. Held weakly: a
    // buffer lent and never handed back (a decode never taken, a texture leaked) leaves the table with its last
    // reference rather than living on in it.
    static readonly ConditionalWeakTable<byte[], StrongBox<long>> m_Lent = new();
    static long m_Loans;

    /// <summary>
    /// A buffer of exactly that length: one kept, or a new one. Its old contents are not cleared. The
    /// <paramref name="loan"/>'s number, never zero, is the one it is handed back with.
    /// </summary>
    internal static byte[] Rent(int length, out long loan)
    {
        lock (m_Kept)
        {
            if (m_Kept.TryGetValue(length, out var kept) && kept.TryPop(out var buffer))
            {
                m_KeptBytes -= length;
                if (kept.Count == 0)
                    m_Kept.Remove(length);
            }
            else
            {
                // Every byte of a picture's buffer is written by its decode before it is read.
                buffer = GC.AllocateUninitializedArray<byte>(length);
            }
            loan = ++m_Loans;
            m_Lent.Add(buffer, new StrongBox<long>(loan));
            return buffer;
        }
    }

    /// <summary>
    /// Takes back a buffer rented, on the loan it was rented on, which its renter must not touch again. One that is
    /// not out on that loan (handed back twice, even after the pool lent it to another picture, handed back past the
    /// pool's bound before, or never rented) is a fault of the caller's, told at once rather than lent to two
    /// pictures.
    /// </summary>
    internal static void Return(byte[] buffer, long loan)
    {
        lock (m_Kept)
        {
            if (!m_Lent.TryGetValue(buffer, out var lent) || lent.Value != loan)
                throw new InvalidOperationException("A pixel buffer was handed back twice.");
            m_Lent.Remove(buffer);
            Keep(buffer);
        }
    }

    // Called under the lock.
    static void Keep(byte[] buffer)
    {
        if (m_KeptBytes + buffer.Length > MAX_KEPT_BYTES)
            return;
        if (!m_Kept.TryGetValue(buffer.Length, out var kept))
            m_Kept[buffer.Length] = kept = new Stack<byte[]>();
        kept.Push(buffer);
        m_KeptBytes += buffer.Length;
    }

    /// <summary>
    /// Makes buffers of that length until the pool keeps <paramref name="count"/> of them, within its bound: for
    /// pictures about to be read, in a moment when a collection goes unseen.
    /// </summary>
    // Buffers out on loan are not counted: a picture whose load was stopped before it was taken never hands its
    // buffer back, and counted it would keep the next opening's buffer from being made here, until a full collection
    // let it go.
    internal static void KeepReady(int length, int count)
    {
        for (var made = 0; made < count; made++)
        {
            lock (m_Kept)
            {
                if (KeptLocked(length) >= count)
                    return;
                if (m_KeptBytes + length > MAX_KEPT_BYTES)
                    return;
            }
            var buffer = GC.AllocateUninitializedArray<byte>(length);
            lock (m_Kept)
                Keep(buffer);
        }
    }

    /// <summary>How many buffers of that length are kept now.</summary>
    public static int Kept(int length)
    {
        lock (m_Kept)
            return KeptLocked(length);
    }

    static int KeptLocked(int length) => m_Kept.TryGetValue(length, out var kept) ? kept.Count : 0;
}
