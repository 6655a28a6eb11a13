using System.Collections;
using Engine.Animation.Clips;
using Tolva.Flow.Loading;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Shell.Loading;

/// <summary>
/// A loading screen played by three clips: an intro, a loop repeated while the next screen loads, and an outro.
/// It never leaves before the loop has gone round a minimum number of times.
/// </summary>
public class AnimatedLoadingScreen : LoadingScreen
{
    public string m_ShowAnimation = "Start";
    public string m_HideAnimation = "End";
    public string m_LoopingAnimation = "Cycle";
    public int m_MinimumLoops = 1;

    ClipPlayer? m_Animation;
    Timer? m_AnimationTimer;
    string m_CurrentAnimation = "";
    int m_NumberOfLoops;

    public int NumberOfLoops => m_NumberOfLoops;

    public string CurrentAnimation => m_CurrentAnimation;

    protected override void Wake()
    {
        m_Animation = Owner.GetInChildren<ClipPlayer>(includeInactive: true);
        if (!m_Animation.IsAlive())
            Log.Warning($"\"{Owner.Name}\" needs a clip player among its children to play its loading clips.");
        m_AnimationTimer = new Timer(0f) { IsHandlingPauseManager = true, m_OnDone = OnAnimationTimerDone };
    }

    protected override void Update() => m_AnimationTimer?.Update();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_AnimationTimer is not null)
        {
            m_AnimationTimer.m_OnDone = null;
            m_AnimationTimer.Stop();
            m_AnimationTimer = null;
        }
        StopAllRoutines();
    }

    protected override void StartShowSequence()
    {
        base.StartShowSequence();
        m_NumberOfLoops = 0;
    }

    protected override void OnShowSequenceStarted() => PlayAnimation(m_ShowAnimation);

    protected override void OnShown()
    {
        base.OnShown();
        PlayAnimation(m_LoopingAnimation);
        IsBusy = false;
    }

    protected override void StartHideSequence()
    {
        if (m_NumberOfLoops < m_MinimumLoops)
            StartRoutine(HideAfterLoops());
        else
            OnHidingSequenceStarted();
    }

    protected override void OnHidingSequenceStarted() => PlayAnimation(m_HideAnimation);

    protected override void OnHidden()
    {
        base.OnHidden();
        IsBusy = false;
    }

    /// <summary>
    /// Plays the clip and times it. A clip the player lacks would leave the screen waiting for ever, so its step is
    /// taken as done at once.
    /// </summary>
    public virtual void PlayAnimation(string animationName)
    {
        if (!m_Animation.IsAlive() || m_Animation.Find(animationName) is not { } clip)
        {
            Log.Warning($"\"{Owner.Name}\" has no loading clip \"{animationName}\"; that step is skipped.");
            m_CurrentAnimation = animationName;
            OnAnimationTimerDone();
            return;
        }
        m_Animation.Play(animationName);
        m_CurrentAnimation = animationName;
        var speed = m_Animation.Speed != 0f ? MathF.Abs(m_Animation.Speed) : 1f;
        m_AnimationTimer?.Start(clip.Length / speed);
    }

    public virtual void OnAnimationTimerDone()
    {
        if (m_CurrentAnimation == m_ShowAnimation)
            OnShown();
        else if (m_CurrentAnimation == m_HideAnimation)
            OnHidden();
        else if (m_CurrentAnimation == m_LoopingAnimation)
            OnCycle();
    }

    /// <summary>Counts a round of the loop; the clip itself keeps looping, the timer only counts.</summary>
    public virtual void OnCycle()
    {
        m_NumberOfLoops++;
        if (m_Animation.IsAlive() && m_Animation.Find(m_LoopingAnimation) is not null)
            m_AnimationTimer?.Restart();
    }

    IEnumerator HideAfterLoops()
    {
        while (m_NumberOfLoops < m_MinimumLoops)
            yield return null;
        OnHidingSequenceStarted();
    }
}
