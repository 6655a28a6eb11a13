using Engine.Hosting;
using Engine.Rendering.Components;

namespace Engine.Gui;

/// <summary>
/// Runs the immediate-mode pass at the end of each frame's drawing, also on the headless host, where controls are
/// laid out and answer the pointer the same but nothing is drawn.
/// </summary>
static class GuiPass
{
    static readonly List<GuiBehaviour> m_Drawers = [];
    static readonly List<GuiBehaviour> m_Running = [];
    static Host? m_Host;
    static bool m_Hooked;

    /// <summary>Components whose pass runs each frame.</summary>
    internal static int Count
    {
        get
        {
            ForgetEarlierRuns();
            return m_Drawers.Count;
        }
    }

    internal static void Register(GuiBehaviour drawer)
    {
        ForgetEarlierRuns();
        if (!m_Drawers.Contains(drawer))
            m_Drawers.Add(drawer);
        if (m_Hooked)
            return;
        m_Hooked = true;
        CameraDrawing.Hook();
        CameraDrawing.Overlaid += Run;
    }

    internal static void Unregister(GuiBehaviour drawer)
    {
        ForgetEarlierRuns();
        m_Drawers.Remove(drawer);
    }

    static void Run()
    {
        var fresh = ForgetEarlierRuns();
        Gui.BeginPass(fresh ? new GuiSkin() : null);
        GuiDrawing.Begin();
        // A pass may enable or disable drawers, so walk a copy.
        m_Running.Clear();
        m_Running.AddRange(m_Drawers);
        for (var i = 0; i < m_Running.Count; i++)
        {
            var drawer = m_Running[i];
            if (drawer.IsDestroyed || !drawer.IsActiveAndEnabled)
                continue;
            Gui.ResetState();
            GuiLayout.Reset();
            try
            {
                drawer.OnGui();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"The GUI pass of \"{drawer.Name}\" failed");
            }
        }
        m_Running.Clear();
        GuiLayout.Reset();
        Gui.ResetState();
        Gui.EndPass();
        GuiDrawing.Render();
    }

    /// <returns>True when this is a new run.</returns>
    static bool ForgetEarlierRuns()
    {
        if (m_Host == Host.Current)
            return false;
        m_Host = Host.Current;
        m_Drawers.Clear();
        GuiDrawing.Reset();
        return true;
    }
}
