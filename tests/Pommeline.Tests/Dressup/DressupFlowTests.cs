using Desktop.Plugins;
using Engine.Input;
using Engine.Rendering.Components;
using Engine.Resources.Baked;
using Engine.Storage;
using Pommeline.Core.Characters;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes;
using Pommeline.Tests.Shell;
using Pommeline.Tutorial;
using Tolva.Flow;
using Tolva.Input;

namespace Pommeline.Tests.Dressup;

/// <summary>The dress-up through the real start-up and flow: opened with a request, dressed, and served.</summary>
[Collection(nameof(ShellFlowTests))]
public sealed class DressupFlowTests : EngineTest, IDisposable
{
    const string PAYOFF = "PAYOFF";
    const string PAYOFF_SCENE = "PayoffStandIn";

    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;

    public DressupFlowTests()
    {
        Resources.Root = ShellFlowTests.ContentRoot();
        DataFolder.Override(m_Folder);
        DesktopPlugins.RegisterAll([]);
        GameStartup.Register();
        // The choose-a-picture screen is not part of this test: "NEXT" leads to a bare view in its place.
        var shipped = File.ReadAllText(Path.Combine(Resources.Root, "XML", "Flow.xml"));
        var flow = shipped.Replace(
            "<view key=\"DRESS_UP\" name=\"Dressup\" />",
            $"<view key=\"DRESS_UP\" name=\"Dressup\"><action key=\"NEXT\" view=\"{PAYOFF}\" /></view>"
                + $"<view key=\"{PAYOFF}\" name=\"{PAYOFF_SCENE}\" />",
            StringComparison.Ordinal
        );
        Assert.NotEqual(shipped, flow);
        Resources.Register(FlowManagerSettings.DEFAULT_FLOW_RESOURCE_PATH, () => new TextAsset("Flow", flow));
        SceneRegistry.Register(PAYOFF_SCENE, scene => scene.Root(PAYOFF_SCENE).Add(new View()));
    }

    [Fact]
    public void The_first_client_goes_through_the_tutorial_is_dressed_and_served_with_next()
    {
        Loop.Launch();
        var manager = Settle(() => FlowManager.Instance.CurrentView?.Key == "SPLASH");
        var request = RequestManager.Instance.GetActiveRequests()[0];
        Assert.Equal(RequestData.eFTUXState.BASICS, request.RequestData.AssociatedFTUX);
        var served = RequestManager.Instance.TotalCompleted;

        Assert.True(
            manager.TriggerAction("GO_TO_DRESS_UP", new Dictionary<string, object?> { ["CLIENT_REQUEST"] = request })
        );
        Assert.True(Loop.RunUntil(() => manager.CurrentView?.Key == "DRESS_UP" && !manager.IsBusy, 900));
        var view = (DressUpView)manager.CurrentView!;
        var context = view.m_Context!;
        var panel = context.m_DressUpProgressionVisuals!;
        Assert.Same(context.m_CharacterAnchor, context.Character!.Owner.Parent);
        var icons = panel.m_HardRequirementVisuals!.RequirementIcons;
        Assert.Equal(request.RequestData.Requests.Distinct(), icons.Keys);

        // The tutorial: the requested garments bounce under a staying text, then a closing one.
        Assert.True(
            Loop.RunUntil(
                () => VisualFtuxManager.Instance.Panel?.CurrentPanel?.State == VisualFtuxSubPanel.eState.SHOWN,
                600
            )
        );
        Click(Bubble().m_NextButton!.Owner);
        Assert.True(Loop.RunUntil(() => Bubble().IsCloseButtonShown && Bubble().IsInteractable, 600));
        Click(Bubble().m_CloseButton!.Owner);
        Assert.True(
            Loop.RunUntil(
                () =>
                    context.CurrentState?.StateId == eDressupStateId.IDLE_STATE
                    && TouchManager.Instance.IsHandlingTouches,
                600
            )
        );
        Assert.False(panel.m_ReadyButton!.Owner.IsActive);

        // The grey twin only hints; the ready button lights up once every requested garment is on.
        Click(panel.m_DisabledReadyButton!.Owner);
        Assert.Equal(served, RequestManager.Instance.TotalCompleted);
        var parts = context.Character!.PartCache!;
        foreach (var subtype in request.RequestData.Requests)
            CharacterDressUp.Instance.PutOnClothing(parts, Garment(subtype), isAsync: false);
        Assert.True(panel.Progression!.IsComplete);
        Assert.All(icons.Values, icon => Assert.True(icon.m_IsCompleted));
        Assert.True(Loop.RunUntil(() => panel.m_ReadyButton.Owner.IsActive && panel.m_ReadyButton.IsEnabled, 120));

        Click(panel.m_ReadyButton.Owner);
        Assert.True(Loop.RunUntil(() => manager.CurrentView?.Key == PAYOFF && !manager.IsBusy, 900));
        Assert.Equal("NEXT", manager.LastUsedActionKey);
        Assert.Same(request, manager.CurrentView!.GetParameter("CLIENT_REQUEST"));
        Assert.Equal(served + 1, RequestManager.Instance.TotalCompleted);
        Assert.Null(SceneLoader.GetLoaded(DressupScene.NAME));
    }

    static VisualFtuxBubble Bubble() => VisualFtuxManager.Instance.Panel!.CurrentPanel!.m_TextBubble!;

    static ClothingData Garment(string subtype)
    {
        foreach (var category in eClothingCategory.ALL)
        foreach (var garment in CatalogueManager.Instance.GetClothing(category, false))
            if (garment.GetSubtypes().Contains(subtype))
                return garment;
        throw new InvalidOperationException($"No garment is a {subtype}.");
    }

    FlowManager Settle(Func<bool> reached)
    {
        Assert.True(
            Loop.RunUntil(
                () => reached() && !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches,
                600
            )
        );
        return FlowManager.Instance;
    }

    /// <summary>Clicks the middle of the object through the real input path, on the camera that draws it.</summary>
    void Click(SceneObject target)
    {
        var camera = Camera.Main!;
        var at = camera.WorldToScreenPoint(target.Position);
        InputEvents.PushMouseDown(new Vector2(at.X, at.Y));
        InputEvents.PushMouseUp(new Vector2(at.X, at.Y));
        Loop.RunFrames(2);
    }

    void IDisposable.Dispose()
    {
        Resources.Root = m_PreviousRoot;
        base.Dispose();
        DataFolder.Override(null);
        Directory.Delete(m_Folder, recursive: true);
    }
}
