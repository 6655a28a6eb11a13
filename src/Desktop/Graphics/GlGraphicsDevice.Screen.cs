using Engine.Math;
using Engine.Rendering.Device;
using Silk.NET.OpenGL;

namespace Desktop.Graphics;

/// <summary>
/// The screen's clears are kept back until something is drawn onto the screen or read from it, so that a frame made
/// of clears alone, the same as the picture on show, can leave that picture as it is rather than clear and present
/// it again: the start's still fill, shown while the modules start one a frame, is some twenty such frames, each a
/// clear and a present of the whole window on a software renderer.
/// </summary>
public sealed partial class GlGraphicsDevice
{
    // A frame's own picture is three clears (the bars, the game's area and a camera's) and the fourth is a spare;
    // past four the frame is taken as drawn.
    const int MAX_KEPT_CLEARS = 4;

    readonly (Color Color, sPixelRect? Scissor)[] m_KeptClears = new (Color, sPixelRect?)[MAX_KEPT_CLEARS];
    readonly (Color Color, sPixelRect? Scissor)[] m_ShownClears = new (Color, sPixelRect?)[MAX_KEPT_CLEARS];
    int m_KeptCount;
    int m_ShownCount = -1;
    (int Width, int Height) m_ShownSize;
    bool m_ScreenDrawn;
    sPixelRect? m_Scissor;

    /// <summary>
    /// Ends the frame's picture as the window is about to present it: true when it is made of the same clears as the
    /// picture presented last, on a screen of the same size, with nothing drawn, so that the window may leave that
    /// picture on show; otherwise the kept clears are made now and the picture is to be presented. A frame that
    /// cleared nothing through the device is never taken for a repeat: it was drawn past the device, if at all.
    /// Either way the next frame starts a picture of its own.
    /// </summary>
    /// <param name="mustPresent">The picture on show may be spoilt (uncovered, resized): present whatever it holds.</param>
    internal bool EndsRepeatingShownPicture(bool mustPresent)
    {
        var size = ScreenSize;
        var repeats =
            !mustPresent
            && !m_ScreenDrawn
            && m_KeptCount > 0
            && m_KeptCount == m_ShownCount
            && size == m_ShownSize
            && m_KeptClears.AsSpan(0, m_KeptCount).SequenceEqual(m_ShownClears.AsSpan(0, m_KeptCount));
        if (!repeats)
        {
            m_ShownSize = size;
            m_ShownCount = m_ScreenDrawn ? -1 : m_KeptCount;
            m_KeptClears.AsSpan(0, m_KeptCount).CopyTo(m_ShownClears);
            if (!m_ScreenDrawn)
                MakeKeptClears();
        }
        m_KeptCount = 0;
        m_ScreenDrawn = false;
        return repeats;
    }

    // A clear covers the ones kept before it that lie inside its own area, which it overwrites whole: the frames of the
    // start's fill clear the bars, then the game's area, then a camera's view of it, and the picture is the fill
    // alone, the same as the frame before whatever the colour the bars were cleared to. An area that takes in the
    // whole screen is kept as the whole screen, so that one picture is kept one way.
    bool KeepsScreenClear(Color color)
    {
        if (m_ScreenDrawn)
            return false;
        var area = m_Scissor is { } scissor && !Covers(scissor, ScreenSize) ? m_Scissor : null;
        var kept = 0;
        for (var i = 0; i < m_KeptCount; i++)
        {
            if (!Inside(m_KeptClears[i].Scissor, area))
                m_KeptClears[kept++] = m_KeptClears[i];
        }
        m_KeptCount = kept;
        if (m_KeptCount == MAX_KEPT_CLEARS)
        {
            DrawsOnScreen();
            return false;
        }
        m_KeptClears[m_KeptCount++] = (color, area);
        return true;
    }

    static bool Covers(sPixelRect rect, (int Width, int Height) screen) =>
        rect.X <= 0 && rect.Y <= 0 && rect.X + rect.Width >= screen.Width && rect.Y + rect.Height >= screen.Height;

    // Whether the area (null: the whole screen) lies inside the other.
    static bool Inside(sPixelRect? area, sPixelRect? outer)
    {
        if (outer is not { } bounds)
            return true;
        if (area is not { } rect)
            return false;
        return rect.X >= bounds.X
            && rect.Y >= bounds.Y
            && rect.X + rect.Width <= bounds.X + bounds.Width
            && rect.Y + rect.Height <= bounds.Y + bounds.Height;
    }

    /// <summary>Before anything is drawn onto the screen or read from it: the clears kept back come first.</summary>
    void DrawsOnScreen()
    {
        if (m_ScreenDrawn)
            return;
        m_ScreenDrawn = true;
        MakeKeptClears();
    }

    void MakeKeptClears()
    {
        if (m_KeptCount == 0)
            return;
        StartsBatch();
        var bound = m_Bound;
        var scissor = m_Scissor;
        if (bound != 0)
            m_Gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        for (var i = 0; i < m_KeptCount; i++)
        {
            var (color, at) = m_KeptClears[i];
            SetScissor(at);
            m_Gl.ClearColor(color.R, color.G, color.B, color.A);
            m_Gl.Clear(ClearBufferMask.ColorBufferBit);
        }
        m_KeptCount = 0;
        SetScissor(scissor);
        if (bound != 0)
            m_Gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)bound);
    }
}
