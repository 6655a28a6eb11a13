namespace Engine.Hosting;

public enum eLogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>The engine's log: four severities, written to standard error and to any listeners.</summary>
/// <remarks>Tests listen for errors and fail on any they did not expect.</remarks>
public static class Log
{
    static readonly object m_Gate = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<eLogLevel, string>? Written;

    /// <summary>The lowest severity that reaches standard error.</summary>
    public static eLogLevel ConsoleLevel { get; set; } = eLogLevel.Info;

    public static void Info(string message) => Write(eLogLevel.Info, message);

    public static void Warning(string message) => Write(eLogLevel.Warning, message);

    public static void Error(string message) => Write(eLogLevel.Error, message);

    public static void Exception(Exception exception, string? context = null) =>
        Write(eLogLevel.Exception, context is null ? exception.ToString() : $"{context}: {exception}");

    public static void Write(eLogLevel level, string message)
    {
        if (level >= ConsoleLevel)
        {
            lock (m_Gate)
                Console.Error.WriteLine($"[{level}] {message}");
        }
        Written?.Invoke(level, message);
    }
}
