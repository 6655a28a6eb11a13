using System.Diagnostics;
using Benchmarks;
using Tolva.Flow;

/// <summary>
/// Loaded into the real game's process by the runtime's start-up hook setting, before its entry point runs: once
/// a frame with the splash as the current view has been drawn, it says so on standard output and ends the game.
/// The launch measure times the game's executable from its start to that line. Just before it, a line gives what
/// the start cost in figures that a loaded machine barely moves (see <see cref="LaunchCounts"/>).
/// </summary>
static class StartupHook
{
    static bool m_Seen;

    public static void Initialize()
    {
        LaunchCounts.Begin();
        Host.AddStage(eFrameStage.EndOfFrame, OnFrameEnd, system: true);
    }

    static void OnFrameEnd()
    {
        if (m_Seen)
            return;
        var splash =
            !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView?.Key is "SPLASH" or "NATIVE_MOVIE_PLAYER";
        LaunchCounts.Frame(splash);
        if (!splash)
            return;
        m_Seen = true;
        Console.Out.WriteLine(LaunchCounts.Line());
        Console.Out.WriteLine(BareWindow.FIRST_FRAME);
        Console.Out.Flush();
        Console.Out.WriteLine(LaunchCounts.WaitLine());
        Console.Out.Flush();
        Host.Current?.Quit();
    }
}
