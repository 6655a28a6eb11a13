/*
 * Edits the garment's FabricData through the shared ClothingCreator while the fabric step is
 * showing. SetupUI fills the controls from that record and attaches the handlers, each handler
 * writes its value back to the record, and ClearUI releases the controls when the step is left.
 * The colour list depends on the context's ColourFilter, which is enabled for the length of the
 * step and has the list rebuilt when its filters change. Each slider is paired with a text field,
 * and a change in either one is carried to the other.
 */
using Engine.Canvas.Widgets;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Logging;

namespace ClothingStudio.Creator;

/// <summary>The third step: the garment's fabric pattern, the pattern's colour ramp, rotation and scale.</summary>
public sealed class ClothingCreatorFabricSelectionState : ClothingCreatorState
{
    /// <summary>
    /// Whole degrees: 37.6 is shown as 38, and 0 still shows a digit.
    /// </summary>
    public const string ROTATION_DECIMAL_FORMAT = "##0";
    /// <summary>
    /// At most two decimals and no leading zero, so 1.256 is rounded to 1.26.
    /// </summary>
    public const string SCALE_DECIMAL_FORMAT = "#.##";

    public Dropdown? m_FabricDropdown;
    public Dropdown? m_ColorDropdown;
    public Slider? m_RotationSlider;
    public TextField? m_RotationInput;
    public Slider? m_ScaleSlider;
    public TextField? m_ScaleInput;
    /// <summary>
    /// The fabrics behind the dropdown's options, refilled by GetFabricOptions;
    /// OnFabricValueChanged searches it by id.
    /// </summary>
    List<FabricData> m_Fabrics = [];

    public override string GetNextStateId() => eClothingCreatorStateId.STICKER_SELECTION_STATE;

    public override string StateSubtitleText => "Fabric Pattern and Colour";

    public override string GetPreviousStateId() => eClothingCreatorStateId.PART_SELECTION_STATE;

    public override void SetupUI()
    {
        base.SetupUI();
        if (m_ClothingCreatorContext?.ColourFilter is { } filter && filter.IsAlive())
            filter.Enable(OnColourFiltersChanged);
        LoadFabricDropdown();
        LoadColourDropdown();
        var fabric = ClothingCreator.FabricData;
        LoadSlider(
            m_RotationSlider,
            OnRotationSliderValueChanged,
            m_RotationInput,
            OnRotationInputValueChanged,
            fabric.EulerAngles.Z
        );
        // X stands for the whole scale, since the handlers below write X and Y with the same
        // value.
        LoadSlider(m_ScaleSlider, OnScaleSliderValueChanged, m_ScaleInput, OnScaleInputValueChanged, fabric.Scale.X);
    }

    /// <summary>
    /// Mirrors SetupUI: whatever is enabled or loaded there has to be released here, or the next
    /// step would still share the filter with this one.
    /// </summary>
    public override void ClearUI()
    {
        base.ClearUI();
        if (m_ClothingCreatorContext?.ColourFilter is { } filter && filter.IsAlive())
            filter.Disable();
        ClearDropdown(m_FabricDropdown);
        ClearDropdown(m_ColorDropdown);
        ClearSlider(m_RotationSlider, m_RotationInput);
        ClearSlider(m_ScaleSlider, m_ScaleInput);
    }

    public List<string> GetFabricOptions()
    {
        m_Fabrics = [.. ClothingCreator.FabricsList.Data];
        var options = new List<string>(m_Fabrics.Count);
        foreach (var fabric in m_Fabrics)
            options.Add(fabric.ID);
        return options;
    }

    public void LoadFabricDropdown() =>
        LoadDropdown(m_FabricDropdown, GetFabricOptions(), ClothingCreator.FabricData.ID, OnFabricValueChanged);

    public void OnFabricValueChanged(int index)
    {
        // An index past the end becomes an empty id, which goes through the failed lookup below
        // instead of throwing.
        var id =
            m_FabricDropdown.IsAlive() && index < m_FabricDropdown.Options.Count ? m_FabricDropdown.Options[index] : "";
        var chosen = m_Fabrics.Find(fabric => fabric.ID == id);
        if (chosen is null)
        {
            Detolva.LogError("Error assigning the selected fabric data");
            return;
        }
        var current = ClothingCreator.FabricData;
        // The fabric the garment has already is kept as it is written.
        if (current.ID == chosen.ID)
            return;
        // The new pattern takes over the garment's ramp, rotation and scale, so changing fabric
        // changes only the pattern and the other controls stay true. These are copied before the
        // assignment replaces the current record.
        chosen.ColorRamp = current.ColorRamp;
        chosen.EulerAngles = current.EulerAngles;
        chosen.Scale = current.Scale;
        ClothingCreator.FabricData = chosen;
        ClothingCreator.RefreshVisuals();
    }

    public void LoadColourDropdown() =>
        LoadDropdown(
            m_ColorDropdown,
            GetColorRampOptions(),
            ClothingCreator.FabricData.ColorRamp.ID,
            OnColorValueChanged
        );

    public void OnColorValueChanged(int index)
    {
        var id =
            m_ColorDropdown.IsAlive() && index < m_ColorDropdown.Options.Count ? m_ColorDropdown.Options[index] : "";
        var fabric = ClothingCreator.FabricData;
        // The ramp comes from the filter by its id, so without a filter the choice is logged and
        // the fabric is left as it was.
        if (m_ClothingCreatorContext?.ColourFilter is not { } filter || filter.GetData(id) is not { } ramp)
        {
            Detolva.LogError("Error assigning the selected colour ramp data.");
            return;
        }
        // A ramp with the same id is not written again, which keeps the recipe's own copy; a new
        // one is stored without its tags.
        if (fabric.ColorRamp.ID != ramp.ID)
            fabric.ColorRamp = ClothingCreatorPartSelectionState.RecipeRamp(ramp);
        ClothingCreator.RefreshVisuals();
    }

    /// <summary>
    /// Rebuilds the options for the new filters and passes the fabric's present ramp as the
    /// selection, leaving the garment itself unchanged.
    /// </summary>
    public void OnColourFiltersChanged()
    {
        ClearDropdown(m_ColorDropdown);
        LoadColourDropdown();
    }

    /// <summary>
    /// Rotation is about Z alone; X and Y are reset to 0 with each change.
    /// </summary>
    public void OnRotationSliderValueChanged(float value)
    {
        ClothingCreator.FabricData.EulerAngles = new Vector3(0f, 0f, value);
        OnSliderValueChanged(value, m_RotationInput, ROTATION_DECIMAL_FORMAT);
    }

    public void OnRotationInputValueChanged(string text)
    {
        // The helper turns the text into a number and brings the slider along, so its result, not
        // the raw text, is what the garment stores.
        var value = OnInputValueChanged(text, m_RotationSlider, m_RotationInput, ROTATION_DECIMAL_FORMAT);
        ClothingCreator.FabricData.EulerAngles = new Vector3(0f, 0f, value);
    }

    public void OnScaleSliderValueChanged(float value)
    {
        // Scales the pattern evenly: 1.5 becomes (1.5, 1.5, 1), with Z held at 1.
        ClothingCreator.FabricData.Scale = new Vector3(value, value, 1f);
        OnSliderValueChanged(value, m_ScaleInput, SCALE_DECIMAL_FORMAT);
    }

    public void OnScaleInputValueChanged(string text)
    {
        var value = OnInputValueChanged(text, m_ScaleSlider, m_ScaleInput, SCALE_DECIMAL_FORMAT);
        ClothingCreator.FabricData.Scale = new Vector3(value, value, 1f);
    }
}
