using com.tolva.saving.cloud;
using Tolva.Ads.Configuration;
using Tolva.Configuration.Documents;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Startup;
using Tolva.Network.Apps;
using Tolva.Network.Stores;
using Tolva.Network.User;
using Tolva.Network.Utilities;

namespace Tolva.Network.Core;

/// <summary>
/// The studio network's core: the player's cross-app profile, the network configuration and the store-page
/// opener, each made once at start-up and kept for the run.
/// </summary>
public sealed class TolvaNetworkService : ITolvaNetworkService
{
    static TolvaNetworkUser? m_User;
    static IAppDistributor? m_AppDistributor;
    static TolvaNetworkConfiguration? m_Configuration;

    AppsQueryService? m_QueryService;
    readonly TolvaInternetReachability.OnReacheabiltyChanged m_ReachabilityChanged;
    readonly Action<DynamicConfiguration> m_ConfigurationUpdated;

    public TolvaNetworkService()
    {
        m_ReachabilityChanged = OnReachabilityChanged;
        m_ConfigurationUpdated = OnConfigurationUpdated;
    }

    /// <summary>The player's profile; absent before start-up or when start-up failed.</summary>
    public static TolvaNetworkUser? User => m_User;

    public static TolvaNetworkConfiguration? Configuration => m_Configuration;

    /// <summary>The store-page opener of the build's store.</summary>
    public static IAppDistributor? Distributer => m_AppDistributor;

    internal static TolvaNetworkSettings? Settings =>
        FrameworkSettings.Instance is { } framework && framework.IsAlive()
            ? framework.Get<TolvaNetworkSettings>()
            : null;

    public static string GetUserID() => PersistentData.PrivateId ?? "";

    public void LoadProfile()
    {
        var user = new TolvaNetworkUser();
        m_User = user;
        // The ads choose the cool-down between interstitials by how many times the player has started the game.
        AdvertisementHelperConfiguration.LaunchCount = static () => m_User?.UserTelemetry.TotalNbLaunch ?? 0;
        PersistentData.LoadData(() => user.UserTelemetry.TolvaIDCreated = PersistentData.NewPrivateId);
        m_QueryService = new AppsQueryService();
        user.UserTelemetry.ListOfInstalledApps = m_QueryService.GetListOfInstalledApps();
        user.TolvaNetworkID = GetUserID();
    }

    public void Initialize(string projectID)
    {
        TolvaInternetReachability.Instance.RegisterCallback(m_ReachabilityChanged);
        if (m_User is { } user)
        {
            user.InitializeUserTelemetry(projectID);
            user.BuildUserProperties();
            user.LogInitEvents();
        }
        CreateConfig();
        m_AppDistributor ??= new GooglePlay();
        NetworkSceneHelper.Init();
    }

    public void SaveUserData() => m_User?.SaveTelemetry();

    void OnReachabilityChanged(bool isReachable)
    {
        if (isReachable)
            CreateConfig();
    }

    void CreateConfig()
    {
        if (m_Configuration is not null)
            return;
        var configuration = DataAsset.Create<TolvaNetworkConfiguration>();
        configuration.Name = TolvaNetworkConfiguration.KEY;
        m_Configuration = configuration;
        configuration.Updated += m_ConfigurationUpdated;
        configuration.Load();
    }

    /// <summary>
    /// Maps the installed packages again through the document's table. The record is not saved here; the new list
    /// goes with its next save.
    /// </summary>
    void OnConfigurationUpdated(DynamicConfiguration configuration)
    {
        if (m_User is { } user && m_QueryService is { } query)
            user.UserTelemetry.ListOfInstalledApps = query.QuerySchemeToAppAcronym(
                TolvaNetworkConfiguration.PackageIdMap
            );
    }
}
