using Engine.Hosting;
using Xunit;

namespace Support;

/// <summary>
/// A test on a fresh headless host. Any error logged during the test fails it, unless the test said it expects it.
/// </summary>
public abstract class EngineTest : IDisposable
{
    readonly List<string> m_Unexpected = [];
    readonly List<string> m_Expected = [];

    protected EngineTest()
    {
        Loop = new HeadlessHost();
        Log.Written += OnWritten;
    }

    protected HeadlessHost Loop { get; }

    /// <summary>The errors logged so far that were expected.</summary>
    protected IReadOnlyList<string> ExpectedErrors => m_ExpectedSeen;

    readonly List<string> m_ExpectedSeen = [];

    /// <summary>Lets errors whose text contains the fragment pass; they are collected in <see cref="ExpectedErrors"/>.</summary>
    protected void ExpectError(string fragment) => m_Expected.Add(fragment);

    void OnWritten(eLogLevel level, string message)
    {
        if (level < eLogLevel.Error)
            return;
        lock (m_Unexpected)
        {
            if (m_Expected.Exists(message.Contains))
                m_ExpectedSeen.Add(message);
            else
                m_Unexpected.Add(message);
        }
    }

    public void Dispose()
    {
        if (!Loop.HasQuit)
            Loop.Quit();
        Log.Written -= OnWritten;
        GC.SuppressFinalize(this);
        if (m_Unexpected.Count > 0)
            Assert.Fail($"Unexpected errors were logged:\n{string.Join("\n", m_Unexpected)}");
    }
}
