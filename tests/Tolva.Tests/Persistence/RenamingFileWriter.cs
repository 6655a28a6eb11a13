/*
 * Writes the contents beside the target, flushes them and renames, so the target is replaced only
 * by a complete file.
 */
using Tolva.Persistence;

namespace Tolva.Tests.Persistence;

/// <summary>Writes through a temporary file and a rename, and can be told to fail at one of its steps.</summary>
public sealed class RenamingFileWriter : IFileWriter
{
    public enum eFailure
    {
        None,
        BeforeWrite,
        HalfWritten,
        BeforeRename,
    }

    public eFailure FailAt { get; set; }

    public int Writes { get; private set; }

    public void WriteAtomically(string path, byte[] contents)
    {
        if (FailAt == eFailure.BeforeWrite)
            throw new IOException("No space left on device");
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            stream.Write(contents, 0, FailAt == eFailure.HalfWritten ? contents.Length / 2 : contents.Length);
            stream.Flush(flushToDisk: true);
        }
        // Both later failures stop here, after the stream is closed: the target keeps its old
        // contents and the temporary file stays behind, with 2 of 5 bytes if half written.
        if (FailAt != eFailure.None)
            throw new IOException("The disk went away");
        File.Move(temporary, path, overwrite: true);
        Writes++;
    }
}
