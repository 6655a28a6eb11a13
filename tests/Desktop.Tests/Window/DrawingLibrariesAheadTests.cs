using Desktop.Window;
using Engine.Storage;

namespace Desktop.Tests.Window;

/// <summary>
/// The record of the libraries a window brought in, which the next start loads on a worker before its window opens:
/// only libraries of this copy's own folder or of the system's, where the record's writer cannot put one, are
/// loaded, and the record names only what the window brought in.
/// </summary>
public sealed class DrawingLibrariesAheadTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("drawing-libraries-").FullName;
    readonly List<string> m_Placed = [];

    public void Dispose()
    {
        foreach (var placed in m_Placed)
            File.Delete(placed);
        Directory.Delete(m_Folder, recursive: true);
    }

    string Record => Path.Combine(m_Folder, DrawingLibraries.RECORD_FILE_NAME);

    /// <summary>The smallest system library mapped into the process, which is as safe to copy as to load.</summary>
    static string SystemLibrary()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The mapped libraries are read from Linux's map of the process.");
        return DrawingLibraries
            .MappedLibraries()
            .Where(path =>
                path.StartsWith("/usr/lib", StringComparison.Ordinal)
                || path.StartsWith("/lib", StringComparison.Ordinal)
            )
            .MinBy(path => new FileInfo(path).Length)!;
    }

    string Link(string at, string target)
    {
        File.CreateSymbolicLink(at, target);
        m_Placed.Add(at);
        return at;
    }

    [Fact]
    public void A_record_naming_a_copy_or_a_link_to_one_outside_the_system_s_and_our_own_folders_loads_neither()
    {
        var library = SystemLibrary();
        var copy = Path.Combine(m_Folder, "lib" + Guid.NewGuid().ToString("N") + ".so.1");
        File.Copy(library, copy);
        var link = Link(Path.Combine(m_Folder, "liblinked.so"), copy);
        // A link in our own folder does not make what it points to ours.
        var ours = Link(Path.Combine(AppContext.BaseDirectory, $"lib{Guid.NewGuid():N}.so"), copy);
        Files.WriteAtomically(Record, $"{copy}\n{link}\n{ours}\n{library}\n");

        Assert.Contains(library, DrawingLibraries.LoadAhead(m_Folder));
        Assert.DoesNotContain(copy, DrawingLibraries.MappedLibraries());
        Assert.All([copy, link, ours], path => Assert.False(DrawingLibraries.MayLoad(path), path));
    }

    public static TheoryData<string, string, bool> Paths =>
        new()
        {
            { "a system library", "{0}", true },
            { "a library of our own folder", "{own}", true },
            { "a bare name", "{name}", false },
            { "a library that is not there", "/usr/lib/libnone-at-all.so.1", false },
            { "a file that is no library", "/etc/hostname", false },
            { "nothing", "", false },
            { "a padded path", "  {0}", false },
        };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Only_our_own_and_the_system_s_libraries_may_be_loaded_from_the_record(
        string kind,
        string path,
        bool may
    )
    {
        var library = SystemLibrary();
        var own = Directory
            .EnumerateFiles(AppContext.BaseDirectory, "*.so", SearchOption.AllDirectories)
            .FirstOrDefault(file => new FileInfo(file).LinkTarget is null);
        if (path == "{own}")
            Assert.SkipWhen(own is null, "This build carries no native library of its own.");
        path = path.Replace("{0}", library).Replace("{name}", Path.GetFileName(library)).Replace("{own}", own);
        Assert.True(may == DrawingLibraries.MayLoad(path), kind);
    }

    [Fact]
    public void The_record_names_only_what_the_window_brought_in_and_is_written_only_when_that_changed()
    {
        var before = DrawingLibraries.LoadAhead(m_Folder);
        Assert.Contains(SystemLibrary(), before);
        // A window that brought in nothing writes no record: what the process had mapped is not the window's.
        Assert.False(DrawingLibraries.Remember(m_Folder, [.. before], before));
        Assert.False(File.Exists(Record));

        const string BROUGHT = "/usr/lib/libdrawn.so.1";
        Assert.True(DrawingLibraries.Remember(m_Folder, [.. before, BROUGHT], before));
        Assert.Equal([BROUGHT], DrawingLibraries.RecordedLibraries(m_Folder));
        Assert.False(DrawingLibraries.Remember(m_Folder, [BROUGHT, .. before], before));

        // More than a record holds, its stamp's line counted in, or more bytes than a reader takes, is not written
        // at all, so the old record stays.
        static string[] Paths(int count, int length) =>
            [.. Enumerable.Range(0, count).Select(i => $"/usr/lib/lib{i}.so".PadRight(length, 'x'))];
        foreach (
            var many in (string[][])
                [Paths(DrawingLibraries.MAX_RECORDED + 1, 0), Paths(DrawingLibraries.MAX_RECORDED, 0), Paths(20, 4000)]
        )
        {
            Assert.False(DrawingLibraries.Remember(m_Folder, many, before));
            Assert.Equal([BROUGHT], DrawingLibraries.RecordedLibraries(m_Folder));
        }
        // The most a record holds is written whole, within the lines a reader that knows no stamp takes.
        var most = Paths(DrawingLibraries.MAX_RECORDED - 1, 0);
        Assert.True(DrawingLibraries.Remember(m_Folder, most, before));
        Assert.Equal(
            most.Order(StringComparer.Ordinal),
            DrawingLibraries.RecordedLibraries(m_Folder).Order(StringComparer.Ordinal)
        );
        Assert.Equal(DrawingLibraries.MAX_RECORDED, File.ReadAllLines(Record).Length);
    }
}
