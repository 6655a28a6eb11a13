using Engine.Hosting;
using Xunit;

namespace Support;

/// <summary>
/// Listens to the log for one test: every line is kept, and any error the test did not say it expects fails the
/// test when the guard is disposed. A guard made inside another one's test (a world inside a fresh run) passes the
/// errors it expects on to the outer guard too.
/// </summary>
public sealed class LogGuard : IDisposable
{
    static readonly AsyncLocal<LogGuard?> m_Current = new();

    readonly ErrorRecorder m_Recorder = new(_ => true);
    readonly LogGuard? m_Outer;
    bool m_Disposed;

    public LogGuard()
    {
        m_Outer = m_Current.Value;
        m_Current.Value = this;
    }

    /// <summary>The innermost guard of the test running on this flow of execution, if any.</summary>
    public static LogGuard? Current => m_Current.Value;

    /// <summary>Every line logged, of any severity, in order.</summary>
    public List<string> Lines => [.. m_Recorder.Lines.Select(line => line.Message)];

    /// <summary>Every warning logged, in order.</summary>
    public List<string> Warnings =>
        [.. m_Recorder.Lines.Where(line => line.Level == eLogLevel.Warning).Select(line => line.Message)];

    /// <summary>Every error logged, expected or not, in order.</summary>
    public List<string> Errors =>
        [.. m_Recorder.Lines.Where(line => line.Level >= eLogLevel.Error).Select(line => line.Message)];

    /// <summary>The errors logged that were expected.</summary>
    public List<string> ExpectedErrors => [.. m_Recorder.ExpectedErrors];

    /// <summary>The errors logged that nothing expected.</summary>
    public IReadOnlyList<string> Unexpected => m_Recorder.Errors;

    /// <summary>Lets errors whose text contains the fragment pass from now on.</summary>
    public void Expect(string fragment)
    {
        m_Recorder.Expect(fragment);
        m_Outer?.Expect(fragment);
    }

    /// <summary>Whether some line logged so far, of any severity, holds the fragment.</summary>
    public bool Logged(string fragment) =>
        m_Recorder.Lines.Any(line => line.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Fails the test now if an unexpected error was logged.</summary>
    public void AssertClean()
    {
        var unexpected = m_Recorder.Errors;
        if (unexpected.Count > 0)
            Assert.Fail($"Unexpected errors were logged:\n{string.Join("\n", unexpected)}");
    }

    /// <summary>Stops listening without a verdict, for a test that has already failed.</summary>
    public void Stop()
    {
        m_Disposed = true;
        m_Recorder.Dispose();
        if (m_Current.Value == this)
            m_Current.Value = m_Outer;
    }

    /// <summary>Stops listening, then fails the test if an unexpected error was logged.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        Stop();
        AssertClean();
    }
}
