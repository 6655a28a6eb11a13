using Engine.Rendering.Components;
using Pommeline.Scenes.Hub;

namespace Pommeline.Tests.Scenes;

/// <summary>The drawer's tray as built for the game, before any app fills its strip.</summary>
public sealed class DrawerTrayArtTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-drawer-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Each_tab_arrow_stands_wholly_outside_the_tray_beyond_its_edge() =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(ArrowsClearOfTheEdge), m_Folder);

    static void ArrowsClearOfTheEdge(string folder)
    {
        using var world = new GameWorld(folder);
        var tray = DrawerScenes.Controller();
        var panel = tray.FindChild("BottomAnchor/Root/Panel")!;
        var background = panel.FindChild("Background")!.Get<SceneRenderer>()!.Bounds;
        var tabs = panel.FindChild("TrayButtonParent")!;
        foreach (var (side, above) in (ReadOnlySpan<(string, bool)>)[("TopTab", true), ("BottomTab", false)])
        {
            foreach (var look in (ReadOnlySpan<string>)["Open", "Closed"])
            {
                var art = tabs.FindChild($"{side}/Panel/{look}/Art")!.Get<SceneRenderer>()!.Bounds;
                var clear = above ? art.Min.Y - background.Max.Y : background.Min.Y - art.Max.Y;
                Assert.True(clear >= 0f, $"the {side}'s {look} arrow reaches {-clear:0} into the tray");
            }
        }
        Assert.Empty(world.Errors);
    }
}
