using Engine.Input;
using Engine.Physics;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;

namespace Tolva.Tests.Input.Lists;

/// <summary>
/// A list on the 1024 × 768 touch screen: its visible area runs from 300 to −300 on its axis, each item measures
/// 100 along it with a gap of 50, and its touch area lies in front of the cells.
/// </summary>
public abstract class ListScene : TouchScene
{
    protected const float ITEM_SIZE = 100f;
    protected const float GAP = 50f;
    protected const float HALF_LENGTH = 300f;

    protected ScrollItemController List { get; private set; } = null!;

    protected ScrollTouchController Area { get; private set; } = null!;

    protected Recorder Reactions { get; private set; } = null!;

    protected bool Vertical { get; private set; }

    /// <summary>Builds a list of <paramref name="count"/> items named "item0000", "item0001"… in display order.</summary>
    protected ScrollItemController MakeList(
        int count,
        bool vertical = true,
        int containers = 6,
        Action<ScrollItemController>? setUp = null,
        Func<SceneObject, ScrollDataItem>? makeItem = null,
        Func<ScrollItemController>? make = null
    )
    {
        Vertical = vertical;
        var root = new SceneObject("List");
        var begin = root.Child("Begin", vertical ? new Vector3(0, HALF_LENGTH, 0) : new Vector3(-HALF_LENGTH, 0, 0));
        var end = root.Child("End", vertical ? new Vector3(0, -HALF_LENGTH, 0) : new Vector3(HALF_LENGTH, 0, 0));
        var list = make?.Invoke() ?? new ScrollItemController();
        list.m_IsVertical = vertical;
        list.m_NbItemContainer = containers;
        list.m_BeginClippingPoint = begin;
        list.m_EndClippingPoint = end;
        list.m_FixedColliderSize = vertical ? new Vector2(300, ITEM_SIZE) : new Vector2(ITEM_SIZE, 300);
        list.m_FixedPadding = GAP;
        list.m_MoveThreshold = 0.02f;
        setUp?.Invoke(list);
        List = root.Add(list);

        var areaObject = root.Child("Area", new Vector3(0, 0, -10));
        areaObject.Add(
            new BoxCollider
            {
                m_Size = vertical ? new Vector3(300, 2 * HALF_LENGTH, 1) : new Vector3(2 * HALF_LENGTH, 300, 1),
            }
        );
        Area = areaObject.Add(new ScrollTouchController { m_ScrollItemController = List });

        Reactions = new SceneObject("Screen").Add(new Recorder());
        List.RegisterObserver(Reactions);
        List.ScrollData = MakeData(count, makeItem);
        Loop.Step();
        return List;
    }

    protected static ScrollData MakeData(int count, Func<SceneObject, ScrollDataItem>? makeItem = null)
    {
        var dataObject = new SceneObject("Data");
        for (var i = 0; i < count; i++)
        {
            var id = $"item{i:D4}";
            var itemObject = dataObject.Child(id);
            var item = makeItem is null ? itemObject.Add(new ScrollDataItem()) : makeItem(itemObject);
            item.m_ItemId = id;
            item.m_ToBeDisplayed ??= itemObject.Child(id + "Picture");
        }
        return dataObject.Add(new ScrollData());
    }

    /// <summary>The data index each container shows, by container position along the list from its begin point.</summary>
    protected int[] ShownInOrder() =>
        [
            .. List
                .ItemContainers.OrderBy(c => Vertical ? -c.Position.Y : c.Position.X)
                .Select(c => List.ScrollData!.GetIndex(c.Get<ItemContainer>()!.m_ItemId)),
        ];

    /// <summary>The container showing the data item, by id.</summary>
    protected SceneObject ContainerOf(int dataIndex) =>
        List.ItemContainers.First(c => c.Get<ItemContainer>()!.m_ItemId == $"item{dataIndex:D4}");

    protected float AlongOf(SceneObject obj) => Vertical ? obj.Position.Y : obj.Position.X;

    /// <summary>A screen point at a distance along the list's axis from the list's centre.</summary>
    protected Vector2 OnAxis(float along, float across = 0f) => Vertical ? At(across, along) : At(along, across);

    /// <summary>Drags the finger from one place along the axis to another in even steps, one frame each.</summary>
    protected void Drag(float from, float to, int steps, bool release = true, float across = 0f)
    {
        InputEvents.PushMouseDown(OnAxis(from, across));
        Loop.Step();
        for (var i = 1; i <= steps; i++)
        {
            InputEvents.PushMouseMove(OnAxis(from + (to - from) * i / steps, across));
            Loop.Step();
        }
        if (!release)
            return;
        InputEvents.PushMouseUp(OnAxis(to, across));
        Loop.Step();
    }

    /// <summary>Writes what an item manager hears, as "reaction:item" where an item is concerned.</summary>
    protected sealed class Recorder : ItemManager
    {
        public List<string> m_Heard = [];

        public override void OnItemTouchTap(ItemContainer itemContainer) =>
            m_Heard.Add("tap:" + itemContainer.m_ItemId);

        public override void OnItemTouchDrop(ItemContainer itemContainer) =>
            m_Heard.Add("drop:" + itemContainer.m_ItemId);

        public override void OnItemTouchDrag(ItemContainer itemContainer) =>
            m_Heard.Add("drag:" + itemContainer.m_ItemId);

        public override void OnItemTouchCancel(ItemContainer itemContainer) =>
            m_Heard.Add("cancel:" + itemContainer.m_ItemId);

        public override void OnScrollSelectItem(ScrollDataItem? dataItem) =>
            m_Heard.Add("selected:" + dataItem?.ItemId);

        public override void OnItemSnap(ScrollDataItem? dataItem) => m_Heard.Add("snapped:" + dataItem?.ItemId);

        public override void OnScrollStarted(ScrollDataItem? dataItem) => m_Heard.Add("started:" + dataItem?.ItemId);

        public override void OnScrollFinished() => m_Heard.Add("finished");
    }
}
