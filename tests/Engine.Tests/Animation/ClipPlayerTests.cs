/*
 * Follows one ClipPlayer through a clip that ends, a clip that loops, the pause and a stop,
 * checking the pose after each and the whole list of events at the end. Clips are chosen by name,
 * and the first step after Play only shows the clip's start.
 */
using Engine.Animation;
using Engine.Animation.Clips;

namespace Engine.Tests.Animation;

public class ClipPlayerTests : EngineTest
{
    [Fact]
    public void Named_clips_play_loop_stop_and_halt_under_the_global_pause()
    {
        var obj = new SceneObject("Bell");
        var player = obj.Add<ClipPlayer>();
        var fired = new List<string>();
        player.EventFired += (clip, e) => fired.Add($"{clip}:{e.Name}");
        player.Add(
            new AnimationClip("Ring").Animate("", "Rotation.z", Curve.Linear(0, 0, 1, 30)).AddEvent(0.5f, "Ding")
        );
        player.Add(
            new AnimationClip("Sway") { Wrap = eClipWrap.Loop }
                .Animate("", "Position.x", Curve.Linear(0, 0, 1, 1))
                .AddStartAndEndEvents()
        );
        Assert.Equal(["Ring", "Sway"], player.Clips.Select(c => c.Name));

        Assert.True(player.Play("Ring"));
        Assert.True(player.IsPlayingClip("Ring"));
        Loop.Step();
        Loop.Step(2);
        // A clip that does not loop stops by itself when 2 s overrun its one second, and leaves
        // its last pose, 30 degrees, in place.
        Assert.False(player.IsPlaying);
        Assert.Equal(30, obj.LocalEulerAngles.Z, 3);

        player.Play("Sway");
        Loop.Step();
        Loop.Step(2.25f);
        Assert.True(player.IsPlayingClip("Sway"));
        // 2.25 s are two whole rounds and a quarter, so the events hold two ends and three starts.
        Assert.Equal(0.25f, obj.LocalPosition.X, 4);

        ClipPlayer.Paused = true;
        try
        {
            Loop.Step(0.5f);
            Assert.Equal(0.25f, obj.LocalPosition.X, 4);
        }
        finally
        {
            // The pause is static and would halt the players of later tests too if a failed
            // assertion left it set.
            ClipPlayer.Paused = false;
        }
        Loop.Step(0.5f);
        // Paused time is dropped: 0.25 + 0.5 = 0.75.
        Assert.Equal(0.75f, obj.LocalPosition.X, 4);
        player.Stop();
        Loop.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(
            [
                "Ring:Ding",
                "Sway:OnAnimationClipStart",
                "Sway:OnAnimationClipEnd",
                "Sway:OnAnimationClipStart",
                "Sway:OnAnimationClipEnd",
                "Sway:OnAnimationClipStart",
            ],
            fired
        );
    }
}
