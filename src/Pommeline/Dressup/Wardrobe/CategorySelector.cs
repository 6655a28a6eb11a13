/*
 * Switches the wardrobe between its grid of categories and the inventory of one of them. A fired
 * grid button reaches CategoryButtonPressed through OnNotify, which announces the change, calls
 * SwitchPanels and takes over the device's back action; InventoryBackButtonPressed reverses this.
 * SwitchPanels starts the panel animations, and the two panel callbacks finish the work by
 * switching off what is no longer seen. CloneButtons may run ahead of Initialize, which otherwise
 * calls it itself.
 */
using Pommeline.Core.Events;
using Pommeline.Dressup.Clothing;
using Tolva.Flow;
using Tolva.Foundation.Observers;
using Tolva.Input.Components;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>
/// The wardrobe's category grid and its switch to a category's inventory and back. While an inventory shows, the
/// device's back key returns to the grid before it does anything else.
/// </summary>
public class CategorySelector : SubjectObserver
{
    public List<TolvaSprite> m_Backgrounds = [];
    public List<SceneObject> m_ButtonAnchors = [];
    public UIPanel? m_InventoryUIPanel;
    public UIPanel? m_CategoryUIPanel;
    public List<SceneObject> m_OverdrawElements = [];

    protected InventoryShelfBuilder? m_InventoryBuilder;
    protected UIButton? m_BackButton;
    /// <summary>
    /// NONE means that the grid is showing; any other value is the category whose inventory is
    /// open.
    /// </summary>
    protected eClothingCategory m_CurrentCategory = eClothingCategory.NONE;
    protected bool m_IgnorePanelCallbacks;
    /// <summary>
    /// The back action that was in place before an inventory opened, put back on return to the
    /// grid.
    /// </summary>
    protected FlowManager.BackButtonPressed? m_PreviousAndroidBackButtonAction;
    protected readonly List<CategoryButton> m_Buttons = [];

    public eClothingCategory CurrentCategory => m_CurrentCategory;

    /// <summary>The grid's buttons, in category order.</summary>
    public IReadOnlyList<CategoryButton> Buttons => m_Buttons;

    public InventoryShelfBuilder? InventoryBuilder => m_InventoryBuilder;

    public void Initialize(CategoryButton template, InventoryShelfBuilder inventoryBuilder, UIButton backButton)
    {
        m_InventoryBuilder = inventoryBuilder;
        m_BackButton = backButton;
        // Removing the handler before adding it keeps a repeated Initialize from subscribing
        // twice, which would run the handler twice per press; the panel callbacks below do the
        // same.
        backButton.ButtonFiredResponse -= InventoryBackButtonPressed;
        backButton.ButtonFiredResponse += InventoryBackButtonPressed;
        ColorRampClothingCategory.SetBackgroundColour(m_Backgrounds);
        if (inventoryBuilder.m_Tabs.IsAlive())
            inventoryBuilder.m_Tabs.Attach(this);
        CloneButtons(template);
        var all = eClothingCategory.ALL;
        for (var i = 0; i < m_Buttons.Count; i++)
        {
            var button = m_Buttons[i];
            button.Owner.SetActive(true);
            // Copies made by CloneButtons already match their category, so the picture and colours
            // are redone only where they differ.
            if (button.ClothingCategory != all[i] || button.IsRequestButton)
                button.Initialize(all[i], false);
            button.RegisterObserver(this);
        }
        // A panel on this object itself takes the place of an assigned one.
        if (Owner.Get<UIPanel>() is { } own)
            m_CategoryUIPanel = own;
        if (m_CategoryUIPanel.IsAlive())
        {
            m_CategoryUIPanel.PanelAnimationComplete -= OnCategoryPanelHidden;
            m_CategoryUIPanel.PanelAnimationComplete += OnCategoryPanelHidden;
        }
        if (m_InventoryUIPanel.IsAlive())
        {
            m_InventoryUIPanel.PanelAnimationComplete -= OnInventoryPanelHidden;
            m_InventoryUIPanel.PanelAnimationComplete += OnInventoryPanelHidden;
        }
    }

    /// <summary>
    /// Copies the template into each anchor, hidden as the template is, and gives each copy its category's picture
    /// and colours, once: the wardrobe's build does it while the screen is still asleep, so its wake only shows and
    /// starts them.
    /// </summary>
    public void CloneButtons(CategoryButton template)
    {
        if (m_Buttons.Count > 0)
            return;
        var all = eClothingCategory.ALL;
        // Stops at the shorter list: 10 categories and 8 anchors give 8 buttons. Button i always
        // belongs to category i, which Initialize relies on.
        for (var i = 0; i < all.Count && i < m_ButtonAnchors.Count; i++)
        {
            var button = EngineObject.Clone(template, m_ButtonAnchors[i]);
            // Keeps the template's offset, now measured from the anchor.
            button.Owner.LocalPosition = template.Owner.LocalPosition;
            button.Initialize(all[i], false);
            m_Buttons.Add(button);
        }
    }

