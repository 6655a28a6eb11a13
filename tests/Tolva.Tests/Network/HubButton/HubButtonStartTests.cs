using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Tolva.Flow;
using Tolva.Network.HubButton;
using Tolva.Tests.Flow;
using Tolva.Tests.Persistence.Manager;
using static Tolva.Network.HubButton.TolvaNetworkHubButtonUIAnchorScale;

namespace Tolva.Tests.Network.HubButton;

/// <summary>The button's start-up module and its placing in a screen corner.</summary>
[Collection(EngineHost.NAME)]
public sealed class HubButtonStartTests : FreshStartTest
{
    [Fact]
    public void Offline_at_start_up_the_module_reports_and_the_manager_stays_uninitialized_for_the_run()
    {
        Run(nameof(Offline));
    }

    static void Offline(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var initializer = DataAsset.Create<TolvaNetworkHubButtonInitializer>();
        initializer.Initialize();
        Assert.False(initializer.IsModuleInitialized());
        Assert.False(TolvaNetworkHubButtonManager.Initialized);
        var manager = TolvaNetworkHubButtonManager.Instance;
        Assert.Equal("", manager.CustomOverlayPath);
        Assert.NotNull(manager.Configuration);
        manager.ShowHubButton("MainMenu", null);
        Assert.False(manager.IsTolvaNetworkHubButtonVisible());
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(eScreenPosition.TOP_LEFT, 1, -0.5)]
    [InlineData(eScreenPosition.TOP_RIGHT, -1, -0.5)]
    [InlineData(eScreenPosition.BOTTOM_RIGHT, -1, 0.5)]
    [InlineData(eScreenPosition.BOTTOM_LEFT, 1, 0.5)]
    [InlineData(eScreenPosition.RIGHT_EDGE, -1, 0)]
    [InlineData(eScreenPosition.TOP_EDGE, 0, -0.5)]
    [InlineData((eScreenPosition)9, 0, 0)]
    public void The_container_sits_inside_its_corner_by_half_the_button(eScreenPosition position, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 3), Run(nameof(Anchor), position));

    static Vector3 Anchor(string folder, eScreenPosition position)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var container = new SceneObject("Container");
        var button = new SceneObject("Button") { LocalScale = new Vector3(2, 1, 1), Position = new Vector3(0, 0, 3) };
        // As a template is cloned: the fields are set before the component wakes and places.
        var holder = new SceneObject("Anchor");
        holder.SetActive(false);
        var anchor = holder.Add<TolvaNetworkHubButtonUIAnchorScale>();
        anchor.m_ScreenPosition = position;
        anchor.m_TolvaNetworkHubButtonContainer = container;
        anchor.m_TolvaNetworkHubButtonTransform = button;
        holder.SetActive(true);
        Assert.Empty(world.Errors);
        return container.LocalPosition;
    }

    /// <summary>
    /// What the button held is collected as it goes: with a flow, the collection is left to the flow, which asks it
    /// once the game stands still; with none, it is asked there and then.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_button_going_leaves_its_collection_to_the_flow_or_without_one_asks_it_at_once(bool withFlow) =>
        Run(nameof(ButtonGoing), withFlow);

    static void ButtonGoing(string folder, bool withFlow)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var manager = TolvaNetworkHubButtonManager.Instance;
        // The button's going, whichever way it goes: its removal, a new template or the screen closing.
        var destroy = typeof(TolvaNetworkHubButtonManager).GetMethod(
            "DestroyTolvaNetworkHubButton",
            BindingFlags.NonPublic | BindingFlags.Instance
        )!;
        if (withFlow)
        {
            using var fixture = new FlowFixture(FLOW, "SceneA");
            var flow = FlowFixture.Launch(world.Host, "A");
            Assert.False(flow.IsCollectionOwed);
            destroy.Invoke(manager, null);
            Assert.True(flow.IsCollectionOwed);
            Assert.Equal(0, flow.CollectionsAsked);
            var stillFrames = (int)Math.Ceiling(FlowManager.STILL_SECONDS / Engine.Hosting.HeadlessHost.FRAME_SECONDS);
            Assert.True(world.Host.RunUntil(() => flow.CollectionsAsked == 1, 2 * stillFrames));
            Assert.Equal(0, manager.CollectionsAsked);
        }
        else
        {
            Assert.True(FlowManager.IsInstanceNull);
            // No collection left running, so that the garbage made next is not kept by one that began before it.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            // Among the large objects, which only a full collection gives back.
            var left = LargeGarbage();
            Assert.True(left.IsAlive);
            destroy.Invoke(manager, null);
            Assert.Equal(1, manager.CollectionsAsked);
            Assert.True(
                SpinWait.SpinUntil(() => !left.IsAlive, Waiting.PATIENCE),
                Waiting.NeverCame("the full collection of what the button left")
            );
            Assert.True(FlowManager.IsInstanceNull);
        }
        Assert.Empty(world.Errors);
    }

    const string FLOW = """
        <flow>
          <view key="A" name="SceneA" />
        </flow>
        """;

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference LargeGarbage() => new(new byte[1 << 20]);
}
