/*
 * Checks that a toggle group works like radio buttons keyed by identifier: a tap switches on the
 * toggles that share the tapped identifier, switches off the rest and sends the identifier to
 * observers. The boxes stand apart, so each tap lands on one toggle.
 */
using Tolva.Foundation.Observers;
using Tolva.Tests.Input;
using Tolva.UI.Toggles;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class ToggleTests : TouchScene
{
    sealed class Listener : IObserver
    {
        public List<object?> m_Heard = [];

        public void OnNotify(ISubject subject, object? args) => m_Heard.Add(args);
    }

    [Fact]
    public void A_group_keeps_the_tapped_toggle_on_even_when_it_was_on_and_reports_its_identifier()
    {
        var first = Box("First", -200, 0, 0).Add(new UIToggleButton { m_UIButtonID = 1, m_ButtonOn = true });
        var second = Box("Second", 200, 0, 0).Add(new UIToggleButton { m_UIButtonID = 2, m_ButtonOn = false });
        var twin = Box("Twin", 0, 300, 0).Add(new UIToggleButton { m_UIButtonID = 2, m_ButtonOn = false });
        var group = new SceneObject("Group").Add(new ToggleButtonGroup { m_ToggleBtnList = [first, second, twin] });
        var listener = new Listener();
        group.RegisterObserver(listener);
        Loop.Step();

        // The first toggle is already on. The group keeps it on where a lone toggle might flip,
        // and still reports 1.
        Tap(At(-200, 0));
        Assert.Equal((true, false, false), (first.IsOn, second.IsOn, twin.IsOn));

        // The twin is not touched but shares identifier 2, so it goes on too, with a single
        // notification for both.
        Tap(At(200, 0));
        Assert.Equal((false, true, true), (first.IsOn, second.IsOn, twin.IsOn));
        Assert.Equal([1, 2], listener.m_Heard);
        Assert.False(second.IsTouchLocked);
    }
}
