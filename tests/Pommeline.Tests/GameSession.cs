using Desktop.Plugins;
using Engine.Storage;
using Pommeline.Scenes;

namespace Pommeline.Tests;

/// <summary>
/// One start of the game on a data folder, registered as the executable does, with what it logs: the base of the
/// scenario drivers that play the whole game. Meant to be made inside a fresh run.
/// </summary>
abstract class GameSession : IDisposable
{
    readonly List<string> m_Errors = [];
    readonly List<string> m_Expected = [];

    protected GameSession(string folder)
    {
        Log.Written += OnWritten;
        Host = new HeadlessHost();
        Resources.Root = Shell.ShellFlowTests.ContentRoot();
        DataFolder.Override(folder);
        DesktopPlugins.RegisterAll([]);
        GameStartup.Register();
    }

    public HeadlessHost Host { get; }

    public List<string> Warnings { get; } = [];

    /// <summary>Lets errors containing the fragment pass from now on.</summary>
    public void Expect(string fragment) => m_Expected.Add(fragment);

    public void AssertNoErrors() => Assert.Empty(m_Errors);

    public void Dispose()
    {
        if (!Host.HasQuit)
            Host.Quit();
        Log.Written -= OnWritten;
        GC.SuppressFinalize(this);
    }

    void OnWritten(eLogLevel level, string message)
    {
        if (level >= eLogLevel.Error && !m_Expected.Exists(message.Contains))
            m_Errors.Add(message);
        else if (level == eLogLevel.Warning)
            Warnings.Add(message);
    }
}
