/*
 * Edits the base of the garment held by the shared ClothingCreator: what it is, which sprites it
 * is made of, its ramp and its transparency tag. SetupUI fills the controls and panels from the
 * garment, handlers write each choice back and refresh the visuals, and ClearUI releases the
 * controls. The controls depend on one another: a new category can change which sprites are
 * offered, and a filter change rebuilds the colour list. RecipeRamp is shared with the fabric
 * step, so both store ramps in the same form.
 */
using ClothingStudio.Panels;
using Engine.Canvas.Widgets;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Logging;

namespace ClothingStudio.Creator;

/// <summary>The second step: the garment's category, sprite pieces, subtypes, base colour ramp and transparency.</summary>
public sealed class ClothingCreatorPartSelectionState : ClothingCreatorState
{
    /// <summary>
    /// The prefix a sprite name must have to be offered for a broad category. A category without an
    /// entry here is not filtered and offers the full sprite list.
    /// </summary>
    static readonly Dictionary<eClothingCategory, string> CLOTHING_CODES = new()
    {
        [eClothingCategory.TOP] = "TO",
        [eClothingCategory.BOTTOM] = "BO",
        [eClothingCategory.DRESS] = "DR",
        [eClothingCategory.FOOT] = "SH",
        [eClothingCategory.HAIR] = "AC",
        [eClothingCategory.SOCKS] = "SO",
        [eClothingCategory.HAT] = "HT",
        [eClothingCategory.BAG] = "BA",
        [eClothingCategory.GLASSES] = "GL",
        [eClothingCategory.JEWELRY] = "JW",
    };

    public Dropdown? m_TypeDropdown;
    public SpriteSelectionPanel? m_SpritePanel;
    public Dropdown? m_SpriteDropdown;
    /// <summary>
    /// Set once the sprite list has been loaded and not reset by ClearUI, so each later load clears
    /// the dropdown first.
    /// </summary>
    bool m_IsSpriteDropDownloaded;
    public Toggle? m_TransparencyToggle;
    public Dropdown? m_ColorDropdown;
    public SubtypePanel? m_SubtypePanel;
    public List<Button> m_Buttons = [];

    public override string GetNextStateId() => eClothingCreatorStateId.FABRIC_SELECTION_STATE;

    public override string StateSubtitleText => "Type, Sprites and Base Colour";

    public override string GetPreviousStateId() => eClothingCreatorStateId.NAMING_STATE;

    public override void SetupUI()
    {
        base.SetupUI();
        var garment = ClothingCreator.ClothingData;
        if (m_ClothingCreatorContext?.ColourFilter is { } filter && filter.IsAlive())
            filter.Enable(OnColourFiltersChanged);
        if (m_SubtypePanel.IsAlive())
            m_SubtypePanel.Initialize(garment, garment.ClothingType);
        if (m_SpritePanel.IsAlive())
            m_SpritePanel.Initialize(garment, ClothingCreator.RefreshVisuals);
        LoadTypeDropdown();
        LoadSpriteDropdown();
        LoadColourDropdown();
        foreach (var button in m_Buttons)
            button.Interactable = true;
        if (m_TransparencyToggle.IsAlive())
        {
            m_TransparencyToggle.Interactable = true;
            // The toggle is set silently and before its handler is attached, so showing the step
            // does not write a tag to the garment.
            m_TransparencyToggle.SetIsOnWithoutNotify(IsTransparent(garment));
            m_TransparencyToggle.ValueChanged += OnTransparencyChanged;
        }
    }

    /// <summary>
    /// Only the tag's first value counts. A missing tag, an empty list or text that does not parse
    /// as a boolean reads as opaque; case does not matter, so "true" and "True" both count.
    /// </summary>
    static bool IsTransparent(ClothingData garment) =>
        garment.Tags.TryGetValue(eTagCategory.IS_TRANSPARENT.Value, out var values)
        && values.Count > 0
        && bool.TryParse(values[0], out var on)
        && on;

    public override void ClearUI()
    {
        base.ClearUI();
        if (m_ClothingCreatorContext?.ColourFilter is { } filter && filter.IsAlive())
            filter.Disable();
        ClearDropdown(m_TypeDropdown);
        ClearDropdown(m_SpriteDropdown);
        ClearDropdown(m_ColorDropdown);
        foreach (var button in m_Buttons)
            button.Interactable = false;
        if (m_TransparencyToggle.IsAlive())
        {
            m_TransparencyToggle.Interactable = false;
            // Listeners go before the toggle is switched off, and the switch is silent, so leaving
            // the step does not turn the garment opaque.
            m_TransparencyToggle.RemoveAllListeners();
            m_TransparencyToggle.SetIsOnWithoutNotify(false);
        }
    }

    public void LoadTypeDropdown()
    {
        var options = new List<string>();
        foreach (var category in eClothingCategory.ALL)
            options.Add(category.Value);
        LoadDropdown(
            m_TypeDropdown,
            options,
            ClothingCreator.ClothingData.ClothingTypeName,
            OnTypeDropdownValueChanged
        );
    }

