namespace Tolva.Settings.Documents;

/// <summary>The help and questions text, per locale.</summary>
public sealed class HelpAndFaqConfiguration : LocalizedTextFileConfiguration
{
    public const string KEY = "HelpAndFaq";

    public override string Key => KEY;

    public override string TitleLocalizationKey => "SETTINGS_HELP_BUTTON";
}
