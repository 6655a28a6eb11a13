using Pommeline.Core.Utilities;

namespace Pommeline.Boutique;

/// <summary>
/// Compiles the code of the studio hub's popup on a worker while its button stands in the idle shop: the grown-ups'
/// gate a rewarded-ad button asks first, the ads' facade that answers with the hub, and the popup with the canvas
/// widgets and layouts it builds. Reached long after the start-up's record of code has been played back, it
/// compiled some six hundred methods on the frames from the tap to the open popup.
/// </summary>
public static class HubCodeAhead
{
    // In the order the tap reaches them: the gate first, then the facade, the hub's popup and what it lays out.
    static readonly string[] NAMESPACES =
    [
        "Tolva.AgeGates",
        "Pommeline.Scenes.Gate",
        "Tolva.UIKit",
        "Tolva.Ads",
        "Tolva.Network.Hub",
        "Tolva.Network.HubButton",
        "Tolva.Network.Utilities",
        "Pommeline.Scenes.Hub",
        "Engine.Canvas",
    ];

    // Code outside those namespaces that the gate's opening and closing are the first to reach: the top bar's
    // buttons covered under it, and the dice that deal its shapes.
    static readonly Type[] REACHED_TYPES = [typeof(TopBar.BarButtonCover), typeof(Engine.Time.Dice)];

    static int m_Started;

    /// <summary>
    /// Starts the compiling once a process; later calls do nothing. A copy of the game loaded to be let go again
    /// compiles nothing ahead: the worker would hold the copy's types, and so the whole copy, until it was through.
    /// </summary>
    public static void Start() => CodeAhead.StartOnce(ref m_Started, Compile);

    /// <summary>The hub's code, compiled on the calling thread.</summary>
    internal static void Compile()
    {
        Type[] types =
        [
            .. CodeAhead.TypesOf(typeof(Tolva.AgeGates.AgeGate).Assembly),
            .. CodeAhead.TypesOf(typeof(HubCodeAhead).Assembly),
            .. CodeAhead.TypesOf(typeof(Engine.Canvas.RectTransform).Assembly),
        ];
        var done = new HashSet<Type>();
        foreach (var stage in NAMESPACES)
        {
            foreach (var type in types)
            {
                // A nested type is compiled with the type it is declared in.
                if (
                    !type.IsNested
                    && !type.ContainsGenericParameters
                    && type.Namespace is { } name
                    && (name == stage || name.StartsWith(stage + ".", StringComparison.Ordinal))
                )
                {
                    CodeAhead.Compile(type, done);
                    CodeAhead.CompileFieldTypes(type, done);
                }
            }
        }
        foreach (var type in REACHED_TYPES)
            CodeAhead.Compile(type, done);
    }
}
