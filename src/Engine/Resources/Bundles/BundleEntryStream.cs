/*
 * Serves one entry's bytes as a stream by mapping positions within the entry to offsets in the
 * bundle and fetching them through the bundle's ReadRange. The stream holds only its own position,
 * and reads and seeks share it. ComputeMd5 goes straight to the bundle, so it digests the whole
 * entry wherever the stream stands and leaves the position alone.
 */
using System.Security.Cryptography;

namespace Engine.Resources.Bundles;

/// <summary>A read-only, seekable window onto one entry of an open bundle.</summary>
sealed class BundleEntryStream(AssetBundle bundle, BundleEntry entry) : Stream
{
    long m_Position;

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => entry.Length;

    public override long Position
    {
        get => m_Position;
        set => m_Position = value is >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    /// <exception cref="IOException">The bundle was unloaded or its file cannot be read.</exception>
    public override int Read(Span<byte> buffer)
    {
        // The position may lie past the end, since the setter refuses only negative values; left
        // is then zero or less and the read reports the end.
        var left = entry.Length - m_Position;
        if (left <= 0 || buffer.Length == 0)
            return 0;
        var count = (int)System.Math.Min(buffer.Length, left);
        try
        {
            bundle.ReadRange(entry.Offset + m_Position, buffer[..count]);
        }
        catch (InvalidDataException exception)
        {
            // Callers of a Stream expect IOException, so the bundle's own exception is wrapped.
            // The position has not moved yet, so a failed read can be tried again from the same
            // place.
            throw new IOException(
                $"\"{entry.Name}\" of the bundle \"{bundle.Name}\" could not be read: {exception.Message}.",
                exception
            );
        }
        m_Position += count;
        return count;
    }

    public override long Seek(long offset, SeekOrigin origin) =>
        Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => m_Position + offset,
            _ => entry.Length + offset,
        };

    /// <summary>The digest of the whole entry, read a block at a time from the start.</summary>
    /// <exception cref="InvalidDataException">The bundle cannot be read.</exception>
    public byte[] ComputeMd5()
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var block = new byte[81920];
        for (long at = 0; at < entry.Length; )
        {
            var count = (int)System.Math.Min(block.Length, entry.Length - at);
            // The last block is usually short: an entry of 100000 bytes is read as 81920 and then
            // 18080.
            bundle.ReadRange(entry.Offset + at, block.AsSpan(0, count));
            md5.AppendData(block, 0, count);
            at += count;
        }
        return md5.GetHashAndReset();
    }

    public override void Flush() { }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
