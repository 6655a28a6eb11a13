using System.Reflection;

namespace Tolva.Foundation.Extensions;

/// <summary>Calls every method of an object whose name contains a given part, looked up once per class.</summary>
public static class MethodInvoker
{
    const BindingFlags INSTANCE_METHODS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<string, MethodInfo[]> m_Methods = [];

    /// <summary>Calls, in declaration order, each method of <typeparamref name="T"/> whose name contains the part.</summary>
    /// <remarks>The lookup is kept under the short name of the instance's class.</remarks>
    public static void CallMethodWithNameContaining<T>(T instance, string methodName, params object?[]? parameters)
        where T : notnull
    {
        var key = instance.GetType().Name;
        if (!m_Methods.TryGetValue(key, out var methods))
            m_Methods[key] = methods = typeof(T).GetMethods(INSTANCE_METHODS);
        foreach (var method in methods)
        {
            if (method.Name.Contains(methodName, StringComparison.Ordinal))
                method.Invoke(instance, parameters);
        }
    }
}
