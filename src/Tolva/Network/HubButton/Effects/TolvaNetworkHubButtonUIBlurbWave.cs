/*
 * Runs the blurb's clips and sparkles from two routines. StartEffect plays the change clip and
 * swaps the icon partway through it, PlaySlideEffect plays the entrance and stops the sparkles on
 * the way, and both then hold the still clip before the second idle.
 */
using System.Collections;
using Engine.Animation.Clips;
using Engine.Particles;
using Engine.Time;

namespace Tolva.Network.HubButton.Effects;

/// <summary>A waving blurb with sparkles: its change clip swaps the icon half a second in.</summary>
public sealed class TolvaNetworkHubButtonUIBlurbWave : TolvaNetworkHubButtonUIEffect
{
    public const string IN = "In";
    public const string OUT = "Out";
    public const string STILL = "Still";
    public const string IDLE_02 = "Idle_02";
    public const string CHANGE_ICONS = "ChangeIcons";
    const float CHANGE_MOMENT = 0.5f;
    const float SLIDE_DELAY = 0.75f;
    const float STILL_TIME = 1.5f;

    public ClipPlayer m_Animation = null!;
    public ParticleSystem m_IntroSparkles = null!;
    Routine? m_ChangeRoutine;

    public override void StartEffect()
    {
        // Stops the previous change alone, so restarting never leaves two changes swapping icons,
        // and a slide is not interrupted.
        StopRoutine(m_ChangeRoutine);
        m_ChangeRoutine = StartRoutine(Change());
    }

    IEnumerator Change()
    {
        var length = Length(CHANGE_ICONS);
        Play(CHANGE_ICONS);
        yield return Seconds(CHANGE_MOMENT);
        ChangeIcon();
        // Waits out the rest of the clip: with a length of 1.2 s, the icon changes at 0.5 s and
        // the still clip starts after another 0.7 s.
        yield return Seconds(length - CHANGE_MOMENT);
        Play(STILL);
        yield return Seconds(STILL_TIME);
        Play(IDLE_02);
    }

    public override void PlaySlideEffect() => StartRoutine(Slide());

    IEnumerator Slide()
    {
        var length = Length(IN);
        Play(IN);
        yield return Seconds(SLIDE_DELAY);
        if (m_IntroSparkles.IsAlive())
            m_IntroSparkles.Stop();
        // The full clip length is waited on top of the slide delay, so a 1 s entrance reaches the
        // still clip at 1.75 s.
        yield return Seconds(length);
        Play(STILL);
        yield return Seconds(STILL_TIME);
        Play(IDLE_02);
    }

    public override void StopEffect(bool stopAnimation)
    {
        // Leaves the player and the sparkles running so the exit clip can be seen.
        if (!stopAnimation)
        {
            Play(OUT);
            return;
        }
        KillTween();
        if (m_Animation.IsAlive())
            m_Animation.Stop();
        if (m_IntroSparkles.IsAlive())
            m_IntroSparkles.Stop();
    }

    void Play(string clip)
    {
        if (m_Animation.IsAlive())
            m_Animation.Play(clip);
    }

    float Length(string clip) => m_Animation.IsAlive() && m_Animation.Find(clip) is { } found ? found.Length : 0;

    protected override void OnDestroy()
    {
        KillTween();
        StopAllRoutines();
    }
}
