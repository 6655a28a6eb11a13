using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes;
using Pommeline.Tests.Shell;
using Pommeline.Tutorial;
using Tolva.Flow;
using Tolva.UI.Panels;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// The real start-up and flow with the dress-up reachable, on a whole game's launch. Helpers open the dress-up with the first waiting client
/// and dress her.
/// </summary>
static class DressupScreen
{
    public const string PAYOFF = "PAYOFF";

    /// <summary>Launches, and opens the dress-up with the first waiting client through "GO_TO_DRESS_UP".</summary>
    public static (DressUpView View, ClientRequest Request) Open(HeadlessHost loop)
    {
        var request = StartOpening(loop);
        var manager = FlowManager.Instance;
        Assert.True(loop.RunFramesUntil(() => manager.CurrentView?.Key == "DRESS_UP" && !manager.IsBusy, 900));
        return ((DressUpView)manager.CurrentView!, request);
    }

    /// <summary>Launches, and asks for the dress-up with the first waiting client; the client asked for.</summary>
    public static ClientRequest StartOpening(HeadlessHost loop)
    {
        loop.Launch();
        Assert.True(loop.RunFramesUntil(Shell.StartRoad.IsSplashPlaying, 600));
        var request = RequestManager.Instance.GetActiveRequests()[0];
        Assert.True(
            FlowManager.Instance.TriggerAction(
                "GO_TO_DRESS_UP",
                new Dictionary<string, object?> { ["CLIENT_REQUEST"] = request }
            )
        );
        return request;
    }

    /// <summary>Reads the first client's two tutorial texts: next on the staying one, close on the last.</summary>
    public static void ReadTutorial(HeadlessHost loop)
    {
        Assert.True(loop.RunFramesUntil(() => Panel()?.CurrentState == ShowHideBase.eState.SHOWN, 600));
        Click(loop, Bubble().m_NextButton!.Owner);
        Assert.True(loop.RunFramesUntil(() => Bubble().IsCloseButtonShown && Bubble().IsInteractable, 600));
        Click(loop, Bubble().m_CloseButton!.Owner);
    }

    public static VisualFtuxSubPanel? Panel() => VisualFtuxManager.Instance.Panel?.CurrentPanel;

    public static VisualFtuxBubble Bubble() => Panel()!.m_TextBubble!;

    /// <summary>Puts on a catalogue garment for every requested subtype.</summary>
    public static void Dress(Character character, ClientRequest request)
    {
        foreach (var subtype in request.RequestData.Requests)
            CharacterDressUp.Instance.PutOnClothing(character.PartCache!, Garment(subtype), isAsync: false);
    }

    static ClothingData Garment(string subtype)
    {
        foreach (var category in eClothingCategory.ALL)
        foreach (var garment in CatalogueManager.Instance.GetClothing(category, false))
            if (garment.GetSubtypes().Contains(subtype))
                return garment;
        throw new InvalidOperationException($"No garment is a {subtype}.");
    }

    public static FlowManager Settle(HeadlessHost loop, Func<bool> reached)
    {
        Assert.True(
            loop.RunFramesUntil(
                () => reached() && !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches,
                600
            )
        );
        return FlowManager.Instance;
    }

    /// <summary>Clicks the middle of the object through the real input path.</summary>
    public static void Click(HeadlessHost loop, SceneObject target)
    {
        var at = Camera.Main!.WorldToScreenPoint(target.Position);
        InputEvents.PushMouseDown(new Vector2(at.X, at.Y));
        InputEvents.PushMouseUp(new Vector2(at.X, at.Y));
        loop.RunFrames(2);
    }
}
