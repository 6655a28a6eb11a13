namespace Bakery;

/// <summary>A source that cannot be baked, with the file to fix and what is wrong with it.</summary>
public sealed class BakeException(string file, string reason) : Exception($"{file}: {reason}")
{
    public string File { get; } = file;

    public string Reason { get; } = reason;
}
