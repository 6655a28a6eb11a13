namespace Tolva.Settings.Documents;

/// <summary>The ids of the settings screen's sections, as the document's "DisabledSections" names them.</summary>
public static class SectionIds
{
    public const string ADVERTISEMENTS = nameof(ADVERTISEMENTS);
    public const string AUDIO = nameof(AUDIO);
    public const string AUDIO_MUSIC = nameof(AUDIO_MUSIC);
    public const string AUDIO_VOICEOVERS = nameof(AUDIO_VOICEOVERS);
    public const string CREDITS = nameof(CREDITS);
    public const string HELP_AND_FAQ = nameof(HELP_AND_FAQ);
    public const string HOW_TO_PLAY = nameof(HOW_TO_PLAY);
    public const string LANGUAGE = nameof(LANGUAGE);
    public const string MORE_TOLVA = nameof(MORE_TOLVA);
    public const string PRIVACY_POLICY = nameof(PRIVACY_POLICY);
    public const string RATE_THIS_APP = nameof(RATE_THIS_APP);
    public const string RESET = nameof(RESET);
    public const string SOCIAL_NETWORKING = nameof(SOCIAL_NETWORKING);
    public const string SOCIAL = nameof(SOCIAL);
    public const string SOCIAL_FACEBOOK = nameof(SOCIAL_FACEBOOK);
    public const string SOCIAL_WEBSITE = nameof(SOCIAL_WEBSITE);
    public const string SOCIAL_YOUTUBE = nameof(SOCIAL_YOUTUBE);
    public const string USER_AGREEMENT = nameof(USER_AGREEMENT);
    public const string VERSION = nameof(VERSION);
}
