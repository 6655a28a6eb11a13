namespace Engine.Hosting;

/// <summary>
/// Keeps the errors logged while it listens, for a run that reports them itself (a tool printing to its console)
/// rather than failing on the first.
/// </summary>
public sealed class ErrorRecorder : IDisposable
{
    readonly List<string> m_Errors = [];

    public ErrorRecorder() => Log.Written += OnWritten;

    /// <summary>A fragment of an error the run expects: errors that contain it are left out.</summary>
    public string? Expected { get; set; }

    /// <summary>The errors logged so far, in order.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (m_Errors)
                return [.. m_Errors];
        }
    }

    public int Count
    {
        get
        {
            lock (m_Errors)
                return m_Errors.Count;
        }
    }

    public void Dispose() => Log.Written -= OnWritten;

    // Workers log too (decoding, sockets), so the list is written under a lock.
    void OnWritten(eLogLevel level, string message)
    {
        if (
            level < eLogLevel.Error
            || Expected is { Length: > 0 } expected && message.Contains(expected, StringComparison.Ordinal)
        )
            return;
        lock (m_Errors)
            m_Errors.Add(message);
    }
}
