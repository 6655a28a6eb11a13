using System.Security.Cryptography;
using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// This installation's device identifier: 32 random hexadecimal digits made on first use and kept in a file of
/// their own in the data folder. Secure saved data is bound to it, so it must never change while the folder lives.
/// </summary>
/// <remarks>
/// A new identifier is known at once and its file is written on a worker: on a first start the file is the first
/// thing flushed to disk in a new folder, and that flush waited for the folder itself to reach the disk, tens of
/// milliseconds (hundreds on a busy disk) before the first frame. Nothing bound to it gets there first: the
/// preferences and the save files call <see cref="Keep"/> before they write, the quit waits for it with the other
/// background writes, and a read of the folder again takes the file as written.
/// </remarks>
public static class DeviceIdentifier
{
    public const string FILE_NAME = "device-id";
    public const int LENGTH = 32;

    static string? m_Folder;
    static string? m_Value;

    static readonly object m_Gate = new();

    // A made identifier whose file is not written yet, with that file's path.
    static (string Path, string Value)? m_Unkept;

    /// <summary>The identifier of the data folder in use, read from its file or made and written there.</summary>
    public static string Value
    {
        get
        {
            var folder = DataFolder.Path;
            if (m_Value is null || m_Folder != folder)
            {
                m_Value = ReadOrMake(folder);
                m_Folder = folder;
            }
            return m_Value;
        }
    }

    /// <summary>
    /// Writes a newly made identifier's file now, unless a worker has already; returns at once when there is none to
    /// write. Safe on any thread: whatever is about to write data bound to the identifier calls it first, and fails as
    /// its own write would when the identifier cannot be written (the disk refusing, full or read-only): the identifier
    /// stays to be written by the next such call, so nothing bound to it ever lands without it.
    /// </summary>
    /// <exception cref="IOException">The identifier's file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The identifier's file could not be written.</exception>
    public static void Keep()
    {
        lock (m_Gate)
        {
            if (m_Unkept is not var (path, value))
                return;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Files.WriteAtomically(path, value);
            m_Unkept = null;
        }
    }

    // The worker's write of a newly made identifier: one the disk refuses is left for the next write bound to it.
    static void KeepSoon()
    {
        try
        {
            Keep();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning(
                $"The device identifier could not be written yet ({exception.Message}); it is written before "
                    + "anything that is bound to it."
            );
        }
    }

    static string ReadOrMake(string folder)
    {
        // One made for another folder is on disk before this one is looked for, and one made for this folder is read
        // back rather than made again.
        KeepSoon();
        var path = Path.Combine(folder, FILE_NAME);
        if (File.Exists(path))
        {
            try
            {
                var text = File.ReadAllText(path).Trim();
                if (IsWellFormed(text))
                    return text;
                Files.SetAside(path);
                Log.Error(
                    $"The device identifier in {path} is damaged; a new one is made and older secure data is lost."
                );
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Without the file the identifier cannot be known; one for this run keeps the game going.
                Log.Error($"The device identifier in {path} cannot be read: {exception.Message}");
                return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(LENGTH / 2));
            }
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(LENGTH / 2));
        lock (m_Gate)
            m_Unkept = (path, made);
        BackgroundWrites.Track(Workers.Run(KeepSoon), FILE_NAME);
        return made;
    }

    static bool IsWellFormed(string text) => text.Length == LENGTH && text.All(char.IsAsciiHexDigit);
}
