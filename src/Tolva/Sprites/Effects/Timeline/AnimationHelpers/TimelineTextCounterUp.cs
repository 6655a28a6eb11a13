/*
 * Turns an animated ratio into a whole number between InitialValue and TargetValue and writes it
 * to the listed texts. Wake shows a formatted zero first, and later passes write only when the
 * ratio has changed. Subclasses can override FormatValue to change how both are shown.
 */
using System.Globalization;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>Counts its texts up from one whole number to another by an animated ratio.</summary>
public class TimelineTextCounterUp : TimelineRendererUpdater
{
    public float m_Ratio;

    float m_PreviousRatio;

    public int InitialValue { get; set; }

    public int TargetValue { get; set; }

    public virtual string FormatValue(int value) => value.ToString(CultureInfo.InvariantCulture);

    public override void UpdateRenderers()
    {
        if (m_Ratio == m_PreviousRatio)
            return;
        m_PreviousRatio = m_Ratio;
        var ratio = System.Math.Clamp(m_Ratio, 0f, 1f);
        // Rounds up: from 10 to 20, a ratio of 0.25 gives 12.5 and shows 13.
        var text = FormatValue((int)MathF.Ceiling(InitialValue + (TargetValue - InitialValue) * ratio));
        foreach (var mesh in m_TextMeshes)
        {
            if (mesh.IsAlive())
                mesh.Text = text;
        }
    }

    protected override void Wake()
    {
        // Has to come first, so that texts found in the children also get the zero.
        base.Wake();
        var text = FormatValue(0);
        foreach (var mesh in m_TextMeshes)
        {
            if (mesh.IsAlive())
                mesh.Text = text;
        }
    }
}
