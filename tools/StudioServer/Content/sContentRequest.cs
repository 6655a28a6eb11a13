namespace StudioServer.Content;

/// <summary>One request the content server answered, as its log keeps it.</summary>
/// <param name="Range">The "Range" header as sent, empty without one.</param>
public readonly record struct sContentRequest(string Method, string Path, string Range, int Status);
