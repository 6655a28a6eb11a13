/*
 * Drives a VideoPlayerControls panel with simulated taps and stepped frame time, without any video
 * behind it. Controls builds a canvas with a fullscreen, a skip and a pause button, subscribes a
 * journal list to the panel's skip, pause and resume events, and hands back all three. A test then
 * taps through the canvas, advances the loop, and compares the panel's visibility, the buttons'
 * alpha or the journal with what it expects. The journal holds only requests, so a tap that merely
 * reveals the controls leaves it unchanged.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Utilities;
using TolvaStudios.Videos.UI;
using KitCanvas = Tolva.Tests.UIKit.KitCanvas;

namespace Tolva.Tests.Media.Video;

[Collection(EngineHost.NAME)]
public sealed class VideoPlayerControlsTests : EngineTest
{
    static readonly Vector2 SKIP_AT = new(100, 100);
    static readonly Vector2 PAUSE_AT = new(400, 100);
    /// <summary>
    /// Hits the fullscreen button alone: that one spans -700 to 1300 on both axes, while the small
    /// buttons cover only 50 to 150 in height and this point is at 400.
    /// </summary>
    static readonly Vector2 ELSEWHERE = new(300, 400);

    [Fact]
    public void The_first_tap_shows_the_skip_button_a_second_skips_and_they_hide_after_the_delay()
    {
        var (canvas, controls, journal) = Controls(fullscreen: true, skip: true);

        canvas.Events.Tap(ELSEWHERE);
        Assert.True(controls.AreControlsVisible);
        Assert.Empty(journal);
        // Showing starts a fade, so visibility flips at the tap but alpha needs time to rise. The
        // pause button was not enabled and has to stay at zero throughout.
        Loop.RunFor(0.5f);
        Assert.True(Alpha(controls.m_SkipButton!) > 0.9f);
        Assert.Equal(0f, Alpha(controls.m_PauseButton!));

        canvas.Events.Tap(ELSEWHERE);
        Assert.Equal(["skip"], journal);

        // AutoHideDelay keeps its default here. Visibility is checked first and alpha half a
        // second later, because the fade out begins only once the delay has run out.
        Loop.RunFor(3.2f);
        Assert.False(controls.AreControlsVisible);
        Loop.RunFor(0.5f);
        Assert.Equal(0f, Alpha(controls.m_SkipButton!));

        // With the controls hidden again, a tap counts as a first tap: it reveals them, and the
        // journal still holds the single earlier skip.
        canvas.Events.Tap(ELSEWHERE);
        Assert.True(controls.AreControlsVisible);
        Assert.Equal(["skip"], journal);
    }

    /// <summary>
    /// With skip and pause both off there is nothing to reveal, so the enabled fullscreen button
    /// turns two taps into two skips. With it off too, the same taps raise none.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Without_other_controls_taps_skip_at_once_or_do_nothing(bool fullscreen, int skips)
    {
        var (canvas, controls, journal) = Controls(fullscreen, skip: false);

        canvas.Events.Tap(ELSEWHERE);
        canvas.Events.Tap(ELSEWHERE);

        Assert.Equal(skips, journal.Count(entry => entry == "skip"));
        Assert.False(controls.AreControlsVisible);
    }

    [Fact]
    public void A_tap_before_a_delayed_show_shows_at_once_and_drops_the_pending_show()
    {
        var (canvas, controls, _) = Controls(fullscreen: true, skip: true);
        controls.Show(2f);

        canvas.Events.Tap(ELSEWHERE);
        Assert.True(controls.AreControlsVisible);

        Loop.RunFor(3.2f);
        Assert.False(controls.AreControlsVisible);
        // The dropped show would have shown them again at two seconds and kept them up past here.
        Loop.RunFor(1f);
        Assert.False(controls.AreControlsVisible);
    }

    [Fact]
    public void With_no_hide_delay_shown_controls_stay_and_a_held_timer_hides_them_after_the_drag()
    {
        var (_, controls, _) = Controls(fullscreen: true, skip: true);
        // A zero delay switches automatic hiding off, so ten seconds pass without a change. It is
        // set before Show, as is the three-second delay below.
        controls.AutoHideDelay = 0f;
        controls.Show();
        Loop.RunFor(10f);
        Assert.True(controls.AreControlsVisible);

        controls.AutoHideDelay = 3f;
        controls.Show();
        // Holding the timer outlasts the delay, ten seconds against three. Once it is resumed the
        // controls go within 3.2 seconds.
        controls.PauseHideDelayTimer();
        Loop.RunFor(10f);
        Assert.True(controls.AreControlsVisible);
        controls.ResumeHideDelayTimer();
        Loop.RunFor(3.2f);
        Assert.False(controls.AreControlsVisible);
    }

    [Fact]
    public void The_pause_button_alternates_between_its_play_and_pause_looks_and_asks_for_each()
    {
        var (canvas, controls, journal) = Controls(fullscreen: true, skip: true, pause: true);
        var (pauseIdle, pausePressed, playIdle, playPressed) = (Pic("pause"), Pic("pause+"), Pic("play"), Pic("play+"));
        controls.PauseButtonIdleSprite = pauseIdle;
        controls.PauseButtonPressedSprite = pausePressed;
        controls.PlayButtonIdleSprite = playIdle;
        controls.PlayButtonPressedSprite = playPressed;
        var button = controls.m_PauseButton!.m_Button!;
        controls.Show();
        Loop.RunFor(0.5f);

        // Records the idle and pressed sprite names after each tap. Tap one asks for a pause and
        // puts up the play pair, tap two resumes and restores the pause pair, tap three pauses
        // again, so the odd number of taps leaves IsPaused true.
        var looks = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            canvas.Events.Tap(PAUSE_AT);
            Loop.Step();
            looks.Add($"{((Image)button.m_TargetGraphic!).Sprite?.Name}/{button.m_PressedSprite?.Name}");
        }

        Assert.Equal(["play/play+", "pause/pause+", "play/play+"], looks);
        Assert.Equal(["pause", "resume", "pause"], journal);
        Assert.True(controls.IsPaused);
    }

    (KitCanvas, VideoPlayerControls, List<string>) Controls(bool fullscreen, bool skip, bool pause = false)
    {
        var canvas = new KitCanvas(Loop);
        var controls = canvas.Root.Child("Controls").Add(new VideoPlayerControls());
        // Covers the small buttons' positions as well, yet a tap at PAUSE_AT has to reach the
        // pause button and not this one.
        controls.m_FullscreenButton = ControlButton(
            canvas,
            "Fullscreen",
            new Vector2(300, 300),
            new Vector2(2000, 2000)
        );
        controls.m_SkipButton = ControlButton(canvas, "Skip", SKIP_AT, new Vector2(100, 100));
        controls.m_PauseButton = ControlButton(canvas, "Pause", PAUSE_AT, new Vector2(100, 100));
        controls.IsFullscreenButtonEnabled = fullscreen;
        controls.IsSkipButtonEnabled = skip;
        controls.IsPauseButtonEnabled = pause;
        var journal = new List<string>();
        controls.SkipAction += () => journal.Add("skip");
        controls.PauseAction += () => journal.Add("pause");
        controls.ResumeAction += () => journal.Add("resume");
        // The panel subscribes to its buttons when enabled, so it wakes once they are in place.
        controls.Owner.SetActive(false);
        controls.Owner.SetActive(true);
        Loop.Step();
        return (canvas, controls, journal);
    }

    static VideoPlayerButton ControlButton(KitCanvas canvas, string name, Vector2 centre, Vector2 size)
    {
        var rect = canvas.Root.Child(name).Add(new RectTransform());
        // Placement is measured from the middle of the screen, so half its size is taken off. On a
        // screen of 800 by 600, SKIP_AT (100, 100) would become (-300, -200).
        var half = new Vector2(Screen.Width, Screen.Height) / 2f;
        rect.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre - half, size);
        var image = rect.Owner.Add(new Image());
        var button = rect.Owner.Add(
            new TUIButton { m_TargetGraphic = image, m_Transition = Engine.Canvas.Widgets.eTransition.SpriteSwap }
        );
        // Starts invisible, so a test that looks at alpha must show the controls and let the fade
        // run first.
        var fader = rect.Owner.Add(
            new GraphicFader
            {
                m_TargetGraphics = [image],
                m_IsVisibleOnAwake = false,
                m_ToggleRaycastTarget = name != "Fullscreen",
            }
        );
        return rect.Owner.Add(
            new VideoPlayerButton { m_Button = button, m_GraphicFader = name == "Fullscreen" ? null : fader }
        );
    }

    /// <summary>
    /// Works for the skip and pause buttons only, since the fullscreen button is given no fader and
    /// would throw here.
    /// </summary>
    static float Alpha(VideoPlayerButton button) => button.m_GraphicFader!.GetAlpha();

    static Sprite Pic(string name) => Sprite.FromTexture(Texture2D.White, name: name);
}
