namespace Tolva.Settings.Documents;

/// <summary>The privacy text, per locale.</summary>
public sealed class PrivacyPolicyConfiguration : LocalizedTextFileConfiguration
{
    public const string KEY = "PrivacyPolicy";

    public override string Key => KEY;

    public override string TitleLocalizationKey => "SETTINGS_PRIVACY_POLICY_BUTTON";
}
