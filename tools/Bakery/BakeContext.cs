namespace Bakery;

/// <summary>Where a bake reads from and writes to.</summary>
public sealed record BakeContext(string Content, string Output)
{
    /// <summary>A source path as messages show it: relative to the content folder, with forward slashes.</summary>
    public string Show(string path) => Path.GetRelativePath(Content, path).Replace('\\', '/');

    /// <summary>The full path of an output, with its folder made.</summary>
    public string PrepareOutput(string relative)
    {
        var path = Path.Combine(Output, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>Writes an output through a temporary file, so a failed bake never leaves half a file.</summary>
    public void Write(string relative, ReadOnlySpan<byte> bytes) => WriteWhole(PrepareOutput(relative), bytes);

    /// <summary>
    /// The Bakery's one way to write a file: through a temporary one beside it, moved over it once complete.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            stream.Write(bytes);
        File.Move(temporary, path, overwrite: true);
    }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));
}
