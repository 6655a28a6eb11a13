using System.Collections.Concurrent;
using Engine.Time;

namespace Engine.Resources;

/// <summary>
/// The folders and files in the resources' folders, read from the disk once and kept while each folder stays as it
/// was: every load walks down from the root by name, and the launch's loads alone would list the same few folders
/// some three hundred times on the main thread. A folder's time of change tells whether its entries changed.
/// </summary>
/// <remarks>
/// Only a folder last changed a while before the listings were first used is kept. A folder's time of change moves in
/// steps of the file system's clock (two seconds on the coarsest), so an entry added within the step of the listing
/// would leave the time as it was, and the kept listing would miss it for good; any change after the first use moves
/// the time past the one kept. A link to a folder is never kept: its own time does not move when its target changes.
/// </remarks>
static class FolderListings
{
    sealed record Listing(DateTime Changed, string[] Folders, string[] Files);

    // The coarsest step of a file system's times.
    static readonly TimeSpan CLOCK_STEP = TimeSpan.FromSeconds(2);

    static readonly ConcurrentDictionary<string, Listing> m_Kept = new(StringComparer.Ordinal);

    // On the machine's calendar, as the file system's times are, rather than the game's, which tests set.
    static readonly Lazy<DateTime> m_FirstUsed = new(() => WallClock.MachineUtcNow);

    /// <summary>The folders in the folder, in the order the system lists them.</summary>
    public static string[] Folders(string folder) => ListingOf(folder).Folders;

    /// <summary>The files in the folder, in the order the system lists them.</summary>
    public static string[] Files(string folder) => ListingOf(folder).Files;

    static Listing ListingOf(string folder)
    {
        var info = new DirectoryInfo(folder);
        var changed = info.LastWriteTimeUtc;
        if (m_Kept.TryGetValue(folder, out var kept) && kept.Changed == changed)
            return kept;
        var listing = new Listing(changed, Directory.GetDirectories(folder), Directory.GetFiles(folder));
        if (changed < m_FirstUsed.Value - CLOCK_STEP && !info.Attributes.HasFlag(FileAttributes.ReparsePoint))
            m_Kept[folder] = listing;
        else
            m_Kept.TryRemove(folder, out _);
        return listing;
    }
}
