using Engine.Rendering.Textures;
using Pommeline.Utilities;

namespace Tolva.Flow;

public sealed partial class FlowManager
{
    Dictionary<string, RenderTexture>? m_SavedHeadshots;

    /// <summary>The headshots kept by client name until one is chosen; none before the first are kept.</summary>
    public IReadOnlyDictionary<string, RenderTexture>? SavedHeadshots => m_SavedHeadshots;

    /// <summary>Keeps the waiting clients' headshots, which the caller hands over, and lets the earlier ones go.</summary>
    public void SaveClientHeadshots(IReadOnlyDictionary<string, RenderTexture> headshots)
    {
        ArgumentNullException.ThrowIfNull(headshots);
        ReleaseHeadshots();
        m_SavedHeadshots = new Dictionary<string, RenderTexture>(headshots);
    }

    /// <summary>
    /// The chosen client's headshot becomes the <see cref="eScreenShotKey.CLIENT"/> picture; the other headshots are
    /// let go. A client without a kept headshot leaves that picture as it was.
    /// </summary>
    public void SelectClientHeadshot(string clientName)
    {
        if (m_SavedHeadshots is null)
            return;
        if (m_SavedHeadshots.Remove(clientName, out var chosen))
            SaveScreenshot(eScreenShotKey.CLIENT, chosen, ReleaseHeadshot);
        ReleaseHeadshots();
    }

    /// <summary>Gives every kept headshot back and forgets them.</summary>
    public void ReleaseHeadshots()
    {
        if (m_SavedHeadshots is null)
            return;
        foreach (var headshot in m_SavedHeadshots.Values)
            ReleaseHeadshot(headshot);
        m_SavedHeadshots.Clear();
    }

    static void ReleaseHeadshot(RenderTexture headshot)
    {
        RenderTexture? texture = headshot;
        CameraUtilities.ReleaseRenderTexture(ref texture);
    }
}
