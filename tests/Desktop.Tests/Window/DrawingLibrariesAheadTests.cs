using Desktop.Window;
using Engine.Storage;

namespace Desktop.Tests.Window;

/// <summary>
/// The record of the libraries a window brought in, which the next start loads on a worker before its window opens:
/// only what the record may safely name is loaded, and a start that finds the same libraries writes nothing.
/// </summary>
public sealed class DrawingLibrariesAheadTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("drawing-libraries-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    string Record => Path.Combine(m_Folder, DrawingLibraries.RECORD_FILE_NAME);

    static string Loaded()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The mapped libraries are read from Linux's map of the process.");
        return DrawingLibraries.MappedLibraries().Order(StringComparer.Ordinal).First();
    }

    public static TheoryData<string, string[], int> Records =>
        new()
        {
            { "one library", ["{0}"], 1 },
            {
                "what no start records beside it",
                ["{0}", "{1}", "/no/such/folder/libnone.so.1", "/etc/hostname", "", "  {0}"],
                1
            },
            { "a record too long to be ours", [.. Enumerable.Repeat("{0}", DrawingLibraries.MAX_RECORDED + 1)], 0 },
        };

    [Theory]
    [MemberData(nameof(Records))]
    public void Only_the_absolute_paths_of_shared_libraries_in_a_record_of_our_size_are_loaded(
        string record,
        string[] lines,
        int loaded
    )
    {
        var library = Loaded();
        Files.WriteAtomically(
            Record,
            string.Join(
                '\n',
                lines.Select(line => line.Replace("{0}", library).Replace("{1}", Path.GetFileName(library)))
            ) + "\n"
        );
        Assert.True(loaded == DrawingLibraries.LoadAhead(m_Folder), record);
    }

    [Fact]
    public void No_record_loads_nothing_and_the_same_libraries_in_another_order_are_not_written_again()
    {
        var library = Loaded();
        var other = DrawingLibraries.MappedLibraries().Order(StringComparer.Ordinal).Last();
        Assert.Equal(0, DrawingLibraries.LoadAhead(m_Folder));

        Assert.True(DrawingLibraries.Remember(m_Folder, [library, other]));
        Assert.Equal(2, DrawingLibraries.LoadAhead(m_Folder));
        var written = File.GetLastWriteTimeUtc(Record);
        Assert.False(DrawingLibraries.Remember(m_Folder, [other, library]));
        Assert.Equal(written, File.GetLastWriteTimeUtc(Record));

        Assert.True(DrawingLibraries.Remember(m_Folder, [library]));
        Assert.Equal(1, DrawingLibraries.LoadAhead(m_Folder));
    }
}
