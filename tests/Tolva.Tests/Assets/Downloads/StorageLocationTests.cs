/*
 * Checks where the content files are looked for and how the persistent folder lists, deletes and
 * names them. ContentFolders supplies a persistent folder for downloads and a streaming folder for
 * packaged content, and each test writes small files there before asking Files about them. Lookups
 * take paths relative to the content folder and answer with full ones. The folders live as long as
 * one test, since the constructor makes them and Dispose removes them.
 */
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;

namespace Tolva.Tests.Assets.Downloads;

[Collection(ProcessStateCollection.NAME)]
public sealed class StorageLocationTests : EngineTest, IDisposable
{
    readonly ContentFolders m_Folders;

    public StorageLocationTests() => m_Folders = new();

    /// <summary>
    /// This hides the base method instead of overriding it. Naming IDisposable again on the class
    /// makes a call through the interface land here, so the base must be called explicitly.
    /// </summary>
    public new void Dispose()
    {
        m_Folders.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_downloaded_copy_wins_over_the_packaged_one()
    {
        // Both folders hold the same relative path, so only the order of the lookup decides which
        // full path comes back.
        var downloaded = ContentFolders.Write(m_Folders.PersistentContent, "Bundles/both.bundle", "new");
        ContentFolders.Write(m_Folders.StreamingContent, "Bundles/both.bundle", "old");
        var packaged = ContentFolders.Write(m_Folders.StreamingContent, "Texts/packaged.txt", "shipped");

        Assert.Equal(downloaded, Files.GetLocalPath("Bundles/both.bundle"));
        Assert.Equal(Files.eAssetLocation.PersistentData, Files.GetAssetLocationOnDisk("Bundles/both.bundle"));

        Assert.True(Files.Exists("Texts/packaged.txt"));
        Assert.Equal(packaged, Files.GetLocalPath("Texts/packaged.txt"));
        Assert.Equal(Files.eAssetLocation.StreamingAssets, Files.GetAssetLocationOnDisk("Texts/packaged.txt"));
        Assert.Equal("shipped", Files.StreamingAssets.ReadAllText("Texts/packaged.txt"));
        Assert.Equal("shipped"u8.ToArray(), Files.StreamingAssets.ReadAllBytes("Texts/packaged.txt"));

        Assert.False(Files.Exists("missing.txt"));
        // A file found in neither place gives an empty path, not null, and the location None.
        Assert.Equal("", Files.GetLocalPath("missing.txt"));
        Assert.Equal(Files.eAssetLocation.None, Files.GetAssetLocationOnDisk("missing.txt"));
    }

    [Fact]
    public void The_content_directory_is_the_custom_one_only_when_switched_on_and_named()
    {
        var configuration = AssetDownloaderConfiguration.Instance!;
        Assert.Equal(m_Folders.PersistentContent, Files.PersistentAssets.Path);

        // The switch alone changes nothing while no directory is named; with "Mine" the streaming
        // path becomes that folder inside the package.
        configuration.m_CustomContentDirectory = true;
        Assert.Equal(m_Folders.PersistentContent, Files.PersistentAssets.Path);

        configuration.m_ContentDirectory = "Mine";
        Assert.Equal(Path.Combine(m_Folders.Package, "Mine"), Files.StreamingAssets.Path);
    }

    [Fact]
    public void Absolute_paths_lose_the_content_folder_and_others_stay_as_they_are()
    {
        var persistent = Files.PersistentAssets;
        var inside = persistent.RelativeToAbsolutePath("Bundles/a.bundle");

        // Only the folder's own text is cut, so the separator after it remains: the result is
        // "/Bundles/a.bundle" on Linux, not the relative path that went in.
        Assert.Equal(Path.DirectorySeparatorChar + "Bundles/a.bundle", persistent.AbsoluteToRelativePath(inside));
        Assert.Equal("/elsewhere/a.bundle", persistent.AbsoluteToRelativePath("/elsewhere/a.bundle"));
        Assert.Equal("", persistent.AbsoluteToRelativePath(""));
    }

    [Fact]
    public void A_listing_goes_into_subfolders_only_when_asked_and_needs_its_folder()
    {
        var top = ContentFolders.Write(m_Folders.PersistentContent, "Bundles/Linux/a.bundle", "a");
        var nested = ContentFolders.Write(m_Folders.PersistentContent, "Bundles/Linux/more/b.bundle", "b");
        ContentFolders.Write(m_Folders.PersistentContent, "Bundles/Linux/notes.txt", "c");

        Assert.Equal([top], Files.PersistentAssets.GetFileListing("Bundles/Linux", "*.bundle", recursive: false));
        // The listing promises no order, hence the sort; notes.txt is left out by the pattern in
        // both listings.
        Assert.Equal(
            [top, nested],
            Files.PersistentAssets.GetFileListing("Bundles/Linux", "*.bundle", recursive: true).Order()
        );
        // A missing folder throws instead of giving an empty list, so callers have to make sure it
        // exists.
        Assert.Throws<DirectoryNotFoundException>(() =>
            Files.PersistentAssets.GetFileListing("Bundles/Nowhere", "*", recursive: true)
        );
    }

    [Fact]
    public void Deleting_a_missing_file_warns_with_its_full_path_and_a_present_one_goes()
    {
        // Capturing starts before the deletions, and the match on the full path ties the one
        // warning to Gone.json.
        using var log = new LogCapture(eLogLevel.Warning);
        var present = ContentFolders.Write(m_Folders.PersistentContent, "Local.json", "{}");

        Files.PersistentAssets.Delete("Local.json");
        Files.PersistentAssets.Delete("Gone.json");

        Assert.False(File.Exists(present));
        var missing = Path.Combine(m_Folders.PersistentContent, "Gone.json");
        Assert.Single(log.Messages, line => line.Contains($"Trying to delete File which doesn't exist! ({missing})"));
    }
}
