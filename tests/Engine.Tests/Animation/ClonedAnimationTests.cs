using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Sequences;

namespace Engine.Tests.Animation;

/// <summary>Templates are cloned, so their animators, clip players and sequences must come out able to play.</summary>
public class ClonedAnimationTests : EngineTest
{
    /// <summary>
    /// The copy is set up wholly through its source: clips on two layers, a default state, a speed
    /// and an override. Only the trigger and the event handler are given to the copy, so whatever
    /// else it plays must have come through the clone.
    /// </summary>
    [Fact]
    public void A_cloned_animator_plays_the_same_clips_on_its_own_tree()
    {
        var doll = new SceneObject("Doll");
        var arm = doll.Child("Arm");
        var animator = doll.Add<Animator>();
        animator.AddClip(
            new AnimationClip("Wave").Animate("Arm", "Position.x", Curve.Linear(0, 0, 1, 10)).AddStartAndEndEvents()
        );
        animator.AddClip(new AnimationClip("Rest").Animate("Arm", "Position.y", Curve.Linear(0, 0, 1, 4)), layer: 1);
        animator.SetDefault("Rest", 1);
        animator.Speed = 2;
        animator.SetOverride(
            "Wave",
            new AnimationClip("Wave").Animate("Arm", "Position.x", Curve.Linear(0, 0, 1, 20)).AddStartAndEndEvents()
        );

        var copy = EngineObject.Clone(animator);
        var fired = new List<string>();
        copy.EventFired += (state, e) => fired.Add($"{state}:{e.Name}");
        copy.SetTrigger("Wave");
        Loop.Step(0.1f);
        // The step before began the clips at 0; at the copied speed of 2, this second covers 2 s,
        // past the end of both one-second clips.
        Loop.Step(1);

        var copiedArm = copy.Owner.FindChild("Arm")!;
        Assert.Equal(["Wave:OnAnimationClipStart", "Wave:OnAnimationClipEnd"], fired);
        // 20 comes from the override; the clip beneath it would give 10. The y of 4 comes from
        // Rest, which was never triggered and plays as layer 1's default.
        Assert.Equal(20, copiedArm.LocalPosition.X, 3);
        Assert.Equal(4, copiedArm.LocalPosition.Y, 3);
        Assert.Equal("Rest", copy.GetStateName(1));
        // The clip under the override must be copied too, not replaced by it: read without
        // overrides, it still ends at 10.
        Assert.Equal(10, copy.GetClips(0, applyOverrides: false).Single().Curves[0].Curve.Evaluate(1), 3);
        // Only x is checked on the source, because only the copy was told to play Wave.
        Assert.Equal(0, arm.LocalPosition.X);
    }

    [Fact]
    public void A_cloned_clip_player_and_sequence_keep_their_clips_and_tracks()
    {
        var bell = new SceneObject("Bell");
        var clapper = bell.Child("Clapper");
        var player = bell.Add<ClipPlayer>();
        player.Speed = 2;
        player.Add(new AnimationClip("Ring").Animate("", "Rotation.z", Curve.Linear(0, 0, 1, 30)));
        var sequence = bell.Add<Sequence>();
        sequence.Wrap = eSequenceWrap.None;
        sequence.Add(
            new ClipTrack(clapper, new AnimationClip("Swing").Animate("", "Position.x", Curve.Linear(0, 0, 1, 5)))
        );
        // The clip and activation tracks point at the source's clapper. In the copy they must
        // point at the copied child, or the source would move instead.
        sequence.Add(new ActivationTrack(clapper, (0, 2)));
        sequence.Add(new MarkTrack().Signal(0.5f, "Half"));

        var copy = EngineObject.Clone(bell);
        var copiedPlayer = copy.Get<ClipPlayer>()!;
        var copiedSequence = copy.Get<Sequence>()!;
        var signals = new List<string>();
        copiedSequence.Signaled += signals.Add;
        Assert.Equal(["Ring"], copiedPlayer.Clips.Select(c => c.Name));
        Assert.True(copiedPlayer.Play("Ring"));
        copiedSequence.Play();
        Loop.Step(0.1f);
        Loop.Step(0.5f);

        var copiedClapper = copy.FindChild("Clapper")!;
        // The copied speed of 2 turns the 0.5 s step into the full second that Ring needs to reach
        // 30.
        Assert.Equal(30, copy.LocalEulerAngles.Z, 3);
        Assert.Equal(["Half"], signals);
        Assert.True(copiedSequence.Time > 0);
        // Swing rises by 5 a second, so x must be 5 times the sequence's own time. Comparing with
        // that time avoids assuming whether the first step counts towards it.
        Assert.Equal(copiedSequence.Time * 5, copiedClapper.LocalPosition.X, 3);
        Assert.True(copiedClapper.IsActive);
        Assert.Equal(0, clapper.LocalPosition.X);
    }
}
