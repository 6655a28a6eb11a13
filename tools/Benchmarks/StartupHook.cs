using Tolva.Flow;

/// <summary>
/// Loaded into the real game's process by the runtime's start-up hook setting, before its entry point runs: once
/// a frame with the splash as the current view has been drawn, it says so on standard output and ends the game.
/// The launch measure times the game's executable from its start to that line.
/// </summary>
static class StartupHook
{
    static bool m_Seen;

    public static void Initialize() => Host.AddStage(eFrameStage.EndOfFrame, OnFrameEnd, system: true);

    static void OnFrameEnd()
    {
        if (
            m_Seen
            || FlowManager.IsInstanceNull
            || FlowManager.Instance.CurrentView?.Key is not ("SPLASH" or "NATIVE_MOVIE_PLAYER")
        )
            return;
        m_Seen = true;
        Console.Out.WriteLine(Benchmarks.BareWindow.FIRST_FRAME);
        Console.Out.Flush();
        Host.Current?.Quit();
    }
}
