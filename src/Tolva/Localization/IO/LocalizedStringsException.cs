namespace Tolva.Localization.IO;

/// <summary>A string file that does not read in its format; the message names the file and the reason.</summary>
public sealed class LocalizedStringsException(string path, string reason, Exception? inner = null)
    : FormatException($"The string file \"{path}\" could not be read: {reason}", inner)
{
    public string Path { get; } = path;
}
