using Engine.Hosting;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using static Tolva.Flow.FlowManager;

namespace Pommeline.Dressup.Payoff;

/// <summary>
/// The payoff's photos as they were drawn, held on the device for the choose-a-picture screen, which shows them
/// from there: the readable copies that the flow keeps for writing never have to go back to the device.
/// </summary>
public static class PayoffPhotos
{
    // The photos of a start's payoff belong to its renderer, which a new start replaces.
    static PayoffPhotos() =>
        EachStart.Forget(() =>
        {
            m_Drawn.Clear();
        });

    static readonly Dictionary<eScreenShotKey, RenderTexture> m_Drawn = [];

    /// <summary>How many photos are held and not yet taken.</summary>
    public static int HeldCount => m_Drawn.Count;

    /// <summary>
    /// Holds the photo drawn for the key, in place of one held before. Its texture goes to the spares when it goes:
    /// the post's photo, read back from one of them, is sent to the device at their size soon after.
    /// </summary>
    public static void Hold(eScreenShotKey key, RenderTexture drawn)
    {
        drawn.LeavesTextureToSpares = true;
        if (m_Drawn.Remove(key, out var previous) && previous != drawn)
            Release(previous);
        m_Drawn[key] = drawn;
    }

    /// <summary>The photo drawn for the key, which the caller now releases; null when none is held.</summary>
    public static RenderTexture? Take(eScreenShotKey key) => m_Drawn.Remove(key, out var drawn) ? drawn : null;

    /// <summary>Releases the photos that no screen took.</summary>
    public static void ReleaseAll()
    {
        foreach (var drawn in m_Drawn.Values)
            Release(drawn);
        m_Drawn.Clear();
    }

    public static void Release(RenderTexture? drawn) => CameraUtilities.ReleaseRenderTexture(ref drawn);
}
