/*
 * Checks the build that the plays run in by loading its assemblies from the tool's folder to read
 * their debug attributes, then comparing two of its content files byte for byte with the tests'
 * own.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.Loader;

namespace Autoplay.Tests;

/// <summary>The build of the tool that the plays run in: optimised, and with the content of this build's bake.</summary>
public sealed class OptimisedToolTests
{
    [Fact]
    public void The_plays_run_in_an_optimised_build_of_the_tool_that_carries_the_tests_own_content()
    {
        var folder = Path.GetDirectoryName(AutoplayRuns.Tool)!;
        // A context of its own keeps these builds apart from assemblies of the same names in the
        // test process.
        var context = new AssemblyLoadContext("optimised-tool", isCollectible: true);
        try
        {
            foreach (var name in new[] { "Autoplay", "Desktop", "Pommeline", "Tolva", "Engine" })
            {
                var assembly = context.LoadFromAssemblyPath(Path.Combine(folder, name + ".dll"));
                var debuggable = assembly.GetCustomAttribute<DebuggableAttribute>();
                // An assembly without the attribute passes, since the null falls back to false.
                Assert.False(debuggable?.IsJITOptimizerDisabled ?? false, $"{name}.dll in {folder} is not optimised.");
            }
        }
        finally
        {
            context.Unload();
        }
        foreach (var file in new[] { "hashtags.json", Path.Combine("fonts", "OpenSans-Regular.ttf") })
        {
            var own = Path.Combine(AppContext.BaseDirectory, "content", file);
            var tools = Path.Combine(folder, "content", file);
            // Checked before the read below, so that a missing file is named in the failure.
            Assert.True(File.Exists(tools), $"The tool's build has no {file} in its content.");
            Assert.Equal(File.ReadAllBytes(own), File.ReadAllBytes(tools));
        }
    }
}
