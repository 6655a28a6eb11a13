using System.Runtime;
using Engine.Hosting;
using Engine.Scenes;
using Pommeline.Boutique;
using Tolva.AgeGates;
using Tolva.Configuration.DataServer;
using Tolva.Configuration.Documents;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Network.HubButton;

namespace Pommeline.Tests.Boutique;

public sealed class HubCodeAheadTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-hub-ahead-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// The hub's button asks the grown-ups' gate first: compiled ahead, the gate's setting up, from its builder to the
    /// parameters it opens with, and the dice that deal its shapes compile nothing more when first called. In a fresh
    /// copy, whose types no other test has compiled.
    /// </summary>
    [Fact]
    public void The_gates_first_calls_compile_nothing_more_once_the_hubs_code_is_compiled_ahead() =>
        Assert.Equal(
            "0 methods compiled by the gate's first calls",
            FreshRun.InvokeAlone(typeof(HubCodeAheadTests), nameof(GateFirstCalls))
        );

    static string GateFirstCalls()
    {
        HubCodeAhead.Compile();
        // The test's own callback, made before the count.
        Action answered = static () => { };

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.SHAPE };
        builder.Succeeded += answered;
        builder.Cancelled += answered;
        var parameters = builder.CreateFlowParameters();
        Engine.Time.Dice.Seed(7);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        return parameters.Count > 0 ? $"{compiled} methods compiled by the gate's first calls" : "no parameters";
    }

    /// <summary>
    /// The compiling starts only where the hub can open: once the data server's document for the hub button has been
    /// applied, already or on its reply, and never with no configuration or no reply. In a fresh copy each, whose
    /// flag no other run has set.
    /// </summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("local", false)]
    [InlineData("local, then served", true)]
    [InlineData("served", true)]
    [InlineData("served beside the other source", true)]
    public void The_compiling_starts_once_the_hub_buttons_document_is_served(string configuration, bool starts) =>
        Assert.Equal(starts, FreshRun.InvokeAlone(typeof(HubCodeAheadTests), nameof(StartsWhen), configuration));

    static bool StartsWhen(string served)
    {
        if (served == "none")
        {
            HubCodeAhead.StartWhenServed(null);
            return HubCodeAhead.IsStarted;
        }
        var configuration = DataAsset.Create<TolvaNetworkHubButtonConfiguration>();
        if (served == "served beside the other source")
            configuration.SetLocation(eLocation.Swrve);
        if (served.StartsWith("served", StringComparison.Ordinal))
            configuration.SetLocation(eLocation.DataServer);
        HubCodeAhead.StartWhenServed(configuration);
        if (served == "local, then served")
            configuration.OnDataServerResponse(new DataServerRequest { Key = configuration.Key, Data = "{}" });
        return HubCodeAhead.IsStarted;
    }

    /// <summary>
    /// The compiling's garbage goes in a young collection that the game asks for on a frame of the idle shop once the
    /// compiling is through, rather than in one that its allocations would bring on later, among the popup's frames;
    /// with a popup over the shop nothing is collected. In a fresh copy, which compiles nothing ahead by itself, so
    /// the test runs the compiling on a thread of its own.
    /// </summary>
    [Fact]
    public void The_compilings_garbage_is_collected_on_a_frame_of_the_idle_shop_and_not_under_a_popup() =>
        FreshRun.Invoke(typeof(HubCodeAheadTests), nameof(CollectedInTheIdleShop), m_Folder);

    static void CollectedInTheIdleShop(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        game.ToIdleBoutique();
        var compiling = new Thread(HubCodeAhead.CompileThenCollect);
        compiling.Start();
        Waiting.Until(
            () => !compiling.IsAlive && !MainThread.HasPending,
            game.Host.Step,
            "the compiling and its frame"
        );
        Assert.Equal("BOUTIQUE", FlowManager.Instance.CurrentView?.Key);
        Waiting.Until(
            () => HubCodeAhead.Collected == 1,
            game.Host.Step,
            "the young collection on a frame of the idle shop"
        );

        Assert.True(FlowManager.Instance.TriggerAction(FlowConstants.Actions.GO_TO_SETTINGS));
        Waiting.Until(
            () => FlowManager.Instance is { IsBusy: false, CurrentView.Key: FlowConstants.Views.SETTINGS },
            game.Host.Step,
            "the settings over the shop"
        );
        Assert.False(HubCodeAhead.CollectIfIdle());
        game.AssertNoErrors();
    }
}
