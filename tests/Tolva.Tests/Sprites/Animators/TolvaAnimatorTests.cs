/*
 * Checks TolvaAnimator, which plays named clips on an engine Animator and reports through observer
 * notices and per-call callbacks. The constructor builds a puppet with an arm and its clips, and
 * Wrapper adds the TolvaAnimator and registers the test as observer. Tests call Play and advance
 * time with Loop.Step or Run. Notices and callbacks go into the same list, m_Heard, so their
 * relative order can be asserted, and the arm's X position shows how far a clip has really moved
 * it.
 */
using Engine.Animation;
using Engine.Animation.Clips;
using Tolva.Foundation.Observers;
using TolvaStudios.TolvaAnimations;
using P = TolvaStudios.TolvaAnimations.TolvaAnimator.eAnimationParameters;

namespace Tolva.Tests.Sprites.Animators;

[Collection(EngineHost.NAME)]
public sealed class TolvaAnimatorTests : EngineTest, IObserver
{
    readonly SceneObject m_Puppet = new("Puppet");
    readonly SceneObject m_Arm;
    readonly Animator m_Animator;
    readonly List<string> m_Heard = [];

    public TolvaAnimatorTests()
    {
        // The clips animate the path "Root/Arm", so the arm has to sit at exactly this place below
        // the puppet.
        m_Arm = m_Puppet.Child(TolvaAnimator.ROOT_NAME).Child("Arm");
        m_Animator = m_Puppet.Add<Animator>();
        // Custom000 and Custom001 are the slots that run-time clips override, which is why the
        // last test finds room for two.
        foreach (var name in (string[])["Idle_01", "Idle_02", "Idle_03", "Wave", "Jump", "Custom000", "Custom001"])
            m_Animator.AddClip(Clip(name, 10));
    }

    /// <summary>
    /// Moves the arm's X from 0 to the given value in half a second; the durations in the tests are
    /// chosen around that length.
    /// </summary>
    static AnimationClip Clip(string name, float x) =>
        new AnimationClip(name).Animate("Root/Arm", "Position.x", Curve.Linear(0, 0, 0.5f, x)).AddStartAndEndEvents();

    TolvaAnimator Wrapper(bool playAutomatically = false, params string[] defaults)
    {
        var clips = new List<AnimationClip?>();
        // First throws when a name is not among the animator's clips, so a mistyped default fails
        // right here.
        foreach (var name in defaults)
            clips.Add(m_Animator.GetClips().First(c => c.Name == name));
        var wrapper = m_Puppet.Add(
            new TolvaAnimator { m_PlayAutomatically = playAutomatically, m_DefaultAnimations = clips }
        );
        // Registration follows Add, so a notice sent while the component is being added would not
        // reach m_Heard.
        wrapper.RegisterObserver(this);
        return wrapper;
    }

    Action<string> Callback() => name => m_Heard.Add($"callback:{name}");

