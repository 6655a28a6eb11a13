/*
 * Reveals an icon by raising its material's cutoff from 0 to 1 along the timer. Initialize must
 * come before Play, because it makes the timer, sets up the material and hides the icon, whereas
 * Play only shows the icon and starts the timer that UpdateComponent advances.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Pommeline.Core.Effects;

/// <summary>Wipes an icon into view round a radial mask, as a step of an effect.</summary>
public sealed class RadialMaskComponent : RequirementFXComponent
{
    const string MASK = "_MaskTex";
    const string CUTOFF = "_Cutoff";

    public MeshRenderer? m_Icon;
    public Texture? m_Mask;
    public Shader? m_RadialShader;

    Action? m_OnDone;

    public override void Initialize()
    {
        // Made even when there is no icon, so the step still takes its time and reports its end.
        NewTimer(Step, OnTimerDone);
        if (!m_Icon.IsAlive())
            return;
        if (m_Icon.Material is { } material)
        {
            if (m_RadialShader is not null)
                material.Shader = m_RadialShader;
            material.SetTexture(MASK, m_Mask);
            material.SetFloat(CUTOFF, 0f);
        }
        m_Icon.Enabled = false;
    }

    public override void Play(Action? onDone)
    {
        if (m_Icon.IsAlive())
            m_Icon.Enabled = true;
        m_OnDone = onDone;
        m_Timer?.Start();
    }

    public override void UpdateComponent() => m_Timer?.Update();

    void Step() => SetCutoff(m_Timer!.Ratio);

    void OnTimerDone()
    {
        m_OnDone?.Invoke();
        // Ends on exactly 1, whatever ratio the last step had.
        SetCutoff(1f);
    }

    void SetCutoff(float value)
    {
        if (m_Icon.IsAlive())
            m_Icon.Material?.SetFloat(CUTOFF, value);
    }
}
