/*
 * Checks the request that opens the age gate, from the parameters it builds to the events raised
 * on closing. Two tests launch a flow on SHOP, call ShowAgeGate and then read the manager's
 * current view. The third needs no flow: it takes the opened and closed actions out of the built
 * parameters and calls them as a gate screen would.
 */
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Tests.Flow;

namespace Tolva.Tests.AgeGates;

/// <summary>The gate request: what it hands the gate screen, and which of its events the screen's closing raises.</summary>
[Collection(EngineHost.NAME)]
public sealed class AgeGateBuilderTests : EngineTest
{
    /// <summary>
    /// GO_TO_AGE_GATE is the action a builder takes when its FlowAction is left alone: the first
    /// test sets none and still lands on AGE_GATE.
    /// </summary>
    const string DOCUMENT = """
        <flow>
          <action key="GO_TO_AGE_GATE" view="AGE_GATE" popup="true" />
          <view key="SHOP" name="SceneShop" />
          <view key="AGE_GATE" name="SceneGate" />
        </flow>
        """;

    [Fact]
    public void A_new_request_opens_the_gate_screen_with_its_defaults_and_the_callers_overrides()
    {
        using var fixture = new FlowFixture(DOCUMENT, "SceneShop", "SceneGate");
        var manager = FlowFixture.Launch(Loop, "SHOP");
        var gate = new AgeGateBuilder();
        // The override must be in place before ShowAgeGate, which is when the parameters go to the
        // screen.
        gate.FlowParameters[AgeGateBuilder.Parameters.MAX_ATTEMPTS] = 5;
        gate.ShowAgeGate();
        Loop.RunUntil(() => !manager.IsBusy, 20);

        var screen = manager.CurrentView!;
        Assert.Equal("AGE_GATE", screen.Key);
        Assert.Equal(5, screen.GetParameter(AgeGateBuilder.Parameters.MAX_ATTEMPTS));
        Assert.Equal(false, screen.GetParameter(AgeGateBuilder.Parameters.SAVE_BIRTHYEAR));
        foreach (
            var key in (string[])
                [
                    AgeGateBuilder.Parameters.SHOW_CHALLENGE_MESSAGE,
                    AgeGateBuilder.Parameters.SHOW_TITLE,
                    AgeGateBuilder.Parameters.SHOW_CLOSE_MESSAGE,
                    AgeGateBuilder.Parameters.SHOW_RESULT_MESSAGE,
                    AgeGateBuilder.Parameters.SHOW_NOTE_MESSAGE,
                    AgeGateBuilder.Parameters.FULL_SCREEN_CLOSE_BUTTON,
                ]
        )
            Assert.Equal(true, screen.GetParameter(key));
        Assert.Equal("AGEGATE_LEAVING_APP", screen.GetParameter(AgeGateBuilder.Parameters.NOTE_MESSAGE));
        Assert.Null(screen.GetParameter(AgeGateBuilder.Parameters.CHALLENGE_TYPE));
        // The screen gets the builder's own ChallengeParameters object and not a copy, so both
        // sides see the same entries.
        Assert.Same(gate.ChallengeParameters, screen.GetParameter(AgeGateBuilder.Parameters.CHALLENGE_PARAMETERS));

        // The kind was null on the screen while unset. Building the parameters again picks up the
        // value set since.
        gate.ChallengeType = AgeGate.eChallengeType.SHAPE;
        Assert.Equal(
            AgeGate.eChallengeType.SHAPE,
            gate.CreateFlowParameters()[AgeGateBuilder.Parameters.CHALLENGE_TYPE]
        );
    }

    [Fact]
    public void An_empty_flow_action_shows_nothing()
    {
        using var fixture = new FlowFixture(DOCUMENT, "SceneShop", "SceneGate");
        var manager = FlowFixture.Launch(Loop, "SHOP");
        new AgeGateBuilder { FlowAction = "" }.ShowAgeGate();
        // The flow gets time to settle first, so that a gate opening late would still be caught.
        Loop.RunUntil(() => !manager.IsBusy, 20);
        Assert.Equal("SHOP", manager.CurrentView!.Key);
    }

    [Theory]
    [InlineData(AgeGate.eResult.FAILED, "failed closed:FAILED")]
    [InlineData(AgeGate.eResult.SUCCESS, "succeeded closed:SUCCESS")]
    [InlineData(AgeGate.eResult.CANCELLED, "cancelled closed:CANCELLED")]
    public void Closing_raises_the_results_own_event_then_the_closed_handlers_known_when_it_opened(
        AgeGate.eResult result,
        string expected
    )
    {
        var heard = new List<string>();
        var gate = new AgeGateBuilder();
        gate.Succeeded += () => heard.Add("succeeded");
        gate.Failed += () => heard.Add("failed");
        gate.Cancelled += () => heard.Add("cancelled");
        gate.Opened += () => heard.Add("opened");
        gate.Closed += closed => heard.Add("closed:" + closed);
        // Building the parameters fixes the list of closed handlers, so the one added on the next
        // line is not heard.
        var parameters = gate.CreateFlowParameters();
        gate.Closed += _ => heard.Add("too late");

        ((Action)parameters[AgeGateBuilder.Parameters.OPENED_ACTION]!)();
        Assert.Equal(["opened"], heard);
        // Emptied so that the expected text holds only what closing raises: for FAILED, "failed"
        // and then "closed:FAILED".
        heard.Clear();
        ((Action<AgeGate.eResult>)parameters[AgeGateBuilder.Parameters.CLOSED_ACTION]!)(result);
        Assert.Equal(expected, string.Join(' ', heard));
    }
}
