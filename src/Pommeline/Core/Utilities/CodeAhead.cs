using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Engine.Hosting;

namespace Pommeline.Core.Utilities;

/// <summary>
/// Compiles code on a worker ahead of the frame that first reaches it. In a build not compiled ahead, code reached
/// for the first time compiles on the thread that reaches it, on the frame that reaches it; a screen reached late,
/// after the start-up's record of code has been played back, stops for hundreds of methods on its first frames.
/// </summary>
public static class CodeAhead
{
    const BindingFlags ALL =
        BindingFlags.DeclaredOnly
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic;

    // The reads of a dictionary by key generic over its keys and values, with a default and without.
    static readonly MethodInfo[] DICTIONARY_READS = Array.FindAll(
        typeof(CollectionExtensions).GetMethods(BindingFlags.Public | BindingFlags.Static),
        read => read.Name == nameof(CollectionExtensions.GetValueOrDefault) && read.IsGenericMethodDefinition
    );

    /// <summary>
    /// Starts the compiling on a worker once a process, by the flag given; later calls do nothing. A copy of the game
    /// loaded to be let go again compiles nothing ahead: the worker would hold the copy's types, and so the whole
    /// copy, until it was through.
    /// </summary>
    public static void StartOnce(ref int started, Action compile)
    {
        // The flag is taken first, so that a copy that compiles nothing still records that it was asked.
        if (
            Interlocked.Exchange(ref started, 1) != 0
            || !RuntimeFeature.IsDynamicCodeCompiled
            || AssemblyLoadContext.GetLoadContext(typeof(CodeAhead).Assembly) is { IsCollectible: true }
        )
            return;
        Interlocked.Increment(ref m_Compiling);
        try
        {
            _ = Workers.Start(
                () =>
                {
                    try
                    {
                        compile();
                    }
                    finally
                    {
                        Finished();
                    }
                },
                TaskCreationOptions.LongRunning
            );
        }
        catch (Exception)
        {
            // A compiling that never started must not be waited for.
            Finished();
            throw;
        }
    }

    static int m_Compiling;
    static Action? m_WhenThrough;

    /// <summary>Whether a compiling started by <see cref="StartOnce"/> is still going on its worker.</summary>
    public static bool IsCompiling => Volatile.Read(ref m_Compiling) > 0;

    /// <summary>
    /// Posts the work to the main thread once no compiling started by <see cref="StartOnce"/> is going: at once if
    /// none is, else when the last one still going finishes. One work waits at a time; a later one takes its place.
    /// </summary>
    public static void PostWhenThrough(Action work)
    {
        // Set before the count is read, as the count is lowered before the work is read, so one of the two posts it.
        Interlocked.Exchange(ref m_WhenThrough, work);
        if (Volatile.Read(ref m_Compiling) == 0)
            PostWaiting();
    }

    static void Finished()
    {
        if (Interlocked.Decrement(ref m_Compiling) == 0)
            PostWaiting();
    }

    static void PostWaiting()
    {
        if (Interlocked.Exchange(ref m_WhenThrough, null) is { } work)
            MainThread.Post(work);
    }

    /// <summary>
    /// The types of an assembly that load; one that does not is the frame's to meet and report, as it would be
    /// without this.
    /// </summary>
    public static IEnumerable<Type> TypesOf(Assembly assembly)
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

    /// <summary>
    /// Compiles on the calling thread, each by the compile given, the types of the namespaces in the order given, a
    /// namespace taking those under it by whole segments: "Tolva.Network.Hub" takes "Tolva.Network.Hub.Popup" and not
    /// "Tolva.Network.HubButton". Those passed over are left out with the ones under them; a nested type is compiled
    /// with the type it is declared in.
    /// </summary>
    public static void CompileNamespaces(
        IReadOnlyList<Type> types,
        string[] namespaces,
        HashSet<Type> done,
        Action<Type, HashSet<Type>> compile,
        string[]? passedOver = null
    )
    {
        foreach (var space in namespaces)
        {
            foreach (var type in types)
            {
                if (
                    !type.IsNested
                    && !type.ContainsGenericParameters
                    && IsUnder(type.Namespace, space)
                    && !IsUnderAny(type.Namespace, passedOver)
                )
                    compile(type, done);
            }
        }
    }

    /// <summary>Whether a namespace is the one given or one under it, by whole segments.</summary>
    public static bool IsUnder(string? name, string space) =>
        name is not null
        && name.StartsWith(space, StringComparison.Ordinal)
        && (name.Length == space.Length || name[space.Length] == '.');

