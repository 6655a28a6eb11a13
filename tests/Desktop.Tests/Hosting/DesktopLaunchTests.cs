using Desktop.Hosting;

namespace Desktop.Tests.Hosting;

// The console is the process's own, and other tests write to it while they run: this one reads it alone.
[Collection(nameof(DesktopLaunchTests))]
public class DesktopLaunchTests
{
    [Fact]
    public void A_launch_that_cannot_go_on_ends_with_its_sentence_alone_on_the_last_line()
    {
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        int code;
        try
        {
            code = DesktopLaunch.Run(["--window", "wide"], "Pommeline", () => null, null, _ => { });
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(DesktopLaunch.EXIT_DATA_FOLDER, code);
        var lines = console.ToString().Split(Environment.NewLine);
        Assert.Equal("", lines[^1]);
        Assert.Equal("", lines[^3]);
        Assert.StartsWith("The option --window needs a size", lines[^2], StringComparison.Ordinal);
    }
}

[CollectionDefinition(nameof(DesktopLaunchTests), DisableParallelization = true)]
public sealed class DesktopLaunchConsoleCollection;
