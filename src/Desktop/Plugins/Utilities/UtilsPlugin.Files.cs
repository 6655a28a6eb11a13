using Engine.Storage;

namespace Desktop.Plugins.Utilities;

public sealed partial class UtilsPlugin
{
    public bool CreateLocalFile(string filePath, string fileName, string text)
    {
        if (InsideDataFolder(filePath, fileName) is not { } path)
            return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Files.WriteAtomically(path, text);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be written: {exception.Message}");
            return false;
        }
    }

    public string RetrieveLocalFile(string filePath, string fileName)
    {
        if (InsideDataFolder(filePath, fileName) is not { } path || !File.Exists(path))
            return "";
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read: {exception.Message}");
            return "";
        }
    }

    public bool HasInternalFile(string filePath, string fileName) =>
        InsideDataFolder(filePath, fileName) is { } path && File.Exists(path);

    /// <summary>The desktop build has no application package to take files from.</summary>
    public string MoveFileFromApkToDisk(string fileName, string filePath, string destinationAbsolutePath)
    {
        Unavailable("application package");
        return "";
    }

    /// <inheritdoc cref="MoveFileFromApkToDisk"/>
    public string MoveFileFromObbToDisk(string fileName, string filePath, string destinationAbsolutePath)
    {
        Unavailable("expansion file");
        return "";
    }

    /// <summary>The packaged files are the content folder beside the program.</summary>
    public bool fileExistsInStreamingAssets(string name) =>
        File.Exists(Path.IsPathRooted(name) ? name : Path.Combine(Resources.Root, name));

    public string[] getAssetList(string path)
    {
        var folder = Path.Combine(Resources.Root, path);
        if (!Directory.Exists(folder))
            return [];
        var entries = Directory.GetFileSystemEntries(folder);
        for (var i = 0; i < entries.Length; i++)
            entries[i] = Path.GetFileName(entries[i]);
        Array.Sort(entries, StringComparer.Ordinal);
        return entries;
    }

    /// <summary>
    /// Empties the data folder, keeping only the lock that marks it as in use and the device's identifier. The files
    /// still being written on workers, the served clients' pictures, are finished first; the preferences wait for a
    /// write under way and forget what they hold; the run's record of compiled code, which the runtime would write
    /// back as the process ends, is ended too: nothing of the cleared game returns. A write started after the clear
    /// belongs to the new game, and is signed with the identifier this run already holds, so the identifier's file
    /// stays: without it the next start would make another and could read none of what was saved after the clear.
    /// </summary>
    public void clearAllData()
    {
        CodeProfile.Forget();
        // A picture still being encoded would otherwise land in the emptied folder, named by no record.
        try
        {
            BackgroundWrites.Finish();
        }
        catch (AggregateException exception)
        {
            // Every write has ended by the time the failure is thrown: the folder is still emptied as asked.
            Log.Exception(exception, "A file written on a worker failed before the data was cleared");
        }
        Preferences.Forget();
        var folder = DataFolder.Path;
        if (!Directory.Exists(folder))
            return;
        foreach (var entry in Directory.GetFileSystemEntries(folder))
        {
            if (Path.GetFileName(entry) is DataFolder.LOCK_FILE_NAME or DeviceIdentifier.FILE_NAME)
                continue;
            try
            {
                if (Directory.Exists(entry))
                    Directory.Delete(entry, recursive: true);
                else
                    File.Delete(entry);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{entry} could not be deleted: {exception.Message}");
            }
        }
    }

    /// <summary>The file's full path when it lies inside the data folder; a path that climbs out is refused.</summary>
    internal static string? InsideDataFolder(string filePath, string fileName)
    {
        var root = Path.GetFullPath(DataFolder.Path);
        var path = Path.GetFullPath(Path.Combine(root, filePath ?? "", fileName ?? ""));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (path.StartsWith(prefix, StringComparison.Ordinal))
            return path;
        Log.Warning($"{filePath}/{fileName} lies outside the data folder and was refused.");
        return null;
    }
}
