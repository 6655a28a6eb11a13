using System.Globalization;
using Desktop.Hosting;
using Engine.Storage;

namespace Desktop.Tests.Hosting;

// The console is the process's own, and other tests write to it while they run: this one reads it alone.
[Collection(nameof(DesktopLaunchTests))]
public class DesktopLaunchTests
{
    [Fact]
    public void A_launch_that_cannot_go_on_ends_with_its_sentence_alone_on_the_last_line()
    {
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        int code;
        try
        {
            code = DesktopLaunch.Run(["--window", "wide"], "Pommeline", () => null, null, _ => { });
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(DesktopLaunch.EXIT_DATA_FOLDER, code);
        var lines = console.ToString().Split(Environment.NewLine);
        Assert.Equal("", lines[^1]);
        Assert.Equal("", lines[^3]);
        Assert.StartsWith("The option --window needs a size", lines[^2], StringComparison.Ordinal);
    }

    // A folder that takes no new file, and two on a disk that takes a new file but not its bytes: one with no room
    // left at all, one that keeps a file of a few hundred bytes in its own tables, as some file systems do, but has
    // no block left for more. The bytes that find no room go to the system's always-full device, which fails them as
    // such a disk does.
    [Theory]
    [InlineData(
        "unwritable",
        0,
        "The data folder {0} cannot be written; fix its permissions or choose another with --data DIR."
    )]
    [InlineData(
        "full",
        0,
        "The disk of the data folder {0} is full; free some space on it or choose another folder with --data DIR."
    )]
    [InlineData(
        "full-but-its-tables",
        FullDisk.TABLE_ROOM,
        "The disk of the data folder {0} is full; free some space on it or choose another folder with --data DIR."
    )]
    public void A_data_folder_that_takes_no_new_file_or_not_its_bytes_is_refused_with_its_sentence_and_its_save_left_as_it_was(
        string disk,
        int room,
        string sentence
    )
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "The folder is made unwritable the Unix way.");
        var full = disk != "unwritable";
        Assert.SkipWhen(full && !File.Exists(FullDisk.DEVICE), "This system has no always-full device.");
        var folder = Directory.CreateTempSubdirectory($"{disk}-data-").FullName;
        try
        {
            // A folder that the game played on: its save, and the lock file its last start left, still writable, as
            // is the check file of a start that ended before it could remove it.
            FixtureFiles.Write(Path.Combine(folder, "preferences.json"), """{"served":3}""");
            FixtureFiles.Write(Path.Combine(folder, DataFolder.LOCK_FILE_NAME), "");
            FixtureFiles.Write(Path.Combine(folder, DataFolder.CHECK_FILE_NAME), "");
            var saved = Snapshot(folder);
            var console = new StringWriter();
            var before = Console.Error;
            int code;
            using (
                IDisposable? broken =
                    full ? new FullDisk(folder, room)
                    : OperatingSystem.IsWindows() ? null
                    : new UnwritableFolder(folder)
            )
            {
                Console.SetError(console);
                try
                {
                    // Were the folder taken, the launch would go on to its content, and stop there.
                    code = DesktopLaunch.Run(["--data", folder], "Pommeline", () => "no content", null, _ => { });
                }
                finally
                {
                    Console.SetError(before);
                    DataFolder.Unlock();
                    DataFolder.Override(null);
                }
            }

            Assert.Equal(DesktopLaunch.EXIT_DATA_FOLDER, code);
            var lines = console.ToString().Split(Environment.NewLine);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, sentence, folder), lines[^2]);
            // The check file is the start's own: one left by an earlier start goes wherever a file can be removed.
            Assert.Equal(
                full ? [.. saved.Where(file => file.Name != DataFolder.CHECK_FILE_NAME)] : saved,
                Snapshot(folder)
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static List<(string Name, string Text)> Snapshot(string folder) =>
        [
            .. Directory
                .GetFiles(folder)
                .Order(StringComparer.Ordinal)
                .Select(path => (Path.GetFileName(path), File.ReadAllText(path))),
        ];

    /// <summary>
    /// The local file system, but for the files it creates in one folder while it lasts: each is made, empty, and its
    /// bytes beyond the room the disk's tables keep for it go to the system's always-full device, where they fail
    /// for lack of space, as on a disk with no block left.
    /// </summary>
    sealed class FullDisk : IFileSystem, IDisposable
    {
        public const string DEVICE = "/dev/full";

        // What a file system may keep of a small file in its own tables.
        public const int TABLE_ROOM = 512;

        readonly string m_Folder;
        readonly int m_Room;
        readonly IFileSystem m_Before = Files.System;

        public FullDisk(string folder, int room)
        {
            m_Folder = folder;
            m_Room = room;
            Files.System = this;
        }

        public void Dispose() => Files.System = m_Before;

        public Stream Create(string path)
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) != m_Folder)
                return m_Before.Create(path);
            var file = m_Before.Create(path);
            var device = new FileStream(DEVICE, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            if (m_Room > 0)
                return new InTables(file, device, m_Room);
            file.Dispose();
            return device;
        }

        public Stream OpenAppend(string path) => m_Before.OpenAppend(path);

        public void Write(Stream stream, ReadOnlySpan<byte> bytes) => m_Before.Write(stream, bytes);

        public void FlushToDisk(Stream stream) => m_Before.FlushToDisk(stream);

        public void Copy(string source, string destination) => m_Before.Copy(source, destination);

        public void Move(string source, string destination) => m_Before.Move(source, destination);

        public void Delete(string path) => m_Before.Delete(path);

        public bool Exists(string path) => m_Before.Exists(path);
    }

    /// <summary>A file's stream whose first bytes land in the file, up to its room, and the rest on the device.</summary>
    sealed class InTables(Stream file, Stream device, int room) : Stream
    {
        long m_Written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => m_Written;
        public override long Position
        {
            get => m_Written;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var kept = (int)Math.Min(buffer.Length, Math.Max(0, room - m_Written));
            file.Write(buffer[..kept]);
            m_Written += kept;
            if (kept < buffer.Length)
                device.Write(buffer[kept..]);
        }

        public override void Flush()
        {
            file.Flush();
            device.Flush();
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                file.Dispose();
                device.Dispose();
            }
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Keeps a folder from taking new files while it lasts, root included, who writes through permissions: the
    /// folder is made immutable for root, read-only for anyone else. Its files stay writable.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    sealed class UnwritableFolder : IDisposable
    {
        const UnixFileMode READ_ONLY = UnixFileMode.UserRead | UnixFileMode.UserExecute;

        readonly string m_Path;
        readonly bool m_AsRoot = Environment.UserName == "root";

        public UnwritableFolder(string path)
        {
            m_Path = path;
            if (m_AsRoot)
                Assert.SkipUnless(
                    Attribute("+i"),
                    "As root, the folder is made unwritable by chattr, which failed here."
                );
            else
                File.SetUnixFileMode(path, READ_ONLY);
        }

        public void Dispose()
        {
            if (m_AsRoot)
                Attribute("-i");
            else
                File.SetUnixFileMode(m_Path, READ_ONLY | UnixFileMode.UserWrite);
        }

        bool Attribute(string change)
        {
            try
            {
                using var process = System.Diagnostics.Process.Start("chattr", [change, m_Path]);
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }

    [Fact]
    public void A_quit_says_everything_is_saved_only_when_the_last_write_landed()
    {
        var folder = Directory.CreateTempSubdirectory("quit-line-").FullName;
        try
        {
            Preferences.Reload(folder);
            Preferences.SetInt("served", 3);
            Assert.True(Preferences.FlushIfChanged());
            Assert.Equal(DesktopLaunch.SAVED_AT_QUIT, DesktopLaunch.QuitLine());

            // A data folder that cannot be made fails every write, as a full disk does, also for root.
            var blocked = Path.Combine(folder, "file");
            FixtureFiles.Write(blocked, "");
            Preferences.Reload(Path.Combine(blocked, "data"));
            Preferences.SetInt("served", 4);
            Assert.False(Preferences.FlushIfChanged());
            Assert.Equal(DesktopLaunch.UNSAVED_AT_QUIT, DesktopLaunch.QuitLine());
        }
        finally
        {
            Preferences.Forget();
            Directory.Delete(folder, recursive: true);
        }
    }
}

[CollectionDefinition(nameof(DesktopLaunchTests), DisableParallelization = true)]
public sealed class DesktopLaunchConsoleCollection;
