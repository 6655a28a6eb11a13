using Engine.Audio;
using Engine.Canvas.Events;
using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.Tests.Boutique;
using Pommeline.TopBar;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Settings.Screen;

namespace Pommeline.Tests.Settings;

/// <summary>
/// One start of the game on a data folder, with the test gate in the flow and the mixer moved on by each frame,
/// driven as a parent would: mouse, touch and keys on what the screen shows.
/// </summary>
sealed class ParentSession : GameSession
{
    float[] m_LastBlock = [];

    public ParentSession(string folder)
        : base(folder)
    {
        TestGate.Install();
        var mixer = new AudioMixer();
        AudioMixer.Shared = mixer;
        mixer.Tap = (block, _) => m_LastBlock = block;
        Engine.Hosting.Host.AddStage(eFrameStage.EndOfFrame, () => mixer.Advance(HeadlessHost.FRAME_SECONDS));
    }

    public List<string> ReadPanels { get; } = [];

    public BoutiqueContext ToIdleBoutique()
    {
        Host.Launch();
        return SkipMoviesToBoutique();
    }

    /// <summary>Skips the studio splash and the intro and waits for the boutique to be idle.</summary>
    public BoutiqueContext SkipMoviesToBoutique()
    {
        Shell.StartRoad.SkipMovies(Host);
        return BoutiqueIdle.WaitForIdle(Host, ReadPanels);
    }

    /// <summary>Starts the game on a first visit and waits in the boutique for the first client's welcome.</summary>
    public void ToWelcome()
    {
        Host.Launch();
        Shell.StartRoad.SkipMovies(Host);
        Assert.True(Host.RunFramesUntil(BoutiqueIdle.IsPanelWaiting, 900), "the welcome never came up");
    }

    /// <summary>Waits for a popup of the kind to be open and settled, and gives its root.</summary>
    public SceneObject Open<T>()
        where T : View
    {
        Settle(() => FlowManager.Instance.CurrentView is T);
        return FlowManager.Instance.CurrentView!.Owner;
    }

    /// <summary>Taps the top bar's settings button and waits for the screen the gate lets through, or for the boutique.</summary>
    public SettingsView? OpenSettingsFromTopBar()
    {
        // The bar is made by the first screen that shows it and takes the boutique's parameters at its next idle
        // (a first visit shows none yet); here it is asked for and given the boutique's parameters at once.
        TopBarManager.Instance.Refresh();
        // The bar slides in with the boutique; a tap lands once it has come to rest. It is drawn at the world's
        // origin by the shop's camera, so the camera is brought back there, where a second visit may not start.
        Host.RunFor(0.6f);
        var camera = Tolva.Cameras.CameraManager.Instance.MainCamera!.Owner;
        camera.Position = camera.Position with { X = 0f, Y = 0f };
        Host.RunFrames(2);
        Click(TopBarManager.Instance.Visuals!.BackButton!.Owner);
        // A refused gate leaves the boutique as it was, so a few idle seconds tell it apart from a slow opening.
        var opened = Host.RunFramesUntil(
            () =>
                FlowManager.Instance.CurrentView is SettingsView
                && !FlowManager.Instance.IsBusy
                && FlowManager.Instance.IsHandlingTouches,
            300
        );
        Settle(() => true);
        return opened ? (SettingsView)FlowManager.Instance.CurrentView! : null;
    }

    public void Settle(Func<bool> reached) =>
        Assert.True(
            Host.RunFramesUntil(
                () => reached() && !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches,
                900
            )
        );

    public void Click(SceneObject target)
    {
        var at = Screen(target);
        InputEvents.PushMouseDown(at);
        InputEvents.PushMouseUp(at);
        Host.RunFrames(2);
    }

    public void Touch(SceneObject target)
    {
        var at = Screen(target);
        InputEvents.PushTouchDown(1, at);
        Host.Step();
        InputEvents.PushTouchUp(1, at);
        Host.RunFrames(2);
    }

    public void Press(eKey key)
    {
        InputEvents.PushKeyDown(key);
        InputEvents.PushKeyUp(key);
        Host.RunFrames(2);
    }

    /// <summary>Moves the keyboard selection up or down until it reaches the object, then presses Enter.</summary>
    public void SelectAndSubmit(SceneObject target)
    {
        for (var presses = 0; presses < 30 && EventSystem.Current?.Selected != target; presses++)
        {
            var from = EventSystem.Current?.Selected;
            Press(from is not null && from.Position.Y < target.Position.Y ? eKey.Up : eKey.Down);
        }
        Assert.Same(target, EventSystem.Current?.Selected);
        Press(eKey.Enter);
    }

    /// <summary>Lets the interface's tap and select sounds end, so that what is heard next is what the test plays.</summary>
    public void LetTapsEnd()
    {
        Assert.True(Host.RunFramesUntil(() => !Tolva.Media.AudioManager.Instance!.IsUISFXPlaying(), 600));
        Host.RunFrames(3);
    }

    /// <summary>The loudest sample of the mix over the last frame.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var sample in m_LastBlock)
            peak = MathF.Max(peak, MathF.Abs(sample));
        return peak;
    }

    // Through the camera that draws it: the interface's, or the main one for the top bar over the shop.
    static Vector2 Screen(SceneObject target)
    {
        var camera = SceneObject
            .FindComponents<Camera>()
            .Where(camera => camera.Enabled && (camera.m_CullingMask & (1 << target.Layer)) != 0)
            .OrderBy(camera => camera.m_Depth)
            .Last();
        var at = camera.WorldToScreenPoint(target.Position);
        return new Vector2(at.X, at.Y);
    }
}
