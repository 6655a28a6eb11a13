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
        Files.System = new FileSystemWith(copy: FileSystemWith.CopyStoppingHalfway);

        Assert.False(CodeProfile.StartFrom(Published, m_Data.Path));

        Assert.False(File.Exists(Own));
    }
}
