/*
 * Reports what happens to a draggable list's items and buttons as short texts. Each ItemManager
 * override prepares a wording for the screen and one for the log and passes both to Item or
 * Button, which write to the text on screen if it is alive and to the log otherwise. The only
 * state carried between callbacks is m_IsScrolling, which limits the scroll report to one per
 * touch.
 */
using Engine.Rendering.Components;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Controllers;
using Tolva.UI.Buttons;

namespace ClothingStudio.Samples;

/// <summary>Shows what a draggable list tells its screen, on the sample's two texts or, without them, in the log.</summary>
public sealed class DraggableScrollItemControllerModuleExample : ItemManager
{
    public TextRenderer? m_SelectedItemId;
    public TextRenderer? m_SelectedButtonId;
    /// <summary>
    /// True from the first scroll move until the next touch on an item begins.
    /// </summary>
    bool m_IsScrolling;

    public override void OnItemTouchBegin(ItemContainer itemContainer)
    {
        m_IsScrolling = false;
        Item(
            "Tap Begin: " + itemContainer.m_ItemId,
            "****** DraggableScrollItemControllerModuleExample, OnItemTouchBegin: " + itemContainer.m_ItemId
        );
    }

    public override void OnItemTouchTap(ItemContainer itemContainer) =>
        Item(
            "Tap End: " + itemContainer.m_ItemId,
            "****** DraggableScrollItemControllerModuleExample, OnItemTouchTap: " + itemContainer.m_ItemId
        );

    public override void OnItemTouchDrop(ItemContainer itemContainer) =>
        Item(
            "Drop: " + itemContainer.m_ItemId,
            "****** DraggableScrollItemControllerModuleExample, OnItemTouchDrop: " + itemContainer.m_ItemId
        );

    public override void OnScrollTouchMove(ScrollTouchController scrollTouchController)
    {
        // The base call stands before the early return, so the list's own handling runs on every
        // move and not only on the one reported: three moves in a row give a single "Tap
        // Cancelled."
        base.OnScrollTouchMove(scrollTouchController);
        if (m_IsScrolling)
            return;
        m_IsScrolling = true;
        Item("Tap Cancelled.", "****** DraggableScrollItemControllerModuleExample, OnScrollTouchMove.");
    }

    public override void OnButtonDown(UIButton button)
    {
        base.OnButtonDown(button);
        Button("Button Down: ", "****** ScrollItemControllerModuleExample, OnButtonDown: ", button);
    }

    public override void OnButtonUp(UIButton button)
    {
        base.OnButtonUp(button);
        Button("Button Up: ", "****** ScrollItemControllerModuleExample, OnButtonUp: ", button);
    }

    public override void OnButtonFire(UIButton button) =>
        Button("Button Tap: ", "****** ScrollItemControllerModuleExample, OnButtonTap: ", button);

    void Item(string text, string logged)
    {
        if (m_SelectedItemId.IsAlive())
            m_SelectedItemId.Text = text;
        else
            Log.Info(logged);
    }

    void Button(string text, string logged, UIButton button)
    {
        // Screen and log share this ending: a button named Buy with the id 7 shows as "Button
        // Down: Buy(7)".
        var named = button.Name + "(" + button.m_UIButtonID + ")";
        if (m_SelectedButtonId.IsAlive())
            m_SelectedButtonId.Text = text + named;
        else
            Log.Info(logged + named);
    }
}
