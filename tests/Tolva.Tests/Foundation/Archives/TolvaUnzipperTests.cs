/*
 * Builds small zip archives on disk and drives UnzipRoutine by hand, one MoveNext for each frame,
 * to check which files appear, how many frames it takes and what becomes of the archive. Each test
 * has its own folder and id, and the constructor subscribes to the static completion event that
 * Dispose leaves again. A finished extraction deletes the archive and reports its path, while a
 * failed one does neither. The last test covers IsZipFile, which needs no routine.
 */
using System.IO.Compression;
using Tolva.Foundation.Archives;

namespace Tolva.Tests.Foundation.Archives;

public sealed class TolvaUnzipperTests : IDisposable
{
    // Data folders are often hidden; extraction must still work below one.
    readonly string m_Folder = Path.Join(Path.GetTempPath(), Guid.NewGuid().ToString("N"), ".data");
    readonly List<string> m_Completed = [];
    /// <summary>
    /// The completion event is static, so it also reports extractions begun by other tests.
    /// OnComplete keeps only the paths that arrive with this id.
    /// </summary>
    readonly string m_Id = Guid.NewGuid().ToString("N");

    public TolvaUnzipperTests()
    {
        Directory.CreateDirectory(m_Folder);
        TolvaUnzipper.onUnzipComplete += OnComplete;
    }

    public void Dispose()
    {
        // Without this the static event would go on holding this instance and calling it after its
        // test.
        TolvaUnzipper.onUnzipComplete -= OnComplete;
        // Deletes the parent, since m_Folder is the ".data" folder inside the one with the unique
        // name.
        Directory.Delete(Path.GetDirectoryName(m_Folder)!, recursive: true);
    }

    void OnComplete(string path, string id)
    {
        if (id == m_Id)
            m_Completed.Add(path);
    }

