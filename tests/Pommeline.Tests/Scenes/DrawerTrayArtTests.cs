using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Scenes.Hub;
using Pommeline.Tests.Boutique.UpgradeSystem;
using Tolva.Cameras;
using Tolva.Configuration.DataServer;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Behaviours;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.Network.Creatives;
using Tolva.Network.Drawer;

namespace Pommeline.Tests.Scenes;

/// <summary>The drawer's tray as built for the game, before any app fills its strip.</summary>
public sealed class DrawerTrayArtTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-drawer-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Each_tab_arrow_and_close_button_sits_whole_on_a_flap_of_the_tray_beyond_its_edge() =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(ButtonsOnFlaps), m_Folder);

    static void ButtonsOnFlaps(string folder)
    {
        using var world = new GameWorld(folder);
        var tray = DrawerScenes.Controller();
        var panel = tray.FindChild("BottomAnchor/Root/Panel")!;
        var background = panel.FindChild("Background")!.Get<SceneRenderer>()!.Bounds;
        var tabs = panel.FindChild("TrayButtonParent")!;
        var closes = panel.FindChild("HideButtonAnchor")!;
        var buttons = new List<(string Name, SceneObject Button, bool Above)>();
        foreach (var (side, above) in (ReadOnlySpan<(string, bool)>)[("TopTab", true), ("BottomTab", false)])
        {
            foreach (var look in (ReadOnlySpan<string>)["Open", "Closed"])
                buttons.Add(($"the {side}'s {look} arrow", tabs.FindChild($"{side}/Panel/{look}")!, above));
        }
        foreach (
            var (name, above) in (ReadOnlySpan<(string, bool)>)[("HideButtonTop", true), ("HideButtonBottom", false)]
        )
            buttons.Add((name, closes.FindChild($"{name}Parent/{name}Seat/{name}")!, above));
        foreach (var (name, button, above) in buttons)
        {
            var art = button.FindChild("Art")!.Get<SceneRenderer>()!.Bounds;
            var flap = (button.FindChild("Flap/Rim") ?? button.Parent!.FindChild("Flap/Rim"))!
                .Get<SceneRenderer>()!
                .Bounds;
            // Wholly beyond the tray's edge, where the band would cut it, and wholly on its flap.
            var clear = above ? art.Min.Y - background.Max.Y : background.Min.Y - art.Max.Y;
            Assert.True(clear >= 0f, $"{name} reaches {-clear:0} into the tray");
            Assert.True(
                flap.Min.X <= art.Min.X
                    && flap.Max.X >= art.Max.X
                    && flap.Min.Y <= art.Min.Y
                    && flap.Max.Y >= art.Max.Y,
                $"{name} {art} stands off its flap {flap}"
            );
            // The flap grows out of the tray rather than floating beside it.
            var joined = above ? flap.Min.Y < background.Max.Y : flap.Max.Y > background.Min.Y;
            Assert.True(joined, $"{name}'s flap {flap} does not reach the tray {background}");
            var size = button.Get<Engine.Physics.BoxCollider>()!.m_Size;
            Assert.True(size.X >= 88f && size.Y >= 88f, $"{name} is {size.X:0} across");
        }
        Assert.Empty(world.Errors);
    }

    // The tray scales its buttons up on screens wider than the one it was drawn for.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    public void The_close_button_stands_as_large_as_the_tab_arrow_on_a_flap_of_its_own_inside_the_screen(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(TwoFlaps), m_Folder, width, height);

    static void TwoFlaps(string folder, int width, int height)
    {
        using var world = new GameWorld(folder);
        // The tray stands alone here, with no drawer document to fetch its pictures from.
        world.Expect("cannot be fetched without its document");
        var tray = DrawerScenes.Controller().Clone();
        world.Host.RunFrames(2);
        Engine.Rendering.Components.Screen.SetSize(width, height);
        var ui = tray.Get<CrossPromoUI>()!;
        ui.UpdateTrayScale(CrossPromoDrawer.Instance.Configuration!);
        var panel = tray.FindChild("BottomAnchor/Root/Panel")!;
        Bounds Rim(string path) => panel.FindChild(path)!.Get<SceneRenderer>()!.Bounds;
        var tab = Rim("TrayButtonParent/TopTab/Panel/Closed/Flap/Rim");
        var close = Rim("HideButtonAnchor/HideButtonTopParent/HideButtonTopSeat/Flap/Rim");
        Assert.True(
            tab.Size.X > 0f && MathF.Abs(tab.Size.X - close.Size.X) < 0.5f,
            $"the tab's flap is {tab.Size.X:0} across, the close's {close.Size.X:0}"
        );
        // Two flaps with the tray's colour between them, not one wide flap.
        var gap = close.Min.X - tab.Max.X;
        Assert.True(gap >= 12f, $"the tab's flap ends at {tab.Max.X:0} and the close's starts at {close.Min.X:0}");
        var camera = CameraManager.Instance.GUICamera!;
        var half = camera.m_OrthographicSize * camera.Aspect;
        Assert.True(close.Max.X <= half, $"the close's flap reaches {close.Max.X:0} on a screen of ±{half:0}");
    }

    // A finger that drags the strip and stands still before it lifts, and one that flicks it.
    [Theory]
    [InlineData(1024, 768, 8, false)]
    [InlineData(1024, 768, 8, true)]
    [InlineData(1366, 768, 8, false)]
    [InlineData(1366, 768, 12, false)]
    [InlineData(1920, 1080, 12, true)]
    [InlineData(2340, 1080, 8, false)]
    [InlineData(2340, 1080, 12, false)]
    public void At_rest_every_icon_of_the_strip_stands_whole_inside_the_screen_also_after_a_finger_moved_it(
        int width,
        int height,
        int apps,
        bool flick
    ) => FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(StripAtRest), m_Folder, width, height, apps, flick);

    static void StripAtRest(string folder, int width, int height, int apps, bool flick)
    {
        using var world = new GameWorld(folder);
        world.Expect("cannot be fetched without its document");
        var (list, _, half) = OpenStrip(world, width, height, apps);
        var camera = CameraManager.Instance.GUICamera!;
        AssertWhole(list, half, "at first");
        var first = FirstShown(list);

        // The finger lands between two icons and crosses most of an icon's width, so that the strip comes to rest
        // one icon on.
        var icons = Shown(list).OrderBy(icon => icon.Bounds.Min.X).ToList();
        var middle = list.Owner.Position with { X = (icons[2].Bounds.Max.X + icons[3].Bounds.Min.X) / 2f };
        var path = flick ? [0f, -40f, -80f, -120f] : (float[])[0f, -30f, -60f, -90f, -100f, -100f, -100f];
        for (var i = 0; i < path.Length; i++)
        {
            var at = camera.WorldToScreenPoint(middle + new Vector3(path[i], 0f, 0f));
            var point = new Vector2(at.X, at.Y);
            if (i == 0)
                InputEvents.PushTouchDown(1, point);
            else
                InputEvents.PushTouchMove(1, point);
            world.Host.Step();
            if (i == path.Length - 1)
                InputEvents.PushTouchUp(1, point);
        }
        // At rest: the lift taken, nothing scrolling, and the icons where they stood a frame before.
        var stood = float.NaN;
        Assert.True(
            world.Host.RunFramesUntil(
                () =>
                {
                    var now = list.m_ItemContainers[0].Position.X;
                    var still = now == stood && !list.IsScrolling && InputEvents.Pending == 0;
                    stood = now;
                    return still;
                },
                600
            ),
            "the strip never came to rest after the finger lifted"
        );
        AssertWhole(list, half, flick ? "after a flick" : "after a drag");
        if (list.IsScrollable)
            Assert.NotEqual(first, FirstShown(list));
        Assert.Empty(world.Errors);
    }

    // The tray's dark bands run along its edges and its label stands in its own corner, none over an icon.
    [Theory]
    [InlineData(1024, 768, 12)]
    [InlineData(1366, 768, 12)]
    [InlineData(1366, 768, 8)]
    [InlineData(2340, 1080, 12)]
    public void The_tray_bands_and_its_label_stand_clear_of_every_icon(int width, int height, int apps) =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(BandsClear), m_Folder, width, height, apps);

    static void BandsClear(string folder, int width, int height, int apps)
    {
        using var world = new GameWorld(folder);
        world.Expect("cannot be fetched without its document");
        var (list, _, _) = OpenStrip(world, width, height, apps);
        var ui = list.Owner.Root.Get<CrossPromoUI>()!;
        ui.UpdateAdvertisementText(CrossPromoDrawer.Instance.Configuration!);
        world.Host.RunFrames(2);
        var panel = ui.m_Panel!.Owner;
        // The tag stands round its word with its room on every shape of screen, not squeezed round the word on a wide
        // screen; the word's line stands a little above and below its capitals, which the tag need not take in.
        var word = ui.m_AdvertisementText!.m_TextMesh!.Bounds.Size;
        var tag = ui.m_AdvertisementTextBackground!.Bounds.Size;
        var room = CrossPromoUI.ADVERTISEMENT_TEXT_BACKGROUND_PADDING;
        Assert.True(
            tag.X >= word.X + room.X - 0.5f && tag.Y >= 0.85f * word.Y,
            $"at {width} x {height} the tag is {tag.X:0.0} x {tag.Y:0.0} round a word {word.X:0.0} x {word.Y:0.0}"
        );
        // The tag's left edge lines up with the first icon's, as a heading over the strip rather than a stray tag.
        var first = Shown(list).Min(shown => shown.Bounds.Min.X);
        var plateLeft = ui.m_AdvertisementTextBackground.Bounds.Min.X;
        Assert.True(
            MathF.Abs(plateLeft - first) < 1f,
            $"at {width} x {height} the tag starts at {plateLeft:0.0} over a first icon starting at {first:0.0}"
        );
        var parts = new[] { "Edge", "Seam", "AdPlate" }.Select(name =>
            (name, panel.FindChild(name)!.Get<SceneRenderer>()!.Bounds)
        );
        foreach (var (app, icon) in Shown(list))
        {
            foreach (var (name, part) in parts)
            {
                // The label keeps a clear gap above the icons: a tag resting on an icon's edge reads as its own.
                var gap = name == "AdPlate" ? LABEL_GAP : 0f;
                var overlaps =
                    part.Min.X < icon.Max.X
                    && part.Max.X > icon.Min.X
                    && part.Min.Y < icon.Max.Y + gap
                    && part.Max.Y > icon.Min.Y;
                Assert.False(
                    overlaps,
                    $"the {name} ({part.Min.X:0}..{part.Max.X:0}, {part.Min.Y:0}..{part.Max.Y:0}) runs over the icon of {app} ({icon.Min.X:0}..{icon.Max.X:0}, {icon.Min.Y:0}..{icon.Max.Y:0})"
                );
            }
        }
        Assert.Empty(world.Errors);
    }

    // Beyond the clear margin round the tag's drawing.
    const float LABEL_GAP = 8f;

    // Drawn on real OpenGL: the label's plate has the round ends of the kit's tags, and each tab's arrow stands on
    // an upright face, its lip under it rather than at one side, where it reads as a second outline.
    [Fact]
    public void The_label_is_a_rounded_tag_and_each_arrow_face_has_one_outline_at_its_sides() =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(DrawnLabelAndArrows), m_Folder);

    static void DrawnLabelAndArrows(string folder) =>
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            world.Expect("cannot be fetched without its document");
            var (list, _, _) = OpenStrip(world, 1366, 768, 8);
            var ui = list.Owner.Root.Get<CrossPromoUI>()!;
            ui.UpdateAdvertisementText(CrossPromoDrawer.Instance.Configuration!);
            world.Host.RunFrames(2);
            const int SIDE = 256;
            const float UNITS = 128f;
            const float PIXELS_PER_UNIT = SIDE / UNITS;
            using var target = new RenderTexture(SIDE, SIDE);
            Color At(Vector2 centre, float dx, float dy) =>
                BoutiqueDrawing.Pixel(
                    target,
                    (int)(SIDE / 2 + dx * PIXELS_PER_UNIT),
                    (int)(SIDE / 2 + dy * PIXELS_PER_UNIT)
                );
            static bool IsButter(Color c) => c.R > 0.9f && c.G > 0.7f && c.B < 0.6f;

            var plate = ui.m_AdvertisementTextBackground!.Bounds;
            var plateCentre = new Vector2(plate.Center.X, plate.Center.Y);
            var camera = BoutiqueDrawing.Camera(target, plateCentre, UNITS);
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "drawer-ad-label.png");
            var (halfWidth, halfHeight) = (plate.Size.X / 2f, plate.Size.Y / 2f);
            Assert.True(IsButter(At(plateCentre, -halfWidth + 7f, 0f)), "the label's plate is not drawn at its place");
            foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
            {
                var corner = At(plateCentre, dx * (halfWidth - 2.5f), dy * (halfHeight - 2.5f));
                Assert.False(IsButter(corner), $"the label's plate fills its corner ({dx}, {dy}) with {corner}");
            }
            // The kit's outline: 2.2 of plum shows round the fill, left and right of the plate's middle.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // From the band beside the plate inwards, up to the plate's fill.
                var dark = 0;
                for (
                    var x = halfWidth + 6f;
                    x > 0f && !IsButter(At(plateCentre, side * x, 0f));
                    x -= 1f / PIXELS_PER_UNIT
                )
                {
                    var c = At(plateCentre, side * x, 0f);
                    dark += MathF.Max(c.R, MathF.Max(c.G, c.B)) < 0.45f ? 1 : 0;
                }
                var width = dark / PIXELS_PER_UNIT;
                Assert.True(
                    width >= 1.5f && width <= 3f,
                    $"the label's outline shows {width:0.0} wide on its {(side < 0 ? "left" : "right")}"
                );
            }
            camera.Owner.Destroy();

            var tabs = ui.m_Panel!.Owner.FindChild("TrayButtonParent")!;
            foreach (var path in (ReadOnlySpan<string>)["TopTab/Panel/Open", "TopTab/Panel/Closed"])
            {
                var look = tabs.FindChild(path)!;
                var siblings = look.Parent!.Children.ToList();
                foreach (var sibling in siblings)
                    sibling.SetActive(sibling == look);
                var art = look.FindChild("Art")!;
                // The face's middle stands 3 above the art's pivot; the row through it crosses its outline once on
                // each side, and the flap's rim, where the picture reaches it.
                var face = new Vector2(art.Position.X, art.Position.Y + 3f * art.LossyScale.Y);
                var cam = BoutiqueDrawing.Camera(target, face, UNITS);
                world.Host.Step();
                BoutiqueDrawing.Keep(target, $"drawer-arrow-{look.Name}.png");
                var picture = target.ToTexture2D();
                int Outlines(int from, int to)
                {
                    var (runs, inside) = (0, false);
                    for (var x = from; x != to; x += Math.Sign(to - from))
                    {
                        var c = picture.GetPixel(x, SIDE / 2);
                        var dark = MathF.Max(c.R, MathF.Max(c.G, c.B)) < 0.45f;
                        runs += dark && !inside ? 1 : 0;
                        inside = dark;
                    }
                    return runs;
                }
                var (left, right) = (Outlines(0, SIDE / 2), Outlines(SIDE - 1, SIDE / 2 - 1));
                Assert.True(
                    left == right,
                    $"{path}: the face shows {left} outlines at its left and {right} at its right"
                );
                cam.Owner.Destroy();
            }
            Assert.Empty(world.Errors);
        });

    // Drawn on real OpenGL: light comes from above on every face of the kit, so an arrow that points up or down still
    // casts its shadow straight below it, never to one side, where it reads as a smudge beside the arrow.
    [Fact]
    public void Each_tab_arrow_casts_its_shadow_straight_below_it() =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(ArrowShadows), m_Folder);

    static void ArrowShadows(string folder) =>
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            world.Expect("cannot be fetched without its document");
            var (list, _, _) = OpenStrip(world, 1366, 768, 8);
            var ui = list.Owner.Root.Get<CrossPromoUI>()!;
            const int SIDE = 256;
            const float UNITS = 48f;
            const float PIXELS_PER_UNIT = SIDE / UNITS;
            using var target = new RenderTexture(SIDE, SIDE);
            var tabs = ui.m_Panel!.Owner.FindChild("TrayButtonParent")!;
            foreach (var path in (ReadOnlySpan<string>)["TopTab/Panel/Open", "TopTab/Panel/Closed"])
            {
                var look = tabs.FindChild(path)!;
                foreach (var sibling in look.Parent!.Children.ToList())
                    sibling.SetActive(sibling == look);
                var glyph = look.FindChild("Art/Glyph")!;
                var camera = BoutiqueDrawing.Camera(target, new Vector2(glyph.Position.X, glyph.Position.Y), UNITS);
                world.Host.Step();
                BoutiqueDrawing.Keep(target, $"drawer-arrow-shadow-{look.Name}.png");
                var with = target.ToTexture2D();
                glyph.SetActive(false);
                world.Host.Step();
                var without = target.ToTexture2D();
                glyph.SetActive(true);
                camera.Owner.Destroy();

                // What the glyph adds: the cream arrow, lighter than the face, and its shadow, darker.
                static float Light(Color c) => c.R + c.G + c.B;
                var (arrow, shadow) = (Vector2.Zero, Vector2.Zero);
                var (arrowCount, shadowCount) = (0, 0);
                for (var y = 0; y < SIDE; y++)
                {
                    for (var x = 0; x < SIDE; x++)
                    {
                        var change = Light(with.GetPixel(x, y)) - Light(without.GetPixel(x, y));
                        if (change > 0.3f)
                            (arrow, arrowCount) = (arrow + new Vector2(x, y), arrowCount + 1);
                        else if (change < -0.1f)
                            (shadow, shadowCount) = (shadow + new Vector2(x, y), shadowCount + 1);
                    }
                }
                Assert.True(
                    arrowCount > 50 && shadowCount > 10,
                    $"{path}: {arrowCount} arrow and {shadowCount} shadow pixels"
                );
                var offset = (shadow / shadowCount - arrow / arrowCount) / PIXELS_PER_UNIT;
                Assert.True(
                    MathF.Abs(offset.X) < 0.5f && offset.Y < -0.5f,
                    $"{path}: the arrow's shadow stands {offset.X:0.0} across and {offset.Y:0.0} up from the arrow"
                );
            }
            Assert.Empty(world.Errors);
        });

    // A strip that scrolls by itself at 4:3 holds every icon once the screen turns wide while its glide speeds up.
    [Fact]
    public void A_strip_that_comes_to_hold_every_icon_while_it_glides_by_itself_stands_still() =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(GlideEnds), m_Folder);

    static void GlideEnds(string folder)
    {
        using var world = new GameWorld(folder);
        world.Expect("cannot be fetched without its document");
        var (list, controller, _) = OpenStrip(world, 1024, 768, 8);
        controller.PauseScrolling = false;
        Assert.True(world.Host.RunFramesUntil(() => list.IsScrolling, 600), "the strip never glided by itself");
        world.Host.RunFor(0.5f);
        Engine.Rendering.Components.Screen.SetSize(1366, 768);
        list.Owner.Root.Get<CrossPromoUI>()!.UpdateTrayScale(CrossPromoDrawer.Instance.Configuration!);
        var camera = CameraManager.Instance.GUICamera!;
        var half = camera.m_OrthographicSize * camera.Aspect;
        var stood = float.NaN;
        var frames = 0;
        Assert.True(
            world.Host.RunFramesUntil(
                () =>
                {
                    var now = list.m_ItemContainers[0].Position.X;
                    frames = now == stood ? frames + 1 : 0;
                    stood = now;
                    // Longer than the glide's speeding up, after which nothing would stop it.
                    return frames > 3 * 60;
                },
                1200
            ),
            $"the strip still glides with every icon shown, scrolling {list.IsScrolling}"
        );
        Assert.False(list.IsScrollable);
        AssertWhole(list, half, "with every icon shown");
        Assert.Empty(world.Errors);
    }

    // A strip with more apps than places glides by itself: an icon that crosses an end of the band is cut there by
    // the screen's edge alone, never by a hard line inside the band, and none leaves while a part of it still shows.
    [Theory]
    [InlineData(1024, 768, 8)]
    [InlineData(1366, 768, 12)]
    [InlineData(2560, 1080, 16)]
    public void A_gliding_strip_cuts_its_icons_only_at_the_screens_edges(int width, int height, int apps) =>
        FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(GlideCuts), m_Folder, width, height, apps);

    static void GlideCuts(string folder, int width, int height, int apps)
    {
        using var world = new GameWorld(folder);
        world.Expect("cannot be fetched without its document");
        var (list, controller, half) = OpenStrip(world, width, height, apps);
        controller.PauseScrolling = false;
        Assert.True(world.Host.RunFramesUntil(() => list.IsScrolling, 600), "the strip never glided by itself");
        var straddled = 0;
        // Long enough for the glide to carry an icon across each end of the band.
        for (var frame = 0; frame < 240; frame++)
        {
            world.Host.Step();
            var spans = new List<(float From, float To)>();
            foreach (var item in list.ItemContainersParent.GetAllInChildren<CrossPromoItem>())
            {
                var icon = item.m_Image!.Bounds;
                var (from, to) = (MathF.Max(icon.Min.X, -half), MathF.Min(icon.Max.X, half));
                if (to - from < 0.5f)
                    continue;
                var material = item.m_Image.Material;
                Assert.NotNull(material);
                var cut = (
                    material.GetFloat(Tolva.Foundation.Constants.ShaderConstants.PARAM_CLIP_LEFT),
                    material.GetFloat(Tolva.Foundation.Constants.ShaderConstants.PARAM_CLIP_RIGHT)
                );
                Assert.True(
                    cut.Item1 <= from + 0.5f && cut.Item2 >= to - 0.5f,
                    $"at {width} x {height}, frame {frame}: the icon of {item.ParentScrollDataItem?.ItemId} ({icon.Min.X:0}..{icon.Max.X:0}) is cut at {cut.Item1:0}..{cut.Item2:0} inside a screen of ±{half:0}"
                );
                // And it is cut where the strip ends, half a gap past the screen's edges, not left uncut.
                Assert.True(
                    cut.Item1 >= -half - list.PaddingPerItem && cut.Item2 <= half + list.PaddingPerItem,
                    $"at {width} x {height}, frame {frame}: the icon of {item.ParentScrollDataItem?.ItemId} is cut at {cut.Item1:0}..{cut.Item2:0}, not at the strip's ends round a screen of ±{half:0}"
                );
                straddled += icon.Min.X < -half || icon.Max.X > half ? 1 : 0;
                spans.Add((from, to));
            }
            // The icons follow one another across the whole screen, a gap apart at most, up to both its edges.
            spans.Sort();
            var reached = -half;
            foreach (var (from, to) in spans)
            {
                Assert.True(
                    from - reached <= list.PaddingPerItem + 0.5f,
                    $"at {width} x {height}, frame {frame}: nothing shows from {reached:0} to {from:0}"
                );
                reached = MathF.Max(reached, to);
            }
            Assert.True(
                half - reached <= list.PaddingPerItem + 0.5f,
                $"at {width} x {height}, frame {frame}: nothing shows from {reached:0} to the edge {half:0}"
            );
        }
        Assert.True(
            straddled > 0,
            $"at {width} x {height} no icon crossed an edge of the screen while the strip glided"
        );
        Assert.Empty(world.Errors);
    }

    public enum eFinger
    {
        Tap,
        Hold,
        Drag,
        Flick,
    }

    // A child's finger lands on an icon: a press that moves past the drag threshold takes the strip with it and
    // opens nothing, a flick sends the strip on by its own momentum, a press that lifts where it landed opens that
    // icon's app, also after a long hold; whether the strip stood still, was speeding up by itself or gliding at its own speed.
    [Theory]
    [InlineData(0f, eFinger.Tap)]
    [InlineData(0.5f, eFinger.Tap)]
    [InlineData(3f, eFinger.Tap)]
    [InlineData(3f, eFinger.Hold)]
    [InlineData(0f, eFinger.Drag)]
    [InlineData(0.5f, eFinger.Drag)]
    [InlineData(3f, eFinger.Drag)]
    [InlineData(0f, eFinger.Flick)]
    [InlineData(3f, eFinger.Flick)]
    public void A_finger_on_an_icon_drags_the_strip_or_taps_the_app_even_while_the_strip_glides(
        float glide,
        eFinger finger
    ) => FreshRun.Invoke(typeof(DrawerTrayArtTests), nameof(FingerOnIcon), m_Folder, glide, finger);

    static void FingerOnIcon(string folder, float glide, eFinger finger)
    {
        using var world = new GameWorld(folder);
        world.Expect("cannot be fetched without its document");
        var (list, controller, _) = OpenStrip(world, 1024, 768, 8);
        if (glide > 0f)
        {
            controller.PauseScrolling = false;
            Assert.True(world.Host.RunFramesUntil(() => list.IsScrolling, 600), "the strip never glided by itself");
            world.Host.RunFor(glide);
            Assert.True(list.IsScrolling, $"the strip stopped gliding by itself within {glide} s");
        }
        var fired = new List<string?>();
        foreach (var item in list.ItemContainersParent.GetAllInChildren<CrossPromoItem>())
            item.ButtonFired += fired.Add;
        // The icon nearest the strip's middle, and the finger on its centre.
        var (app, icon) = Shown(list)
            .OrderBy(shown => MathF.Abs(shown.Bounds.Center.X - list.Owner.Position.X))
            .First();
        var camera = CameraManager.Instance.GUICamera!;
        Vector2 Screen(float dx)
        {
            var at = camera.WorldToScreenPoint(icon.Center with { X = icon.Center.X + dx });
            return new Vector2(at.X, at.Y);
        }
        // Followed by its app: the strip's cells come round as it moves. Far off, an icon is drawn in no cell.
        float Where() => Shown(list).FirstOrDefault(shown => shown.Name == app).Bounds.Center.X;
        InputEvents.PushTouchDown(1, Screen(0f));
        world.Host.Step();
        var landed = Where();
        var path = finger switch
        {
            eFinger.Tap or eFinger.Hold => [0f, 0f],
            eFinger.Drag => [-30f, -60f, -90f, -120f, -120f],
            _ => (float[])[-40f, -80f, -120f],
        };
        foreach (var dx in path)
        {
            InputEvents.PushTouchMove(1, Screen(dx));
            world.Host.Step();
        }
        // Held longer than the strip stands before it glides again by itself.
        if (finger == eFinger.Hold)
            world.Host.RunFor(4f);
        var moved = Where() - landed;
        // The kit's press sinks a held button below where it rests.
        var tapped = list
            .ItemContainersParent.GetAllInChildren<CrossPromoItem>()
            .Single(item => item.ParentScrollDataItem?.ItemId == app);
        var sunk = tapped.Owner.LocalPosition.Y;
        InputEvents.PushTouchUp(1, Screen(path[^1]));
        // Just after the lift the strip coasts on by its momentum, or stands.
        world.Host.Step();
        var momentum = list.ScrollBehaviour is MomentumScrollBehaviour { IsScrollingMomentum: true };
        world.Host.RunFrames(3);
        var coasted = Where() - landed - moved;
        world.Host.RunFramesUntil(() => fired.Count > 0 || InputEvents.Pending == 0 && !list.IsScrolling, 600);
        world.Host.RunFrames(2);
        switch (finger)
        {
            case eFinger.Tap or eFinger.Hold:
                Assert.True(
                    MathF.Abs(moved) < 1f,
                    $"the strip slid {moved:0} under a finger resting on the icon of {app}"
                );
                Assert.Equal([app], fired);
                Assert.True(sunk < -1f, $"the icon of {app} held under the finger stands at {sunk:0.0}, not pressed");
                break;
            default:
                // The strip follows the finger's whole way from where it landed, not only past the threshold.
                Assert.True(
                    MathF.Abs(moved - -120f) < 6f,
                    $"a 120 long {finger} from the icon of {app} moved the strip {moved:0}"
                );
                Assert.True(fired.Count == 0, $"a {finger} from the icon of {app} opened {string.Join(", ", fired)}");
                // Once the finger takes the strip, the icon under it no longer looks pressed.
                Assert.True(MathF.Abs(sunk) < 1f, $"the icon of {app} stays pressed while the finger drags the strip");
                if (finger == eFinger.Flick)
                    // Further than the snap onto whole icons would take it in that time.
                    Assert.True(
                        momentum && coasted < -40f,
                        $"a flick from the icon of {app} coasted {coasted:0} in four frames, by its momentum {momentum}"
                    );
                break;
        }
        if (glide > 0f)
        {
            // Let go of, the strip stands a while and then glides by itself again, however long the finger rested.
            Assert.True(world.Host.RunFramesUntil(() => !list.IsScrolling, 600), "the strip never came to rest");
            world.Host.RunFor(2.5f);
            Assert.False(
                list.IsScrolling,
                $"after a {finger} the strip glided again by itself within 2.5 s of its rest"
            );
            Assert.True(
                world.Host.RunFramesUntil(() => list.IsScrolling, 600),
                $"after a {finger} the strip never glided by itself again"
            );
        }
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The tray as the game makes it at a screen's size, its strip filled with that many apps, slid in and standing
    /// still; and half the screen's width in world units.
    /// </summary>
    static (ScrollItemController List, CrossPromoController Controller, float Half) OpenStrip(
        GameWorld world,
        int width,
        int height,
        int apps
    )
    {
        var configuration = CrossPromoDrawer.Instance.Configuration!;
        var names = Enumerable.Range(0, apps).Select(i => $"A{i:00}").ToList();
        // The drawer shows only the apps that the studio's creatives name.
        var creatives = DataAsset.Create<TolvaNetworkCreativesConfiguration>();
        creatives.OnDataServerResponse(
            new DataServerRequest
            {
                Key = creatives.Key,
                Data =
                    "{\"Creatives\": {"
                    + string.Join(
                        ", ",
                        names.Select(name => $"\"{name}\": {{\"IconURI\": [{{\"URI\": \"{name}.png\"}}]}}")
                    )
                    + "}}",
            }
        );
        configuration.OnDataServerResponse(
            new DataServerRequest
            {
                Key = configuration.Key,
                Data =
                    "{\"Metadata\": {\"Version\": \"9.0.0\"}, \"AutoOpenTime\": 0, \"AppDetails\": ["
                    + string.Join(", ", names.Select(name => $"\"{name}\""))
                    + "], \"Locations\": {\"LandingPage\": {\"Enabled\": true}}}",
            }
        );
        Engine.Rendering.Components.Screen.SetSize(width, height);
        // The interface camera stands before the tray, as in the game.
        var camera = CameraManager.Instance.GUICamera!;
        var half = camera.m_OrthographicSize * camera.Aspect;
        var tray = DrawerScenes.Controller().Clone();
        world.Host.RunFrames(2);
        var ui = tray.Get<CrossPromoUI>()!;
        var controller = tray.Get<CrossPromoController>()!;
        controller.Init(ui);
        ui.UpdateTrayScale(configuration);
        var list = controller.m_ScrollItemController!;
        var data = list.m_ScrollData!;
        foreach (var name in names)
            DrawerScenes.Item().Clone(data.Owner).Get<ScrollDataItem>()!.m_ItemId = name;
        data.RefreshComponentList();
        list.ResetScrollController();
        var panel = ui.m_Panel!;
        panel.Show(false, false, false);
        Assert.True(
            world.Host.RunFramesUntil(() => MathF.Abs(panel.Owner.LocalPosition.Y) < 0.5f, 3000),
            "the tray never slid in"
        );
        world.Host.RunFrames(2);
        return (list, controller, half);
    }

    /// <summary>The app whose icon stands nearest the strip's begin end among those it shows.</summary>
    static string? FirstShown(ScrollItemController list) =>
        Shown(list).OrderBy(icon => icon.Bounds.Min.X).Select(icon => icon.Name).FirstOrDefault();

    /// <summary>The icons of which the screen shows anything: between the strip's clipping points and on the screen.</summary>
    static List<(string? Name, Bounds Bounds)> Shown(ScrollItemController list)
    {
        var (left, right) = Window(list);
        var shown = new List<(string?, Bounds)>();
        foreach (var container in list.ItemContainersParent.GetAllInChildren<ItemContainer>())
        {
            if (!container.Owner.IsActiveInHierarchy || container.Owner.GetInChildren<CrossPromoItem>() is not { } item)
                continue;
            var bounds = item.m_Image!.Bounds;
            if (bounds.Max.X > left + 0.5f && bounds.Min.X < right - 0.5f)
                shown.Add((container.m_ItemId, bounds));
        }
        return shown;
    }

    static (float Left, float Right) Window(ScrollItemController list)
    {
        var camera = CameraManager.Instance.GUICamera!;
        var half = camera.m_OrthographicSize * camera.Aspect;
        var centre = camera.Owner.Position.X;
        return (
            MathF.Max(list.m_BeginClippingPoint!.Position.X, centre - half),
            MathF.Min(list.m_EndClippingPoint!.Position.X, centre + half)
        );
    }

    // Every icon the screen shows any of is drawn whole inside the screen, and none is cut by the strip's ends.
    static void AssertWhole(ScrollItemController list, float half, string when)
    {
        var (begin, end) = (list.m_BeginClippingPoint!.Position.X, list.m_EndClippingPoint!.Position.X);
        Assert.True(
            begin <= -half + 0.5f && end >= half - 0.5f,
            $"{when} the strip runs {begin:0}..{end:0}, inside a screen of ±{half:0}"
        );
        var shown = Shown(list);
        Assert.True(shown.Count >= 5, $"{when} the strip shows only {shown.Count} icons");
        foreach (var (name, bounds) in shown)
            Assert.True(
                bounds.Min.X >= -half - 0.5f && bounds.Max.X <= half + 0.5f,
                $"{when} the icon of {name} ({bounds.Min.X:0}..{bounds.Max.X:0}) is cut by the screen's edges ±{half:0}"
            );
    }
}
