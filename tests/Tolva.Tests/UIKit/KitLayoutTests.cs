/*
 * Covers how selectable buttons find and link to their neighbours, and how two layout components
 * size or switch off the objects under them. The navigation tests place buttons at plain positions
 * and need no canvas, while the layout tests build on KitCanvas and rebuild or finalize by direct
 * calls, with no wait for a frame.
 */
using Engine.Canvas;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Tolva.UIKit.Layouts;

namespace Tolva.Tests.UIKit;

[Collection(EngineHost.NAME)]
public sealed class KitLayoutTests : EngineTest
{
    static Button Button(SceneObject parent, string name, float x, float y)
    {
        var rect = parent.Child(name, at: (x, y, 0)).Add(new RectTransform { SizeDelta = new Vector2(100, 60) });
        return rect.Owner.Add(new Button());
    }

    [Fact]
    public void Buttons_in_a_row_link_to_their_neighbours_and_nothing_outwards()
    {
        var group = new SceneObject("Row");
        var left = Button(group, "Left", -200, 0);
        var middle = Button(group, "Middle", 0, 0);
        var right = Button(group, "Right", 200, 0);
        var hidden = Button(group, "Hidden", 0, 200);
        // A button in mode None is left out both ways: it gets no links, and the middle button has
        // no upward link although this one is right above it.
        hidden.m_Navigation = new sNavigation(eNavigationMode.None);

        group.Add(new NavigationGroup()).UpdateNavigationLinks();

        Assert.Equal(new sNavigation(eNavigationMode.Explicit, null, null, left, right), middle.m_Navigation);
        Assert.Null(left.m_Navigation.Left);
        Assert.Null(right.m_Navigation.Right);
        Assert.Equal(eNavigationMode.None, hidden.m_Navigation.Mode);
    }

    [Fact]
    public void A_far_candidate_straight_above_beats_a_near_one_outside_the_edge_and_ties_keep_the_first()
    {
        var group = new SceneObject("Grid");
        var from = Button(group, "From", 0, 0);
        var far = Button(group, "Far", 0, 400);
        var aside = Button(group, "Aside", 250, 80);
        // Both buttons are 100 wide, so "Aside" spans 200 to 300 and lies beyond the searching
        // button's edge at 50. Being listed first and nearer does not help it.
        Assert.Same(far, from.FindSelectableOnUp([aside, far]));

        var a = Button(group, "A", -150, 0);
        var b = Button(group, "B", 150, 0);
        // Both are 150 away, so the order of the list decides.
        Assert.Same(a, from.FindNearestSelectable([a, b]));
        Assert.Same(b, from.FindNearestSelectable([b, a]));
        // The list holds just the searching button and the direction is made from the number 7;
        // the answer is null and not an exception.
        Assert.Null(from.FindNearestSelectable([from], (SelectableExtensions.eDirection)7));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, -90f)]
    [InlineData(0f, -1f, 90f)]
    public void A_counter_clockwise_turn_is_negative(float x, float y, float degrees) =>
        Assert.Equal(degrees, SelectableExtensions.GetSignedAngle(Vector3.UnitX, new Vector3(x, y, 0f)), 3);

    [Fact]
    public void A_split_whose_left_side_is_all_off_gives_the_right_the_whole_width_and_keeps_the_new_ratio()
    {
        var canvas = new KitCanvas(Loop);
        var parent = canvas.Root.Child("Parent").Add(new RectTransform { SizeDelta = new Vector2(400, 300) });
        var row = parent.Owner.Child("Row").Add(new RectTransform());
        var left = row.Owner.Child("Left").Add(new RectTransform());
        var right = row.Owner.Child("Right").Add(new RectTransform());
        var picture = left.Owner.Child("Picture").Add(new RectTransform());
        var words = right.Owner.Child("Words").Add(new RectTransform());
        var split = row.Owner.Add(
            new SplitLayoutGroup
            {
                m_ParentRectTransform = parent,
                m_LeftTransform = left,
                m_RightTransform = right,
                m_LeftChildren = [picture],
                m_RightChildren = [words],
                m_DefaultInverseRatio = 0.5f,
                m_ChildControlWidth = false,
                m_ChildControlHeight = false,
            }
        );
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // The 400 units of the parent are split 300 to 100, and the height is the left width times
        // the inverse ratio: 300 * 0.5 = 150.
        Assert.Equal(new Vector2(300, 150), left.Rect.Size);
        Assert.Equal(new Vector2(100, 150), right.Rect.Size);

        // The left side itself stays active. It counts as empty because its one listed child is
        // off, so the right side takes 400 and the height becomes 400 * 0.5 = 200.
        picture.Owner.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        Assert.Equal(new Vector2(0, 200), left.Rect.Size);
        Assert.Equal(new Vector2(400, 200), right.Rect.Size);
        // The ratio is written back to the component, so it no longer holds the value used for the
        // first split.
        Assert.Equal(1f, split.m_WidthRatio);
    }

    [Fact]
    public void A_finalizer_that_leaves_itself_out_switches_off_only_its_childrens_layout()
    {
        var canvas = new KitCanvas(Loop);
        var rect = canvas.Root.Child("Screen").Add(new RectTransform());
        var own = rect.Owner.Add(new VerticalLayoutGroup());
        var child = rect.Owner.Child("Child").Add(new RectTransform());
        var element = child.Owner.Add(new LayoutElement());
        var fitter = child.Owner.Add(new ContentSizeFitter());
        var finalizer = rect.Owner.Add(new LayoutFinalizer { m_IncludeSelf = false, m_IncludeChildren = true });

        finalizer.FinalizeLayout();

        // The parent's own group must stay enabled, while both layout components on the child go
        // off.
        Assert.True(own.Enabled);
        Assert.False(element.Enabled);
        Assert.False(fitter.Enabled);
    }
}
