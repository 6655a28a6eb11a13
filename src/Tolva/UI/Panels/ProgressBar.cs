/*
 * Draws the ratio kept by ProgressBarBase as the width of a centre piece. InitializeComponents,
 * run once by the base, records the full scale and collects the alignments under the bar.
 * OnValueUpdated then scales from that record, hides the bar at zero or below, and realigns the
 * decorations.
 */
using Tolva.Cameras.Layout.Alignment;

namespace Tolva.UI.Panels;

/// <summary>Shows a progress ratio by scaling the bar's centre piece along x; decorations aligned to it follow its end.</summary>
public class ProgressBar : ProgressBarBase
{
    public SceneObject m_Bar = null!;
    public SceneObject m_Centre = null!;
    public Vector3 m_InitialScale = Vector3.One;
    public Vector3 m_CurrentScale = Vector3.One;

    readonly List<AlignToRenderer> m_RenderAlignments = [];

    /// <summary>
    /// Takes the centre's present scale as the new full size, so call it while no ratio is
    /// shrinking the centre.
    /// </summary>
    public virtual void Reinitialize()
    {
        if (m_Centre.IsAlive())
        {
            m_InitialScale = m_Centre.LocalScale;
            m_CurrentScale = m_InitialScale;
        }
        Reset();
    }

    public override void Reset()
    {
        // The base call comes first because it may run InitializeComponents, which records the
        // scale used below.
        base.Reset();
        if (m_Centre.IsAlive())
            m_Centre.LocalScale = new Vector3(m_InitialScale.X, m_Centre.LocalScale.Y, m_Centre.LocalScale.Z);
    }

    protected override void InitializeComponents()
    {
        if (m_Centre.IsAlive())
        {
            m_InitialScale = m_Centre.LocalScale;
            m_CurrentScale = m_InitialScale;
        }
        m_RenderAlignments.Clear();
        if (m_Bar.IsAlive())
            m_Bar.GetAllInChildren(m_RenderAlignments, includeInactive: true);
    }

    protected override void OnValueUpdated(float ratio)
    {
        base.OnValueUpdated(ratio);
        if (ratio <= 0)
            SetBarShown(false);
        else
        {
            SetBarShown(true);
            // A full width of 2 at ratio 0.25 becomes 0.5. Multiplying the recorded width keeps
            // successive updates from compounding.
            m_CurrentScale.X = m_InitialScale.X * ratio;
            if (m_Centre.IsAlive())
                m_Centre.LocalScale = new Vector3(m_CurrentScale.X, m_CurrentScale.Y, m_CurrentScale.Z);
            OnRescaled(m_CurrentScale);
        }
        foreach (var alignment in m_RenderAlignments)
            if (alignment.IsAlive())
                alignment.Realign();
    }

    protected virtual void OnRescaled(Vector3 scale) { }

    void SetBarShown(bool shown)
    {
        if (m_Bar.IsAlive() && m_Bar.IsActive != shown)
            m_Bar.SetActive(shown);
    }
}
