/*
 * Checks the timers behind timed events: how they measure, how they survive from one run to the
 * next, and how their log file is written. Scenarios run through FreshRun on a shared folder, so a
 * timer saved by KeepRunningTimer is there for ReportKeptTimers in the next run. Time comes from
 * stepping the SaveWorld host, or from a fixed WallClock for the log, which makes the numbers
 * exact. Ended timers are collected through OnEventEnded or read back from the log.
 */
using System.Text.RegularExpressions;
using Tolva.Foundation.Timing;
using Tolva.Persistence.Manager;
using Tolva.Telemetry.Timed;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Telemetry;

/// <summary>Each scenario is a start of the app of its own, since the analytics and save state are class-wide.</summary>
public sealed partial class TimedEventsTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("tolva-timed-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario) => FreshRun.Invoke(typeof(TimedEventsTests), scenario, m_Folder);

    /// <summary>
    /// Shared start for the scenarios that need time to pass or saves to load. The update runner is
    /// made before the world starts.
    /// </summary>
    static SaveWorld Start(string folder)
    {
        var world = new SaveWorld(folder);
        UpdateRunner.CreateInstance();
        world.Start();
        return world;
    }

    [Fact]
    public void Timers_count_unscaled_time_restart_with_a_new_id_and_wait_below_the_threshold()
    {
        var report = (List<string>)Run(nameof(MeasureEvents))!;

        // Shop ends at 2.0 when it is started again and at 1.0 the second time, under ids 0 and 1.
        // Quiz is not among the ended ones: it goes on from 4.0 to 6.0.
        Assert.Equal(
            ["Shop 2.0 id0 colour: red", "Shop 1.0 id1 colour: red", "resumed 6.0", "long frame Quiz"],
            report
        );
    }

    static List<string> MeasureEvents(string folder)
    {
        using var world = Start(folder);
        var service = RecordingTelemetryService.Start();
        var ended = new List<TelemetryTimer>();
        var manager = new TimedEventsManager();
        manager.OnEventEnded += ended.Add;
        // An event id is the session id, one separator and a counter. Cutting off the length plus
        // one leaves the counter, which is the same in each run.
        string Id(TelemetryTimer timer) => "id" + timer.EventId[(manager.SessionId.Length + 1)..];
        string Line(TelemetryTimer t) => $"{t.EventName} {t.AccumulatedTime:0.0} {Id(t)} {t.ParametersString}";

        manager.StartTimedEvent("Shop", new() { ["colour"] = "red" });
        world.Host.RunFor(2f);
        // Starting it again reports the running one and begins anew.
        manager.StartTimedEvent("Shop", new() { ["colour"] = "red" });
        world.Host.RunFor(1f);
        manager.EndTimedEvent("Shop", null);
        var report = ended.Select(Line).ToList();

        // From here an event shorter than ten seconds is not reported when it ends. Quiz ends at 4
        // seconds, is kept, and its next start continues from there.
        manager.FlushThreshold = 10f;
        manager.StartTimedEvent("Quiz", null);
        world.Host.RunFor(4f);
        manager.EndTimedEvent("Quiz", null);
        manager.StartTimedEvent("Quiz", null);
        world.Host.RunFor(2f);
        report.Add($"resumed {manager.Timers["Quiz"].AccumulatedTime:0.0}");
        // One step of 1.5 seconds instead of many small ones, which is what triggers the
        // long-frame event for the running timer.
        world.Host.Step(1.5f);
        // The count of two also confirms that ending Quiz below the threshold raised no event.
        if (ended.Count == 2 && service.Events.Single().Name == TelemetryTimer.LONG_FRAME_EVENT)
            report.Add("long frame " + service.Events[0].Parameters!["EventName"]);
        manager.Dispose();
        return report;
    }

    [Fact]
    public void Kept_timers_are_reported_by_the_next_run_unless_their_text_was_edited()
    {
        Assert.Equal("Quiz", Run(nameof(KeepRunningTimer)));
        Assert.Equal("Quiz", Run(nameof(ReportKeptTimers)));
        // Empty on the second report: the first one used up the kept timer, saved that state and
        // deleted the log.
        Assert.Equal("", Run(nameof(ReportKeptTimers)));

        Run(nameof(KeepRunningTimer));
        Assert.Equal("failed", Run(nameof(EditAndReport)));
    }

    static string KeepRunningTimer(string folder)
    {
        using var world = Start(folder);
        var manager = new TimedEventsManager();
        manager.StartTimedEvent("Quiz", null);
        world.Host.RunFor(5.1f);
        // Disposed while Quiz still runs, then saved. In that order the timer is part of what
        // reaches the disk.
        manager.Dispose();
        SaveManager.Instance.Save();
        return string.Join(",", manager.Timers.Keys);
    }

    // The kept timers are reported as the manager is made, so the log is where they show.
    static string ReportKeptTimers(string folder)
    {
        using var world = Start(folder);
        var manager = new TimedEventsManager();
        SaveManager.Instance.Save();
        var log = manager.Logger.LogFilePath;
        // The third quoted column of a log line is the event name. Without a log file there was
        // nothing to report.
        var names = File.Exists(log) ? File.ReadAllLines(log).Select(line => line.Split(',')[2].Trim('"')) : [];
        // Removed so that the next run's log can only show what that run reported.
        manager.Logger.DeleteLogFile();
        manager.Dispose();
        return string.Join(",", names);
    }

    static string EditAndReport(string folder)
    {
        using var world = Start(folder);
        var saves = SaveManager.Instance;
        var kept = saves.Load(TimedEventsManager.DEFAULT_SAVE_KEY, "")!;
        // Changes the timers' text but not the validation value stored beside it, so the two no
        // longer agree.
        saves.Save(TimedEventsManager.DEFAULT_SAVE_KEY, kept.Replace("Quiz", "Quip", StringComparison.Ordinal));
        var failed = false;
        var manager = new TimedEventsManager();
        manager.OnLoadValidationFailed += () => failed = true;
        // Loads again by hand, because the load in the constructor happens before a handler can be
        // attached.
        var timers = manager.LoadTimers();

        saves.Save(TimedEventsManager.DEFAULT_SAVE_KEY, "");
        saves.Save(TimedEventsManager.DEFAULT_SAVE_KEY + TimedEventsManager.VALIDATION_SUFFIX, "anything");
        var quiet = true;
        // For this second load the handler must stay silent and the list must be empty.
        manager.SetOnLoadValidationFailed(() => quiet = false);
        var none = manager.LoadTimers();
        return failed && timers.Count == 0 && quiet && none.Count == 0 ? "failed" : "loaded";
    }

    [Fact]
    public void The_log_writes_one_quoted_line_per_event_on_the_twelve_hour_clock_and_keeps_its_last_lines()
    {
        var lines = (string[])Run(nameof(WriteLog))!;

        Assert.Equal(2, lines.Length);
        Assert.Matches(LogLine(), lines[0]);
        // 15:04:05 is written as 03:04:05. In the parameters "a" comes before "b", EVENT_ID is
        // left out as it has its own column, and the number 3 shows as an empty value.
        Assert.Equal("\"2024/03/05\",\"03:04:05\",\"Third\",\"0\",\"S_2\",\"a: x; b: \"", lines[1]);
    }

    [GeneratedRegex("^\"2024/03/05\",\"03:04:05\",\"Second\",\"0\",\"S_1\",\"\"$")]
    private static partial Regex LogLine();

    static string[] WriteLog(string folder)
    {
        using var world = new SaveWorld(folder);
        // Fixes the zone, so the time in the log does not depend on the machine that runs the
        // test.
        WallClock.TimeZone = TimeZoneInfo.Utc;
        WallClock.Set(new DateTime(2024, 3, 5, 15, 4, 5, DateTimeKind.Utc));
        // A limit of two lines against three logged events, so the line for First is dropped and
        // Second and Third remain.
        var logger = new TimedEventsLogger("Timed.json") { MaxLogLineCount = 2 };
        var timers = new[]
        {
            new TelemetryTimer("First", "{}") { EventId = "S_0" },
            new TelemetryTimer("Second", "") { EventId = "S_1" },
            new TelemetryTimer("Third", "{\"b\":3,\"EVENT_ID\":\"S_2\",\"a\":\"x\"}") { EventId = "S_2" },
        };
        foreach (var timer in timers)
            logger.LogEvent(timer);
        return File.ReadAllLines(logger.LogFilePath);
    }
}
