namespace Tolva.Settings.Documents;

/// <summary>The terms of use, per locale.</summary>
public sealed class UserAgreementConfiguration : LocalizedTextFileConfiguration
{
    public const string KEY = "UserAgreement";

    public override string Key => KEY;

    public override string TitleLocalizationKey => "SETTINGS_USER_AGREEMENT_BUTTON";
}
