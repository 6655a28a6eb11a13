/*
 * Points the inherited address opener at the user agreement and supplies its title and text, each
 * empty while no settings document is set.
 */
using Tolva.Settings.Documents;

namespace Tolva.Settings.Effects;

/// <summary>Opens the terms-of-use page.</summary>
public sealed class UserAgreementButtonEffect : UrlAltPopupButtonEffect
{
    public UserAgreementButtonEffect() => m_UrlType = eUrlType.USER_AGREEMENT;

    public override string Title => m_Configuration?.UserAgreementTitle ?? "";

    public override string Text => m_Configuration?.UserAgreement ?? "";
}
