using Engine.Hosting;
using Xunit;

namespace Support;

/// <summary>
/// Listens to the log for one test: every warning and error is kept, and any error the test did not say it
/// expects fails the test when the guard is disposed.
/// </summary>
public sealed class LogGuard : IDisposable
{
    readonly List<string> m_Expected = [];
    readonly List<string> m_Unexpected = [];
    bool m_Disposed;

    public LogGuard() => Log.Written += OnWritten;

    /// <summary>Every line logged, of any severity, in order.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>Every warning logged, in order.</summary>
    public List<string> Warnings { get; } = [];

    /// <summary>Every error logged, expected or not, in order.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>The errors logged that were expected.</summary>
    public List<string> ExpectedErrors { get; } = [];

    /// <summary>The errors logged that nothing expected.</summary>
    public IReadOnlyList<string> Unexpected => m_Unexpected;

    /// <summary>Lets errors whose text contains the fragment pass from now on.</summary>
    public void Expect(string fragment)
    {
        lock (m_Unexpected)
            m_Expected.Add(fragment);
    }

    /// <summary>Whether some line logged so far, of any severity, holds the fragment.</summary>
    public bool Logged(string fragment)
    {
        lock (m_Unexpected)
            return Lines.Exists(line => line.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>Fails the test now if an unexpected error was logged.</summary>
    public void AssertClean()
    {
        lock (m_Unexpected)
        {
            if (m_Unexpected.Count > 0)
                Assert.Fail($"Unexpected errors were logged:\n{string.Join("\n", m_Unexpected)}");
        }
    }

    /// <summary>Stops listening, then fails the test if an unexpected error was logged.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        Log.Written -= OnWritten;
        AssertClean();
    }

    // Workers log too (decoding, sockets), so the lists are written under one lock.
    void OnWritten(eLogLevel level, string message)
    {
        lock (m_Unexpected)
        {
            Lines.Add(message);
            if (level == eLogLevel.Info)
                return;
            if (level == eLogLevel.Warning)
            {
                Warnings.Add(message);
                return;
            }
            Errors.Add(message);
            if (m_Expected.Exists(message.Contains))
                ExpectedErrors.Add(message);
            else
                m_Unexpected.Add(message);
        }
    }
}
