using Engine.Storage;
using Pommeline.Dressup;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes;
using Tolva.Flow;
using Tolva.Input;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>The dress-up through the real start-up and flow: opened with a request, dressed, and served.</summary>
/// <remarks>Runs in a fresh copy of the game: the character pool and the managers are process-wide.</remarks>
[Collection(nameof(Shell.ShellFlowTests))]
public sealed class DressupFlowTests
{
    [Fact]
    public void The_first_client_goes_through_the_tutorial_is_dressed_and_served_with_next() =>
        FreshRun.Invoke(typeof(DressupFlowTests), nameof(Served));

    static void Served()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        Start();
        var (view, request) = Open(loop);
        var manager = FlowManager.Instance;
        var context = view.m_Context!;
        var panel = context.m_DressUpProgressionVisuals!;
        Assert.Equal(RequestData.eFTUXState.BASICS, request.RequestData.AssociatedFTUX);
        var served = RequestManager.Instance.TotalCompleted;
        Assert.Same(context.m_CharacterAnchor, context.Character!.Owner.Parent);
        var icons = panel.m_HardRequirementVisuals!.RequirementIcons;
        Assert.Equal(request.RequestData.Requests.Distinct(), icons.Keys);

        // The tutorial: the requested garments bounce under a staying text, then a closing one.
        ReadTutorial(loop);
        Assert.True(
            loop.RunUntil(
                () =>
                    context.CurrentState?.StateId == eDressupStateId.IDLE_STATE
                    && TouchManager.Instance.IsHandlingTouches,
                600
            )
        );
        Assert.False(panel.m_ReadyButton!.Owner.IsActive);

        // The grey twin only hints; the ready button lights up once every requested garment is on.
        Click(loop, panel.m_DisabledReadyButton!.Owner);
        Assert.Equal(served, RequestManager.Instance.TotalCompleted);
        Dress(context.Character!, request);
        Assert.True(panel.Progression!.IsComplete);
        Assert.All(icons.Values, icon => Assert.True(icon.m_IsCompleted));
        Assert.True(loop.RunUntil(() => panel.m_ReadyButton.Owner.IsActive && panel.m_ReadyButton.IsEnabled, 120));

        Click(loop, panel.m_ReadyButton.Owner);
        Assert.True(loop.RunUntil(() => manager.CurrentView?.Key == PAYOFF && !manager.IsBusy, 900));
        Assert.Equal("NEXT", manager.LastUsedActionKey);
        Assert.Same(request, manager.CurrentView!.GetParameter("CLIENT_REQUEST"));
        Assert.Equal(served + 1, RequestManager.Instance.TotalCompleted);
        Assert.Null(SceneLoader.GetLoaded(DressupScene.NAME));
        Assert.Empty(world.Errors);
        DataFolder.Override(null);
    }
}