    public override void OnNotify(ISubject subject, object? args)
    {
        base.OnNotify(subject, args);
        if (subject is CategoryButton button && args is ButtonComponent.ButtonState.ButtonFire)
            CategoryButtonPressed(button);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_BackButton.IsAlive())
            m_BackButton.ButtonFiredResponse -= InventoryBackButtonPressed;
    }

    public void CategoryButtonPressed(CategoryButton categoryButton)
    {
        if (categoryButton.ClothingCategory == m_CurrentCategory)
            return;
        // Fired ahead of the switch, while m_CurrentCategory still holds the previous category.
        GameEvents.Fire(DressupEvent.CategoryChanged, categoryButton);
        SwitchPanels(categoryButton.ClothingCategory);
        var flow = FlowManager.IsInstanceNull ? null : FlowManager.Instance;
        if (flow is null)
            return;
        FlowManager.BackButtonPressed back = InventoryBackButtonPressed;
        // Delegates compare by target and method, so going straight from one inventory to another
        // finds this handler already in place. Saving it again would make it its own predecessor,
        // and the original back action would be lost.
        if (flow.OnBackButtonPressed != back)
        {
            m_PreviousAndroidBackButtonAction = flow.OnBackButtonPressed;
            flow.OnBackButtonPressed = back;
        }
    }

    public void InventoryBackButtonPressed()
    {
        // Serves both the on-screen button and the device's key; with the grid already showing
        // there is nothing to undo.
        if (m_CurrentCategory == eClothingCategory.NONE)
            return;
        SwitchPanels(eClothingCategory.NONE);
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.OnBackButtonPressed = m_PreviousAndroidBackButtonAction;
        GameEvents.Fire(DressupEvent.InventoryBack, m_BackButton);
    }

    public void SwitchPanels(eClothingCategory newCategory)
    {
        m_CurrentCategory = newCategory;
        // Panel callbacks raised while the calls below run are ignored, so they cannot switch off
        // objects halfway through the change; those that come after the flag is cleared are acted
        // on.
        m_IgnorePanelCallbacks = true;
        if (newCategory == eClothingCategory.NONE)
        {
            // OnCategoryPanelHidden may have deactivated this object, so it is woken before its
            // panel is shown.
            Owner.SetActive(true);
            ToggleOverdrawElements(true);
            if (m_InventoryUIPanel.IsAlive())
                m_InventoryUIPanel.Hide(true, true, false);
            if (m_CategoryUIPanel.IsAlive())
                m_CategoryUIPanel.Show(true, true, false);
        }
        else
        {
            // When the grid is already inactive, an inventory is open, and only its contents are
            // swapped below, without panel animations.
            if (Owner.IsActiveInHierarchy)
            {
                if (m_InventoryBuilder.IsAlive() && !m_InventoryBuilder.Owner.IsActive)
                {
                    // Undoes the deactivation that OnInventoryPanelHidden made after the last
                    // return to the grid.
                    m_InventoryBuilder.Owner.SetActive(true);
                    ToggleOverdrawElements(true);
                }
                if (m_CategoryUIPanel.IsAlive())
                    m_CategoryUIPanel.Hide(true, true, false);
                if (m_InventoryUIPanel.IsAlive())
                    m_InventoryUIPanel.Show(true, true, false);
            }
            if (m_InventoryBuilder.IsAlive())
            {
                // The old category's inventory is released before the new one is set.
                m_InventoryBuilder.ReleaseInventory();
                m_InventoryBuilder.SetInventory(newCategory);
            }
        }
        m_IgnorePanelCallbacks = false;
    }

    public void ToggleOverdrawElements(bool isActive)
    {
        foreach (var element in m_OverdrawElements)
        {
            if (element.IsAlive())
                element.SetActive(isActive);
        }
    }

    /// <summary>
    /// Once the grid has gone its object is switched off; once it is fully shown, the overdraw
    /// elements are.
    /// </summary>
    public void OnCategoryPanelHidden(bool isHidden)
    {
        if (m_IgnorePanelCallbacks)
            return;
        if (isHidden)
            Owner.SetActive(false);
        else
            ToggleOverdrawElements(false);
    }

    public void OnInventoryPanelHidden(bool isHidden)
    {
        if (m_IgnorePanelCallbacks)
            return;
        if (!isHidden)
        {
            ToggleOverdrawElements(false);
            return;
        }
        if (!m_InventoryBuilder.IsAlive())
            return;
        // The inventory is kept until its panel has finished hiding, so its contents remain during
        // the animation.
        m_InventoryBuilder.ReleaseInventory();
        m_InventoryBuilder.Owner.SetActive(false);
    }
}
