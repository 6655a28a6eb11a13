using Engine.Hosting;

namespace Support;

/// <summary>
/// A test on a fresh headless host. Any error logged during the test fails it, unless the test said it expects it.
/// </summary>
public abstract class EngineTest : IDisposable
{
    readonly LogGuard m_Log;

    protected EngineTest()
    {
        Loop = new HeadlessHost();
        m_Log = new LogGuard();
    }

    protected HeadlessHost Loop { get; }

    /// <summary>The errors logged so far that were expected.</summary>
    protected IReadOnlyList<string> ExpectedErrors => m_Log.ExpectedErrors;

    /// <summary>Lets errors whose text contains the fragment pass; they are collected in <see cref="ExpectedErrors"/>.</summary>
    protected void ExpectError(string fragment) => m_Log.Expect(fragment);

    public void Dispose()
    {
        if (!Loop.HasQuit)
            Loop.Quit();
        GC.SuppressFinalize(this);
        m_Log.Dispose();
    }
}
