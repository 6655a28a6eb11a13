/*
 * Pushes one alpha value into sprites, renderer materials and texts. The base class calls
 * UpdateRenderers from Start and LateUpdate, and an unchanged alpha ends the pass early. Renderers
 * are moved onto the updater's private material copies before their colour is written, so the
 * source materials keep theirs.
 */
using Engine.Math;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>Gives its sprites, renderers and texts an animated alpha.</summary>
public sealed class TimelineFade : TimelineRendererUpdater
{
    const string COLOR = "_Color";

    public float m_TargetAlpha;
    public bool m_PremulAlpha;

    float m_PreviousAlphaOverride = -1;

    public float Alpha
    {
        get => m_TargetAlpha;
        set => m_TargetAlpha = value;
    }

    public override void UpdateRenderers()
    {
        if (m_TargetAlpha == m_PreviousAlphaOverride)
            return;
        var alpha = m_PreviousAlphaOverride = m_TargetAlpha;
        foreach (var sprite in m_TolvaSprites)
        {
            if (sprite.IsAlive())
                sprite.Alpha = alpha;
        }
        foreach (var renderer in m_AdditionnalRenderers)
        {
            if (!renderer.IsAlive() || renderer.SharedMaterial is not { } shared)
                continue;
            var material = GetSharedMaterial(shared);
            renderer.SharedMaterial = material;
            // In the premultiplied case an alpha of 0.5 writes 0.5 to all four channels, replacing
            // the material's tint; otherwise red, green and blue are kept.
            material.SetColor(
                COLOR,
                m_PremulAlpha ? new Color(alpha, alpha, alpha, alpha) : material.GetColor(COLOR).WithAlpha(alpha)
            );
        }
        foreach (var text in m_TextMeshes)
        {
            if (text.IsAlive())
                text.Color = text.Color.WithAlpha(alpha);
        }
    }
}
