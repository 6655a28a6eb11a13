using Engine.Rendering.Components;
using TolvaStudios.Extensions;

namespace Pommeline.Core.Effects;

/// <summary>Ramps a shader value of a renderer's own material from its minimum to its maximum, as a step of an effect.</summary>
public sealed class ShaderFloatComponent : RequirementFXComponent
{
    public MeshRenderer? m_Renderer;
    public string m_ShaderPropertyName = "";
    public MinMaxFloat m_StartEnd;

    Action? m_OnDone;

    public override void Initialize()
    {
        NewTimer(Step, OnTimerDone);
        Set(m_StartEnd.Min);
    }

    public override void Play(Action? onDone)
    {
        Initialize();
        m_OnDone = onDone;
        m_Timer!.Start();
    }

    public override void UpdateComponent() => m_Timer?.Update();

    void Step() => Set(m_StartEnd.Lerp(m_Timer!.Ratio));

    void OnTimerDone()
    {
        Set(m_StartEnd.Max);
        m_OnDone?.Invoke();
    }

    void Set(float value)
    {
        if (m_Renderer.IsAlive() && m_ShaderPropertyName.Length > 0)
            m_Renderer.Material?.SetFloat(m_ShaderPropertyName, value);
    }
}
