using Tolva.Flow;

namespace App;

/// <summary>
/// Ends the run once the flow's first screen has been drawn, for <see cref="OPTION"/>: the publish starts the game
/// so on a fresh data folder and ships the record of the code that start compiled, for a player's first start to
/// compile ahead.
/// </summary>
public sealed class FirstScreenQuit : Component
{
    public const string OPTION = "--quit-at-first-screen";

    int m_ShownAt = -1;

    public static void AttachIfAsked(IReadOnlyList<string> arguments)
    {
        if (!arguments.Contains(OPTION))
            return;
        var holder = new SceneObject(nameof(FirstScreenQuit));
        holder.KeepAcrossLoads();
        holder.Add<FirstScreenQuit>();
    }

    protected override void LateUpdate()
    {
        if (m_ShownAt < 0)
        {
            if (!FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is not null)
                m_ShownAt = FrameTime.FrameCount;
            return;
        }
        // The frame that first shows the screen is drawn whole before the quit.
        if (FrameTime.FrameCount > m_ShownAt)
            Host.Current?.Quit();
    }
}
