/*
 * Checks where the data folder lies, how the command line changes it, and how one running copy
 * holds it against another. DataFolder keeps the chosen path and the lock in static state, while
 * FolderLock.TryTake takes a lock directly and hands its stream to the caller, which lets a test
 * play the second copy. Faults are made by swapping Files.System for a wrapper that fails on the
 * check file only. What a test changes is put back in its finally block or in Dispose.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// The path, the lock and Files.System are shared by the whole process, so these tests must not run
/// beside others that use them.
/// </summary>
[Collection(nameof(SerialCollection))]
public sealed class DataFolderTests : IDisposable
{
    readonly TemporaryFolder m_Folder = new();

    public void Dispose()
    {
        // The lock is let go before its folder is removed: Windows by default refuses to delete a
        // file that is still open.
        DataFolder.Unlock();
        DataFolder.Override(null);
        m_Folder.Dispose();
    }

    /// <summary>
    /// XDG_DATA_HOME counts on Unix only, and only as an absolute path: a relative value is passed
    /// over like a missing one, and the home folder's default is used.
    /// </summary>
    [Theory]
    [InlineData(nameof(DataFolder.eDataPlatform.Unix), "/xdg", "/xdg/Pommeline")]
    [InlineData(nameof(DataFolder.eDataPlatform.Unix), null, "/home/ada/.local/share/Pommeline")]
    [InlineData(nameof(DataFolder.eDataPlatform.Unix), "relative/xdg", "/home/ada/.local/share/Pommeline")]
    [InlineData(nameof(DataFolder.eDataPlatform.MacOS), "/xdg", "/home/ada/Library/Application Support/Pommeline")]
    [InlineData(nameof(DataFolder.eDataPlatform.Windows), "/xdg", "/roaming/Pommeline")]
    public void The_platform_folder_follows_each_system(string platform, string? xdg, string expected)
    {
        // The environment is handed in as a function and the home and roaming folders as plain
        // text, so the result does not depend on the machine, and every platform can be checked on
        // any one of them.
        var path = DataFolder.PlatformPath(
            Enum.Parse<DataFolder.eDataPlatform>(platform),
            name => name == "XDG_DATA_HOME" ? xdg : null,
            "/home/ada",
            "/roaming",
            "Pommeline"
        );

        Assert.Equal(expected, path);
    }

    [Fact]
    public void The_data_option_overrides_the_folder()
    {
        // Both spellings are accepted, the folder as the next argument and the folder after an
        // equals sign, and a later call replaces the earlier choice.
        Assert.True(DataFolder.TryApplyArguments(["game", "--data", m_Folder.Path], out _));
        Assert.Equal(m_Folder.Path, DataFolder.Path);

        Assert.True(DataFolder.TryApplyArguments([$"--data={m_Folder.File("b")}"], out _));
        Assert.Equal(m_Folder.File("b"), DataFolder.Path);

        // With nothing after the option the call returns false and gives the sentence to show the
        // user.
        Assert.False(DataFolder.TryApplyArguments(["--data"], out var error));
        Assert.Equal("The option --data needs a folder after it.", error);
    }

    [Fact]
    public void A_second_holder_of_the_folder_is_refused_until_the_first_lets_go()
    {
        DataFolder.Override(m_Folder.File("data"));
        Assert.True(DataFolder.TryLock(out _));

        // The second holder is in this same process, so the lock must refuse another handle as
        // such and not just another process.
        Assert.False(FolderLock.TryTake(DataFolder.Path, out var second, out var reason));
        Assert.Null(second);
        Assert.StartsWith($"Another copy of {DataFolder.AppName} is already running", reason);

        DataFolder.Unlock();
        // The same folder can be taken again at once after Unlock. The stream returned here
        // belongs to the test, which has to dispose it before the folder goes.
        Assert.True(FolderLock.TryTake(DataFolder.Path, out second, out _));
        second!.Dispose();
    }

    [Fact]
    public void A_check_file_left_by_a_start_that_ended_too_soon_does_not_refuse_a_writable_folder()
    {
        var folder = m_Folder.Path;
        FixtureFiles.Write(Path.Combine(folder, DataFolder.CHECK_FILE_NAME), "");

        // The reason is passed as the assertion's message, so a refusal explains itself in the
        // test output.
        Assert.True(FolderLock.TryTake(folder, out var held, out var reason), reason);
        held!.Dispose();

        // Taking the folder also clears the leftover file; it does not stay for the next start to
        // find.
        Assert.False(File.Exists(Path.Combine(folder, DataFolder.CHECK_FILE_NAME)));
    }

    // The check file is held by another program as the start removes it, as a scanner opens new files on Windows.
    // The check's write decides alone: a healthy folder is taken, a full disk or a used-up quota is told as such.
    [Theory]
    [InlineData("healthy")]
    [InlineData("full")]
    [InlineData("over quota")]
    public void A_check_file_that_cannot_be_removed_leaves_the_check_to_its_write(string disk)
    {
        Assert.SkipWhen(disk == "over quota" && OperatingSystem.IsWindows(), "The quota's number is the Unix one.");
        // The number becomes the exception's HResult, the only thing that tells a full disk from
        // another failure. It differs by system, and the Windows one exceeds int.MaxValue, so it
        // needs the unchecked cast. Null means the write succeeds.
        int? error = disk switch
        {
            "full" => OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28,
            "over quota" => OperatingSystem.IsMacOS() ? 69 : 122,
            _ => null,
        };
        var before = Files.System;
        Files.System = new CheckFileHeld(error);
        bool taken;
        FileStream? held;
        string? reason;
        try
        {
            taken = FolderLock.TryTake(m_Folder.Path, out held, out reason);
        }
        finally
        {
            // Put back before any assertion runs, so a failing one cannot leave the faulty file
            // system to later tests.
            Files.System = before;
        }
        // Let go before the assertions too, or a failing one would leave the lock file open while
        // Dispose removes the folder.
        held?.Dispose();

        if (error is null)
        {
            Assert.True(taken, reason);
            Assert.NotNull(held);
        }
        else
        {
            Assert.False(taken);
            Assert.Null(held);
            // The pattern allows no full stop between the semicolon and the closing advice, which
            // keeps the reason to one sentence. A used-up quota must give the same words as a full
            // disk.
            Assert.Matches(@"^The disk of the data folder .+ is full; [^.]+ --data DIR\.$", reason);
        }
    }

    /// <summary>
    /// The local file system, but for the check file: its write fails with the given error, if any, and its removal
    /// fails as while another program reads it.
    /// </summary>
    sealed class CheckFileHeld(int? writeError) : IFileSystem
    {
        readonly LocalFileSystem m_Inner = LocalFileSystem.Instance;

        /// <summary>
        /// Goes by the file name alone, whatever the folder, so the lock file and others pass
        /// through untouched.
        /// </summary>
        static bool IsCheck(string path) => Path.GetFileName(path) == DataFolder.CHECK_FILE_NAME;

        public Stream Create(string path) => m_Inner.Create(path);

        public Stream OpenAppend(string path) => m_Inner.OpenAppend(path);

        public void Write(Stream stream, ReadOnlySpan<byte> bytes)
        {
            // Write receives no path, so the file is recognised by the name its stream was opened
            // with. With a null error the pattern does not match and the bytes are written as
            // usual.
            if (writeError is { } error && stream is FileStream file && IsCheck(file.Name))
                throw new IOException("No room for the bytes.", error);
            m_Inner.Write(stream, bytes);
        }

        public void FlushToDisk(Stream stream) => m_Inner.FlushToDisk(stream);

        public void Copy(string source, string destination) => m_Inner.Copy(source, destination);

        public void Move(string source, string destination) => m_Inner.Move(source, destination);

        public void Delete(string path)
        {
            // No error number is given, so this failure carries the general code of IOException
            // and cannot be mistaken for a full disk.
            if (IsCheck(path))
                throw new IOException("The file is being used by another process.");
            m_Inner.Delete(path);
        }

        public bool Exists(string path) => m_Inner.Exists(path);
    }

    [Fact]
    public void An_unwritable_folder_is_refused_with_one_sentence()
    {
        // A folder inside a plain file cannot be made, also for a user who may write anywhere.
        FixtureFiles.Write(m_Folder.File("file"), "");
        DataFolder.Override(Path.Combine(m_Folder.File("file"), "data"));

        Assert.False(DataFolder.TryLock(out var reason));

        Assert.Matches(@"^The data folder .+ cannot be written; [^.]+ --data DIR\.$", reason);
        // A refused lock must leave no trace of being held.
        Assert.False(DataFolder.IsLocked);
    }
}
