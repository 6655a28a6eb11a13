/*
 * Keeps the names of the notice's events together and passes each event with its optional
 * parameters to TolvaTelemetry, adding nothing itself.
 */
using Tolva.Telemetry;

namespace Tolva.LegalRequirements.Popup.Telemetry;

/// <summary>The legal notice's analytics events.</summary>
public static class LegalPopupTelemetry
{
    public const string POPUP_SHOWN = "LegalPopup.PopupShown";
    public const string CONFIRM_PRESSED = "LegalPopup.ConfirmPressed";

    public static void LogEvent(string eventName, Dictionary<string, string>? parameters) =>
        TolvaTelemetry.LogEvent(eventName, parameters);
}
