namespace Engine.Hosting;

/// <summary>
/// Keeps what is logged while it listens, with the errors that nobody said to expect apart from those expected: for
/// a run that reports them itself (a tool printing to its console) rather than failing on the first, and for the
/// tests' guards and captures.
/// </summary>
public sealed class ErrorRecorder : IDisposable
{
    readonly List<(eLogLevel Level, string Message)> m_Lines = [];
    readonly List<string> m_Expected = [];
    readonly List<string> m_ExpectedErrors = [];
    readonly List<string> m_Errors = [];
    readonly Func<eLogLevel, bool>? m_Keeps;
    bool m_Listening = true;

    /// <param name="keeps">
    /// Whether a line of that severity, logged now, is one of this recorder's; the errors alone when left out, so
    /// that a long run keeps no more than it reports.
    /// </param>
    public ErrorRecorder(Func<eLogLevel, bool>? keeps = null)
    {
        m_Keeps = keeps;
        Log.Written += OnWritten;
    }

    /// <summary>The errors logged that nobody expected, in order.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (m_Lines)
                return [.. m_Errors];
        }
    }

    /// <summary>The errors logged that were expected, in order.</summary>
    public IReadOnlyList<string> ExpectedErrors
    {
        get
        {
            lock (m_Lines)
                return [.. m_ExpectedErrors];
        }
    }

    /// <summary>Every line kept, of any severity, in order.</summary>
    public IReadOnlyList<(eLogLevel Level, string Message)> Lines
    {
        get
        {
            lock (m_Lines)
                return [.. m_Lines];
        }
    }

    /// <summary>How many errors nobody expected.</summary>
    public int Count
    {
        get
        {
            lock (m_Lines)
                return m_Errors.Count;
        }
    }

    /// <summary>Lets errors whose text contains the fragment pass from now on, noted apart.</summary>
    public void Expect(string fragment)
    {
        lock (m_Lines)
            m_Expected.Add(fragment);
    }

    public void Dispose()
    {
        if (!m_Listening)
            return;
        m_Listening = false;
        Log.Written -= OnWritten;
    }

    // Workers log too (decoding, sockets), so the lists are written under one lock.
    void OnWritten(eLogLevel level, string message)
    {
        if (m_Keeps is { } keeps ? !keeps(level) : level < eLogLevel.Error)
            return;
        lock (m_Lines)
        {
            m_Lines.Add((level, message));
            if (level < eLogLevel.Error)
                return;
            if (m_Expected.Exists(message.Contains))
                m_ExpectedErrors.Add(message);
            else
                m_Errors.Add(message);
        }
    }
}
