using Desktop.Plugins;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Engine.Scenes.Loading;
using Pommeline.Boutique;
using Pommeline.Boutique.Progression;
using Pommeline.ClientPopup;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Tags;
using Pommeline.Scenes;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.TopBar;
using Pommeline.TopBar;
using Pommeline.Tutorial;
using Pommeline.Utilities;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Foundation.Extensions;
using Tolva.Input;
using Tolva.UI.Panels;

namespace Pommeline.Tests.Boutique;

/// <summary>
/// The boutique reached through the real start-up and flow, played with the mouse. Each scenario is a fresh start
/// of the game, since its managers live for the whole run; those that draw are in <see cref="BoutiqueDrawnFlowTests"/>.
/// </summary>
// In a copy reused from an earlier case, a loaded run once found the shop's far drags leaving the camera at the
// other end: until what carries over is known, each case has a copy of its own.
[ReusesCopies(false)]
public sealed class BoutiqueFlowTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-boutique-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(BoutiqueFlowTests), scenario, [m_Folder, .. arguments]);

    [Fact]
    public void Dragging_moves_the_camera_against_the_finger_then_it_glides_and_never_leaves_the_shop() =>
        Run(nameof(DragAcrossTheShop));

    [Fact]
    public void A_saved_client_whose_anchor_is_gone_comes_in_again_at_a_real_anchor()
    {
        Run(nameof(SaveClientAtMissingAnchor));
        var placedAt = (string)Run(nameof(OpenBoutique))!;
        Assert.StartsWith("Anchor_0", placedAt);
    }

    /// <summary>
    /// The changes to the shop under the loading screen: the first start's, after the movies, with the tutorial's
    /// client; and a served client's, from her pictures to a shop where three wait, the next among them. The woken shop
    /// is drawn once before its clients come in.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Behind_the_loading_screen_the_clients_are_placed_a_frame_before_the_rest_of_the_shop_is_set_up(
        bool fromThePictures,
        int waiting
    )
    {
        if (fromThePictures)
            ServedShop.SixClients.CopyTo(m_Folder);
        Run(nameof(ClientsPlacedAhead), fromThePictures, waiting);
    }

    [Fact]
    public void The_phone_keeps_to_the_screen_s_lower_right_corner_at_both_ends_of_the_shop_and_flies_where_seen() =>
        Run(nameof(PhoneInItsCorner));

    [Fact]
    public void A_closing_boutique_gives_back_the_very_character_each_anchor_holds() =>
        Run(nameof(ReleaseHeldCharacter));

    [Fact]
    public void Three_waiting_clients_stand_at_their_own_anchors_on_both_sides_and_keep_them_after_a_restart()
    {
        Run(nameof(ServeSixClients));
        var arriving = (string)Run(nameof(DescribeClients))!;
        var reopened = (string)Run(nameof(DescribeClients))!;
        Assert.Equal(3, arriving.Split(',').Count(client => client.EndsWith(" new", StringComparison.Ordinal)));
        Assert.Equal(arriving.Replace(" new", "", StringComparison.Ordinal), reopened);
    }

    /// <summary>
    /// A save from before a side of the shop took at most two clients, with three on the left, still opens with all
    /// three at their own anchors; once one is served, the next client comes in on the right.
    /// </summary>
    [Fact]
    public void Three_clients_saved_on_one_side_all_wait_there_again_and_the_next_comes_in_on_the_other()
    {
        Run(nameof(ServeSixClients));
        Run(nameof(DescribeClients));
        Run(nameof(SaveThreeOnTheLeft));
        Run(nameof(ServeOneOfThreeOnTheLeft));
        Assert.Equal("LEFT,LEFT,RIGHT new", (string)Run(nameof(SidesOfClients))!);
    }

    static void GreetingBesideTheClient(string folder, int width, int height)
    {
        using var game = new Game(folder);
        Screen.SetSize(width, height);
        game.Host.Launch();
        Shell.StartRoad.SkipMovies(game.Host);
        var panel = VisualFtuxManager.Instance.Panel!;
        NewClientState? Arriving() =>
            FlowManager.Instance.CurrentView?.Owner.Get<BoutiqueContext>()?.CurrentState as NewClientState;
        bool Greeting() =>
            Arriving() is not null
            && panel.CurrentPanel is VisualFtuxAnimatedPanel { CurrentState: ShowHideBase.eState.SHOWN } shown
            && shown.m_TextBubble!.IsInteractable;
        // The tutorial's own pages come first; the greeting is the brand character's, as the client arrives.
        for (var pages = 0; pages < 4 && !Greeting(); pages++)
        {
            Assert.True(game.Host.RunFramesUntil(() => Greeting() || BoutiqueIdle.IsPanelWaiting(), 900));
            if (Greeting())
                break;
            if (panel.CurrentPanel is VisualFtuxAnimatedPanel carried)
            {
                AssertAboveHerHead(carried);
                AssertPommelineWhole(carried);
            }
            BoutiqueIdle.ReadPanel(game.Host);
        }
        Assert.True(game.Host.RunFramesUntil(Greeting, 900), "the greeting never came up");
        AssertPommelineWhole((VisualFtuxAnimatedPanel)panel.CurrentPanel!);
        var client = Dressup.DressupFlowTests.OnScreen(Arriving()!.ClientAnchor!.Character!.Owner);
        var bubble = Dressup.DressupFlowTests.OnScreen(panel.CurrentPanel!.m_TextBubble!.m_AssetsRoot!);
        // It stands wholly left of her, and its tail leaves its lower right corner level with her head.
        Assert.True(bubble.Max.X <= client.Min.X, $"The greeting {bubble} covers the client {client}.");
        var tail = bubble.Min.Y + (bubble.Max.Y - bubble.Min.Y) * 0.15f;
        Assert.True(
            client.Min.Y < tail && tail < client.Max.Y,
            $"The greeting's tail at {tail} does not point at the client {client}."
        );
        Assert.True(
            bubble.Min.X >= 0f && bubble.Min.Y >= 0f && bubble.Max.X <= width && bubble.Max.Y <= height,
            $"The greeting {bubble} leaves the screen."
        );
        game.AssertNoErrors();
    }

    // Her portrait's picture leaves a clear band this high over her buns.
    const float PORTRAIT_CLEAR_TOP = 20f;

    // The pages she carries before a client is in stand over her, clear of her buns.
    static void AssertAboveHerHead(VisualFtuxAnimatedPanel carried)
    {
        var bubble = Dressup.DressupFlowTests.OnScreen(carried.m_TextBubble!.m_AssetsRoot!);
        var her = Dressup.DressupFlowTests.OnScreen(carried.m_PommelineWrapper!.m_AnimationAnchor!);
        // The band is in the units of the 768-high view.
        var pixels = Screen.Height / 768f;
        Assert.True(
            bubble.Min.Y >= her.Max.Y - PORTRAIT_CLEAR_TOP * pixels,
            $"The page {bubble} covers the top of her head {her}."
        );
    }

    /// <summary>Once she has walked in, her ring stands whole inside the drawn view, clear of its left edge.</summary>
    static void AssertPommelineWhole(VisualFtuxAnimatedPanel carried)
    {
        var gui = CameraManager.Instance.GUICamera!;
        var half = gui.m_OrthographicSize * gui.Aspect;
        var at = gui.Owner.Position;
        var left = gui.WorldToScreenPoint(at with { X = at.X - half }).X;
        var right = gui.WorldToScreenPoint(at with { X = at.X + half }).X;
        var her = Dressup.DressupFlowTests.OnScreen(carried.m_PommelineWrapper!.m_AnimationAnchor!);
        Assert.True(
            her.Min.X >= left - 0.5f && her.Max.X <= right + 0.5f && her.Min.Y >= -0.5f,
            $"Her ring {her} is cut by the edges of the view {left:0}..{right:0}."
        );
    }

    /// <summary>
    /// Shown on a device, each bar is one quad showing a picture of its valance, and the picture looks as the valance
    /// drawn itself does on the same frame: the same pixels, the right way up, unshifted and unblurred, in both bars,
    /// on the usual screen, the squarest, the widest and one of more pixels than units, shown there or brought out
    /// before the window took that size; where no picture can be made, each draws its valance.
    /// </summary>
    static void BarsPictured(HeadlessHost host, Camera gui, BlackBars blackBars)
    {
        var (width, height) = (Screen.Width, Screen.Height);
        try
        {
            // Each resize while shown changes the pixels to a unit, so a picture kept from before would not fit.
            foreach (
                var (w, h, resizedWhileShown) in ((int, int, bool)[])
                    [(1366, 768, false), (1920, 1080, true), (1024, 768, true), (1664, 768, false)]
            )
            {
                if (resizedWhileShown)
                {
                    blackBars.Show(true);
                    Screen.SetSize(w, h);
                    host.Step();
                }
                else
                    Screen.SetSize(w, h);
                BarsPictured(
                    gui,
                    blackBars,
                    $"{w}x{h}{(resizedWhileShown ? " resized while shown" : "")}",
                    resizedWhileShown
                );
            }
            // On a screen too large for a picture, the bars draw their valances as built.
            Screen.SetSize(16000, 9000);
            blackBars.Show(true);
            foreach (var bar in blackBars.m_Bars)
            {
                Assert.False(blackBars.ShowsPicture(bar));
                Assert.True(bar.BarRenderer!.Enabled);
                Assert.Same(blackBars.ShapeOf(bar), bar.BarRenderer.Owner.Get<MeshFilter>()!.Mesh);
            }
            blackBars.Hide(true);
            if (UpgradeSystem.BoutiqueDrawing.KeepsPictures)
            {
                // Mid-way in, for the eye.
                Screen.SetSize(width, height);
                using var target = new RenderTexture(width, height);
                var look = Look(gui, target);
                blackBars.Show(false);
                host.Step();
                host.Step();
                host.Step();
                look.Render();
                UpgradeSystem.BoutiqueDrawing.Keep(target, "bars-sliding.png");
                look.Enabled = false;
                look.Owner.Destroy();
                blackBars.Hide(true);
            }
        }
        finally
        {
            Screen.SetSize(width, height);
        }
    }

    static Camera Look(Camera gui, RenderTexture target)
    {
        var look = UpgradeSystem.BoutiqueDrawing.Camera(
            target,
            new Vector2(gui.Owner.Position.X, gui.Owner.Position.Y)
        );
        look.m_CullingMask = gui.m_CullingMask;
        look.m_ClearColor = Color.Hex("#2F6F8F");
        return look;
    }

    /// <summary>
    /// Compares the bars as shown (brought out here unless <paramref name="shown"/> already) with their valances
    /// drawn where they stand shown, and, as a control, with the valances drawn one pixel to the right.
    /// </summary>
    static void BarsPictured(Camera gui, BlackBars blackBars, string size, bool shown)
    {
        using var target = new RenderTexture(Screen.Width, Screen.Height);
        var look = Look(gui, target);
        var bars = blackBars.m_Bars;
        if (!shown)
            blackBars.Show(true);
        Assert.All(bars, bar => Assert.True(blackBars.ShowsPicture(bar), size));
        Assert.All(bars, bar => Assert.Equal(4, bar.BarRenderer!.Owner.Get<MeshFilter>()!.Mesh!.VertexCount));
        look.Render();
        var pictured = target.ToTexture2D();
        UpgradeSystem.BoutiqueDrawing.Keep(target, $"bars-pictured-{size}.png");
        // Put away, each bar holds its valance again: drawn where it stands shown, it is what the picture stood for.
        blackBars.Hide(true);
        foreach (var bar in bars)
        {
            Assert.Same(blackBars.ShapeOf(bar), bar.BarRenderer!.Owner.Get<MeshFilter>()!.Mesh);
            bar.BarRenderer.Owner.LocalPosition = bar.ShownPosition;
            bar.BarRenderer.Enabled = true;
        }
        look.Render();
        var built = target.ToTexture2D();
        UpgradeSystem.BoutiqueDrawing.Keep(target, $"bars-built-{size}.png");
        foreach (var bar in bars)
        {
            var owner = bar.BarRenderer!.Owner;
            var toWorld = owner.Parent is { } parent ? parent.LocalToWorld : Matrix4x4.Identity;
            var pixel =
                1f
                / (
                    gui.WorldToScreenPoint(Vector3.Transform(bar.ShownPosition + Vector3.UnitX, toWorld)).X
                    - gui.WorldToScreenPoint(Vector3.Transform(bar.ShownPosition, toWorld)).X
                );
            owner.LocalPosition = bar.ShownPosition + new Vector3(pixel, 0f, 0f);
        }
        look.Render();
        var nudged = target.ToTexture2D();
        foreach (var bar in bars)
        {
            bar.BarRenderer!.Enabled = false;
            bar.BarRenderer.Owner.LocalPosition = bar.RetractedPosition;
        }
        look.Enabled = false;
        look.Owner.Destroy();
        var clear = pictured.GetPixel(Screen.Width / 2, Screen.Height / 2);
        // The bars, their scallops and beads reach about 81 units into the view at either edge.
        var rows = (int)MathF.Ceiling(90f * Screen.PixelsPerUnit);
        var covered = 0;
        for (var y = 0; y < Screen.Height; y++)
        {
            if (y >= rows && y < Screen.Height - rows)
                continue;
            for (var x = 0; x < Screen.Width; x++)
            {
                if (pictured.GetPixel(x, y) != clear)
                    covered++;
            }
        }
        // Both pictures blank would agree too: the bars cover much of those rows.
        Assert.True(
            covered > Screen.Width * 2 * 60 * Screen.PixelsPerUnit,
            $"At {size} the bars cover {covered} pixels."
        );
        var scallops = (int)MathF.Ceiling(Screen.Width / (2f * BoutiqueScene.SCALLOP_RADIUS * Screen.PixelsPerUnit));
        // The layers laid in a texture first come out a few levels apart where soft rims overlap, and the scallops'
        // inner discs have hard edges, where a pixel whose middle lies on the edge may fall either way between two
        // drawings: a pixel or so of each scallop, each on its own. A picture turned over, shifted by a pixel or
        // blurred differs along whole runs of edge, in pixels that touch; shifted by a pixel it may differ at fewer
        // pixels than are allowed, so the count alone does not tell.
        var allowed = 4 * 2 * scallops;
        var apart = Apart(pictured, built, rows);
        Assert.True(
            apart.Count <= allowed,
            $"At {size} the pictured bars differ from the valance at {apart.Count} pixels: {string.Join(", ", apart.Take(8))}."
        );
        var touching = Touching(apart);
        Assert.True(
            touching is null,
            $"At {size} the pictured bars differ from the valance at neighbouring pixels {touching}."
        );
        // The control: the valance one pixel off fails both.
        var off = Apart(nudged, built, rows);
        Assert.True(off.Count > allowed, $"At {size} a pixel's shift differs at only {off.Count} pixels.");
        Assert.NotNull(Touching(off));
    }

    /// <summary>The pixels of the bars' rows at which two drawings differ by more than a few levels.</summary>
    static List<(int X, int Y, float By)> Apart(Texture2D first, Texture2D second, int rows)
    {
        var apart = new List<(int X, int Y, float By)>();
        for (var y = 0; y < Screen.Height; y++)
        {
            if (y >= rows && y < Screen.Height - rows)
                continue;
            for (var x = 0; x < Screen.Width; x++)
            {
                var (a, b) = (first.GetPixel(x, y), second.GetPixel(x, y));
                var by = MathF.Max(
                    MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)),
                    MathF.Max(MathF.Abs(a.B - b.B), MathF.Abs(a.A - b.A))
                );
                if (by > 8f / 255f)
                    apart.Add((x, y, by));
            }
        }
        return apart;
    }

    /// <summary>Two of the pixels that touch, at a side or a corner, if any do.</summary>
    static ((int X, int Y), (int X, int Y))? Touching(List<(int X, int Y, float By)> pixels)
    {
        var at = new HashSet<(int, int)>(pixels.Select(p => (p.X, p.Y)));
        foreach (var (x, y, _) in pixels)
        {
            foreach (var (dx, dy) in ((int, int)[])[(1, -1), (1, 0), (1, 1), (0, 1)])
            {
                if (at.Contains((x + dx, y + dy)))
                    return ((x, y), (x + dx, y + dy));
            }
        }
        return null;
    }

    // The tap takes a picture of the shop for the popup's backdrop, which needs a graphics device.
    internal static void TapTheFirstClient(string folder) =>
        UpgradeSystem.BoutiqueDrawing.Run(() => TapTheFirstClientDrawn(folder));

    static void TapTheFirstClientDrawn(string folder)
    {
        using var game = new Game(folder);
        // As the shop wakes, before its states set them, the walk-in's bars already stand put away and undrawn: it
        // draws under the closed curtain for a few frames first, and there each valance would be thousands of small
        // triangles a frame for nothing seen.
        var woken = new List<(string Bar, bool Drawn, bool Away)>();
        void Woken(Scene scene, eSceneMode mode)
        {
            foreach (var walkIn in SceneObject.FindComponents<BlackBars>(includeInactive: true))
            {
                foreach (var bar in walkIn.m_Bars)
                {
                    var owner = bar.BarRenderer!.Owner;
                    woken.Add((owner.Name, bar.BarRenderer.Enabled, owner.LocalPosition == bar.RetractedPosition));
                }
            }
        }
        SceneLoader.SceneLoaded += Woken;
        BoutiqueContext context;
        try
        {
            context = game.ToIdleBoutiqueUndrawn();
        }
        finally
        {
            SceneLoader.SceneLoaded -= Woken;
        }
        Assert.NotEmpty(woken);
        Assert.All(woken, bar => Assert.Equal((bar.Bar, false, true), bar));
        var client = Assert.Single(context.ClientController!.ActiveAnchors);
        Assert.Equal(BoutiqueScene.TUTORIAL_ANCHOR, client.Name);
        var request = Assert.Single(RequestManager.Instance.GetActiveRequests());
        Assert.Same(request, client.Request);
        Assert.Equal(RequestData.eFTUXState.BASICS, request.RequestData.AssociatedFTUX);
        Assert.True(client.IsNewClient && client.HasCharacter);
        Assert.Same(client.m_CharacterAnchor, client.Character!.Owner.Parent);
        Assert.True(ProgressManager.Instance.HasSeenFirstClientFtux);
        // The camera ends with the whole of her in view after the walk-in, and she greets once she is shown.
        var main = Camera.Main!;
        var offset = MathF.Abs(client.Owner.Position.X - main.Owner.Position.X) + client.HalfWidth;
        Assert.True(
            offset <= main.m_OrthographicSize * main.Aspect,
            $"She stands {offset:0} from the middle of a view {2f * main.m_OrthographicSize * main.Aspect:0} wide."
        );
        Assert.True(client.HalfWidth > 0f);
        Assert.NotEqual("", client.HelloAnimationName);
        Assert.True(client.HintTexture is not null, "her headshot was taken");
        // The headshot's camera sees the whole of her: no piece stands nearer than its near plane.
        var hintCamera = client.m_HintCamera!;
        var nearest = client.Character!.Owner.GetAllInChildren<SceneRenderer>().Min(piece => piece.Bounds.Min.Z);
        Assert.True(
            hintCamera.Owner.Position.Z + hintCamera.m_NearClip < nearest,
            $"camera at {hintCamera.Owner.Position.Z}"
        );
        // The walk-in's bars are put away wholly past the view's top and bottom, their scallops and beads too, and
        // are no longer drawn; brought out again, they are.
        var gui = CameraManager.Instance.GUICamera!;
        var (middle, half) = (gui.Owner.Position.Y, gui.m_OrthographicSize);
        var blackBars = context.Owner.GetInChildren<BlackBars>()!;
        var bars = blackBars.m_Bars;
        bool Away(BlackBars.sBar bar) =>
            bar.BarRenderer!.Bounds is var bounds && (bounds.Min.Y >= middle + half || bounds.Max.Y <= middle - half);
        Assert.True(game.Host.RunFramesUntil(() => bars.All(Away), 60));
        Assert.True(game.Host.RunFramesUntil(() => bars.All(bar => !bar.BarRenderer!.Enabled), 60));
        // Sliding away, they are drawn until they are past the edge.
        foreach (
            var (showAtOnce, hideAtOnce) in ((bool, bool)[])[(true, true), (true, false), (false, true), (false, false)]
        )
        {
            blackBars.Show(showAtOnce);
            Assert.All(bars, bar => Assert.True(bar.BarRenderer!.Enabled));
            blackBars.Hide(hideAtOnce);
            Assert.All(bars, bar => Assert.Equal(!hideAtOnce, bar.BarRenderer!.Enabled));
            Assert.True(game.Host.RunFramesUntil(() => bars.All(bar => !bar.BarRenderer!.Enabled), 120));
        }
        BarsPictured(game.Host, gui, blackBars);
        // Their scallops run unbroken across the widest view the game lays out for, and none lies a scallop or more
        // past it: the software renderer sets up every small triangle of them on each frame the bars are up.
        var reach = ViewShape.WIDEST_WIDTH / 2f;
        var beyond = reach + 2f * BoutiqueScene.SCALLOP_RADIUS;
        foreach (var bar in bars)
        {
            var owner = bar.BarRenderer!.Owner;
            var mesh = owner.Get<MeshFilter>()!.Mesh!;
            var x = mesh.Vertices.Select(v => owner.Position.X + v.X - gui.Owner.Position.X).ToArray();
            // The band's two quads run the bar's whole width; the rest are the scallops, their beads and rims.
            var small = mesh
                .Triangles.Chunk(3)
                .Select(t => (Min: t.Min(i => x[i]), Max: t.Max(i => x[i])))
                .Where(t => t.Max - t.Min < 4f * BoutiqueScene.SCALLOP_RADIUS)
                .ToList();
            Assert.DoesNotContain(small, t => t.Min >= beyond || t.Max <= -beyond);
            for (var at = -reach; at <= reach; at += 2f)
                Assert.Contains(small, t => t.Min <= at && at <= t.Max);
        }

        // The tutorial pointed at her first, and the brand character welcomed her as she walked in.
        Assert.Equal(["FTUX_BOUTIQUE_01", "FTUX_BOUTIQUE_02", NewClientState.FTUX_KEY], game.ReadPanels);

        game.Click(client.m_CharacterButton!.Owner.Position);
        Assert.True(
            game.Host.RunFramesUntil(
                () => FlowManager.Instance.CurrentView?.Key == "CLIENT_POPUP" && !FlowManager.Instance.IsBusy,
                600
            )
        );
        var popup = Assert.IsType<ClientPopupView>(FlowManager.Instance.CurrentView);
        Assert.Same(request, popup.GetParameter(ClientAnchor.CLIENT_REQUEST_PARAMETER));
        Assert.True(client.DidTransition);
        // The shop's picture from the tap is kept for the post that ends her visit.
        Assert.True(FlowManager.Instance.TryGetKeptScreenshot(FlowManager.eScreenShotKey.START, out _));

        // The back key, which fires the top bar's back button, takes her back to a boutique that answers touches again.
        Assert.True(game.Host.RunFramesUntil(() => FlowManager.Instance.IsHandlingTouches, 300));
        Assert.Equal("GO_TO_BOUTIQUE", TopBarManager.Instance.BackAction);
        FlowManager.Instance.OnBackButtonPressed!();
        var back = game.WaitForIdle();
        Assert.NotSame(context, back);
        Assert.True(TouchManager.Instance.IsHandlingTouches);
        game.AssertNoErrors();

        // A shop destroyed while its bars slide in takes their pictures with it.
        var walkIn = back.Owner.GetInChildren<BlackBars>()!;
        walkIn.Show(false);
        game.Host.Step();
        Assert.All(walkIn.m_Bars, bar => Assert.NotEqual(bar.ShownPosition, bar.BarRenderer!.Owner.LocalPosition));
        var held = walkIn.HeldPictures();
        Assert.Equal(walkIn.m_Bars.Count, held.Count);
        Assert.All(held, picture => Assert.False(picture.IsDisposed));
        back.Owner.Destroy();
        game.Host.Step();
        Assert.False(walkIn.IsAlive());
        Assert.All(held, picture => Assert.True(picture.IsDisposed));
    }

    internal static void ServeTheTutorialClient(string folder)
    {
        using var game = new Game(folder);
        game.ToIdleBoutique();
        ProgressManager.Instance.HasCompletedFirstClient = true;
        RequestManager.Instance.OnRequestCompleted(RequestManager.Instance.GetActiveRequests()[0], 100, out _);
        game.Host.Step();
        game.AssertNoErrors();
    }

    internal static void ClickBackFromThePopup(string folder) =>
        UpgradeSystem.BoutiqueDrawing.Run(() => BackFromThePopup(folder, true));

    internal static void PressBackFromThePopup(string folder) =>
        UpgradeSystem.BoutiqueDrawing.Run(() => BackFromThePopup(folder, false));

    static void BackFromThePopup(string folder, bool click)
    {
        using var game = new Game(folder);
        var client = Assert.Single(game.ToIdleBoutiqueUndrawn().ClientController!.ActiveAnchors);
        Assert.NotEqual(RequestData.eFTUXState.BASICS, client.Request!.RequestData.AssociatedFTUX);
        game.Click(client.m_CharacterButton!.Owner.Position);
        Assert.True(
            game.Host.RunFramesUntil(
                () =>
                    FlowManager.Instance.CurrentView?.Key == "CLIENT_POPUP"
                    && !FlowManager.Instance.IsBusy
                    && FlowManager.Instance.IsHandlingTouches,
                600
            )
        );
        var back = TopBarManager.Instance.Visuals!.BackButton!;
        Assert.True(back.Owner.IsActiveInHierarchy && back.IsEnabled);
        var fired = 0;
        back.ButtonFiredResponse += () => fired++;
        var onScreen = ScreenPoint(back.Owner);
        if (click)
            game.ClickAt(onScreen);
        else
        {
            InputEvents.PushKeyDown(eKey.Back);
            InputEvents.PushKeyUp(eKey.Back);
            game.Host.RunFrames(2);
        }
        Assert.Equal(1, fired);
        game.WaitForIdle();

        // Back in the shop, scrolled to her, the bar stays where it was on the screen and its button still answers.
        Assert.NotEqual(0f, Camera.Main!.Owner.Position.X);
        Assert.Equal(onScreen, ScreenPoint(back.Owner));
        if (click)
        {
            game.ClickAt(onScreen);
            Assert.Equal(2, fired);
        }
        game.AssertNoErrors();
    }

    static Vector2 ScreenPoint(SceneObject target)
    {
        var at = Camera.Main!.WorldToScreenPoint(target.Position);
        return new Vector2(MathF.Round(at.X, 2), MathF.Round(at.Y, 2));
    }

    internal static void GoWithOneOfThree(string folder) =>
        UpgradeSystem.BoutiqueDrawing.Run(() => GoWithOneOfThreeDrawn(folder));

    static void GoWithOneOfThreeDrawn(string folder)
    {
        using var game = new Game(folder);
        var anchors = game.ToIdleBoutiqueUndrawn().ClientController!.ActiveAnchors.ToList();
        Assert.Equal(3, anchors.Count);
        // A bubble that has just popped up lays its hashtag out at the end of its first frame.
        game.Host.RunFrames(2);
        Assert.All(anchors, AssertBubbleShowsRequest);
        Assert.Contains(anchors, anchor => anchor.m_BubbleRequest!.Owner.IsActiveInHierarchy);
        var headshots = anchors.ToDictionary(anchor => anchor.Name, anchor => anchor.HintTexture!);
        Assert.All(headshots.Values, Assert.NotNull);
        var chosen = anchors.First(anchor =>
            Camera.Main!.WorldToViewportPoint(anchor.Owner.Position).X is > 0.1f and < 0.9f
        );
        game.Click(chosen.m_CharacterButton!.Owner.Position);
        Assert.True(
            game.Host.RunFramesUntil(
                () => FlowManager.Instance.CurrentView?.Key == "CLIENT_POPUP" && !FlowManager.Instance.IsBusy,
                600
            )
        );
        // The closed boutique handed every headshot to the flow, and no anchor keeps one.
        var kept = FlowManager.Instance.SavedHeadshots!;
        Assert.Equal(headshots.OrderBy(p => p.Key), kept.OrderBy(p => p.Key));
        Assert.DoesNotContain(
            FlowManager.Instance.SavedScreenshots.Keys,
            key => key == FlowManager.eScreenShotKey.CLIENT
        );

        var bubble = SceneObject
            .FindComponents<RequestBubbleVisuals>()
            .Single(visuals => visuals.m_Request == chosen.Request);
        var go = bubble.m_PlayButton!;
        Assert.True(game.Host.RunFramesUntil(() => go.IsEnabled && FlowManager.Instance.IsHandlingTouches, 900));
        var pooled = CameraUtilities.Pool.Count;
        game.ClickDrawn(go.Owner);
        Assert.True(game.Host.RunFramesUntil(() => FlowManager.Instance.CurrentView?.Key == "DRESS_UP", 900));

        var picture = FlowManager.Instance.SavedScreenshots[FlowManager.eScreenShotKey.CLIENT];
        Assert.Equal((headshots[chosen.Name].Width, headshots[chosen.Name].Height), (picture.Width, picture.Height));
        Assert.Empty(FlowManager.Instance.SavedHeadshots!);
        // All three went back to the pool: the chosen one once it was read into the picture.
        Assert.All(
            headshots.Values,
            headshot => Assert.Contains(CameraUtilities.Pool, pooledRT => pooledRT.m_RT == headshot)
        );
        Assert.True(CameraUtilities.Pool.Count >= pooled);
        game.AssertNoErrors();
    }

    /// <summary>
    /// The waiting client's bubble holds her garments in order and, once it is up, her first hashtag centred over
    /// her; the hanger shows only for a request without garments.
    /// </summary>
    static void AssertBubbleShowsRequest(ClientAnchor anchor)
    {
        var request = anchor.Request!.RequestData;
        var shown = anchor.m_BubbleRequest!;
        var garments = shown.m_Icons.Where(icon => icon!.Owner.IsActive).Select(icon => icon!.m_Icon!.CurrentSprite);
        Assert.Equal(
            request
                .Requests.Take(shown.m_Icons.Count)
                .Select(subtype => $"IconType_{((string)TagManager.GetClothingCategory(subtype)).EnumToAssetName()}"),
            garments
        );
        Assert.Equal(request.Requests.Count == 0, shown.m_Hanger!.IsActive);
        if (!shown.Owner.IsActiveInHierarchy)
            return;
        // Every garment's picture, small or large in its own art, fills the same square in the bubble.
        foreach (var icon in shown.m_Icons.Where(icon => icon!.Owner.IsActive))
        {
            var size = icon!.m_Icon!.MeshRenderer.LocalBounds.Size * icon.Owner.LocalScale.X;
            Assert.Equal(ClientBubbleRequest.ICON_SIZE, MathF.Max(size.X, size.Y), 1f);
        }
        var hashtag = shown.m_Hashtag!;
        Assert.Equal(TagManager.GetHashtagText(request.Hashtags[0]), hashtag.Text!.CurrentText);
        Assert.Equal(shown.Owner.Position.X, hashtag.Owner.GetRendererBounds().Center.X, 1f);
    }

    internal static void ComeBackServed(string folder) =>
        UpgradeSystem.BoutiqueDrawing.Run(() => ComeBackServedDrawn(folder));

    static void ComeBackServedDrawn(string folder)
    {
        using var game = new Game(folder);
        var client = Assert.Single(game.ToIdleBoutiqueUndrawn().ClientController!.ActiveAnchors);
        var request = client.Request!.RequestData;
        game.Click(client.m_CharacterButton!.Owner.Position);
        Assert.True(
            game.Host.RunFramesUntil(
                () => FlowManager.Instance.CurrentView?.Key == "CLIENT_POPUP" && !FlowManager.Instance.IsBusy,
                600
            )
        );
        // The served client's fame reached a rank that waits to be paid out.
        FameSystem.FameManager.Instance.DEBUG_SetFame(560, receivePayoff: true);
        Assert.True(
            FlowManager.Instance.TriggerAction(
                "GO_TO_BOUTIQUE",
                new Dictionary<string, object?> { [BoutiqueContext.CLIENT_REQUEST_PARAMETER] = request }
            )
        );
        var visited = new List<string>();
        BoutiqueContext? context = null;
        Assert.True(
            game.Host.RunFramesUntil(
                () =>
                {
                    context = SceneObject.FindComponents<BoutiqueContext>().FirstOrDefault();
                    if (context?.CurrentState?.StateId is { } id && (visited.Count == 0 || visited[^1] != id))
                        visited.Add(id);
                    return FlowManager.Instance.CurrentView?.Key == "PAYOFF_POPUP" && !FlowManager.Instance.IsBusy;
                },
                900
            ),
            string.Join(",", visited)
        );
        Assert.Equal(["START_STATE", "PAYOFF_SOCIAL_POST_STATE", "PAYOFF_POPUP_STATE"], visited);
        Assert.Same(request, context!.CompletedRequest);
        Assert.True(context.HasJustUpgraded);
        // The shop darkens behind the popup.
        Assert.True(
            game.Host.RunFramesUntil(() => context.PayoffOverlay!.CurrentState == PayoffOverlay.eState.SHOWN, 60)
        );
        game.AssertNoErrors();
    }

    static void DragAcrossTheShop(string folder)
    {
        using var game = new Game(folder);
        var context = game.ToIdleBoutique();
        var camera = Camera.Main!.Owner;
        var controller = context.CameraController!;
        // Slow moves stay below the scroll threshold, so a finger on a client would open her popup; this is about the camera.
        context.ClientController!.ToggleButtons(false);
        var start = camera.Position;
        var gui = Tolva.Cameras.CameraManager.Instance.GUICamera!;
        var unitsPerPixel = 2f * gui.m_OrthographicSize / gui.PixelRect.Height;

        // A slow drag to the left by 20 pixels a frame moves the camera right by as much, without scrolling.
        var finger = new Vector2(700f, 300f);
        InputEvents.PushMouseDown(finger);
        game.Host.Step();
        for (var i = 0; i < 5; i++)
        {
            finger.X -= 20f;
            InputEvents.PushMouseMove(finger);
            game.Host.Step();
            Assert.False(controller.IsScrolling);
        }
        Assert.Equal(start.X + 100f * unitsPerPixel, camera.Position.X, 0.5f);

        // A flick of 200 units one frame after the last move glides 0.001 x 200 / (1/60 s) = 12 units in the
        // first frame, losing 300 x 1/60 = 5 a frame: 12, then 7, then the glide stops.
        InputEvents.PushMouseUp(finger - new Vector2(200f / unitsPerPixel, 0f));
        game.Host.Step();
        Assert.True(game.Host.RunFramesUntil(() => !controller.IsGliding, 600));
        Assert.Equal(start.X + 100f * unitsPerPixel + 200f + 12f + 7f, camera.Position.X, 0.05f);

        // Far drags stop at the shop's ends, where the view meets its edge.
        var halfView = ViewShape.HEIGHT / 2f * Camera.Main.Aspect;
        (float From, float To, float Edge)[] drags =
        [
            (100f, 1300f, -BoutiqueArt.WIDTH / 2f + halfView),
            (1300f, 100f, BoutiqueArt.WIDTH / 2f - halfView),
        ];
        foreach (var (from, to, edge) in drags)
        {
            for (var pass = 0; pass < 4; pass++)
                game.Drag(new Vector2(from, 300f), new Vector2(to, 300f));
            Assert.True(game.Host.RunFramesUntil(() => !controller.IsGliding, 600));
            Assert.Equal(edge, camera.Position.X, 0.5f);
            Assert.Equal(0f, camera.Position.Y, 0.01f);
        }
        game.AssertNoErrors();
    }

    // Six served clients reach the tier where three wait at once.
    internal static void ServeSixClients(string folder)
    {
        using var game = new Game(folder);
        game.ToIdleBoutique();
        ProgressManager.Instance.HasCompletedFirstClient = true;
        for (var served = 0; served < 6; served++)
            RequestManager.Instance.OnRequestCompleted(RequestManager.Instance.GetActiveRequests()[0], 100, out _);
        Assert.Equal(3, ProgressManager.Instance.NumClients);
        game.Host.Step();
        game.AssertNoErrors();
    }

    /// <summary>Opens the boutique and gives the anchors of its clients in request order, marking who is new.</summary>
    static string DescribeClients(string folder)
    {
        using var game = new Game(folder);
        var context = game.ToIdleBoutique();
        var anchors = context.ClientController!.ActiveAnchors;
        var requests = RequestManager.Instance.GetActiveRequests();
        Assert.Equal(3, anchors.Count);
        Assert.Equal(3, anchors.Select(anchor => anchor.Name).Distinct().Count());
        Assert.Equal(
            [ClientAnchor.eSide.LEFT, ClientAnchor.eSide.RIGHT],
            anchors.Select(anchor => anchor.Side).Distinct().Order()
        );
        Assert.All(anchors, anchor => Assert.Equal(anchor.Name, anchor.Request!.AnchorName));
        Assert.Equal(requests.ToHashSet(), anchors.Select(anchor => anchor.Request!).ToHashSet());
        // With clients who were here before, the camera starts on the first of them, framed with the others.
        if (anchors.FirstOrDefault(anchor => !anchor.IsNewClient) is { } earlier)
            Assert.Equal(context.CameraController!.FramingOf(earlier, anchors).X, Camera.Main!.Owner.Position.X, 0.01f);
        game.AssertNoErrors();
        return string.Join(
            ",",
            requests.Select(request =>
                request.AnchorName + (anchors.First(anchor => anchor.Request == request).IsNewClient ? " new" : "")
            )
        );
    }

    /// <summary>Opens the boutique and saves its three waiting clients at the three anchors on the left.</summary>
    static void SaveThreeOnTheLeft(string folder)
    {
        using var game = new Game(folder);
        game.ToIdleBoutique();
        var requests = RequestManager.Instance.GetActiveRequests();
        Assert.Equal(3, requests.Count);
        string[] left = ["Anchor_01", "Anchor_02", BoutiqueScene.TUTORIAL_ANCHOR];
        for (var i = 0; i < left.Length; i++)
            requests[i].AnchorName = left[i];
        RequestManager.Instance.Save();
        game.Host.Step();
        game.AssertNoErrors();
    }

    /// <summary>Opens the boutique on three clients saved on the left, checks each stands there, serves one.</summary>
    static void ServeOneOfThreeOnTheLeft(string folder)
    {
        using var game = new Game(folder);
        var context = game.ToIdleBoutique();
        var anchors = context.ClientController!.ActiveAnchors;
        Assert.Equal(3, anchors.Count);
        Assert.All(anchors, anchor => Assert.Equal(ClientAnchor.eSide.LEFT, anchor.Side));
        Assert.All(anchors, anchor => Assert.Equal(anchor.Name, anchor.Request!.AnchorName));
        RequestManager.Instance.OnRequestCompleted(anchors[0].Request!, 100, out _);
        game.Host.Step();
        game.AssertNoErrors();
    }

    /// <summary>Opens the boutique and gives the sides its clients wait on, left first, marking who is new.</summary>
    static string SidesOfClients(string folder)
    {
        using var game = new Game(folder);
        var context = game.ToIdleBoutique();
        var anchors = context.ClientController!.ActiveAnchors;
        Assert.All(anchors, anchor => Assert.Equal(anchor.Name, anchor.Request!.AnchorName));
        game.AssertNoErrors();
        return string.Join(
            ",",
            anchors.OrderBy(anchor => anchor.Side).Select(anchor => anchor.Side + (anchor.IsNewClient ? " new" : ""))
        );
    }

    static void SaveClientAtMissingAnchor(string folder)
    {
        using var game = new Game(folder);
        game.ToIdleBoutique();
        ProgressManager.Instance.HasCompletedFirstClient = true;
        RequestManager.Instance.GetActiveRequests()[0].AnchorName = "Anchor_Gone";
        RequestManager.Instance.Save();
        game.Host.Step();
        game.AssertNoErrors();
    }

    // The interface camera draws the phone while the main camera scrolls the shop, so the phone keeps to the
    // screen, not to the shop; a target named in the shop is reached where it is seen.
    static void PhoneInItsCorner(string folder)
    {
        using var game = new Game(folder);
        var context = game.ToIdleBoutique();
        var phone = Pommeline.Boutique.Phone.CellphoneAnimator.Instance;
        phone.Show(true);
        var anchor = phone.Components!.m_CellphoneAnchor!;
        var (main, gui) = (Camera.Main!, CameraManager.Instance.GUICamera!);
        var halfView = ViewShape.HEIGHT / 2f * main.Aspect;
        foreach (var end in (float[])[-BoutiqueArt.WIDTH, BoutiqueArt.WIDTH])
        {
            context.CameraController!.SnapTo(new Vector3(end, 0f, main.Owner.Position.Z));
            game.Host.RunFrames(2);
            var seen = gui.WorldToViewportPoint(anchor.Position);
            Assert.InRange(seen.X, 0.5f, 1f);
            Assert.InRange(seen.Y, 0f, 0.5f);
            var fromRight = halfView - (anchor.Position.X - gui.Owner.Position.X);
            Assert.Equal(CellphoneScene.RIGHT_EDGE_MARGIN, fromRight, 1f);
            // It rests whole, its name on it: no edge of the screen cuts its body.
            var body = RendererBounds.GetRendererBounds(phone.Components.m_BaseAsset!.Owner);
            var (low, high) = (gui.WorldToViewportPoint(body.Min), gui.WorldToViewportPoint(body.Max));
            Assert.True(low.Y >= 0f && high.Y <= 1f && high.X <= 1f, $"The phone {low}..{high} leaves the screen.");
        }

        var target = new SceneObject("Target") { Position = main.Owner.Position + new Vector3(-200f, -40f, 0f) };
        var arrived = false;
        phone.TriggerCellphoneShow(target, () => arrived = true);
        Assert.True(game.Host.RunFramesUntil(() => arrived, 120));
        var (aimed, reached) = (main.WorldToScreenPoint(target.Position), gui.WorldToScreenPoint(anchor.Position));
        // The arrival is told on the frame after the mover's last step, a few units short of the point.
        Assert.Equal(aimed.X, reached.X, 5f);
        Assert.Equal(aimed.Y, reached.Y, 5f);
        game.AssertNoErrors();
    }

    // The name her request carries no longer leads to her character, as when the saved name was cleared or
    // the request changed hands: the anchor still gives back the character it holds, not what the name now files.
    static void ReleaseHeldCharacter(string folder)
    {
        using var game = new Game(folder);
        var context = game.ToIdleBoutique();
        var anchor = Assert.Single(context.ClientController!.ActiveAnchors);
        var character = anchor.Character!;
        var elsewhere = Pommeline.Core.Characters.CharacterManager.Instance.GetCharacter("Elsewhere")!;
        var stage = new SceneObject("Stage");
        elsewhere.Owner.SetParent(stage);
        anchor.Request!.AnchorName = "Elsewhere";

        context.ClientController.ReleaseCharacters();
        var pool = Pommeline.Core.Characters.CharacterManager.Instance.Pool!.Owner;
        Assert.Same(pool, character.Owner.Parent);
        Assert.Same(stage, elsewhere.Owner.Parent);
        Assert.False(anchor.HasCharacter);
        game.AssertNoErrors();
    }

    static void ClientsPlacedAhead(string folder, bool fromThePictures, int waiting)
    {
        using var game = new Game(folder);
        if (fromThePictures)
            ServeOneFromThePictures(game.Host);
        else
        {
            game.Host.Launch();
            Shell.StartRoad.SkipMovies(game.Host);
        }
        var manager = FlowManager.Instance;
        var unloadedAt = new List<int>();
        void NoteUnloaded(Engine.Scenes.Loading.Scene _) => unloadedAt.Add(Engine.Time.FrameTime.FrameCount);
        Engine.Scenes.Loading.SceneLoader.SceneUnloaded += NoteUnloaded;
        int? woken = null;
        int? placed = null;
        int? loaded = null;
        var headshots = 0;
        (ClientAnchor Anchor, System.Numerics.Vector3 Position)? early = null;
        try
        {
            Assert.True(
                game.Host.RunFramesUntil(
                    () =>
                    {
                        var covered = manager.IsLoadingScreenStill;
                        var frame = Engine.Time.FrameTime.FrameCount;
                        var context = SceneObject.FindComponents<BoutiqueContext>().FirstOrDefault();
                        if (woken is null && context is not null)
                            woken = frame;
                        // The shop drawn without its clients, half set up, is hidden too.
                        if (context is not null && loaded is null)
                            Assert.True(covered, "The boutique was drawn half set up with the loading screen away.");
                        if (placed is null && context is { ClientController.ActiveAnchors.Count: > 0 })
                        {
                            Assert.True(covered, "The clients were placed with the loading screen away.");
                            placed = frame;
                            // Shown while her headshot is still owed, as back from the feed with no loading screen:
                            // the shot is taken then, and no later pose or lift comes over her greeting.
                            if (context.ClientController.ActiveAnchors is [_, .., var last])
                            {
                                Assert.True(last.IsTakingHeadshot);
                                last.FadeInClient(null);
                                Assert.False(last.IsTakingHeadshot);
                                Assert.Equal(1, last.HeadshotCount);
                                early = (last, last.Owner.Position);
                            }
                            // Every fade target made at once, as when each is on the device already: the loading
                            // screen then waits on the headshots alone, which still come one a frame.
                            foreach (var anchor in context.ClientController.ActiveAnchors)
                                anchor.MakeFadeTarget();
                        }
                        if (early is var (shown, at) && loaded is null)
                            Assert.Equal(at, shown.Owner.Position);
                        // Each headshot is a camera's pass: the clients take theirs one a frame, all before the
                        // loading screen lets the shop be seen.
                        if (context is { ClientController.ActiveAnchors: var anchors } && loaded is null)
                        {
                            var taken = anchors.Sum(anchor => anchor.HeadshotCount);
                            Assert.True(taken <= headshots + 1, $"{taken - headshots} headshots in frame {frame}.");
                            headshots = taken;
                        }
                        if (
                            context is { ClientController: { } clients }
                            && loaded is null
                            && clients.ActiveAnchors.Any(anchor => anchor.IsTakingHeadshot)
                        )
                            Assert.True(clients.IsPreparingClients, $"A headshot owed in frame {frame} goes unwaited.");
                        if (loaded is null && manager.CurrentView is BoutiqueView)
                        {
                            Assert.True(covered, "The boutique was set up with the loading screen away.");
                            Assert.Equal(waiting, headshots);
                            Assert.All(
                                context!.ClientController!.ActiveAnchors,
                                anchor => Assert.Equal(1, anchor.HeadshotCount)
                            );
                            loaded = frame;
                        }
                        // Back from the pictures, the shop goes on to the served client's post over it.
                        return loaded is not null && !manager.IsBusy;
                    },
                    1800
                )
            );
        }
        finally
        {
            Engine.Scenes.Loading.SceneLoader.SceneUnloaded -= NoteUnloaded;
        }
        Assert.True(loaded > placed, $"Clients placed at frame {placed}, the boutique set up at {loaded}.");
        // The woken shop's first drawing has a frame of its own, before the frame that dresses and draws the clients.
        Assert.True(placed > woken + 1, $"The boutique woken at frame {woken}, its clients placed at {placed}.");
        // The screens before it go, and the collection of what they held starts, on a frame before its waking.
        Assert.DoesNotContain(woken!.Value, unloadedAt);
        var boutique = SceneObject.FindComponents<BoutiqueContext>().Single();
        var requests = RequestManager.Instance.GetActiveRequests();
        void AssertEachClientOnce()
        {
            var anchors = boutique.ClientController!.ActiveAnchors;
            Assert.Equal(waiting, anchors.Count);
            Assert.Equal(waiting, requests.Count);
            Assert.Equal(requests.ToHashSet(), anchors.Select(anchor => anchor.Request!).ToHashSet());
            Assert.Equal(waiting, anchors.Select(anchor => anchor.Name).Distinct().Count());
        }
        AssertEachClientOnce();
        // The shop places its clients once for its life: asked again, none comes in twice.
        boutique.PlaceClients();
        AssertEachClientOnce();
        // Served, the client's post stands over the shop, which stays short of idle under it.
        if (!fromThePictures)
            game.WaitForIdle();
        game.AssertNoErrors();
    }

    /// <summary>
    /// From the start, opens the dress-up with the first waiting client, dresses her as asked, serves her and picks
    /// the second of her pictures, which goes on to the shop.
    /// </summary>
    internal static void ServeOneFromThePictures(HeadlessHost host)
    {
        var request = Dressup.DressupScreen.StartOpening(host);
        var manager = FlowManager.Instance;
        Assert.True(host.RunFramesUntil(() => manager.CurrentView?.Key == "DRESS_UP" && !manager.IsBusy, 900));
        var view = (DressUpView)manager.CurrentView!;
        var context = view.m_Context!;
        Dressup.DressupScreen.Dress(context.Character!, request);
        var ready = context.m_DressUpProgressionVisuals!.m_ReadyButton!;
        Assert.True(
            host.RunFramesUntil(
                () => ready.Owner.IsActiveInHierarchy && ready.IsEnabled && TouchManager.Instance.IsHandlingTouches,
                900
            ),
            "the ready button never lit"
        );
        Dressup.DressupScreen.Click(host, ready.Owner);
        var next = view.Owner.GetInChildren<DressupPayoffController>(true)!.m_NextButton!;
        Assert.True(
            host.RunFramesUntil(() => next.IsEnabled && TouchManager.Instance.IsHandlingTouches, 900),
            "the photo's next button never came"
        );
        Dressup.DressupScreen.Click(host, next.Owner);
        Assert.True(
            host.RunFramesUntil(
                () =>
                    manager.CurrentView is DressUpPayoffView
                    && !manager.IsBusy
                    && TouchManager.Instance.IsHandlingTouches,
                900
            ),
            "the pictures never came"
        );
        Dressup.DressupScreen.Click(host, ((DressUpPayoffView)manager.CurrentView!).m_PictureButtons[1]!.Owner);
    }

    static string OpenBoutique(string folder)
    {
        using var game = new Game(folder);
        var log = new LogCapture(eLogLevel.Info);
        var context = game.ToIdleBoutique();
        log.Dispose();
        var traces = log.Messages.Where(line => line.StartsWith("--APTLog-- BoutiqueView", StringComparison.Ordinal));
        // The shop's opening notes the connection it opened with, once.
        Assert.Contains(
            Assert.Single(traces),
            new[]
            {
                "--APTLog-- BoutiqueView.OnViewLoaded internet is NOT reachable",
                "--APTLog-- BoutiqueView.OnViewLoaded internet is reachable: ReachableViaLocalAreaNetwork",
                "--APTLog-- BoutiqueView.OnViewLoaded internet is reachable: ReachableViaCarrierDataNetwork",
            }
        );
        var request = Assert.Single(RequestManager.Instance.GetActiveRequests());
        var anchor = Assert.Single(context.ClientController!.ActiveAnchors);
        Assert.Same(request, anchor.Request);
        Assert.Equal(anchor.Name, request.AnchorName);
        Assert.True(anchor.IsNewClient);
        game.AssertNoErrors();
        return request.AnchorName;
    }

    /// <summary>One start of the game on the data folder, with the errors it logs.</summary>
    internal sealed class Game(string folder) : GameSession(folder)
    {
        /// <summary>Launches the game, skips its two movies and waits until the boutique is idle with touches on.</summary>
        public BoutiqueContext ToIdleBoutique()
        {
            Host.Launch();
            Shell.StartRoad.SkipMovies(Host);
            return WaitForIdle();
        }

        /// <summary>
        /// <see cref="ToIdleBoutique"/> for a drawn scenario, which looks at what comes after: the road to the idle
        /// shop plays without drawing the screen.
        /// </summary>
        public BoutiqueContext ToIdleBoutiqueUndrawn() => UpgradeSystem.BoutiqueDrawing.Undrawn(ToIdleBoutique);

        /// <summary>The keys of the tutorial panels read on the way, each as it first showed.</summary>
        public List<string> ReadPanels { get; } = [];

        public BoutiqueContext WaitForIdle() => BoutiqueIdle.WaitForIdle(Host, ReadPanels);

        public void Click(Vector3 world)
        {
            var at = Camera.Main!.WorldToScreenPoint(world);
            InputEvents.PushMouseDown(new Vector2(at.X, at.Y));
            InputEvents.PushMouseUp(new Vector2(at.X, at.Y));
            Host.RunFrames(2);
        }

        public void ClickAt(Vector2 screen)
        {
            InputEvents.PushMouseDown(screen);
            InputEvents.PushMouseUp(screen);
            Host.RunFrames(2);
        }

        /// <summary>Clicks the middle of an object through the camera that draws it.</summary>
        public void ClickDrawn(SceneObject target)
        {
            var camera = SceneObject
                .FindComponents<Camera>()
                .Where(camera => camera.m_TargetTexture is null && (camera.m_CullingMask & (1 << target.Layer)) != 0)
                .OrderBy(camera => camera.m_Depth)
                .Last();
            var at = camera.WorldToScreenPoint(target.Position);
            InputEvents.PushMouseDown(new Vector2(at.X, at.Y));
            InputEvents.PushMouseUp(new Vector2(at.X, at.Y));
            Host.RunFrames(2);
        }

        public void Drag(Vector2 from, Vector2 to)
        {
            InputEvents.PushMouseDown(from);
            Host.Step();
            for (var step = 1; step <= 6; step++)
            {
                InputEvents.PushMouseMove(Vector2.Lerp(from, to, step / 6f));
                Host.Step();
            }
            InputEvents.PushMouseUp(to);
            Host.Step();
        }
    }

    /// <summary>
    /// The greeting at each screen shape: cases of their own, so that they run beside the rest of the class.
    /// </summary>
    public sealed class Greeting : IDisposable
    {
        readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-boutique-").FullName;

        public void Dispose() => Directory.Delete(m_Folder, recursive: true);

        [Theory]
        [InlineData(1024, 768)]
        [InlineData(1366, 768)]
        [InlineData(1664, 768)]
        [InlineData(1920, 1080)]
        [InlineData(2560, 1080)]
        public void The_greeting_of_the_first_client_leaves_her_whole_in_view_and_points_its_tail_at_her(
            int width,
            int height
        ) => FreshRun.Invoke(typeof(BoutiqueFlowTests), nameof(GreetingBesideTheClient), m_Folder, width, height);
    }
}
