using Tolva.UIKit.Text;

namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>One link of the legal notice: its label and the effect that opens its page.</summary>
public sealed class LegalLink : Component, ILegalPopupUIElement
{
    public TUIText? m_Text;
    public OpenLinkButtonEffect? m_ButtonEffect;

    /// <summary>The address is the one for the current locale, taken once, now.</summary>
    public void Setup(PopupItem item)
    {
        if (m_Text.IsAlive())
            m_Text.SetLocalizationKey(item.TextKey);
        if (!m_ButtonEffect.IsAlive())
            return;
        m_ButtonEffect.URL = item.UrlMap.GetUrl();
        m_ButtonEffect.UseAgeGate = item.UseAgeGate;
    }
}
