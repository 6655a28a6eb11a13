using Tolva.Assets.Downloads.Storage;

namespace Tolva.Assets.Downloads.Requests;

/// <summary>
/// Guards the relative paths that come from the server (manifest keys, per-asset records, file lists) before
/// they are joined onto the content folder and written, moved or deleted.
/// </summary>
public static class ContentPaths
{
    /// <summary>
    /// Whether the path stays inside the content folder: not empty, not rooted, no drive, backslash, NUL or ".."
    /// segment, and its full form under the folder.
    /// </summary>
    public static bool IsSafe(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath))
            return false;
        if (
            relativePath[0] == '/'
            || relativePath.Contains('\\')
            || relativePath.Contains('\0')
            || relativePath.Contains(':')
            || Path.IsPathRooted(relativePath)
        )
            return false;
        foreach (var segment in relativePath.Split('/'))
        {
            if (segment is "." or "..")
                return false;
        }
        var root = Path.GetFullPath(Files.PersistentAssets.Path);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        return full.StartsWith(
            root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar,
            StringComparison.Ordinal
        );
    }
}
