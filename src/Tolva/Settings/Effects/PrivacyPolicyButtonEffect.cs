/*
 * Points the inherited address opener at the privacy policy and supplies its title and text, each
 * empty while no settings document is set.
 */
using Tolva.Settings.Documents;

namespace Tolva.Settings.Effects;

/// <summary>Opens the privacy page.</summary>
public sealed class PrivacyPolicyButtonEffect : UrlAltPopupButtonEffect
{
    public PrivacyPolicyButtonEffect() => m_UrlType = eUrlType.PRIVACY_POLICY;

    public override string Title => m_Configuration?.PrivacyPolicyTitle ?? "";

    public override string Text => m_Configuration?.PrivacyPolicy ?? "";
}
