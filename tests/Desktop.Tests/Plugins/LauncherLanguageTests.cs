using Desktop.Hosting;
using Desktop.Plugins.Localization;
using Engine.Native;
using Tolva.Assets.Downloads.Expansion;
using Tolva.Foundation.Native;
using Tolva.Foundation.Native.Utilities;
using Tolva.Persistence.Manager;

namespace Desktop.Tests.Plugins;

/// <summary>The launcher screen on the desktop's own plugins, its language read from the locale variables.</summary>
public sealed class LauncherLanguageTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("launcher-language-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Under_a_french_LANG_a_refusal_is_explained_in_french()
    {
        var texts = PermissionTexts.BY_LANGUAGE["fr"];
        Assert.Equal(
            texts.StorageMessage,
            FreshRun.Invoke(typeof(LauncherLanguageTests), nameof(FirstExplanation), m_Folder)
        );
    }

    static string? FirstExplanation(string folder)
    {
        using var log = new LogGuard();
        // The desktop's stand-ins, with no game registered: the launcher screen stands alone.
        using var launch = GameLaunch.Open(new sLaunchOptions(eLaunchMode.Headless, "Plume", DataFolder: folder));
        var host = launch.Start(_ => new Engine.Hosting.HeadlessHost(), registerGame: () => { });
        // The variables as a French desktop session sets them, read by the desktop's own localization class.
        var session = new Dictionary<string, string?> { ["LANG"] = "fr_FR.UTF-8" };
        NativeBridge.Register(
            LocalizationPlugin.CLASS_NAME,
            new LocalizationPlugin(name => session.GetValueOrDefault(name), useLocaleVariables: true)
        );
        var child = new Refusing();
        NativeBridge.Register(Permissions.CLASS_NAME, child);
        NativeBridge.Register(Utils.POPUP_CLASS_NAME, child);
        SaveManager.PrewarmInstance();

        new SceneObject("Launcher").Add(new OBBDownloaderView());
        Assert.True(host.RunUntil(() => child.Message is not null, 200), "no explanation was shown");
        return child.Message;
    }

    /// <summary>A player who refuses the storage permission and reads the first popup.</summary>
    sealed class Refusing
    {
        public string? Message;

        public bool AreRequiredPermissionsGranted() => false;

        public bool CheckPermission(int mediaType) => false;

        public void RequestPermission(int mediaType, string objectName, string methodName) =>
            NativeBridge.SendMessage(objectName, methodName, "DENIED");

        public void ShowPopup(
            string title,
            string message,
            string cancel,
            string others,
            string separator,
            string receiver,
            bool cancellable
        ) => Message ??= message;
    }
}