    /// <summary>
    /// Advances in steps of 0.1 s, so Run(1) covers twice the length of a clip.
    /// </summary>
    void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f)
            Loop.Step(0.1f);
    }

    void IObserver.OnNotify(ISubject subject, object? args)
    {
        // The notice arrives as a boxed struct, with the animated object first and the animation
        // name second in its args.
        var notification = (sNotification)args!;
        Assert.Same(m_Puppet, notification.args[0]);
        m_Heard.Add($"{notification.Key}:{notification.args[1]}");
    }

    [Fact]
    public void Playing_again_reports_the_end_and_the_start_and_tells_the_replaced_animation_and_speed_stays()
    {
        var wrapper = Wrapper();
        wrapper.Play("Wave", new() { [P.CLIP_ENDED_CALLBACK] = Callback(), [P.SPEED] = 2f });
        Loop.Step(0.1f);
        // Passes neither callback nor speed, yet both carry over: the callback is heard again on
        // the next call, and Speed is still 2. Replacing Wave with itself also gives callback, end
        // notice and start notice in that order.
        wrapper.Play("Wave");
        wrapper.Play("Nothing such");

        // The unknown name plays nothing, yet it still replaces the animation, which hears of it again.
        Assert.Equal(
            [
                "ON_PLAY_ANIMATION:Wave",
                "callback:Wave",
                "ON_ANIMATION_ENDED:Wave",
                "ON_PLAY_ANIMATION:Wave",
                "callback:Wave",
            ],
            m_Heard
        );
        // No step has run since Wave was played again, and its trigger is still set although
        // IsPlaying already says false.
        Assert.True(m_Animator.IsTriggerSet("Wave"));
        Assert.Equal(2f, wrapper.Speed);
        Assert.False(wrapper.IsPlaying());
    }

    [Fact]
    public void A_once_animation_ends_with_its_callback_then_the_end_notice_and_no_current_name()
    {
        var wrapper = Wrapper();
        wrapper.Play("Jump", new() { [P.CLIP_ENDED_CALLBACK] = Callback() });
        Run(1);

        Assert.Equal(["ON_PLAY_ANIMATION:Jump", "callback:Jump", "ON_ANIMATION_ENDED:Jump"], m_Heard);
        Assert.Equal("", wrapper.CurrentAnimation);
        Assert.False(wrapper.IsPlaying());
        // The arm rests at the clip's final value, compared to three decimals, and does not spring
        // back to 0.
        Assert.Equal(10, m_Arm.LocalPosition.X, 3);
    }

    [Fact]
    public void An_animation_that_a_clip_end_callback_starts_stays_current_and_playing()
    {
        var wrapper = Wrapper();
        var rounds = 0;
        // Assigned null first because the lambda refers to its own variable, which the compiler
        // wants assigned before it is captured.
        Action<string> again = null!;
        again = _ =>
        {
            rounds++;
            wrapper.Play("Wave", new() { [P.CLIP_ENDED_CALLBACK] = again });
        };
        wrapper.Play("Wave", new() { [P.CLIP_ENDED_CALLBACK] = again });
        Run(2);

        // Two seconds have room for about four half-second clips, and asking for three allows for
        // frames spent changing over. The end handling of the old clip must not clear the name or
        // playing state that the callback has just set.
        Assert.True(rounds >= 3, $"only {rounds} rounds");
        Assert.True(wrapper.IsPlaying());
        Assert.Equal("Wave", wrapper.CurrentAnimation);
    }

    [Fact]
    public void A_loop_replays_until_something_is_queued_and_only_then_calls_back()
    {
        var wrapper = Wrapper();
        wrapper.Play(
            "Wave",
            new() { [P.WRAP_MODE] = TolvaAnimator.eWrapMode.LOOP, [P.CLIP_ENDED_CALLBACK] = Callback() }
        );
        // Four clip lengths pass without a callback, because a replay does not count as the end.
        Run(2);
        Assert.True(wrapper.IsPlaying("Wave"));
        Assert.DoesNotContain("callback:Wave", m_Heard);

        // Queuing leaves Wave current until its running pass is over; only then does the loop end,
        // call back and give way to Jump.
        wrapper.Play("Jump", new() { [P.QUEUE] = true, [P.WRAP_MODE] = TolvaAnimator.eWrapMode.ONCE });
        Assert.Equal("Wave", wrapper.CurrentAnimation);
        // Has to outlast the rest of Wave's pass, yet stop before Jump's own half second is over.
        Run(0.8f);
        Assert.Contains("callback:Wave", m_Heard);
        Assert.True(wrapper.IsPlaying("Jump"));
    }

    [Fact]
    public void A_ping_pong_runs_forward_and_back()
    {
        var wrapper = Wrapper();
        wrapper.Play("Wave", new() { [P.WRAP_MODE] = TolvaAnimator.eWrapMode.PING_PONG });
        var xs = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            Loop.Step(0.1f);
            // Rounding to whole units keeps tiny float differences from counting as movement.
            xs.Add(MathF.Round(m_Arm.LocalPosition.X));
        }

        // Forward to the end, back to the start (where it may rest a frame or two as it turns), forward again.
        var turns = xs.Select((x, i) => i == 0 ? 0 : MathF.Sign(x - xs[i - 1])).Where(d => d != 0).ToList();
        // Collapses equal neighbours, so the signs 1, 1, -1, -1, 1 become 1, -1, 1 and each leg
        // counts once.
        var runs = turns.Where((d, i) => i == 0 || d != turns[i - 1]).ToList();
        Assert.Equal([1, -1, 1, -1], runs);
        Assert.Equal(10, xs.Max());
        // The first six samples belong to the way out, so a 0 after them proves that the arm came
        // back.
        Assert.Equal(0, xs.Skip(6).Min());
        Assert.True(wrapper.IsPlaying());
    }

    [Fact]
    public void Defaults_cycle_in_turn_and_a_queued_animation_waits_for_the_default_clip_to_end()
    {
        var wrapper = Wrapper(playAutomatically: true, "Idle_01", "Idle_02", "Idle_03");
        Loop.Step(0.1f);
        // Queued while Idle_01 plays, so Idle_01 stays current until its clip ends.
        wrapper.Play("Wave", new() { [P.QUEUE] = true });
        Assert.True(wrapper.IsPlaying("Idle_01"));
        Run(3);

        // After Wave the cycle goes on with Idle_02 instead of starting over, and wraps to Idle_01
        // after Idle_03. Take(4) ignores what else is started within the three seconds.
        Assert.Equal(
            ["Wave", "Idle_02", "Idle_03", "Idle_01"],
            m_Heard.Where(h => h.StartsWith("ON_PLAY", StringComparison.Ordinal)).Select(h => h.Split(':')[1]).Take(4)
        );
    }

    [Fact]
    public void Run_time_clips_take_the_lowest_free_slot_and_a_full_set_warns()
    {
        using var log = new LogCapture(eLogLevel.Warning);
        var wrapper = Wrapper();
        wrapper.AddAnimationClip(Clip("Spin", 3));
        wrapper.AddAnimationClip(Clip("Hop", 5));
        // Spin and Hop hold Custom000 and Custom001, so Bow finds no slot and is not added.
        wrapper.AddAnimationClip(Clip("Bow", 7));
        Assert.True(log.Has(eLogLevel.Warning, "all 2 run-time clip slots are full"));
        Assert.False(wrapper.HasAnimation("Bow"));

        // Frees Custom000 while Custom001 stays taken, so the next clip must reuse the lower slot.
        wrapper.RemoveAnimationClip("Spin");
        // Built without AddStartAndEndEvents, so the events found at 0 and 0.5 further down must
        // come from PlayAnimationClip.
        var bow = new AnimationClip("Bow").Animate("Root/Arm", "Position.x", Curve.Linear(0, 0, 0.5f, 7));
        wrapper.PlayAnimationClip(bow);
        // A run-time clip plays under the name of its slot, not its own.
        Assert.Equal("Custom000", wrapper.CurrentAnimation);
        Run(1);

        Assert.Equal([0f, 0.5f], bow.Events.Select(e => e.Time));
        Assert.Equal(7, m_Arm.LocalPosition.X, 3);
        Assert.Same(bow, m_Animator.GetOverride("Custom000"));
        Assert.Equal("Hop", m_Animator.GetOverride("Custom001")!.Name);
    }
}
