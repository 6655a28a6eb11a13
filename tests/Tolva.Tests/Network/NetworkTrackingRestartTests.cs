/*
 * Checks how installs, launches and returns from the background are counted when the app is
 * started several times on the same saved data. Each fact hands the names of static steps to Run.
 * A step gets the data folder, builds a NetworkWorld on it, sets the wall clock, starts the
 * network module and returns a short text that the fact compares. The steps of a fact must run in
 * the written order, because each one reads the record the one before it left in the folder.
 * Details that belong to a single start are asserted inside the step itself.
 */
using Engine.Storage;
using Tolva.Ads.Configuration;
using Tolva.Foundation.Singletons;
using Tolva.Network.Core;
using Tolva.Network.User;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using Tolva.Tests.Persistence.Manager;

namespace Tolva.Tests.Network;

/// <summary>Installs, launches and returns from the background over real restarts of the app on one data folder.</summary>
public sealed class NetworkTrackingRestartTests : FreshStartTest
{
    /// <summary>
    /// The later steps add 3 and 10 days to this day, so the expected dates and day counts
    /// (2026-03-24, 3, 10) all follow from it.
    /// </summary>
    static readonly DateTime m_Day = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Installs_launches_and_resumes_are_counted_across_restarts()
    {
        Assert.Equal(
            "FirstInstall reinstall=false install=1 | Launch first=true re=false | record 1/1 2026-03-14 2026-03-14 - | PML,BKY",
            Run(nameof(FirstStart))
        );
        // The record reads installs/launches: 1/2 means this start added a launch but no install.
        // Of the two long absences only the second, 3600 seconds, leaves an event, and it is given
        // in minutes: 3600 / 60 = 60.
        Assert.Equal("no install | Launch first=false re=false | record 1/2 | resumes 60", Run(nameof(LaterStart)));
        // The data is wiped but the record and the user id come back: the player reinstalled.
        Assert.Equal(
            "Reinstall reinstall=true install=2 | Launch first=false re=true | record 2/3 reinstalled 2026-03-24",
            Run(nameof(StartAfterReinstall))
        );
    }

    /// <summary>
    /// The package list holds one studio app twice and one foreign app. The expected PML,BKY and a
    /// count of 2 show that the duplicate counts once and com.other.app is left out.
    /// </summary>
    static string FirstStart(string folder)
    {
        using var world = new NetworkWorld(
            folder,
            installedPackages: "com.tolvastudios.pommeline,com.other.app,com.tolvastudios.bakery.buns,com.tolvastudios.pommeline"
        );
        WallClock.Set(m_Day);
        Assert.True(world.Start().IsInitialized);
        var install = world.Events.Named("FirstInstall").Single();
        // The install event goes out during Start, but the launch event waits about two seconds of
        // running time, hence the check for none here and the run of 2.1 seconds before reading
        // it.
        Assert.Empty(world.Events.Named("Launch"));
        world.Host.RunFor(2.1f);
        var launch = world.Events.Named("Launch").Single();
        var record = TolvaNetworkService.User!.UserTelemetry;
        Assert.Equal("PML", record.ProjectID);
        Assert.Equal("2", TelemetryServiceManager.GetUserProperty("nb_app_current"));
        Assert.Equal("50%", TelemetryServiceManager.GetUserProperty("DEVICE_VOLUME_LEVEL"));
        Assert.Equal("Device", TelemetryServiceManager.GetUserProperty("DEVICE_VOLUME_SOURCE"));
        Assert.Equal("NoBattery", TelemetryServiceManager.GetUserProperty("DEVICE_BATTERY_LEVEL"));
        Assert.Empty(world.Errors);
        return $"FirstInstall reinstall={install["reinstall"]} install={install["total_nb_install"]} | "
            + $"Launch first={launch["launch_from_first_install"]} re={launch["launch_from_reinstall"]} | "
            + $"record {record.TotalNbInstall}/{record.TotalNbLaunch} {record.InitialInstallDate} {record.FirstTimeInstallDate} {record.ReInstallDate ?? "-"} | "
            + record.ListOfInstalledApps;
    }

