using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Hosting;
using Engine.Rendering.Components;

namespace Engine.Canvas;

/// <summary>
/// The canvas update, run once a frame just before the cameras draw: screen canvases take the screen's size, then
/// layout roots are rebuilt (width pass, then height pass), then graphics rebuild their meshes. A registration lasts
/// one pass; whatever changes later registers again.
/// </summary>
public static class CanvasUpdates
{
    static readonly List<RectTransform> m_LayoutRoots = [];
    static readonly List<ICanvasElement> m_Layout = [];
    static readonly List<ICanvasElement> m_Graphics = [];
    static readonly List<Graphic> m_Fading = [];
    static Host? m_Host;
    static bool m_Hooked;
    static bool m_Running;

    /// <summary>Layout roots and elements waiting for the next pass.</summary>
    public static int PendingLayout => m_LayoutRoots.Count + m_Layout.Count;

    /// <summary>Asks for the layout around this rectangle to be rebuilt in the next pass.</summary>
    public static void MarkLayout(RectTransform rect)
    {
        if (LayoutRebuilder.RootFor(rect) is { } root)
            AddOnce(m_LayoutRoots, root);
    }

    /// <summary>Registers an element for the layout stage of the next pass; false when it is registered already.</summary>
    public static bool RegisterForLayout(ICanvasElement element) => AddOnce(m_Layout, element);

    /// <summary>Registers an element for the graphics stage of the next pass; false when it is registered already.</summary>
    public static bool RegisterForGraphics(ICanvasElement element) => AddOnce(m_Graphics, element);

    public static bool IsRegisteredForGraphics(ICanvasElement element) => m_Graphics.Contains(element);

    /// <summary>Runs the pass now, as the frame would before drawing.</summary>
    public static void UpdateCanvases()
    {
        Prepare();
        if (m_Running)
            return;
        m_Running = true;
        try
        {
            Canvas.FitScreenCanvases();
            // Layout may mark more layout (a fitter resizing a child); those join this pass.
            for (var i = 0; i < m_LayoutRoots.Count; i++)
            {
                if (!m_LayoutRoots[i].IsDestroyed)
                    Guard(m_LayoutRoots[i], static root => LayoutRebuilder.Rebuild(root));
            }
            for (var i = 0; i < m_Layout.Count; i++)
            {
                if (!m_Layout[i].IsGone)
                    Guard(m_Layout[i], static element => element.Rebuild(eCanvasUpdate.Layout));
            }
            for (var i = 0; i < m_Layout.Count; i++)
            {
                if (!m_Layout[i].IsGone)
                    Guard(m_Layout[i], static element => element.LayoutComplete());
            }
            m_LayoutRoots.Clear();
            m_Layout.Clear();
            StepFades();
            for (var i = 0; i < m_Graphics.Count; i++)
            {
                if (!m_Graphics[i].IsGone)
                    Guard(m_Graphics[i], static element => element.Rebuild(eCanvasUpdate.Graphics));
            }
            for (var i = 0; i < m_Graphics.Count; i++)
            {
                if (!m_Graphics[i].IsGone)
                    Guard(m_Graphics[i], static element => element.GraphicUpdateComplete());
            }
            m_Graphics.Clear();
        }
        finally
        {
            m_Running = false;
        }
    }

    internal static void Hook()
    {
        Prepare();
        if (m_Hooked)
            return;
        m_Hooked = true;
        CameraDrawing.Hook();
        CameraDrawing.Preparing += UpdateCanvases;
        CameraDrawing.Finished += Canvas.DrawOverlays;
    }

    internal static void StartFade(Graphic graphic) => AddOnce(m_Fading, graphic);

    static void StepFades()
    {
        for (var i = m_Fading.Count - 1; i >= 0; i--)
        {
            var graphic = m_Fading[i];
            if (graphic.IsDestroyed || !graphic.StepFade())
                m_Fading.RemoveAt(i);
        }
    }

    static void Guard<T>(T item, Action<T> step)
    {
        try
        {
            step(item);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "A canvas update failed");
        }
    }

    static bool AddOnce<T>(List<T> list, T item)
        where T : class
    {
        Prepare();
        if (list.Contains(item))
            return false;
        list.Add(item);
        return true;
    }

    // Each host starts the engine afresh; what an earlier run registered goes with it.
    static void Prepare()
    {
        if (m_Host == Host.Current)
            return;
        m_Host = Host.Current;
        m_LayoutRoots.Clear();
        m_Layout.Clear();
        m_Graphics.Clear();
        m_Fading.Clear();
    }
}
