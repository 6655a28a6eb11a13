/*
 * Checks the extractor as a live component: Instance supplies it, the engine loop runs its
 * routine, and completion arrives through the static event. The global pause is set before the
 * extraction starts, so finishing at all shows that the routine isn't held up by it. The owner is
 * then destroyed to see that Instance hands out another extractor.
 */
using System.IO.Compression;
using Tolva.Foundation.Archives;
using Tolva.Foundation.Pause;

namespace Tolva.Tests.Foundation.Archives;

[Collection(EngineHost.NAME)]
public sealed class UnzipperComponentTests : EngineTest, IDisposable
{
    readonly string m_Folder = Path.Join(Path.GetTempPath(), Guid.NewGuid().ToString("N"));

    /// <summary>
    /// This is what a caller holding the test as IDisposable reaches. The plain Dispose() call goes
    /// to the inherited method, not back to this one. The pause belongs to a shared instance and
    /// would carry over into later tests if it weren't cleared.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        PauseManager.Instance.Clear();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void The_one_extractor_unzips_over_frames_through_the_global_pause_and_is_made_anew_once_destroyed()
    {
        Directory.CreateDirectory(m_Folder);
        var archive = Path.Join(m_Folder, "pack.zip");
        // The archive owns the file stream and closes it when disposed, after the entry, so the
        // zip is complete before Unzip is called.
        using (var zip = new ZipArchive(new FileStream(archive, FileMode.CreateNew), ZipArchiveMode.Create))
        using (var entry = zip.CreateEntry("a.txt").Open())
            entry.Write("hello"u8);
        var completed = new List<string>();
        TolvaUnzipper.onUnzipComplete += (_, id) => completed.Add(id);
        PauseManager.Instance.Pause();

        var unzipper = TolvaUnzipper.Instance;
        // The second argument is the id that the event hands back; the target folder takes its
        // name from pack.zip.
        unzipper.Unzip(archive, "pack");
        Assert.True(Loop.RunUntil(() => completed.Count > 0, 10));

        Assert.Equal(["pack"], completed);
        Assert.True(File.Exists(Path.Join(m_Folder, "pack", "a.txt")));
        Assert.True(unzipper.Owner.IsKeptAcrossLoads);
        Assert.Same(unzipper, TolvaUnzipper.Instance);

        unzipper.Owner.DestroyNow();
        Assert.NotSame(unzipper, TolvaUnzipper.Instance);
    }
}
