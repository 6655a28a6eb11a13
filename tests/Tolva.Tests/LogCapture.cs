using Engine.Hosting;

namespace Tolva.Tests;

/// <summary>Collects the engine log lines written by the current test's own flow of execution, optionally of one severity only.</summary>
/// <remarks>Tests run in parallel; lines logged by other tests are left out.</remarks>
public sealed class LogCapture : IDisposable
{
    static readonly AsyncLocal<LogCapture?> m_Current = new();

    readonly eLogLevel? m_Level;
    readonly List<(eLogLevel Level, string Message)> m_Lines = [];

    public LogCapture()
    {
        m_Current.Value = this;
        Log.Written += OnWritten;
    }

    public LogCapture(eLogLevel level)
        : this() => m_Level = level;

    public IReadOnlyList<(eLogLevel Level, string Message)> Lines
    {
        get
        {
            lock (m_Lines)
                return [.. m_Lines];
        }
    }

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (m_Lines)
                return [.. m_Lines.Select(line => line.Message)];
        }
    }

    public bool Has(eLogLevel level, string text)
    {
        foreach (var line in Lines)
        {
            if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public void Dispose() => Log.Written -= OnWritten;

    void OnWritten(eLogLevel level, string message)
    {
        if (m_Current.Value != this || (m_Level is { } only && level != only))
            return;
        lock (m_Lines)
            m_Lines.Add((level, message));
    }
}
