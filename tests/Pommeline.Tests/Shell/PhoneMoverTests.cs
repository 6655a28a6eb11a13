/*
 * Steps two movers by hand with frame times chosen so that each expected position is a plain
 * fraction of the path. MoveCell carries the phone to a target, holds, and returns it, calling
 * back on arrival; HideCell takes it through a list of timed points and calls back at the end.
 * They differ when stopped early: MoveCell drops its callback, HideCell runs it. The last test
 * checks that the packaged template supplies such movers to the transition manager.
 */
using Pommeline.Shell.Phone;

namespace Pommeline.Tests.Shell;

/// <summary>The phone's there-and-back trip and its moves through timed points, frame by frame.</summary>
[Collection(nameof(ShellFlowTests))]
public sealed class PhoneMoverTests : EngineTest
{
    [Fact]
    public void A_trip_goes_out_holds_with_one_callback_comes_back_and_stops()
    {
        var mover = new SceneObject("Mover").Add(new MoveCell { m_TimeToMove = 1f, m_Delay = 1f });
        var phone = new SceneObject("Phone");
        var target = new SceneObject("Target") { Position = new Vector3(100f, 50f, 0f) };
        var calls = 0;
        mover.StartMove(target, phone, () => calls++);

        Loop.Step(0.5f);
        Assert.Equal(new Vector3(50f, 25f, 0f), phone.Position);
        // The target moves on; the trip follows it.
        target.Position = new Vector3(200f, 50f, 0f);
        // One second in, the phone arrives and the callback runs; the next two half-second steps
        // use up the hold.
        Loop.Step(0.5f);
        Assert.Equal(1, calls);
        Loop.Step(0.5f);
        Assert.Equal(1, calls);
        Loop.Step(0.5f);
        Loop.Step(0.5f);
        // Half a second into the return the phone is midway between the target's new place, (200,
        // 50), and its start at the origin.
        Assert.Equal(new Vector3(100f, 25f, 0f), phone.Position);
        Loop.Step(0.5f);
        Assert.False(mover.IsMoving);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void One_long_frame_over_the_whole_hold_still_reports_the_arrival_and_a_stop_drops_the_callback()
    {
        var mover = new SceneObject("Mover").Add(new MoveCell { m_TimeToMove = 1f, m_Delay = 1f });
        var phone = new SceneObject("Phone");
        var target = new SceneObject("Target") { Position = new Vector3(100f, 0f, 0f) };
        var calls = 0;
        mover.StartMove(target, phone, () => calls++);
        // The 2.5 s frame covers one second out, one of hold and half of the way back, so the
        // phone stands at 50 of 100 and the arrival inside the frame must still be reported.
        Loop.Step(2.5f);
        Assert.Equal(1, calls);
        Assert.Equal(50f, phone.Position.X, 3);

        mover.StartMove(target, phone, () => calls++);
        Loop.Step(0.2f);
        mover.StopMove();
        // Three seconds is the length of a whole trip, so a callback that outlived the stop would
        // show up here.
        Loop.RunFor(3f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_hide_runs_its_points_in_turn_keeps_its_depth_and_calls_back_as_the_last_segment_ends()
    {
        var points = new SceneObject("Points");
        var hide = points.Add(
            new HideCell
            {
                m_HideTargetPoints =
                [
                    new() { m_Position = points.Child("A", at: (100, 0, 0)), m_TimeToComplete = 0.5f },
                    new() { m_Position = points.Child("B", at: (100, 100, 0)), m_TimeToComplete = 0.5f },
                ],
            }
        );
        // The points lie at depth 0 and the phone at -3; only X and Y may follow the points.
        var phone = new SceneObject("Phone") { Position = new Vector3(0f, 0f, -3f) };
        var calls = 0;
        hide.StartHideMove(phone, null, () => calls++);

        Loop.Step(0.25f);
        Assert.Equal(new Vector3(50f, 0f, -3f), phone.Position);
        Loop.Step(0.25f);
        Loop.Step(0.25f);
        // At 0.75 s the first segment is over and the second is half done: X stays at 100 while Y
        // is 50 of 100.
        Assert.Equal(new Vector3(100f, 50f, -3f), phone.Position);
        Assert.Equal(0, calls);
        Loop.Step(0.25f);
        Assert.Equal(1, calls);
        Assert.False(hide.IsMoving);
    }

    [Fact]
    public void A_show_starts_off_screen_and_stopping_a_move_calls_back_at_once()
    {
        var points = new SceneObject("Points");
        var hide = points.Add(
            new HideCell
            {
                m_OffscreenPosition = points.Child("Below", at: (0, -500, 0)),
                m_ShowTargetPoints =
                [
                    new() { m_Position = points.Child("Rest", at: (0, -100, 0)), m_TimeToComplete = 1f },
                ],
            }
        );
        var phone = new SceneObject("Phone");
        var calls = 0;
        hide.StartShowMove(phone, null, () => calls++);
        Loop.Step(0.5f);
        // Halfway from -500 to -100. Had the move begun where the phone stood, at 0, it would be
        // at -50.
        Assert.Equal(-300f, phone.Position.Y, 3);

        hide.StopMoving();
        Assert.Equal(1, calls);
        // This outlasts the half second that was left, so a second callback at the move's natural
        // end would be caught.
        Loop.RunFor(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_transition_template_gives_the_manager_its_phone_movers()
    {
        Pommeline.Scenes.Shell.TransitionContent.Register();
        var manager = Pommeline.Shell.Transitions.SceneTransitionManager.Instance;
        // The manager exists before its components do, so the movers can be read only after a few
        // frames have brought them in.
        Assert.True(Loop.RunFramesUntil(() => manager.HasComponents, 5));
        Assert.NotNull(manager.CellMovement);
        Assert.NotEmpty(manager.CellHiding!.m_HideTargetPoints);
        Assert.NotNull(manager.Swing);
    }
}
