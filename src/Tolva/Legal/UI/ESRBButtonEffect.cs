using Tolva.Telemetry;
using Tolva.UIKit.Buttons;

namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>The rating board's logo on the legal notice: a tap opens the logo record's page when the record allows it.</summary>
public sealed class ESRBButtonEffect : OpenLinkButtonEffect
{
    public const string LOGO_EVENT = "Logo";
    public const string LOGO_VALUE = "ESRB";

    protected override void OnButtonPressed(ITUIButton button)
    {
        if (LegalRequirementsInitializer.Configuration is not { } configuration || !configuration.ESRBLogo.CanTap)
            return;
        m_UseAgeGate = configuration.ESRBLogo.UseAgeGate;
        m_URL = configuration.ESRBLogo.Url;
        OpenLink();
    }

    public override void LogTelemetry()
    {
        m_TelemetryParameters[LOGO_EVENT] = LOGO_VALUE;
        TolvaTelemetry.LogEvent(LOGO_EVENT, m_TelemetryParameters);
    }
}
