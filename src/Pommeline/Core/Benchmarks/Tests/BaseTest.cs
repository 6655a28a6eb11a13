using System.Globalization;
using Engine.Storage;

namespace Pommeline.Core.Benchmarks.Tests;

/// <summary>One measurement of the benchmark; a score stored by an earlier start is read back instead of measured.</summary>
public class BaseTest : Component
{
    public const string SAVE_KEY_FORMAT = "Benchmark_{0}{1}";

    public Benchmark.eType m_Type;

    protected long m_Score;
    protected Dictionary<string, object> m_Parameters = new(StringComparer.Ordinal);
    Action<Benchmark.eType, long>? m_OnTestDone;
    int m_VersionNumber;

    public string SaveKey => string.Format(CultureInfo.InvariantCulture, SAVE_KEY_FORMAT, m_Type, m_VersionNumber);

    public long Score => m_Score;

    public void Initialize(int versionNumber, Action<Benchmark.eType, long>? onTestDone)
    {
        m_VersionNumber = versionNumber;
        m_OnTestDone = onTestDone;
    }

    /// <summary>The runner's entry: finishes at once with a stored score, else measures.</summary>
    public void RunTest(Dictionary<string, object> parameters)
    {
        m_Parameters = parameters;
        if (HasAlreadyRunTest())
        {
            OnTestDone(false);
            return;
        }
        RunTest();
    }

    /// <summary>Measures and finishes with <see cref="OnTestDone"/>; the base measures nothing.</summary>
    protected virtual void RunTest() { }

    public bool HasAlreadyRunTest()
    {
        if (!Preferences.HasKey(SaveKey))
            return false;
        var stored = (long)Preferences.GetFloat(SaveKey, -1f);
        if (stored < 0)
            return false;
        m_Score = stored;
        return true;
    }

    public void OnTestDone(bool saveResult)
    {
        if (saveResult)
            Preferences.SetFloat(SaveKey, m_Score);
        m_OnTestDone?.Invoke(m_Type, m_Score);
    }

    /// <summary>The device clock in ticks of 100 nanoseconds.</summary>
    protected static long Now() => (long)(FrameTime.Clock.Seconds * TimeSpan.TicksPerSecond);
}