    /// <summary>
    /// Second start, three days on. It covers a pause too early to count, then absences one second
    /// below and exactly at the one-hour limit.
    /// </summary>
    static string LaterStart(string folder)
    {
        using var world = new NetworkWorld(folder);
        WallClock.Set(m_Day.AddDays(3));
        // A level of 0.427 must show as 42%: the percentage is cut, not rounded, since 42.7 would
        // round to 43.
        world.Platform.BatteryLevel = 0.427f;
        world.Platform.BatteryStatus = "Discharging";
        world.Start();
        var installs = world.Events.Named("FirstInstall").Concat(world.Events.Named("Reinstall")).Count();

        // Leaving within the first two seconds is not recorded, so coming back sends nothing.
        world.Host.Pause(true);
        world.Host.Step();
        world.Host.Pause(false);
        // The short pause must neither lose nor double the launch event, so exactly one is
        // expected after the delay.
        world.Host.RunFor(2.1f);
        var launch = world.Events.Named("Launch").Single();

        AwayFor(world, 3599);
        AwayFor(world, 3600);
        var resumes = world.Events.Named("ResumeLaunch").Select(e => e["duration_minimized"]).ToList();
        var record = TolvaNetworkService.User!.UserTelemetry;
        Assert.Equal(3, record.NbDaysSinceInitialInstall);
        Assert.Equal("42%", TelemetryServiceManager.GetUserProperty("DEVICE_BATTERY_LEVEL"));
        Assert.Equal("Discharging", TelemetryServiceManager.GetUserProperty("DEVICE_BATTERY_STATE"));
        // The ads' cool-down is chosen by this count of launches.
        Assert.Equal(2, AdvertisementHelperConfiguration.LaunchCount());
        Assert.Equal("GameLoop", world.Events.Named("ResumeLaunch").Single()["resume_entry_point"]);
        Assert.Empty(world.Errors);
        return $"{(installs == 0 ? "no install" : "install")} | "
            + $"Launch first={launch["launch_from_first_install"]} re={launch["launch_from_reinstall"]} | "
            + $"record {record.TotalNbInstall}/{record.TotalNbLaunch} | resumes {string.Join(",", resumes)}";
    }

    /// <summary>
    /// Steps the host between pausing and moving the clock, so the app handles the pause at the old
    /// time and the return at the new one. Without that step the absence could not be measured as
    /// the given number of seconds.
    /// </summary>
    static void AwayFor(NetworkWorld world, double seconds)
    {
        world.Host.Pause(true);
        world.Host.Step();
        WallClock.Set(WallClock.UtcNow.AddSeconds(seconds));
        world.Host.Pause(false);
        world.Host.Step();
    }

    /// <summary>
    /// Imitates a reinstall by deleting the two first-run markers while leaving the saved record in
    /// place. The record therefore continues from 1/2 to 2/3 instead of starting again at 1/1.
    /// </summary>
    static string StartAfterReinstall(string folder)
    {
        // The edit is flushed before the world is built, so that the start finds the markers
        // already gone.
        Preferences.Reload(folder);
        Preferences.DeleteKey(SaveManager.FIRST_LAUNCH_KEY);
        Preferences.DeleteKey(TolvaNetworkUser.FIRST_INSTALL_KEY);
        Preferences.Flush();
        using var world = new NetworkWorld(folder);
        WallClock.Set(m_Day.AddDays(10));
        world.Start();
        var install = world.Events.Named("Reinstall").Single();
        world.Host.RunFor(2.1f);
        var launch = world.Events.Named("Launch").Single();
        var record = TolvaNetworkService.User!.UserTelemetry;
        // The initial install date moves to the day of the reinstall, yet the day count still runs
        // from the first install: 14 to 24 March is 10.
        Assert.Equal("2026-03-24", record.InitialInstallDate);
        Assert.Equal(10, record.NbDaysSinceInitialInstall);
        Assert.Empty(world.Errors);
        return $"Reinstall reinstall={install["reinstall"]} install={install["total_nb_install"]} | "
            + $"Launch first={launch["launch_from_first_install"]} re={launch["launch_from_reinstall"]} | "
            + $"record {record.TotalNbInstall}/{record.TotalNbLaunch} reinstalled {record.ReInstallDate}";
    }

