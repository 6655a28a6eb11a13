/*
 * Animates the shine by writing the band's location into the material frame by frame. Wake sets
 * the first location and width, and Start launches one endless routine that waits, sweeps from
 * near 0 to SWEEP_END in m_ShiningTime seconds, and waits again. OnDestroy stops it.
 */
using System.Collections;
using Engine.Rendering.Components;

namespace Tolva.UI.Effects;

/// <summary>Every few seconds, sweeps the shine band of its renderer's material across it once.</summary>
public class UIShineEffect : Component
{
    public const string SHINE_LOCATION = "_ShineLocation";
    public const string SHINE_WIDTH = "_ShineWidth";
    public const float SWEEP_END = 1.5f;
    public const float PAUSE_SECONDS = 3f;

    public SceneRenderer? m_Renderer;
    public float m_ShiningTime = 0.5f;
    public float m_ShineLocation = 0.2f;
    public float m_ShineWidth = 0.2f;
    public bool m_IsShinning;
    public float m_ShineLerp;

    protected override void Wake()
    {
        if (!m_Renderer.IsAlive() || m_Renderer.Material is not { } material)
            return;
        material.SetFloat(SHINE_LOCATION, m_ShineLocation);
        material.SetFloat(SHINE_WIDTH, m_ShineWidth);
    }

    protected override void Start() => BeginSweep();

    protected override void OnDestroy() => StopAllRoutines();

    void BeginSweep()
    {
        // Nothing in this class clears the flag, so a second call cannot restart the running
        // routine.
        if (m_IsShinning)
            return;
        m_IsShinning = true;
        StopAllRoutines();
        StartRoutine(Sweep());
    }

    IEnumerator Sweep()
    {
        while (true)
        {
            yield return Wait.Seconds(PAUSE_SECONDS);
            var t = 0f;
            while (t <= m_ShiningTime)
            {
                t += FrameTime.Delta;
                // With a time of 0.5, t = 0.25 gives 0.75. The frame that passes the time takes
                // SWEEP_END itself, so the band neither overshoots nor stops short.
                m_ShineLerp = t > m_ShiningTime ? SWEEP_END : SWEEP_END * t / m_ShiningTime;
                if (m_Renderer.IsAlive())
                    m_Renderer.Material?.SetFloat(SHINE_LOCATION, m_ShineLerp);
                yield return null;
            }
            // The band rests past the edge until the next sweep, after the same pause.
        }
    }
}
