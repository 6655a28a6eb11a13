using Pommeline.Tests.Boutique;

namespace Pommeline.Tests.Shell;

/// <summary>
/// A fresh start of the game lets go of everything it loaded once it quits; otherwise every test that starts the
/// game keeps a whole game in memory until the test process ends.
/// </summary>
public sealed class FreshRunUnloadTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-unload-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_game_started_to_the_boutique_and_quit_is_let_go_each_time()
    {
        for (var run = 0; run < 3; run++)
        {
            var resident = Environment.WorkingSet;
            Assert.True(
                FreshRun.InvokeAndUnload(typeof(FreshRunUnloadTests), nameof(OpenTheBoutique), m_Folder),
                $"run {run} kept its game loaded ({Environment.WorkingSet - resident >> 20} MB more resident)"
            );
        }
    }

    [Fact]
    public void A_copy_shared_by_the_runs_of_a_class_is_let_go_with_the_class()
    {
        var shared = new FreshRun.Shared();
        for (var run = 0; run < 2; run++)
            shared.Invoke(typeof(FreshRunUnloadTests), nameof(OpenTheBoutique), m_Folder);
        Assert.True(shared.DisposeAndUnload(), "the class's copy of the game stayed loaded after its last run");
    }

    [Fact]
    public void A_copy_is_let_go_once_a_worker_its_run_left_behind_has_ended()
    {
        // The worker ends only after twice as many full collections as a check of ten would make: a copy still held
        // by work that is ending is not a copy kept for good.
        using var ended = new ManualResetEventSlim();
        var collections = GC.CollectionCount(2);
        var release = new Thread(() =>
        {
            try
            {
                Waiting.For(() => GC.CollectionCount(2) - collections >= 20, () => { }, frameSeconds: 0.001f);
            }
            finally
            {
                ended.Set();
            }
        });
        release.Start();
        Assert.True(
            FreshRun.InvokeAndUnload(typeof(FreshRunUnloadTests), nameof(LeaveAWorkerBehind), ended),
            "the copy stayed loaded after its worker had ended"
        );
        release.Join();
    }

    static void LeaveAWorkerBehind(ManualResetEventSlim ended) =>
        Task.Factory.StartNew(
            () => ended.Wait(),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default
        );

    static void OpenTheBoutique(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        game.ToIdleBoutique();
        game.AssertNoErrors();
    }
}
