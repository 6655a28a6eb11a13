namespace Pommeline.Core.Benchmarks;

/// <summary>
/// Measures the device once, on its first start, with a few small tests, and grades each measurement with the
/// thresholds of the configuration. The grades choose how the game draws: the cheaper garment shader and the
/// numbered pattern slots on a weak renderer, blurred transitions only where blurring is fast.
/// </summary>
public static class Benchmark
{
    public enum eType
    {
        LOADING = 0,
        RENDERING = 1,
        STORAGE = 2,
        RAM = 3,
        GARBAGE_COLLECTION = 4,
        BLURRING = 5,
    }

    public enum eQuality
    {
        LOWEST = 0,
        MEDIUM = 8,
        HIGHEST = 16,
    }

    public const string CONFIGURATION_PATH = "Benchmark/BenchmarkConfiguration";
    public const string RUNNER_PATH = "Benchmark/BenchmarkRunner";
    public const string LOG_TAG = "BENCHMARK";

    static bool m_IsInitialized;
    static bool m_Measuring;
    static Action? m_OnBenchmarkDone;
    static readonly Dictionary<eType, eQuality> m_Benchmarks = [];
    static BenchmarkConfiguration? m_Configuration;
    static SceneObject? m_BenchmarkRunner;
    static Host? m_Host;

    public static bool IsLowEndLoader => GetQuality(eType.LOADING) == eQuality.LOWEST;

    public static bool IsLowEndRenderer => GetQuality(eType.RENDERING) == eQuality.LOWEST;

    public static bool IsLowEndStorage => GetQuality(eType.STORAGE) == eQuality.LOWEST;

    public static bool IsLowEndRAM => GetQuality(eType.RAM) == eQuality.LOWEST;

    public static bool SupportsBlurring => GetQuality(eType.BLURRING) == eQuality.HIGHEST && !IsLowEndRenderer;

    /// <summary>Whether the run has started and not yet graded every test; until then the grades read lowest.</summary>
    public static bool IsMeasuring => m_Measuring && ReferenceEquals(m_Host, Host.Current);

    /// <summary>The grade of a measurement, the lowest when there is none.</summary>
    public static eQuality GetQuality(eType type) => m_Benchmarks.GetValueOrDefault(type, eQuality.LOWEST);

    /// <summary>Starts the one run of the app; later calls do nothing and never call back.</summary>
    /// <remarks>
    /// The app runs once per host; a host started anew in the same process (a test's restart) is a new start of
    /// the app and runs again, reading the stored scores.
    /// </remarks>
    public static void RunBenchmarks(Action? onBenchmarkDone)
    {
        if (!ReferenceEquals(m_Host, Host.Current))
        {
            m_Host = Host.Current;
            m_IsInitialized = false;
            m_Measuring = false;
            m_Benchmarks.Clear();
        }
        if (m_IsInitialized)
            return;
        m_IsInitialized = true;
        m_Measuring = true;
        m_OnBenchmarkDone = onBenchmarkDone;
        m_Configuration = Resources.Load<BenchmarkConfiguration>(CONFIGURATION_PATH);
        var template = Resources.Load<SceneObject>(RUNNER_PATH);
        m_BenchmarkRunner = template.IsAlive() ? template.Clone() : null;
        // The run goes on over frames while the first screens come and go.
        if (m_BenchmarkRunner.IsAlive())
            m_BenchmarkRunner.KeepAcrossLoads();
        var runner = m_BenchmarkRunner.IsAlive() ? m_BenchmarkRunner.Get<BenchmarkRunner>() : null;
        if (m_Configuration is null || runner is null)
        {
            OnAllTestsDone();
            return;
        }
        runner.StartTests(m_Configuration.VersionNumber, OnTestDone, OnAllTestsDone);
    }

    static void OnTestDone(eType type, long score)
    {
        if (m_Configuration is null || m_Benchmarks.ContainsKey(type))
            return;
        m_Benchmarks[type] = m_Configuration.GetQuality(type, score);
    }

    static void OnAllTestsDone()
    {
        if (m_BenchmarkRunner.IsAlive())
            m_BenchmarkRunner.Destroy();
        m_BenchmarkRunner = null;
        m_Measuring = false;
        var done = m_OnBenchmarkDone;
        m_OnBenchmarkDone = null;
        done?.Invoke();
    }
}
