/*
 * Passes each operation straight to .NET's file classes and holds no state; the caller owns and
 * disposes the streams it opens.
 */
namespace Engine.Storage;

/// <summary>The machine's own file system.</summary>
public sealed class LocalFileSystem : IFileSystem
{
    public static LocalFileSystem Instance { get; } = new();

    LocalFileSystem() { }

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);

    public Stream OpenAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    public void FlushToDisk(Stream stream)
    {
        // A plain Flush on a FileStream only empties its buffer into the operating system's cache,
        // which a power cut can still lose.
        if (stream is FileStream file)
            file.Flush(flushToDisk: true);
        else
            stream.Flush();
    }

    public void Copy(string source, string destination) => File.Copy(source, destination, overwrite: true);

    /// <summary>
    /// The replacement is a single rename only within one volume, so keep source and destination
    /// together.
    /// </summary>
    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// A missing file is no error, but a missing folder throws.
    /// </summary>
    public void Delete(string path) => File.Delete(path);

    public bool Exists(string path) => File.Exists(path);
}
