using Microsoft.Win32.SafeHandles;

namespace Engine.Resources.Bundles;

/// <summary>
/// The bytes of an open bundle: a file held open for reading, or a block in memory. Reads are positional, so any thread
/// may read.
/// </summary>
abstract class BundleSource : IDisposable
{
    public abstract long Length { get; }

    /// <summary>Fills the buffer from the offset.</summary>
    /// <exception cref="EndOfStreamException">The source ends first.</exception>
    public abstract void Read(long offset, Span<byte> buffer);

    public virtual void Dispose() { }

    public sealed class FromFile(SafeFileHandle handle) : BundleSource
    {
        public override long Length { get; } = RandomAccess.GetLength(handle);

        public override void Read(long offset, Span<byte> buffer)
        {
            while (buffer.Length > 0)
            {
                var read = RandomAccess.Read(handle, buffer, offset);
                if (read <= 0)
                    throw new EndOfStreamException();
                buffer = buffer[read..];
                offset += read;
            }
        }

        public override void Dispose()
        {
            handle.Dispose();
            base.Dispose();
        }
    }

    public sealed class FromMemory(byte[] bytes) : BundleSource
    {
        public override long Length => bytes.Length;

        public override void Read(long offset, Span<byte> buffer)
        {
            if (offset < 0 || offset > bytes.Length - buffer.Length)
                throw new EndOfStreamException();
            bytes.AsSpan((int)offset, buffer.Length).CopyTo(buffer);
        }
    }
}
