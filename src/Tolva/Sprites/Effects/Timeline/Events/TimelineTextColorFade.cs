using Engine.Math;
using Engine.Rendering.Components;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Moves the colour of the first text below it towards a target colour over its range, or back from it.</summary>
public sealed class TimelineTextColorFade : TimelineBaseEvent
{
    public bool m_FadeToTarget = true;
    public Color m_TargetColor = Color.White;
    public bool m_FadeOutline;
    public Color m_TargetOutlineColor = Color.White;

    TextRenderer? m_TextMesh;
    Color m_InitialColor = Color.White;

    public override void Initialize()
    {
        m_TextMesh = Owner.GetInChildren<TextRenderer>(includeInactive: true);
        if (m_TextMesh is not null)
            m_InitialColor = m_TextMesh.Color;
        OnUpdate(0);
    }

    public override void OnUpdate(float ratio) => FadeToColor(m_FadeToTarget ? ratio : 1 - ratio);

    public void FadeToColor(float ratio)
    {
        if (m_TextMesh.IsAlive())
            m_TextMesh!.Color = Color.LerpUnclamped(m_InitialColor, m_TargetColor, ratio);
    }
}
