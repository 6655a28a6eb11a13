/*
 * Drives two loading screens through the test loop and checks state, callbacks and clip names at
 * chosen times. The clip tests build a small screen with a half-second intro, a one-second cycle
 * and a half-second outro, then call Show, let the intro pass, and call Hide. The camera tests
 * need no clips: one stops and restores cameras found in the scene, the other owns a texture for
 * as long as its object lives.
 */
using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Rendering.Components;
using Pommeline.Shell.Loading;

namespace Pommeline.Tests.Shell;

/// <summary>The clip-played loading screen and the one that freezes the screen's last picture.</summary>
[Collection(nameof(ShellFlowTests))]
public sealed class LoadingScreenTests : EngineTest
{
    static AnimationClip Clip(string name, float seconds, bool loop = false)
    {
        var clip = AnimationClip.FromPoses(
            name,
            (0f, new Pose().Set("Art", Vector3.Zero), eEase.Linear),
            (seconds, new Pose().Set("Art", Vector3.UnitY), eEase.Linear)
        );
        if (loop)
            clip.Wrap = eClipWrap.Loop;
        return clip;
    }

    /// <summary>
    /// The screen is handed no reference to its player, so it has to find it below its own object;
    /// it is added last, when the player and its three clips are already in place.
    /// </summary>
    static AnimatedLoadingScreen Animated(int minimumLoops, float speed = 1f)
    {
        var root = new SceneObject("Loading");
        var player = root.Child("Clips");
        player.Child("Art");
        var clips = player.Add(new ClipPlayer { Speed = speed });
        clips.Add(Clip("Start", 0.5f));
        clips.Add(Clip("Cycle", 1f, loop: true));
        clips.Add(Clip("End", 0.5f));
        return root.Add(new AnimatedLoadingScreen { m_MinimumLoops = minimumLoops, m_DeactivateAfterLoading = false });
    }

    [Fact]
    public void The_outro_waits_for_one_whole_loop_after_the_intro()
    {
        var screen = Animated(minimumLoops: 1);
        var (shown, hidden) = (0, 0);
        screen.Show(() => shown++);
        Assert.True(screen.IsBusy);
        Loop.RunFor(0.55f);
        Assert.Equal((1, false), (shown, screen.IsBusy));

        screen.Hide(() => hidden++);
        // Hide came at 0.55 s, so this reaches 1.35 s. The cycle began at 0.5 s and its one round
        // ends at 1.5 s, which the next run passes at 1.65 s.
        Loop.RunFor(0.8f);
        Assert.Equal("Cycle", screen.CurrentAnimation);
        Loop.RunFor(0.3f);
        Assert.Equal("End", screen.CurrentAnimation);
        Loop.RunFor(0.55f);
        Assert.Equal((1, 1), (shown, hidden));
        Assert.False(screen.IsBusy);
    }

    /// <summary>
    /// Zero loops lets the outro follow Hide directly. With two loops at double speed the intro
    /// ends at 0.25 s and the rounds at 1.25 s: the checks fall at about 1.20 s, still cycling, and
    /// 1.30 s, in the outro.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 2f)]
    public void The_outro_starts_once_the_minimum_loops_have_gone_round_at_the_clip_speed(int minimumLoops, float speed)
    {
        var screen = Animated(minimumLoops, speed);
        screen.Show();
        Loop.RunFor(0.5f / speed + 0.02f);
        screen.Hide();
        // Each round of the one-second loop takes 1 / speed seconds from the end of the intro.
        var outroAfter = minimumLoops / speed - 0.02f;
        if (minimumLoops > 0)
        {
            Loop.RunFor(outroAfter - 0.05f);
            Assert.Equal("Cycle", screen.CurrentAnimation);
        }
        Loop.RunFor(0.1f);
        Assert.Equal("End", screen.CurrentAnimation);
    }

    [Fact]
    public void Freezing_the_cameras_is_busy_from_the_call_and_gives_back_only_the_cameras_it_stopped()
    {
        _ = Tolva.Foundation.Timing.UpdateRunner.Instance;
        var main = new SceneObject("Main").Add(new Camera());
        var off = new SceneObject("Off").Add(new Camera());
        off.Enabled = false;
        var gone = new SceneObject("Gone").Add(new Camera());
        var screen = new SceneObject("Freeze").Add(new ScreenBufferLoadingScreen());
        var shown = 0;

        screen.Show(() => shown++);
        Assert.True(screen.IsBusy);
        Loop.Step();
        // Busy is set inside Show, but the callback comes only on the second frame.
        Assert.Equal(0, shown);
        Loop.Step();
        Assert.Equal(1, shown);
        Assert.False(main.Enabled);
        Assert.Equal(Engine.Rendering.eClearMode.None, main.m_ClearMode);

        // A camera destroyed while the screen is up must not trip Hide when it gives the cameras
        // back.
        gone.Owner.DestroyNow();
        screen.Hide();
        Assert.True(main.Enabled);
        Assert.Equal(Engine.Rendering.eClearMode.Color, main.m_ClearMode);
        // This camera was already off before Show, so Hide must not turn it on.
        Assert.False(off.Enabled);
        Assert.True(screen.Owner.IsActive);
    }

    [Fact]
    public void A_screen_that_copies_the_picture_makes_its_texture_at_wake_and_frees_it_when_it_goes()
    {
        var screen = new SceneObject("Copy").Add(
            new ScreenBufferLoadingScreen
            {
                m_Mode = ScreenBufferLoadingScreen.eMode.RENDER_TEXTURE,
                m_TextureSize = new Vector2(64, 32),
            }
        );
        var picture = screen.Picture;

        Assert.Equal((64, 32), (picture!.Width, picture.Height));
        Assert.False(screen.Owner.Get<Camera>()!.Enabled);

        screen.Owner.DestroyNow();
        Assert.Null(screen.Picture);
    }
}
