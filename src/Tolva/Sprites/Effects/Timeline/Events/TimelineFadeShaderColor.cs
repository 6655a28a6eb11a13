/*
 * Writes a limited fade value into the ratio property of the listed renderers' materials.
 * Initialize prepares each material with the shader and colour, then calls OnUpdate(0) to set the
 * starting state. During the range OnFadeUpdate receives the alpha and passes it on as the ratio.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Foundation.Logging;
using Tolva.Sprites.Effects.Fades;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Drives the colour ratio of a flash shader on renderers over its range.</summary>
public sealed class TimelineFadeShaderColor : TimelineBaseFadeEvent
{
    public const string SHADER_RATIO_PROPERTY = "_Ratio";

    public List<SceneRenderer> m_Renderers = [];
    public Shader? m_Shader;
    public Color m_Color = Color.White;
    public float m_MinRatio;
    public float m_MaxRatio = 1;

    public override void Initialize()
    {
        base.Initialize();
        foreach (var renderer in m_Renderers)
        {
            if (!renderer.IsAlive() || renderer.Material is not { } material)
                continue;
            // Comes before the colour, so the colour is set with the final shader in place.
            // Without m_Shader the material keeps its own.
            if (m_Shader is not null)
                material.Shader = m_Shader;
            material.SetColor(FadeTargets.SHADER_COLOR_PROPERTY, m_Color);
        }
        OnUpdate(0);
    }

    public override void OnFadeUpdate(float alpha)
    {
        // With limits 0.2 and 0.8, an alpha of 0.1 writes 0.2 and 0.5 passes unchanged. m_MinRatio
        // must not exceed m_MaxRatio, or Clamp throws.
        var ratio = System.Math.Clamp(alpha, m_MinRatio, m_MaxRatio);
        foreach (var renderer in m_Renderers)
        {
            if (!renderer.IsAlive())
            {
                Detolva.LogWarning(
                    "Warning, we are trying to fade something that doesn't exist anymore. Error message: "
                        + new DestroyedObjectException(renderer).Message
                );
                return;
            }
            renderer.Material?.SetFloat(SHADER_RATIO_PROPERTY, ratio);
        }
    }
}
