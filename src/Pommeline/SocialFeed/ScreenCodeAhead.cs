using Pommeline.Core.Utilities;

namespace Pommeline.SocialFeed;

/// <summary>
/// Compiles the code of the feed and of a served client's post on a worker while the shop waits for the player. In
/// a build not compiled ahead, code reached for the first time compiles on the thread that reaches it, on the frame
/// that reaches it; these screens are reached late, after the start-up's record of code has been played back.
/// </summary>
public static class ScreenCodeAhead
{
    // The screens' own code, and the framework's that they are the first to reach: the feed's list, the layout of
    // its cameras and the phone's transitions.
    static readonly string[] NAMESPACES =
    [
        "Pommeline.SocialFeed",
        "Pommeline.Post",
        "Pommeline.Scenes.Feed",
        "Pommeline.Scenes.Post",
        "Pommeline.Shell.Transitions",
        "Tolva.Input.Lists",
        "Tolva.Cameras.Layout",
    ];

    static int m_Started;

    /// <summary>Starts the screens' compiling on a worker, once a process; later calls do nothing.</summary>
    public static void Start()
    {
        // The device is the main thread's: the worker is given only its type.
        var device = Engine.Rendering.Renderer.Device?.GetType();
        CodeAhead.StartOnce(ref m_Started, () => CompileScreens(device));
    }

    // Code outside those namespaces that the feed's and the post's openings are the first to reach: the shop's
    // closing behind the fade, the tweens of the fade itself, the decoding of the posts' pictures, the list of the
    // posts' clips and the post's fame payoff. Left to the frames, about 240 methods compiled on the feed's tap
    // and first frames, and as many on the post's.
    static readonly string[] REACHED_NAMESPACES =
    [
        "Pommeline.Boutique",
        // The post's fame payoff, with its particles, effects and fades.
        "Pommeline.FamePayoff",
        "Pommeline.FameSystem",
        "Pommeline.Core.Effects",
        "Tolva.Sprites.Effects",
        "Engine.Particles",
        "Pommeline.Analytics",
        "Tolva.Flow",
        "Tolva.Input",
        "Tolva.UI.Buttons",
        "Tolva.Telemetry",
        "Engine.Animation.Tweening",
        "Engine.Scenes.Loading",
    ];

    static readonly Type[] REACHED_TYPES =
    [
        typeof(BoutiqueView),
        typeof(Boutique.BoutiqueContext),
        typeof(Core.Characters.CharacterPool),
        typeof(Core.Characters.Parts.CharacterPartCache),
        typeof(Core.Characters.Dressing.CharacterDressUp),
        typeof(TopBar.TopBarManager),
        typeof(Utilities.CameraUtilities),
        typeof(Utilities.FadeUtilities),
        typeof(Tolva.UI.Sliders.UISlider),
        typeof(Tolva.UI.Buttons.SafeMaterialUIButton),
        typeof(Engine.Rendering.Textures.PictureDecode),
        typeof(List<FeedClipping.ClippingPoints>),
        typeof(List<FeedClipping.ClippingPoints>.Enumerator),
        // The feed's opening, from the shop's closing under its blurred picture to the first posts' pictures.
        typeof(Dressup.Requests.RequestManager),
        typeof(Dressup.Requests.CompletedRequest),
        typeof(Core.Characters.CharacterManager),
        typeof(Core.Benchmarks.Benchmark),
        typeof(AdRewards.IncentivizedAdButton),
        typeof(Scenes.Kit.PagesAhead),
        typeof(Tolva.Foundation.Observers.SubjectObserver),
        typeof(Tolva.Network.HubButton.TolvaNetworkHubButtonManager),
        typeof(Tolva.UI.Panels.ShowHideBase),
        typeof(Tolva.Media.AudioManager),
        typeof(Tolva.Input.TouchHandler),
        typeof(Engine.Storage.BackgroundWrites),
        typeof(Engine.Web.WebRequest),
        typeof(Engine.Rendering.Textures.Texture2D),
        typeof(Engine.Rendering.Components.Camera),
        typeof(Engine.Scenes.SceneObject),
        typeof(Span<FeedClipping.ClippingPoints>),
        typeof(ValueTuple<float, float, float, float>),
        // The shop's closing on the tap (its events and states let go, the phone's reachability watch ended, the
        // layers of its still picture) and the clients' looks it draws last.
        typeof(Core.Events.GameEvents),
        typeof(Tolva.Foundation.States.Context),
        typeof(Tolva.Foundation.Native.Reachability.TolvaInternetReachability),
        typeof(Tolva.Foundation.Constants.LayerConstants),
        typeof(Core.Characters.Dressing.ClothingAtlases),
        typeof(Core.Characters.Dressing.sMaterialInfo),
    ];

    static void CompileScreens(Type? device)
    {
        Type[] types =
        [
            .. CodeAhead.TypesOf(typeof(ScreenCodeAhead).Assembly),
            .. CodeAhead.TypesOf(typeof(Tolva.Input.Lists.Controllers.ScrollItemController).Assembly),
            .. CodeAhead.TypesOf(typeof(Engine.Animation.Tweening.Tween).Assembly),
        ];
        var done = new HashSet<Type>();
        CodeAhead.CompileNamespaces(types, NAMESPACES, done, CodeAhead.Compile);
        CodeAhead.CompileNamespaces(types, REACHED_NAMESPACES, done, CodeAhead.Compile);
        foreach (var type in REACHED_TYPES)
            CodeAhead.CompileWithFieldTypes(type, done);
        // The device lets the shop's pictures go as the feed comes in: the first render target it deletes.
        if (device is not null)
            CodeAhead.CompileWithFieldTypes(device, done);
        SortNewestFirst();
        SortHits();
        WalkPair();
    }

    /// <summary>
    /// Walks two references as an inline pair, as a post's photos, the payoff's counts and the save buttons are
    /// walked: the pair's helpers are generic code of this assembly's own, shared by every reference type, and
    /// compile as they first run, on whichever frame that is.
    /// </summary>
    public static void WalkPair()
    {
        var letters = 0;
        foreach (var name in (ReadOnlySpan<string?>)[nameof(WalkPair), null])
            letters += name?.Length ?? 0;
        GC.KeepAlive(letters);
    }

    // The phone's tap is often the first to land on two colliders, whose hits are sorted by distance: the sort's
    // code for a hit is compiled as it runs, so two hits are sorted here.
    static void SortHits()
    {
        List<Engine.Physics.sRaycastHit> hits = [default, default];
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    // The feed's posts are sorted by their photos' dates: the sort's code for a date key is compiled as it runs,
    // so two names are sorted by a date here, which runs the same shared code.
    static void SortNewestFirst()
    {
        try
        {
            List<string> sorted = [.. new[] { "b", "a" }.OrderByDescending(_ => default(DateTime))];
            GC.KeepAlive(sorted);
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Compiles on the calling thread the code of one type as the worker compiles each: its methods, its nested
    /// types' and the closed generic bases' it builds on.
    /// </summary>
    public static void Compile(Type type) => CodeAhead.Compile(type, []);
}
