using Engine.Hosting;

namespace Engine.Rendering.Components;

/// <summary>The frame's drawing: every enabled camera renders, from the lowest depth up, cameras of equal depth in the order they were made.</summary>
static class CameraDrawing
{
    static readonly List<Camera> m_Order = [];
    static bool m_Hooked;

    /// <summary>Raised in the drawing stage before any camera draws, also with no graphics device or a frame left undrawn.</summary>
    /// <remarks>Systems that settle what is drawn (layout, meshes) run here, so headless runs see the same state.</remarks>
    internal static event Action? Preparing;

    /// <summary>Raised once every camera has drawn, for what is drawn over all of them.</summary>
    internal static event Action? Finished;

    /// <summary>
    /// Raised last in the drawing stage, also with no graphics device or a frame left undrawn: the immediate-mode pass
    /// runs here.
    /// </summary>
    internal static event Action? Overlaid;

    /// <summary>Hooks the drawing into the frame, once for the process.</summary>
    public static void Hook()
    {
        if (m_Hooked)
            return;
        m_Hooked = true;
        Host.AddStage(eFrameStage.Drawing, DrawAll, system: true);
    }

    static void Render(bool fromScreen)
    {
        for (var i = 0; i < m_Order.Count; i++)
        {
            if (m_Order[i].m_StartsFromScreen != fromScreen)
                continue;
            try
            {
                m_Order[i].Render();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Camera \"{m_Order[i].Name}\" failed to draw");
            }
        }
    }

    static void DrawAll()
    {
        Preparing?.Invoke();
        if (Renderer.Device is null || !Renderer.DrawsFrame)
        {
            Overlaid?.Invoke();
            return;
        }
        m_Order.Clear();
        var cameras = Camera.m_Registry;
        for (var i = 0; i < cameras.Slots; i++)
        {
            if (cameras[i] is not { } camera)
                continue;
            // Insertion keeps cameras of equal depth in their registry order.
            var at = m_Order.Count;
            while (at > 0 && m_Order[at - 1].m_Depth > camera.m_Depth)
                at--;
            m_Order.Insert(at, camera);
        }
        Render(fromScreen: false);
        Finished?.Invoke();
        Render(fromScreen: true);
        m_Order.Clear();
        Overlaid?.Invoke();
        // The frame's picture is drawn while the end of the frame runs (a scene waking, say), not after it.
        Renderer.Device?.Flush();
    }
}
