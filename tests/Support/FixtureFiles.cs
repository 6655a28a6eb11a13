namespace Support;

/// <summary>
/// Writes the files a test sets up (content, saves, damaged copies) straight into the test's own folder: no player's
/// data is at stake there, so none of the game's temporary-file care is needed, and a test that means to go through
/// the game's own writing uses <c>Files</c> instead.
/// </summary>
public static class FixtureFiles
{
#pragma warning disable RS0030 // The one place where the tests write a fixture straight to disk.
    public static void Write(string path, string? text) => File.WriteAllText(path, text);

    public static void Write(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    public static void WriteLines(string path, IEnumerable<string> lines) => File.WriteAllLines(path, lines);
#pragma warning restore RS0030

    /// <summary>Copies every folder and file under the folder into the other folder.</summary>
    public static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
