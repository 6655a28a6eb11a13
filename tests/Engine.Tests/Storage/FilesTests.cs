using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection(nameof(SerialCollection))]
public sealed class FilesTests : IDisposable
{
    readonly TemporaryFolder m_Folder = new();

    public void Dispose()
    {
        Files.System = LocalFileSystem.Instance;
        m_Folder.Dispose();
    }

    [Fact]
    public void An_atomic_write_replaces_the_file_and_keeps_the_previous_one_as_backup()
    {
        var path = m_Folder.File("save.txt");

        Files.WriteAtomically(path, "first", keepBackup: true);
        Assert.False(File.Exists(Files.BackupPath(path)));

        Files.WriteAtomically(path, "second", keepBackup: true);
        Files.WriteAtomically(m_Folder.File("other.txt"), "no backup");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal("first", File.ReadAllText(Files.BackupPath(path)));
        Assert.False(File.Exists(Files.BackupPath(m_Folder.File("other.txt"))));
        Assert.Equal(
            ["other.txt", "save.txt", "save.txt.bak"],
            Directory.GetFiles(m_Folder.Path).Select(Path.GetFileName).Order()
        );
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_no_temporary_one()
    {
        var path = m_Folder.File("save.txt");
        Files.WriteAtomically(path, "old");
        // Fails at the rename, after the temporary file was written in full.
        Files.System = new FailingMove();

        Assert.Throws<IOException>(() => Files.WriteAtomically(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + Files.TEMPORARY_SUFFIX));
    }

    [Theory]
    [InlineData("a folder holds the backup's name")]
    [InlineData("the backup cannot be written")]
    public void A_backup_that_cannot_be_refreshed_never_stops_the_save(string fault)
    {
        var path = m_Folder.File("save.txt");
        Files.WriteAtomically(path, "first", keepBackup: true);
        if (fault.StartsWith("a folder", StringComparison.Ordinal))
            Directory.CreateDirectory(Files.BackupPath(path));
        else
            Files.System = new FailingCopy();
        IReadOnlyList<string> warnings;
        using (var log = new LogCapture(Engine.Hosting.eLogLevel.Warning))
        {
            Files.WriteAtomically(path, "second", keepBackup: true);
            Files.WriteAtomically(path, "second", keepBackup: true);
            warnings = log.Messages;
        }

        Assert.Equal("second", File.ReadAllText(path));
        Assert.False(File.Exists(path + Files.TEMPORARY_SUFFIX));
        Assert.Single(warnings, line => line.Contains(Files.BackupPath(path), StringComparison.Ordinal));
    }

    [Fact]
    public void Append_adds_to_the_end_and_set_aside_never_reuses_a_name()
    {
        var path = m_Folder.File("log.txt");
        Files.Append(path, "a");
        Files.Append(path, "b");
        Assert.Equal("ab", File.ReadAllText(path));

        var first = Files.SetAside(path);
        Files.Append(path, "c");
        var second = Files.SetAside(path);

        Assert.NotEqual(first, second);
        Assert.Equal("ab", File.ReadAllText(first));
        Assert.Equal("c", File.ReadAllText(second));
        Assert.False(File.Exists(path));
    }

    sealed class FailingCopy : IFileSystem
    {
        readonly LocalFileSystem m_Inner = LocalFileSystem.Instance;

        public Stream Create(string path) => m_Inner.Create(path);

        public Stream OpenAppend(string path) => m_Inner.OpenAppend(path);

        public void Write(Stream stream, ReadOnlySpan<byte> bytes) => m_Inner.Write(stream, bytes);

        public void FlushToDisk(Stream stream) => m_Inner.FlushToDisk(stream);

        public void Copy(string source, string destination) => throw new UnauthorizedAccessException("read-only");

        public void Move(string source, string destination) => m_Inner.Move(source, destination);

        public void Delete(string path) => m_Inner.Delete(path);

        public bool Exists(string path) => m_Inner.Exists(path);
    }

    sealed class FailingMove : IFileSystem
    {
        readonly LocalFileSystem m_Inner = LocalFileSystem.Instance;

        public Stream Create(string path) => m_Inner.Create(path);

        public Stream OpenAppend(string path) => m_Inner.OpenAppend(path);

        public void Write(Stream stream, ReadOnlySpan<byte> bytes) => m_Inner.Write(stream, bytes);

        public void FlushToDisk(Stream stream) => m_Inner.FlushToDisk(stream);

        public void Copy(string source, string destination) => m_Inner.Copy(source, destination);

        public void Move(string source, string destination) => throw new UnauthorizedAccessException("read-only");

        public void Delete(string path) => m_Inner.Delete(path);

        public bool Exists(string path) => m_Inner.Exists(path);
    }
}
