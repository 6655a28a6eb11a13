using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Animation.Tweening;
using Tolva.Foundation.Pause;
using Tolva.Sprites.Interpolation;

namespace Tolva.Tests.Foundation.Pause;

/// <summary>The handlers subscribe once for the whole run, so each scenario is a start of the app of its own.</summary>
public sealed class PauseHandlerTests
{
    [Fact]
    public void The_global_pause_holds_playing_clip_players_tweens_and_pausable_interpolations()
    {
        Assert.Equal(
            "paused: player off, idle on, tweens held, run held, free run moving|resumed: player on, tweens play, run moving",
            FreshRun.Invoke(typeof(PauseHandlerTests), nameof(Pausing))
        );
    }

    static string Pausing()
    {
        using var host = new HeadlessHost();
        AnimationPauseHandler.Initialize();
        TweenPauseHandler.Initialize();
        var dancer = new SceneObject("Dancer");
        var player = dancer.Add(new ClipPlayer());
        player.Add(
            new AnimationClip("Sway") { Wrap = eClipWrap.Loop }.Animate("", "Position.x", Curve.Linear(0, 0, 1, 1))
        );
        player.Play("Sway");
        var idle = new SceneObject("Idle").Add(new ClipPlayer());
        var run = Interpolation("Held", canPause: true);
        var freeRun = Interpolation("Free", canPause: false);
        host.Step();

        PauseManager.Instance.Pause();
        var paused =
            $"paused: player {OnOff(player)}, idle {OnOff(idle)}, tweens {(Tweens.IsPausedAll ? "held" : "play")}, "
            + $"run {Held(run)}, free run {Held(freeRun)}";
        PauseManager.Instance.Resume();
        return paused
            + $"|resumed: player {OnOff(player)}, tweens {(Tweens.IsPausedAll ? "held" : "play")}, run {Held(run)}";
    }

    static InterpolationAnimation Interpolation(string name, bool canPause)
    {
        var owner = new SceneObject(name);
        var animation = owner.Add(new InterpolationAnimation { _CanPause = canPause });
        owner.Add(new InterpolationAnimationPauseHandler());
        return animation;
    }

    static string OnOff(Component component) => component.Enabled ? "on" : "off";

    static string Held(InterpolationAnimation animation) => animation._IsPaused ? "held" : "moving";
}
