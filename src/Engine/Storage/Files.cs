using System.Text;
using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// The one place that writes files. A file written atomically is either wholly old or wholly new after a crash
/// or a full disk, never a mix.
/// </summary>
public static class Files
{
    public const string BACKUP_SUFFIX = ".bak";
    public const string TEMPORARY_SUFFIX = ".tmp";

    static readonly UTF8Encoding m_Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly HashSet<string> m_StaleBackups = new(StringComparer.Ordinal);

    /// <summary>The file system written to; tests swap in one that fails on purpose.</summary>
    public static IFileSystem System { get; set; } = LocalFileSystem.Instance;

    /// <summary>
    /// Writes the whole file through a temporary file in the same folder, flushed to disk and then renamed over
    /// the old one. With <paramref name="keepBackup"/> the previous file is first copied to the backup path; a
    /// backup that cannot be refreshed is only warned about, the new file is put in place all the same.
    /// </summary>
    /// <exception cref="IOException">The write failed; the file at <paramref name="path"/> is as it was.</exception>
    /// <remarks>A failure that is not the disk's comes out as it was thrown; whatever fails, no temporary file is left.</remarks>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        var fileSystem = System;
        var temporary = path + TEMPORARY_SUFFIX;
        try
        {
            using (var stream = fileSystem.Create(temporary))
            {
                fileSystem.Write(stream, bytes);
                fileSystem.FlushToDisk(stream);
            }
            if (keepBackup && fileSystem.Exists(path))
                RefreshBackup(fileSystem, path);
            fileSystem.Move(temporary, path);
        }
        catch (UnauthorizedAccessException exception)
        {
            TryDelete(fileSystem, temporary);
            throw new IOException(exception.Message, exception);
        }
        catch
        {
            // Whatever failed, the disk's fault or not, no temporary file is left beside the real one.
            TryDelete(fileSystem, temporary);
            throw;
        }
    }

    /// <inheritdoc cref="WriteAtomically(string, ReadOnlySpan{byte}, bool)"/>
    public static void WriteAtomically(string path, string text, bool keepBackup = false) =>
        WriteAtomically(path, m_Utf8.GetBytes(text), keepBackup);

    /// <summary>Adds to the end of a file, creating it when missing. Not atomic: meant for logs.</summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes)
    {
        var fileSystem = System;
        using var stream = fileSystem.OpenAppend(path);
        fileSystem.Write(stream, bytes);
    }

    /// <inheritdoc cref="Append(string, ReadOnlySpan{byte})"/>
    public static void Append(string path, string text) => Append(path, m_Utf8.GetBytes(text));

    /// <summary>Opens a new or emptied file to be written bit by bit, such as a download.</summary>
    public static Stream OpenWrite(string path) => System.Create(path);

    /// <summary>Opens a file to be written at its end bit by bit, creating it when missing, such as a resumed download.</summary>
    public static Stream OpenAppend(string path) => System.OpenAppend(path);

    /// <summary>Copies a file, replacing the destination. Not atomic: the destination is a copy that can be made again.</summary>
    public static void Copy(string source, string destination) => System.Copy(source, destination);

    /// <summary>Renames a finished file into place, replacing what was there in one step.</summary>
    public static void Move(string source, string destination) => System.Move(source, destination);

    /// <summary>Removes a file if it is there.</summary>
    public static void Delete(string path)
    {
        if (System.Exists(path))
            System.Delete(path);
    }

    /// <summary>
    /// Renames a file that must not be used or overwritten to a free name beside it ("name.broken-1", ...) and
    /// answers that name.
    /// </summary>
    public static string SetAside(string path, string label = "broken")
    {
        var aside = FreeName(path, label);
        // Free just now; the folder is ours, so no other writer can take the name meanwhile.
        System.Move(path, aside);
        return aside;
    }

    /// <summary>Copies a file that stays in use to a free name beside it, as <see cref="SetAside"/> would, and answers that name.</summary>
    public static string CopyAside(string path, string label = "broken")
    {
        var aside = FreeName(path, label);
        System.Copy(path, aside);
        return aside;
    }

    static string FreeName(string path, string label)
    {
        for (var number = 1; ; number++)
        {
            var aside = $"{path}.{label}-{number}";
            if (!System.Exists(aside))
                return aside;
        }
    }

    public static string BackupPath(string path) => path + BACKUP_SUFFIX;

    // The backup only guards against a damaged file; losing the new data over it would lose what it guards.
    static void RefreshBackup(IFileSystem fileSystem, string path)
    {
        var backup = BackupPath(path);
        try
        {
            fileSystem.Copy(path, backup);
            lock (m_StaleBackups)
                m_StaleBackups.Remove(backup);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The file is saved at every change; one line until the backup can be written again is enough.
            bool first;
            lock (m_StaleBackups)
                first = m_StaleBackups.Add(backup);
            if (first)
                Log.Warning(
                    $"The backup {backup} could not be refreshed ({exception.Message}); {path} is saved without it."
                );
        }
    }

    static void TryDelete(IFileSystem fileSystem, string path)
    {
        try
        {
            if (fileSystem.Exists(path))
                fileSystem.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The temporary file is only clutter; the next write empties it again.
        }
    }
}
