using System.Reflection;
using Engine.Scenes.Loading;

namespace Engine.Scenes;

public sealed partial class SceneObject
{
    static readonly Dictionary<(Type, string, bool), MethodInfo?> m_Receivers = [];

    /// <summary>The first active object with this name in the loaded scenes, or null; inactive ones are not found.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var scene in SceneLoader.Searched)
        {
            foreach (var root in scene.m_Roots)
            {
                if (root.FindActive(name) is { } found)
                    return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with this tag in the loaded scenes, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in SceneLoader.Searched)
        {
            foreach (var root in scene.m_Roots)
            {
                if (root.FindActive(tag, byTag: true) is { } found)
                    return found;
            }
        }
        return null;
    }

    /// <summary>The first component of the type on an active object in the loaded scenes, or null.</summary>
    public static T? FindComponent<T>()
        where T : class
    {
        foreach (var scene in SceneLoader.Searched)
        {
            foreach (var root in scene.m_Roots)
            {
                if (root.GetInChildren<T>() is { } found)
                    return found;
            }
        }
        return null;
    }

    /// <summary>All components of the type in the loaded scenes, on active objects unless asked for all.</summary>
    public static List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var scene in SceneLoader.Searched)
        {
            foreach (var root in scene.m_Roots)
                root.GetAllInChildren(found, includeInactive);
        }
        return found;
    }

    /// <summary>
    /// Calls the named method, private ones too, on each component of the named active object. The method takes one
    /// string or nothing; a method with no parameter takes the call even when a text is sent.
    /// </summary>
    /// <returns>Whether the object was found and some component had the method.</returns>
    public static bool SendMessage(string objectName, string method, string? argument = null) =>
        Find(objectName) is { } target && target.SendMessage(method, argument);

    public bool SendMessage(string method, string? argument = null)
    {
        ThrowIfDestroyed();
        var received = false;
        foreach (var component in m_Components.ToArray())
        {
            if (
                component.IsDestroyed
                || ReceiverOf(component.GetType(), method, argument is not null) is not { } receiver
            )
                continue;
            received = true;
            try
            {
                receiver.Invoke(component, receiver.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException exception)
            {
                Log.Exception(
                    exception.InnerException ?? exception,
                    $"{component.GetType().Name}.{method} on \"{Name}\""
                );
            }
        }
        return received;
    }

    static MethodInfo? ReceiverOf(Type type, string method, bool withText)
    {
        if (m_Receivers.TryGetValue((type, method, withText), out var known))
            return known;
        MethodInfo? withString = null,
            without = null;
        // Private methods of base classes are only seen from the class that declares them, so walk up.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags FLAGS =
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var candidate in t.GetMethods(FLAGS))
            {
                if (candidate.Name != method || candidate.ContainsGenericParameters)
                    continue;
                var parameters = candidate.GetParameters();
                if (parameters.Length == 0)
                    without ??= candidate;
                else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
                    withString ??= candidate;
            }
        }
        known = withText ? withString ?? without : without ?? withString;
        m_Receivers[(type, method, withText)] = known;
        return known;
    }

    /// <summary>The first active object of this tree, depth first, whose name (or tag) is the one given.</summary>
    SceneObject? FindActive(string value, bool byTag = false)
    {
        if (!m_ActiveSelf)
            return null;
        if ((byTag ? Tag : Name) == value)
            return this;
        foreach (var child in m_Children)
        {
            if (child.FindActive(value, byTag) is { } found)
                return found;
        }
        return null;
    }
}
