using Engine.Hosting;

namespace Support;

/// <summary>
/// Collects the engine log lines written by the current test's own flow of execution, for a test that reads what
/// was logged; <see cref="LogGuard"/> is the one that fails a test on an error.
/// </summary>
/// <remarks>Tests run in parallel; lines logged by other tests are left out.</remarks>
public sealed class LogCapture : IDisposable
{
    static readonly AsyncLocal<LogCapture?> m_Current = new();

    readonly ErrorRecorder m_Recorder;

    /// <param name="only">Keeps the lines of this one severity; all of them when left out.</param>
    public LogCapture(eLogLevel? only = null)
    {
        m_Current.Value = this;
        m_Recorder = new ErrorRecorder(level => m_Current.Value == this && (only is not { } one || level == one));
    }

    public IReadOnlyList<(eLogLevel Level, string Message)> Lines => m_Recorder.Lines;

    /// <summary>The text of each line kept, in order.</summary>
    public IReadOnlyList<string> Messages => [.. Lines.Select(line => line.Message)];

    /// <summary>The text of each error kept, in order.</summary>
    public IReadOnlyList<string> Errors =>
        [.. Lines.Where(line => line.Level >= eLogLevel.Error).Select(line => line.Message)];

    public bool Has(eLogLevel level, string text) =>
        Lines.Any(line => line.Level == level && line.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => m_Recorder.Dispose();
}
