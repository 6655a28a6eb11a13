using System.Collections;

namespace Pommeline.Core.Benchmarks.Tests;

/// <summary>Times loading the benchmark's camera and a scene of sprites; both are handed on to the next tests.</summary>
public sealed class LoadingTest : AsyncTest
{
    public const string CAMERA_PATH = "Benchmark/BenchmarkCamera";
    public const string LOADING_BENCHMARK_PATH = "Benchmark/LoadingBenchmark";

    protected override IEnumerator DoAsyncTest()
    {
        var start = Now();
        // Both are kept across scene loads, as the runner is: the tests after this one read them frames later.
        if (Resources.Load<SceneObject>(CAMERA_PATH) is { } cameraTemplate)
        {
            var camera = cameraTemplate.Clone();
            camera.KeepAcrossLoads();
            m_Parameters[BenchmarkRunner.PARAM_CAMERA] = camera;
        }
        var load = Resources.LoadAsync<SceneObject>(LOADING_BENCHMARK_PATH);
        while (!load.IsDone)
            yield return null;
        if (load.Asset is { } template)
        {
            var loaded = template.Clone();
            loaded.KeepAcrossLoads();
            SetLayer(loaded, Layers.Index(Tolva.Foundation.Constants.LayerConstants.BENCHMARK));
            m_Parameters[BenchmarkRunner.PARAM_LOADING] = loaded;
        }
        yield return Wait.EndOfFrame;
        m_Score = Now() - start;
        OnTestDone(true);
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }
}