    [Fact]
    public void A_damaged_saved_record_is_logged_and_replaced_and_start_up_goes_on()
    {
        Assert.Equal("1/1 eligible", Run(nameof(StartOnDamagedRecord)));
        // A second start reads 1/2, which shows that the replacement record was saved and not just
        // held in memory.
        Assert.Equal("1/2", Run(nameof(ReadCounts)));
    }

    /// <summary>
    /// The stored JSON breaks off after an install count of 4. The result of 1/1 shows that nothing
    /// is salvaged from it: a new record is made, eligible for rewarded ads like every new one.
    /// </summary>
    static string StartOnDamagedRecord(string folder)
    {
        Preferences.Reload(folder);
        Preferences.SetString(TolvaNetworkUser.SAVE_KEY, "{\"TotalNbInstall\": 4,");
        Preferences.Flush();
        using var world = new NetworkWorld(folder);
        // The error is logged during Start, so it has to be announced as expected beforehand.
        world.ExpectError("damaged");
        Assert.True(world.Start().IsInitialized);
        Assert.Single(world.Errors, e => e.Contains("damaged", StringComparison.Ordinal));
        var record = TolvaNetworkService.User!.UserTelemetry;
        return $"{record.TotalNbInstall}/{record.TotalNbLaunch} {(record.RewardedAdsEligible ? "eligible" : "not")}";
    }

    static string ReadCounts(string folder)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var record = TolvaNetworkService.User!.UserTelemetry;
        return $"{record.TotalNbInstall}/{record.TotalNbLaunch}";
    }

    [Fact]
    public void Without_a_project_id_start_up_fails_but_the_service_stays_registered()
    {
        Assert.Equal("failed, registered, no user", Run(nameof(StartWithoutProjectID)));
    }

    /// <summary>
    /// Does the work of world.Start by hand, because the Failed handler must be attached before
    /// Initialize runs. The host is not stepped afterwards, so the failure has to be raised within
    /// Initialize itself.
    /// </summary>
    static string StartWithoutProjectID(string folder)
    {
        using var world = new NetworkWorld(folder, projectID: "");
        var initializer = DataAsset.Create<TolvaNetworkInitializer>();
        var failed = false;
        initializer.Failed += _ => failed = true;
        SaveManager.PrewarmInstance();
        initializer.Initialize();
        return $"{(failed ? "failed" : "reported")}, "
            + $"{(CoreServices.Get<ITolvaNetworkService>() is null ? "absent" : "registered")}, "
            + $"{(TolvaNetworkService.User is null ? "no user" : "user")}";
    }

    [Fact]
    public void A_record_saved_without_the_eligibility_key_reads_it_as_false()
    {
        // A key missing from the JSON reads as false, although CreateNew sets it to true; loading
        // an older record does not apply the defaults of a new one.
        var record = TolvaNetworkTracking.FromJson("{\"TotalNbInstall\": 2}");
        Assert.False(record.RewardedAdsEligible);
        Assert.True(TolvaNetworkTracking.CreateNew().RewardedAdsEligible);
        // Pins the saved layout, four spaces of indent and one member per line. Carriage returns
        // are removed so the check holds with either kind of line ending.
        Assert.Contains(
            "\n    \"TolvaID\": \"Unknown\",\n",
            TolvaNetworkTracking.CreateNew().ToJson().Replace("\r", "")
        );
    }
}
