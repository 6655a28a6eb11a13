using System.Text;

namespace AndroidBuild;

/// <summary>
/// Writes a file of the Android project (a build script, the icon settings) as UTF-8 without a byte-order mark,
/// through a file beside it, so that a failure leaves the old one whole.
/// </summary>
static class ProjectFile
{
    public static void Write(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var temporary = full + ".tmp";
#pragma warning disable RS0030 // The tool's one direct write: a file beside the one it replaces.
        File.WriteAllText(temporary, text, new UTF8Encoding(false));
#pragma warning restore RS0030
        File.Move(temporary, full, overwrite: true);
    }
}
