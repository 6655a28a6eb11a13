/*
 * Raises a flash value on the material frame by frame and asks for an icon change on each of those
 * frames. The base ChangeIcon consults CanSwitchIcon, which accepts only values near the peak, so
 * m_ShineLerp links the routine to the switch.
 */
using System.Collections;
using Engine.Particles;
using Engine.Rendering.Components;
using Engine.Time;

namespace Tolva.Network.HubButton.Effects;

/// <summary>A white flash with sparkles; the icon changes in the flash's brightest part.</summary>
public sealed class TolvaNetworkHubButtonUISparkle : TolvaNetworkHubButtonUIEffect
{
    public const string FLASH_AMOUNT = "_FlashAmount";
    const float FLASH_PEAK = 0.7f;
    const float WINDOW_START = 0.6f;

    public SceneRenderer m_Renderer = null!;
    public float m_ShiningTime = 0.5f;
    public ParticleSystem m_SparkleParticleSystem = null!;
    float m_ShineLerp;

    public override void StartEffect()
    {
        StopAllRoutines();
        StartRoutine(Sparkle());
    }

    IEnumerator Sparkle()
    {
        var t = 0f;
        while (t <= m_ShiningTime)
        {
            t += DeltaTime;
            // With the default 0.5 s, the value reaches 0.6 at about 0.43 s. The last pass
            // overshoots the time and is clamped to the peak, so even a long frame lands in the
            // window.
            m_ShineLerp = FLASH_PEAK * Math.Clamp(t / m_ShiningTime, 0, 1);
            SetFlash(m_ShineLerp);
            ChangeIcon();
            if (m_SparkleParticleSystem.IsAlive())
                m_SparkleParticleSystem.Play();
            yield return Wait.NextFrame;
        }
        // Here t has passed the shining time, so this gives 0 and closes the switch window until
        // the next run.
        m_ShineLerp = FLASH_PEAK * (1 - Math.Clamp(t / m_ShiningTime, 0, 1));
        SetFlash(0);
    }

    void SetFlash(float amount)
    {
        if (m_Renderer.IsAlive())
            m_Renderer.Material?.SetFloat(FLASH_AMOUNT, amount);
    }

    public override bool CanSwitchIcon() => m_ShineLerp is >= WINDOW_START and <= FLASH_PEAK;
}
