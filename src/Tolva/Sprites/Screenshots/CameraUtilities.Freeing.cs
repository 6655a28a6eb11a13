using Engine.Rendering.Textures;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Utilities;

public static partial class CameraUtilities
{
    /// <summary>Frames the screens must stand still before a texture given up for later is freed.</summary>
    public const int QUIET_FRAMES_BEFORE_FREEING = 30;

    static readonly List<RenderTexture> m_ToFree = [];
    static int m_QuietFrames;

    /// <summary>How many textures given up for later are still on the device.</summary>
    public static int ToFreeCount => m_ToFree.Count;

    /// <summary>
    /// Gives a texture up as <see cref="GiveUpRenderTexture"/> does, but frees it later: one a frame, once the screens
    /// have stood still for <see cref="QUIET_FRAMES_BEFORE_FREEING"/> frames. For a texture let go in a change of
    /// screens, whose frames are the heaviest already. Only the owner calls this; nothing may draw the texture after.
    /// Should the screens never stand still, the oldest waiting are freed at once past <see cref="MAX_POOLED_RT_SIZE"/>.
    /// </summary>
    public static void GiveUpRenderTextureLater(ref RenderTexture? rt)
    {
        if (rt is not { } texture)
            return;
        Register();
        m_InUse.Remove(texture);
        TakeOutOfPool(texture);
        if (!texture.IsDisposed && !m_ToFree.Contains(texture))
        {
            // The still frames are counted from the first texture waiting.
            if (m_ToFree.Count == 0)
                m_QuietFrames = 0;
            m_ToFree.Add(texture);
        }
        FreeOldestPastTheCap();
        rt = null;
    }

    static void FreeOldestPastTheCap()
    {
        var total = 0f;
        foreach (var texture in m_ToFree)
            total += (float)texture.Width * texture.Height;
        while (total > MAX_POOLED_RT_SIZE && m_ToFree.Count > 0)
        {
            var oldest = m_ToFree[0];
            m_ToFree.RemoveAt(0);
            total -= (float)oldest.Width * oldest.Height;
            oldest.Dispose();
        }
    }

    // With no flow every frame is still; with one, the screens stand still while it changes nothing and its screen
    // on top is open.
    static void FreeOneWhenQuiet()
    {
        if (m_ToFree.Count == 0)
        {
            m_QuietFrames = 0;
            return;
        }
        var isQuiet =
            FlowManager.IsInstanceNull
            || FlowManager.Instance is { IsBusy: false, CurrentView: { State: View.eStateId.OPENED } };
        m_QuietFrames = isQuiet ? m_QuietFrames + 1 : 0;
        if (m_QuietFrames < QUIET_FRAMES_BEFORE_FREEING)
            return;
        var last = m_ToFree.Count - 1;
        var texture = m_ToFree[last];
        m_ToFree.RemoveAt(last);
        texture.Dispose();
    }
}
