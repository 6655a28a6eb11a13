using Engine.Hosting;
using Engine.Storage;
using Engine.Tests.Storage;
using Support;

namespace Engine.Tests.Hosting;

/// <summary>
/// The record of compiled code published with the game, copied into a data folder that has none of its own: the
/// runtime reads whatever file it finds there, so the folder holds the whole record or none.
/// </summary>
[Collection(nameof(SerialCollection))]
public sealed class FirstStartRecordTests : IDisposable
{
    const string PUBLISHED = "the record of a start to the first screen";

    readonly TemporaryFolder m_Game = new();
    readonly TemporaryFolder m_Data = new();

    public void Dispose()
    {
        Files.System = LocalFileSystem.Instance;
        m_Game.Dispose();
        m_Data.Dispose();
    }

    string Published => m_Game.File(CodeProfile.FIRST_START_FILE_NAME);

    string Own => m_Data.File(CodeProfile.FILE_NAME);

    [Fact]
    public void Only_a_folder_without_a_record_of_its_own_starts_from_the_published_one()
    {
        Assert.False(CodeProfile.StartFrom(Published, m_Data.Path));
        Assert.Empty(Directory.GetFileSystemEntries(m_Data.Path));

        FixtureFiles.Write(Published, PUBLISHED);
        Assert.True(CodeProfile.StartFrom(Published, m_Data.Path));
        Assert.Equal(PUBLISHED, File.ReadAllText(Own));
        Assert.Equal([CodeProfile.FILE_NAME], Directory.GetFileSystemEntries(m_Data.Path).Select(Path.GetFileName));

        // The folder's own record, of the player's last run, is never replaced by the published one.
        FixtureFiles.Write(Own, "the last run's record");
        Assert.False(CodeProfile.StartFrom(Published, m_Data.Path));
        Assert.Equal("the last run's record", File.ReadAllText(Own));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_copy_cut_short_at_any_step_leaves_the_whole_record_or_none_and_the_next_start_copies_it(int failAt)
    {
        FixtureFiles.Write(Published, PUBLISHED);
        Files.System = new FaultyFileSystem(failAt);

        var copied = CodeProfile.StartFrom(Published, m_Data.Path);

        Files.System = LocalFileSystem.Instance;
        Assert.Equal(copied, File.Exists(Own));
        if (copied)
            Assert.Equal(PUBLISHED, File.ReadAllText(Own));
        // What a cut-short copy left behind is no hindrance to the next start's.
        CodeProfile.StartFrom(Published, m_Data.Path);
        Assert.Equal(PUBLISHED, File.ReadAllText(Own));
    }

    [Fact]
    public void A_copy_that_stops_halfway_leaves_no_half_record_where_the_runtime_reads_it()
    {
        FixtureFiles.Write(Published, PUBLISHED);
        Files.System = new CopyStoppingHalfway();

        Assert.False(CodeProfile.StartFrom(Published, m_Data.Path));

        Assert.False(File.Exists(Own));
    }

    /// <summary>The local file system, but a copy writes half the file and fails, as on a disk that fills up.</summary>
    sealed class CopyStoppingHalfway : IFileSystem
    {
        readonly LocalFileSystem m_Inner = LocalFileSystem.Instance;

        public Stream Create(string path) => m_Inner.Create(path);

        public Stream OpenAppend(string path) => m_Inner.OpenAppend(path);

        public void Write(Stream stream, ReadOnlySpan<byte> bytes) => m_Inner.Write(stream, bytes);

        public void FlushToDisk(Stream stream) => m_Inner.FlushToDisk(stream);

        public void Copy(string source, string destination)
        {
            var bytes = File.ReadAllBytes(source);
            using (var stream = m_Inner.Create(destination))
                m_Inner.Write(stream, bytes.AsSpan(0, bytes.Length / 2));
            throw new IOException("No space left on the device.");
        }

        public void Move(string source, string destination) => m_Inner.Move(source, destination);

        public void Delete(string path) => m_Inner.Delete(path);

        public bool Exists(string path) => m_Inner.Exists(path);
    }
}
