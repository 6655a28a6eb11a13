/*
 * Drives the balloon by playing named clips from routines. StartEffect runs the timed icon change
 * followed by the two idle clips, while PlaySlideEffect runs the entrance and ends in the same
 * idles. Both take their waits from the clips' own lengths.
 */
using System.Collections;
using Engine.Animation.Clips;
using Engine.Time;

namespace Tolva.Network.HubButton.Effects;

/// <summary>A speech balloon beside the button: it bobs, and changes the icon two seconds into each change.</summary>
public sealed class TolvaNetworkHubButtonUIBlurbBalloon : TolvaNetworkHubButtonUIEffect
{
    public const string IN = "In";
    public const string OUT = "Out";
    public const string IDLE_01 = "Idle_01";
    public const string IDLE_02 = "Idle_02";
    const float CHANGE_DELAY = 2f;
    const float SLIDE_DELAY = 0.75f;

    public ClipPlayer m_Animation = null!;

    public override void StartEffect()
    {
        // Also cancels a slide still under way, so its later clips cannot cut into the change.
        StopAllRoutines();
        StartRoutine(Change());
    }

    IEnumerator Change()
    {
        yield return Seconds(CHANGE_DELAY);
        ChangeIcon();
        yield return PlayAndWait(IDLE_01);
        yield return PlayAndWait(IDLE_02);
    }

    public override void PlaySlideEffect() => StartRoutine(Slide());

    IEnumerator Slide()
    {
        var length = Length(IN);
        Play(IN);
        // The two waits add up: with an entrance clip of 1 s, the first idle starts 1.75 s after
        // the slide began.
        yield return Seconds(SLIDE_DELAY);
        yield return Seconds(length);
        yield return PlayAndWait(IDLE_01);
        Play(IDLE_02);
    }

    public override void StopEffect(bool stopAnimation)
    {
        // The exit clip has to keep playing here, so the tween and the player are stopped only in
        // the other case.
        if (!stopAnimation)
        {
            Play(OUT);
            return;
        }
        KillTween();
        if (m_Animation.IsAlive())
            m_Animation.Stop();
    }

    WaitSeconds PlayAndWait(string clip)
    {
        Play(clip);
        return Seconds(Length(clip));
    }

    void Play(string clip)
    {
        if (m_Animation.IsAlive())
            m_Animation.Play(clip);
    }

    /// <summary>
    /// A missing clip or player counts as zero seconds.
    /// </summary>
    float Length(string clip) => m_Animation.IsAlive() && m_Animation.Find(clip) is { } found ? found.Length : 0;

    protected override void OnDestroy()
    {
        KillTween();
        StopAllRoutines();
    }
}
