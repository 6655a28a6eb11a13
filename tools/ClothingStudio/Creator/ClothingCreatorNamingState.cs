using System.Text.RegularExpressions;
using Engine.Canvas.Widgets;

namespace ClothingStudio.Creator;

/// <summary>
/// The first step: the load field names the garment to edit (its recipe, or a new garment of that id), the save
/// field the id it is saved under.
/// </summary>
public sealed partial class ClothingCreatorNamingState : ClothingCreatorState
{
    static readonly Regex m_NameRegex = NameRegex();

    public TextField? m_FileName_Load;
    public TextField? m_FileName_Save;

    [GeneratedRegex(@"^[a-zA-Z\d_\-]")]
    private static partial Regex NameRegex();

    public override string GetNextStateId() => eClothingCreatorStateId.PART_SELECTION_STATE;

    public override string StateSubtitleText => "Clothing Id";

    // Both fields are filled before their handlers are attached, so coming back after a rename keeps the edits.
    public override void SetupUI()
    {
        base.SetupUI();
        var id = ClothingCreator.ClothingId;
        foreach (var field in (TextField?[])[m_FileName_Load, m_FileName_Save])
        {
            if (!field.IsAlive())
                continue;
            field.Interactable = true;
            field.Text = id;
        }
        if (m_FileName_Load.IsAlive())
        {
            m_FileName_Load.ValueChanged += OnNameInputValueChanged;
            m_FileName_Load.Validator = OnNameInputValidateInput;
        }
        if (m_FileName_Save.IsAlive())
        {
            m_FileName_Save.ValueChanged += OnFileNameChanged;
            m_FileName_Save.Validator = OnNameInputValidateInput;
        }
    }

    public override void ClearUI()
    {
        base.ClearUI();
        foreach (var field in (TextField?[])[m_FileName_Load, m_FileName_Save])
        {
            if (!field.IsAlive())
                continue;
            field.Interactable = false;
            field.ValueChanged -= OnNameInputValueChanged;
            field.ValueChanged -= OnFileNameChanged;
            field.Validator = null;
        }
    }

    // The garment loaded is saved under its own id unless the author renames it.
    public void OnNameInputValueChanged(string text)
    {
        ClothingCreator.TryLoadClothing(text);
        if (m_FileName_Save.IsAlive() && m_FileName_Save.Text != ClothingCreator.ClothingId)
            m_FileName_Save.Text = ClothingCreator.ClothingId;
    }

    public void OnFileNameChanged(string text) => ClothingCreator.ClothingId = text;

    public static char OnNameInputValidateInput(string text, int charIndex, char addedChar) =>
        m_NameRegex.IsMatch(addedChar.ToString()) ? addedChar : '\0';

    // A garment needs an id to be saved under as well as one to be loaded.
    public override bool CanTransitionToNextState() =>
        m_FileName_Load.IsAlive() && m_FileName_Load.Text.Length > 0 && ClothingCreator.ClothingId.Length > 0;
}
