/*
 * Plays the step in which hearts fly to the likes panel and the shown count climbs with them.
 * Initialize reads the count range and settles the number of hearts; OnBegin relies on that number
 * and either emits them or ends the state at once. From then on the particle callbacks drive it:
 * each absorbed heart raises the count, and the final callback shows the exact end value and marks
 * the state done. SkipState cuts the flight short and shows the end value.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Particles;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Particles;
using Tolva.UI.Text;

namespace Pommeline.FamePayoff;

/// <summary>A burst of hearts flies into the likes count, which counts up by one share of the base likes per heart.</summary>
public sealed class PayoffParticleState : FamePayoffState
{
    /// <summary>
    /// The key under which the loop is started; both OnAllAbsorbed and SkipState stop it by this
    /// same key.
    /// </summary>
    public const string HEARTS_TALLY = "HEARTS_TALLY";

    public SceneObject? m_ParticleTarget;
    public SceneObject? m_ParticleTargetWide;
    public SteeredParticles? m_InitialBlastParticles;
    public Pulse? m_PanelPulse;
    public Pulse? m_PanelPulseWide;
    public BoundedText? m_FameCountText;
    public BoundedText? m_FameCountTextWide;
    public AudioClip? m_HeartsTallyLoop;
    public AudioClip? m_HeartsTallyEnd;

    int m_StartValue;
    int m_EndValue;
    int m_HeartsToGive;
    int m_HeartsGiven;

    /// <summary>The count the likes texts show now.</summary>
    public int ShownCount { get; private set; }

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        m_StartValue = IntOf(parameters, FamePayoffContext.PARTICLE_START_VALUE_PARAMETER, m_StartValue);
        m_EndValue = IntOf(parameters, FamePayoffContext.PARTICLE_END_VALUE_PARAMETER, m_EndValue);
        var maximum =
            m_InitialBlastParticles.IsAlive() && m_InitialBlastParticles.Owner.Get<ParticleSystem>() is { } system
                ? system.MaxParticles
                : 0;
        // Capped by the particle system's capacity: with 500 likes to add and room for 40
        // particles, 40 hearts fly and each stands for 12.5 likes. Without a live particle system
        // the result is zero or less, and OnBegin goes straight to the end value.
        m_HeartsToGive = System.Math.Min(m_EndValue - m_StartValue, maximum);
    }

    public override void OnBegin()
    {
        base.OnBegin();
        if (m_HeartsToGive <= 0 || !m_InitialBlastParticles.IsAlive())
        {
            ShowCount(m_EndValue);
            IsDone = true;
            return;
        }
        m_HeartsGiven = 0;
        var target = Active(m_ParticleTarget, m_ParticleTargetWide);
        var at = target.IsAlive() ? target.Position : Vector3.Zero;
        m_InitialBlastParticles.Initialize(at with { Z = at.Z - 1f }, false, null, OnHeartAbsorbed, OnAllAbsorbed);
        m_InitialBlastParticles.Emit(m_InitialBlastParticles.Owner.Position, m_HeartsToGive);
        if (AudioManager.Instance is { } audio)
            audio.PlayLoopingSFX(HEARTS_TALLY, (AudioClip?)null, m_HeartsTallyLoop, m_HeartsTallyEnd, 1f, true);
    }

    void OnHeartAbsorbed(object?[]? parameters)
    {
        PulseOnce(m_PanelPulse);
        PulseOnce(m_PanelPulseWide);
        m_HeartsGiven++;
        // The cast to float keeps the ratio from truncating to 0 until the last heart. From 100 to
        // 110 with 4 hearts the steps are 102.5, 105, 107.5 and 110, shown as 103, 105, 108 and
        // 110.
        var count = (int)MathF.Ceiling(float.Lerp(m_StartValue, m_EndValue, m_HeartsGiven / (float)m_HeartsToGive));
        ShowCount(System.Math.Clamp(count, 0, m_EndValue));
    }

    void OnAllAbsorbed(object?[]? parameters)
    {
        ShowCount(m_EndValue);
        // Cleared only after the end value is shown. Initialize uses these fields as fallbacks, so
        // a later run without parameters starts from 0.
        m_StartValue = m_EndValue = 0;
        IsDone = true;
        if (AudioManager.Instance.IsAlive())
            AudioManager.Instance.StopLoopingSFX(HEARTS_TALLY, false);
    }

    public override void SkipState()
    {
        if (m_InitialBlastParticles.IsAlive())
        {
            m_InitialBlastParticles.Reset();
            m_InitialBlastParticles.Owner.SetActive(false);
        }
        if (AudioManager.Instance.IsAlive())
            AudioManager.Instance.StopLoopingSFX(HEARTS_TALLY, false);
        ShowCount(m_EndValue);
    }

    void ShowCount(int count)
    {
        ShownCount = count;
        var text = count.ToString(CultureInfo.InvariantCulture);
        foreach (var label in (ReadOnlySpan<BoundedText?>)[m_FameCountText, m_FameCountTextWide])
        {
            // A label of the inactive layout keeps its old text; ShownCount holds the number
            // either way.
            if (label.IsAlive() && label.Owner.IsActiveInHierarchy)
                label.UpdateText(text);
        }
    }

    static void PulseOnce(Pulse? pulse)
    {
        if (pulse.IsAlive() && pulse.Owner.IsActiveInHierarchy)
            pulse.CountedPulse(1, pulse.Stop, 0f, true);
    }
}
