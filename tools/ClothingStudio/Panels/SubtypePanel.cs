/*
 * Edits the subtypes a garment is tagged with, through a fixed set of toggles matched by index to
 * the subtypes TagManager gives for the garment's type. Initialize fetches the tag list and
 * SetupToggles shows it; after that a tick by the user makes OnToggleValueChanged rebuild the list
 * from the toggles. The labels are more than decoration, since the subtype names are read back
 * from them.
 */
using Engine.Canvas.Widgets;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Text = Engine.Canvas.Graphics.Text;

namespace ClothingStudio.Panels;

/// <summary>
/// The garment's subtypes as a row of toggles behind a button. The list edited is the garment's own
/// "BLUEPRINT_SUBTYPE" tag list, so every toggle is a change of the garment.
/// </summary>
public sealed class SubtypePanel : Component
{
    public SceneObject? m_TogglePanel;
    public List<Toggle> m_SubtypeToggles = [];
    public Text? m_ButtonText;
    List<string> m_CurrentSubtypes = [];
    bool m_IsShowing;
    ClothingData? m_Data;

    public IReadOnlyList<string> CurrentSubtypes => m_CurrentSubtypes;

    public void Initialize(ClothingData clothingData, eClothingCategory category)
    {
        if (m_Data == clothingData)
            return;
        m_Data = clothingData;
        m_CurrentSubtypes = SubtypeList(clothingData, category);
        SetupToggles();
    }

    // A garment without the tag gets one, holding its category, so that the subtypes ticked are saved with it.
    static List<string> SubtypeList(ClothingData garment, eClothingCategory category)
    {
        var key = eTagCategory.BLUEPRINT_SUBTYPE.Value;
        if (!garment.Tags.TryGetValue(key, out var subtypes))
        {
            garment.AddTagCategory(eTagCategory.BLUEPRINT_SUBTYPE, [category.Value]);
            // Read back from the tags, so that the panel edits the list the garment holds and not
            // the one passed in.
            subtypes = garment.Tags[key];
        }
        return subtypes;
    }

    void SetupToggles()
    {
        UpdateButtonText();
        var subtypes = m_Data is null ? [] : TagManager.GetSubtypes(m_Data.ClothingType);
        var own = m_Data?.ClothingTypeName ?? "";
        for (var i = 0; i < m_SubtypeToggles.Count; i++)
        {
            var toggle = m_SubtypeToggles[i];
            // Setup runs again on the same toggles, so old handlers go first; otherwise one tick
            // would run the handler once per setup.
            toggle.RemoveAllListeners();
            // With 12 toggles and 5 subtypes, toggles 5 to 11 are hidden. The hidden ones thus
            // stand last, which OnToggleValueChanged relies on when it stops at the first of them.
            if (i >= subtypes.Count)
            {
                toggle.Interactable = false;
                toggle.Owner.SetActive(false);
                continue;
            }
            toggle.Owner.SetActive(true);
            var subtype = subtypes[i];
            if (toggle.Owner.GetInChildren<Text>(includeInactive: true) is { } label)
                label.Content = subtype;
            // The garment's own type cannot be unticked: its toggle is on, locked and without a
            // handler, and the name is added to the list if missing.
            if (subtype == own)
            {
                toggle.Interactable = false;
                toggle.SetIsOnWithoutNotify(true);
                if (!m_CurrentSubtypes.Contains(subtype))
                    m_CurrentSubtypes.Add(subtype);
                continue;
            }
            toggle.Interactable = true;
            toggle.SetIsOnWithoutNotify(m_CurrentSubtypes.Contains(subtype));
            toggle.ValueChanged += OnToggleValueChanged;
        }
    }

    public void OnToggleValueChanged(bool isOn)
    {
        // Cleared and refilled in place, since a new list would no longer be the garment's. Every
        // visible toggle is read, so isOn is not needed and the names end up in toggle order, not
        // in the order of ticking.
        m_CurrentSubtypes.Clear();
        foreach (var toggle in m_SubtypeToggles)
        {
            if (!toggle.Owner.IsActive)
                break;
            if (toggle.IsOn && toggle.Owner.GetInChildren<Text>(includeInactive: true) is { } label)
                m_CurrentSubtypes.Add(label.Content);
        }
        UpdateButtonText();
    }

    /// <summary>
    /// SetupToggles reads the garment's ClothingType, so a change of type has to be made before
    /// this call for the toggles to show it.
    /// </summary>
    public void OnCategoryUpdated(eClothingCategory category)
    {
        m_CurrentSubtypes.Clear();
        m_CurrentSubtypes.Add(category.Value);
        SetupToggles();
    }

    public void OnSubtypeButtonClick()
    {
        // The flag starts false, so the toggle panel has to start hidden for the first click to
        // open it.
        m_IsShowing = !m_IsShowing;
        if (!m_IsShowing)
            UpdateButtonText();
        if (m_TogglePanel.IsAlive())
            m_TogglePanel.SetActive(m_IsShowing);
    }

    void UpdateButtonText()
    {
        if (m_ButtonText.IsAlive())
            m_ButtonText.Content = m_CurrentSubtypes.Count == 0 ? "Subtypes..." : string.Join(", ", m_CurrentSubtypes);
    }
}
