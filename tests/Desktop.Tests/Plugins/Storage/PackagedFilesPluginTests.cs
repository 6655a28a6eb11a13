/*
 * Checks that PackagedFilesPlugin serves files under its package folder, by absolute or
 * package-relative path, and answers for anything outside as if it were absent.
 */
using Desktop.Plugins.Storage;

namespace Desktop.Tests.Plugins.Storage;

public sealed class PackagedFilesPluginTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("desktop-package-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Packaged_files_are_read_from_the_package_folder_and_nothing_outside_it()
    {
        // The package sits one level below the temporary folder, so secret.txt really exists
        // beside it and a refusal can't be mistaken for a missing file.
        var package = Path.Combine(m_Folder, "content");
        Directory.CreateDirectory(Path.Combine(package, "Content"));
        FixtureFiles.Write(Path.Combine(package, "Content", "Local.json"), "{}");
        FixtureFiles.Write(Path.Combine(m_Folder, "secret.txt"), "outside");
        var plugin = new PackagedFilesPlugin(package);

        Assert.True(plugin.fileExists(Path.Combine(package, "Content", "Local.json")));
        Assert.Equal("{}", plugin.loadFileText(Path.Combine(package, "Content", "Local.json")));
        Assert.Equal("{}"u8.ToArray(), plugin.loadFileBytes("Content/Local.json"));

        // The second path begins with the package folder yet resolves to secret.txt beside it, so
        // comparing unresolved prefixes would let it through. Refused text comes back empty,
        // refused bytes as null.
        foreach (
            var outside in new[]
            {
                Path.Combine(m_Folder, "secret.txt"),
                Path.Combine(package, "..", "secret.txt"),
                "../secret.txt",
            }
        )
        {
            Assert.False(plugin.fileExists(outside));
            Assert.Null(plugin.loadFileBytes(outside));
            Assert.Equal("", plugin.loadFileText(outside));
        }
        Assert.Null(plugin.loadFileBytes(Path.Combine(package, "missing.json")));
    }
}
