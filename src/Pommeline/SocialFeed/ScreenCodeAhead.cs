using System.Reflection;
using System.Runtime.CompilerServices;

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

    /// <summary>Starts the compiling once a process; later calls do nothing.</summary>
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || Interlocked.Exchange(ref m_Started, 1) != 0)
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
            .. typeof(ScreenCodeAhead).Assembly.GetTypes(),
            .. typeof(Tolva.Input.Lists.Controllers.ScrollItemController).Assembly.GetTypes(),
        ];
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || !IsScreenCode(type.Namespace))
                continue;
            foreach (var method in type.GetMethods(ALL))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    Prepare(method);
            }
            foreach (var constructor in type.GetConstructors(ALL))
                Prepare(constructor);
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

    // A method the runtime will not compile on its own (one of an interface with no body, say) is passed over:
    // the frame that reaches it compiles it as before.
    static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or TypeLoadException) { }
    }
}
