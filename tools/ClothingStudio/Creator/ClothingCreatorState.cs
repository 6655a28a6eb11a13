/*
 * Gives the steps of the garment wizard one lifecycle: AssignContext stores the context and clears
 * the widgets, OnBegin fills and connects them, UpdateState refreshes them while the game is not
 * paused, and OnEnd disconnects them. Next only sets IsDone, while Back moves the context straight
 * to the step named by GetPreviousStateId. The static helpers load and clear input widgets for
 * derived steps, which call them from their SetupUI and ClearUI overrides. The garment itself
 * lives in the ClothingCreatorPersistentData singleton, so it outlasts the step that edits it.
 */
using System.Globalization;
using ClothingStudio.Data;
using Engine.Canvas.Widgets;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Pause;
using Tolva.Foundation.States;

namespace ClothingStudio.Creator;

/// <summary>
/// What every step of the creator shares: the title, Next and Back buttons set up while it is current, and the
/// loading and clearing of its dropdowns, sliders and numeric inputs.
/// </summary>
public abstract class ClothingCreatorState : State
{
    /// <summary>
    /// Must hold the step's id before AssignContext runs, because Initialize copies it into
    /// StateId.
    /// </summary>
    public string m_ClothingCreatorStateId = "";
    protected ClothingCreatorContext? m_ClothingCreatorContext;

    public static ClothingCreatorPersistentData ClothingCreator => ClothingCreatorPersistentData.Instance;

    public ClothingCreatorContext? CreatorContext => m_ClothingCreatorContext;

    /// <summary>
    /// A context of another type leaves the field null, and the base UI methods then touch no
    /// widget. The field is set before Initialize because that calls ClearUI, which reaches the
    /// buttons through it.
    /// </summary>
    public override void AssignContext(Context context)
    {
        base.AssignContext(context);
        m_ClothingCreatorContext = context as ClothingCreatorContext;
        Initialize();
    }

    /// <summary>
    /// The widgets are loaded before the visuals are refreshed, so a choice that a load handler
    /// writes to the garment already shows on the character.
    /// </summary>
    public override void OnBegin()
    {
        base.OnBegin();
        SetupUI();
        ClothingCreator.RefreshVisuals();
    }

    public override void OnEnd()
    {
        base.OnEnd();
        ClearUI();
    }

    public override void UpdateState()
    {
        if (!PauseManager.Instance.IsPaused)
            UpdateUI();
    }

    public virtual string StateSubtitleText => "";

    public virtual string NextButtonText => "Next";

    public virtual string BackButtonText => "Back";

    /// <summary>
    /// An empty id means there is no step to return to, and SetupUI then hides the Back button.
    /// </summary>
    public virtual string GetPreviousStateId() => "";

    public virtual void Initialize()
    {
        StateId = m_ClothingCreatorStateId;
        ClearUI();
    }

    /// <summary>
    /// Must not run twice without ClearUI in between, or one click would call a button handler
    /// twice. Back's visibility is decided here once, while Next's is left to UpdateUI.
    /// </summary>
    public virtual void SetupUI()
    {
        if (m_ClothingCreatorContext is not { } context)
            return;
        if (context.StateSubtitle.IsAlive())
            context.StateSubtitle.Content = StateSubtitleText;
        if (context.NextButton.IsAlive())
            context.NextButton.Clicked += OnNextButtonClicked;
        if (context.NextButtonText.IsAlive())
            context.NextButtonText.Content = NextButtonText;
        if (context.BackButton.IsAlive())
        {
            context.BackButton.Owner.SetActive(CanTransitionToPreviousState());
            context.BackButton.Clicked += OnBackButtonClicked;
        }
        if (context.BackButtonText.IsAlive())
            context.BackButtonText.Content = BackButtonText;
    }

    public virtual void UpdateUI()
    {
        if (m_ClothingCreatorContext is { } context && context.NextButton.IsAlive())
        {
            // Asked again on each update, so a step can hold Next back until its input is
            // complete. SetActive is called only when the answer differs from the button's present
            // state.
            var shown = CanTransitionToNextState();
            if (context.NextButton.Owner.IsActive != shown)
                context.NextButton.Owner.SetActive(shown);
        }
    }

    /// <summary>
    /// Also runs from Initialize, before any SetupUI; removing a handler that was not added does
    /// nothing.
    /// </summary>
    public virtual void ClearUI()
    {
        if (m_ClothingCreatorContext is not { } context)
            return;
        if (context.NextButton.IsAlive())
            context.NextButton.Clicked -= OnNextButtonClicked;
        if (context.BackButton.IsAlive())
        {
            context.BackButton.Owner.SetActive(false);
            context.BackButton.Clicked -= OnBackButtonClicked;
        }
    }

