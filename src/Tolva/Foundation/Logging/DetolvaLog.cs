namespace Tolva.Foundation.Logging;

/// <summary>A listener of the logging facade: the message's tags, the message and the caller's stack trace.</summary>
public delegate void DetolvaLog(IReadOnlyList<string> tags, string message, string stackTrace);
