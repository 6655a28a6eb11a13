using Engine.Storage;

namespace Support;

/// <summary>Writes to the real disk, but holds the first write at its flush until the test lets it go.</summary>
public sealed class HeldFileSystem : IFileSystem
{
    public readonly ManualResetEventSlim Started = new();
    public readonly ManualResetEventSlim Release = new();
    int m_Writes;

    public int Writes => Volatile.Read(ref m_Writes);

    public Stream Create(string path)
    {
        Interlocked.Increment(ref m_Writes);
        return LocalFileSystem.Instance.Create(path);
    }

    public void FlushToDisk(Stream stream)
    {
        Started.Set();
#pragma warning disable RS0030 // The worker is held on purpose, never the frame.
        Release.Wait(TimeSpan.FromSeconds(10));
#pragma warning restore RS0030
        LocalFileSystem.Instance.FlushToDisk(stream);
    }

    public Stream OpenAppend(string path) => LocalFileSystem.Instance.OpenAppend(path);

    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => LocalFileSystem.Instance.Write(stream, bytes);

    public void Copy(string source, string destination) => LocalFileSystem.Instance.Copy(source, destination);

    public void Move(string source, string destination) => LocalFileSystem.Instance.Move(source, destination);

    public void Delete(string path) => LocalFileSystem.Instance.Delete(path);

    public bool Exists(string path) => LocalFileSystem.Instance.Exists(path);
}
