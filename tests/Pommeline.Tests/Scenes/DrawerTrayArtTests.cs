using Engine.Rendering.Components;
using Pommeline.Scenes.Hub;

namespace Pommeline.Tests.Scenes;

/// <summary>The drawer's tray as built for the game, before any app fills its strip.</summary>
public sealed class DrawerTrayArtTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-drawer-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Each_tab_arrow_and_close_button_sits_whole_on_a_flap_of_the_tray_beyond_its_edge() =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(ButtonsOnFlaps), m_Folder);

    static void ButtonsOnFlaps(string folder)
    {
        using var world = new GameWorld(folder);
        var tray = DrawerScenes.Controller();
        var panel = tray.FindChild("BottomAnchor/Root/Panel")!;
        var background = panel.FindChild("Background")!.Get<SceneRenderer>()!.Bounds;
        var tabs = panel.FindChild("TrayButtonParent")!;
        var closes = panel.FindChild("HideButtonAnchor")!;
        var buttons = new List<(string Name, SceneObject Button, bool Above)>();
        foreach (var (side, above) in (ReadOnlySpan<(string, bool)>)[("TopTab", true), ("BottomTab", false)])
        {
            foreach (var look in (ReadOnlySpan<string>)["Open", "Closed"])
                buttons.Add(($"the {side}'s {look} arrow", tabs.FindChild($"{side}/Panel/{look}")!, above));
        }
        foreach (
            var (name, above) in (ReadOnlySpan<(string, bool)>)[("HideButtonTop", true), ("HideButtonBottom", false)]
        )
            buttons.Add((name, closes.FindChild($"{name}Parent/{name}Seat/{name}")!, above));
        foreach (var (name, button, above) in buttons)
        {
            var art = button.FindChild("Art")!.Get<SceneRenderer>()!.Bounds;
            var flap = (button.FindChild("Flap/Rim") ?? button.Parent!.FindChild("Flap/Rim"))!
                .Get<SceneRenderer>()!
                .Bounds;
            // Wholly beyond the tray's edge, where the band would cut it, and wholly on its flap.
            var clear = above ? art.Min.Y - background.Max.Y : background.Min.Y - art.Max.Y;
            Assert.True(clear >= 0f, $"{name} reaches {-clear:0} into the tray");
            Assert.True(
                flap.Min.X <= art.Min.X
                    && flap.Max.X >= art.Max.X
                    && flap.Min.Y <= art.Min.Y
                    && flap.Max.Y >= art.Max.Y,
                $"{name} {art} stands off its flap {flap}"
            );
            // The flap grows out of the tray rather than floating beside it.
            var joined = above ? flap.Min.Y < background.Max.Y : flap.Max.Y > background.Min.Y;
            Assert.True(joined, $"{name}'s flap {flap} does not reach the tray {background}");
            var size = button.Get<Engine.Physics.BoxCollider>()!.m_Size;
            Assert.True(size.X >= 88f && size.Y >= 88f, $"{name} is {size.X:0} across");
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void On_a_wide_screen_the_close_buttons_stand_as_large_as_the_tab_arrows() =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(WideScreen), m_Folder);

    static void WideScreen(string folder)
    {
        using var world = new GameWorld(folder);
        // The tray stands alone here, with no drawer document to fetch its pictures from.
        world.Expect("cannot be fetched without its document");
        var tray = DrawerScenes.Controller().Clone();
        world.Host.RunFrames(2);
        // The tray scales its tabs for a shape wider than the one it was drawn for.
        Engine.Rendering.Components.Screen.SetSize(2340, 1080);
        var ui = tray.Get<Tolva.Network.Drawer.CrossPromoUI>()!;
        ui.UpdateTrayScale(Tolva.Network.Drawer.CrossPromoDrawer.Instance.Configuration!);
        var panel = tray.FindChild("BottomAnchor/Root/Panel")!;
        float Width(string path) => panel.FindChild(path)!.Get<SceneRenderer>()!.Bounds.Size.X;
        var tab = Width("TrayButtonParent/TopTab/Panel/Closed/Flap/Rim");
        var close = Width("HideButtonAnchor/HideButtonTopParent/HideButtonTopSeat/Flap/Rim");
        Assert.True(
            tab > 0f && MathF.Abs(tab - close) < 0.5f,
            $"the tab's flap is {tab:0} across, the close's {close:0}"
        );
    }
}
