namespace Engine.Storage;

/// <summary>The few file operations that writing uses, so that a test can make any one of them fail.</summary>
public interface IFileSystem
{
    /// <summary>Opens a new or emptied file for writing.</summary>
    Stream Create(string path);

    /// <summary>Opens a file for writing at its end, creating it when missing.</summary>
    Stream OpenAppend(string path);

    void Write(Stream stream, ReadOnlySpan<byte> bytes);

    /// <summary>Pushes what was written through every cache down to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Copies a file, replacing the destination.</summary>
    void Copy(string source, string destination);

    /// <summary>Renames a file, replacing the destination in one step.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    bool Exists(string path);
}
