using Tolva.Telemetry;
using Tolva.UIKit.Toggles;

namespace Tolva.UIKit.Buttons;

/// <summary>Logs an analytics event for the button events it is set to follow, such as "Paid.SettingsButton_Tapped".</summary>
public sealed class TelemetryButtonEffect : TUIButtonEffect
{
    public const string STATE_DELIMITER = "_";
    public const string TOKEN_DELIMITER = ".";
    public const string PRESSED = "Tapped";
    public const string RELEASED = "Released";
    public const string SELECTED = "Selected";
    public const string DESELECTED = "Deselected";
    public const string TOGGLED = "Toggled";
    public const string PAID = "Paid";

    public string m_EventName = "";
    public bool m_LogDeselectedEvent;
    public bool m_LogPressedEvent;
    public bool m_LogReleasedEvent;
    public bool m_LogSelectedEvent;
    public bool m_PrependUserType = true;
    public Dictionary<string, string> m_Parameters = [];

    public Dictionary<string, string> Parameters => m_Parameters;

    /// <summary>The name an event of this type is logged under.</summary>
    public string EventName(string type) =>
        (m_PrependUserType ? PAID + TOKEN_DELIMITER : "") + m_EventName + STATE_DELIMITER + type;

    protected override void OnButtonPressed(ITUIButton button) => Log(m_LogPressedEvent, PRESSED);

    protected override void OnButtonReleased(ITUIButton button) => Log(m_LogReleasedEvent, RELEASED);

    protected override void OnButtonSelected(ITUIButton button) => Log(m_LogSelectedEvent, SELECTED);

    protected override void OnButtonDeselected(ITUIButton button) => Log(m_LogDeselectedEvent, DESELECTED);

    void Log(bool enabled, string type)
    {
        if (!enabled)
            return;
        // A toggle is logged with the value the tap is about to give it.
        if (m_Button is TUIToggle toggle)
            m_Parameters[TOGGLED] = toggle.IsOn ? "False" : "True";
        TolvaTelemetry.LogEvent(EventName(type), m_Parameters);
    }
}
