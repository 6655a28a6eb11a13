using Desktop.Hosting;
using Tolva.Flow;

namespace App;

/// <summary>
/// Lets the start-up's frames run back to back: the modules start one a frame behind a plain fill, and waiting a
/// sixtieth of a second for each only puts off the first screen. Once a frame has shown the flow's first view, or
/// after a few seconds' worth of frames without one, the frames keep the steady rate again and this goes.
/// </summary>
public sealed class StartupPacing : Component
{
    // A start that never reaches a screen (a module that halts it) would otherwise spin the processor for good.
    const int MAX_UNPACED_FRAMES = 600;

    DesktopHost? m_Host;
    int m_Frames;

    public static void Attach(DesktopHost host)
    {
        var holder = new SceneObject(nameof(StartupPacing));
        holder.KeepAcrossLoads();
        holder.Add<StartupPacing>().m_Host = host;
        host.PacesFrames = false;
    }

    protected override void LateUpdate()
    {
        if (++m_Frames < MAX_UNPACED_FRAMES && (FlowManager.IsInstanceNull || FlowManager.Instance.CurrentView is null))
            return;
        Owner.Destroy();
    }

    // Also when the game ends before any screen shows.
    protected override void OnDestroy()
    {
        if (m_Host is not null)
            m_Host.PacesFrames = true;
    }
}
