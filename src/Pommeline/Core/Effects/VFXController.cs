using Engine.Audio;
using Tolva.Media;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Core.Effects;

/// <summary>
/// Plays a timed effect of fixed length made of effect components, each starting when the elapsed fraction passes
/// its own start fraction; plays its sound at the start, can be skipped to its end and calls back when done.
/// </summary>
public sealed class VFXController : Component
{
    public float m_TotalTime;
    public List<RequirementFXComponent.FXRatioPair> m_FXComponents = [];
    public AudioClip? m_SFX;

    Timer? m_FXTimer;
    Action? m_OnDone;
    bool m_IsInitialized;

    public bool IsPlaying => m_FXTimer is { IsStarted: true };

    /// <summary>Puts the effect and every component back to the start; nothing more until the effect has played.</summary>
    public void Initialize()
    {
        if (m_IsInitialized)
            return;
        m_FXTimer?.Reset();
        foreach (var pair in m_FXComponents)
        {
            if (pair.m_FXComponent.IsAlive())
                pair.m_FXComponent.Initialize();
            pair.IsPlayed = false;
        }
        m_IsInitialized = true;
    }

    public void PlayEffect(Action? onDone)
    {
        var timer = new Timer(m_TotalTime) { IsHandlingPauseManager = true };
        timer.m_OnUpdate = () => StepComponents(timer.Ratio);
        // A long frame can run past the end with no update in between: what was due still plays, before the end.
        timer.m_OnDone = () =>
        {
            StepComponents(1);
            m_OnDone?.Invoke();
        };
        m_FXTimer = timer;
        m_OnDone = onDone;
        timer.Start();
        m_IsInitialized = false;
        if (m_SFX is not null && !AudioManager.IsInstanceNull)
            AudioManager.Instance!.PlaySFX(m_SFX);
    }

    public void SkipVFX()
    {
        m_FXTimer?.Reset();
        foreach (var pair in m_FXComponents)
        {
            if (pair.m_FXComponent.IsAlive())
                pair.m_FXComponent.Skip();
            pair.IsPlayed = true;
        }
        StepComponents(1);
        m_IsInitialized = false;
        m_OnDone?.Invoke();
    }

    protected override void Update() => m_FXTimer?.Update();

    void StepComponents(float ratio)
    {
        foreach (var pair in m_FXComponents)
        {
            if (!pair.m_FXComponent.IsAlive())
                continue;
            if (!pair.IsPlayed && ratio > pair.m_Ratio)
            {
                pair.IsPlayed = true;
                pair.m_FXComponent.Play(null);
            }
            pair.m_FXComponent.UpdateComponent();
        }
    }
}
