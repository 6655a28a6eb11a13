using Tolva.LegalRequirements.Popup.Telemetry;
using Tolva.UIKit.Buttons;

namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>Logs the legal notice's confirmation when its button is released.</summary>
public sealed class TelemetryEventButtonEffect : TUIButtonEffect
{
    protected override void OnButtonReleased(ITUIButton button) =>
        LegalPopupTelemetry.LogEvent(LegalPopupTelemetry.CONFIRM_PRESSED, null);
}
