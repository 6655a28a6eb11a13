/*
 * Checks that clients served while writes fail are kept and reported once writing works again.
 * Each test hands its temporary folder to a static method run through `FreshRun.Invoke`, which
 * returns a one-line summary to compare. That method builds a `GameWorld`, swaps the static
 * `Files.System` for a faulty one, serves clients, puts `LocalFileSystem` back and serves one
 * more. The first test then restarts from the folder to count who was kept; the second follows the
 * telemetry sent at each stage.
 */
using Engine.Storage;
using Pommeline.Analytics;
using Pommeline.Analytics.Trackers;
using Pommeline.ClientPopup;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using Pommeline.Tests.Analytics;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// A client served while the disk refuses every write is said to be unsaved, and saved once it mends; what tells of
/// her waits until then.
/// </summary>
public sealed class ServedOnRefusingDiskTests : IDisposable
{
    const string UNSAVED = "is served but not yet saved";

    /// <summary>
    /// xUnit creates an instance for each test, so each test gets an empty folder of its own, and
    /// no count carries over from the other.
    /// </summary>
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
        // The block closes this world before the restart below opens the same folder, so the final
        // count has to come from what was written there.
        using (var world = new GameWorld(folder))
        {
            world.Expect("The preferences could not be saved to");
            var requests = RequestManager.Instance;
            // Swapped only after the world is built, so that its start does not meet the refusal.
            Files.System = new FaultyFileSystem(1);
            for (; served < 2; served++)
                requests.OnRequestCompleted(requests.GetActiveRequests()[0], 10, out _);
            unsaved = world.Warnings.Count(line => line.Contains(UNSAVED, StringComparison.Ordinal));

            Files.System = LocalFileSystem.Instance;
            // One frame lets the refused write be tried again before the third client is served.
            world.Host.Step();
            requests.OnRequestCompleted(requests.GetActiveRequests()[0], 10, out _);
            served++;
            // Warnings pile up over the whole run, so the earlier count is taken off to leave
            // those said since the disk mended.
            saidWhenWorking = world.Warnings.Count(line => line.Contains(UNSAVED, StringComparison.Ordinal)) - unsaved;
        }
        // Reads the preferences again from the folder, so that values still in memory cannot pass
        // for saved ones.
        Preferences.Reload(folder);
        using var restarted = new GameWorld(folder);
        return $"{unsaved} unsaved, {saidWhenWorking} said on a working disk, {RequestManager.Instance.TotalCompleted} kept";
    }

    [Fact]
    public void What_counts_the_served_clients_waits_for_the_disk_to_mend_and_then_goes_once_each_in_order()
    {
        var seen = (string?)FreshRun.Invoke(typeof(ServedOnRefusingDiskTests), nameof(ReportsOnRefusingDisk), m_Folder);

        Assert.Equal(
            "refusing: [] 0, 0 of 2 saved; mended: [1 2 left@2] 2; working: [1 2 left@2 3] 3, 3 of 3 saved",
            seen
        );
    }

    const string CLIENTS_PROPERTY = "TOTAL_NB_CUSTOMERS_COMPLETED";

    static string ReportsOnRefusingDisk(string folder)
    {
        using var world = new GameWorld(folder, "en");
        world.Expect("The preferences could not be saved to");
        Tolva.Persistence.Manager.SaveManager.PrewarmInstance();
        var service = RecordingTelemetry.Start();
        var requests = RequestManager.Instance;
        // Each served client by her number, and a bubble left by the served count it carries.
        string Sent() =>
            $"[{string.Join(' ', service.Events.Where(Told).Select(logged => (logged.Name == Telemetry.COMPLETE_CUSTOMER ? "" : "left@") + logged.Parameters!["customer_nb"]))}] "
            + (service.Properties.GetValueOrDefault(CLIENTS_PROPERTY) ?? "0");

        Files.System = new FaultyFileSystem(1);
        ServeThroughTheDressup();
        ServeThroughTheDressup();
        // The next client's bubble left meanwhile counts the two served, whom the disk has not taken yet.
        var bubble = new ClientRequestTelemetry(requests.GetActiveRequests()[0].RequestData);
        bubble.Reset();
        bubble.OnBubbleExited(null, [ClientPopupEvent.eExitType.Close]);
        // Frames go on, and each retry of the write is refused too.
        for (var i = 0; i < 3; i++)
            world.Host.Step();
        // Taken as text now, because the recorded events go on growing after the disk mends.
        var refusing = $"{Sent()}, {requests.TotalSaved} of {requests.TotalCompleted} saved";

        Files.System = LocalFileSystem.Instance;
        // Waits only for the first completion, yet the summary taken next expects both
        // completions, the bubble and the property at 2. What was held must therefore all have
        // gone by then, in the order it happened.
        Waiting.Until(
            () => service.Named(Telemetry.COMPLETE_CUSTOMER).Any(),
            world.Host.Step,
            "the completions held while the disk refused them"
        );
        var mended = Sent();

        // No frame is stepped between this serving and the summary, so on a working disk the third
        // completion has to be sent and saved at once.
        ServeThroughTheDressup();
        return $"refusing: {refusing}; mended: {mended}; working: {Sent()}, {requests.TotalSaved} of {requests.TotalCompleted} saved";
    }

    /// <summary>
    /// Lets through just the two events that `Sent` can tell apart; with a third name here, `Sent`
    /// would label it as a bubble left.
    /// </summary>
    static bool Told((string Name, Dictionary<string, string>? Parameters) logged) =>
        logged.Name is Telemetry.COMPLETE_CUSTOMER or Telemetry.CLOSE_CLIENT_REQUEST_SCREEN;

    /// <summary>The first waiting client, dressed in what she asks for and served with the dress-up's tracker on.</summary>
    static void ServeThroughTheDressup()
    {
        var client = RequestManager.Instance.GetActiveRequests()[0];
        client.AnchorName = "Anchor_1";
        var scoring = new DressUpProgression(client);
        // Created before the clothes are added and cleaned only after `Complete`, so the tracker
        // is there for the whole dress-up.
        var tracker = new DressupTelemetry(scoring);
        // One garment for each requested subtype, so that the outfit meets the request and
        // `Complete` returns a result.
        scoring.OnClothesAdded([.. client.RequestData.Requests.Select(SavedProgressTests.StartingGarment)]);
        Assert.NotNull(scoring.Complete());
        tracker.Clean();
    }
}
