/*
 * Checks small pieces of telemetry that need no app start: the repair of event names, unique
 * events in a context, and the precedence of user properties.
 */
using Tolva.Telemetry;

namespace Tolva.Tests.Telemetry;

public sealed class TelemetryFacadeTests
{
    /// <summary>
    /// One pair of meeting dots makes the leading gap count too: ".A..B" has both gaps filled,
    /// while ".A" is left alone.
    /// </summary>
    [Theory]
    [InlineData("Screen..Tapped", "Screen.UNKNOWN.Tapped")]
    [InlineData(".A..B", "UNKNOWN.A.UNKNOWN.B")]
    [InlineData("..", "UNKNOWN.UNKNOWN.UNKNOWN")]
    [InlineData("A.B.", "A.B.")]
    [InlineData(".A", ".A")]
    [InlineData("", "")]
    public void Empty_name_segments_are_filled_only_where_two_dots_meet(string name, string sent) =>
        Assert.Equal(sent, TolvaTelemetry.RepairSegments(name));

    [Fact]
    public void A_unique_event_replaces_what_its_context_collected()
    {
        var context = new TelemetryContext("Shop", trackTelemetry: true);
        context.AddEvent(new TelemetryEvent("A"));
        context.AddEvent(new TelemetryEvent("B"));
        context.AddEvent(new TelemetryEvent("Only", isUniqueEvent: true));

        Assert.Equal(["Only"], context.Events.Select(e => e.EventName));
    }

    [Fact]
    public void A_static_property_wins_over_a_computed_one_and_a_missing_value_reads_null()
    {
        var properties = new UserProperties();
        properties.Set("COLOUR", () => "Blue");
        // Set after the computed value under the same key, so the fixed one has to replace or
        // outrank it.
        properties.Set("COLOUR", "Green");
        // The cast picks the string overload over the one that takes a function.
        properties.Set("NAME", (string?)null);

        Assert.Equal("Green", properties.GetUserProperties()["COLOUR"]);
        Assert.Equal("null", properties.Get("NAME"));
    }
}
