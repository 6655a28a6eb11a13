using Tolva.Settings.Documents;
using Tolva.Settings.Startup;
using Tolva.UIKit.Buttons;

namespace Tolva.Settings.Effects;

/// <summary>
/// The rating board's badge on the settings screen: shown only when the document's badge record says so, and a
/// tap opens the record's page, through the gate when the record asks for it.
/// </summary>
public sealed class ESRBButtonEffect : UrlAltPopupButtonEffect
{
    public ESRBButtonEffect() => m_HideWithoutUrl = false;

    public override string Title => "";

    public override string Text => "";

    protected override void Wake()
    {
        base.Wake();
        Owner.SetActive(m_Configuration is { ESRBLogo.Show: true });
    }

    protected override void OnButtonReleased(ITUIButton button)
    {
        if (SettingsInitializer.Configuration is not { } configuration || !configuration.ESRBLogo.CanTap)
            return;
        m_UseAgeGate = configuration.ESRBLogo.UseAgeGate;
        base.OnButtonReleased(button);
    }

    public override void OpenUrl(string url, bool useNativeView) =>
        base.OpenUrl(SettingsInitializer.Configuration?.ESRBLogo.Url ?? "", useNativeView);
}
