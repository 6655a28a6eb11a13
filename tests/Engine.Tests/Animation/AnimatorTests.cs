/*
 * Checks how an Animator turns triggers, direct plays and fades into poses and events, by stepping
 * the engine loop with chosen frame times. The constructor gives the tests a doll with one arm and
 * two one-second clips, and records the events that fire; tests add further clips, layers or
 * animators as they need. A started clip spends its first update on its first frame, whatever that
 * step's length, and only later steps move it on. Hence the bare step that tends to come before
 * the measured ones.
 */
using Engine.Animation;
using Engine.Animation.Clips;

namespace Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    readonly SceneObject m_Doll = new("Doll");
    readonly SceneObject m_Arm;
    readonly Animator m_Animator;
    /// <summary>
    /// Events in firing order as "state:event", so a test can check both the order and which state
    /// an event came from.
    /// </summary>
    readonly List<string> m_Fired = [];

    public AnimatorTests()
    {
        m_Arm = m_Doll.Child("Arm");
        m_Animator = m_Doll.Add<Animator>();
        // This handler is subscribed before those that tests add, so an event is recorded before a
        // test's handler reacts to it by starting another clip.
        m_Animator.EventFired += (state, e) => m_Fired.Add($"{state}:{e.Name}");
        // Wave runs from 0 to 10 and Jump from 20 to 30; the ranges don't meet, so the arm's x
        // alone shows which clip posed it.
        m_Animator.AddClip(Slide("Wave", 0, 10, 1).AddEvent(0.5f, "Mid").AddStartAndEndEvents());
        m_Animator.AddClip(Slide("Jump", 20, 30, 1).AddStartAndEndEvents());
    }

    static AnimationClip Slide(string name, float from, float to, float seconds) =>
        new AnimationClip(name).Animate("Arm", "Position.x", Curve.Linear(0, from, seconds, to));

    float X => m_Arm.LocalPosition.X;

    /// <summary>
    /// Speed, then the frame lengths. Thirty frames of 0.1 s cross the events one at a time, while
    /// a frame of 5 s crosses what is left of the pass at once; both must give the same list.
    /// </summary>
    public static TheoryData<float, float[]> Passes =>
        new()
        {
            { 1, Enumerable.Repeat(0.1f, 30).ToArray() },
            { 1, [0.1f, 5f, 5f] },
            { -1, Enumerable.Repeat(0.1f, 30).ToArray() },
            { -1, [0.1f, 5f, 5f] },
            { 3, [1 / 60f, 1 / 60f, 0.3f, 0.3f, 0.3f] },
        };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Each_event_fires_once_per_pass_in_order_over_short_or_long_frames_either_way(
        float speed,
        float[] frames
    )
    {
        m_Animator.Speed = speed;
        m_Animator.SetTrigger("Wave");
        foreach (var seconds in frames)
            Loop.Step(seconds);

        // Played backwards, the pass begins at the clip's end, so the end event fires first and
        // the arm finishes at 0.
        string[] forward = ["Wave:OnAnimationClipStart", "Wave:Mid", "Wave:OnAnimationClipEnd"];
        Assert.Equal(speed > 0 ? forward : forward.Reverse(), m_Fired);
        Assert.True(m_Animator.HasEnded());
        Assert.Equal(speed > 0 ? 10 : 0, X, 4);
        Assert.Equal("Wave", m_Animator.GetStateName());
    }

    [Fact]
    public void A_trigger_takes_effect_at_the_next_update_before_late_update_and_can_be_reset()
    {
        // The gauge samples x in late update. Its readings of -5 and then 0 show that the pose is
        // written earlier in the same frame.
        var gauge = m_Doll.Add<Gauge>();
        gauge.m_Watch = () => X;
        m_Arm.LocalPosition = new Vector3(-5, 0, 0);

        m_Animator.SetTrigger("Jump");
        // A trigger that is reset before an update has seen it leaves no trace: no state is
        // entered.
        m_Animator.ResetTrigger("Jump");
        Loop.Step();
        Assert.Equal("", m_Animator.GetStateName());

        m_Animator.SetTrigger("Wave");
        Assert.Equal("", m_Animator.GetStateName());
        Assert.Equal(-5, X);
        Loop.Step();
        Assert.Equal("Wave", m_Animator.GetStateName());
        Assert.Equal([-5, 0], gauge.m_SeenLate);
        // Taking the trigger clears it; otherwise the clip would start again on the next update.
        Assert.False(m_Animator.IsTriggerSet("Wave"));

        Loop.Step(0.5f);
        // Triggering the state that is already playing restarts it. The pass was cut at 0.5 s, so
        // its end event is missing and a second start event follows Mid.
        m_Animator.SetTrigger("Wave");
        Loop.Step();
        Assert.Equal(0, X);
        Assert.Equal(["Wave:OnAnimationClipStart", "Wave:Mid", "Wave:OnAnimationClipStart"], m_Fired);
    }

    [Fact]
    public void At_speed_zero_a_trigger_still_poses_the_first_frame()
    {
        // With no time passing, the clip stays at time 0 for all 30 frames, yet its start event
        // fires once and not once a frame.
        m_Animator.SetFloat(Animator.SPEED, 0);
        m_Animator.SetTrigger("Jump");
        Loop.RunFrames(30);

        Assert.Equal(20, X);
        Assert.Equal("Jump", m_Animator.GetStateName());
        Assert.Equal(["Jump:OnAnimationClipStart"], m_Fired);
    }

    [Fact]
    public void A_clip_started_from_an_event_plays_and_the_rest_of_the_old_pass_is_dropped()
    {
        // Both clips are started from inside an event, while the animator is still working through
        // the pass that fired it.
        m_Animator.EventFired += (state, e) =>
        {
            if (e.Name == "Mid")
                m_Animator.Play("Jump");
            if (state == "Jump" && e.Name == AnimationClip.END_EVENT)
                m_Animator.Play("Wave");
        };
        m_Animator.Play("Wave");
        Loop.Step();
        // These 3 s cross both Mid and Wave's end, but Mid starts Jump, so Wave's end event must
        // not fire. The arm already stands at Jump's first value, 20.
        Loop.Step(3);
        Assert.Equal("Jump", m_Animator.GetStateName());
        Assert.Equal(20, X);

        // The new pass starts on the next update, and runs on from there.
        Loop.Step(3);
        // The step before this one only began Jump at time 0, despite its 3 s. This one carries it
        // past its end, whose event starts Wave, and the short step after it fires Wave's start.
        Loop.Step(3);
        Loop.Step();
        Assert.Equal(
            [
                "Wave:OnAnimationClipStart",
                "Wave:Mid",
                "Jump:OnAnimationClipStart",
                "Jump:OnAnimationClipEnd",
                "Wave:OnAnimationClipStart",
            ],
            m_Fired
        );
        Assert.Equal("Wave", m_Animator.GetStateName());
    }

    [Fact]
    public void A_cross_fade_blends_over_fixed_seconds_from_the_old_pose()
    {
        // Constant curves keep either side of the fade still, so x is simply 8 times the fade's
        // weight.
        m_Animator.AddClip(new AnimationClip("Still", 1).Animate("Arm", "Position.x", Curve.Constant(0)));
        m_Animator.AddClip(
            new AnimationClip("Away", 1).Animate("Arm", "Position.x", Curve.Constant(8)),
            fadeSeconds: 0.5f
        );
        m_Animator.Play("Still");
        Loop.Step();

        m_Animator.SetTrigger("Away");
        Loop.Step();
        Assert.Equal(0, m_Animator.GetFadeWeight(), 4);
        Loop.Step(0.125f);
        // 0.125 s of a 0.5 s fade is a weight of 0.25, giving x = 2. The next step makes 0.375 s,
        // so 0.75 and x = 6, and the last passes 0.5 s and is held at 1.
        Assert.Equal(0.25f, m_Animator.GetFadeWeight(), 4);
        Assert.Equal(2, X, 4);
        Loop.Step(0.25f);
        Assert.Equal(6, X, 4);
        Loop.Step(0.25f);
        Assert.Equal(1, m_Animator.GetFadeWeight());
        Assert.Equal(8, X, 4);
    }

    [Fact]
    public void Layers_overrides_fields_rebinding_and_disabling()
    {
        var gauge = m_Doll.Add<Gauge>();
        var custom = new AnimationClip("Custom000", 1);
        m_Animator.AddClip(custom, layer: 1);
        // An override swaps the curves that are played but keeps the state's name, so Custom000 is
        // still what is played and reported. Its curves also reach component fields: a bool is
        // driven by 1, and a vector by one of its parts while the other stays 0.
        m_Animator.SetOverride(
            "Custom000",
            new AnimationClip("Sparkle")
                .Animate<Gauge>("", "m_Ratio", Curve.Linear(0, 0, 1, 1))
                .Animate<Gauge>("", "m_ShakeEnabled", Curve.Constant(1))
                .Animate<Gauge>("", "m_Offset.y", Curve.Constant(4))
                .Animate("Hat", "Scale.y", Curve.Constant(2))
        );
        m_Animator.Play("Wave");
        m_Animator.Play("Custom000", layer: 1);
        Loop.Step();
        Loop.Step(0.5f);

        Assert.Equal("Custom000", m_Animator.GetStateName(1));
        Assert.Equal("Wave", m_Animator.GetStateName(0));
        Assert.Equal(0.5f, gauge.m_Ratio, 4);
        Assert.True(gauge.m_ShakeEnabled);
        Assert.Equal(new Vector2(0, 4), gauge.m_Offset);

        // The clip already animates a Hat that did not exist when it began. Rebind finds the new
        // child without restarting the clip, but writes nothing itself, so the hat keeps its scale
        // until the animator is enabled and updated.
        var hat = m_Doll.Child("Hat");
        m_Animator.Rebind();
        m_Animator.Enabled = false;
        Loop.Step(0.25f);
        Assert.Equal(0.5f, gauge.m_Ratio, 4);
        Assert.Equal(Vector3.One, hat.LocalScale);

        m_Animator.Enabled = true;
        Loop.Step(0.25f);
        // The 0.25 s spent disabled is not made up: 0.5 s before and 0.25 s after give 0.75.
        Assert.Equal(0.75f, gauge.m_Ratio, 4);
        Assert.Equal(2, hat.LocalScale.Y);
        Assert.Equal(7.5f, X, 4);
    }

    [Fact]
    public void Animators_sharing_clips_bind_each_their_own_tree_and_a_curve_added_later_binds_on_rebind()
    {
        var shared = Slide("Shared", 0, 10, 1);
        // The same arm by a path string of its own: the two layers must meet on one target, the later writing over.
        var over = new AnimationClip("Over").Animate(string.Concat("A", "rm"), "Position.x", Curve.Constant(3));
        var other = new SceneObject("Other");
        var otherArm = other.Child("Arm");
        var otherAnimator = other.Add<Animator>();
        foreach (var animator in new[] { m_Animator, otherAnimator })
        {
            animator.AddClip(shared);
            animator.AddClip(over, layer: 1);
        }
        m_Animator.Play("Shared");
        otherAnimator.Play("Shared");
        Loop.Step();
        Loop.Step(0.5f);
        Assert.Equal(5, X, 4);
        Assert.Equal(5, otherArm.LocalPosition.X, 4);

        // The clip is shared, but what an animator has bound is its own. Only the other animator
        // rebinds, so only its arm takes the new scale, while this one's stays at 1.
        shared.Animate("Arm", "Scale.y", Curve.Constant(2));
        otherAnimator.Rebind();
        otherAnimator.Play("Over", layer: 1);
        Loop.Step(0.25f);
        // Layer 1 writes over layer 0: the shared slide stands at 7.5 by now, as the first
        // animator shows, but Over holds this arm at 3.
        Assert.Equal(3, otherArm.LocalPosition.X, 4);
        Assert.Equal(2, otherArm.LocalScale.Y);
        Assert.Equal(7.5f, X, 4);
        Assert.Equal(1, m_Arm.LocalScale.Y);
    }

    [Fact]
    public void A_cross_fade_between_clips_naming_one_property_by_equal_strings_blends_on_one_target()
    {
        // Equal paths by separate strings: were they told apart by reference, each clip would hold a target of its
        // own and the fade would be blended against the rest pose instead of against the slide.
        var slide = Slide("Slide", 0, 10, 1);
        var over = new AnimationClip("Over").Animate(string.Concat("A", "rm"), "Position.x", Curve.Constant(0));
        m_Animator.AddClip(slide);
        m_Animator.AddClip(over);
        m_Animator.Play("Slide");
        Loop.Step();
        Loop.Step(0.5f);
        m_Animator.CrossFade("Over", 1);
        for (var i = 0; i < 3; i++)
            Loop.Step(0.25f);
        // The first of the three steps only starts the fade, so the weight is 0.5, and 3.75 is
        // half of 7.5, the slide's value at 0.75 s. Blending from the rest pose would give 0.
        Assert.Equal(3.75f, X, 4);
    }

    [Fact]
    public void A_playing_animator_allocates_nothing_from_frame_to_frame()
    {
        // Lengths of 1000 s and a fade of 100 s keep both clips and the fade running through the
        // measured frames, so no change of state falls among them.
        var loop = new AnimationClip("Long", 1000).Animate("Arm", "Rotation.z", Curve.Linear(0, 0, 1000, 360));
        m_Animator.AddClip(loop);
        m_Animator.AddClip(
            new AnimationClip("Fade", 1000).Animate("Arm", "Rotation.z", Curve.Constant(5)),
            fadeSeconds: 100
        );
        m_Animator.Play("Long");
        m_Animator.SetTrigger("Fade");
        // Runs the trigger, the start of the fade and other first-time work before measuring,
        // since those may allocate.
        Loop.RunFrames(10);

        Assert.Equal(0, Allocations.Least(() => Loop.RunFrames(200)));
        // Proves that the fade was still under way, so that the frames measured were blending two
        // clips and not playing one.
        Assert.InRange(m_Animator.GetFadeWeight(), 0.01f, 0.99f);
    }
}
