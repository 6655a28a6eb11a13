/*
 * Checks how configured overrides, the first launch, the per-frame queue and save filters act on
 * saved values. Each test hands a static scenario to Run, which executes it as a fresh start on
 * the test's own folder. A scenario that needs configuration or telemetry sets it up before waking
 * the manager, then saves values and reads them back.
 */
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.Tests.Telemetry;
using TolvaStudios.Configurations.Filtering;

namespace Tolva.Tests.Persistence.Manager;

public sealed class SaveManagerOverrideTests : FreshStartTest
{
    [Fact]
    public void Overrides_win_over_saved_values_and_invalid_ones_are_logged_and_passed_over() =>
        Run(nameof(ReadOverrides));

    /// <summary>
    /// The type asked for decides whether an override counts. 2.5 reads as the int 2 and the text
    /// 0.5 as a float, while "abc" is no int, so the saved 4 is returned with a warning. A null
    /// override is a valid string and beats the default, but for an int it gives way to the saved
    /// 6.
    /// </summary>
    static void ReadOverrides(string folder)
    {
        using var world = new SaveWorld(folder);
        Resources.Register(
            "Configs/SaveManager",
            () =>
                new TextAsset(
                    "SaveManager",
                    """{"SaveManagerOverrides":{"coins":10,"half":2.5,"word":"abc","nothing":null,"ratio":"0.5","":1}}"""
                )
        );
        var manager = world.Start();
        manager.Save("coins", 1);
        manager.Save("word", 4);
        manager.Save("nothing", 6);

        Assert.Equal(10, manager.Load("coins", 0));
        Assert.Equal(2, manager.Load("half", 0));
        Assert.Equal(0.5f, manager.Load("ratio", 0f));
        Assert.Equal(4, manager.Load("word", 0));
        Assert.Equal("abc", manager.Load("word", "default"));
        Assert.Null(manager.Load("nothing", "default"));
        Assert.Equal(6, manager.Load("nothing", 0));
        // LoadLocal passes over the override of 10 and returns what was saved.
        Assert.Equal(1, manager.LoadLocal("coins", 0));
        Assert.Contains("Override word is invalid!", world.Warnings);
        Assert.Contains("Override nothing is invalid!", world.Warnings);
    }

    [Fact]
    public void The_first_launch_is_told_once_and_queued_values_are_saved_one_a_frame()
    {
        Assert.Equal("True|1", Run(nameof(FirstRun)));
        Assert.Equal("False|0", Run(nameof(FirstRun)));
    }

    static string FirstRun(string folder)
    {
        using var world = new SaveWorld(folder);
        // Making the service wakes the save manager, whose events wait in the service's queue until it starts.
        TelemetryServiceManager.UpdateActiveServices([], useAllServices: true);
        var analytics = TelemetryServiceManager.CreateService<RecordingTelemetryService>();
        analytics.LogInitEvents();
        var manager = world.Start();
        // Only an event whose date has ten characters is counted, so a date of another length
        // would show up as a zero.
        var told = analytics.Events.Count(e =>
            e.Name == SaveManagerTelemetry.FIRST_LAUNCH_EVENT
            && e.Parameters![SaveManagerTelemetry.FIRST_LAUNCH_DATE_KEY].Length == "dd/MM/yyyy".Length
        );

        // The second run finds a and b left by the first; without removing them, b would already
        // exist when its absence is checked after one step.
        manager.Remove("a");
        manager.Remove("b");
        manager.SaveThreadSafe("a", 1);
        manager.SaveThreadSafe("b", true);
        world.Host.Step();
        Assert.Equal((1, false), (manager.Load("a", 0), manager.ContainsKey("b")));
        world.Host.Step();
        Assert.True(manager.Load("b", false));
        return $"{manager.IsFirstLaunch}|{told}";
    }

    /// <summary>
    /// One match is enough for AnyKeyValuePairs, so a wrong level is outweighed by the right name;
    /// AllKeyValuePairs fails on the one wrong sound. A missing key does not equal 0, an entry
    /// without an expected value is not met, and two empty lists are not met either.
    /// </summary>
    [Theory]
    [InlineData("""{"AnyKeyValuePairs":[{"Key":"level","ValueType":"INT","ExpectedValue":3}]}""", true)]
    [InlineData(
        """{"AnyKeyValuePairs":[{"Key":"level","ExpectedValue":4},{"Key":"name","ValueType":"STRING","ExpectedValue":"Ada"}]}""",
        true
    )]
    [InlineData(
        """{"AllKeyValuePairs":[{"Key":"level","ExpectedValue":3},{"Key":"sound","ValueType":"BOOL","ExpectedValue":true}]}""",
        false
    )]
    [InlineData("""{"AllKeyValuePairs":[{"Key":"volume","ValueType":1,"ExpectedValue":0.5}]}""", true)]
    [InlineData("""{"AnyKeyValuePairs":[{"Key":"missing","ExpectedValue":0}]}""", false)]
    [InlineData("""{"AnyKeyValuePairs":[{"Key":"name","ValueType":"STRING"}]}""", false)]
    [InlineData("""{"AnyKeyValuePairs":[],"AllKeyValuePairs":[]}""", false)]
    public void A_save_filter_entry_compares_saved_values(string entry, bool met) =>
        Assert.Equal(met, Run(nameof(IsMet), entry));

    static bool IsMet(string folder, string entry)
    {
        using var world = new SaveWorld(folder);
        var manager = world.Start();
        manager.Save("level", 3);
        manager.Save("name", "Ada");
        manager.Save("volume", 0.5f);
        manager.Save("sound", false);
        // The filter is handed only the table, so it has to find the values through the manager
        // woken above.
        var table = Tolva.Configuration.Json.TolvaJsonExtensions.hashtableFromJson(entry);
        return new SaveManagerFilter().AreRequirementsMet(table);
    }
}
