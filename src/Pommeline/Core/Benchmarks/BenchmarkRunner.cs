/*
 * Drives the tests as a chain of callbacks rather than a loop. StartTests starts a routine that
 * initialises each test with FinishTest and waits for the end of the frame; each FinishTest then
 * reports the score and starts the next test, until none is left and the final callback fires.
 */
using System.Collections;
using Pommeline.Core.Benchmarks.Tests;

namespace Pommeline.Core.Benchmarks;

/// <summary>Runs the benchmark's tests one after the other, each starting in the frame the last one finished.</summary>
public sealed class BenchmarkRunner : Component
{
    public const string PARAM_CAMERA = "CAMERA";
    public const string PARAM_LOADING = "LOADING";

    public List<BaseTest> m_Tests = [];

    /// <summary>
    /// One dictionary is handed to each test in turn, so LoadingTest can leave its camera and scene
    /// for later ones.
    /// </summary>
    Dictionary<string, object> m_TestParams = new(StringComparer.Ordinal);
    Action<Benchmark.eType, long>? m_OnTestDone;
    Action? m_OnAllTestsDone;
    int m_CurrentTestIndex;
    int m_VersionNumber;

    public void StartTests(int versionNumber, Action<Benchmark.eType, long>? onTestDone, Action? onAllTestsDone)
    {
        m_OnTestDone = onTestDone;
        m_OnAllTestsDone = onAllTestsDone;
        m_VersionNumber = versionNumber;
        m_TestParams = new Dictionary<string, object>(StringComparer.Ordinal);
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        foreach (var test in m_Tests)
            test.Initialize(m_VersionNumber, FinishTest);
        yield return Wait.EndOfFrame;
        StartNextTest();
    }

    public void StartNextTest()
    {
        if (m_CurrentTestIndex < m_Tests.Count)
            m_Tests[m_CurrentTestIndex].RunTest(m_TestParams);
        else
            OnAllTestsDone();
    }

    public void FinishTest(Benchmark.eType type, long score)
    {
        m_OnTestDone?.Invoke(type, score);
        // Advances before the next start, because a test with a stored score calls back from
        // inside RunTest.
        m_CurrentTestIndex++;
        StartNextTest();
    }

    public void OnAllTestsDone() => m_OnAllTestsDone?.Invoke();
}
