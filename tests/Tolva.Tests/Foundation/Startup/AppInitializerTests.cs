using Engine.Hosting;
using Tolva.Foundation.Startup;
using Tolva.Foundation.Startup.Initialization;

namespace Tolva.Tests.Foundation.Startup;

[Collection(EngineHost.NAME)]
public sealed class AppInitializerTests : EngineTest
{
    public enum eReport
    {
        Now,
        Later,
        Failure,
    }

    readonly List<string> m_Journal = [];

    sealed class Probe : ModuleInitializer
    {
        public eReport m_Report;
        public bool m_Enabled = true;
        public string m_Label = "";
        public List<string> m_Journal = [];

        public override bool IsEnabled => m_Enabled;

        public override void InitializeModule()
        {
            m_Journal.Add($"{FrameTime.FrameCount}:{m_Label}");
            if (m_Report == eReport.Now)
                OnSuccess();
            else if (m_Report == eReport.Failure)
                OnFailure();
        }

        public override bool IsModuleInitialized() => true;
    }

    sealed class Game : GameInitializer
    {
        public List<string> m_Journal = [];

        public override void InitializeGame() => m_Journal.Add($"{FrameTime.FrameCount}:game");
    }

    sealed class Record : ScriptableAction
    {
        public List<string> m_Journal = [];
        public Func<string> m_Note = () => "action";

        public override void Invoke() => m_Journal.Add(m_Note());
    }

    Probe Module(string label, eReport report = eReport.Now, bool halt = false)
    {
        var probe = DataAsset.Create<Probe>();
        probe.m_Label = label;
        probe.m_Report = report;
        probe.m_HaltOnFailure = halt;
        probe.m_Journal = m_Journal;
        return probe;
    }

    AppInitializer Start(ModuleInitializer?[] modules, bool withGame = true, Func<string>? actionNote = null)
    {
        if (withGame)
            Resources.Register(AppInitializer.GAME_INITIALIZER_PATH, () => new Game { m_Journal = m_Journal });
        var action = DataAsset.Create<Record>();
        action.m_Journal = m_Journal;
        action.m_Note = actionNote ?? action.m_Note;
        return new SceneObject("Start").Add(
            new AppInitializer { m_ModuleInitializers = modules, m_PostInitializationActions = [null, action] }
        );
    }

    [Fact]
    public void Modules_start_one_a_frame_and_the_game_waits_until_a_success_clears_the_current_one()
    {
        var first = Module("A", eReport.Later);
        Start([first, Module("B", eReport.Later)]);

        Loop.RunFrames(5);
        Assert.Equal(["1:A", "2:B"], m_Journal);

        // The late report of the first clears the current initializer, though the second one is current.
        first.OnSuccess();
        Loop.Step();

        Assert.Equal(["1:A", "2:B", "6:game", "action"], m_Journal);
    }

    [Theory]
    [InlineData(0, "1:game")]
    [InlineData(2, "3:game")]
    public void Absent_entries_each_take_a_frame_and_an_empty_list_runs_the_game_at_once(int absent, string game)
    {
        Start(new ModuleInitializer?[absent]);

        Loop.RunFrames(4);

        Assert.Equal([game, "action"], m_Journal);
    }

    [Theory]
    [InlineData(false, new[] { "1:A", "2:game", "action" })]
    [InlineData(true, new[] { "1:A" })]
    public void Only_a_halting_failure_left_current_holds_the_game_back(bool halt, string[] expected)
    {
        Start([Module("A", eReport.Failure, halt)]);

        Loop.RunFrames(4);

        Assert.Equal(expected, m_Journal);
    }

    [Fact]
    public void A_dependency_passes_once_it_has_succeeded_and_fails_the_module_while_it_has_not()
    {
        using var log = new LogCapture();
        var early = Module("early");
        var pending = Module("pending", eReport.Later);
        var passes = Module("passes");
        passes.m_Dependencies = [early, null];
        var fails = Module("fails");
        fails.m_Dependencies = [pending, early];
        var failures = 0;
        fails.Failed += _ => failures++;
        Start([early, pending, passes, fails]);

        Loop.RunFrames(4);

        Assert.Equal(["1:early", "2:pending", "3:passes"], m_Journal);
        Assert.Equal(1, failures);
        Assert.True(log.Has(eLogLevel.Warning, "Probe: Uninitialized dependencies (Probe)."));
    }

    [Fact]
    public void An_initialized_module_reports_success_again_without_starting_again()
    {
        var module = Module("A");
        var successes = 0;
        module.Succeeded += _ => successes++;
        Start([module, module]);

        Loop.RunFrames(2);

        Assert.Equal(["1:A"], m_Journal);
        Assert.Equal(2, successes);
    }

    [Fact]
    public void A_disabled_module_last_in_the_list_does_not_keep_the_game_waiting()
    {
        using var log = new LogCapture();
        var disabled = Module("A");
        disabled.m_Enabled = false;
        Start([disabled]);

        Loop.RunFrames(3);

        Assert.Equal(["2:game", "action"], m_Journal);
        Assert.True(log.Has(eLogLevel.Warning, "Module is disabled."));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screen_stays_until_the_game_succeeds_and_is_gone_before_the_actions_run(bool withGame)
    {
        using var log = new LogCapture();
        StartupContent.Register();
        Start(
            [DataAsset.Create<InitializationInitializer>()],
            withGame,
            () => $"action on {(Display.ClearColor == Color.Black ? "black" : "cream")}"
        );

        Loop.Step();
        var screen = AppInitializer.Screen;
        Assert.True(screen.IsAlive());
        Assert.True(screen.m_Root!.IsActive);
        Assert.Equal(StartupContent.CREAM, Display.ClearColor);

        Loop.Step();

        Assert.False(screen.IsAlive());
        Assert.Equal(withGame ? ["2:game", "action on black"] : ["action on black"], m_Journal);
        Assert.Equal(!withGame, log.Has(eLogLevel.Warning, AppInitializer.GAME_INITIALIZER_PATH));
    }

    [Fact]
    public void A_module_takes_the_first_settings_record_of_its_type_or_a_fresh_enabled_one()
    {
        using var log = new LogCapture();
        Assert.True(DataAsset.Create<InitializationInitializer>().IsEnabled);
        Assert.True(log.Has(eLogLevel.Warning, "runs with default settings"));

        var off = DataAsset.Create<InitializationSettings>();
        off.IsEnabled = false;
        Resources.Register(
            FrameworkSettings.RESOURCE_PATH,
            () => new FrameworkSettings { m_Settings = [null, off, DataAsset.Create<InitializationSettings>()] }
        );

        Assert.False(DataAsset.Create<InitializationInitializer>().IsEnabled);
    }
}
