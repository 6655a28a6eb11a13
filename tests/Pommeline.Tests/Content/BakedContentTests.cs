/*
 * Runs the start-up check of the content twice, over the real folder and then over a copy with
 * chosen files deleted, and compares what it names as missing. The test hands each folder to Check
 * through FreshRun. Check points the static roots there, returns the missing names and counts the
 * warnings about music itself. Mirror builds the copy in the temporary folder that Dispose
 * deletes.
 */
using Engine.Text;
using Pommeline.Core.Startup;

namespace Pommeline.Tests.Content;

/// <summary>The start-up's check of the baked content, over a copy of the game's own with files taken away.</summary>
public sealed class BakedContentTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-baked-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Every_missing_file_the_game_needs_is_named_once_and_missing_music_is_logged()
    {
        var content = Shell.ShellFlowTests.ContentRoot();
        Assert.Null(FreshRun.Invoke(typeof(BakedContentTests), nameof(Check), content));

        var copy = Path.Combine(m_Folder, "content");
        Mirror(content, copy);
        string[] gone =
        [
            "art/Kit/Kit_Sharp_0.png",
            "art/Boutique/Boutique_Low_1.png",
            "Configs/Localization/fr/Game.json",
            "Dressup/Catalogue.json",
        ];
        foreach (var file in gone)
            File.Delete(Path.Combine(copy, file));
        Directory.Delete(Path.Combine(copy, "fonts"), recursive: true);
        Directory.Delete(Path.Combine(copy, "Audio", "Music"), recursive: true);

        var missing = (string)FreshRun.Invoke(typeof(BakedContentTests), nameof(Check), copy)!;
        // Each name must turn up in exactly one part of the comma-separated list, so the whole
        // fonts folder makes one entry.
        foreach (
            var name in (string[])["Kit_Sharp_0", "Boutique_Low_1", "fr/Game.json", "fonts", "Dressup/Catalogue.json"]
        )
            Assert.True(missing.Split(", ").Count(part => part.Contains(name, StringComparison.Ordinal)) == 1, missing);
    }

    static string? Check(string content)
    {
        // Both roots are static and have to point at the folder before Missing runs.
        Resources.Root = content;
        Font.Root = Path.Combine(content, "fonts");
        using var warnings = new LogCapture(eLogLevel.Warning);
        var missing = BakedContent.Missing();
        var musicWarnings = warnings.Messages.Where(line => line.Contains("music", StringComparison.Ordinal)).ToList();
        // One warning is expected when the music folder is gone and none when it is there, so the
        // same method serves both runs.
        Assert.Equal(Directory.Exists(Path.Combine(content, "Audio", "Music")) ? 0 : 1, musicWarnings.Count);
        return missing;
    }

    // Folders made anew and files linked, so that taking a file away leaves the game's own content whole.
    static void Mirror(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var folder in Directory.GetDirectories(from))
            Mirror(folder, Path.Combine(to, Path.GetFileName(folder)));
        foreach (var file in Directory.GetFiles(from))
            File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(file)), file);
    }
}
