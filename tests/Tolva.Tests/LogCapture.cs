using Engine.Hosting;

namespace Tolva.Tests;

/// <summary>Collects the log lines of one severity until it is disposed.</summary>
sealed class LogCapture : IDisposable
{
    readonly eLogLevel m_Level;
    readonly List<string> m_Lines = [];

    public LogCapture(eLogLevel level)
    {
        m_Level = level;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> Lines => m_Lines;

    void OnWritten(eLogLevel level, string line)
    {
        if (level == m_Level)
            m_Lines.Add(line);
    }

    public void Dispose() => Log.Written -= OnWritten;
}
