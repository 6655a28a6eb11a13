using Desktop.Hosting;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Engine.Storage;
using Engine.Time;
using Engine.Web;
using Pommeline.Scenes;
using Tolva.Ads.Facade;
using Tolva.Ads.Timing;
using Tolva.Flow;

namespace Autoplay.Driving;

/// <summary>
/// One start of the real game on a data folder, driven frame by frame: on the headless host, or drawn with OpenGL
/// (in a window of the display, or on SDL's offscreen driver). It notes every logged error and the last actions,
/// and fails the run when the game logs an error or takes no input for <see cref="DEAF_SECONDS"/> game seconds.
/// </summary>
sealed class GameRun : IDisposable
{
    /// <summary>How long the game may refuse every touch before the run counts as stuck.</summary>
    public const float DEAF_SECONDS = 30f;

    public const float FRAME_SECONDS = 1f / 60;

    /// <summary>The longest frame of a headless wait: a twentieth of a second, as on a slow phone.</summary>
    public const float WAIT_FRAME_SECONDS = 0.05f;

    /// <summary>The calendar's moment at the first start on a new folder.</summary>
    static readonly DateTime m_FirstDay = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    readonly ErrorRecorder m_Errors = new();
    readonly GameLaunch m_Launch;
    readonly System.Diagnostics.Stopwatch m_SinceStep = System.Diagnostics.Stopwatch.StartNew();
    double m_LastHeard;
    bool m_InRealTime;
    DisplayTurn? m_Turn;

    GameRun(GameLaunch launch, SteppedHost host, int seed, string dataFolder)
    {
        Host = host;
        m_Launch = launch;
        Seed = seed;
        DataFolder = dataFolder;
        Actions = new ActionLog();
        Targets = new TargetFinder();
        Finger = new Finger(this);
    }

    public SteppedHost Host { get; }

    public int Seed { get; }

    public string DataFolder { get; }

    public ActionLog Actions { get; }

    public TargetFinder Targets { get; }

    public Finger Finger { get; }

    public long Frame { get; private set; }

    public double Seconds => Host.Seconds;

    public bool IsDrawn => m_Launch.Window is not null;

    /// <summary>
    /// A fragment of an error the run expects, such as what a hostile server's answer makes the game say: errors
    /// that contain it are noted but do not fail the run.
    /// </summary>
    public void Expect(string fragment) => m_Errors.Expect(fragment);

    /// <summary>Errors the game logged, in order.</summary>
    public IReadOnlyList<string> Errors => m_Errors.Errors;

    /// <summary>Raised after every frame, for a command's own watching (pictures, saves).</summary>
    public event Action? Stepped;

    static void WriteDeviceIdentifier(GameLaunch launch, string device, int seed)
    {
        try
        {
            Files.WriteAtomically(device, $"{(uint)seed:x8}".PadLeft(DeviceIdentifier.LENGTH, '0'));
        }
        catch (IOException exception)
        {
            launch.Dispose();
            throw new RunFailure($"The device identifier could not be written to {device}: {exception.Message}");
        }
    }

    /// <summary>
    /// Starts the game on the folder: headless, or drawn when <paramref name="drawn"/> (in a window when
    /// <paramref name="windowed"/>, else offscreen). The locale, when given, stands for the system's; pictures the
    /// player saves go to the folder's "Pictures". A run whose sound is listened to (<see cref="MixRecording"/>) is
    /// started <paramref name="heard"/>.
    /// </summary>
    public static GameRun Start(
        string dataFolder,
        int seed,
        (int Width, int Height) size,
        string? locale = null,
        bool drawn = false,
        bool windowed = false,
        bool heard = false
    )
    {
        Log.ConsoleLevel = eLogLevel.Warning;
        // Saved pictures stay with the run's data, out of the user's own pictures and apart from other runs. Both
        // stand for the process's variables in this run alone: runs side by side in one process keep their own.
        var variables = new Dictionary<string, string>
        {
            ["XDG_PICTURES_DIR"] = Path.Combine(Path.GetFullPath(dataFolder), "Pictures"),
        };
        if (locale is not null)
            variables["LC_ALL"] = locale;
        // The game's own dice follow the seed too, and so do a new folder's device identifier, which picks the
        // clients' requests, and its calendar, which reseeds the dice at each parental gate: a failing seed on a new
        // folder plays the same way again.
        Dice.Seed(seed);
        var mode =
            !drawn ? eLaunchMode.Headless
            : windowed ? eLaunchMode.Windowed
            : eLaunchMode.Offscreen;
        var turn = drawn ? DisplayTurn.Take() : null;
        try
        {
            var run = Open(dataFolder, seed, size, mode, variables, heard);
            run.m_Turn = turn;
            return run;
        }
        catch
        {
            turn?.Dispose();
            throw;
        }
    }

