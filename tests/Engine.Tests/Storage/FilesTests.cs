/*
 * Checks the writing helpers in Files: atomic replacement through a temporary file and a rename,
 * the optional backup, appending, and setting a file aside. Faults come from assigning
 * Files.System a FileSystemWith whose move or copy fails while the rest works. Files are read back
 * with System.IO directly, so the checks do not go through the swapped file system. Files.System
 * is static, so Dispose restores it for the tests that follow.
 */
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
        // The first write has no earlier file to keep, so no backup appears.
        Assert.False(File.Exists(Files.BackupPath(path)));

        Files.WriteAtomically(path, "second", keepBackup: true);
        Files.WriteAtomically(m_Folder.File("other.txt"), "no backup");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal("first", File.ReadAllText(Files.BackupPath(path)));
        Assert.False(File.Exists(Files.BackupPath(m_Folder.File("other.txt"))));
        // The full listing also shows that no temporary file is left behind by any of the three
        // writes.
        Assert.Equal(
            ["other.txt", "save.txt", "save.txt.bak"],
            Directory.GetFiles(m_Folder.Path).Select(Path.GetFileName).Order()
        );
    }

    [Theory]
    [InlineData(nameof(IOException))]
    [InlineData(nameof(InvalidOperationException))]
    public void A_failed_write_leaves_the_old_file_and_no_temporary_one(string fault)
    {
        var path = m_Folder.File("save.txt");
        Files.WriteAtomically(path, "old");
        // Fails at the rename, after the temporary file was written in full: as on a read-only disk (refused access,
        // which comes back as the disk's IOException), or from the code under the store.
        Files.System =
            fault == nameof(IOException)
                ? new FileSystemWith(move: FileSystemWith.ReadOnly)
                : new FileSystemWith(move: (_, _) => throw new InvalidOperationException("not the disk"));

        // The two cases throw different types, so any exception is let through here and its exact
        // type is compared by name below. A fault that is not the disk's must come out unchanged,
        // not wrapped as an IOException.
        var thrown = Assert.ThrowsAny<Exception>(() => Files.WriteAtomically(path, "new"));
        Assert.Equal(fault, thrown.GetType().Name);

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
        // The first write made no backup, so the name is still free for a folder, which then
        // blocks every attempt to put a file there.
        if (fault.StartsWith("a folder", StringComparison.Ordinal))
            Directory.CreateDirectory(Files.BackupPath(path));
        else
            Files.System = new FileSystemWith(copy: FileSystemWith.ReadOnly);
        IReadOnlyList<string> warnings;
        using (var log = new LogCapture(Engine.Hosting.eLogLevel.Warning))
        {
            Files.WriteAtomically(path, "second", keepBackup: true);
            // The same save again meets the same obstacle; the warning may be given only once for
            // the two.
            Files.WriteAtomically(path, "second", keepBackup: true);
            warnings = log.Messages;
        }

        Assert.Equal("second", File.ReadAllText(path));
        Assert.False(File.Exists(path + Files.TEMPORARY_SUFFIX));
        // Counts only the warnings that name this backup, so another message from the engine does
        // not upset the test.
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
        // The file was moved away, so this append starts a new one holding "c" alone.
        Files.Append(path, "c");
        var second = Files.SetAside(path);

        // Both calls start from the same path, so the second must find a free name or it would
        // overwrite "ab".
        Assert.NotEqual(first, second);
        Assert.Equal("ab", File.ReadAllText(first));
        Assert.Equal("c", File.ReadAllText(second));
        Assert.False(File.Exists(path));
    }
}
