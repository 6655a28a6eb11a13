using Engine.Hosting;
using Engine.Storage;
using Xunit;

namespace Support;

/// <summary>Writes to the real disk, but holds the first write at its flush until the test lets it go.</summary>
/// <remarks>Disposing it lets the write go and puts the real disk back.</remarks>
public sealed class HeldFileSystem : IFileSystem, IDisposable
{
    public readonly ManualResetEventSlim Started = new();
    public readonly ManualResetEventSlim Release = new();
    int m_Writes;
    bool m_EndsBackgroundPreferences;

    public int Writes => Volatile.Read(ref m_Writes);

    /// <summary>Puts a held disk in place of the real one.</summary>
    public static HeldFileSystem InPlace()
    {
        var disk = new HeldFileSystem();
        Files.System = disk;
        return disk;
    }

    /// <summary>
    /// Puts a held disk in place, writes the preferences in the background and has the host's next frame start a
    /// write of "fame" = 5, answering once that write is held at its flush. Disposing the disk also ends the
    /// background writes.
    /// </summary>
    public static HeldFileSystem HoldingAPreferencesWrite(HeadlessHost host)
    {
        var disk = InPlace();
        disk.m_EndsBackgroundPreferences = true;
        Preferences.WritesInBackground = true;
        Preferences.SetInt("fame", 5);
        host.Step();
        var started = disk.Started.Wait(TimeSpan.FromSeconds(10));
        if (!started)
            disk.Dispose();
        Assert.True(started, "The preferences write never reached its flush.");
        return disk;
    }

    public void Dispose()
    {
        Release.Set();
        if (m_EndsBackgroundPreferences)
            Preferences.WritesInBackground = false;
        Files.System = LocalFileSystem.Instance;
    }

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
