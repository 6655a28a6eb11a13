using System.Diagnostics;
using Engine.Hosting;

namespace Tolva.Foundation.Logging;

/// <summary>The framework's logging facade: every message goes to the engine's log, and with its tags to listeners.</summary>
/// <remarks>A tag text holds one or more tag names separated by spaces, commas or semicolons.</remarks>
public static class Detolva
{
    public const string DEFAULT_TAG = "DEFAULT";

    static readonly char[] m_TagSeparators = [' ', ',', ';'];

    static DetolvaLog? m_DetolvaLogger;

    /// <summary>Listeners of every message. A callback added twice is still called once per message.</summary>
    public static event DetolvaLog DetolvaLogger
    {
        add
        {
            DetolvaLog? seen,
                next;
            do
            {
                seen = m_DetolvaLogger;
                next = (DetolvaLog?)Delegate.Combine(Delegate.Remove(seen, value), value);
            } while (Interlocked.CompareExchange(ref m_DetolvaLogger, next, seen) != seen);
        }
        remove
        {
            DetolvaLog? seen,
                next;
            do
            {
                seen = m_DetolvaLogger;
                next = (DetolvaLog?)Delegate.Remove(seen, value);
            } while (Interlocked.CompareExchange(ref m_DetolvaLogger, next, seen) != seen);
        }
    }

    public static void Log(string message) => Log(DEFAULT_TAG, message);

    public static void Log(string tags, string message) => Write(eLogLevel.Info, tags, message);

    public static void LogFormat(string tags, string format, params object?[] parameters) =>
        Log(tags, string.Format(format, parameters));

    public static void LogWarning(string message) => LogWarning(DEFAULT_TAG, message);

    public static void LogWarning(string tags, string message) => Write(eLogLevel.Warning, tags, message);

    public static void LogWarningFormat(string tags, string format, params object?[] parameters) =>
        LogWarning(tags, string.Format(format, parameters));

    public static void LogError(string message) => LogError(DEFAULT_TAG, message);

    public static void LogError(string tags, string message) => Write(eLogLevel.Error, tags, message);

    public static void LogErrorFormat(string tags, string format, params object?[] parameters) =>
        LogError(tags, string.Format(format, parameters));

    public static void LogException(string message) => LogException(DEFAULT_TAG, message);

    public static void LogException(string tags, string message)
    {
        var listener = m_DetolvaLogger;
        var stackTrace = CaptureStackTrace(listener);
#pragma warning disable CA2201 // A message logged as an exception has no more specific kind.
        Engine.Hosting.Log.Exception(new Exception(message));
#pragma warning restore CA2201
        listener?.Invoke(SplitTags(tags), message, stackTrace);
    }

    public static void LogException(Exception exception) => LogException(DEFAULT_TAG, exception);

    public static void LogException(string tags, Exception exception)
    {
        var listener = m_DetolvaLogger;
        var stackTrace = CaptureStackTrace(listener);
        Engine.Hosting.Log.Exception(exception);
        listener?.Invoke(SplitTags(tags), exception.Message, stackTrace);
    }

    public static void LogExceptionFormat(string tags, string format, params object?[] parameters) =>
        LogException(tags, string.Format(format, parameters));

    /// <summary>The names in a tag text, trimmed, without empty ones.</summary>
    public static List<string> SplitTags(string tags) =>
        [.. tags.Split(m_TagSeparators, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>The tags as one text, each trimmed non-empty tag followed by a comma.</summary>
    public static string JoinTags(IEnumerable<string> tags)
    {
        var text = new System.Text.StringBuilder();
        foreach (var tag in tags)
        {
            var trimmed = tag.Trim();
            if (trimmed.Length > 0)
                text.Append(trimmed).Append(',');
        }
        return text.ToString();
    }

    /// <summary>Whether any of <paramref name="tags"/> is one of <paramref name="among"/>.</summary>
    public static bool HasAnyTag(IEnumerable<string> tags, ICollection<string> among)
    {
        foreach (var tag in tags)
        {
            if (among.Contains(tag))
                return true;
        }
        return false;
    }

    static void Write(eLogLevel level, string tags, string message)
    {
        var listener = m_DetolvaLogger;
        var stackTrace = CaptureStackTrace(listener);
        Engine.Hosting.Log.Write(level, message);
        listener?.Invoke(SplitTags(tags), message, stackTrace);
    }

    // The trace reaches only listeners, so it is not taken when there are none.
    static string CaptureStackTrace(DetolvaLog? listener) => listener is null ? "" : new StackTrace(2, true).ToString();
}
