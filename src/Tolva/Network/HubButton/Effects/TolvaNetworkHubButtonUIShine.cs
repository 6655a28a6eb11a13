using System.Collections;
using Engine.Rendering.Components;
using Engine.Time;

namespace Tolva.Network.HubButton.Effects;

/// <summary>A light band sweeping over the icon; the icon changes as the band crosses the middle.</summary>
public sealed class TolvaNetworkHubButtonUIShine : TolvaNetworkHubButtonUIEffect
{
    public const string SHINE_LOCATION = "_ShineLocation";
    const float SWEEP_END = 2f;
    const float WINDOW_START = 1.1f;
    const float WINDOW_END = 1.2f;

    public SceneRenderer? m_Renderer;
    public float m_ShiningTime = 0.5f;
    bool m_IsShinning;
    float m_ShineLerp;
    bool m_SwitchedThisSweep;

    public float ShineLerp => m_ShineLerp;

    public override void StartEffect()
    {
        if (m_IsShinning)
            return;
        m_IsShinning = true;
        StopAllRoutines();
        StartRoutine(Shine());
    }

    IEnumerator Shine()
    {
        if (!m_Renderer.IsAlive())
        {
            m_IsShinning = false;
            yield break;
        }
        BeginSweep();
        var t = 0f;
        while (t <= m_ShiningTime)
        {
            t += DeltaTime;
            Sweep(t);
            yield return Wait.NextFrame;
        }
        m_IsShinning = false;
    }

    /// <summary>One frame of the sweep, t seconds into it.</summary>
    internal void Sweep(float t)
    {
        m_ShineLerp = SWEEP_END * Math.Clamp(t / m_ShiningTime, 0, 1);
        if (m_Renderer.IsAlive())
            m_Renderer.Material?.SetFloat(SHINE_LOCATION, m_ShineLerp);
        ChangeIcon();
    }

    // A long frame can step over the narrow window; the first frame past it then switches, once a sweep.
    internal void BeginSweep() => m_SwitchedThisSweep = false;

    public override bool CanSwitchIcon() =>
        m_ShineLerp is >= WINDOW_START and <= WINDOW_END || (m_ShineLerp > WINDOW_END && !m_SwitchedThisSweep);

    public override void ChangeIcon()
    {
        if (!CanSwitchIcon())
            return;
        m_SwitchedThisSweep = true;
        SwitchIcon();
    }
}
