/*
 * Drives a Dropdown through a headless canvas, using both queued mouse input and direct property
 * calls. Picker builds the scene: a caption box at (300, 500), a separate list box below it,
 * numbered options, and a log of the values that ValueChanged reports. Input only takes effect
 * when the host steps, so the helpers push events and then step. The tests compare the scroll
 * offset, the chosen value, the caption and the log.
 */
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Input;

namespace Engine.Tests.Canvas;

using Text = Engine.Canvas.Graphics.Text;

public sealed class DropdownTests
{
    sealed class Picker : IDisposable
    {
        public readonly CanvasScene Scene = new();
        public readonly Dropdown Dropdown;
        public readonly List<int> Changes = [];

        public Picker(int count)
        {
            var rect = CanvasScene.Box(Scene.Canvas.Owner, "Dropdown", new Vector2(300, 500), new Vector2(200, 30));
            rect.Owner.Add(new Image());
            var caption = rect.Owner.Child("Caption").Add(new Text());
            var list = CanvasScene.Box(Scene.Canvas.Owner, "List", new Vector2(300, 300), new Vector2(200, 300));
            list.Owner.Add(new Image());
            Dropdown = rect.Owner.Add(
                new Dropdown
                {
                    m_CaptionText = caption,
                    m_List = list,
                    m_VisibleRows = 10,
                }
            );
            var options = new List<string>();
            // Each text carries its own index, so the caption alone tells which value is chosen.
            for (var i = 0; i < count; i++)
                options.Add($"Option{i}");
            Dropdown.AddOptions(options);
            // Subscribed after the options are added, so Changes holds nothing that the filling
            // itself might raise.
            Dropdown.ValueChanged += Changes.Add;
            Scene.Host.Step();
        }

        /// <summary>
        /// Press and release go in separate steps, so the widgets see the button held for a frame
        /// before it is let go.
        /// </summary>
        public void Click(Vector2 at)
        {
            InputEvents.PushMouseMove(at);
            InputEvents.PushMouseDown(at);
            Scene.Host.Step();
            InputEvents.PushMouseUp(at);
            Scene.Host.Step();
        }

        /// <summary>
        /// Rows are counted within the visible part of the list, not by option: with option 25
        /// first, Row(2) shows option 27. A row that does not exist throws here.
        /// </summary>
        public Vector2 Row(int row)
        {
            var position = Dropdown.m_List!.Owner.FindChild($"Row{row}")!.Position;
            return new Vector2(position.X, position.Y);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void A_click_opens_a_list_of_hundreds_that_the_wheel_scrolls_and_a_row_click_chooses()
    {
        using var picker = new Picker(300);
        picker.Click(new Vector2(300, 500));
        Assert.True(picker.Dropdown.IsExpanded);
        Assert.Equal(0, picker.Dropdown.FirstVisibleOption);

        // One notch moves the list by one row, so 25 notches bring option 25 to the top. The
        // pointer must be over the list for the wheel to reach it.
        for (var i = 0; i < 25; i++)
        {
            InputEvents.PushMouseMove(picker.Row(3));
            InputEvents.PushWheel(new Vector2(0, -1));
            picker.Scene.Host.Step();
        }
        Assert.Equal(25, picker.Dropdown.FirstVisibleOption);

        picker.Click(picker.Row(2));
        Assert.False(picker.Dropdown.IsExpanded);
        Assert.Equal(27, picker.Dropdown.Value);
        Assert.Equal("Option27", picker.Dropdown.m_CaptionText!.Content);
        Assert.Equal([27], picker.Changes);

        // Reopened, the chosen option shows; the list never scrolls past its last row.
        picker.Click(new Vector2(300, 500));
        // With ten rows shown, five options stay above the chosen one: 27 - 5 = 22.
        Assert.Equal(22, picker.Dropdown.FirstVisibleOption);
        picker.Dropdown.ScrollBy(1000);
        // The furthest offset still fills all ten rows: 300 - 10 = 290.
        Assert.Equal(290, picker.Dropdown.FirstVisibleOption);
    }

    [Fact]
    public void Setting_the_value_raises_only_on_a_change_and_an_inert_dropdown_neither_opens_nor_reports()
    {
        using var picker = new Picker(5);
        // The value starts at 0, so setting 0 is silent, as is the second 3. The silent 1 makes
        // the next change count from 1, and 99 is held to the last of five options, 4. That leaves
        // 3 and 4 in the log.
        picker.Dropdown.Value = 0;
        picker.Dropdown.Value = 3;
        picker.Dropdown.Value = 3;
        picker.Dropdown.SetValueWithoutNotify(1);
        picker.Dropdown.Value = 99;
        Assert.Equal([3, 4], picker.Changes);

        picker.Dropdown.RemoveAllListeners();
        picker.Dropdown.Value = 0;
        Assert.Equal([3, 4], picker.Changes);

        picker.Dropdown.Interactable = false;
        picker.Click(new Vector2(300, 500));
        Assert.False(picker.Dropdown.IsExpanded);

        picker.Dropdown.ClearOptions();
        Assert.Equal("", picker.Dropdown.m_CaptionText!.Content);
    }
}
