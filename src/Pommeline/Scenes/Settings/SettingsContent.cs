using Engine.Scenes.Loading;
using Tolva.Settings.Documents;
using Tolva.Settings.Startup;

namespace Pommeline.Scenes.Settings;

/// <summary>The settings module's packaged document, with all five documents it holds, and its start-up.</summary>
public static class SettingsContent
{
    /// <summary>The document, and the module's start-up as a hook before the first scene.</summary>
    public static void Register()
    {
        Resources.Register(SettingsInitializer.OVERRIDE_CONFIG_PATH, Document);
        SceneLoader.AddLoadHook(eLoadHook.BeforeFirstScene, SettingsInitializer.OnApplicationLaunch);
    }

    public static SettingsConfiguration Document()
    {
        var settings = new SettingsConfiguration
        {
            m_CreditsConfiguration = DataAsset.Create<CreditsConfiguration>(),
            m_HelpConfiguration = DataAsset.Create<HelpConfiguration>(),
            m_PrivacyPolicyConfiguration = DataAsset.Create<PrivacyPolicyConfiguration>(),
            m_UserAgreementConfiguration = DataAsset.Create<UserAgreementConfiguration>(),
            m_HelpAndFaqConfiguration = DataAsset.Create<HelpAndFaqConfiguration>(),
        };
        return settings;
    }
}
