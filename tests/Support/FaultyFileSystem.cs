using Engine.Storage;

namespace Support;

/// <summary>
/// The local file system with a fault at the n-th operation, counted from 1. From that operation on every call
/// fails, as after a crash or a dead disk; a failing write still writes half of its bytes. Without
/// <paramref name="diskFault"/> the fault is a fault of the code under the store rather than the disk's.
/// </summary>
public sealed class FaultyFileSystem(int failAt = int.MaxValue, bool diskFault = true) : IFileSystem
{
    readonly LocalFileSystem m_Inner = LocalFileSystem.Instance;

    public int Operations { get; private set; }

    public Stream Create(string path)
    {
        Step();
        return m_Inner.Create(path);
    }

    public Stream OpenAppend(string path)
    {
        Step();
        return m_Inner.OpenAppend(path);
    }

    public void Write(Stream stream, ReadOnlySpan<byte> bytes)
    {
        if (Operations + 1 >= failAt)
            m_Inner.Write(stream, bytes[..(bytes.Length / 2)]);
        Step();
        m_Inner.Write(stream, bytes);
    }

    public void FlushToDisk(Stream stream)
    {
        Step();
        m_Inner.FlushToDisk(stream);
    }

    public void Copy(string source, string destination)
    {
        Step();
        m_Inner.Copy(source, destination);
    }

    public void Move(string source, string destination)
    {
        Step();
        m_Inner.Move(source, destination);
    }

    public void Delete(string path)
    {
        Step();
        m_Inner.Delete(path);
    }

    public bool Exists(string path)
    {
        Step();
        return m_Inner.Exists(path);
    }

    void Step()
    {
        if (++Operations < failAt)
            return;
        if (diskFault)
            throw new IOException($"Injected fault at operation {Operations}.");
        throw new InvalidOperationException($"Injected fault at operation {Operations}.");
    }
}
