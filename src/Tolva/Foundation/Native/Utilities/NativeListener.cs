namespace TolvaStudios.NativeUtilities;

/// <summary>The base of components that receive the native side's messages, on an object the native side knows by name.</summary>
public class NativeListener : Component
{
    /// <summary>Makes a new object named after the type, carrying a new listener; it does not look for an existing one.</summary>
    public static T RegisterListener<T>()
        where T : NativeListener, new() => new SceneObject(typeof(T).Name).Add(new T());
}
