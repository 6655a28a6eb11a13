using System.Collections;
using Engine.Rendering.Components;

namespace Pommeline.Core.Benchmarks.Tests;

/// <summary>
/// Times throwing away the loaded scene and the camera and giving the resource store back the template that
/// nothing uses any more.
/// </summary>
public sealed class GarbageCollectionTest : AsyncTest
{
    public SceneObject? m_LoadingBenchmark;
    public Camera? m_BenchmarkCamera;

    protected override IEnumerator DoAsyncTest()
    {
        if (m_Parameters.TryGetValue(BenchmarkRunner.PARAM_LOADING, out var loading) && loading is SceneObject scene)
            m_LoadingBenchmark = scene;
        if (
            m_Parameters.TryGetValue(BenchmarkRunner.PARAM_CAMERA, out var camera) && camera is SceneObject cameraObject
        )
            m_BenchmarkCamera = cameraObject.IsAlive() ? cameraObject.Get<Camera>() : null;
        var start = Now();
        if (m_LoadingBenchmark.IsAlive())
            m_LoadingBenchmark.Destroy();
        if (m_BenchmarkCamera.IsAlive())
            m_BenchmarkCamera.Owner.Destroy();
        // Destruction happens at the end of the frame; the template goes once nothing made from it is left.
        yield return null;
        Resources.Unload(LoadingTest.LOADING_BENCHMARK_PATH);
        yield return Wait.EndOfFrame;
        m_Score = Now() - start;
        OnTestDone(true);
    }
}
