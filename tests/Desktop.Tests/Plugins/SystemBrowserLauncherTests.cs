/*
 * Checks which addresses SystemBrowserLauncher hands to the system's opener and how it reports
 * failure. Each test passes a delegate in place of the real process start, so no browser opens and
 * the start info can be inspected.
 */
using System.Diagnostics;
using Desktop.Plugins.Utilities;

namespace Desktop.Tests.Plugins;

public class SystemBrowserLauncherTests
{
    [Theory]
    [InlineData("https://example.org/help?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("https://example.org/$(reboot);x y", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_start_the_opener_with_the_address_as_its_one_argument(string url, bool opens)
    {
        var started = new List<ProcessStartInfo>();
        var launcher = new SystemBrowserLauncher(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.Equal(opens, launcher.Open(url));

        // A refused address must never reach the delegate; returning false after trying to start
        // would not be enough.
        if (!opens)
        {
            Assert.Empty(started);
            return;
        }
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_reported_as_not_opened()
    {
        // Process.Start throws this exception when the program can't be found, so Open has to turn
        // it into false.
        var launcher = new SystemBrowserLauncher(_ =>
            throw new System.ComponentModel.Win32Exception("no such program")
        );

        Assert.False(launcher.Open("https://example.org"));
    }
}
