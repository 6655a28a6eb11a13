/*
 * Hides and shows a group panel and checks that its sub panel follows, that a null entry in the
 * list does no harm, and that an inactive group passes nothing on. Each 0.1 s animation gets 0.3 s
 * of loop time, so positions are read at rest.
 */
using Tolva.UI.Panels;

namespace Tolva.Tests.UI;

[Collection(EngineHost.NAME)]
public sealed class MultiUIPanelTests : EngineTest
{
    [Fact]
    public void A_group_panel_takes_its_sub_panels_along_and_does_nothing_while_switched_off()
    {
        var offset = new Vector3(0f, -300f, 0f);
        var sub = new SceneObject("Sub").Add(new UIPanel { m_HiddenPositionDiff = offset, m_AnimationDuration = 0.1f });
        var group = new SceneObject("Group").Add(
            new MultiUIPanel
            {
                m_HiddenPositionDiff = offset,
                m_AnimationDuration = 0.1f,
                m_SubPanels = [sub, null],
            }
        );
        Loop.Step();

        group.Hide(playSFX: false);
        Loop.RunFor(0.3f);
        Assert.True(sub.IsHidden);
        Assert.Equal(offset, sub.Owner.LocalPosition);

        group.Show(playSFX: false);
        Loop.RunFor(0.3f);
        Assert.False(sub.IsHidden);

        // The sub panel is shown at this point, so its staying shown proves that the hide did not
        // reach it.
        group.Owner.SetActive(false);
        group.HideImmediate(stopAnimation: true);
        Assert.False(sub.IsHidden);
    }
}
