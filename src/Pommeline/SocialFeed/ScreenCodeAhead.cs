using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Engine.Hosting;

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

    /// <summary>
    /// Starts the compiling once a process; later calls do nothing. A copy of the game loaded to be let go again
    /// compiles nothing ahead: the worker would hold the copy's types, and so the whole copy, until it was through.
    /// </summary>
    public static void Start()
    {
        if (
            !RuntimeFeature.IsDynamicCodeCompiled
            || AssemblyLoadContext.GetLoadContext(typeof(ScreenCodeAhead).Assembly) is { IsCollectible: true }
            || Interlocked.Exchange(ref m_Started, 1) != 0
        )
            return;
        _ = Workers.Start(Compile, TaskCreationOptions.LongRunning);
    }

    const BindingFlags ALL =
        BindingFlags.DeclaredOnly
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic;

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
    ];

    static void Compile()
    {
        Type[] types =
        [
            .. TypesOf(typeof(ScreenCodeAhead).Assembly),
            .. TypesOf(typeof(Tolva.Input.Lists.Controllers.ScrollItemController).Assembly),
            .. TypesOf(typeof(Engine.Animation.Tweening.Tween).Assembly),
        ];
        var done = new HashSet<Type>();
        foreach (var type in types)
        {
            if (
                !type.ContainsGenericParameters
                && (IsIn(type.Namespace, NAMESPACES) || IsIn(type.Namespace, REACHED_NAMESPACES))
            )
                CompileType(type, done);
        }
        foreach (var type in REACHED_TYPES)
        {
            CompileType(type, done);
            CompileFieldTypes(type, done);
        }
        SortNewestFirst();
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

    // A field of a generic type closed over a structure (a list of the type's own records, the task of a decode)
    // has code of its own for that structure, which no walk of the namespaces meets.
    static void CompileFieldTypes(Type type, HashSet<Type> done)
    {
        FieldInfo[] fields;
        try
        {
            fields = type.GetFields(ALL);
        }
        catch (Exception)
        {
            return;
        }
        foreach (var field in fields)
        {
            var closed = field.FieldType;
            if (
                !closed.IsConstructedGenericType
                || closed.ContainsGenericParameters
                || !Array.Exists(closed.GetGenericArguments(), argument => argument.IsValueType)
            )
                continue;
            CompileType(closed, done);
            var arguments = closed.GetGenericArguments();
            foreach (var nested in closed.GetGenericTypeDefinition().GetNestedTypes(ALL))
            {
                if (nested.GetGenericArguments().Length == arguments.Length)
                    CompileClosed(nested, arguments, done);
            }
        }
    }

    /// <summary>
    /// Compiles on the calling thread the code of one type as the worker compiles each: its methods, its nested
    /// types' and the closed generic bases' it builds on.
    /// </summary>
    public static void Compile(Type type) => CompileType(type, []);

    static void CompileType(Type type, HashSet<Type> done)
    {
        if (!done.Add(type))
            return;
        try
        {
            foreach (var method in type.GetMethods(ALL))
                Prepare(method);
            foreach (var constructor in type.GetConstructors(ALL))
                Prepare(constructor);
            // A method that implements an interface under a name of its own (an iterator's MoveNext and Current, an
            // explicit implementation) is compiled again when first called through the interface unless it is
            // prepared as the interface's map gives it.
            foreach (var face in type.GetInterfaces())
            {
                foreach (var method in type.GetInterfaceMap(face).TargetMethods)
                {
                    if (method.DeclaringType == type)
                        Prepare(method);
                }
            }
        }
        catch (Exception) { }
        // Nested types (a struct the type hands back, a lambda's closure) are the type's own code.
        foreach (var nested in type.GetNestedTypes(ALL))
        {
            if (!nested.ContainsGenericParameters)
                CompileType(nested, done);
        }
        // A closed generic base's code (a layout over the screen's own options, say) and its lambdas' class are
        // compiled for the base, which no namespace walk meets since the open definition is passed over.
        if (type.BaseType is { IsConstructedGenericType: true } closed)
        {
            CompileType(closed, done);
            var arguments = closed.GetGenericArguments();
            foreach (var nested in closed.GetGenericTypeDefinition().GetNestedTypes(ALL))
            {
                if (nested.GetGenericArguments().Length == arguments.Length)
                    CompileClosed(nested, arguments, done);
            }
        }
    }

    static void CompileClosed(Type definition, Type[] arguments, HashSet<Type> done)
    {
        Type closed;
        try
        {
            closed = definition.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            return;
        }
        CompileType(closed, done);
    }

    static bool IsIn(string? name, string[] namespaces)
    {
        foreach (var prefix in namespaces)
        {
            if (name is not null && name.StartsWith(prefix, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    // The types that load; one that does not is the frame's to meet and report, as it would be without this.
    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return partly.Types.OfType<Type>();
        }
    }

    // A method the runtime will not compile on its own (one of an interface with no body, say), or whose compiling
    // fails for any reason, is passed over: the frame that reaches it compiles it as before, and meets the fault
    // there if it is a real one. Compiling ahead only saves time; it must never take the game down.
    static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception) { }
    }
}
