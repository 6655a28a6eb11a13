/*
 * Checks the states, hooks and callbacks of ShowHideBase through Probe, a subclass that logs the
 * hooks it receives. Each test starts a show or a hide on a fresh widget and then steps the loop
 * by chosen amounts, so that the animation time, 0.5 s unless given, is either partly or wholly
 * used up.
 */
using Tolva.UI.Panels;

namespace Tolva.Tests.UI.Panels;

[Collection(EngineHost.NAME)]
public sealed class ShowHideBaseTests : EngineTest
{
    sealed class Probe : ShowHideBase
    {
        public readonly List<string> m_Log = [];

        protected override void OnShowStart() => m_Log.Add("show-start");

        protected override void OnHideStart() => m_Log.Add("hide-start");

        protected override void AnimationUpdate(float ratio) => m_Log.Add($"ratio {ratio:0.##}");
    }

    Probe Make(float time = 0.5f) => new SceneObject("Widget").Add(new Probe { m_AnimationTime = time });

    [Fact]
    public void Two_animated_shows_run_one_animation_and_call_both_callbacks_at_its_end_in_order()
    {
        var widget = Make();
        var calls = new List<string>();
        widget.Show(false, () => calls.Add("first"));
        Loop.Step(0.2f);
        // The first show is still running, so this call only adds its callback. 0.2 + 0.4 = 0.6 s
        // then passes the end at 0.5 s, and the start hook has been logged once.
        widget.Show(false, () => calls.Add("second"));
        Assert.Empty(calls);

        Loop.Step(0.4f);
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(ShowHideBase.eState.SHOWN, widget.CurrentState);
        Assert.Single(widget.m_Log, "show-start");
    }

    [Fact]
    public void A_hide_during_a_show_finishes_the_show_first_then_animates()
    {
        var widget = Make();
        var calls = new List<string>();
        widget.Show(false, () => calls.Add("shown"));
        Loop.Step(0.1f);
        // The unfinished show is completed inside this call: its callback has run and the state is
        // HIDING before Hide returns. The hide then needs its own full 0.5 s.
        widget.Hide(false, () => calls.Add("hidden"));
        Assert.Equal(["shown"], calls);
        Assert.Equal(ShowHideBase.eState.HIDING, widget.CurrentState);

        Loop.Step(0.6f);
        Assert.Equal(["shown", "hidden"], calls);
    }

    [Fact]
    public void An_immediate_show_calls_back_with_no_start_hook_and_no_progress()
    {
        var widget = Make();
        // The widget is hidden first so that the immediate show has a change to make. Neither call
        // may leave a line in the log.
        widget.Hide(true);
        var called = 0;
        widget.Show(true, () => called++);
        Loop.Step();

        Assert.Equal((1, ShowHideBase.eState.SHOWN), (called, widget.CurrentState));
        Assert.Empty(widget.m_Log);
        // The widget is already shown, so even an animated show calls back before the loop steps
        // again.
        widget.Show(false, () => called++);
        Assert.Equal(2, called);
    }

    [Fact]
    public void Stop_with_callbacks_prevented_ends_a_hide_silently()
    {
        var widget = Make();
        var called = 0;
        widget.Hide(false, () => called++);
        widget.Stop(true);
        // One second is longer than the animation, so a callback that was still pending would be
        // counted here.
        Loop.Step(1);

        Assert.Equal((0, ShowHideBase.eState.HIDDEN), (called, widget.CurrentState));
    }

    [Fact]
    public void A_zero_time_animation_completes_on_its_first_frame_at_full_progress()
    {
        var widget = Make(time: 0);
        var called = 0;
        widget.Show(false, () => called++);
        // A zero time leaves no duration to divide by, so the first frame must report a ratio of 1
        // and finish.
        Loop.Step();

        Assert.Equal(1, called);
        Assert.Equal(["show-start", "ratio 1"], widget.m_Log);
    }

    [Fact]
    public void A_hide_started_from_a_show_callback_keeps_its_own_completion_and_callback()
    {
        var widget = Make();
        var hidden = 0;
        // The hide begins while the show is still completing. The end of the show must not
        // overwrite HIDING or drop the new callback, which is due only after the second 0.6 s.
        widget.Show(false, () => widget.Hide(false, () => hidden++));
        Loop.Step(0.6f);
        Assert.Equal(ShowHideBase.eState.HIDING, widget.CurrentState);

        Loop.Step(0.6f);
        Assert.Equal((1, ShowHideBase.eState.HIDDEN), (hidden, widget.CurrentState));
    }
}
