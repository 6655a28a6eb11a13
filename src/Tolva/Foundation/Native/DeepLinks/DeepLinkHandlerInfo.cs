/*
 * Holds a handler's method together with the facts that registering and dispatching ask of it,
 * worked out once when it is created.
 */
using System.Reflection;

namespace TolvaStudios.Utilities.DeepLinks;

/// <summary>One registered handler function.</summary>
public sealed class DeepLinkHandlerInfo(MethodInfo handler, bool isOverridingHandler)
{
    public const string CLASS_AND_METHOD_TEMPLATE = "{0}:{1}";

    /// <summary>
    /// Used in error messages, in the form Namespace.Type:Method.
    /// </summary>
    readonly string m_ClassAndMethodName = string.Format(
        System.Globalization.CultureInfo.InvariantCulture,
        CLASS_AND_METHOD_TEMPLATE,
        handler.DeclaringType?.FullName,
        handler.Name
    );

    public MethodInfo Handler { get; } = handler;

    public bool IsOverridingHandler { get; } = isOverridingHandler;

    public string ClassAndMethodName => m_ClassAndMethodName;

    /// <summary>
    /// Kept because GetParameters builds a new array on each call.
    /// </summary>
    public ParameterInfo[] Parameters { get; } = handler.GetParameters();

    public int NbParameters => Parameters.Length;
}
