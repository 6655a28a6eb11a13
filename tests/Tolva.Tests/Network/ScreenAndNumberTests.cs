/*
 * Checks small pure functions with tables of inputs: screen shape classes and ratio labels,
 * cutting numbers to two decimals, time zone labels and battery states. No app is started and no
 * state is shared, so the cases can run in any order.
 */
using Tolva.Network.Utilities;
using static Tolva.Network.Utilities.TolvaNetworkHardwareSettings;

namespace Tolva.Tests.Network;

public sealed class ScreenAndNumberTests
{
    /// <summary>
    /// The class keeps the orientation while the label ignores it: 1080x1920 is _9x16 but still
    /// 16:9. The class is also coarser and always finds a member: 1280x800 (1.6) falls under _4x3
    /// though its label is 16:10, and 2340x1080 is _2x1 though no label fits it.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, ePlayerAspect._16x9, "16:9")]
    [InlineData(1080, 1920, ePlayerAspect._9x16, "16:9")]
    [InlineData(2280, 1080, ePlayerAspect._2x1, "19:9")]
    [InlineData(2340, 1080, ePlayerAspect._2x1, "Others")]
    [InlineData(2048, 1536, ePlayerAspect._4x3, "4:3")]
    [InlineData(1280, 800, ePlayerAspect._4x3, "16:10")]
    [InlineData(800, 1600, ePlayerAspect._1x2, "2:1")]
    [InlineData(768, 1024, ePlayerAspect._3x4, "4:3")]
    [InlineData(1000, 1000, ePlayerAspect._4x3, "Others")]
    public void Aspect_classes_and_ratio_labels(int width, int height, ePlayerAspect aspect, string label)
    {
        Assert.Equal(aspect, AspectOf(width, height));
        Assert.Equal(label, GetAspectRatio(width, height));
    }

    [Fact]
    public void Truncations_round_or_cut_at_two_decimals()
    {
        // TruncateToTwoDecimals rounds in spite of its name; the NoRounding variant is the one
        // that cuts, 1.777 to 1.77. Truncate goes towards zero, so -12.9 gives -12 and not -13.
        Assert.Equal(2.01f, MathExtensions.TruncateToTwoDecimals(2.005f));
        Assert.Equal(12.35f, MathExtensions.TruncateToTwoDecimals(12.345f));
        Assert.Equal(1.77f, MathExtensions.TruncateTwoDecimalsNoRounding(1.777f));
        Assert.Equal(-12, MathExtensions.Truncate(-12.9));
    }

    /// <summary>
    /// A TimeSpan adds its parts, so the minutes must take the sign of the hours for an offset west
    /// of UTC. The label shows a minus but no plus.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, "UTC-05:00:00")]
    [InlineData(5, 30, "UTC05:30:00")]
    [InlineData(0, 0, "UTC00:00:00")]
    public void Time_zone_labels(int hours, int minutes, string label) =>
        Assert.Equal(
            label,
            Tolva.Network.Tracking.TolvaNetworkTelemetry.TimeZoneLabel(
                new TimeSpan(hours, hours < 0 ? -minutes : minutes, 0)
            )
        );

    /// <summary>
    /// Full needs both the status Charging and a level of 1; a full battery that is discharging
    /// keeps its own status, and a null status reads Unknown.
    /// </summary>
    [Theory]
    [InlineData("Charging", 1f, "Full")]
    [InlineData("Charging", 0.5f, "Charging")]
    [InlineData("Discharging", 1f, "Discharging")]
    [InlineData(null, -1f, "Unknown")]
    public void Battery_states_are_the_platform_s_and_a_full_charging_one_is_full(
        string? status,
        float level,
        string state
    ) => Assert.Equal(state, Tolva.Network.Tracking.TolvaNetworkTelemetry.BatteryState(status, level));
}
