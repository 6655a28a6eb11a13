/*
 * Checks where a panel comes to rest and what it reports when it is shown, hidden or interrupted.
 * Make places it at Y 300 with a hidden offset of 200, and m_Reports collects the flag of each
 * report, true for hidden and false for shown. Make does not step the loop, so each test decides
 * whether the panel starts before its first call.
 */
using Tolva.UI.Panels;

namespace Tolva.Tests.UI.Panels;

[Collection(EngineHost.NAME)]
public sealed class UIPanelTests : EngineTest
{
    readonly List<bool> m_Reports = [];

    UIPanel Make(bool hideOnStart = false, bool hiddenAtStart = false)
    {
        var owner = new SceneObject("Panel") { LocalPosition = new Vector3(10, 300, 0) };
        var panel = owner.Add(
            new UIPanel
            {
                m_HiddenPositionDiff = new Vector3(0, 200, 0),
                m_HideOnStart = hideOnStart,
                m_HiddenAtStart = hiddenAtStart,
            }
        );
        panel.PanelAnimationComplete = m_Reports.Add;
        return panel;
    }

    void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += HeadlessHost.FRAME_SECONDS)
            Loop.Step();
    }

    [Fact]
    public void Hidden_on_start_it_jumps_by_the_offset_silently_and_shows_back_to_its_place()
    {
        // The scene place counts as the displayed one, so the first step moves the panel to 300 +
        // 200 = 500.
        var panel = Make(hideOnStart: true);
        Loop.Step();
        Assert.Equal((new Vector3(10, 500, 0), true), (panel.Owner.LocalPosition, panel.IsHidden));
        Assert.Empty(m_Reports);

        panel.Show(false);
        Run(0.5f);
        Assert.Equal(new Vector3(10, 300, 0), panel.Owner.LocalPosition);
        Assert.Equal([false], m_Reports);
    }

    [Fact]
    public void Placed_hidden_it_stays_and_a_show_moves_it_by_minus_the_offset()
    {
        // Here the scene place counts as the hidden one, so the displayed place is 300 - 200 =
        // 100.
        var panel = Make(hiddenAtStart: true);
        Loop.Step();
        Assert.Equal(new Vector3(10, 300, 0), panel.Owner.LocalPosition);

        panel.Show(false);
        Run(0.5f);
        Assert.Equal(new Vector3(10, 100, 0), panel.Owner.LocalPosition);
    }

    [Fact]
    public void A_show_during_a_hide_reports_the_interrupted_hide_as_shown_then_the_show()
    {
        var panel = Make();
        Loop.Step();
        panel.Hide(false);
        Run(0.1f);
        // The hidden flag is changed before the running hide is ended, so that hide reports false
        // inside this call. The second false comes when the show itself ends.
        panel.Show(false);
        Assert.Equal([false], m_Reports);

        Run(0.5f);
        Assert.Equal([false, false], m_Reports);
    }

    [Fact]
    public void A_zero_time_hide_after_a_show_stops_the_show_and_jumps_without_a_report()
    {
        var panel = Make();
        Loop.Step();
        // The first argument is the time, and zero means a jump. This hide adds no report, so the
        // single one expected below belongs to the interrupted show.
        panel.Hide(0, false, true, false);
        panel.Show(false);
        Run(0.1f);
        panel.Hide(0, false, true, false);
        Run(0.5f);

        // The interrupted show reports with the flag the hide has already set.
        Assert.Equal([true], m_Reports);
        Assert.Equal(new Vector3(10, 500, 0), panel.Owner.LocalPosition);
    }

    [Fact]
    public void Hiding_at_once_before_start_keeps_the_scene_place_as_the_displayed_one()
    {
        var panel = Make();
        // This runs before the panel's first step, so Y 300 must be remembered before the jump to
        // 500. If it were read only at the step that follows, the show would end at 500.
        panel.HideImmediate(false);
        Assert.Equal(new Vector3(10, 500, 0), panel.Owner.LocalPosition);

        Loop.Step();
        panel.Show(false);
        Run(0.5f);
        Assert.Equal(new Vector3(10, 300, 0), panel.Owner.LocalPosition);
    }
}
