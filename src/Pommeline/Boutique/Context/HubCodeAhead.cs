using Engine.Scenes;
using Pommeline.Core.Utilities;
using Tolva.Configuration.Documents;
using Tolva.Flow;
using Tolva.Flow.Description;

namespace Pommeline.Boutique;

/// <summary>
/// Compiles the code of the studio hub's popup on a worker once the hub can open: when the data server's document
/// for the hub button's configuration has been applied, or when the rewarded-ad button, whose ad is the hub, first
/// shows; with no server named, as shipped, neither happens and nothing is compiled. The code is the grown-ups' gate
/// a button asks first, the ads' facade that answers with the hub, and the popup with the canvas widgets and layouts
/// it builds: reached long after the start-up's record of code has been played back, it would compile some six
/// hundred methods on the frames from the tap to the open popup.
/// </summary>
public static class HubCodeAhead
{
    static readonly string[] GATE_NAMESPACES = ["Tolva.AgeGates"];

    // The older gate screens, which no shipped screen leads to.
    static readonly string[] PASSED_OVER = ["Tolva.AgeGates.Legacy"];

    // The gate's scenes, its widgets from the kit, and the ads' facade that answers the button with the hub.
    static readonly Type[] GATE_AND_FACADE_TYPES =
    [
        typeof(Scenes.Gate.GateScene),
        typeof(Scenes.Gate.GateWidgets),
        typeof(Scenes.Gate.GateArt),
        typeof(Scenes.Gate.ExitGateTitlePlacement),
        typeof(Tolva.UIKit.Buttons.TUIButton),
        typeof(Tolva.UIKit.Layouts.NavigationExtensions),
        typeof(Tolva.UIKit.Layouts.NavigationGroup),
        typeof(Tolva.UIKit.Layouts.NavigationLayout),
        typeof(Tolva.UIKit.Layouts.SelectableExtensions),
        typeof(Tolva.UIKit.Startup.TUICanvas),
        typeof(Tolva.UIKit.Startup.TUIEventSystem),
        typeof(Tolva.UIKit.Styles.GraphicColorStyler),
        typeof(Tolva.UIKit.Styles.GrayscaleColorBlock),
        typeof(Tolva.UIKit.Styles.TUIStyle),
        typeof(Tolva.UIKit.Styles.TUIStyleResource),
        typeof(Tolva.UIKit.Text.TUIText),
        typeof(Tolva.UIKit.Utilities.CanvasElementEvents),
        typeof(Tolva.UIKit.Views.TUIView),
        typeof(Tolva.UIKit.Widgets.AutoSelectCloseButton),
        typeof(Tolva.UIKit.Widgets.TUIGrayscaleImage),
        typeof(Tolva.Ads.Configuration.AdWrapperConfiguration),
        typeof(Tolva.Ads.Facade.AdvertisementHelper),
        typeof(Tolva.Ads.Model.AdRequest),
        typeof(Tolva.Ads.Model.AdRewardInfo),
        typeof(Tolva.Ads.Model.Advertisement),
        typeof(Tolva.Ads.Screens.UILocalizedAdText),
        typeof(Tolva.Ads.Telemetry.AdTelemetryData),
        typeof(Tolva.Ads.Telemetry.AdvertisementTelemetry),
        typeof(Tolva.Ads.Wrappers.AdHandler),
        typeof(Tolva.Ads.Wrappers.AdWrapper),
    ];

    static readonly string[] HUB_NAMESPACES =
    [
        "Tolva.Network.Hub",
        "Tolva.Network.HubButton",
        "Tolva.Network.Utilities",
        "Pommeline.Scenes.Hub",
    ];

    // The canvas the popup is laid out and touched on, and code the gate's opening and closing are the first to
    // reach: the top bar's buttons covered under it, and the dice that deal its shapes.
    static readonly Type[] CANVAS_AND_REACHED_TYPES =
    [
        typeof(Engine.Canvas.Canvas),
        typeof(Engine.Canvas.CanvasGroup),
        typeof(Engine.Canvas.CanvasUpdates),
        typeof(Engine.Canvas.RectTransform),
        typeof(Engine.Canvas.Events.EventSystem),
        typeof(Engine.Canvas.Events.PointerData),
        typeof(Engine.Canvas.Graphics.Graphic),
        typeof(Engine.Canvas.Graphics.Sprite),
        typeof(Engine.Canvas.Graphics.Text),
        typeof(Engine.Canvas.Layout.HorizontalOrVerticalLayoutGroup),
        typeof(Engine.Canvas.Layout.LayoutGroup),
        typeof(Engine.Canvas.Layout.LayoutRebuilder),
        typeof(Engine.Canvas.Layout.VerticalLayoutGroup),
        typeof(Engine.Canvas.Layout.sPadding),
        typeof(Engine.Canvas.Widgets.Button),
        typeof(Engine.Canvas.Widgets.Selectable),
        typeof(Engine.Canvas.Widgets.sColorBlock),
        typeof(Engine.Canvas.Widgets.sNavigation),
        typeof(TopBar.BarButtonCover),
        typeof(Engine.Time.Dice),
    ];

