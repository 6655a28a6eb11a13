using Engine.Math;
using Engine.Rendering.Components;
using Tolva.UI.Text;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>
/// Moves the colour of the first text below it towards a target colour over its range, or back from it; with
/// <see cref="m_FadeOutline"/> an outlined text's outline moves towards its own target colour as well.
/// </summary>
public sealed class TimelineTextColorFade : TimelineBaseEvent
{
    public bool m_FadeToTarget = true;
    public Color m_TargetColor = Color.White;
    public bool m_FadeOutline;
    public Color m_TargetOutlineColor = Color.White;

    TextOutline? m_TextOutline;
    TextRenderer? m_TextMesh;
    Color m_InitialColor = Color.White;
    Color m_InitialOutlineColor = Color.White;

    public override void Initialize()
    {
        m_TextOutline = Owner.GetInChildren<TextOutline>(includeInactive: true);
        m_TextMesh = Owner.GetInChildren<TextRenderer>(includeInactive: true);
        if (m_TextOutline is not null)
            m_InitialOutlineColor = m_TextOutline.OutlineColor;
        if (m_TextMesh is not null)
            m_InitialColor = m_TextMesh.Color;
        OnUpdate(0);
    }

    public override void OnUpdate(float ratio) => FadeToColor(m_FadeToTarget ? ratio : 1 - ratio);

    public void FadeToColor(float ratio)
    {
        var color = Color.LerpUnclamped(m_InitialColor, m_TargetColor, ratio);
        if (m_FadeOutline && m_TextOutline.IsAlive())
            m_TextOutline.SetOutlineProperties(
                color,
                Color.LerpUnclamped(m_InitialOutlineColor, m_TargetOutlineColor, ratio)
            );
        if (m_TextMesh.IsAlive())
            m_TextMesh.Color = color;
    }
}
