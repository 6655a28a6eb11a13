using System.Reflection;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.Telemetry;

/// <summary>The static user properties every run starts with.</summary>
public static class DefaultStaticUserProperties
{
    public const string APP_VERSION = "APP_VERSION";
    public const string BUILD_NUMBER = "BUILD_NUMBER";

    public static readonly IReadOnlyList<string> Keys = [APP_VERSION, BUILD_NUMBER];

    public static Dictionary<string, string?> KeyValuePairs =>
        new()
        {
            [APP_VERSION] = Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? "",
            // A platform without the native utilities has no build number to tell.
            [BUILD_NUMBER] = Engine.Native.NativeBridge.HasClass(Utils.CLASS_NAME)
                ? Utils.GetApplicationRevision()
                : null,
        };
}