    static readonly Action<DynamicConfiguration> m_OnServed = OnServed;
    static readonly Action m_CollectOnIdleFrame = CollectOnIdleFrame;
    static int m_Started;
    static int m_Collected;

    /// <summary>Whether the compiling has been asked for in this run.</summary>
    internal static bool IsStarted => Volatile.Read(ref m_Started) != 0;

    /// <summary>How often the compiling's garbage has been collected on a frame of the idle shop.</summary>
    internal static int Collected => Volatile.Read(ref m_Collected);

    /// <summary>Starts the hub's compiling on a worker, once a process; later calls do nothing.</summary>
    public static void Start() => CodeAhead.StartOnce(ref m_Started, CompileThenCollect);

    /// <summary>
    /// The compiling, on the worker, then its garbage's collection asked of the main thread once no compiling ahead
    /// is still going.
    /// </summary>
    internal static void CompileThenCollect()
    {
        Compile();
        CodeAhead.PostWhenThrough(m_CollectOnIdleFrame);
    }

    // A compiling ahead started since the request was posted leaves garbage of its own, so the collection waits for
    // that one too.
    static void CollectOnIdleFrame()
    {
        if (CodeAhead.IsCompiling)
            CodeAhead.PostWhenThrough(m_CollectOnIdleFrame);
        else
            _ = CollectIfIdle();
    }

    /// <summary>
    /// The compiling leaves some 3.6 MB of reflection's records behind, none of them kept, which bring the next young
    /// collection forward, onto the frames of the popup's opening where it falls there, and all the popup has built
    /// by then survives it. Collected at the start of a frame of the idle shop, once no other compiling ahead is
    /// still leaving its own, they go while little survives, and the popup opens on a young generation all but
    /// empty. A shop that no longer stands idle (the gate or the popup already asked for, another screen over it) is
    /// left to collect them as it would have. Tells whether it collected.
    /// </summary>
    internal static bool CollectIfIdle()
    {
        if (
            FlowManager.IsInstanceNull
            || FlowManager.Instance is not { IsBusy: false, CurrentView: { } view }
            || !view.IsAlive()
            || view.Key != FlowConstants.Views.BOUTIQUE
        )
            return false;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Interlocked.Increment(ref m_Collected);
        return true;
    }

    /// <summary>
    /// Starts the compiling once the data server's document for the hub button's configuration has been applied: at
    /// once if it has, else on the server's answer. An answer in error, which is the one that comes with no server
    /// named, starts nothing.
    /// </summary>
    public static void StartWhenServed(DynamicConfiguration? configuration)
    {
        if (configuration is null)
            return;
        if (configuration.Source is eLocation.DataServer or eLocation.SwrveAndDataServer)
        {
            Start();
            return;
        }
        configuration.ServerResponseReceived -= m_OnServed;
        configuration.ServerResponseReceived += m_OnServed;
    }

    static void OnServed(DynamicConfiguration configuration)
    {
        configuration.ServerResponseReceived -= m_OnServed;
        Start();
    }

    /// <summary>
    /// The hub's code, compiled on the calling thread in the order the tap reaches it: the gate first, then the
    /// facade, the hub's popup and what it lays out.
    /// </summary>
    internal static void Compile()
    {
        Type[] types =
        [
            .. CodeAhead.TypesOf(typeof(Tolva.AgeGates.AgeGate).Assembly),
            .. CodeAhead.TypesOf(typeof(HubCodeAhead).Assembly),
        ];
        var done = new HashSet<Type>();
        CodeAhead.CompileNamespaces(types, GATE_NAMESPACES, done, CodeAhead.CompileWithFieldTypes, PASSED_OVER);
        foreach (var type in GATE_AND_FACADE_TYPES)
            CodeAhead.CompileWithFieldTypes(type, done);
        CodeAhead.CompileNamespaces(types, HUB_NAMESPACES, done, CodeAhead.CompileWithFieldTypes);
        foreach (var type in CANVAS_AND_REACHED_TYPES)
            CodeAhead.CompileWithFieldTypes(type, done);
    }
}
