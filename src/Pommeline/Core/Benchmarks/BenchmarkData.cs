namespace Pommeline.Core.Benchmarks;

/// <summary>The thresholds of one measurement, and whether a passing score lies above or below them.</summary>
[Serializable]
public sealed class BenchmarkData
{
    public enum eComparison
    {
        SMALLER_THAN = 0,
        GREATER_THAN = 1,
    }

    public Benchmark.eType m_Type;
    public eComparison m_Comparison;
    public List<BenchmarkThreshold> m_Thresholds = [];

    public BenchmarkData() { }

    public BenchmarkData(Benchmark.eType type) => m_Type = type;

    public Benchmark.eType Type => m_Type;

    /// <summary>The highest quality among the thresholds the score passes, the lowest when it passes none.</summary>
    public Benchmark.eQuality GetQuality(long score)
    {
        var quality = Benchmark.eQuality.LOWEST;
        foreach (var threshold in m_Thresholds)
        {
            var passed = m_Comparison == eComparison.GREATER_THAN ? score >= threshold.Score : score <= threshold.Score;
            if (passed && threshold.Quality > quality)
                quality = threshold.Quality;
        }
        return quality;
    }
}
