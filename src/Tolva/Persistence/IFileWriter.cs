namespace Tolva.Persistence;

/// <summary>
/// Replaces a file as a whole: the new bytes go to a temporary file that is flushed and then renamed over the old
/// one, so a crash leaves either the old or the new content. A failure raises an <see cref="IOException"/>.
/// </summary>
public interface IFileWriter
{
    void WriteAtomically(string path, byte[] contents);
}
