using Microsoft.Win32.SafeHandles;

namespace Engine.Video.Container;

/// <summary>
/// Where a movie's bytes are read from: a file, bytes in memory, or a seekable stream shared by its readers (an
/// entry of a bundle, read in place). Reads at an offset, from any thread.
/// </summary>
abstract class MovieSource : IDisposable
{
    public abstract long Length { get; }

    /// <summary>Fills the whole span from the offset; false when the source ends first.</summary>
    public abstract bool ReadAt(long offset, Span<byte> destination);

    public virtual void Dispose() { }

    public sealed class FileSource(SafeFileHandle handle) : MovieSource
    {
        public override long Length { get; } = RandomAccess.GetLength(handle);

        public override bool ReadAt(long offset, Span<byte> destination)
        {
            while (destination.Length > 0)
            {
                var read = RandomAccess.Read(handle, destination, offset);
                if (read <= 0)
                    return false;
                destination = destination[read..];
                offset += read;
            }
            return true;
        }

        public override void Dispose()
        {
            handle.Dispose();
            base.Dispose();
        }
    }

    public sealed class MemorySource(ReadOnlyMemory<byte> bytes) : MovieSource
    {
        public override long Length => bytes.Length;

        public override bool ReadAt(long offset, Span<byte> destination)
        {
            if (offset < 0 || offset > bytes.Length - destination.Length)
                return false;
            bytes.Span.Slice((int)offset, destination.Length).CopyTo(destination);
            return true;
        }
    }

    /// <summary>
    /// A seekable stream that the source does not own: every movie opened on the clip reads through it, one read at a
    /// time, so it stays open as long as the clip.
    /// </summary>
    public sealed class SharedStreamSource(Stream stream) : MovieSource
    {
        public override long Length { get; } = stream.Length;

        public override bool ReadAt(long offset, Span<byte> destination)
        {
            if (offset < 0 || offset > Length - destination.Length)
                return false;
            lock (stream)
            {
                try
                {
                    stream.Position = offset;
                    stream.ReadExactly(destination);
                    return true;
                }
                catch (Exception exception) when (exception is IOException or ObjectDisposedException)
                {
                    return false;
                }
            }
        }
    }
}
