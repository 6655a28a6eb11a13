/*
 * Blends the alpha of two keyframes into a renderer's shared material, and keeps the renderer
 * enabled only while that alpha is zero or more.
 */
using Engine.Rendering.Components;

namespace Pommeline.Boutique.Payoff;

/// <summary>Fades a renderer's material colour; a negative alpha switches the renderer off.</summary>
[Serializable]
public sealed class RendererHelperContainer : AnimationHelperContainer<RendererHelper, SceneRenderer>
{
    public const string COLOR = "_Color";
    Color m_TempColor;

    protected override void SetValues(SceneRenderer renderer, RendererHelper from, RendererHelper to, float ratio)
    {
        if (!renderer.IsAlive())
            return;
        var alpha = float.Lerp(from.Alpha, to.Alpha, Math.Clamp(ratio, 0f, 1f));
        if (renderer.SharedMaterial is { } material)
        {
            // Reading the colour first keeps its red, green and blue; only alpha changes.
            m_TempColor = material.GetColor(COLOR);
            material.SetColor(COLOR, m_TempColor with { A = alpha });
        }
        // From 1 to -1, ratio 0.5 gives 0, still enabled; 0.75 gives -0.5, disabled.
        renderer.Enabled = alpha >= 0f;
    }
}
