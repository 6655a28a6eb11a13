using System.Reflection;
using Desktop.Plugins.DeepLinks;
using Desktop.Plugins.Hardware;
using Desktop.Plugins.Images;
using Desktop.Plugins.Localization;
using Desktop.Plugins.Movies;
using Desktop.Plugins.Orientation;
using Desktop.Plugins.Permissions;
using Desktop.Plugins.Photo;
using Desktop.Plugins.Popup;
using Desktop.Plugins.Rating;
using Desktop.Plugins.Reachability;
using Desktop.Plugins.Referrer;
using Desktop.Plugins.Utilities;
using Desktop.Plugins.WebView;
using Engine.Native;
using Engine.Scenes;

namespace Desktop.Plugins;

/// <summary>Registers the desktop's stand-ins for every native class the game calls, under those classes' names.</summary>
public static class DesktopPlugins
{
    /// <summary>The command-line option that makes the game see no internet.</summary>
    public const string OFFLINE_OPTION = "--offline";

    static PopupView? m_PopupView;
    static SpinnerView? m_SpinnerView;

    public static ReachabilityPlugin? Reachability { get; private set; }

    public static PopupPlugin? Popup { get; private set; }

    public static UtilsPlugin? Utilities { get; private set; }

    /// <summary>Call once at start, after the window has opened. Without facts, the entry program's name and version are used.</summary>
    /// <param name="windowed">
    /// Whether this run has a window, whose display's scale the screen takes; a run without one leaves the windowing
    /// library alone, since a window of another run may be opening or closing on another thread meanwhile.
    /// </param>
    /// <param name="getVariable">
    /// Reads the environment's variables for the stand-ins that read the system's settings from them; null reads
    /// the process's own.
    /// </param>
    public static void RegisterAll(
        IReadOnlyList<string> arguments,
        sApplicationFacts? facts = null,
        bool windowed = true,
        Func<string, string?>? getVariable = null
    )
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        var browser = new SystemBrowserLauncher();
        var locale = new SystemLocale(getVariable, SystemLocale.ReadsVariables);
        SystemBrowser.Opener = browser.Open;

        Reachability?.Dispose();
        Reachability = new ReachabilityPlugin { ForceOffline = HasOption(arguments, OFFLINE_OPTION) };
        Popup = new PopupPlugin();
        var app = facts ?? EntryFacts();
        Utilities = new UtilsPlugin(app, locale);

        NativeBridge.Register(UtilsPlugin.CLASS_NAME, Utilities);
        NativeBridge.Register(SharingPlugin.CLASS_NAME, new SharingPlugin());
        NativeBridge.Register(PopupPlugin.CLASS_NAME, Popup);
        NativeBridge.Register(ReachabilityPlugin.CLASS_NAME, Reachability);
        NativeBridge.Register(WebViewPlugin.CLASS_NAME, new WebViewPlugin(browser, Reachability));
        NativeBridge.Register(HardwarePlugin.CLASS_NAME, new HardwarePlugin(locale));
        NativeBridge.Register(BuildVersionPlugin.CLASS_NAME, new BuildVersionPlugin());
        NativeBridge.Register(PermissionsPlugin.CLASS_NAME, new PermissionsPlugin());
        NativeBridge.Register(NativeImagesPlugin.CLASS_NAME, new NativeImagesPlugin(new PicturesFolder(getVariable)));
        NativeBridge.Register(MediaProviderPlugin.CLASS_NAME, new MediaProviderPlugin());
        NativeBridge.Register(NativeAppPlugin.CLASS_NAME, new NativeAppPlugin(arguments));
        NativeBridge.Register(OrientationInfoPlugin.CLASS_NAME, new OrientationInfoPlugin());
        NativeBridge.Register(InstallReferrerPlugin.CLASS_NAME, new InstallReferrerPlugin());
        NativeBridge.Register(RateThisAppPlugin.CLASS_NAME, new RateThisAppPlugin());
        NativeBridge.Register(
            PhotoPickerPlugin.CLASS_NAME,
            new PhotoPickerPlugin(() => PhotoPickerPlugin.FindFile(arguments))
        );
        MoviePlayerController.Register();
        LocalizationPlugin.Register(locale);
        var exceptions = new Expansion.PendingExceptionPlugin();
        NativeBridge.Register(Expansion.PendingExceptionPlugin.CLASS_NAME, exceptions);
        NativeBridge.RegisterConstructor(Expansion.IntentPlugin.CLASS_NAME, _ => new Expansion.IntentPlugin());
        Storage.DesktopFileStorage.Register(app, exceptions);
        NativeBridge.Register(Expansion.ExpansionFilesPlugin.CLASS_NAME, new Expansion.ExpansionFilesPlugin());
        NativeBridge.Register(
            Expansion.ExpansionFilesPlugin.ENVIRONMENT_CLASS_NAME,
            new Expansion.ExpansionFilesPlugin.Environment()
        );
        if (windowed)
            ScreenFacts.Measure();
        if (m_PopupView.IsAlive())
            m_PopupView.Owner.DestroyNow();
        if (m_SpinnerView.IsAlive())
            m_SpinnerView.Owner.DestroyNow();
        m_PopupView = null;
        m_SpinnerView = null;
        // The alert's and the spinner's views are built when they first show: most runs show neither, and
        // building them at start puts off the first screen.
        Popup.Shown += AttachPopupView;
        Utilities.SpinnerChanged += AttachSpinnerView;
    }

    static void AttachPopupView(sPopupRequest _)
    {
        if (Popup is not { } popup)
            return;
        popup.Shown -= AttachPopupView;
        if (!m_PopupView.IsAlive())
            m_PopupView = PopupView.Attach(popup);
    }

    static void AttachSpinnerView(bool shown, bool _)
    {
        if (!shown || Utilities is not { } utilities)
            return;
        utilities.SpinnerChanged -= AttachSpinnerView;
        if (!m_SpinnerView.IsAlive())
            m_SpinnerView = SpinnerView.Attach(utilities);
    }

    // A plain loop: the first search of a list of strings through the query library costs the start a
    // generic method built at run time.
    static bool HasOption(IReadOnlyList<string> arguments, string option)
    {
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == option)
                return true;
        }
        return false;
    }

    static sApplicationFacts EntryFacts()
    {
        var entry = Assembly.GetEntryAssembly();
        var name = entry?.GetName();
        var version =
            entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
            ?? name?.Version?.ToString(3)
            ?? "0.0.0";
        var code = name?.Version is { } number
            ? (number.Major * 10000 + number.Minor * 100 + number.Build).ToString(
                System.Globalization.CultureInfo.InvariantCulture
            )
            : "0";
        var app = Engine.Storage.DataFolder.AppName;
        return new(app, name?.Name ?? app, version, code);
    }
}
