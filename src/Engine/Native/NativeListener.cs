using System.Reflection;

namespace Engine.Native;

/// <summary>
/// An object of ours that implements a native interface, handed to a native call so that the native side can
/// call back. Derive from it and give it methods named as the interface's; the native side calls
/// <see cref="Invoke"/>, on whatever thread it is on.
/// </summary>
public abstract class NativeListener(string interfaceName)
{
    const BindingFlags ANY_INSTANCE = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>The native interface this object stands for.</summary>
    public string InterfaceName { get; } = interfaceName;

    /// <summary>Calls our method of that name; a missing one is logged and answers null.</summary>
    public object? Invoke(string methodName, params object?[] arguments) =>
        NativeCall.Invoke(this, InterfaceName, methodName, arguments ?? [], ANY_INSTANCE);
}
