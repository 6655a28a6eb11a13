/*
 * Checks that mirroring saves to a cloud store which keeps nothing neither alters local values nor
 * throws. One step saves a value, pushes and syncs, then registers the cloud listener and sends it
 * flow notifications. The joined text it returns holds, in order, the cloud flag, the saved value,
 * two key checks, the number of listeners and the listener's push flag.
 */
using Tolva.Flow;
using Tolva.Persistence.Manager;
using Tolva.Tests.Persistence.Manager;
using TolvaStudios.CloudStorage;

namespace Tolva.Tests.Persistence.CloudStorage;

/// <summary>This platform's cloud store keeps nothing, so the save manager's mirror of it must change nothing.</summary>
public sealed class CloudStoreMirrorTests : FreshStartTest
{
    [Fact]
    public void The_idle_mirror_leaves_saves_alone_and_its_listener_follows_the_flow_manager()
    {
        Assert.Equal("False|7|True|False|1|True", Run(nameof(SaveAndPush)));
    }

    static string SaveAndPush(string folder)
    {
        using var world = new SaveWorld(folder);
        var manager = world.Start();
        manager.Save("stars", 7);
        manager.PushCloudValues();
        manager.SyncCloudService();

        // Registering twice must leave one listener. Both calls and the push flag come before the
        // flow manager is created, yet the listener must end up with the flag set.
        manager.RegisterCloudSync();
        manager.RegisterCloudSync();
        manager.SetAllowPushCloudValues(true);
        FlowManager.PrewarmInstance();
        world.Host.Step();
        var listeners = manager.Owner.GetAll<CloudSyncListener>();
        FlowManager.Instance.NotifyObservers(new Dictionary<string, object?> { ["FROM"] = "SPLASH" });
        // A notification without parameters must be accepted as well.
        FlowManager.Instance.NotifyObservers(null);

        return string.Join(
            '|',
            manager.iCloudEnabled,
            manager.Load("stars", 0),
            manager.ContainsKey("stars"),
            manager.ContainsKey("moons"),
            listeners.Count,
            listeners[0].AllowPushCloudValues
        );
    }
}
