/*
 * Presses the sample scene's buttons and items on a headless host and checks what the pool, the
 * scrolling list and the debugging shapes do. Each fact names a static method for FreshRun.Invoke
 * to run; the shapes' scenario needs that fresh start, since it expects drawing to give null until
 * DeveloperTools.Apply is called. Open builds the host and loads the scene, and Press clicks a
 * canvas button through the input events. Nothing advances between calls, so every wait is an
 * explicit Step or RunFor.
 */
using ClothingStudio.Samples;
using ClothingStudio.Scenes;
using Engine.Canvas.Widgets;
using Engine.Input;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Tolva.Debugging;
using Tolva.Debugging.Gizmos;
using Tolva.Foundation.Pause;

namespace ClothingStudio.Tests;

/// <summary>The samples on the headless host at 1600 by 900, pressed where their buttons are drawn.</summary>
[Collection(StudioDrawing.COLLECTION)]
public sealed class SamplesTests
{
    [Fact]
    public void The_pool_sample_places_five_copies_and_puts_them_back() =>
        FreshRun.Invoke(typeof(SamplesTests), nameof(PoolInFreshRun));

    [Fact]
    public void The_scroll_sample_reports_a_cancelled_tap_once_per_touch_and_the_heart_presses() =>
        FreshRun.Invoke(typeof(SamplesTests), nameof(ScrollInFreshRun));

    [Fact]
    public void Shapes_last_a_second_of_unpaused_time_and_a_build_without_tools_makes_none() =>
        FreshRun.Invoke(typeof(SamplesTests), nameof(ShapesInFreshRun));

    [Fact]
    public void A_dot_is_drawn_over_the_scene_and_gone_a_second_later() =>
        FreshRun.Invoke(typeof(SamplesTests), nameof(DrawnInFreshRun));

    static void DrawnInFreshRun() =>
        StudioDrawing.Run(() =>
        {
            using var host = Open();
            // Without this call DrawGizmoDot returns null, and the dot below could not be read.
            DeveloperTools.Apply([DeveloperTools.OPTION], buildHasTools: true);
            Press(host, "Get Five");
            Press(host, "Polygon");
            var dot = GizmoManager.Instance.DrawGizmoDot(
                new Vector3(500f, 500f, -5f),
                Color.Hex("#E0526F"),
                30f,
                true,
                1f
            )!;
            host.Step();
            var picture = StudioDrawing.Picture();
            StudioDrawing.Keep(picture, "samples.png");
            // The pixel is worked out while the dot is alive and kept in x and y, because the
            // second picture is read at the same place after the dot has gone.
            var at = Camera.Main!.WorldToScreenPoint(dot.Owner.Get<GizmoDot>()!.Position);
            var (x, y) = ((int)at.X, (int)at.Y);
            var shown = StudioDrawing.Pixel(picture, x, y);
            // #E0526F has a red of 224 / 255 = 0.88 and a green of 82 / 255 = 0.32, so these
            // bounds take the dot's colour with a little room for blending.
            Assert.True(shown.R > 0.8f && shown.G < 0.45f, $"{shown}");

            host.RunFor(1.1f);
            var after = StudioDrawing.Pixel(StudioDrawing.Picture(), x, y);
            Assert.False(after.R > 0.8f && after.G < 0.45f, $"{after}");
        });

    /// <summary>
    /// The size is set before the scene loads, so that the scene is built for it, and input left in
    /// the static events is cleared first. The caller owns the host and disposes of it.
    /// </summary>
    static HeadlessHost Open()
    {
        var host = new HeadlessHost();
        Screen.SetSize(1600, 900);
        InputEvents.Reset();
        SamplesScene.Register();
        SceneLoader.Load(SamplesScene.NAME);
        host.Step();
        host.Step();
        return host;
    }

    /// <summary>
    /// Finds the button by its object's name under the canvas and uses its position directly as
    /// screen pixels, with no camera between. Press and release fall in separate frames, so a call
    /// moves time on by two frames.
    /// </summary>
    static void Press(HeadlessHost host, string label)
    {
        var button = SceneObject.Find("Canvas")!.FindChild(label)!.Get<Button>()!;
        var at = new Vector2(button.Owner.Position.X, button.Owner.Position.Y);
        InputEvents.PushMouseMove(at);
        InputEvents.PushMouseDown(at);
        host.Step();
        InputEvents.PushMouseUp(at);
        host.Step();
    }

