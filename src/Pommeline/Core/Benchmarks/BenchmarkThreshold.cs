/*
 * Pairs a score limit with a quality; BenchmarkData's comparison decides whether the limit is a
 * floor or a ceiling, and an equal score passes either way.
 */
namespace Pommeline.Core.Benchmarks;

/// <summary>A score and the quality that passing it earns.</summary>
[Serializable]
public sealed class BenchmarkThreshold
{
    public long m_Score;
    public Benchmark.eQuality m_Quality;

    public BenchmarkThreshold() { }

    public BenchmarkThreshold(Benchmark.eQuality quality) => m_Quality = quality;

    public BenchmarkThreshold(long score, Benchmark.eQuality quality)
    {
        m_Score = score;
        m_Quality = quality;
    }

    public long Score => m_Score;

    public Benchmark.eQuality Quality => m_Quality;
}
