using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Configuration.Documents;
using Tolva.Settings.Startup;
using TolvaStudios.Configurations.JSON;

namespace Tolva.Settings.Documents;

/// <summary>
/// The document "Settings": whether parent-facing actions pass the gate, the rating badge, hidden sections, the
/// links' addresses, the keys of the player's switches, extra buttons, and the documents it holds (credits,
/// help and three texts per locale). The game's reset actions hang on it as well.
/// </summary>
public sealed class SettingsConfiguration : SwrveDynamicConfiguration
{
    public const string KEY = "Settings";

    public string m_AgeGateFlowAction = "GO_TO_AGE_GATE";
    public string m_HomeButtonFlowAction = "CLOSE";
    public PlatformSpecificUrl m_MoreAppsUrl = new();
    public PlatformSpecificUrl m_TolvaUrl = new();
    public string m_FacebookUrl = "";
    public string m_YoutubeUrl = "";
    public LocalizedUrl m_PrivacyPolicyUrl = new();
    public LocalizedUrl m_UserAgreementUrl = new();
    public string m_MobileDataPreferenceKey = "MobileDataEnabled";
    public string m_MusicPreferenceKey = "MusicEnabled";
    public string m_SoundEffectsPreferenceKey = "SoundEffectsEnabled";
    public string m_VoiceoversPreferenceKey = "VoiceoversEnabled";
    public List<SceneObject> m_CustomButtons = [];
    public CreditsConfiguration? m_CreditsConfiguration;
    public HelpConfiguration? m_HelpConfiguration;
    public PrivacyPolicyConfiguration? m_PrivacyPolicyConfiguration;
    public UserAgreementConfiguration? m_UserAgreementConfiguration;
    public HelpAndFaqConfiguration? m_HelpAndFaqConfiguration;
    public bool m_ShouldUseAgeGate = true;
    public bool m_ShowESRB = true;
    public ExternalLogo m_ESRBLogo = BuiltInLogo();
    public HashSet<string> m_DisabledSectionIds = [];

    readonly Action<DynamicConfiguration> m_OnPartUpdated;
    bool m_IsEnabled;

    public SettingsConfiguration() => m_OnPartUpdated = part => RaiseUpdated(part);

    /// <summary>The game's reset, installed by the game at start-up; none hides the reset section.</summary>
    public static ResetHandler? ResetHandler { get; set; }

    /// <summary>Sections that code hides at run time, beside the document's.</summary>
    public static HashSet<string> CustomDisabledSectionIds { get; } = [];

    public override string Key => KEY;

    public string AgeGateFlowAction => m_AgeGateFlowAction;
    public string HomeButtonFlowAction
    {
        get => m_HomeButtonFlowAction;
        set => m_HomeButtonFlowAction = value;
    }
    public bool ShouldUseAgeGate => m_ShouldUseAgeGate;
    public bool ShowESRB => m_ShowESRB;
    public ExternalLogo ESRBLogo => m_ESRBLogo;
    public IReadOnlyList<SceneObject> CustomButtons => m_CustomButtons;
    public string MusicPreferenceKey => m_MusicPreferenceKey;
    public string SoundEffectsPreferenceKey => m_SoundEffectsPreferenceKey;
    public string VoiceoversPreferenceKey => m_VoiceoversPreferenceKey;
    public string MobileDataPreferenceKey => m_MobileDataPreferenceKey;

    public OrderedDictionary<string, string> HowToPlay => GetHowToPlay();
    public string Credits => GetCredits();
    public string PrivacyPolicyTitle => GetPrivacyPolicyTitle();
    public string PrivacyPolicy => GetPrivacyPolicy();
    public string UserAgreementTitle => GetUserAgreementTitle();
    public string UserAgreement => GetUserAgreement();
    public string HelpAndFaqTitle => GetHelpAndFaqTitle();
    public string HelpAndFaq => GetHelpAndFaq();

    /// <summary>The badge as built in: shown and tappable, without the gate. The studio holds no rating, so it has no
    /// page: a document that shows the badge gives its address in "ESRB".</summary>
    static ExternalLogo BuiltInLogo() => new(true, true, "", false);

