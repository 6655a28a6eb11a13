using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Core.Effects;

/// <summary>Base of the small timed behaviours that a <see cref="VFXController"/> starts at its set moments.</summary>
public abstract class RequirementFXComponent : Component
{
    /// <summary>One component of an effect and the fraction of the effect's time after which it starts.</summary>
    [Serializable]
    public sealed class FXRatioPair
    {
        public float m_Ratio;
        public RequirementFXComponent? m_FXComponent;

        public bool IsPlayed { get; set; }
    }

    public float m_TotalTime;

    protected Timer? m_Timer;

    public abstract void Initialize();

    public abstract void Play(Action? onDone);

    public abstract void UpdateComponent();

    public virtual void Skip() { }

    /// <summary>Stops a running timer and makes a new one of the component's length in scaled time.</summary>
    protected Timer NewTimer(Action onUpdate, Action onDone)
    {
        m_Timer?.Stop();
        var timer = new Timer(m_TotalTime) { m_OnUpdate = () => onUpdate(), m_OnDone = () => onDone() };
        m_Timer = timer;
        return timer;
    }
}
