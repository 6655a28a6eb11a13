using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Native;

/// <summary>
/// Calls into the platform's native classes by class and method name. On a machine without them, stand-ins
/// registered under the same class names answer instead. A missing class or method, or a call that throws, is
/// logged and answers the default: the game never sees an exception from here.
/// </summary>
public static class NativeBridge
{
    static readonly Dictionary<string, object> m_Classes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Func<object?[], object>> m_Constructors = new(StringComparer.Ordinal);
    static readonly object m_Gate = new();

    /// <summary>
    /// Receives, on the main thread, the messages the native side sends to scene objects: object name, method name,
    /// text argument. Without one, a message goes to the active scene object of that name.
    /// </summary>
    public static Action<string, string, string>? MessageSink { get; set; }

    /// <summary>Makes an object answer for a native class: its methods stand for the class's static methods.</summary>
    public static void Register(string className, object standIn)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(standIn);
        lock (m_Gate)
            m_Classes[className] = standIn;
    }

    /// <summary>
    /// Makes a native class constructible: <see cref="NewObject"/> calls the constructor with its arguments, and the
    /// object it answers stands for the new native instance.
    /// </summary>
    public static void RegisterConstructor(string className, Func<object?[], object> constructor)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(constructor);
        lock (m_Gate)
            m_Constructors[className] = constructor;
    }

    public static bool Unregister(string className)
    {
        lock (m_Gate)
            return m_Classes.Remove(className) | m_Constructors.Remove(className);
    }

    public static bool HasClass(string className)
    {
        lock (m_Gate)
            return m_Classes.ContainsKey(className) || m_Constructors.ContainsKey(className);
    }

    /// <summary>Makes a new instance of a native class; null, logged, when the class cannot be made here.</summary>
    public static object? NewObject(string className, params object?[] arguments)
    {
        Func<object?[], object>? constructor;
        lock (m_Gate)
            m_Constructors.TryGetValue(className, out constructor);
        if (constructor is null)
        {
            Log.Error($"The native class \"{className}\" cannot be made here, so no object of it exists.");
            return null;
        }
        try
        {
            return constructor(arguments ?? []);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Making a native {className} failed");
            return null;
        }
    }

    /// <summary>Calls a static method of a native class and answers its result.</summary>
    public static T? CallStatic<T>(string className, string method, params object?[] arguments) =>
        TryFindClass(className, method, out var standIn)
            ? NativeCall.Convert<T>(NativeCall.Invoke(standIn, className, method, arguments), className, method)
            : default;

    /// <summary>Reads a static field of a native class: a public field or property of its stand-in.</summary>
    public static T? GetStatic<T>(string className, string field) =>
        TryFindClass(className, field, out var standIn)
            ? NativeCall.Convert<T>(NativeCall.Read(standIn, className, field), className, field)
            : default;

    /// <inheritdoc cref="CallStatic{T}"/>
    public static void CallStatic(string className, string method, params object?[] arguments)
    {
        if (TryFindClass(className, method, out var standIn))
            NativeCall.Invoke(standIn, className, method, arguments);
    }

    /// <summary>Calls a method of a native object, such as one that an earlier call answered.</summary>
    public static T? Call<T>(object? instance, string method, params object?[] arguments)
    {
        if (instance is null)
        {
            Log.Error($"The native method \"{method}\" was called on no object.");
            return default;
        }
        var className = instance.GetType().Name;
        return NativeCall.Convert<T>(NativeCall.Invoke(instance, className, method, arguments), className, method);
    }

    /// <summary>Reads a field of a native object: a public field or property of the object standing for it.</summary>
    public static T? Get<T>(object? instance, string field)
    {
        if (instance is null)
        {
            Log.Error($"The native field \"{field}\" was read of no object.");
            return default;
        }
        var className = instance.GetType().Name;
        return NativeCall.Convert<T>(NativeCall.Read(instance, className, field), className, field);
    }

    /// <inheritdoc cref="Call{T}"/>
    public static void Call(object? instance, string method, params object?[] arguments) =>
        Call<object>(instance, method, arguments);

    /// <summary>
    /// Hands a message from the native side to a named scene object. Safe from any thread; it is delivered on the
    /// main thread at the start of a later frame.
    /// </summary>
    public static void SendMessage(string objectName, string methodName, string argument) =>
        MainThread.Post(() => Deliver(objectName, methodName, argument));

    static void Deliver(string objectName, string methodName, string argument)
    {
        var sink = MessageSink;
        if (sink is not null)
            sink(objectName, methodName, argument);
        else if (!SceneObject.SendMessage(objectName, methodName, argument))
            Log.Warning($"The native message {objectName}.{methodName}(\"{argument}\") has nobody to receive it.");
    }

    static bool TryFindClass(string className, string method, out object standIn)
    {
        lock (m_Gate)
        {
            if (m_Classes.TryGetValue(className, out standIn!))
                return true;
        }
        Log.Error($"The native class \"{className}\" is not available, so {method} answers nothing.");
        return false;
    }
}