    static bool IsUnderAny(string? name, string[]? spaces)
    {
        foreach (var space in spaces ?? [])
        {
            if (IsUnder(name, space))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Compiles on the calling thread the code of one type, as <see cref="Compile"/> does, then that of its fields'
    /// generic types, as <see cref="CompileFieldTypes"/> does.
    /// </summary>
    public static void CompileWithFieldTypes(Type type, HashSet<Type> done)
    {
        Compile(type, done);
        CompileFieldTypes(type, done);
    }

    /// <summary>
    /// Compiles on the calling thread the code of one type, once per set of types done: its methods, its nested
    /// types' and the closed generic bases' it builds on.
    /// </summary>
    public static void Compile(Type type, HashSet<Type> done)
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
        try
        {
            // Nested types (a struct the type hands back, a lambda's closure) are the type's own code.
            foreach (var nested in type.GetNestedTypes(ALL))
            {
                if (!nested.ContainsGenericParameters)
                    Compile(nested, done);
            }
            // A closed generic base's code (a layout over the screen's own options, say) and its lambdas' class are
            // compiled for the base, which no namespace walk meets since the open definition is passed over.
            if (type.BaseType is { IsConstructedGenericType: true } closed)
                CompileClosedWithNested(closed, done);
        }
        catch (Exception) { }
    }

    /// <summary>
    /// Compiles the generic types of a type's fields, and its nested types' (a lambda's closure, a record it keeps),
    /// closed over a structure (a list of the type's own records, a dictionary keyed by a pair, the task of a decode),
    /// which have code of their own for that structure that no walk of the type itself meets, with the comparer made
    /// for each structure among their arguments, which a key of that structure is compared through from its first
    /// use.
    /// </summary>
    public static void CompileFieldTypes(Type type, HashSet<Type> done)
    {
        // A field whose type does not load is passed over; the frame that reaches it meets that as it would anyway.
        foreach (var field in FieldsOf(type))
        {
            try
            {
                var closed = field.FieldType;
                if (
                    !closed.IsConstructedGenericType
                    || closed.ContainsGenericParameters
                    || !Array.Exists(closed.GetGenericArguments(), argument => argument.IsValueType)
                )
                    continue;
                CompileClosedWithNested(closed, done);
                CompileTaskUse(closed, done);
                foreach (var argument in closed.GetGenericArguments())
                {
                    if (argument.IsValueType && !argument.ContainsGenericParameters)
                        CompileComparer(argument, done);
                }
            }
            catch (Exception) { }
        }
    }

    // The start of work on a worker for its result, generic over the result, and the task factory's start it goes
    // through.
    static readonly MethodInfo[] TASK_STARTS =
    [
        StartOf(typeof(Workers), nameof(Workers.Run)),
        StartOf(
            typeof(TaskFactory),
            nameof(TaskFactory.StartNew),
            typeof(CancellationToken),
            typeof(TaskCreationOptions),
            typeof(TaskScheduler)
        ),
    ];

    // The public start generic over its one result whose parameters are the work that makes it and those given.
    static MethodInfo StartOf(Type owner, string name, params Type[] after) =>
        owner.GetMethod(name, 1, [typeof(Func<>).MakeGenericType(Type.MakeGenericMethodParameter(0)), .. after])
        ?? throw new MissingMethodException(owner.FullName, name);

    // A task of a structure (a picture's decode) is started on a worker and read through its awaiter, code of their
    // own for that structure that a walk of the task's type does not meet.
    static void CompileTaskUse(Type closed, HashSet<Type> done)
    {
        if (closed.GetGenericTypeDefinition() != typeof(Task<>))
            return;
        var result = closed.GetGenericArguments()[0];
        Compile(typeof(TaskAwaiter<>).MakeGenericType(result), done);
        foreach (var start in TASK_STARTS)
            Prepare(start.MakeGenericMethod(result));
    }

    // A closed generic type and its enumerator and the like, which a walk of the closed type passes over as open
    // definitions: at every depth, since a collection's view (a dictionary's values) has an enumerator of its own.
    static void CompileClosedWithNested(Type closed, HashSet<Type> done)
    {
        Compile(closed, done);
        CompileNestedOf(closed.GetGenericTypeDefinition(), closed.GetGenericArguments(), done);
    }

    static void CompileNestedOf(Type definition, Type[] arguments, HashSet<Type> done)
    {
        foreach (var nested in definition.GetNestedTypes(ALL))
        {
            if (nested.GetGenericArguments().Length != arguments.Length)
                continue;
            Type made;
            try
            {
                made = nested.MakeGenericType(arguments);
            }
            catch (Exception)
            {
                continue;
            }
            Compile(made, done);
            CompileNestedOf(nested, arguments, done);
        }
    }

    /// <summary>
    /// Compiles the dictionary reads that a type's dictionaries, and its nested types', are read through, for the keys
    /// and values each holds: an extension method generic over both, whose code for them no walk of a type meets.
    /// </summary>
    public static void CompileDictionaryReads(Type type)
    {
        foreach (var field in FieldsOf(type))
        {
            try
            {
                if (DictionaryArguments(field.FieldType) is not { } arguments)
                    continue;
                foreach (var read in DICTIONARY_READS)
                    Prepare(read.MakeGenericMethod(arguments));
            }
            catch (Exception) { }
        }
    }

    // The fields of a type and of its nested types at every depth, those of a type that does not load passed over.
    static List<FieldInfo> FieldsOf(Type type)
    {
        List<FieldInfo> fields = [];
        List<Type> types = [type];
        for (var i = 0; i < types.Count; i++)
        {
            try
            {
                fields.AddRange(types[i].GetFields(ALL));
            }
            catch (Exception) { }
            try
            {
                foreach (var nested in types[i].GetNestedTypes(ALL))
                {
                    if (!nested.ContainsGenericParameters)
                        types.Add(nested);
                }
            }
            catch (Exception) { }
        }
        return fields;
    }

    // The key and value types of a closed dictionary, or of one a type implements, else none.
    static Type[]? DictionaryArguments(Type type)
    {
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters)
            return null;
        foreach (var face in (Type[])[type, .. type.GetInterfaces()])
        {
            if (face.IsConstructedGenericType && face.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>))
                return face.GetGenericArguments();
        }
        return null;
    }

    static void CompileComparer(Type structure, HashSet<Type> done)
    {
        try
        {
            var comparer = typeof(EqualityComparer<>).MakeGenericType(structure);
            Compile(comparer, done);
            if (comparer.GetProperty(nameof(EqualityComparer<int>.Default))?.GetValue(null) is { } made)
                Compile(made.GetType(), done);
        }
        catch (Exception) { }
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
