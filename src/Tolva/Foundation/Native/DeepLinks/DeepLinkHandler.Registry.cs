/*
 * Collects the handlers that links can reach, from the types it is given. Build walks each type's
 * methods and passes those carrying the attribute to Register, which files them by scheme, then
 * host, then parameter count. Register refuses some declarations and logs most refusals, so a bad
 * one costs only itself and the rest of the scan goes on. The result is what Dispatch searches,
 * and Errors holds the messages for both registering and dispatching.
 */
using System.Reflection;
using Tolva.Foundation.Logging;
using TolvaStudios.Utilities.DeepLinks.Types;

namespace TolvaStudios.Utilities.DeepLinks;

public static partial class DeepLinkHandler
{
    /// <summary>
    /// Only non-public methods declared on the type itself are found, so a public or inherited
    /// method is not registered. Instance methods are included so that Register can report them.
    /// </summary>
    const BindingFlags NON_PUBLIC =
        BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The order of the scan matters: between two handlers that clash by count, or two overriding
    /// ones, the first to be registered stays.
    /// </summary>
    internal static SchemeDictionary Build(IEnumerable<Type> types)
    {
        var registry = new SchemeDictionary();
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(NON_PUBLIC))
            {
                if (method.GetCustomAttribute<DeepLinkAttribute>(inherit: false) is { } declaration)
                    Register(registry, type, method, declaration);
            }
        }
        return registry;
    }

    static void Register(SchemeDictionary registry, Type type, MethodInfo method, DeepLinkAttribute declaration)
    {
        if (!method.IsStatic)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, Errors.NOT_STATIC, method.Name, type.Name);
            return;
        }
        var uri = declaration.Uri;
        // A declaration without a scheme or a host is dropped with no message, as there is no key
        // to file it under.
        if (string.IsNullOrEmpty(uri.Scheme) || string.IsNullOrEmpty(uri.Host))
            return;
        // Missing levels are created here. A new host list is empty, so neither refusal below can
        // apply and it gets its first handler.
        if (!registry.TryGetValue(uri.Scheme, out var hosts))
            registry[uri.Scheme] = hosts = [];
        if (!hosts.TryGetValue(uri.Host, out var byCount))
            hosts[uri.Host] = byCount = [];

        var info = new DeepLinkHandlerInfo(method, declaration.OverrideHandlers);
        var count = info.NbParameters;
        // An overriding handler ignores the segment count, so only its own kind can stand in its way.
        if (!info.IsOverridingHandler && byCount.HasHandlerWithNbParams(count))
        {
            Detolva.LogErrorFormat(
                DEBUG_TAG,
                Errors.DUPLICATE_HANDLER,
                uri.Scheme,
                uri.Host,
                count,
                info.ClassAndMethodName
            );
            return;
        }
        if (byCount.HasOverridingHandler)
        {
            Detolva.LogErrorFormat(
                DEBUG_TAG,
                Errors.EXISTING_OVERRIDING_HANDLER,
                uri.Scheme,
                uri.Host,
                info.ClassAndMethodName
            );
            return;
        }
        // This logs but does not return: with two plain handlers present the message says 2, the
        // new one is added third, and Dispatch then prefers it.
        if (info.IsOverridingHandler && byCount.Count > 0)
            Detolva.LogErrorFormat(
                DEBUG_TAG,
                Errors.ADDING_OVERRIDING_HANDLER,
                info.ClassAndMethodName,
                uri.Scheme,
                uri.Host,
                byCount.Count
            );
        byCount.Add(new(count, info));
    }

    public static class Errors
    {
        /// <summary>
        /// The placeholders are out of order: the arguments are handler, scheme, host, count.
        /// </summary>
        public const string ADDING_OVERRIDING_HANDLER =
            "Adding handler {0} which will recieve all parameters, so {3} other handlers for {1}://{2} will never be called.";
        public const string DUPLICATE_HANDLER =
            "{0}://{1} already has a handler which takes {2} parameters! {3} will not be called!";
        public const string EXISTING_OVERRIDING_HANDLER =
            "{0}://{1} already has a handler that will get all parameters, so {2} will never be called";
        public const string INVALID_URI_FORMAT = "Invalid Uri Format";
        public const string MALFORMED_URI = "Received malformed deep link URI ({0}).";
        public const string MISMATCHED_PARAMETERS =
            "TargetParameterCountException: parameters do not match signature for Uri: {0}";
        public const string NOT_STATIC =
            "{0} in {1} uses [DeepLink] attribute but it is not a static function and will not be called!";
        public const string NO_HANDLER_FOUND = "No Handler for {0}://{1} takes {2} parameters!";
        public const string UNEXPECTED_HOST = "Received deep link URI with an unexpected host ({0}).";
        public const string UNEXPECTED_SCHEME = "Received deep link URI with an unexpected scheme ({0}).";
    }
}
