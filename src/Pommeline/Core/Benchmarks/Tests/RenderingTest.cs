/*
 * Renders several times in a row with the camera that LoadingTest left in the shared parameters,
 * unless a live one is already assigned, so it has to run after LoadingTest and before
 * GarbageCollectionTest destroys that camera.
 */
using System.Collections;
using Engine.Rendering.Components;

namespace Pommeline.Core.Benchmarks.Tests;

/// <summary>Times the benchmark camera drawing the loaded scene, averaged over a few renders.</summary>
public sealed class RenderingTest : AsyncTest
{
    public const int NUM_RENDERING_ITERATIONS = 10;

    public Camera? m_BenchmarkCamera;

    protected override IEnumerator DoAsyncTest()
    {
        if (
            !m_BenchmarkCamera.IsAlive()
            && m_Parameters.TryGetValue(BenchmarkRunner.PARAM_CAMERA, out var found)
            && found is SceneObject cameraObject
            && cameraObject.IsAlive()
        )
            m_BenchmarkCamera = cameraObject.Get<Camera>();
        if (!m_BenchmarkCamera.IsAlive())
        {
            OnTestDone(true);
            yield break;
        }
        var start = Now();
        for (var i = 0; i < NUM_RENDERING_ITERATIONS; i++)
            m_BenchmarkCamera.Render();
        yield return Wait.EndOfFrame;
        // The wait for the frame's end is timed too. 50,000 ticks over 10 renders score 5,000, or
        // 0.5 ms.
        m_Score = (Now() - start) / NUM_RENDERING_ITERATIONS;
        OnTestDone(true);
    }
}
