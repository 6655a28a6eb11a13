/*
 * Lets the author place stickers on the garment and save it. On entry the garment's stickers move
 * from its Decoration list to the sticker manager, which holds them while they are edited; leaving
 * by Back or Next moves them back through SaveCurrentStickers. The sliders and text fields act on
 * the manager's last touched sticker, and a newly touched sticker in turn sets the sliders. Next
 * saves the recipe and ends the step only if the file was written.
 */
using Engine.Canvas.Widgets;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Logging;

namespace ClothingStudio.Creator;

/// <summary>
/// The fourth step: stickers added to the garment, the last touched one turned and scaled, and "Save", which
/// writes the recipe, says in the window which file it wrote or why it could not, and goes on to the preview only
/// when the write succeeded.
/// </summary>
public sealed class ClothingCreatorStickerSelectionState : ClothingCreatorState
{
    public const string ROTATION_DECIMAL_FORMAT = "##0";
    /// <summary>
    /// Shows at most two decimals and no leading zero: 1.256 reads 1.26 and 0.5 reads .5, with the
    /// decimal sign of the current culture.
    /// </summary>
    public const string SCALE_DECIMAL_FORMAT = "#.##";

    public Dropdown? m_StickerDropdown;
    public Button? m_AddStickerButton;
    public Slider? m_RotationSlider;
    public TextField? m_RotationInput;
    public Slider? m_ScaleSlider;
    public TextField? m_ScaleInput;
    /// <summary>
    /// The records behind the dropdown's entries, refilled by GetStickerOptions; AddSticker looks
    /// the chosen id up here.
    /// </summary>
    List<DecorationAndStickerData> m_Stickers = [];

    public override string GetNextStateId() => eClothingCreatorStateId.RESET_STATE;

    public override string StateSubtitleText => "Stickers";

    public override string NextButtonText => "Save";

    public override string GetPreviousStateId() => eClothingCreatorStateId.FABRIC_SELECTION_STATE;

    public override void OnBegin()
    {
        base.OnBegin();
        // Comes after the base call, which runs SetupUI, so this step already listens to the
        // manager when the garment's stickers are added to it. It also empties the garment's
        // Decoration list, so until SaveCurrentStickers runs the manager alone holds them.
        ClothingCreator.InitializeStickers();
    }

    public override void SetupUI()
    {
        base.SetupUI();
        LoadStickerDropdown();
        if (m_AddStickerButton.IsAlive())
        {
            m_AddStickerButton.Interactable = true;
            m_AddStickerButton.Clicked += AddSticker;
        }
        // No rotation and full size are shown while no sticker has been touched.
        var rotation = 0f;
        var scale = 1f;
        if (
            ClothingCreator.StickerManager is { } manager
            && manager.IsAlive()
            && manager.LastTouchedSticker is { } last
        )
        {
            rotation = last.LocalEulerAngles.Z;
            scale = last.LocalScale.X;
        }
        if (ClothingCreator.StickerManager is { } events && events.IsAlive())
            events.OnLastTouchedStickedUpdated += OnLastTouchedStickedUpdated;
        LoadSlider(
            m_RotationSlider,
            OnRotationSliderValueChanged,
            m_RotationInput,
            OnRotationInputValueChanged,
            rotation
        );
        LoadSlider(m_ScaleSlider, OnScaleSliderValueChanged, m_ScaleInput, OnScaleInputValueChanged, scale);
    }

    public override void ClearUI()
    {
        base.ClearUI();
        ClearDropdown(m_StickerDropdown);
        if (m_AddStickerButton.IsAlive())
        {
            m_AddStickerButton.Interactable = false;
            m_AddStickerButton.Clicked -= AddSticker;
        }
        ClearSlider(m_RotationSlider, m_RotationInput);
        ClearSlider(m_ScaleSlider, m_ScaleInput);
    }

    public List<string> GetStickerOptions()
    {
        m_Stickers = [.. ClothingCreator.StickersList.Data];
        var options = new List<string>(m_Stickers.Count);
        foreach (var sticker in m_Stickers)
            options.Add(sticker.ID);
        return options;
    }

