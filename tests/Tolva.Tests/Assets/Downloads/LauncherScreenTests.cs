using Engine.Native;
using Engine.Scenes.Loading;
using Tolva.Assets.Downloads.Expansion;
using Tolva.Foundation.Native;
using Tolva.Foundation.Native.Utilities;
using Tolva.Localization.Interop;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Assets.Downloads;

/// <summary>The launcher screen asking for the storage permission, with a scripted player, each launch a fresh start.</summary>
[Collection(EngineHost.NAME)]
public sealed class LauncherScreenTests
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("launcher-").FullName;

    static object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(LauncherScreenTests), scenario, arguments);

    [Fact]
    public void Refused_twice_it_explains_then_sends_to_the_settings_in_french_and_quits_and_once_granted_it_goes_straight_on()
    {
        var texts = PermissionTexts.BY_LANGUAGE["fr"];
        Assert.Equal(
            $"{texts.StorageMessage}|{texts.StorageMessage}|{texts.SettingsMessage}|quit",
            Run(nameof(Launch), m_Folder, "fr-FR", false)
        );
        // A later launch does not explain again: one refusal, the settings message, and the app quits.
        Assert.Equal($"{texts.SettingsMessage}|quit", Run(nameof(Launch), m_Folder, "fr-FR", false));
        Assert.Equal("AppLauncher", Run(nameof(Launch), m_Folder, "fr-FR", true));
        // A language without its own table shows the English texts.
        Assert.Equal(PermissionTexts.BY_LANGUAGE["en"].StorageMessage, PermissionTexts.For("ja-JP").StorageMessage);
        Assert.Equal("並非所有所需權限都已啟用", PermissionTexts.For("zh-Hant-TW").Title);
    }

    /// <summary>
    /// Starts the launcher and presses every popup's button until the app quits or the target scene is loaded:
    /// the popups' messages then "quit", or the loaded scene's name.
    /// </summary>
    static string Launch(string folder, string locale, bool granted)
    {
        using var world = new SaveWorld(folder);
        world.Start();
        var player = new Player { Granted = granted };
        NativeBridge.Register(Permissions.CLASS_NAME, player);
        NativeBridge.Register(Utils.POPUP_CLASS_NAME, player);
        NativeBridge.Register(AndroidInterop.CLASS_NAME, new SystemLocale(locale));
        SceneRegistry.Register("Scenes/AppLauncher", scene => _ = new SceneObject("App"));

        new SceneObject("Launcher").Add(new OBBDownloaderView());
        var popups = new List<string>();
        for (var frame = 0; frame < 200 && !world.Host.HasQuit; frame++)
        {
            world.Host.Step();
            if (SceneLoader.GetLoaded("Scenes/AppLauncher") is not null)
                return "AppLauncher";
            if (player.Popup is { } popup)
            {
                player.Popup = null;
                popups.Add(popup.Message);
                NativeBridge.SendMessage(popup.Receiver, "OnNativePopupCancel", "0");
            }
        }
        Assert.True(world.Host.HasQuit);
        return string.Join("|", popups) + "|quit";
    }

    sealed record sPopup(string Message, string Receiver);

    /// <summary>The player answering the system's permission request and seeing the popups.</summary>
    sealed class Player
    {
        public bool Granted;
        public sPopup? Popup;

        public bool AreRequiredPermissionsGranted() => Granted;

        public bool CheckPermission(int mediaType) => Granted;

        public void RequestPermission(int mediaType, string objectName, string methodName) =>
            NativeBridge.SendMessage(objectName, methodName, Granted ? "GRANTED" : "DENIED");

        public void ShowPopup(
            string title,
            string message,
            string cancel,
            string others,
            string separator,
            string receiver,
            bool cancellable
        ) => Popup = new sPopup(message, receiver);
    }

    sealed class SystemLocale(string locale)
    {
        public string getLocaleID() => locale;
    }
}
