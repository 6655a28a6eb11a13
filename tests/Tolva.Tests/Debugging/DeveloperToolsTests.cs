using Tolva.Debugging;

namespace Tolva.Tests.Debugging;

[Collection(ProcessStateCollection.NAME)]
public sealed class DeveloperToolsTests
{
    [Fact]
    public void A_build_without_the_stamp_refuses_the_option_with_one_line_and_stays_off()
    {
        Assert.False(DeveloperTools.BuildHasTools(typeof(DeveloperToolsTests).Assembly));
        var lines = new List<string>();
        void Listen(eLogLevel level, string message)
        {
            if (message.Contains(DeveloperTools.OPTION, StringComparison.Ordinal))
                lines.Add(message);
        }
        Log.Written += Listen;
        try
        {
            Assert.False(DeveloperTools.Apply([], buildHasTools: true));
            Assert.False(DeveloperTools.Apply(["--window", "1366x768", DeveloperTools.OPTION], buildHasTools: false));
        }
        finally
        {
            Log.Written -= Listen;
        }
        Assert.False(DeveloperTools.IsOn);
        Assert.Equal([DeveloperTools.REFUSED_MESSAGE], lines);
    }
}