    static GameRun Open(
        string dataFolder,
        int seed,
        (int Width, int Height) size,
        eLaunchMode mode,
        IReadOnlyDictionary<string, string> variables,
        bool heard
    )
    {
        GameLaunch launch;
        try
        {
            launch = GameLaunch.Open(
                new sLaunchOptions(
                    mode,
                    GameStartup.APP_NAME,
                    Width: size.Width,
                    Height: size.Height,
                    DataFolder: dataFolder,
                    Variables: variables
                )
            );
        }
        catch (LaunchRefusedException refused)
        {
            throw new RunFailure(refused.Message);
        }
        // Written once the launch holds the folder, so a folder that cannot be taken is refused in its sentence.
        var device = Path.Combine(dataFolder, DeviceIdentifier.FILE_NAME);
        var isNew = !File.Exists(device);
        if (isNew)
            WriteDeviceIdentifier(launch, device, seed);
        var host = launch.Start(
            window => window is null ? SteppedHost.Headless(size, heard) : SteppedHost.OnWindow(window, size, heard),
            GameStartup.Register
        );
        var run = new GameRun(launch, host, seed, dataFolder);
        // From here on the calendar runs with the stepped clock.
        if (isNew)
            WallClock.Set(m_FirstDay);
        host.Launch();
        run.m_LastHeard = host.Seconds;
        return run;
    }

    /// <summary>The flow's views from the bottom up, as "BOUTIQUE+DIALOG_PROMPT", or "" before the flow runs.</summary>
    public static string ViewStack =>
        FlowManager.IsInstanceNull ? "" : string.Join("+", FlowManager.Instance.Views.Select(view => view.Key));

    /// <summary>The flow's current view key, or "" before the flow runs.</summary>
    public static string ViewKey =>
        !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is { } view ? view.Key ?? "" : "";

    /// <summary>Runs one frame of the given seconds and checks that the game is still healthy.</summary>
    public void Step(float seconds = FRAME_SECONDS)
    {
        if (Host.HasQuit)
            throw new QuitByPlayer();
        KeepPaceWithTheWallClock(seconds);
        Host.Step(seconds);
        Actions.Frame = ++Frame;
        Stepped?.Invoke();
        if (m_Errors.Count > 0)
            throw new RunFailure($"The game logged an error: {m_Errors.Errors[0]}");
        // Looking costs a little, and a stuck game is still stuck half a second later.
        if (Frame % 30 != 0)
            return;
        if (Targets.TakesInput())
            m_LastHeard = Seconds;
        else if (Seconds - m_LastHeard > DEAF_SECONDS)
            throw new RunFailure(
                $"The game took no input for {DEAF_SECONDS} game seconds ({TargetFinder.DescribeState()})."
            );
    }

    /// <summary>
    /// Frames here take microseconds where a device's take milliseconds, while some waits of the game are on work
    /// that runs in the wall clock's time: the studio's services answering at start-up (a request's time-out of ten
    /// game seconds would run out before a loopback server could answer), the pages of the next screen decoding
    /// on workers behind the curtain (a busy machine would take longer than a run's patience in game seconds), and an
    /// ad being cached (its time-out counts the frames' seconds, as a device's real ones, against a download from
    /// the studio's server). While the game waits on any of them, and through a wait that asks for it, a frame lasts
    /// at least the seconds it covers, as on a device. Other requests stand beside a played game (its analytics go
    /// out at every tap) and do not hold it back.
    /// </summary>
    void KeepPaceWithTheWallClock(float seconds)
    {
        if (
            m_InRealTime
            || (ViewKey.Length == 0 && WebRequest.InFlight > 0)
            || PrefetchScope.IsAnyOpen
            || IsCachingAnAd()
        )
        {
            var left = TimeSpan.FromSeconds(seconds) - m_SinceStep.Elapsed;
            if (left > TimeSpan.Zero)
                Thread.Sleep(left);
        }
        m_SinceStep.Restart();
    }

