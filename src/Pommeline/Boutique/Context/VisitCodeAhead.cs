using Pommeline.Core.Utilities;

namespace Pommeline.Boutique;

/// <summary>
/// Compiles the code of a client's visit on a worker while the shop waits for the player: her popup, the dress-up,
/// its photos and the three pictures, in the order the visit reaches them. In a build not compiled ahead, code
/// reached for the first time compiles on the frame that reaches it; the start-up's record of code is cut short
/// long before a visit, so each change of screen stopped for hundreds of methods on its first frames.
/// </summary>
public static class VisitCodeAhead
{
    // In the order the visit reaches them, so that a quick tap on a client finds her popup's code done first.
    static readonly string[][] STAGES =
    [
        // The popup, its bubbles' text and hashtags, and the shop's closing under it: the first scene objects of
        // the visit to be put away and the picture of the shop it leaves on the screen.
        [
            "Pommeline.ClientPopup",
            "Pommeline.Utilities",
            "Pommeline.Scenes.Kit",
            "Pommeline.Shell.Loading",
            "Tolva.UI.Text",
            "Tolva.UIComponents",
            "Tolva.Timeline",
            "Tolva.Sprites",
            "TolvaStudios.TolvaAnimations",
            "Engine.Text",
            "Engine.Physics",
            "Engine.Rendering.Textures",
        ],
        // The dress-up: its states, panel, wardrobe and scoring, the scenes built for it behind the popup, and its
        // tutorial's panels and timers; the first garments tapped on, with the client's reaction, its fade, its count
        // in the dress-up's analytics and the play time it marks.
        [
            "Pommeline.Dressup",
            "Pommeline.Scenes.Dressup",
            "Pommeline.Scenes.Wardrobe",
            "Pommeline.Tutorial",
            "Pommeline.AdRewards",
            "Pommeline.Core.Characters.Stickers",
            "Engine.Animation",
            "Tolva.UI.Panels",
            "Tolva.Foundation.Timing",
            "Tolva.Foundation.Pause",
            "Tolva.Assets",
            "Pommeline.Core.Characters.Motion",
            "Pommeline.Core.Effects",
            "Pommeline.Analytics.Trackers",
            "Tolva.Ads.Timing",
        ],
        // The photos and the pictures, and the rating prompt the visit's end may raise; then her post over the shop:
        // its payoff and hashtags, the phone it pops out of, the payoff's pages sent ahead with the worn garments'
        // parts they are found from, and the gallery and colours its save button readies.
        [
            "Pommeline.Photo",
            "Pommeline.Scenes.ChoosePicture",
            "Tolva.Rating",
            "Tolva.Media",
            "Pommeline.FamePayoff",
            "Pommeline.Post",
            "Pommeline.Shell.Phone",
            "Pommeline.Scenes.Payoff",
            "Pommeline.Core.Characters.Parts",
            "Tolva.Foundation.Native.Images",
            "Tolva.NativeImages",
            "Tolva.Foundation.Colors",
        ],
    ];

    // Code outside the stages' namespaces that the popup's opening and its go button are the first to reach: the
    // bubbles' line spacing and bounds, the request list's narrow-screen check and its items' places, the observers
    // let go, the screenshot of the shop kept under the popup, then the shop's picture read back from the device and
    // its loads released as the dress-up comes in. Left to the frames, each compiled on the frame that reached it.
    static readonly Type[] POPUP_REACHED =
    [
        typeof(Engine.Rendering.Components.TextRenderer), // the bubbles' line spacing
        typeof(RendererBounds), // and their bounds
        typeof(Tolva.Foundation.Native.Hardware.HardwareManager), // the request list's narrow-screen check
        typeof(Tolva.Input.Lists.Data.ScrollData), // and its items' places
        typeof(Tolva.Foundation.Observers.Subject), // the observers let go
        typeof(Tolva.Foundation.Observers.BaseSubject),
        typeof(Tolva.Flow.FlowManager), // the screenshot of the shop kept under the popup
        typeof(Engine.Rendering.Renderer), // the shop's picture read back from the device
        typeof(Engine.Resources.Resources), // and its loads released
    ];

    static int m_Started;

    /// <summary>Starts the visit's compiling on a worker, once a process; later calls do nothing.</summary>
    public static void Start() => CodeAhead.StartOnce(ref m_Started, Compile);

    static void Compile()
    {
        Type[] types =
        [
            .. CodeAhead.TypesOf(typeof(VisitCodeAhead).Assembly),
            .. CodeAhead.TypesOf(typeof(Tolva.UI.Text.BoundedText).Assembly),
            .. CodeAhead.TypesOf(typeof(Engine.Animation.Sequences.Sequence).Assembly),
        ];
        var done = new HashSet<Type>();
        // The popup's stage, then the code its opening reaches outside that stage, then the rest of the visit.
        CompileStage(types, STAGES[0], done);
        CompilePopupReached(done);
        for (var stage = 1; stage < STAGES.Length; stage++)
            CompileStage(types, STAGES[stage], done);
    }

    static void CompileStage(Type[] types, string[] stage, HashSet<Type> done)
    {
        CodeAhead.CompileNamespaces(types, stage, done, Compile);
        // The screens' few types declared outside any namespace (the pictures' view and controllers, the hashtags'
        // icon) belong to the last stage by the assembly they are in.
        if (stage != STAGES[^1])
            return;
        foreach (var type in types)
        {
            if (
                type.Namespace is null
                && !type.IsNested
                && !type.ContainsGenericParameters
                && type.Assembly == typeof(VisitCodeAhead).Assembly
            )
                Compile(type, done);
        }
    }

    /// <summary>The code of the popup's opening outside the first stage's namespaces, on the calling thread.</summary>
    internal static void CompilePopupReached(HashSet<Type> done)
    {
        foreach (var type in POPUP_REACHED)
            Compile(type, done);
    }

    /// <summary>
    /// Compiles on the calling thread the code of one type, as the feed's worker compiles each, and that of the
    /// generic types of its fields and its nested types' closed over a structure (a list of the type's own records, a
    /// dictionary keyed by a pair), with their nested types at every depth and the reads of its dictionaries by key,
    /// which have code of their own for those types that the walk of the type itself does not meet.
    /// </summary>
    public static void Compile(Type type) => Compile(type, []);

    static void Compile(Type type, HashSet<Type> done)
    {
        CodeAhead.CompileWithFieldTypes(type, done);
        CodeAhead.CompileDictionaryReads(type);
    }
}
