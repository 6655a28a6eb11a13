using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;
using System.Text.Json;
using Engine.Hosting;

namespace Support;

/// <summary>
/// Runs a static method of a test assembly in a fresh copy of our own assemblies (the engine, the desktop layer,
/// the framework, the game and the tests), as a new start of the app would: every class-wide value starts anew,
/// and runs do not share state with each other. A copy's code runs only on threads of the copy's own
/// (<see cref="RunThreads"/>), the run itself and every worker the engine starts, and those end before it is let go.
/// </summary>
public static class FreshRun
{
    static readonly string[] m_Ours =
    [
        "Engine",
        "Desktop",
        "Tolva",
        "Pommeline",
        "Autoplay",
        "ClothingStudio",
        "Bakery",
        "Support",
    ];

    /// <summary>The names of our assemblies that each run loads anew, beside the tests' own.</summary>
    public static IReadOnlyList<string> LoadedAnew => m_Ours;

    /// <summary>
    /// Runs the method in a copy of our assemblies that no other run is using. For a test class or assembly marked
    /// with <see cref="ReusesCopiesAttribute"/> that is the copy an earlier case of the same class has already loaded
    /// and compiled, whose game starts afresh for each run as a start of the app in the same process does; elsewhere
    /// a new copy each time.
    /// </summary>
    public static object? Invoke(Type owner, string method, params object?[] arguments) =>
        (
            owner.GetCustomAttribute<ReusesCopiesAttribute>(inherit: false)
            ?? owner.Assembly.GetCustomAttribute<ReusesCopiesAttribute>()
        )
            is { Reuse: true }
            ? Idle.Invoke(owner, method, arguments)
            : InvokeAlone(owner, method, arguments);

    /// <summary>
    /// Runs the method in a new copy of its own, let go afterwards: for a run that must be the first in its copy,
    /// such as one that looks at what only a first start does.
    /// </summary>
    public static object? InvokeAlone(Type owner, string method, params object?[] arguments) =>
        Run(new Context(owner.Assembly.GetName().Name!), owner, method, arguments);

    /// <summary>
    /// Runs as <see cref="Invoke"/> does, and gives the work the run leaves on its threads only the given time to
    /// end once the run returns, rather than the patience of every wait.
    /// </summary>
    public static object? InvokeEndingWithin(TimeSpan ending, Type owner, string method, params object?[] arguments) =>
        Run(new Context(owner.Assembly.GetName().Name!) { Ending = ending }, owner, method, arguments);

    /// <summary>
    /// Runs as <see cref="Invoke"/> does and reports whether the run's copy of our assemblies could be let go
    /// afterwards: a run that leaves anything of its own behind in a shared place (an event, a thread, a handle)
    /// keeps its whole game in memory for the rest of the process.
    /// </summary>
    public static bool InvokeAndUnload(Type owner, string method, params object?[] arguments)
    {
        return LetGo(Start(owner, method, arguments));
    }

