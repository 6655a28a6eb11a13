using com.tolva.saving.cloud;
using Engine.Native;
using Engine.Storage;
using Tolva.Configuration.ABTests;
using Tolva.Configuration.DataServer;
using Tolva.Foundation.Native.Reachability;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Singletons;
using Tolva.Foundation.Timing;
using Tolva.Persistence.Manager;
using Tolva.Tests.Persistence.Manager;
using TolvaStudios.Utilities;

namespace Tolva.Tests.Services;

/// <summary>
/// One run of the app on a data folder, started as the initialization scene starts it: the save manager, the
/// data-server client, the A/B module and, when asked, cloud saving, each talking to whatever the folder's settings
/// file names. The machine has no network, as in CI: the services answer on loopback all the same.
/// </summary>
sealed class ServicesRun : IDisposable
{
    public const string TABLE = "Progress";
    public const string KEY = "FAME_PROGRESSION";

    readonly SaveWorld m_World;

    public ServicesRun(string folder)
    {
        m_World = new SaveWorld(folder);
        NativeBridge.Register(TolvaInternetReachability.CLASS_NAME, new SilentReachability());
        NativeBridge.Register(Utils.CLASS_NAME, new PlayersDevice());
        Resources.Register(CloudSaving.SAVE_KEYS_PATH, MakeKeys);
        UpdateRunner.CreateInstance();
        SaveManager.PrewarmInstance();
    }

    public HeadlessHost Host => m_World.Host;

    public List<string> Errors => m_World.Errors;

    public List<string> Warnings => m_World.Warnings;

    public CloudSaving? Cloud { get; private set; }

    public void StartDataServer()
    {
        var settings = DataAsset.Create<DataServerClientSettings>();
        settings.m_BrandName = "studio";
        settings.m_AppName = "pommeline";
        DataServerClient.Instance.Initialize(settings, null, eDataServerCallbackMode.Single);
        ABTest.Initialize();
    }

    public void StartCloud()
    {
        var cloud = new CloudSaving();
        cloud.Initialize(() => CoreServices.Set<ICloudSaving>(cloud), () => Assert.Fail("Cloud saving did not start."));
        Cloud = cloud;
    }

    /// <summary>
    /// Runs frames until the condition holds. While a request is out to the services, each frame covers only the real
    /// time since the one before, so that the game's timers wait on the answers for the time they really take; in
    /// between, as through a retry's back-off or the batch's wait, frames run a whole frame each at once. The data
    /// server's request time-out counts real time, and needs neither.
    /// </summary>
    public bool RunUntil(Func<bool> condition) =>
        Waiting.ForInRealTimeWhileWorking(condition, Host.Step, AskingTheTimeService);

    /// <summary>The trusted clock's question to the time service, which goes out on a socket of its own.</summary>
    static bool AskingTheTimeService() => !ValidatedTime.IsInstanceNull && ValidatedTime.NtpClient.IsRequestActive;

    /// <summary>A machine with no network: the reachability plugin never reports, so the internet stays unreachable.</summary>
    public sealed class SilentReachability
    {
        public void InitializeReachabilityWrapper(string objectName) { }
    }

    /// <summary>A player's machine, not one of the studio's.</summary>
    public sealed class PlayersDevice
    {
        public string GetDeviceName() => "Living room";

        public string GetApplicationVersionCode() => "7";

        public bool HasInternalFile(string folder, string file) => false;
    }

    static CloudKeys MakeKeys()
    {
        var keys = DataAsset.Create<CloudKeys>();
        keys.m_TableKeys =
        [
            new TableKey(TABLE, [new TableKey.KeyValue(KEY, "STRING", null, false, false, true, false, false)]),
        ];
        return keys;
    }

    public void Dispose()
    {
        m_World.Dispose();
        Preferences.Flush();
    }
}
