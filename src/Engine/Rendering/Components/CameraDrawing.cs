using Engine.Hosting;

namespace Engine.Rendering.Components;

/// <summary>The frame's drawing: every enabled camera renders, from the lowest depth up, cameras of equal depth in the order they were made.</summary>
static class CameraDrawing
{
    static readonly List<Camera> m_Order = [];
    static bool m_Hooked;

    /// <summary>Hooks the drawing into the frame, once for the process.</summary>
    public static void Hook()
    {
        if (m_Hooked)
            return;
        m_Hooked = true;
        Host.AddStage(eFrameStage.Drawing, DrawAll, system: true);
    }

    static void DrawAll()
    {
        if (Renderer.Device is null)
            return;
        m_Order.Clear();
        var cameras = Camera.m_Registry;
        for (var i = 0; i < cameras.Count; i++)
        {
            // Insertion keeps cameras of equal depth in their registry order.
            var camera = cameras[i];
            var at = m_Order.Count;
            while (at > 0 && m_Order[at - 1].m_Depth > camera.m_Depth)
                at--;
            m_Order.Insert(at, camera);
        }
        for (var i = 0; i < m_Order.Count; i++)
        {
            try
            {
                m_Order[i].Render();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Camera \"{m_Order[i].Name}\" failed to draw");
            }
        }
        m_Order.Clear();
    }
}
