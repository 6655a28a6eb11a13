/*
 * Checks how a flow description in XML becomes views, actions and parameters, and how a malformed
 * one fails. Each document is written through FlowFixture, then either loaded directly and
 * inspected or run through the flow module's initializer.
 */
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Flow.Startup;

namespace Tolva.Tests.Flow;

[Collection(EngineHost.NAME)]
public sealed class FlowDescriptionTests : EngineTest
{
    [Fact]
    public void Views_inherit_from_bases_in_any_order_and_values_read_the_invariant_way()
    {
        // C names its base B before B is described, and the duplicate CLOSE, GO and ACTION entries
        // each provoke a warning.
        const string DOCUMENT = """
            <flow overlayOffset="0.5">
              <action key="CLOSE" />
              <action key="CLOSE" view="B" />
              <view key="C" base="B" name="SceneC">
                <action key="GO" view="A" />
              </view>
              <view key="B" name="SceneB" exitsOnBack="True" trackTelemetry="True" defaultAction="CLOSE">
                <parameter key="N" type="float">1.5</parameter>
                <parameter key="D" type="double">1.5</parameter>
                <parameter key="I" type="int">-7</parameter>
                <action key="GO" view="B"><parameter key="ACTION" type="string">no</parameter></action>
              </view>
              <view key="A" name="SceneA" exitsOnBack="true" />
              <view key="X" base="Y" /><view key="Y" base="X" />
            </flow>
            """;
        ExpectError("no more views can be qualified");
        using var fixture = new FlowFixture(DOCUMENT);
        using var log = new LogCapture();

        var data = FlowManager.Load(FlowFixture.PATH);

        // X and Y name each other as base, so only they are left out.
        Assert.Equal(["A", "B", "C"], data.views!.Keys.Order());
        var b = data.views["B"];
        // The two flags are read differently: "True" leaves exitsOnBack off, where the lower-case
        // "true" of A turns it on, but it does turn trackTelemetry on.
        Assert.False(b.ExitsOnBack);
        Assert.True(b.TrackTelemetry);
        Assert.True(data.views["A"].ExitsOnBack);
        Assert.Equal(1.5f, b.GetParameter("N"));
        // The type double is not converted: the key is kept with a null value.
        Assert.True(b.Parameters.ContainsKey("D") && b.GetParameter("D") is null);
        Assert.Equal(-7, b.GetParameter("I"));
        // The action's own key already fills ACTION, so the described value "no" is refused.
        Assert.Equal("GO", b.GetAction("GO")!.GetParameter(ActionNode.ACTION_PARAM));

        var c = data.views["C"];
        // C's own GO wins over the one inherited from B, while the default action and the
        // parameter N come from B.
        Assert.Equal("A", c.GetAction("GO")!.View);
        Assert.Equal("CLOSE", c.DefaultAction);
        Assert.Equal("SceneC", c.ContextName);
        Assert.Equal(1.5f, c.GetParameter("N"));
        // The first CLOSE, which has no view, stays; the later one to B is dropped.
        Assert.Null(data.flowActions!["CLOSE"].View);
        Assert.True(log.Has(eLogLevel.Warning, "An action with the key GO already exists in the view C"));
        Assert.True(log.Has(eLogLevel.Warning, "An action with the key CLOSE already exists in the FlowManager"));
        Assert.True(log.Has(eLogLevel.Warning, "A parameter with the key ACTION already exists in the action GO"));
        Assert.Single(ExpectedErrors);
    }

    /// <summary>
    /// The rows fail at different depths: an unclosed element, a flag that is no boolean, and an
    /// int with a fraction.
    /// </summary>
    [Theory]
    [InlineData("<flow><view key=\"A\" name=\"A\">", "XML/Flow")]
    [InlineData("<flow><action key=\"A\" popup=\"yes\" /></flow>", "XML/Flow")]
    [InlineData("<flow><view key=\"A\"><parameter key=\"N\" type=\"int\">1.5</parameter></view></flow>", "XML/Flow")]
    public void A_malformed_description_logs_an_error_naming_the_file_and_fails_the_flow_module(
        string document,
        string named
    )
    {
        ExpectError($"\"{named}\"");
        using var fixture = new FlowFixture(document);
        var initializer = DataAsset.Create<FlowManagerInitializer>();
        var failed = false;
        // Subscribed before Initialize, since the failure is raised while it runs.
        initializer.Failed += _ => failed = true;

        initializer.Initialize();

        Assert.True(failed);
        Assert.Null(FlowManager.Instance.ViewNodes);
        Assert.Contains(ExpectedErrors, line => line.Contains("could not be loaded", StringComparison.Ordinal));
    }
}
