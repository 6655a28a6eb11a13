/*
 * Gathers log lines from construction until Dispose unsubscribes, so it belongs in a using around
 * the code it listens to. Writer and reader lock the same list, since lines may arrive from worker
 * threads.
 */
using Engine.Hosting;

namespace Engine.Tests.Storage;

/// <summary>Collects what the engine logs while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(eLogLevel Level, string Message)> m_Lines = [];

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<string> Errors
    {
        // Returns a copy, so lines logged later do not change it.
        get
        {
            lock (m_Lines)
                return [.. m_Lines.Where(line => line.Level >= eLogLevel.Error).Select(line => line.Message)];
        }
    }

    public void Dispose() => Log.Written -= OnWritten;

    void OnWritten(eLogLevel level, string message)
    {
        lock (m_Lines)
            m_Lines.Add((level, message));
    }
}
