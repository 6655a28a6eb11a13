using System.Reflection;

namespace Tolva.Telemetry;

/// <summary>The static user properties every run starts with.</summary>
public static class DefaultStaticUserProperties
{
    public const string APP_VERSION = "APP_VERSION";

    public static readonly IReadOnlyList<string> Keys = [APP_VERSION];

    public static Dictionary<string, string> KeyValuePairs =>
        new() { [APP_VERSION] = Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? "" };
}