    static void PoolInFreshRun()
    {
        using var host = Open();
        var sample = SceneObject.Find("PoolSample")!.Get<SceneObjectPoolSample>()!;
        var pool = sample.Pool!;
        Assert.Equal("TestPool", pool.ContainerName);
        // The pool fills itself one object each half second.
        host.RunFor(1.6f);
        // Fills at 0.5, 1.0 and 1.5 s make three; the fourth allows for one made at the very
        // start.
        Assert.InRange(pool.CountInactive, 3, 4);

        Press(host, "Get Five");
        // Copied into a list of its own, because Return Five empties sample.Instances and these
        // objects are checked again afterwards.
        var taken = sample.Instances.ToList();
        Assert.Equal(5, taken.Count);
        Assert.Equal(5, taken.Distinct().Count());
        foreach (var copy in taken)
        {
            Assert.True(copy.IsActiveInHierarchy);
            Assert.All(
                [copy.LocalPosition.X, copy.LocalPosition.Y, copy.LocalPosition.Z],
                v => Assert.InRange(v, 0f, 1000f)
            );
            Assert.InRange(copy.LocalScale.X, 0.5f, 2f);
            Assert.Equal(copy.LocalScale.X, copy.LocalScale.Y);
        }
        // Asks only that the five are not all in one spot; two that happen to share a place do not
        // fail the test.
        Assert.True(taken.Select(copy => copy.LocalPosition).Distinct().Count() > 1);

        Press(host, "Return Five");
        Assert.Empty(sample.Instances);
        foreach (var copy in taken)
        {
            Assert.False(copy.IsActiveInHierarchy);
            // A returned copy must lose its position and scale, or the next one to take it would
            // inherit them.
            Assert.Equal(Vector3.Zero, copy.LocalPosition);
            Assert.Equal(Vector3.One, copy.LocalScale);
        }

        // Release gives back the newest only; with nothing taken it does nothing.
        Press(host, "Get");
        Press(host, "Get");
        var newest = sample.Instances[^1];
        Press(host, "Release");
        Assert.False(newest.IsActiveInHierarchy);
        Assert.Single(sample.Instances);
        // One copy is still taken here: the first press gives it back and the second meets an
        // empty list.
        Press(host, "Release");
        Press(host, "Release");
        Assert.Empty(sample.Instances);

        Press(host, "Clear");
        Assert.Equal(0, pool.CountInactive);
        Press(host, "Fill Five");
        Assert.Equal(5, pool.CountInactive);
    }

    static void ScrollInFreshRun()
    {
        using var host = Open();
        var camera = Camera.Main!;
        var sample = SceneObject.Find("ScrollSample")!.Get<DraggableScrollItemControllerModuleExample>()!;
        var items = sample.m_SelectedItemId!;
        var buttons = sample.m_SelectedButtonId!;
        // The list's items lie in the world, so unlike the canvas buttons they need the camera to
        // turn their position into pixels.
        Vector2 Pixel(Vector3 world)
        {
            var at = camera.WorldToScreenPoint(world);
            return new Vector2(at.X, at.Y);
        }
        var first = SceneObject.Find("item01Face")!;
        var top = first.Position.Y;
        var on = Pixel(first.Position + new Vector3(-100f, 0f, 0f));

        host.RunFor(1f);
        InputEvents.PushMouseMove(on);
        InputEvents.PushMouseDown(on);
        host.Step();
        Assert.Equal("Tap Begin: item01", items.Text);
        // The list scrolls up under the finger; the cancelled tap is told once, however long it moves.
        var cancelled = 0;
        for (var i = 1; i <= 6; i++)
        {
            InputEvents.PushMouseMove(on + new Vector2(0f, 30f * i));
            host.Step();
            if (items.Text == "Tap Cancelled.")
                cancelled++;
            // Emptied after each frame, so a message left standing is not counted again and only a
            // newly written one raises the count.
            items.Text = "";
        }
        // Lets go where the sixth move ended, 6 * 30 = 180, so the release adds no movement.
        InputEvents.PushMouseUp(on + new Vector2(0f, 180f));
        host.Step();
        Assert.Equal(1, cancelled);
        // The item has either risen with the list or scrolled so far that it was switched off;
        // both show that the list moved.
        Assert.True(first.Position.Y > top + 100f || !first.IsActiveInHierarchy);
        // The heart's position is read only after this wait, since a list still gliding would
        // carry it away from the press.
        host.RunFor(2f);

        var heart = SceneObject.Find("item02Face")!.FindChild("Heart")!;
        var press = Pixel(heart.Position);
        InputEvents.PushMouseDown(press);
        host.Step();
        Assert.Equal("Button Down: Heart(2)", buttons.Text);
        InputEvents.PushMouseUp(press);
        host.Step();
        // The release may leave either the tap's or the button-up message in the text, so both are
        // accepted.
        Assert.Contains(buttons.Text, new[] { "Button Tap: Heart(2)", "Button Up: Heart(2)" });
    }

    static void ShapesInFreshRun()
    {
        using var host = Open();
        Assert.Null(GizmoManager.Instance.DrawGizmoDot(Vector3.Zero, Color.White, 5f, true, 1f));
        Assert.Null(SceneObject.Find("GizmoDot"));

        DeveloperTools.Apply([DeveloperTools.OPTION], buildHasTools: true);
        Press(host, "Dot");
        var dot = SceneObject.Find("GizmoDot")!.Get<GizmoDot>()!;
        Assert.InRange(dot.Position.X, 0f, 1000f);
        // Passes false where the dots drawn in these tests pass true, with the same one second;
        // this line must still be alive at the end.
        var kept = GizmoManager.Instance.DrawGizmoLine(Vector3.Zero, Vector3.One, Color.White, false, 1f)!;

        // Paused, the shapes stand still: half a second, two seconds of pause, another half second.
        host.RunFor(0.5f);
        PauseManager.Instance.Pause();
        // Hidden during the pause, so its two seconds start to run only at Resume: after 0.6 s it
        // is still hidden, after 0.6 + 1.5 = 2.1 s it shows again.
        kept.Hide(2f);
        host.RunFor(2f);
        Assert.True(dot.IsAlive());
        Assert.True(kept.IsHidden);
        PauseManager.Instance.Resume();
        host.RunFor(0.6f);
        // The dot has now had 0.5 + 0.6 = 1.1 s of unpaused time, just past its one second.
        Assert.False(dot.IsAlive());
        Assert.True(kept.IsHidden);
        host.RunFor(1.5f);
        Assert.False(kept.IsHidden);
        Assert.True(kept.IsAlive());
        // The manager found in the scene must be the one behind Instance, so the drawing calls did
        // not leave a second one there.
        Assert.Same(SceneObject.Find(GizmoManager.OBJECT_NAME)!.Get<GizmoManager>(), GizmoManager.Instance);
    }
}
