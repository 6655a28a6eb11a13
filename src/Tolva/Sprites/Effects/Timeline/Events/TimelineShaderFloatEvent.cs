/*
 * Initialize works out at each reset whether the material has the property and keeps the answer in
 * m_CanUpdate; every later write depends on it. OnUpdate passes its ratio to WriteValue, which
 * turns it into a value between the two ends. Subclasses can call WriteValue with a ratio of their
 * own.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Drives a float of a renderer's material from one value to another over its range.</summary>
public class TimelineShaderFloatEvent : TimelineBaseEvent
{
    public string m_ShaderName = "";
    public string m_PropertyName = "";
    public MinMaxFloat m_ShaderValues = new(0, 1);
    public SceneRenderer? m_Renderer;
    public bool m_UseSharedMaterial;

    protected bool m_CanUpdate;

    public void SetRenderer(SceneRenderer? renderer)
    {
        // The stored answer belongs to the previous renderer, so the checks have to run again.
        m_Renderer = renderer;
        Initialize();
    }

    public override void Initialize()
    {
        // Cleared first, so the early return for a missing or dead renderer leaves writing off.
        m_CanUpdate = false;
        if (!m_Renderer.IsAlive())
            return;
        if (m_ShaderName.Length > 0 && ChosenMaterial is { } material && Shader.Find(m_ShaderName) is { } shader)
            material.Shader = shader;
        m_CanUpdate = m_Renderer.SharedMaterial is { } shared && shared.HasProperty(m_PropertyName);
    }

    public override void OnUpdate(float ratio) => WriteValue(ratio);

    protected void WriteValue(float ratio)
    {
        if (m_CanUpdate && ChosenMaterial is { } material)
            material.SetFloat(m_PropertyName, m_ShaderValues.Lerp(ratio));
    }

    Material? ChosenMaterial =>
        !m_Renderer.IsAlive() ? null
        : m_UseSharedMaterial ? m_Renderer.SharedMaterial
        : m_Renderer.Material;
}
