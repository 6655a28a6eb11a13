using Tolva.Foundation.Logging;

namespace Pommeline.Core.Benchmarks;

/// <summary>The thresholds that grade each measurement, and their version, which is part of every stored score's key.</summary>
public sealed class BenchmarkConfiguration : DataAsset
{
    public int m_VersionNumber;
    public List<BenchmarkData> m_BenchmarkTests = [];

    public int VersionNumber => m_VersionNumber;

    /// <summary>Grades a score with the first thresholds of its type; a type not listed grades lowest.</summary>
    public Benchmark.eQuality GetQuality(Benchmark.eType type, long score)
    {
        var quality = Benchmark.eQuality.LOWEST;
        foreach (var data in m_BenchmarkTests)
        {
            if (data.Type != type)
                continue;
            quality = data.GetQuality(score);
            break;
        }
        Detolva.Log(Benchmark.LOG_TAG, $"Type: {type} // Score: {score} // Quality: {quality}");
        return quality;
    }
}
