using Tolva.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Settings;
using TolvaStudios.Extensions;

namespace com.tolva.saving.cloud;

/// <summary>
/// The document "CloudSaving". It takes content only from the data server's reply, so every run starts from these
/// defaults: disabled, and the account service's address from the setting "CloudSavingUrl", empty as shipped.
/// </summary>
public sealed class CloudConfiguration : FilterableConfiguration
{
    public const string CONFIG_FILENAME = "CloudSaving";

    public static class Keys
    {
        public const string ENABLED = "Enabled";
        public const string DISTRIBUTE_NEW_IDS = "DistributeNewIDs";
        public const string BATCH_TIME = "BatchTime";
        public const string BATCH_LIMIT = "BatchLimit";
        public const string TARGET_URL = "Url";
        public const string TARGET_STAGING_URL = "StagingUrl";
        public const string ACCOUNT_TABLE = "AccountTable";
    }

    public static class Defaults
    {
        public const bool ENABLED = false;
        public const bool DISTRIBUTE_NEW_IDS = false;
        public const float BATCH_TIME = 30;
        public const int BATCH_LIMIT = 5;
        public const string ACCOUNT_TABLE = "TolvaAccountIDs";
        public static string TARGET_URL => LocalSettings.CloudSavingUrl;
        public static string TARGET_STAGING_URL => StagingAddress(LocalSettings.CloudSavingUrl);
    }

    bool m_Enabled = Defaults.ENABLED;
    bool m_DistributeNewIDs = Defaults.DISTRIBUTE_NEW_IDS;
    float m_BatchTime = Defaults.BATCH_TIME;
    int m_BatchLimit = Defaults.BATCH_LIMIT;
    string m_TargetUrl = Defaults.TARGET_URL;
    string m_TargetStagingUrl = Defaults.TARGET_STAGING_URL;
    string m_AccountTable = Defaults.ACCOUNT_TABLE;

    public override string Key => CONFIG_FILENAME;

    public override bool IsCacheEnabled => false;

    public bool Enabled => m_Enabled;

    public bool DistributeNewIDs => m_DistributeNewIDs;

    public float BatchTime => m_BatchTime;

    public int BatchLimit => m_BatchLimit;

    public string TargetUrl => m_TargetUrl;

    public string AccountTable => m_AccountTable;

    public string TargetStagingUrl => m_TargetStagingUrl;

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        var values = configuration.Values;
        m_Enabled = values.GetValue(Keys.ENABLED, Defaults.ENABLED);
        m_DistributeNewIDs = values.GetValue(Keys.DISTRIBUTE_NEW_IDS, Defaults.DISTRIBUTE_NEW_IDS);
        m_BatchTime = values.GetValue(Keys.BATCH_TIME, Defaults.BATCH_TIME);
        m_BatchLimit = values.GetValue(Keys.BATCH_LIMIT, Defaults.BATCH_LIMIT);
        m_TargetUrl = values.GetValue(Keys.TARGET_URL, Defaults.TARGET_URL) ?? "";
        m_TargetStagingUrl = values.GetValue(Keys.TARGET_STAGING_URL, Defaults.TARGET_STAGING_URL) ?? "";
        m_AccountTable = values.GetValue(Keys.ACCOUNT_TABLE, Defaults.ACCOUNT_TABLE) ?? "";
    }

    // The staging endpoint lives beside the live one on the same host.
    static string StagingAddress(string live) =>
        live.Replace("/live/login", "/staging/login", StringComparison.Ordinal);
}