    /// <summary>
    /// Changes the category and then whatever depends on it. Choosing the type the garment already
    /// has does nothing, which keeps its pieces and subtypes.
    /// </summary>
    public void OnTypeDropdownValueChanged(int index)
    {
        if (!m_TypeDropdown.IsAlive() || index >= m_TypeDropdown.Options.Count)
            return;
        var chosen = m_TypeDropdown.Options[index];
        var creator = ClothingCreator;
        if (chosen == creator.ClothingData.ClothingTypeName)
            return;
        // Has to be read before the category is assigned below, as afterwards the old one is gone.
        var wasBottom = creator.ClothingCategory.IsBottom;
        eClothingCategory category = chosen;
        creator.ClothingCategory = category;
        if (m_SubtypePanel.IsAlive())
            m_SubtypePanel.OnCategoryUpdated(category);
        // A change from one bottom to another keeps the chosen sprites and their list. Any other
        // change, such as top to bottom or bottom to dress, resets the sprite panel and reloads
        // the list.
        if (!(wasBottom && category.IsBottom))
        {
            if (m_SpritePanel.IsAlive())
                m_SpritePanel.OnCategoryUpdated();
            LoadSpriteDropdown();
        }
        creator.RefreshVisuals();
    }

    /// <summary>
    /// Offers the sprites that fit the garment's broad category and picks a starting one: the
    /// garment's first known piece, or else the first option that contains the default name for its
    /// id. If neither is found the starting value is empty.
    /// </summary>
    public void LoadSpriteDropdown()
    {
        if (m_IsSpriteDropDownloaded)
            ClearDropdown(m_SpriteDropdown);
        // A copy, because RemoveAll below would otherwise have to cut down the shared sprite
        // array.
        var options = new List<string>(ClothingMap.SpriteArray);
        var garment = ClothingCreator.ClothingData;
        // For a TOP, names starting with "TO" stay and those starting with "BO" go.
        if (CLOTHING_CODES.TryGetValue(garment.ClothingType.BroadCategory, out var code))
            options.RemoveAll(option => !option.StartsWith(code, StringComparison.Ordinal));
        var starting = "";
        foreach (var piece in garment.BlueprintPieces)
        {
            // Pieces that the sprite map does not know are passed over, and the search covers the
            // whole map, not just the filtered options.
            if (Array.IndexOf(ClothingMap.SpriteArray, piece.ID) >= 0)
            {
                starting = piece.ID;
                break;
            }
        }
        if (starting.Length == 0)
        {
            var name = SpriteSelectionPanel.GetDefaultSpriteName(garment.ID);
            starting = options.Find(option => option.Contains(name, StringComparison.Ordinal)) ?? "";
        }
        LoadDropdown(m_SpriteDropdown, options, starting, OnSpriteDropdownValueChanged);
        m_IsSpriteDropDownloaded = true;
    }

    /// <summary>
    /// The panel applies the sprite to the garment it was initialized with, so the refresh has to
    /// follow it.
    /// </summary>
    public void OnSpriteDropdownValueChanged(int index)
    {
        if (!m_SpriteDropdown.IsAlive() || index >= m_SpriteDropdown.Options.Count)
            return;
        if (m_SpritePanel.IsAlive())
            m_SpritePanel.OnSpriteSelected(m_SpriteDropdown.Options[index]);
        ClothingCreator.RefreshVisuals();
    }

    public void LoadColourDropdown() =>
        LoadDropdown(
            m_ColorDropdown,
            GetColorRampOptions(),
            ClothingCreator.ClothingData.ColorRamp.ID,
            OnColorValueChanged
        );

    public void OnColorValueChanged(int index)
    {
        var garment = ClothingCreator.ClothingData;
        var id =
            m_ColorDropdown.IsAlive() && index < m_ColorDropdown.Options.Count ? m_ColorDropdown.Options[index] : "";
        // Without a filter, or with an id the filter does not know, the garment keeps its ramp and
        // nothing is refreshed.
        if (m_ClothingCreatorContext?.ColourFilter is not { } filter || filter.GetData(id) is not { } ramp)
        {
            Detolva.LogError("Error assigning the selected colour ramp data.");
            return;
        }
        // The ramp the garment has already is kept as it is written.
        if (garment.ColorRamp.ID != ramp.ID)
            garment.ColorRamp = RecipeRamp(ramp);
        ClothingCreator.RefreshVisuals();
    }

    /// <summary>A ramp as recipes hold it: its id, name and row, without the ramp table's colour families.</summary>
    public static ColourRampData RecipeRamp(ColourRampData ramp)
    {
        // Goes through the serialized table and builds a new ramp, so the garment gets an object
        // of its own and the filter's ramp is not the one stored.
        var table = ramp.Serialize();
        table.Remove(ItemData.TAGS_KEY);
        return new ColourRampData(table, ItemData.SERIALIZATION_VERSION);
    }

    /// <summary>
    /// Only the list is rebuilt; the garment's ramp stays and is passed again as the selection.
    /// </summary>
    public void OnColourFiltersChanged()
    {
        ClearDropdown(m_ColorDropdown);
        LoadColourDropdown();
    }

    public void OnTransparencyChanged(bool isOn)
    {
        var garment = ClothingCreator.ClothingData;
        // The category is added first, because the next line writes to index 0 and needs an entry
        // with at least one value. The text stored there is what IsTransparent parses when the
        // step is shown again.
        garment.AddTagCategory(eTagCategory.IS_TRANSPARENT, ["False"]);
        garment.Tags[eTagCategory.IS_TRANSPARENT.Value][0] = isOn ? "True" : "False";
        ClothingCreator.RefreshVisuals();
    }
}
