/*
 * Checks that developer tools stay off unless the build carries them and the option is given, and
 * that a refused option is logged once.
 */
using Tolva.Debugging;

namespace Tolva.Tests.Debugging;

[Collection(ProcessStateCollection.NAME)]
public sealed class DeveloperToolsTests
{
    [Fact]
    public void A_build_without_the_stamp_refuses_the_option_with_one_line_and_stays_off()
    {
        Assert.False(DeveloperTools.BuildHasTools(typeof(DeveloperToolsTests).Assembly));
        using (var log = new LogCapture())
        {
            // Without the option nothing is logged, so the single message below comes from the
            // second call.
            Assert.False(DeveloperTools.Apply([], buildHasTools: true));
            Assert.False(DeveloperTools.Apply(["--window", "1366x768", DeveloperTools.OPTION], buildHasTools: false));
            Assert.Equal(
                [DeveloperTools.REFUSED_MESSAGE],
                log.Messages.Where(line => line.Contains(DeveloperTools.OPTION, StringComparison.Ordinal))
            );
        }
        Assert.False(DeveloperTools.IsOn);
    }
}