    /// <summary>
    /// Passes no handler, because choosing an entry changes nothing until the add button is
    /// clicked.
    /// </summary>
    public void LoadStickerDropdown() => LoadDropdown(m_StickerDropdown, GetStickerOptions(), "", null);

    public void AddSticker()
    {
        // The choice is read from the caption and matched by id, not by index. An id without a
        // record logs an error and adds nothing.
        var id = m_StickerDropdown.IsAlive() ? m_StickerDropdown.CaptionText : "";
        var chosen = m_Stickers.Find(sticker => sticker.ID == id);
        if (chosen is null)
        {
            Detolva.LogError("Error assigning the selected blueprint data");
            return;
        }
        ClothingCreator.AddSticker(chosen);
        ClothingCreator.RefreshVisuals();
    }

    /// <summary>
    /// Null when the manager is gone or no sticker has been touched; Rotate and Scale then change
    /// no sticker.
    /// </summary>
    SceneObject? LastTouched =>
        ClothingCreator.StickerManager is { } manager && manager.IsAlive() ? manager.LastTouchedSticker : null;

    public void OnRotationSliderValueChanged(float value)
    {
        OnSliderValueChanged(value, m_RotationInput, ROTATION_DECIMAL_FORMAT);
        Rotate(value);
    }

    /// <summary>
    /// The typed text is first parsed and clamped to the slider's range, so the sticker gets the
    /// same value that the field ends up showing.
    /// </summary>
    public void OnRotationInputValueChanged(string text) =>
        Rotate(OnInputValueChanged(text, m_RotationSlider, m_RotationInput, ROTATION_DECIMAL_FORMAT));

    void Rotate(float value)
    {
        ClothingCreator.RefreshVisuals();
        if (LastTouched is not { } sticker)
            return;
        // Turns the sticker in the garment's plane only; the other two angles are set to zero. The
        // manager is told afterwards, once the new angle is in place.
        sticker.LocalEulerAngles = new Vector3(0f, 0f, value);
        ClothingCreator.OnStickerTransformed();
    }

    public void OnScaleSliderValueChanged(float value)
    {
        OnSliderValueChanged(value, m_ScaleInput, SCALE_DECIMAL_FORMAT);
        Scale(value);
    }

    public void OnScaleInputValueChanged(string text) =>
        Scale(OnInputValueChanged(text, m_ScaleSlider, m_ScaleInput, SCALE_DECIMAL_FORMAT));

    void Scale(float value)
    {
        ClothingCreator.RefreshVisuals();
        if (LastTouched is not { } sticker)
            return;
        // One value drives width and height, so the sticker keeps its proportions, and depth stays
        // at 1.
        sticker.LocalScale = new Vector3(value, value, 1f);
        ClothingCreator.OnStickerTransformed();
    }

    public void OnLastTouchedStickedUpdated(SceneObject? sticker)
    {
        if (!sticker.IsAlive())
            return;
        var rotation = sticker.LocalEulerAngles.Z;
        // Angles above 180 are folded to the negative side: 270 becomes -90, while 180 stays as it
        // is.
        if (rotation > 180f)
            rotation -= 360f;
        if (m_RotationSlider.IsAlive())
            m_RotationSlider.Value = rotation;
        if (m_ScaleSlider.IsAlive())
            m_ScaleSlider.Value = sticker.LocalScale.X;
    }

    public override void OnBackButtonClicked()
    {
        // Must come before the step changes: the garment's Decoration list was emptied on entry,
        // and this fills it again from the manager and then clears the manager.
        ClothingCreator.SaveCurrentStickers();
        base.OnBackButtonClicked();
    }

    // The recipe is written first: a failed write keeps the wizard here, its stickers live again.
    public override void OnNextButtonClicked()
    {
        // SaveClothing writes the garment's data, so the stickers have to be back in its
        // Decoration list first.
        ClothingCreator.SaveCurrentStickers();
        var saved = ClothingCreator.SaveClothing(out var report);
        if (m_ClothingCreatorContext is { SaveReport: { } line } && line.IsAlive())
            line.Content = report;
        // A recipe that was written but fails the bake check still counts as saved, so the wizard
        // moves on and the report line carries the warning.
        if (!saved)
        {
            ClothingCreator.InitializeStickers();
            return;
        }
        base.OnNextButtonClicked();
    }
}
