using Desktop.Hosting;
using Engine.Input;
using Engine.Storage;
using Pommeline.Core.Startup;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Scenes;
using Pommeline.Shell;
using Tolva.Flow;
using Tolva.Foundation.Startup;
using Tolva.Foundation.Startup.Initialization;
using Tolva.Persistence.Manager;
using Tolva.Settings.Documents;
using Tolva.UIKit.Dialogs;

namespace Pommeline.Tests.Scenes;

/// <summary>The app's own start-up on the headless host: each run a fresh start of the game on one data folder.</summary>
// These look at the app's start as a process sees it the first time, module by module, and each run has a copy of
// its own: started again in a copy that has started before, the game still asks the data server with no address set.
[ReusesCopies(false)]
public sealed class GameStartupTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-startup-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Every_module_starts_in_order_the_game_reaches_the_splash_and_its_clients_are_read_back_after_a_restart()
    {
        var saved = (string)FreshRun.Invoke(typeof(GameStartupTests), nameof(StartAndServe), m_Folder)!;
        Assert.NotEmpty(saved);
        Assert.Equal(saved, FreshRun.Invoke(typeof(GameStartupTests), nameof(StartAndRead), m_Folder));
    }

    [Fact]
    public void The_settings_reset_asks_first_then_clears_the_progress_says_so_and_a_confirm_closes_the_message()
    {
        FreshRun.Invoke(typeof(GameStartupTests), nameof(ResetAndConfirm), m_Folder);
        Assert.Equal(0, FreshRun.Invoke(typeof(GameStartupTests), nameof(SavedFame), m_Folder));
    }

    static void ResetAndConfirm(string folder)
    {
        using var run = new AppRun(folder);
        FameManager.Instance.DEBUG_SetFame(5000, receivePayoff: false);
        RequestManager.Instance.GetActiveRequests();
        Assert.Equal(5000, FameManager.Instance.TotalFame);

        // The settings' reset asks first; confirming closes the question and only then clears the progress.
        var flow = FlowManager.Instance;
        Assert.True(run.Host.RunFramesUntil(Shell.StartRoad.IsSplashPlaying, 600));
        SettingsConfiguration.ResetHandler!.ShowConfirmationPrompt();
        Assert.True(run.Host.RunFramesUntil(() => flow.CurrentView is DialogPromptView && !flow.IsBusy, 600));
        var question = (DialogPromptView)flow.CurrentView!;
        Assert.Equal("Start over? Your boutique, clothes and fans will be gone for good.", question.m_Message!.Value);
        Assert.Equal(5000, FameManager.Instance.TotalFame);
        PressConfirm(run);
        Assert.True(run.Host.RunFramesUntil(() => FameManager.Instance.TotalFame == 0, 600));

        Assert.Empty(RequestManager.Instance.CompletedRequests);
        Assert.True(
            run.Host.RunFramesUntil(
                () => flow.CurrentView is DialogPromptView view && view != question && !flow.IsBusy,
                600
            )
        );
        var message = (DialogPromptView)flow.CurrentView!;
        Assert.Equal("All fresh! Your new boutique is ready.", message.m_Message!.Value);
        PressConfirm(run);
        Assert.True(run.Host.RunFramesUntil(Shell.StartRoad.IsSplashPlaying, 600));
        run.AssertQuiet();
    }

    /// <summary>Enter on the selected confirm button, as a parent would press it.</summary>
    static void PressConfirm(AppRun run)
    {
        InputEvents.PushKeyDown(eKey.Right);
        run.Host.Step();
        InputEvents.PushKeyUp(eKey.Right);
        run.Host.Step();
        InputEvents.PushKeyDown(eKey.Enter);
        run.Host.Step();
        InputEvents.PushKeyUp(eKey.Enter);
        run.Host.Step();
    }

    static int SavedFame(string folder)
    {
        using var run = new AppRun(folder);
        run.AssertQuiet();
        return FameManager.Instance.TotalFame;
    }

    static string StartAndServe(string folder)
    {
        using var run = new AppRun(folder);
        RequestManager.Instance.GetActiveRequests();
        run.Host.Step();
        var saved = SaveManager.Instance.Load(RequestManager.SAVE_KEY_REQUESTS, "") ?? "";
        run.AssertQuiet();
        return saved;
    }

    static string StartAndRead(string folder)
    {
        using var run = new AppRun(folder);
        run.AssertQuiet();
        return SaveManager.Instance.Load(RequestManager.SAVE_KEY_REQUESTS, "") ?? "";
    }

    /// <summary>One start of the app, registered as the executable does, run until the flow shows its first screen.</summary>
    sealed class AppRun : IDisposable
    {
        readonly LogGuard m_Log = new();
        readonly GameLaunch m_Launch;
        readonly List<string> m_Reports = [];

        public AppRun(string folder)
        {
            (m_Launch, Host) = WholeGame.Open(folder, Path.Combine(AppContext.BaseDirectory, "content"));
            Host.Launch();

            var app = SceneObject.Find(nameof(AppInitializer))!.Get<AppInitializer>()!;
            var modules = app.m_ModuleInitializers!;
            foreach (var module in modules)
            {
                module!.Succeeded += initializer => m_Reports.Add(initializer.GetType().Name);
                module.Failed += initializer => m_Reports.Add(initializer.GetType().Name + " failed");
            }
            var game = Resources.Load<GameInitializer>(AppInitializer.GAME_INITIALIZER_PATH)!;
            Assert.True(Host.RunFramesUntil(Shell.StartRoad.IsSplashPlaying, 600));

            // The screen's own module never reports; every other one does, in list order.
            Assert.IsType<InitializationInitializer>(modules[0]);
            Assert.Equal(modules.Skip(1).Select(module => module!.GetType().Name), m_Reports);
            Assert.True(game.IsInitialized);
            Assert.False(AppInitializer.Screen.IsAlive());
        }

        public HeadlessHost Host { get; }

        /// <summary>Fails the test on any error or warning.</summary>
        public void AssertQuiet()
        {
            m_Log.AssertClean();
            Assert.Empty(m_Log.Warnings);
        }

        public void Dispose()
        {
            m_Launch.Dispose();
            m_Log.Dispose();
        }
    }
}
