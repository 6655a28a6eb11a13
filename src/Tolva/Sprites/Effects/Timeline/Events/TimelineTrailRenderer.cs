/*
 * Gives the owner's trail a new width curve at each step, mixed from keys of equal index in the
 * two curves. Initialize has to run first, as it finds the trail and sets the number of keys.
 */
using Engine.Animation;
using Engine.Particles;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Morphs a trail's width curve from a start curve to an end curve over its range.</summary>
public sealed class TimelineTrailRenderer : TimelineBaseEvent
{
    public Curve m_StartCurve = Curve.Constant(1);
    public Curve m_EndCurve = Curve.Constant(1);

    Curve m_Median = Curve.Constant(1);
    sKey[] m_Keyframes = [];
    Trail? m_Trail;

    public override void Initialize()
    {
        m_Trail = Owner.Get<Trail>();
        var start = m_StartCurve.Keys;
        // Four start keys and three end keys give three, so the index is valid in both curves and
        // the fourth start key is left out.
        var count = System.Math.Min(start.Length, m_EndCurve.KeyCount);
        // The range makes a new array, so the steps can overwrite it without touching the start
        // keys.
        m_Keyframes = start[..count];
        m_Median = new Curve(m_Keyframes);
        if (m_Trail is not null)
            m_Trail.Width = m_Median;
    }

    public override void OnUpdate(float ratio) => LerpKeyFrames(ratio);

    public void LerpKeyFrames(float ratio)
    {
        var start = m_StartCurve.Keys;
        var end = m_EndCurve.Keys;
        for (var i = 0; i < m_Keyframes.Length; i++)
        {
            m_Keyframes[i] = new sKey(
                start[i].Time + (end[i].Time - start[i].Time) * ratio,
                start[i].Value + (end[i].Value - start[i].Value) * ratio
            );
        }
        m_Median = new Curve(m_Keyframes);
        if (m_Trail.IsAlive())
            m_Trail.Width = m_Median;
    }
}
