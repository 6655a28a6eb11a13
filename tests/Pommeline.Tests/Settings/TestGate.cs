using System.Xml.Linq;
using Engine.Hosting;
using Engine.Scenes.Loading;
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Settings;

/// <summary>
/// A parental gate for tests: a popup of the shipped flow that answers at once, with the result the test chose,
/// from its closing as the real gate does. It counts how often it was asked and with which challenge.
/// </summary>
sealed class TestGate : View
{
    // The gate answers as shipped at each start, and counts its challenges anew.
    static TestGate() =>
        EachStart.Forget(() =>
        {
            Answer = AgeGate.eResult.SUCCESS;
            Challenges.Clear();
        });

    public const string SCENE = "TestGate";

    public static AgeGate.eResult Answer { get; set; } = AgeGate.eResult.SUCCESS;

    public static List<object?> Challenges { get; } = [];

    /// <summary>Puts this gate in the flow description in place of the shipped one.</summary>
    public static void Install()
    {
        SceneRegistry.Register(SCENE, scene => scene.Root(SCENE).Add(new TestGate()));
        var flow = XDocument.Parse(Resources.Load<TextAsset>("XML/Flow")!.Text);
        // The shipped gate's action and view give way to this one, so the test decides the answer.
        flow.Root!.Elements()
            .Where(node => (string?)node.Attribute("key") is AgeGateBuilder.DEFAULT_FLOW_ACTION or "AGE_GATE")
            .Remove();
        flow.Root.Add(
            new XElement(
                "action",
                new XAttribute("key", AgeGateBuilder.DEFAULT_FLOW_ACTION),
                new XAttribute("view", "AGE_GATE"),
                new XAttribute("popup", "true")
            ),
            new XElement(
                "view",
                new XAttribute("key", "AGE_GATE"),
                new XAttribute("name", SCENE),
                new XAttribute("defaultAction", "CLOSE"),
                new XElement("action", new XAttribute("key", "SUCCESS")),
                new XElement("action", new XAttribute("key", "CLOSE"))
            )
        );
        var text = flow.ToString();
        Resources.Register("XML/Flow", () => new TextAsset("Flow", text));
    }

    Action<AgeGate.eResult>? m_Closed;

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        m_Closed = GetParameter(AgeGateBuilder.Parameters.CLOSED_ACTION) as Action<AgeGate.eResult>;
        Challenges.Add(GetParameter(AgeGateBuilder.Parameters.CHALLENGE_TYPE));
        FlowManager.Instance.TriggerAction(Answer == AgeGate.eResult.SUCCESS ? "SUCCESS" : "CLOSE");
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        base.CloseView(parameters);
        m_Closed?.Invoke(Answer);
    }
}