    // A copy goes once nothing refers to it, which can take more than one collection: whatever of the run is still
    // ending on another thread (a worker finishing its last item, a finalizer) holds it until it is done, and on a
    // busy machine that thread may wait for a processor for seconds. Collect until it has gone, within the patience
    // of every other wait: a copy that something really keeps stays past it.
    static bool LetGo(WeakReference context) =>
        Waiting.For(
            () => !context.IsAlive,
            () =>
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            },
            frameSeconds: 0.01f
        );

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference Start(Type owner, string method, object?[] arguments)
    {
        var context = new Context(owner.Assembly.GetName().Name!);
        Run(context, owner, method, arguments);
        return new WeakReference(context);
    }

    static object? Run(Context context, Type owner, string method, object?[] arguments)
    {
        var failed = true;
        try
        {
            var result = context.Threads.Run(() => RunIn(context, owner, method, arguments));
            failed = false;
            return result;
        }
        finally
        {
            // A run that failed says why itself; its threads' lateness, likely the same fault, is told beside it.
            context.End($"{owner.Name}.{method}", quiet: failed);
            ForgetJsonMetadata();
        }
    }

    static object? RunIn(Context context, Type owner, string method, object?[] arguments)
    {
        var assembly = context.LoadFromAssemblyName(owner.Assembly.GetName());
        var type = assembly.GetType(owner.FullName!, throwOnError: true)!;
        var info =
            type.GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new MissingMethodException(owner.FullName, method);
        // The run's own copy of the guard listens to the run's own copy of the log: an error the run did not
        // say it expects fails the test, as it would outside.
        var guardType = context
            .LoadFromAssemblyName(typeof(LogGuard).Assembly.GetName())
            .GetType(typeof(LogGuard).FullName!, throwOnError: true)!;
        var guard = (IDisposable)Activator.CreateInstance(guardType)!;
        object? result;
        try
        {
            result = info.Invoke(null, arguments);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is { } inner)
        {
            guardType.GetMethod(nameof(LogGuard.Stop))!.Invoke(guard, null);
            ExceptionDispatchInfo.Throw(inner);
            throw;
        }
        catch
        {
            guardType.GetMethod(nameof(LogGuard.Stop))!.Invoke(guard, null);
            throw;
        }
        guard.Dispose();
        return result;
    }

    /// <summary>
    /// One fresh copy of our assemblies kept for several runs, one after another: the game is loaded and compiled
    /// once for all of them, while each run still starts from a copy that no test outside it has touched. Class-wide
    /// values carry from one run to the next, so the runs that share a copy are those that start the game anew and
    /// leave nothing of their own in a class-wide place. Disposing it lets the copy go.
    /// </summary>
    public sealed class Shared : IDisposable
    {
        Context? m_Context;
        readonly object m_Turn = new();

        // The runs of the copy so far, to name them if its threads do not end.
        readonly List<string> m_Runs = [];

        public object? Invoke(Type owner, string method, params object?[] arguments)
        {
            // The runs of one copy take turns: two at once would share its class-wide values.
            lock (m_Turn)
            {
                m_Context ??= new Context(owner.Assembly.GetName().Name!);
                m_Runs.Add($"{owner.Name}.{method}");
                try
                {
                    var context = m_Context;
                    return context.Threads.Run(() => RunIn(context, owner, method, arguments));
                }
                catch
                {
                    // What a failed run left behind must not fail the runs after it: they start on a new copy.
                    Release(quiet: true);
                    throw;
                }
            }
        }

        public void Dispose() => Release();

        /// <summary>
        /// Lets the copy go, as disposing does, and reports whether it could be let go: a run that left anything of
        /// its own in a shared place keeps the copy, and the runs' whole game with it, for the rest of the process.
        /// </summary>
        public bool DisposeAndUnload() => LetGo(Release());

        [MethodImpl(MethodImplOptions.NoInlining)]
        WeakReference Release(bool quiet = false)
        {
            lock (m_Turn)
            {
                var context = new WeakReference(m_Context);
                var ending = m_Context;
                m_Context = null;
                var runs = string.Join(", ", m_Runs);
                m_Runs.Clear();
                try
                {
                    ending?.End(runs, quiet);
                }
                finally
                {
                    ForgetJsonMetadata();
                }
                return context;
            }
        }
    }

    /// <summary>
    /// The copies that are loaded and wait for the next run of their test class: the cases of a class run one after
    /// another, each starting its game in the copy that the class's first case loaded, while the copies of two classes
    /// never meet. A run takes its class's copy, or a new one when none waits, and gives it back once the work it
    /// started is done; a run that failed, or whose work went on past the bound, lets its copy go instead, so that
    /// nothing it left can reach a later run. A copy goes too after a number of runs, and the copy that has waited
    /// longest goes once more than a few wait: that is the copy of a class whose cases are over, as the copy of a
    /// class still running waits only between two of its cases. A copy holds a whole game, so the few bound the
    /// memory that waiting copies hold beside those in use.
    /// </summary>
    static class Idle
    {
        const int RUNS_PER_COPY = 40;
        const int MOST_WAITING = 2;
        static readonly LinkedList<(string Owner, Context Copy)> m_Waiting = [];

        public static object? Invoke(Type owner, string method, object?[] arguments)
        {
            var context = Take(owner);
            object? result;
            try
            {
                result = context.Threads.Run(() => RunIn(context, owner, method, arguments));
            }
            catch
            {
                // A run that failed says why itself; its threads' lateness, likely the same fault, is told beside it.
                LetGo(context, $"{owner.Name}.{method}", quiet: true);
                throw;
            }
            GiveBack(owner, context);
            return result;
        }

        static Context Take(Type owner)
        {
            lock (m_Waiting)
            {
                for (var node = m_Waiting.Last; node is not null; node = node.Previous)
                {
                    if (node.Value.Owner == owner.FullName)
                    {
                        m_Waiting.Remove(node);
                        return node.Value.Copy;
                    }
                }
            }
            return new Context(owner.Assembly.GetName().Name!);
        }

        static void GiveBack(Type owner, Context context)
        {
            if (++context.Runs >= RUNS_PER_COPY || !context.Threads.Settle(Waiting.PATIENCE))
            {
                LetGo(context, RunsOf(owner, context), quiet: false);
                return;
            }
            (string Owner, Context Copy)? oldest = null;
            lock (m_Waiting)
            {
                m_Waiting.AddLast((owner.FullName!, context));
                if (m_Waiting.Count > MOST_WAITING)
                {
                    oldest = m_Waiting.First!.Value;
                    m_Waiting.RemoveFirst();
                }
            }
            // The copy let go here settled as its last run ended, and belongs to another class than the run giving its
            // own back: should its threads not end after all, that is told, and fails no case of this class.
            if (oldest is var (name, copy))
                LetGo(copy, $"{name} ({copy.Runs} runs of its copy)", quiet: true);
        }

        static string RunsOf(Type owner, Context context) => $"{owner.Name} ({context.Runs} runs of its copy)";

        static void LetGo(Context context, string runs, bool quiet)
        {
            try
            {
                context.End(runs, quiet);
            }
            finally
            {
                ForgetJsonMetadata();
            }
        }
    }

    // The JSON serializer keeps what it learnt of each type it met, and shares that between equal options, in
    // caches of its own that outlive the run: the types of a run's copy would keep the copy loaded. The hook it
    // offers for code replaced at run time empties those caches.
    static readonly Action<Type[]?> m_ForgetJsonMetadata = typeof(JsonSerializer)
        .Assembly.GetType("System.Text.Json.JsonSerializerOptionsUpdateHandler", throwOnError: true)!
        .GetMethod("ClearCache", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!
        .CreateDelegate<Action<Type[]?>>();

    static void ForgetJsonMetadata() => m_ForgetJsonMetadata(null);

    sealed class Context : AssemblyLoadContext
    {
        public Context(string tests)
            : base(isCollectible: true)
        {
            Tests = tests;
            // The copy's engine sends its work off the main thread to the copy's own threads.
            LoadFromAssemblyName(typeof(Workers).Assembly.GetName())
                .GetType(typeof(Workers).FullName!, throwOnError: true)!
                .GetProperty(nameof(Workers.Scheduler))!
                .SetValue(null, Threads);
        }

        /// <summary>The threads that run the copy's code, the run's own work and the workers it starts.</summary>
        public RunThreads Threads { get; } = new();

        /// <summary>The name of the test assembly whose methods run in the copy.</summary>
        public string Tests { get; }

        /// <summary>How many runs the copy has served.</summary>
        public int Runs { get; set; }

        /// <summary>How long the work left on the copy's threads has to end once its runs are over.</summary>
        public TimeSpan Ending { get; init; } = Waiting.PATIENCE;

        /// <summary>
        /// Ends the copy's threads, once their work is done, and lets the copy go: none of them runs anything of a
        /// later copy. A worker still busy past the bound holds the copy until it is through, and fails the runs
        /// named, or with <paramref name="quiet"/> is only told of, as the runs already failed.
        /// </summary>
        public void End(string runs, bool quiet)
        {
            var ended = Threads.End(Ending);
            Unload();
            if (ended)
                return;
            var busy =
                $"A worker of the fresh run {runs} was still busy {Ending.TotalSeconds:0.###} s after the run "
                + "returned; the run's copy of the game stays loaded until that work is through.";
            if (!quiet)
                throw new TimeoutException(busy);
            Console.Error.WriteLine(busy);
        }

        protected override Assembly? Load(AssemblyName name) =>
            name.Name == Tests || Array.IndexOf(m_Ours, name.Name) >= 0
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
                : null;
    }
}

/// <summary>
/// Marks a test class or assembly whose fresh runs (<see cref="FreshRun.Invoke"/>) reuse copies of our assemblies that earlier
/// runs loaded: the game it starts begins anew at every start in the same process, and keeps nothing of an earlier
/// start in a class-wide place. A class marked with <c>false</c> gives each run a new copy in an assembly that reuses
/// them: one whose runs build pieces of the game on a host of their own, without the game's start.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class)]
public sealed class ReusesCopiesAttribute(bool reuse = true) : Attribute
{
    public bool Reuse { get; } = reuse;
}
