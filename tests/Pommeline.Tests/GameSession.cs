using Desktop.Hosting;

namespace Pommeline.Tests;

/// <summary>
/// One start of the game on a data folder, through the program's own launch, with what it logs: the base of the
/// scenario drivers that play the whole game. An error that the test did not expect fails it. Meant to be made
/// inside a fresh run.
/// </summary>
abstract class GameSession : IDisposable
{
    readonly LogGuard m_Log = new();
    readonly GameLaunch m_Launch;

    protected GameSession(string folder)
    {
        (m_Launch, Host) = WholeGame.Open(folder);
    }

    public HeadlessHost Host { get; }

    public List<string> Warnings => m_Log.Warnings;

    /// <summary>Every error logged, expected or not, in order.</summary>
    public List<string> Errors => m_Log.Errors;

    /// <summary>Lets errors containing the fragment pass from now on.</summary>
    public void Expect(string fragment) => m_Log.Expect(fragment);

    public void AssertNoErrors() => Assert.Empty(m_Log.Unexpected);

    public void Dispose()
    {
        m_Launch.Dispose();
        GC.SuppressFinalize(this);
        m_Log.Dispose();
    }
}
