using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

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
        _ = Task.Factory.StartNew(
            Compile,
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default
        );
    }

    static void Compile()
    {
        const BindingFlags ALL =
            BindingFlags.DeclaredOnly
            | BindingFlags.Instance
            | BindingFlags.Static
            | BindingFlags.Public
            | BindingFlags.NonPublic;
        Type[] types =
        [
            .. TypesOf(typeof(ScreenCodeAhead).Assembly),
            .. TypesOf(typeof(Tolva.Input.Lists.Controllers.ScrollItemController).Assembly),
        ];
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || !IsScreenCode(type.Namespace))
                continue;
            MethodBase[] methods;
            try
            {
                methods = [.. type.GetMethods(ALL), .. type.GetConstructors(ALL)];
            }
            catch (Exception)
            {
                continue;
            }
            foreach (var method in methods)
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    Prepare(method);
            }
        }
    }

    static bool IsScreenCode(string? name)
    {
        foreach (var prefix in NAMESPACES)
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
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception) { }
    }
}
