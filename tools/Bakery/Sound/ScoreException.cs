namespace Bakery.Sound;

/// <summary>A mistake in a score: the file, the line (0 when the whole score is at fault) and what is wrong.</summary>
public sealed class ScoreException(string source, int line, string reason)
    : FormatException(line > 0 ? $"{source}({line}): {reason}." : $"{source}: {reason}.")
{
    public string File { get; } = source;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
