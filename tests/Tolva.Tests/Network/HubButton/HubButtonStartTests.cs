using System.Numerics;
using Engine.Scenes;
using Tolva.Network.HubButton;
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
}
