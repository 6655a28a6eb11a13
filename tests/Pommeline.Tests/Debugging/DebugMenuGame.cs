using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.Debugging;
using Pommeline.Tests.Shell;
using Tolva.Cameras;
using Tolva.Debugging;
using Tolva.Flow;

namespace Pommeline.Tests.Debugging;

/// <summary>
/// One start of a developer run of the game: the real start-up to the boutique, the debug menu opened by its
/// wrench, and taps and typing through the real input path. Meant to be made inside a fresh run.
/// </summary>
sealed class DebugMenuGame : GameSession
{
    public DebugMenuGame(string folder, bool developer = true)
        : base(folder)
    {
        if (developer)
            DeveloperTools.Apply([DeveloperTools.OPTION], buildHasTools: true);
    }

    public FlowManager Flow => FlowManager.Instance;

    public DebugMenuView Menu => (DebugMenuView)Flow.CurrentView!;

    public ClientMenu Clients => (ClientMenu)Menu.m_SubMenus[0];

    public FameMenu Fame => (FameMenu)Menu.m_SubMenus[1];

    public DressUpMenu DressUp => (DressUpMenu)Menu.m_SubMenus[2];

    /// <summary>Launches, skips the two movies and waits for the boutique to stand idle.</summary>
    public void ToBoutique()
    {
        Host.Launch();
        StartRoad.SkipMovies(Host);
        Settle(() => Flow.CurrentView?.Key == "BOUTIQUE");
        Boutique.BoutiqueIdle.WaitForIdle(Host);
    }

    /// <summary>From the idle boutique, dresses her first waiting client and opens the menu over the dress-up.</summary>
    public Pommeline.Dressup.Requests.ClientRequest ToDressUpMenu()
    {
        var request = ToDressUp();
        OpenMenu();
        return request;
    }

    /// <summary>From the launch, the dress-up of the boutique's first waiting client.</summary>
    public Pommeline.Dressup.Requests.ClientRequest ToDressUp()
    {
        ToBoutique();
        return DressFirstClient();
    }

    /// <summary>From the idle boutique, the dress-up of her first waiting client.</summary>
    public Pommeline.Dressup.Requests.ClientRequest DressFirstClient()
    {
        var request = Pommeline.Dressup.Requests.RequestManager.Instance.GetActiveRequests()[0];
        Flow.TriggerAction("GO_TO_DRESS_UP", new Dictionary<string, object?> { ["CLIENT_REQUEST"] = request });
        Settle(() => Flow.CurrentView?.Key == "DRESS_UP");
        return request;
    }

    /// <summary>Taps the wrench in the screen's upper right corner and waits for the menu.</summary>
    public void OpenMenu()
    {
        var button = SceneObject.FindComponent<DebugMenuButton>()!;
        var area = button.Area;
        TapAt(new Vector2(area.Center.X, Screen.Height - area.Center.Y));
        Settle(() => Flow.CurrentView is DebugMenuView);
    }

    public void Settle(Func<bool> reached) =>
        Assert.True(Host.RunFramesUntil(() => reached() && !Flow.IsBusy && Flow.IsHandlingTouches, 900));

    /// <summary>Taps the middle of a canvas element of the menu, which the interface camera draws.</summary>
    public void Tap(Component target) => TapAt(ScreenPoint(target.Owner));

    /// <summary>Taps a point of the shop where the main camera shows it.</summary>
    public void TapWorld(Vector3 at)
    {
        var point = Camera.Main!.WorldToScreenPoint(at);
        TapAt(new Vector2(point.X, point.Y));
    }

    public void TapAt(Vector2 at)
    {
        InputEvents.PushMouseDown(at);
        InputEvents.PushMouseUp(at);
        Host.RunFrames(2);
    }

    /// <summary>Presses and lets go of a key, as the keyboard would.</summary>
    public void PressKey(eKey key)
    {
        InputEvents.PushKeyDown(key);
        InputEvents.PushKeyUp(key);
        Host.RunFrames(2);
    }

    /// <summary>Taps a text field and types into it.</summary>
    public void Type(Component field, string text)
    {
        Tap(field);
        InputEvents.PushText(text);
        Host.RunFrames(1);
    }

    public Engine.Canvas.Widgets.Button Button(string name) =>
        SceneObject.FindComponents<Engine.Canvas.Widgets.Button>().First(button => button.Owner.Name == name);

    static Vector2 ScreenPoint(SceneObject target)
    {
        var at = CameraManager.Instance.GUICamera!.WorldToScreenPoint(target.Position);
        return new Vector2(at.X, at.Y);
    }
}
