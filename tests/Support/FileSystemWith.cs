using Engine.Storage;

namespace Support;

/// <summary>
/// The local file system with its copy or its move done another way: one that fails, or one that stops halfway, as
/// on a read-only or a full disk. Every other call goes to the local file system unchanged.
/// </summary>
public sealed class FileSystemWith(Action<string, string>? copy = null, Action<string, string>? move = null)
    : IFileSystem
{
    readonly LocalFileSystem m_Inner = LocalFileSystem.Instance;

    /// <summary>A copy or a move that fails as on a read-only disk.</summary>
    public static void ReadOnly(string source, string destination) =>
        throw new UnauthorizedAccessException("read-only");

    /// <summary>A copy that writes half the file and fails, as on a disk that fills up.</summary>
    public static void CopyStoppingHalfway(string source, string destination)
    {
        var bytes = File.ReadAllBytes(source);
        using (var stream = LocalFileSystem.Instance.Create(destination))
            LocalFileSystem.Instance.Write(stream, bytes.AsSpan(0, bytes.Length / 2));
        throw new IOException("No space left on the device.");
    }

    public Stream Create(string path) => m_Inner.Create(path);

    public Stream OpenAppend(string path) => m_Inner.OpenAppend(path);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => m_Inner.Write(stream, bytes);

    public void FlushToDisk(Stream stream) => m_Inner.FlushToDisk(stream);

    public void Copy(string source, string destination) => (copy ?? m_Inner.Copy)(source, destination);

    public void Move(string source, string destination) => (move ?? m_Inner.Move)(source, destination);

    public void Delete(string path) => m_Inner.Delete(path);

    public bool Exists(string path) => m_Inner.Exists(path);
}
