using Autoplay.Driving;
using Autoplay.Play;
using Desktop.Plugins;
using Engine.Storage;
using Pommeline.Dressup.Requests;
using Pommeline.Shell;
using Tolva.Flow;

namespace Autoplay.Tests;

/// <summary>
/// A data folder on a disk of 2 MB: the game keeps no pictures and says so once, and the road goes on all the same,
/// every client it served still there after a restart.
/// </summary>
public sealed class SmallDiskTests : IDisposable
{
    const long DISK_BYTES = 2L << 20;

    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-small-disk-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Twenty_clients_are_served_on_a_2_MB_disk_and_all_are_there_after_a_restart()
    {
        // The parent is told once a run that pictures are not kept.
        Assert.Equal("20 served, told 1", FreshRun.Invoke(typeof(SmallDiskTests), nameof(Serve), m_Folder, 20));
        Assert.Equal("20 served, told 1", FreshRun.Invoke(typeof(SmallDiskTests), nameof(Serve), m_Folder, 0));
    }

    /// <summary>Serves the clients on the small disk; answers how many were served in all and how often the notice showed.</summary>
    static string Serve(string folder, int clients)
    {
        var disk = new SmallDisk(folder, DISK_BYTES);
        Files.System = disk;
        using var run = GameRun.Start(folder, 5, (1366, 768), "en");
        DesktopPlugins.Utilities!.FreeSpace = () => disk.FreeBytes;
        var told = 0;
        PommelineDialogPopup? shown = null;
        run.Stepped += () =>
        {
            var popup = FlowManager.IsInstanceNull ? null : FlowManager.Instance.CurrentView as PommelineDialogPopup;
            if (popup is not null && popup != shown)
                told++;
            shown = popup;
        };
        PlayCommand.Serve(run, clients);
        return $"{RequestManager.Instance.TotalCompleted} served, told {told}";
    }

    /// <summary>The local file system with room for so many bytes in the data folder, as a small disk has.</summary>
    sealed class SmallDisk(string folder, long capacity) : IFileSystem
    {
        readonly LocalFileSystem m_Inner = LocalFileSystem.Instance;

        public long FreeBytes => Math.Max(0, capacity - Used());

        long Used() =>
            Directory.Exists(folder)
                ? new DirectoryInfo(folder)
                    .EnumerateFiles("*", SearchOption.AllDirectories)
                    .Sum(file => SafeLength(file))
                : 0;

        static long SafeLength(FileInfo file)
        {
            try
            {
                return file.Length;
            }
            catch (IOException)
            {
                return 0;
            }
        }

        public Stream Create(string path) => m_Inner.Create(path);

        public Stream OpenAppend(string path) => m_Inner.OpenAppend(path);

        public void Write(Stream stream, ReadOnlySpan<byte> bytes)
        {
            if (bytes.Length > FreeBytes)
            {
                throw new IOException("No space left on device");
            }
            m_Inner.Write(stream, bytes);
        }

        public void FlushToDisk(Stream stream) => m_Inner.FlushToDisk(stream);

        public void Copy(string source, string destination)
        {
            if (new FileInfo(source).Length > FreeBytes)
            {
                throw new IOException("No space left on device");
            }
            m_Inner.Copy(source, destination);
        }

        public void Move(string source, string destination) => m_Inner.Move(source, destination);

        public void Delete(string path) => m_Inner.Delete(path);

        public bool Exists(string path) => m_Inner.Exists(path);
    }
}
