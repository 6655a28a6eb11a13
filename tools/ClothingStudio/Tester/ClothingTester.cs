/*
 * Dresses a test character and swaps its garments on request. Start randomises the character, puts
 * on the start garments, then fills the dropdown and loads the first category. Each category
 * change replaces the list that RandomEquip draws from. The character and dropdown must be set
 * before Start runs, since only Start fills the dropdown and subscribes to it.
 */
using Engine.Canvas.Widgets;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Cameras;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;

namespace ClothingStudio.Tester;

/// <summary>Dresses one character: the start garments, then a random catalogue garment of the chosen category per press.</summary>
public sealed class ClothingTester : Component
{
    public CharacterPartCache? m_Character;
    public List<TextAsset> m_StartClothes = [];
    public Dropdown? m_CategorySelect;
    List<ClothingData> m_CategoryClothing = [];

    public IReadOnlyList<ClothingData> CategoryClothing => m_CategoryClothing;

    protected override void Start()
    {
        CameraManager.Init();
        if (!m_Character.IsAlive())
            return;
        CharacterGeneration.RandomizeCharacter(m_Character);
        foreach (var document in m_StartClothes)
        {
            // A text that does not decode to a table is skipped, and the remaining garments still
            // go on.
            if (TolvaJson.jsonDecode(document.Text) is not Dictionary<string, object?> table)
                continue;
            var garment = new ClothingData();
            garment.Deserialize(table);
            CharacterDressUp.Instance.PutOnClothing(m_Character, garment, isAsync: false);
        }
        if (!m_CategorySelect.IsAlive())
            return;
        m_CategorySelect.Interactable = true;
        m_CategorySelect.ClearOptions();
        var names = new List<string>();
        foreach (var category in eClothingCategory.ALL)
            names.Add(category.Value);
        m_CategorySelect.AddOptions(names);
        m_CategorySelect.ValueChanged += OnCategoryValueChanged;
        // Selecting the first entry this way raises no change event, so the handler is called
        // directly below; without that call the list would stay empty until the user picked a
        // category.
        m_CategorySelect.SetValueWithoutNotify(0);
        OnCategoryValueChanged(0);
    }

    public void OnCategoryValueChanged(int index)
    {
        // An index at or past the option count keeps the previous list.
        if (!m_CategorySelect.IsAlive() || index >= m_CategorySelect.Options.Count)
            return;
        // The options were filled from the categories' values, so the chosen one converts back to
        // its category.
        eClothingCategory category = m_CategorySelect.Options[index];
        m_CategoryClothing = CatalogueManager.Instance.GetClothing(category, false);
    }

    public void RandomEquip()
    {
        if (m_CategoryClothing.Count == 0)
        {
            Detolva.LogWarning("No clothing for category!");
            return;
        }
        if (!m_Character.IsAlive())
            return;
        // Picks are independent, so the same garment can come up twice running.
        var garment = m_CategoryClothing[Dice.Range(0, m_CategoryClothing.Count)];
        CharacterDressUp.Instance.PutOnClothing(m_Character, garment, isAsync: false);
    }

    public void RefreshCharacter()
    {
        if (m_Character.IsAlive())
            CharacterGeneration.RefreshCharacter(m_Character);
    }
}
