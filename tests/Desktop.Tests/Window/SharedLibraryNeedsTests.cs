using System.Buffers.Binary;
using System.Text;
using Desktop.Window;
using Support;

namespace Desktop.Tests.Window;

/// <summary>
/// The names a shared library's file gives for itself and for what it needs, and the order the record of the
/// drawing libraries is loaded in: each library after those of the record that it needs.
/// </summary>
public sealed class SharedLibraryNeedsTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("library-needs-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Writes the least of a 64-bit library that the loader reads for its needs: one loaded segment holding a table
    /// of names and a dynamic section naming the library and what it needs.
    /// </summary>
    string Library(string file, string? name, params string[] needs) => Write(file, LibraryBytes(name, needs));

    string Write(string file, byte[] bytes)
    {
        var path = Path.Combine(m_Folder, file);
        FixtureFiles.Write(path, bytes);
        return path;
    }

    /// <summary>
    /// The bytes of such a library; the offsets of its own name and of its first need into the table of names, and
    /// the table's size (none when negative), may be given in place of the true ones.
    /// </summary>
    static byte[] LibraryBytes(
        string? name,
        string[] needs,
        long? nameAt = null,
        long? needAt = null,
        long? stringsSize = null
    )
    {
        const long ADDRESS = 0x400000;
        const int PROGRAMS_AT = 64;
        const int DYNAMIC_AT = PROGRAMS_AT + 2 * 56;
        var names = new MemoryStream();
        names.WriteByte(0);
        long NameAt(string text)
        {
            var at = names.Position;
            names.Write(Encoding.UTF8.GetBytes(text + "\0"));
            return at;
        }
        var entries = new List<(long Tag, long Value)>();
        if (name is not null)
            entries.Add((14, nameAt ?? NameAt(name)));
        entries.AddRange(needs.Select((need, i) => (1L, i == 0 && needAt is { } at ? at : NameAt(need))));
        var sized = stringsSize is not < 0;
        var stringsAt = DYNAMIC_AT + (entries.Count + (sized ? 3 : 2)) * 16;
        entries.Add((5, ADDRESS + stringsAt));
        if (sized)
            entries.Add((10, stringsSize ?? names.Length));
        entries.Add((0, 0));
        var size = stringsAt + (int)names.Length;
        var bytes = new byte[size];
        "\u007FELF"u8.CopyTo(bytes);
        bytes[4] = 2;
        bytes[5] = 1;
        bytes[6] = 1;
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(0x20), PROGRAMS_AT);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(0x36), 56);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(0x38), 2);
        void Program(int index, uint type, long offset, long length)
        {
            var entry = bytes.AsSpan(PROGRAMS_AT + index * 56);
            BinaryPrimitives.WriteUInt32LittleEndian(entry, type);
            BinaryPrimitives.WriteInt64LittleEndian(entry[0x08..], offset);
            BinaryPrimitives.WriteInt64LittleEndian(entry[0x10..], ADDRESS + offset);
            BinaryPrimitives.WriteInt64LittleEndian(entry[0x20..], length);
            BinaryPrimitives.WriteInt64LittleEndian(entry[0x28..], length);
        }
        Program(0, 1, 0, size);
        Program(1, 2, DYNAMIC_AT, entries.Count * 16);
        for (var i = 0; i < entries.Count; i++)
        {
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(DYNAMIC_AT + i * 16), entries[i].Tag);
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(DYNAMIC_AT + i * 16 + 8), entries[i].Value);
        }
        names.ToArray().CopyTo(bytes, stringsAt);
        return bytes;
    }

    /// <summary>
    /// Files the loader would not load, or that point outside themselves, are read for what of them can be trusted:
    /// a name or need whose offset lies outside the table of names is left out, and a file that cannot be read as a
    /// 64-bit little-endian library is known by its file's name and needs nothing.
    /// </summary>
    [Theory]
    [InlineData("own name far past the table", long.MaxValue - 8, null, null, 2, 1, false, true)]
    [InlineData("need far past the table", null, long.MaxValue - 8, null, 2, 1, true, false)]
    [InlineData("own name just past the table", 1L << 20, null, null, 2, 1, false, true)]
    [InlineData("need at the table's end", null, 27L, null, 2, 1, true, false)]
    [InlineData("need at a negative offset", null, -1L, null, 2, 1, true, false)]
    [InlineData("table reaching past the largest offset", null, null, long.MaxValue, 2, 1, false, false)]
    [InlineData("table of no size given", null, null, -1L, 2, 1, false, false)]
    [InlineData("32-bit", null, null, null, 1, 1, false, false)]
    [InlineData("big-endian", null, null, null, 2, 2, false, false)]
    [InlineData("sound", null, null, null, 2, 1, true, true)]
    public void A_file_that_points_outside_its_table_of_names_or_is_not_one_we_load_is_read_for_its_trusted_names(
        string kind,
        long? nameAt,
        long? needAt,
        long? stringsSize,
        byte fileClass,
        byte byteOrder,
        bool ownName,
        bool needs
    )
    {
        // The table holds "\0", "libcrafted.so.1\0" and "libc.so.6\0": 27 bytes.
        var bytes = LibraryBytes("libcrafted.so.1", ["libc.so.6"], nameAt, needAt, stringsSize);
        bytes[4] = fileClass;
        bytes[5] = byteOrder;
        var read = SharedLibraryNeeds.Read(Write("libfile.so.1", bytes));
        Assert.True(read.Name == (ownName ? "libcrafted.so.1" : "libfile.so.1"), kind);
        Assert.True(read.Needs.SequenceEqual(needs ? ["libc.so.6"] : []), kind);
    }

    [Fact]
    public void A_library_is_read_for_its_own_name_and_its_needs_and_anything_else_for_its_file_s_name_alone()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The mapped libraries are read from Linux's map of the process.");
        // The runtime's own maths library is mapped in every process of ours and needs the C library.
        var maths = DrawingLibraries
            .MappedLibraries()
            .First(path => Path.GetFileName(path).StartsWith("libm.so", StringComparison.Ordinal));
        var (name, needs) = SharedLibraryNeeds.Read(maths);
        Assert.Equal("libm.so.6", name);
        Assert.Contains("libc.so.6", needs);

        var text = Path.Combine(m_Folder, "libtext.so.1");
        FixtureFiles.Write(text, "not a library at all, though long enough to hold a header of one");
        var cut = Path.Combine(m_Folder, "libcut.so.1");
        FixtureFiles.Write(cut, File.ReadAllBytes(Library("libwhole.so.1", "libwhole.so.1", "libc.so.6"))[..100]);
        foreach (var path in (string[])[text, cut, Path.Combine(m_Folder, "libgone.so.1")])
        {
            var read = SharedLibraryNeeds.Read(path);
            Assert.Equal(Path.GetFileName(path), read.Name);
            Assert.Empty(read.Needs);
        }
        // A library that gives no name of its own is known by its file's.
        var plain = SharedLibraryNeeds.Read(Library("libplain.so", null, "libc.so.6"));
        Assert.Equal("libplain.so", plain.Name);
        Assert.Equal(["libc.so.6"], plain.Needs);
    }

    [Fact]
    public void Each_library_comes_after_those_of_the_set_that_it_needs_and_a_loop_of_needs_ends()
    {
        var top = Library("libtop.so.3.1.0", "libtop.so.3", "libmiddle.so.2", "libc.so.6");
        var middle = Library("libmiddle.so.2.0.0", "libmiddle.so.2", "libbottom.so.1");
        var bottom = Library("libbottom.so.1.4", "libbottom.so.1");
        var alone = Library("libalone.so.1", "libalone.so.1");
        var ping = Library("libping.so.1", "libping.so.1", "libpong.so.1");
        var pong = Library("libpong.so.1", "libpong.so.1", "libping.so.1");

        Assert.Equal(
            [bottom, middle, top, alone, pong, ping],
            SharedLibraryNeeds.InLoadOrder([top, alone, middle, ping, pong, bottom])
        );
    }

    [Fact]
    public void The_record_lists_the_largest_library_first_after_what_it_needs_and_is_written_again_when_out_of_order()
    {
        var small = Library("libsmall.so.1", "libsmall.so.1");
        var needed = Library("libneeded.so.1", "libneeded.so.1");
        var large = Library("liblarge.so.1", "liblarge.so.1", "libneeded.so.1", new string('x', 4000));
        var record = Path.Combine(m_Folder, DrawingLibraries.RECORD_FILE_NAME);

        Assert.True(DrawingLibraries.Remember(m_Folder, [small, large, needed], new HashSet<string>()));
        Assert.Equal([needed, large, small], DrawingLibraries.RecordedLibraries(m_Folder));
        Assert.False(DrawingLibraries.Remember(m_Folder, [needed, small, large], new HashSet<string>()));

        // A record of the same libraries in another order, as an earlier version wrote them, is put in order.
        FixtureFiles.WriteLines(record, [large, needed, small]);
        Assert.Equal([large, needed, small], DrawingLibraries.RecordedLibraries(m_Folder));
        Assert.True(DrawingLibraries.Remember(m_Folder, [small, large, needed], new HashSet<string>()));
        Assert.Equal([needed, large, small], DrawingLibraries.RecordedLibraries(m_Folder));

        // A library that changed since is ordered again: the small one, grown, now comes first.
        Library("libsmall.so.1", "libsmall.so.1", new string('y', 8000));
        Assert.True(DrawingLibraries.Remember(m_Folder, [small, large, needed], new HashSet<string>()));
        Assert.Equal([small, needed, large], DrawingLibraries.RecordedLibraries(m_Folder));
        Assert.False(DrawingLibraries.Remember(m_Folder, [small, large, needed], new HashSet<string>()));
    }
}
