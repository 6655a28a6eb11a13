/*
 * Mixes scale and offset by the same ratio and writes both to one texture property; the vectors' Z
 * is not used. Initialize checks the property and then applies ratio 0, so a reset shows the
 * initial pair before the range begins.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Moves a material texture's scale and offset from one pair to another over its range.</summary>
public sealed class TimelineShaderTexControl : TimelineBaseEvent
{
    public SceneRenderer? m_Renderer;
    public bool m_UseSharedMaterial;
    public string m_TextureProperty = "";
    public Vector3 m_InitialScale = Vector3.One;
    public Vector3 m_TargetScale = Vector3.One;
    public Vector3 m_InitialOffset;
    public Vector3 m_TargetOffset;

    bool m_CanUpdate;

    public override void Initialize()
    {
        CheckForUpdate();
        OnUpdate(0);
    }

    /// <summary>
    /// Steps rely on this stored answer, so it has to be worked out again after the renderer or the
    /// property name changes.
    /// </summary>
    public void CheckForUpdate() =>
        m_CanUpdate =
            m_Renderer.IsAlive() && m_Renderer.SharedMaterial is { } shared && shared.HasProperty(m_TextureProperty);

    public override void OnUpdate(float ratio)
    {
        // The renderer may have died since the check, so it is tested again at each step.
        if (!m_CanUpdate || !m_Renderer.IsAlive())
            return;
        Material? material = m_UseSharedMaterial ? m_Renderer.SharedMaterial : m_Renderer.Material;
        if (material is null)
            return;
        var scale = Vector3.Lerp(m_InitialScale, m_TargetScale, ratio);
        var offset = Vector3.Lerp(m_InitialOffset, m_TargetOffset, ratio);
        material.SetTextureScale(m_TextureProperty, new Vector2(scale.X, scale.Y));
        material.SetTextureOffset(m_TextureProperty, new Vector2(offset.X, offset.Y));
    }
}
