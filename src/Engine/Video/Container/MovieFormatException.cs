namespace Engine.Video.Container;

/// <summary>A movie file that is damaged, hostile or of a form we do not play; the message names the file.</summary>
public sealed class MovieFormatException(string file, string fault)
    : Exception($"Movie \"{file}\" cannot be played: {fault}.")
{
    /// <summary>The file as it was named when opened.</summary>
    public string File { get; } = file;

    /// <summary>What is wrong with it, without the file's name.</summary>
    public string Fault { get; } = fault;
}
