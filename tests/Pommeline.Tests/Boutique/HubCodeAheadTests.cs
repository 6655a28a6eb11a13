using System.Runtime;
using Pommeline.Boutique;
using Tolva.AgeGates;

namespace Pommeline.Tests.Boutique;

public sealed class HubCodeAheadTests
{
    /// <summary>
    /// The hub's button asks the grown-ups' gate first: compiled ahead, the gate's setting up, from its builder to the
    /// parameters it opens with, and the dice that deal its shapes compile nothing more when first called. In a fresh
    /// copy, whose types no other test has compiled.
    /// </summary>
    [Fact]
    public void The_gates_first_calls_compile_nothing_more_once_the_hubs_code_is_compiled_ahead() =>
        Assert.Equal(
            "0 methods compiled by the gate's first calls",
            FreshRun.InvokeAlone(typeof(HubCodeAheadTests), nameof(GateFirstCalls))
        );

    static string GateFirstCalls()
    {
        HubCodeAhead.Compile();
        // The test's own callback, made before the count.
        Action answered = static () => { };

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.SHAPE };
        builder.Succeeded += answered;
        builder.Cancelled += answered;
        var parameters = builder.CreateFlowParameters();
        Engine.Time.Dice.Seed(7);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        return parameters.Count > 0 ? $"{compiled} methods compiled by the gate's first calls" : "no parameters";
    }
}
