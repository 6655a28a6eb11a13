using System.Collections;
using Engine.Rendering.Components;

namespace Pommeline.Core.Benchmarks;

/// <summary>Times throwing away the loaded scene and the camera and freeing what they held.</summary>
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
        // Destruction happens at the end of the frame; the memory it let go is collected after it.
        yield return null;
        GC.Collect();
        yield return Wait.EndOfFrame;
        m_Score = Now() - start;
        OnTestDone(true);
    }
}
