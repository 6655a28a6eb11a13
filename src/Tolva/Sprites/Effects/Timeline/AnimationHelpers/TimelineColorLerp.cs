/*
 * Blends two colours by the clamped ratio and writes the result to sprites, renderer materials and
 * texts. The base class calls UpdateRenderers from Start and LateUpdate, and a pass does work only
 * when the ratio differs from the one last applied. Alpha is read back from each target first, so
 * something else can animate it.
 */
using Engine.Math;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>Colours its sprites, renderers and texts between two colours by an animated ratio, keeping each one's own alpha.</summary>
public sealed class TimelineColorLerp : TimelineRendererUpdater
{
    const string COLOR = "_Color";

    public float m_Ratio;
    public Color m_StartColor = Color.Clear;
    public Color m_EndColor = Color.Clear;
    public bool m_CreateMaterialForAdditionalRenderers = true;
    public bool m_UpdateColor = true;

    /// <summary>
    /// Lies outside the 0 to 1 range, so a first ratio of 0 counts as a change and the start colour
    /// is applied.
    /// </summary>
    float m_PreviousRatio = -1;

    public float Ratio
    {
        get => m_Ratio;
        set => m_Ratio = value;
    }

    public Color StartColor
    {
        get => m_StartColor;
        set => m_StartColor = value;
    }

    public Color EndColor
    {
        get => m_EndColor;
        set => m_EndColor = value;
    }

    public override void UpdateRenderers()
    {
        // While m_UpdateColor is off the previous ratio is not recorded, so a change made
        // meanwhile is applied once it is switched on.
        if (m_Ratio == m_PreviousRatio || !m_UpdateColor)
            return;
        m_PreviousRatio = m_Ratio;
        var color = Color.Lerp(m_StartColor, m_EndColor, System.Math.Clamp(m_Ratio, 0f, 1f));
        foreach (var sprite in m_TolvaSprites)
        {
            if (sprite.IsAlive())
                sprite.color = color.WithAlpha(sprite.color.A);
        }
        foreach (var renderer in m_AdditionnalRenderers)
        {
            if (!renderer.IsAlive() || renderer.SharedMaterial is not { } shared)
                continue;
            var material = shared;
            // Without the copy, the colour goes into the shared material itself and shows on
            // whatever else uses it.
            if (m_CreateMaterialForAdditionalRenderers)
            {
                material = GetSharedMaterial(shared);
                renderer.SharedMaterial = material;
            }
            material.SetColor(COLOR, color.WithAlpha(material.GetColor(COLOR).A));
        }
        foreach (var text in m_TextMeshes)
        {
            if (text.IsAlive())
                text.Color = color.WithAlpha(text.Color.A);
        }
    }
}
