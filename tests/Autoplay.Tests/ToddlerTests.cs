namespace Autoplay.Tests;

/// <summary>The short form of the toddler's run: random taps and drags through the real input path.</summary>
public sealed class ToddlerTests
{
    [Fact]
    public void A_toddler_never_leaves_the_game_stuck_and_a_client_can_be_served_after_her()
    {
        var (code, output) = AutoplayRuns.Run(
            AutoplayRuns.PATIENCE,
            "monkey",
            "--frames",
            "3000",
            "--seeds",
            "3",
            "--seed",
            "2"
        );
        Assert.True(code == 0, output);
        Assert.Contains("3 of 3 seeds", output);
    }
}
