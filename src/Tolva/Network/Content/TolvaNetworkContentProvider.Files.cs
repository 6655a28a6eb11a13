using Engine.Storage;
using Tolva.Foundation.Logging;
using Tolva.Network.Core;
using Tolva.Network.Creatives;

namespace Tolva.Network.Content;

// Where an address's file lies, and the clean-up of the content folder.
public static partial class TolvaNetworkContentProvider
{
    /// <summary>A module that will hand in a keep list declares it once, when it starts.</summary>
    public static void RequiresCachedAssetCleanup() => m_CleanupRequestsRequired++;

    /// <summary>Hands in a keep list without fetching it: files it names are not deleted by the clean-up.</summary>
    public static void QueueCachedAssetsCleanup(List<string> uris)
    {
        ArgumentNullException.ThrowIfNull(uris);
        m_QueuedCleanupRequests.Enqueue(new CleanupCacheRequestInfo { Uris = uris });
        var root = DataFolder.Path;
        while (m_QueuedCleanupRequests.TryDequeue(out var info))
        {
            m_CurrentCleanupCacheRequest = info;
            foreach (var uri in info.Uris)
            {
                if (LocalPathOf(uri, root) is { } path)
                    m_CachedAssets.Add(path);
            }
            m_CleanupRequestsCount++;
            if (m_CleanupRequestsCount >= m_CleanupRequestsRequired)
                CleanupContentFolder(root);
        }
        m_CurrentCleanupCacheRequest = null;
    }

    /// <summary>
    /// Deletes the files directly in the content folder that no keep list names. Only a folder strictly below the
    /// data folder is cleaned: a pattern naming the data folder itself would otherwise take the saves with it.
    /// </summary>
    static void CleanupContentFolder(string root)
    {
        if (ContentFolder(root) is not { } folder || !Directory.Exists(folder))
            return;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogWarning(DEBUG_TAG, $"The content folder could not be listed: {exception.Message}");
            return;
        }
        foreach (var file in files)
        {
            var full = Path.GetFullPath(file);
            if (m_CachedAssets.Contains(full))
                continue;
            try
            {
                File.Delete(full);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Detolva.LogWarning(DEBUG_TAG, $"The cached file {full} could not be deleted: {exception.Message}");
            }
        }
    }

    /// <summary>The folder of the content server pattern's own file, when it lies strictly below the data folder.</summary>
    public static string? ContentFolder(string root) =>
        TolvaNetworkService.Configuration is { } configuration ? FolderOfPattern(configuration.BaseURI, root) : null;

    /// <summary>
    /// The file of an address: the data folder joined with the address's unescaped path. None for an address
    /// that is not an absolute web address, or whose file would lie outside every content folder: an asset name
    /// from a document may carry escaped separators and parent steps.
    /// </summary>
    public static string? LocalPathOf(string uri, string root)
    {
        if (RelativePathOf(uri) is not { } relative)
            return null;
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, relative));
        }
        catch (Exception exception)
            when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        foreach (var folder in ContentFolders(root))
        {
            if (IsStrictlyBelow(full, folder))
                return full;
        }
        return null;
    }

    static IEnumerable<string> ContentFolders(string root)
    {
        if (ContentFolder(root) is { } content)
            yield return content;
        if (FolderOfPattern(TolvaNetworkCreativesConfiguration.HubUIAssetPath, root) is { } hub)
            yield return hub;
    }

    static string? FolderOfPattern(string? pattern, string root)
    {
        if (RelativePathOf(pattern) is not { } relative)
            return null;
        string folder;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(Path.Combine(root, relative))) ?? "";
        }
        catch (Exception exception)
            when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        return IsStrictlyBelow(folder, Path.GetFullPath(root)) ? folder : null;
    }

    static string? RelativePathOf(string? uri)
    {
        if (
            string.IsNullOrEmpty(uri)
            || !Uri.TryCreate(uri, UriKind.Absolute, out var parsed)
            || parsed.Scheme is not ("http" or "https")
        )
            return null;
        var path = Uri.UnescapeDataString(parsed.AbsolutePath).TrimStart('/');
        return path.Length == 0 || Path.IsPathRooted(path) ? null : path;
    }

    static bool IsStrictlyBelow(string path, string folder)
    {
        var prefix = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        return path.Length > prefix.Length && path.StartsWith(prefix, StringComparison.Ordinal);
    }
}
