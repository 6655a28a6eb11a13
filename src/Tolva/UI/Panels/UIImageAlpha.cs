using System.Collections;
using Engine.Canvas.Graphics;

namespace Tolva.UI.Panels;

/// <summary>Fades a canvas image in, as the hub's close button does when it appears.</summary>
public sealed class UIImageAlpha : Component
{
    /// <summary>The smallest step of an 8-bit colour channel.</summary>
    const float LAST_SHADE = 1f / 255f;

    public Image m_TargetImage = null!;
    public float m_StartAlpha;
    public float m_EndAlpha = 1f;
    public float m_Speed = 3f;
    public Color m_StartColor;

    protected override void Wake()
    {
        if (m_TargetImage.IsAlive())
            m_StartColor = m_TargetImage.Color;
    }

    public void StartFadeIn()
    {
        if (m_TargetImage.IsAlive())
            m_StartColor = m_TargetImage.Color;
        StartRoutine(FadeIn());
    }

    IEnumerator FadeIn()
    {
        if (!m_TargetImage.IsAlive())
            yield break;
        var color = m_TargetImage.Color with { A = m_StartAlpha };
        while (color.A < m_EndAlpha)
        {
            var alpha = color.A + (m_EndAlpha - color.A) * MathF.Sin(FrameTime.Delta / m_Speed);
            // The steps shrink with the distance left, and in single precision they stop short of the end for
            // good: within a shade of it, the end is taken.
            if (m_EndAlpha - alpha < LAST_SHADE)
                alpha = m_EndAlpha;
            color = color with { A = alpha };
            if (m_TargetImage.IsAlive())
                m_TargetImage.Color = color;
            yield return null;
        }
        yield return null;
    }

    protected override void OnDisable()
    {
        if (m_TargetImage.IsAlive())
            m_TargetImage.Color = m_StartColor;
    }

    protected override void OnDestroy() => StopAllRoutines();
}