    static bool IsCachingAnAd()
    {
        foreach (var service in AdvertisementHelper.RegisteredServices)
        {
            if (
                service.Listener.Timer is
                { IsRunning: true, TimerType: AdvertisementTimerTracker.eTimerType.AD_CACHING }
            )
                return true;
        }
        return false;
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>
    /// Lets the time of the given frames pass while the player only looks on. Headless, it passes in frames of up to
    /// <see cref="WAIT_FRAME_SECONDS"/>: the game moves by the seconds a frame covers, so it reaches the same state
    /// in a few frames rather than many, and every frame costs the same however long it is. A drawn run steps every
    /// frame, as its pictures are of the frames a device would show, and so does a heard one, whose sound is
    /// listened to as a device plays it.
    /// </summary>
    public void Wait(int frames)
    {
        if (IsDrawn || Host.IsHeard)
        {
            Steps(frames);
            return;
        }
        var seconds = frames * FRAME_SECONDS;
        var count = (int)MathF.Ceiling(seconds / WAIT_FRAME_SECONDS - 1e-3f);
        for (var i = 0; i < count; i++)
            Step(seconds / count);
    }

    /// <summary>Runs frames until the condition holds; false once the game seconds are spent.</summary>
    /// <param name="inRealTime">
    /// For a state that work beside the game brings (a server's answer, a picture decoded on a worker): each frame
    /// then lasts at least the time it covers, so the seconds are real ones on a quick machine as on a slow one,
    /// where frames alone would spend them before the work is done.
    /// </param>
    public bool StepUntil(Func<bool> reached, float seconds, bool inRealTime = false)
    {
        var end = Seconds + seconds;
        var outer = m_InRealTime;
        m_InRealTime |= inRealTime;
        try
        {
            while (!reached())
            {
                if (Seconds >= end)
                    return false;
                Step();
            }
            return true;
        }
        finally
        {
            m_InRealTime = outer;
        }
    }

    /// <summary>The app goes to the background and, after the given frames away, comes back.</summary>
    public void Minimise(int framesAway)
    {
        Actions.Add($"minimise for {framesAway} frames");
        Host.Focus(false);
        Host.Pause(true);
        for (var i = 0; i < framesAway; i++)
            Step();
        Host.Pause(false);
        Host.Focus(true);
    }

    /// <summary>The window loses focus and gets it back, without going to the background.</summary>
    public void LoseFocus(int framesAway)
    {
        Actions.Add($"lose focus for {framesAway} frames");
        Host.Focus(false);
        for (var i = 0; i < framesAway; i++)
            Step();
        Host.Focus(true);
    }

    /// <summary>Reads the game's picture as drawn this frame; only while <see cref="SteppedHost.Drawn"/> is raised.</summary>
    public Texture2D ReadPicture()
    {
        var area = Host.Area;
        var picture = new Texture2D(area.Width, area.Height);
        var pixels = picture.PixelData;
        Renderer.ReadPixels(null, new sPixelRect(0, 0, area.Width, area.Height), pixels);
        // The window's own alpha means nothing: the picture is opaque.
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        picture.Apply();
        return picture;
    }

    /// <summary>What to print when a run fails: the seed and the last actions.</summary>
    public string Describe() => $"seed {Seed}, frame {Frame}, view \"{ViewKey}\"\nlast actions:\n{Actions.Describe()}";

    public void Dispose()
    {
        // The display is the next run's even when this one's close throws: a turn kept would hold it up for good.
        try
        {
            m_Errors.Dispose();
            m_Launch.Dispose();
        }
        finally
        {
            m_Turn?.Dispose();
            m_Turn = null;
        }
    }
}
