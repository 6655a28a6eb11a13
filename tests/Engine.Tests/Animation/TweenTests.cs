/*
 * Steps the test loop by known times and compares what tweens have written with values worked out
 * from their ease, delay and loops. One object serves as target or as parent of the targets. Three
 * tests end by expecting a tween count of zero, so whatever they start must have finished, been
 * killed or lost its object by then.
 */
using Engine.Animation;
using Engine.Animation.Tweening;

namespace Engine.Tests.Animation;

public class TweenTests : EngineTest
{
    readonly SceneObject m_Button = new("Button");

    [Fact]
    public void A_tween_follows_its_ease_after_its_delay_and_completes_once_at_its_end()
    {
        m_Button.LocalPosition = new Vector3(10, 0, 0);
        var completed = 0;
        Tweens
            .MoveLocal(m_Button, new Vector3(10, 100, 0), 1)
            .SetEase(eEase.InQuad)
            .SetDelay(0.5f)
            .OnComplete(() => completed++);

        Loop.Step(0.5f);
        Assert.Equal(0, m_Button.LocalPosition.Y);
        Loop.Step(0.5f);
        // The first half second went into the delay, so the tween is halfway: 0.5 squared is 0.25
        // of 100. At 0.75 it is 0.5625.
        Assert.Equal(25, m_Button.LocalPosition.Y, 3);
        Loop.Step(0.25f);
        Assert.Equal(56.25f, m_Button.LocalPosition.Y, 3);
        Loop.Step(5);
        // One more step after the end shows that the callback does not run again.
        Loop.Step();
        Assert.Equal(new Vector3(10, 100, 0), m_Button.LocalPosition);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_punch_shakes_out_and_back_and_ends_exactly_at_its_start()
    {
        m_Button.LocalPosition = new Vector3(5, 6, 7);
        var done = false;
        Tweens
            .PunchPosition(m_Button, new Vector3(30, 0, 0), 0.7f, vibrations: 10, elasticity: 0.3f)
            .OnComplete(() => done = true);

        var xs = new List<float>();
        while (!done)
        {
            Loop.Step();
            xs.Add(m_Button.LocalPosition.X - 5);
        }
        Assert.Equal(new Vector3(5, 6, 7), m_Button.LocalPosition);
        Assert.InRange(xs.Max(), 15, 30);
        // Swings past the start are cut to the elasticity of those toward the punch.
        Assert.InRange(-xs.Min(), 0.1f * xs.Max(), 0.31f * xs.Max());
        // 0.7 seconds are 42 frames of a sixtieth; one more is allowed for rounding.
        Assert.InRange(xs.Count, 42, 43);
    }

    [Fact]
    public void Loops_yoyo_values_ids_kill_by_target_and_pause_all()
    {
        var values = new List<float>();
        Tweens.Value(0, 10, 1, values.Add).SetEase(eEase.Linear).SetLoops(2, eLoopMode.Yoyo);
        var instant = 0f;
        Tweens.Value(0, 3, 0, v => instant = v).SetId(7);
        var doomed = Tweens.Scale(m_Button, new Vector3(2, 2, 2), 1);
        var colour = Color.White;
        Tweens.Color(this, () => colour, c => colour = c, Color.Black, 1).SetEase(eEase.Linear).SetId(7);

        Loop.Step(0.5f);
        Assert.Equal(3, instant);
        // Two tweens carry id 7, but the one of zero length ended in the first step, so one is
        // left to kill.
        Assert.Equal(1, Tweens.KillById(7));
        Assert.Equal(1, Tweens.Kill(m_Button));
        Assert.True(doomed.IsDone);
        // Read after the kill, so that the last check shows the killed tween writing nothing more.
        var scale = m_Button.LocalScale;

        Tweens.PauseAll();
        Loop.Step(0.5f);
        Tweens.PlayAll();
        Loop.Step(0.75f);
        Loop.Step(0.5f);
        Loop.Step(0.25f);
        // Time runs 0.5, 1.25, 1.75, 2, and the second round goes backwards; the paused step adds
        // no value.
        Assert.Equal([5f, 7.5f, 2.5f, 0f], values);
        Assert.Equal(0.5f, colour.R, 4);
        Assert.Equal(0, Tweens.Count);
        Assert.Equal(scale, m_Button.LocalScale);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_from_frame_to_frame_and_end_with_their_object()
    {
        for (var i = 0; i < 20; i++)
        {
            var obj = m_Button.Child($"Dot{i}");
            Tweens.Move(obj, new Vector3(i, 50, 0), 100).SetLoops(-1, eLoopMode.Yoyo);
            Tweens.PunchScale(obj, Vector3.One, 100);
            Tweens.Rotate(obj, new Vector3(0, 0, 360), 100);
        }
        // Lets the first frames' work pass before allocations are measured. Tweens of 100 seconds
        // do not end within the measured frames.
        Loop.RunFrames(5);
        Assert.Equal(0, Allocations.Least(() => Loop.RunFrames(200)));

        m_Button.DestroyNow();
        Loop.Step();
        Assert.Equal(0, Tweens.Count);
    }
}
