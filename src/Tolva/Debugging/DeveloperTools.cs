using System.Reflection;
using Engine.Hosting;

namespace Tolva.Debugging;

/// <summary>
/// Whether this run offers the developer tools: the debug button, the debug menu and the keys F1 to F5. It takes two
/// locks, so that a child never reaches a debug screen: a build made with the tools (the Debug configuration stamps
/// its entry assembly) and the <c>--developer</c> option on the command line. Everything behind them is compiled in
/// every build; only the ways in depend on this switch.
/// </summary>
public static class DeveloperTools
{
    // The developer tools are off until a start turns them on.
    static DeveloperTools() =>
        EachStart.Forget(() =>
        {
            IsOn = false;
        });

    /// <summary>The command-line option that asks for the tools.</summary>
    public const string OPTION = "--developer";

    /// <summary>The key of the assembly metadata that a build with the tools carries, with the value "true".</summary>
    public const string BUILD_METADATA = "DeveloperTools";

    public const string REFUSED_MESSAGE = "This build has no developer tools; " + OPTION + " is ignored.";

    /// <summary>True once a build with the tools was started with the option.</summary>
    public static bool IsOn { get; private set; }

    /// <summary>Whether the assembly was built with the developer tools.</summary>
    public static bool BuildHasTools(Assembly? assembly)
    {
        if (assembly is null)
            return false;
        foreach (var metadata in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (metadata.Key == BUILD_METADATA)
                return string.Equals(metadata.Value, "true", StringComparison.OrdinalIgnoreCase);
        }
        return false;
    }

    /// <summary>
    /// Turns the tools on when the command line asks for them and the build has them; a build without them logs one
    /// line that it ignores the option, and the game starts as usual.
    /// </summary>
    /// <returns>Whether the tools are on.</returns>
    public static bool Apply(IReadOnlyList<string> arguments, bool buildHasTools)
    {
        var asked = false;
        for (var i = 0; i < arguments.Count; i++)
            asked |= arguments[i] == OPTION;
        if (!asked)
            return IsOn;
        if (!buildHasTools)
        {
            Log.Info(REFUSED_MESSAGE);
            return IsOn;
        }
        IsOn = true;
        return true;
    }
}
