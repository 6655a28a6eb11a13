/*
 * Checks two debug panels as they switch on: a label that shows itself on an internal device, and
 * a network panel that starts with its menu hidden. Both are put together on an inactive object,
 * so their fields are set before activation runs their start-up code.
 */
using Engine.Canvas.Widgets;
using Engine.Native;
using Tolva.Debugging;
using Tolva.Foundation.Native.Utilities;
using Tolva.Network.Core;
using Tolva.UIKit.Text;

namespace Tolva.Tests.Debugging;

[Collection(EngineHost.NAME)]
public sealed class DebugPanelsTests : EngineTest
{
    sealed class FakeUtils(string name)
    {
        public string? GetDeviceName() => name;

        public string GetApplicationVersionCode() => "7";

        public bool HasInternalFile(string folder, string file) => false;
    }

    [Theory]
    [InlineData("TOLVA QA tab", "This is an internal device", true)]
    [InlineData("Desktop", "", false)]
    public void The_internal_device_label_names_an_internal_device_and_hides_on_any_other(
        string deviceName,
        string expected,
        bool active
    )
    {
        // Registered before the label is activated, because the label reads the device name at
        // that moment.
        NativeBridge.Register(Utils.CLASS_NAME, new FakeUtils(deviceName));
        var label = new SceneObject("Label");
        label.SetActive(false);
        var text = label.Add(new TUIText { Content = "placeholder" });
        label.Add(new InternalDeviceText { m_Text = text });
        label.SetActive(true);

        // On another device the placeholder is cleared and the label's object switched off.
        Assert.Equal(expected, text.Content);
        Assert.Equal(active, label.IsActive);

        // Without a text, the label leaves its object as it is.
        var bare = new SceneObject("Bare");
        bare.Add(new InternalDeviceText());
        Assert.True(bare.IsActive);
    }

    [Fact]
    public void The_network_panel_starts_hidden_and_its_console_button_changes_nothing()
    {
        var root = new SceneObject("NetworkDebug");
        root.SetActive(false);
        var menu = root.Child("Menu");
        var console = root.Child("Console").Add(new Button());
        root.Add(new TNWDebug { m_DebugMenu = menu, m_ToggleAdvertisementHelperConsole = console });
        root.SetActive(true);

        Assert.False(menu.IsActive);
        // Submitting the button acts as a press; neither the menu nor the advertisement console
        // may open.
        console.OnSubmit();
        Assert.False(menu.IsActive);
        Assert.False(Tolva.Debugging.Console.AdvertisementConsole.ShowGUIConsole);
    }
}
