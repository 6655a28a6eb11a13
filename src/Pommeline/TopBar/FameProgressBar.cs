using Tolva.UI.Panels;

namespace Pommeline.TopBar;

/// <summary>
/// The fame bar's fill. While the rank's fame is still nil the fill and its heart are put away, so a heart of
/// its own stands at the bar's start in their place and shows where the bar fills from.
/// </summary>
public sealed class FameProgressBar : ProgressBar
{
    public SceneObject? m_EmptyMarker;

    protected override void OnValueUpdated(float ratio)
    {
        base.OnValueUpdated(ratio);
        var empty = ratio <= 0f;
        if (m_EmptyMarker.IsAlive() && m_EmptyMarker.IsActive != empty)
            m_EmptyMarker.SetActive(empty);
    }
}
