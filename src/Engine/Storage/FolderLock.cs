namespace Engine.Storage;

/// <summary>Holds a folder for one process through a lock file that is kept open without sharing.</summary>
internal static class FolderLock
{
    // What the runtime reports when another handle holds the file: a sharing violation on Windows, the lock
    // call's "would block" elsewhere (its number on Linux and on macOS).
    const int SHARING_VIOLATION = unchecked((int)0x80070020);
    const int LINUX_WOULD_BLOCK = 11;
    const int MACOS_WOULD_BLOCK = 35;

    // A disk with no room left: its number on Linux and on macOS, and the two the runtime reports on Windows. A
    // quota used up is the same to the player: its number on Linux, and on macOS.
    const int NO_SPACE = 28;
    const int LINUX_QUOTA = 122;
    const int MACOS_QUOTA = 69;
    const int DISK_FULL = unchecked((int)0x80070070);
    const int HANDLE_DISK_FULL = unchecked((int)0x80070027);

    // One block of the disk: a file system may keep a file of a few bytes in its own tables, which take it on a disk
    // with no block left. Not zeros, which some file systems store as a hole that takes no block either.
    const int CHECK_SIZE = 4096;
    static readonly byte[] CHECK_BLOCK = CheckBlock();

    public static bool TryTake(string folder, out FileStream? held, out string? reason)
    {
        held = null;
        try
        {
            Directory.CreateDirectory(folder);
            // Without sharing, the runtime also takes an advisory lock that other processes honour.
            held = new FileStream(
                Path.Combine(folder, DataFolder.LOCK_FILE_NAME),
                FileMode.OpenOrCreate,
                FileAccess.ReadWrite,
                FileShare.None
            );
            // The lock file opens as long as it is writable itself, in a folder that may no longer take a file (its
            // permissions changed since): every save is written beside its file and moved over it. A check file left
            // by a start that ended too soon would open the same way; removing it takes the folder's permission too.
            // An empty or tiny file still fits on a full disk, where no save would: the check holds a block.
            var check = Path.Combine(folder, DataFolder.CHECK_FILE_NAME);
            File.Delete(check);
            try
            {
                using var stream = Files.System.Create(check);
                Files.System.Write(stream, CHECK_BLOCK);
                stream.Flush();
            }
            finally
            {
                // The write alone decides: a check file that cannot be removed now (another program reading it) is
                // cleared by the next start before its own check.
                TryRemove(check);
            }
            reason = null;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            held?.Dispose();
            held = null;
            reason =
                exception is IOException io && IsHeldElsewhere(io)
                    ? $"Another copy of {DataFolder.AppName} is already running with the data folder {folder}; close it first."
                : exception is IOException full && IsDiskFull(full)
                    ? $"The disk of the data folder {folder} is full; free some space on it or choose another folder with {DataFolder.OPTION} DIR."
                : $"The data folder {folder} cannot be written; fix its permissions or choose another with {DataFolder.OPTION} DIR.";
            return false;
        }
    }

    static void TryRemove(string check)
    {
        try
        {
            Files.System.Delete(check);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
    }

    static bool IsDiskFull(IOException exception) =>
        OperatingSystem.IsWindows() ? exception.HResult is DISK_FULL or HANDLE_DISK_FULL
        : OperatingSystem.IsMacOS() ? exception.HResult is NO_SPACE or MACOS_QUOTA
        : exception.HResult is NO_SPACE or LINUX_QUOTA;

    static bool IsHeldElsewhere(IOException exception) =>
        OperatingSystem.IsWindows() ? exception.HResult == SHARING_VIOLATION
        : OperatingSystem.IsMacOS() ? exception.HResult == MACOS_WOULD_BLOCK
        : exception.HResult == LINUX_WOULD_BLOCK;

    // Filled by a plain loop: the base library's fill is vector code that the game's ahead-compiled image leaves to
    // the runtime, and the lock is taken on the main thread before the first frame.
    static byte[] CheckBlock()
    {
        var block = new byte[CHECK_SIZE];
        for (var i = 0; i < block.Length; i++)
            block[i] = 0x5A;
        return block;
    }
}