    /// <summary>
    /// Writes the entries in the order given; a name ending in "/" with no data stands for a
    /// folder. The zip is disposed before its file, which writes the archive's directory, so the
    /// caller gets the path of a complete and closed archive.
    /// </summary>
    string Archive(string name, params (string Entry, byte[] Data)[] entries)
    {
        var path = Path.Join(m_Folder, name);
        using var file = new FileStream(path, FileMode.CreateNew);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (entry, data) in entries)
        {
            // Disposed at each turn of the loop, because an archive in Create mode allows just one
            // open entry at a time.
            using var stream = zip.CreateEntry(entry, CompressionLevel.NoCompression).Open();
            stream.Write(data);
        }
        return path;
    }

    static byte[] Text(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    // Steps taken until the routine ends, each one frame; the last one finishes it.
    static int RunToEnd(System.Collections.IEnumerator routine)
    {
        // Starts at one because the MoveNext that returns false has run code too: five yields make
        // six steps.
        var steps = 1;
        while (routine.MoveNext())
            steps++;
        return steps;
    }

    [Fact]
    public void Entries_land_beside_the_archive_without_a_second_level_named_like_it()
    {
        // The first level "pack/" equals the archive's name and is dropped, so pack/a.txt lands
        // beside c.txt, which never had that level. The two folder entries count as entries as
        // well, which makes five.
        var path = Archive(
            "pack.zip",
            ("pack/", []),
            ("pack/a.txt", Text("a")),
            ("pack/sub/b.txt", Text("b")),
            ("c.txt", Text("c")),
            ("sub2/", [])
        );

        var frames = RunToEnd(new TolvaUnzipper().UnzipRoutine(path, m_Id));

        var target = Path.Join(m_Folder, "pack");
        Assert.Equal("a", File.ReadAllText(Path.Join(target, "a.txt")));
        Assert.Equal("b", File.ReadAllText(Path.Join(target, "sub", "b.txt")));
        Assert.Equal("c", File.ReadAllText(Path.Join(target, "c.txt")));
        Assert.True(Directory.Exists(Path.Join(target, "sub2")));
        Assert.False(Directory.Exists(Path.Join(target, "pack")));
        // The opening step, then one frame for each entry.
        Assert.Equal(6, frames);
        Assert.False(File.Exists(path));
        Assert.Equal([path], m_Completed);
    }

    [Fact]
    public void Hidden_folders_and_paths_out_of_the_target_are_skipped_and_mac_resources_removed()
    {
        // Just ".hidden" is left: a leading dot rules out a folder at any depth, but not a file.
        // From the target, "../escaped.txt" and "sub/../../escaped2.txt" both lead to m_Folder,
        // hence the two checks there. Skipped entries don't stop the run, so completion is still
        // reported.
        var path = Archive(
            "pack.zip",
            (".git/config", Text("x")),
            ("sub/.cache/y", Text("y")),
            ("__MACOSX/._a.txt", Text("m")),
            (".hidden", Text("h")),
            ("../escaped.txt", Text("e")),
            ("sub/../../escaped2.txt", Text("e")),
            ("/rooted.txt", Text("r"))
        );

        RunToEnd(new TolvaUnzipper().UnzipRoutine(path, m_Id));

        var target = Path.Join(m_Folder, "pack");
        Assert.Equal([Path.Join(target, ".hidden")], Directory.GetFiles(target, "*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Join(m_Folder, "escaped.txt")));
        Assert.False(File.Exists(Path.Join(m_Folder, "escaped2.txt")));
        Assert.Equal([path], m_Completed);
    }

    [Fact]
    public void An_empty_archive_is_done_within_the_first_step()
    {
        var path = Archive("empty.zip");

        // A first MoveNext of false means there was no yield at all: deleting the archive and
        // raising the event both happened inside that single call.
        Assert.False(new TolvaUnzipper().UnzipRoutine(path, m_Id).MoveNext());
        Assert.False(File.Exists(path));
        Assert.Equal([path], m_Completed);
    }

    /// <summary>
    /// The counts fit 1 + buffers / (writes + 1) in whole numbers: 9 / 5 is 1, so 2 frames; 10 / 5
    /// is 2, so 3; 3 / 2 is 1, so 2. The pair 9 and 10 sits on both sides of a step.
    /// </summary>
    [Theory]
    [InlineData(9, 4, 2)]
    [InlineData(10, 4, 3)]
    [InlineData(3, 1, 2)]
    public void Big_files_are_written_a_few_buffers_a_frame(int buffers, int writesBeforeYielding, int frames)
    {
        // An exact multiple of the 64-byte BufferSize, so the file fills precisely the given
        // number of buffers. Random bytes reveal a buffer that is lost, repeated or out of order,
        // and the fixed seed repeats them in each run.
        var data = new byte[buffers * 64];
        new Random(3).NextBytes(data);
        var path = Archive("big.zip", ("big.bin", data));
        var unzipper = new TolvaUnzipper { BufferSize = 64, NumTimesToWriteBeforeYielding = writesBeforeYielding };

        var routine = unzipper.UnzipRoutine(path, m_Id);
        // Takes the opening step separately, so that the frames counted below exclude it.
        Assert.True(routine.MoveNext());

        Assert.Equal(frames, RunToEnd(routine));
        Assert.Equal(data, File.ReadAllBytes(Path.Join(m_Folder, "big", "big.bin")));
    }

    [Fact]
    public void A_corrupt_archive_stops_the_extraction_and_stays()
    {
        var path = Path.Join(m_Folder, "broken.zip");
        // The block closes the file before the routine opens it. Its text starts with the "PK" of
        // a zip file but has no archive directory, so the failure comes from reading the archive.
        using (var file = new FileStream(path, FileMode.CreateNew))
            file.Write(Text("PK but nothing more"));

        Assert.ThrowsAny<InvalidDataException>(() => RunToEnd(new TolvaUnzipper().UnzipRoutine(path, m_Id)));
        Assert.True(File.Exists(path));
        Assert.Empty(m_Completed);
    }

    [Fact]
    public void Zip_files_are_told_by_their_first_two_bytes()
    {
        var zip = Archive("real.zip", ("a", Text("a")));
        // Holds the first signature byte and no second one: a file too short to tell gives false,
        // while a missing file throws.
        var one = Path.Join(m_Folder, "one");
        using (var file = new FileStream(one, FileMode.CreateNew))
            file.WriteByte(0x50);

        var unzipper = new TolvaUnzipper();

        Assert.True(unzipper.IsZipFile(zip));
        Assert.False(unzipper.IsZipFile(one));
        Assert.Throws<FileNotFoundException>(() => unzipper.IsZipFile(Path.Join(m_Folder, "none")));
    }
}
