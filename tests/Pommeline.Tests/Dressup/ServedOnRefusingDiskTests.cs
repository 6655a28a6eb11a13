using Engine.Storage;
using Pommeline.Dressup.Requests;

namespace Pommeline.Tests.Dressup;

/// <summary>A client served while the disk refuses every write is said to be unsaved, and saved once it mends.</summary>
public sealed class ServedOnRefusingDiskTests : IDisposable
{
    const string UNSAVED = "is served but not yet saved";

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-refusing-disk-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Each_client_served_on_a_refusing_disk_says_it_is_unsaved_and_is_kept_once_the_disk_mends()
    {
        var seen = (string?)FreshRun.Invoke(typeof(ServedOnRefusingDiskTests), nameof(ServeOnRefusingDisk), m_Folder);

        Assert.Equal("2 unsaved, 0 said on a working disk, 3 kept", seen);
    }

    static string ServeOnRefusingDisk(string folder)
    {
        var served = 0;
        int unsaved;
        int saidWhenWorking;
        using (var world = new GameWorld(folder))
        {
            world.Expect("The preferences could not be saved to");
            var requests = RequestManager.Instance;
            Files.System = new FaultyFileSystem(1);
            for (; served < 2; served++)
                requests.OnRequestCompleted(requests.GetActiveRequests()[0], 10, out _);
            unsaved = world.Warnings.Count(line => line.Contains(UNSAVED, StringComparison.Ordinal));

            Files.System = LocalFileSystem.Instance;
            world.Host.Step();
            requests.OnRequestCompleted(requests.GetActiveRequests()[0], 10, out _);
            served++;
            saidWhenWorking = world.Warnings.Count(line => line.Contains(UNSAVED, StringComparison.Ordinal)) - unsaved;
        }
        Preferences.Reload(folder);
        using var restarted = new GameWorld(folder);
        return $"{unsaved} unsaved, {saidWhenWorking} said on a working disk, {RequestManager.Instance.TotalCompleted} kept";
    }
}
