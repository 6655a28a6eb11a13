using Desktop.Hosting;
using Engine.Storage;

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

    [Fact]
    public void A_quit_says_everything_is_saved_only_when_the_last_write_landed()
    {
        var folder = Directory.CreateTempSubdirectory("quit-line-").FullName;
        try
        {
            Preferences.Reload(folder);
            Preferences.SetInt("served", 3);
            Assert.True(Preferences.FlushIfChanged());
            Assert.Equal(DesktopLaunch.SAVED_AT_QUIT, DesktopLaunch.QuitLine());

            // A data folder that cannot be made fails every write, as a full disk does, also for root.
            var blocked = Path.Combine(folder, "file");
            FixtureFiles.Write(blocked, "");
            Preferences.Reload(Path.Combine(blocked, "data"));
            Preferences.SetInt("served", 4);
            Assert.False(Preferences.FlushIfChanged());
            Assert.Equal(DesktopLaunch.UNSAVED_AT_QUIT, DesktopLaunch.QuitLine());
        }
        finally
        {
            Preferences.Forget();
            Directory.Delete(folder, recursive: true);
        }
    }
}

[CollectionDefinition(nameof(DesktopLaunchTests), DisableParallelization = true)]
public sealed class DesktopLaunchConsoleCollection;
