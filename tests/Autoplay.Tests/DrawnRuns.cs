using Autoplay.Driving;
using Desktop.Window;

namespace Autoplay.Tests;

/// <summary>The drawn game runs of these tests: a real OpenGL picture each, skipped where no context opens.</summary>
static class DrawnRuns
{
    const string SKIP = "skip: ";

    /// <summary>
    /// Runs a drawing in a load context of its own and fails with the lines it gives of what was not drawn; a
    /// drawing that could not open a context is skipped.
    /// </summary>
    public static void Check(Type owner, string method, string folder)
    {
        var missing = (string?)FreshRun.Invoke(owner, method, folder);
        if (missing is { Length: > 0 } && missing.StartsWith(SKIP, StringComparison.Ordinal))
            Assert.Skip(missing);
        Assert.True(string.IsNullOrEmpty(missing), missing);
    }

    /// <summary>
    /// A drawn run at 1366 x 768 in English, or none and the reason to skip when no context opens. It draws only the
    /// frames whose picture the test reads, in a handler of <see cref="SteppedHost.Drawn"/>.
    /// </summary>
    public static GameRun? Start(string folder, out string skip)
    {
        skip = "";
        try
        {
            var run = GameRun.Start(folder, 1, (1366, 768), "en", drawn: true);
            run.Host.DrawsOnlyReadFrames = true;
            return run;
        }
        catch (DisplayUnavailableException error)
        {
            skip = $"{SKIP}no OpenGL context on the offscreen driver: {error.Detail}";
            return null;
        }
    }
}
