using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Startup;
using TolvaStudios.Extensions;

namespace Tolva.Network.Core;

/// <summary>
/// The document "TolvaNetwork": the content server's address pattern, the resume interval, the store provider
/// token and the package ids of the studio's apps.
/// </summary>
public sealed class TolvaNetworkConfiguration : FilterableConfiguration
{
    public const string KEY = "TolvaNetwork";
    public const string CAMPAIGN_TOKEN_PREFIX_FORMAT = "TN_{0}";
    public const double DEFAULT_RESUME_LAUNCH_INTERVAL = 3600;
    public const string DEFAULT_PROVIDER_TOKEN = "905163";

    public const string CONTENT_FOLDER_PATTERN = "prod/{0}";

    public static class Keys
    {
        public const string ENABLED = "Enabled";
        public const string PROVIDER_TOKEN = "ProviderToken";
        public const string BASE_URI = "BaseURI";
        public const string RESUME_LAUNCH_INTERVAL = "ResumeLaunchInterval";
        public const string PACKAGE_ID_MAP = "PackageIdMap";
    }

    static readonly Dictionary<string, string> m_BuiltInPackageIds = TolvaStudiosAndroidPackageIds.Create();
    static IReadOnlyDictionary<string, string> m_PackageIdMap = new Dictionary<string, string>();

    public bool m_Enabled = true;
    public string m_ProviderToken = DEFAULT_PROVIDER_TOKEN;
    public string m_CampaignTokenPrefix = "";
    public string m_BaseUri = DefaultBaseUri;
    public double m_ResumeLaunchInterval = DEFAULT_RESUME_LAUNCH_INTERVAL;

    public override string Key => KEY;

    public bool Enabled => m_Enabled;

    public string ProviderToken => m_ProviderToken;

    /// <summary>The address pattern of the content server, "{0}" standing for an asset name; empty for none.</summary>
    public string BaseURI => m_BaseUri;

    /// <summary>The folder "prod" of the content server that the settings name; empty, so no content, when they name none.</summary>
    public static string DefaultBaseUri =>
        Foundation.Settings.LocalSettings.ContentServerUrl is { Length: > 0 } server
            ? server + CONTENT_FOLDER_PATTERN
            : "";

    public double ResumeLaunchInterval => m_ResumeLaunchInterval;

    /// <summary>Package id to app acronym; empty until the first document has been read.</summary>
    public static IReadOnlyDictionary<string, string> PackageIdMap => m_PackageIdMap;

    public static string ProjectID =>
        FrameworkSettings.Instance is { } framework && framework.IsAlive()
            ? framework.Get<TolvaNetworkSettings>()?.ProjectID ?? ""
            : "";

    public static string CampaignTokenPrefix => string.Format(CAMPAIGN_TOKEN_PREFIX_FORMAT, ProjectID);

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration?.Values;
        if (values is null || values.Count == 0)
            return;
        m_Enabled = Read(values, Keys.ENABLED, true);
        m_ProviderToken = Read(values, Keys.PROVIDER_TOKEN, DEFAULT_PROVIDER_TOKEN) ?? DEFAULT_PROVIDER_TOKEN;
        m_BaseUri = Read(values, Keys.BASE_URI, DefaultBaseUri) ?? DefaultBaseUri;
        m_ResumeLaunchInterval = Read(values, Keys.RESUME_LAUNCH_INTERVAL, DEFAULT_RESUME_LAUNCH_INTERVAL);

        m_PackageIdMap = m_BuiltInPackageIds;
        // Entries are written into the built-in table itself, so those of earlier documents of the run stay.
        if (values.GetValueOrDefault(Keys.PACKAGE_ID_MAP) is Dictionary<string, object?> packages)
        {
            foreach (var (package, acronym) in packages)
            {
                if (!string.IsNullOrEmpty(package) && acronym is string { Length: > 0 } text)
                    m_BuiltInPackageIds[package] = text;
            }
        }
    }

    /// <summary>A value of the wrong kind falls back to its default.</summary>
    static T Read<T>(Dictionary<string, object?> values, string key, T defaultValue)
    {
        try
        {
            return values.GetValue(key, System.Globalization.CultureInfo.InvariantCulture, defaultValue);
        }
        catch (Exception exception) when (exception is InvalidCastException or FormatException or OverflowException)
        {
            return defaultValue;
        }
    }
}
