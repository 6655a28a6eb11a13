using Engine.Input;
using Engine.Physics;
using Tolva.Input.Lists.Data;
using Tolva.UI.Buttons;

namespace Tolva.Tests.Input.Lists;

[Collection(EngineHost.NAME)]
public sealed class ItemButtonTests : ListScene
{
    readonly List<string> m_Fired = [];

    // Each item shows a 60-unit button in the middle of its cell, so a finger near the cell's side touches the
    // cell and the list but no button.
    ScrollDataItem WithButton(SceneObject itemObject)
    {
        var picture = itemObject.Child(itemObject.Name + "Picture");
        picture.Add(new BoxCollider { m_Size = new Vector3(60, 60, 1) });
        var button = picture.Add(new UIButton());
        button.ButtonFiredResponse += () => m_Fired.Add(itemObject.Name);
        return itemObject.Add(new ScrollDataItem { m_ToBeDisplayed = picture });
    }

    [Fact]
    public void A_button_held_still_while_another_finger_scrolls_the_list_is_cancelled_and_its_release_does_nothing()
    {
        MakeList(20, setUp: list => list.DetectButtonsInItemContainer = true, makeItem: WithButton);
        var start = ContainerOf(3).Position.Y;
        var held = At(0, start);
        Manager.ReadsMouse = false;

        // The buttons answer a still tap: the setup reaches them.
        InputEvents.PushTouchDown(1, held);
        Loop.Step();
        InputEvents.PushTouchUp(1, held);
        Loop.RunFrames(3);
        Assert.Equal(["item0003"], m_Fired);
        m_Fired.Clear();

        InputEvents.PushTouchDown(1, held);
        Loop.Step();
        // A second finger beside the buttons drags the list on by two items and lifts; the list comes to rest
        // before the first finger, which never moved, lets go where its button used to be.
        InputEvents.PushTouchDown(2, At(120, 0));
        Loop.Step();
        for (var i = 1; i <= 10; i++)
        {
            InputEvents.PushTouchMove(2, At(120, i * 30));
            Loop.Step();
        }
        InputEvents.PushTouchUp(2, At(120, 300));
        Loop.RunFrames(3);
        Assert.InRange(ContainerOf(3).Position.Y - start, ITEM_SIZE + GAP, 400f);
        Assert.False(List.IsItemControllerMoved());

        InputEvents.PushTouchUp(1, held);
        Loop.RunFrames(3);
        Assert.Empty(m_Fired);
    }
}