    public virtual void OnNextButtonClicked() => IsDone = true;

    public virtual bool CanTransitionToNextState() => true;

    public virtual void OnBackButtonClicked()
    {
        if (m_ClothingCreatorContext is { } context)
            context.SetCurrentState(GetPreviousStateId());
    }

    public virtual bool CanTransitionToPreviousState() => GetPreviousStateId().Length > 0;

    public static void LoadDropdown(Dropdown? dropdown, List<string> options, string defaultOption, Action<int>? onSet)
    {
        if (!dropdown.IsAlive())
            return;
        dropdown.Interactable = true;
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        // The default is applied before the handler is attached, and SetDefaultDropdownOption
        // calls the handler itself, so loading runs it once.
        SetDefaultDropdownOption(dropdown, defaultOption, onSet);
        if (onSet is not null)
            dropdown.ValueChanged += onSet;
    }

    /// <summary>
    /// Selects the first option equal to the default: "C" among A, B, C gives 2, and an empty or
    /// unknown default gives 0. The value is set silently, so onSet is called by hand to pass the
    /// choice on. It receives 0 even for an empty list, so a handler must check the index before
    /// using it.
    /// </summary>
    public static void SetDefaultDropdownOption(Dropdown? dropdown, string defaultOption, Action<int>? onSet)
    {
        if (!dropdown.IsAlive())
            return;
        var index = 0;
        if (defaultOption.Length > 0)
        {
            var options = dropdown.Options;
            for (var i = 0; i < options.Count; i++)
            {
                if (options[i] == defaultOption)
                {
                    index = i;
                    break;
                }
            }
        }
        dropdown.SetValueWithoutNotify(index);
        onSet?.Invoke(index);
    }

    public static void ClearDropdown(Dropdown? dropdown)
    {
        if (!dropdown.IsAlive())
            return;
        dropdown.Hide();
        dropdown.Interactable = false;
        // Takes off all listeners, not just the one LoadDropdown added, so anything else listening
        // to this dropdown has to attach again.
        dropdown.RemoveAllListeners();
    }

    public static void LoadSlider(
        Slider? slider,
        Action<float>? onSliderChanged,
        TextField? input,
        Action<string>? onInputChanged,
        float defaultValue
    )
    {
        if (slider.IsAlive())
        {
            // Clamped to the slider's range, so a default of 3 on a range of 0 to 2 sets 2. The
            // silent setter keeps loading from counting as an edit.
            slider.SetValueWithoutNotify(Math.Clamp(defaultValue, slider.m_MinValue, slider.m_MaxValue));
            slider.Interactable = true;
            if (onSliderChanged is not null)
                slider.ValueChanged += onSliderChanged;
        }
        if (input.IsAlive())
        {
            input.Text = defaultValue.ToString(CultureInfo.CurrentCulture);
            input.Interactable = true;
            if (onInputChanged is not null)
                input.EditEnded += onInputChanged;
        }
    }

    public static void ClearSlider(Slider? slider, TextField? input)
    {
        if (slider.IsAlive())
        {
            slider.Interactable = false;
            slider.RemoveAllListeners();
        }
        if (input.IsAlive())
        {
            input.Interactable = false;
            input.RemoveAllListeners();
        }
    }

    public static void OnSliderValueChanged(float value, TextField? input, string decimalFormat)
    {
        if (input.IsAlive())
            input.Text = value.ToString(decimalFormat, CultureInfo.CurrentCulture);
        ClothingCreator.RefreshVisuals();
    }

    /// <summary>
    /// Turns typed text into a value within the slider's range and returns it for the caller to
    /// apply. On a range of 0 to 10, "12" gives 10, and text that is no number gives the slider's
    /// current value. The field is then rewritten, so it shows the accepted value rather than what
    /// was typed.
    /// </summary>
    public static float OnInputValueChanged(string text, Slider? slider, TextField? input, string decimalFormat)
    {
        if (!slider.IsAlive())
        {
            Detolva.LogError("Could not update slider with input value.");
            return 0f;
        }
        var value = float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var typed)
            ? typed
            : slider.Value;
        value = Math.Clamp(value, slider.m_MinValue, slider.m_MaxValue);
        slider.Value = value;
        if (input.IsAlive())
            input.Text = value.ToString(decimalFormat, CultureInfo.CurrentCulture);
        ClothingCreator.RefreshVisuals();
        return value;
    }

    /// <summary>The ids of the colour ramps that pass the colour filter.</summary>
    public List<string> GetColorRampOptions() =>
        m_ClothingCreatorContext is { ColourFilter: { } filter } && filter.IsAlive() ? filter.ColourRampOptions : [];
}
