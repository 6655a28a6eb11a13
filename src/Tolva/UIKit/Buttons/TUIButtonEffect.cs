using Tolva.UIKit.Startup;

namespace Tolva.UIKit.Buttons;

/// <summary>
/// A behaviour of the kit button on its object. It hears the button while enabled, and the kit's configuration
/// from waking until it is destroyed, so the document can change what a configured effect does.
/// </summary>
public abstract class TUIButtonEffect : Component
{
    /// <summary>This effect's key in the configuration's button-effect settings.</summary>
    public string m_ConfigID = "";

    protected ITUIButton? m_Button;

    protected virtual void OnButtonDeselected(ITUIButton button) { }

    protected virtual void OnButtonPressed(ITUIButton button) { }

    protected virtual void OnButtonReleased(ITUIButton button) { }

    protected virtual void OnButtonSelected(ITUIButton button) { }

    protected virtual void OnConfigurationUpdated(TolvaUIConfiguration? configuration) { }

    protected override void Wake()
    {
        m_Button = Owner.Get<ITUIButton>();
        TUIInitializer.ConfigurationUpdated += OnConfigurationUpdated;
        if (TUIInitializer.Configuration is { } configuration)
            OnConfigurationUpdated(configuration);
    }

    protected override void OnEnable()
    {
        if (m_Button is null)
            return;
        m_Button.Deselected += OnButtonDeselected;
        m_Button.Pressed += OnButtonPressed;
        m_Button.Released += OnButtonReleased;
        m_Button.Selected += OnButtonSelected;
    }

    protected override void OnDisable()
    {
        if (m_Button is null)
            return;
        m_Button.Deselected -= OnButtonDeselected;
        m_Button.Pressed -= OnButtonPressed;
        m_Button.Released -= OnButtonReleased;
        m_Button.Selected -= OnButtonSelected;
    }

    protected override void OnDestroy() => TUIInitializer.ConfigurationUpdated -= OnConfigurationUpdated;
}
