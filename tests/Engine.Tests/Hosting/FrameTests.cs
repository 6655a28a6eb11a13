/*
 * Pins down what one frame of the engine's loop does: the order of its steps, how it bears a
 * failing step or a quit, and that it allocates nothing once settled. Components, a routine, a
 * posted message and stage steps write a line each to one shared list, so the order of the lines
 * is the order the loop ran them in. Nothing is written until the test steps the loop, so the
 * set-up must come before the first step.
 */
using Engine.Tests.Scenes;

namespace Engine.Tests.Hosting;

public class FrameTests : EngineTest
{
    readonly List<string> m_Lines = [];

    sealed class Ordered : Component
    {
        /// <summary>
        /// An initializer swaps in the test's own list, so lines from the component and from the
        /// stage steps land in one sequence.
        /// </summary>
        public List<string> m_Lines = [];

        protected override void Start() => m_Lines.Add("start");

        protected override void Update() => m_Lines.Add("update");

        protected override void LateUpdate() => m_Lines.Add("late update");
    }

    System.Collections.IEnumerator Routine()
    {
        yield return null;
        m_Lines.Add("routine");
        yield return Wait.EndOfFrame;
        m_Lines.Add("end-of-frame routine");
    }

    [Fact]
    public void A_frame_runs_its_steps_in_the_fixed_order()
    {
        var obj = new SceneObject("A");
        var ordered = obj.Add(new Ordered { m_Lines = m_Lines });
        // The routine stops at its first yield before the frame's update, so its line comes after
        // "update" in that same frame, and its second line waits for the end of the frame.
        ordered.StartRoutine(Routine());
        var doomed = new SceneObject("Doomed");
        // Destroyed during update, the object must still be alive when drawing runs and gone by
        // the EndOfFrame stage; the two stage lines below record both.
        doomed.Add(new Probe { m_OnUpdate = self => self.Owner.Destroy() });
        MainThread.Post(() => m_Lines.Add("native message"));
        Host.AddStage(eFrameStage.Input, () => m_Lines.Add("input"));
        Host.AddStage(eFrameStage.Animation, () => m_Lines.Add("animation"));
        Host.AddStage(eFrameStage.Drawing, () => m_Lines.Add($"drawing, doomed alive: {doomed.IsAlive()}"));
        Host.AddStage(eFrameStage.EndOfFrame, () => m_Lines.Add($"end, doomed alive: {doomed.IsAlive()}"));

        Loop.Step();

        Assert.Equal(
            [
                "native message",
                "input",
                "start",
                "update",
                "routine",
                "animation",
                "late update",
                "drawing, doomed alive: True",
                "end-of-frame routine",
                "end, doomed alive: False",
            ],
            m_Lines
        );
    }

    [Fact]
    public void A_failing_stage_step_is_logged_and_the_others_run()
    {
        ExpectError("A Drawing step failed");
        Host.AddStage(eFrameStage.Drawing, () => throw new InvalidOperationException("no device"));
        Host.AddStage(eFrameStage.Drawing, () => m_Lines.Add("second"));
        // Two frames show that the throwing step neither stops the step after it nor takes the
        // stage out of later frames.
        Loop.RunFrames(2);
        Assert.Equal(["second", "second"], m_Lines);
    }

    [Fact]
    public void A_quit_asked_for_during_a_frame_happens_once_the_frame_is_over()
    {
        var quitter = new SceneObject("Quitter").Add(new Probe { m_OnUpdate = _ => Loop.Quit() });
        // Late has still to run its start, update and late update although a quit was asked for in
        // the same frame.
        var late = new SceneObject("Late").Add(new Ordered { m_Lines = m_Lines });

        Loop.Step();

        Assert.Equal(["start", "update", "late update"], m_Lines);
        Assert.True(Loop.HasQuit);
        Assert.False(quitter.IsAlive() || late.IsAlive());
        Assert.Throws<InvalidOperationException>(Loop.Step);
    }

    sealed class Spinner : Component
    {
        public float m_Angle;

        protected override void Update()
        {
            m_Angle += FrameTime.Delta;
            Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Angle);
        }

        /// <summary>
        /// The result is dropped; the read puts a position lookup after the rotation's change into
        /// the measured frames.
        /// </summary>
        protected override void LateUpdate() => _ = Owner.Position;
    }

    sealed class Idle : Component;

    [Fact]
    public void A_quiet_frame_allocates_nothing()
    {
        var root = new SceneObject("Root");
        for (var i = 0; i < 300; i++)
        {
            var child = root.Child($"Spinner {i}");
            child.Add(new Spinner());
            child.Add(new Idle());
            child.Add(new Probe()).StartRoutine(Waiting());
        }
        Host.AddStage(eFrameStage.Drawing, static () => { });
        // The first frames run the one-time work and bring the 300 routines to their long wait, so
        // that only settled frames are measured.
        Loop.RunFrames(3);

        var allocated = Allocations.Least(() => Loop.RunFrames(10));

        Assert.Equal(0, allocated);
        // 300 children with two updating components each, Spinner and Probe, make 600; Idle
        // overrides no update and is not counted.
        Assert.Equal(600, World.UpdateCount);
    }

    static System.Collections.IEnumerator Waiting()
    {
        // One wait object serves every pass, so the routine itself allocates nothing as it goes
        // round.
        var wait = Wait.Seconds(100);
        while (true)
        {
            yield return null;
            yield return wait;
        }
    }
}