    /// <summary>Loads the document, then the credits and help, and publishes the switches' keys.</summary>
    public override void Load(string key)
    {
        base.Load(key);
        LoadCreditsConfiguration();
        LoadHelpConfiguration();
        SetUserPreferenceKeys();
    }

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        if (configuration is null)
            return;
        m_DisabledSectionIds.Clear();
        if (configuration.GetObjectValue("PrivacyPolicyUrl", null) is Dictionary<string, object?> privacy)
            m_PrivacyPolicyUrl.Load(privacy);
        if (configuration.GetObjectValue("UserAgreementUrl", null) is Dictionary<string, object?> agreement)
            m_UserAgreementUrl.Load(agreement);
        if (configuration.GetObjectValue("TolvaUrl", null) is Dictionary<string, object?> studio)
            m_TolvaUrl.Load(studio);
        m_FacebookUrl = configuration.GetStringValue("FacebookUrl", m_FacebookUrl) ?? m_FacebookUrl;
        m_YoutubeUrl = configuration.GetStringValue("YoutubeUrl", m_YoutubeUrl) ?? m_YoutubeUrl;
        if (configuration.GetObjectValue("MoreAppsUrl", null) is Dictionary<string, object?> moreApps)
            m_MoreAppsUrl.Load(moreApps);
        m_ShouldUseAgeGate = configuration.GetBoolValue("ShouldUseAgeGate", true);
        m_ShowESRB = configuration.GetBoolValue("ShowESRB", true);
        var logo = configuration.GetStringValue("ESRB", BuiltInLogo().ToJson());
        if (ExternalLogo.Parse(logo) is { } parsed)
            m_ESRBLogo = parsed;
        if (configuration.GetObjectValue("DisabledSections", null) is List<object?> disabled)
            foreach (var id in disabled.OfType<string>())
                m_DisabledSectionIds.Add(id);
    }

    public bool IsSectionEnabled(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return true;
        return !m_DisabledSectionIds.Contains(id) && !CustomDisabledSectionIds.Contains(id);
    }

    public string GetUrl(eUrlType kind) =>
        kind switch
        {
            eUrlType.TOLVA => m_TolvaUrl.GetUrl(),
            eUrlType.FACEBOOK => m_FacebookUrl,
            eUrlType.MORE_APPS => m_MoreAppsUrl.GetUrl(),
            eUrlType.MORE_FAQ => GetMoreFaqUrl(),
            eUrlType.PRIVACY_POLICY => m_PrivacyPolicyUrl.GetUrl(),
            eUrlType.USER_AGREEMENT => m_UserAgreementUrl.GetUrl(),
            eUrlType.YOUTUBE => m_YoutubeUrl,
            _ => "",
        };

    public string GetMoreFaqUrl() => (m_HelpConfiguration?.HelpAndFaqUrl ?? new LocalizedUrl()).GetUrl();

    public OrderedDictionary<string, string> GetHowToPlay() => m_HelpConfiguration?.HowToPlay ?? [];

    public string GetCredits() => m_CreditsConfiguration?.Content ?? "";

    public string GetPrivacyPolicyTitle() => m_PrivacyPolicyConfiguration?.Title ?? "";

    public string GetPrivacyPolicy() => m_PrivacyPolicyConfiguration?.Text ?? "";

    public string GetUserAgreementTitle() => m_UserAgreementConfiguration?.Title ?? "";

    public string GetUserAgreement() => m_UserAgreementConfiguration?.Text ?? "";

    public string GetHelpAndFaqTitle() => m_HelpAndFaqConfiguration?.Title ?? "";

    public string GetHelpAndFaq() => m_HelpAndFaqConfiguration is { } help ? help.Text + GetMoreFaqUrl() : "";

    public void SetUserPreferenceKeys()
    {
        UserPreferences.MusicEnabledKey = m_MusicPreferenceKey;
        UserPreferences.SoundEffectsEnabledKey = m_SoundEffectsPreferenceKey;
        UserPreferences.VoiceoversEnabledKey = m_VoiceoversPreferenceKey;
        UserPreferences.MobileDataEnabledKey = m_MobileDataPreferenceKey;
    }

    public void LoadCreditsConfiguration() => m_CreditsConfiguration = LoadPart(m_CreditsConfiguration);

    public void LoadHelpConfiguration() => m_HelpConfiguration = LoadPart(m_HelpConfiguration);

    public void LoadPrivacyPolicyConfiguration() =>
        m_PrivacyPolicyConfiguration = LoadPart(m_PrivacyPolicyConfiguration);

    public void LoadUserAgreementConfiguration() =>
        m_UserAgreementConfiguration = LoadPart(m_UserAgreementConfiguration);

    public void LoadHelpAndFaqConfiguration() => m_HelpAndFaqConfiguration = LoadPart(m_HelpAndFaqConfiguration);

    T LoadPart<T>(T? part)
        where T : DynamicConfiguration, new()
    {
        if (!part.IsAlive())
        {
            part = DataAsset.Create<T>();
            if (m_IsEnabled)
                Follow(part);
        }
        part.Load();
        return part;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_IsEnabled = true;
        foreach (var part in Parts())
            Follow(part);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        m_IsEnabled = false;
        foreach (var part in Parts())
            part.Updated -= m_OnPartUpdated;
    }

    void Follow(DynamicConfiguration part)
    {
        part.Updated -= m_OnPartUpdated;
        part.Updated += m_OnPartUpdated;
    }

    IEnumerable<DynamicConfiguration> Parts()
    {
        DynamicConfiguration?[] parts =
        [
            m_CreditsConfiguration,
            m_HelpConfiguration,
            m_PrivacyPolicyConfiguration,
            m_UserAgreementConfiguration,
            m_HelpAndFaqConfiguration,
        ];
        return parts.Where(part => part.IsAlive())!;
    }
}
