/*
 * Takes a link from text to a method call. HandleUri passes the registry to Dispatch, which parses
 * the text, looks up scheme and host, picks a handler and has Arguments convert the path segments
 * before invoking it. Each failed step logs an error and drops the link, while an exception thrown
 * by the handler itself reaches the caller. The registry is built on first use and then kept in a
 * static field.
 */
using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Tolva.Foundation.Logging;
using TolvaStudios.Utilities.DeepLinks.Extensions;
using TolvaStudios.Utilities.DeepLinks.Types;

namespace TolvaStudios.Utilities.DeepLinks;

/// <summary>
/// Routes a deep link to the handler declared for its scheme, its host and its number of path segments, turning
/// the segments into the handler's typed arguments.
/// </summary>
public static partial class DeepLinkHandler
{
    public const string DEBUG_TAG = "DeepLinkHandler";
    public const char SLASH = '/';
    public static readonly char[] SPLIT_CHAR = [SLASH];
    public static readonly Type INTERFACE_TYPE = typeof(IDeepLinkHandler);
    public static readonly Type ATTRIBUTE_TYPE = typeof(DeepLinkAttribute);

    static SchemeDictionary? m_Handlers;

    static SchemeDictionary Handlers => m_Handlers ??= Build(INTERFACE_TYPE.GetDerivedTypes());

    /// <summary>
    /// Reading the property forces the build, so the reflection scan need not wait for the first
    /// link.
    /// </summary>
    public static void Load() => _ = Handlers;

    public static void HandleUri(string? text) => Dispatch(Handlers, text);

    internal static void Dispatch(SchemeDictionary handlers, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            Detolva.LogError(DEBUG_TAG, Errors.INVALID_URI_FORMAT);
            return;
        }
        if (!Uri.IsWellFormedUriString(text.Trim(), UriKind.Absolute))
        {
            Detolva.LogErrorFormat(DEBUG_TAG, Errors.MALFORMED_URI, uri);
            return;
        }
        if (!handlers.TryGetValue(uri.Scheme, out var hosts))
        {
            Detolva.LogErrorFormat(DEBUG_TAG, Errors.UNEXPECTED_SCHEME, uri);
            return;
        }
        if (!hosts.TryGetValue(uri.Host, out var byCount))
        {
            Detolva.LogErrorFormat(DEBUG_TAG, Errors.UNEXPECTED_HOST, uri);
            return;
        }
        var path = Uri.UnescapeDataString(uri.AbsolutePath).TrimStart(SLASH);
        var segments = path.Split(SPLIT_CHAR, StringSplitOptions.RemoveEmptyEntries);
        var count = segments.Length;
        // An overriding handler wins whatever the count; otherwise the count must match exactly,
        // and a link without segments needs a handler without parameters.
        var handler = byCount.OverridingHandler ?? byCount.GetHandlerWithNbParams(count);
        if (handler is null)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, Errors.NO_HANDLER_FOUND, uri.Scheme, uri.Host, count);
            return;
        }
        var arguments = Arguments(handler, path, segments);
        // Arguments signals failure by returning too few items, so this check keeps Invoke from
        // being called with a wrong number.
        if (arguments.Count != handler.NbParameters)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, Errors.MISMATCHED_PARAMETERS, uri);
            return;
        }
        try
        {
            handler.Handler.Invoke(null, [.. arguments]);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            // Reflection wraps what the handler throws; this rethrows the inner exception with its
            // own stack trace.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(exception.InnerException);
        }
    }

    static List<object?> Arguments(DeepLinkHandlerInfo handler, string path, string[] segments)
    {
        var parameters = handler.Parameters;
        // A single string parameter on an overriding handler receives the whole unescaped path,
        // slashes included.
        if (handler.IsOverridingHandler && parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
            return [path];
        var arguments = new List<object?>();
        if (segments.Length != parameters.Length || segments.Length == 0)
            return arguments;
        for (var i = 0; i < segments.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (type == typeof(string))
            {
                arguments.Add(segments[i]);
                continue;
            }
            try
            {
                // A segment that won't convert is logged and left out, and the loop goes on to
                // report later ones. For two int parameters, 7/abc yields one argument, and
                // Dispatch refuses the call.
                arguments.Add(
                    TypeDescriptor.GetConverter(type).ConvertFromString(null, CultureInfo.CurrentCulture, segments[i])
                );
            }
            catch (Exception exception)
                when (exception is FormatException or NotSupportedException or ArgumentException)
            {
                Detolva.LogError(DEBUG_TAG, exception.InnerException?.Message ?? exception.Message);
            }
        }
        return arguments;
    }
}
