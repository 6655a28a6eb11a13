/*
 * Reports on the console what the bundles stored for this platform hold. Print sorts the
 * collection's list and checks each file through AssetBundleInfo before it asks the collection to
 * open it. A bundle that fails either check gets a line of its own and the loop goes on, while one
 * that opens is unloaded before the next is tried.
 */
using Tolva.Assets.Downloads.Bundles;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;

namespace Autoplay.Sync;

/// <summary>Opens each downloaded bundle of this platform and tells what it holds.</summary>
static class BundleListing
{
    const int NAMES_SHOWN = 5;

    public static void Print()
    {
        var folder = Files.PersistentAssets.RelativeToAbsolutePath(AssetLocator.PLATFORM_BUNDLE_DIRECTORY_PREFIX);
        if (!Directory.Exists(folder))
        {
            Console.WriteLine("No bundle has been downloaded for this platform.");
            return;
        }
        var bundles = AssetBundleCollection.GetDownloadedBundles();
        Array.Sort(bundles, StringComparer.Ordinal);
        Console.WriteLine($"{bundles.Length} bundle(s) downloaded for this platform:");
        foreach (var full in bundles)
        {
            // The list's paths are made relative without a leading separator, the form given to
            // both Load and Unload below.
            var relative = Files
                .PersistentAssets.AbsoluteToRelativePath(full)
                .TrimStart(Path.DirectorySeparatorChar, '/');
            var info = new AssetBundleInfo(full);
            if (!info.IsValid)
            {
                Console.WriteLine($"  {relative}: not a whole bundle (format {info.Format}), left closed");
                continue;
            }
            if (AssetBundleCollection.Load(relative) is not { } bundle)
            {
                Console.WriteLine($"  {relative}: format {info.Format}, does not open");
                continue;
            }
            var names = bundle.GetAllAssetNames().Order(StringComparer.Ordinal).ToList();
            var shown = string.Join(", ", names.Take(NAMES_SHOWN));
            // With 7 names the line shows five and ends in "and 2 more"; with five or fewer
            // nothing is added.
            var more = names.Count > NAMES_SHOWN ? $" and {names.Count - NAMES_SHOWN} more" : "";
            Console.WriteLine($"  {relative}: format {info.Format}, {names.Count} entries: {shown}{more}");
            AssetBundleCollection.Unload(relative, unloadAllObjects: true);
        }
    }
}
