/*
 * Checks the city art behind the client, the payoff that leads to the photos, and the scene where
 * one picture is chosen. Each test hands a static method to FreshRun by name, and that method
 * builds its own world, so nothing set on a singleton carries over to the next case. The
 * background tests feed a client request to the photo set directly, the payoff test starts from
 * DressUp, and the others load the picture scene and measure or press what is in it.
 */
using Engine.Native;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Scenes.Loading;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes.ChoosePicture;
using Pommeline.Scenes.Dressup;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Wardrobe;
using Tolva.Flow;
using Tolva.Foundation.Native.Utilities;
using Tolva.Input;
using static Tolva.Flow.FlowManager;

namespace Pommeline.Tests.Dressup.Payoff;

/// <summary>The dress-up's photo set and payoff on the headless host: the city chosen, the fallback pictures, next and the flashes.</summary>
// Each run builds its screen on a host of its own rather than through the game's start, which is what puts back
// the hashtags' language and the other class-wide values of an earlier run: each has a copy of its own.
[ReusesCopies(false)]
public sealed class PhotoSetTests
{
    /// <summary>
    /// SUNNY and SNOWY are the only temperature tags and FUN is a mood, which lets a narrative hold
    /// a hashtag that must not decide the season. PARIS and TOKYO are the only known cities, so
    /// ATLANTIS takes the path for an unknown one.
    /// </summary>
    const string TAGS = """
        {"HASHTAG_TEMPERATURE": [{"SUNNY": "RGBA(1, 0.8, 0.2, 1)", "HIGHLIGHT_COLOR_SUNNY": "RGBA(1, 1, 0.5, 1)",
                                  "SNOWY": "RGBA(0.6, 0.8, 1, 1)", "HIGHLIGHT_COLOR_SNOWY": "RGBA(0.8, 0.9, 1, 1)"}],
         "HASHTAG_MOOD": ["FUN"], "HASHTAG_STYLE": [], "BLUEPRINT_SUBTYPE": [{"SHIRT": ["TEE"]}],
         "COLOUR": [], "CITY": ["PARIS", "TOKYO"], "ACTIVITY": [], "CHARACTER": []}
        """;

    /// <summary>
    /// Answers for the device's native class once DressUp has registered it on the bridge under
    /// Utils.CLASS_NAME.
    /// </summary>
    sealed class FreeSpace
    {
        /// <summary>
        /// 64 shifted left by 20 bits is 67,108,864, which is 64 MiB when counted in bytes.
        /// </summary>
        public long GetDeviceFreeSpace() => 64L << 20;

        // Analytics asks these of the same class.
        public string GetDeviceName() => "Desk";

        public bool HasInternalFile(string filePath, string fileName) => false;

        public string GetApplicationVersionCode() => "7";
    }

    // A row with no background has no city art registered at all: the error is logged and the plain stage stays.
    [Theory]
    [InlineData("PARIS", "It snows! #SNOWY", "Paris_Winter")]
    [InlineData("PARIS", "A #FUN day", "Paris_Summer")]
    [InlineData("TOKYO", "So #FUN, then #SNOWY and #SUNNY", "Tokyo_Winter")]
    [InlineData("ATLANTIS", "#SNOWY", "Barcelone_Summer")]
    [InlineData("PARIS", "A #FUN day", null)]
    public void The_city_behind_the_client_follows_her_first_temperature_hashtag_and_puts_out_the_plain_stage_which_stays_with_no_city(
        string city,
        string narrative,
        string? background
    ) =>
        Assert.Equal(
            background,
            FreshRun.Invoke(typeof(PhotoSetTests), nameof(Background), city, narrative, background is not null)
        );

    /// <summary>
    /// Returns the name of the city art that was put up, or null when none was, for the theory to
    /// compare with its row. "So #FUN, then #SNOWY and #SUNNY" gives winter: FUN is no temperature,
    /// and SNOWY comes before SUNNY. A narrative without a temperature gives summer, and an unknown
    /// city gives Barcelone_Summer even with SNOWY.
    /// </summary>
    static string? Background(string city, string narrative, bool withArt)
    {
        // The narrative is looked up by its key, and HTAG_SNOWY gives the text of the hashtag, so
        // both strings have to be in place before the request is made and read.
        DressupFixture.Start(new() { ["NARRATIVE_1_OUT"] = narrative, ["HTAG_SNOWY"] = "SNOWY" });
        FixtureFiles.Write(Path.Combine(Resources.Root, "Configs", "Tags.json"), TAGS);
        using var host = new HeadlessHost();
        // Without the art the missing background is logged as an error, so that error has to be
        // announced to the guard before SetBackground runs.
        if (withArt)
            PhotoSetScene.Register();
        else
            LogGuard.Current!.Expect("No city background for " + city);
        var dressup = new SceneObject("Dressup");
        var set = PhotoSetScene.Build(dressup);
        var plain = dressup.Child("Backdrop");
        set.Screenshot.m_PlainStage = [plain];
        // With two dollar signs only doubled braces are filled in, which leaves the single braces
        // of the JSON as they are.
        var request = DressupFixture.Request($$"""{"ClientId": "1", "City": "{{city}}", "Requests": []}""");
        set.Screenshot.SetBackground(request.RequestData);
        // The city covers the screen: the plain stage under it would be filled and never seen. Without a city the
        // plain stage is all there is behind her.
        Assert.Equal(!withArt, plain.IsActive);
        if (!withArt)
        {
            // The error has to have been logged, and only once.
            Assert.Single(LogGuard.Current!.ExpectedErrors);
            Assert.False(set.Screenshot.Background.IsAlive());
            return null;
        }
        var shown = set.Screenshot.Background!;
        Assert.Same(set.Screenshot.m_ScreenshotLocationAnchor, shown.Parent);
        // An instantiated object carries "(Clone)" after its name, so "Paris_Winter(Clone)" is cut
        // back to "Paris_Winter" to match the row.
        return shown.Name.Replace("(Clone)", "", StringComparison.Ordinal);
    }

    // From 4:3 to 16:9 there is room between her and the wardrobe for the tower's spire; at 13:6 for all of it.
    [Theory]
    [InlineData(1024, 768, false)]
    [InlineData(1366, 768, false)]
    [InlineData(1664, 768, true)]
    public void Paris_stands_aside_with_its_tower_clear_of_the_wardrobe_still_covering_the_screen_and_is_back_for_the_photos(
        int width,
        int height,
        bool wholeTower
    ) => FreshRun.Invoke(typeof(PhotoSetTests), nameof(ParisAside), width, height, wholeTower);

    /// <summary>
    /// Measures the placed art in world units against the screen's sides and the wardrobe's left
    /// edge, then completes the request and checks that the art returns to the middle. The widths
    /// matter only through the aspect: 1024 by 768 is 1.33, 1366 by 768 about 1.78 and 1664 by 768
    /// about 2.17.
    /// </summary>
    static void ParisAside(int width, int height, bool wholeTower)
    {
        DressupFixture.Start(new() { ["NARRATIVE_1_OUT"] = "A #FUN day" });
        FixtureFiles.Write(Path.Combine(Resources.Root, "Configs", "Tags.json"), TAGS);
        // The size is set before the host and the camera exist, so that everything laid out from
        // the aspect sees the tested screen from the start.
        Screen.SetSize(width, height);
        var (launch, host) = WholeGame.StandIns(Directory.CreateTempSubdirectory("pommeline-photo-set-").FullName);
        using var run = launch;
        var view = new SceneObject("Camera") { Tag = Camera.MAIN_TAG, Position = new(0f, 0f, -800f) };
        var camera = view.Add(new Camera());
        PhotoSetScene.Register();
        var set = PhotoSetScene.Build(new SceneObject("Dressup"));
        var request = DressupFixture.Request("""{"ClientId": "1", "City": "PARIS", "Requests": []}""");
        set.Screenshot.SetBackground(request.RequestData);
        host.RunFrames(2);
        var art = set.Screenshot.Background!.FindChild("Art")!;
        var drawn = art.GetRendererBounds();
        // The orthographic size is half the visible height, so multiplying it by the aspect gives
        // half the visible width, and the screen runs from -half to half around a camera at x = 0.
        var half = camera.m_OrthographicSize * camera.Aspect;
        Assert.True(drawn.Min.X <= -half && drawn.Max.X >= half, $"The city {drawn} leaves a gap on {half * 2f}.");
        // The wardrobe keeps its distance from the right edge; the tower's spire stands whole to its left.
        var wardrobe =
            WardrobeScene.WIDE_POSITION.X
            - WardrobeScene.CABINET_WIDTH / 2f
            + DressupWideLayout.Shift(camera.Aspect, camera.m_OrthographicSize);
        // The tower is measured in the art's own space, where the spire's right side is at 170 +
        // 50 = 220 and the foot's at 170 + 150 = 320. TransformPoint carries these through the
        // shift that the art has been given.
        var spire = art.TransformPoint(new Vector3(TOWER_X + SPIRE_HALF_WIDTH, 0f, 0f)).X;
        Assert.True(spire <= wardrobe, $"The tower's spire reaches {spire}, past the wardrobe's edge at {wardrobe}.");
        var foot = art.TransformPoint(new Vector3(TOWER_X + BASE_HALF_WIDTH, 0f, 0f)).X;
        // This is checked both ways: on the two narrower screens the foot has to reach past the
        // wardrobe's edge, and on the widest it must not.
        Assert.Equal(wholeTower, foot <= wardrobe);

        // Completing the request is what sends the art back to the middle, and one second is
        // enough for the move to finish.
        Pommeline.Core.Events.GameEvents.Fire(DressupEvent.OnCompleted, request.RequestData);
        host.RunFor(1f);
        Assert.Equal(0f, art.LocalPosition.X, 0.01f);
        // The photos frame the art alone.
        Assert.False(art.FindChild("Beyond")!.IsActive);
    }

    // The tower's middle in the city's art, from the art's middle, and half the width of its top platform and of
    // its feet.
    const float TOWER_X = 170f;
    const float SPIRE_HALF_WIDTH = 50f;
    const float BASE_HALF_WIDTH = 150f;

    [Fact]
    public void Next_is_offered_after_the_payoff_sequence_and_the_back_key_starts_the_flashes_once() =>
        FreshRun.Invoke(typeof(PhotoSetTests), nameof(NextAndFlashes));

    /// <summary>
    /// Follows the payoff from its start to the flashes, watching the next button, touches and the
    /// back key change hands. Two back presses are made: the first acts as next, and only the
    /// second reaches the handler that was there before.
    /// </summary>
    static void NextAndFlashes()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-payoff-").FullName);
        var (_, payoff) = DressUp(world);
        var wardrobe = new SceneObject("Wardrobe") { LocalPosition = new Vector3(380, 0, 0) };
        payoff.m_Wardrobe = wardrobe;
        var flow = FlowManager.Instance;
        var dressupBack = 0;
        flow.OnBackButtonPressed = () => dressupBack++;
        // Touches start off, so finding them on later shows that the sequence itself turned them
        // on.
        TouchManager.Instance.IsHandlingTouches = false;
        Assert.False(payoff.m_NextButton!.IsEnabled);

        payoff.StartPayoffSequence();
        // One of three lines is picked, so the test accepts any of their keys.
        Assert.Matches("^PAYOFF_TEXT_OUT_0[123]$", payoff.m_PommelineText!.m_LocalizedKey);
        // On the frame that starts the sequence the wardrobe has not moved yet. Two seconds later
        // it has to be past x = 1000, while Pommeline's anchor has come to rest at zero.
        Assert.Equal(new Vector3(380, 0, 0), wardrobe.Position);
        world.Host.RunFor(2f);
        Assert.True(payoff.m_NextButton.IsEnabled);
        Assert.True(TouchManager.Instance.IsHandlingTouches);
        Assert.True(wardrobe.Position.X > 1000f, wardrobe.Position.ToString());
        Assert.Equal(Vector3.Zero, payoff.m_PommelineParentAnchor!.LocalPosition);

        flow.OnBackButtonPressed!();
        Assert.False(payoff.m_NextButton.IsEnabled);
        Assert.False(TouchManager.Instance.IsHandlingTouches);
        flow.OnBackButtonPressed!();
        // Two presses and a count of one: the payoff kept the first press for itself, so a hurried
        // second press cannot start the flashes again.
        Assert.Equal(1, dressupBack);
        // The flashes go off one after another, so the wait has to outlast the last of them before
        // each is checked for its clip.
        world.Host.RunFor(2.5f);
        foreach (var flash in payoff.m_FlashAnimations)
            Assert.Equal(PhotoSetScene.FLASH_CLIP, flash!.CurrentAnimation);
    }

    [Fact]
    public void The_back_key_takes_the_first_picture_once_and_gives_the_back_key_back() =>
        FreshRun.Invoke(typeof(PhotoSetTests), nameof(BackKeyChooses));

    /// <summary>
    /// Presses the back key on the picture scene, then taps another picture, and expects the first
    /// choice to stand.
    /// </summary>
    static void BackKeyChooses()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-choose-").FullName);
        FlowManager.PrewarmInstance();
        var flow = FlowManager.Instance;
        var previous = 0;
        // The handler is kept in a variable because Assert.Same below compares references, and a
        // second lambda with the same body would be another object.
        FlowManager.BackButtonPressed before = () => previous++;
        flow.OnBackButtonPressed = before;
        var scene = SceneLoader.Load(ChoosePictureScene.NAME, eSceneMode.Additive);
        var view = scene.Roots[0].Get<DressUpPayoffView>()!;
        // The scene is loaded directly and not through the flow, so the view's loaded call is made
        // by hand, with no parameters.
        view.OnViewLoaded(new Dictionary<string, object?>());
        world.Host.Step();

        flow.OnBackButtonPressed!();
        Assert.Equal(0, view.PictureChosenIndex);
        Assert.Same(before, flow.OnBackButtonPressed);
        // A tap that comes after cannot change the picture already taken.
        view.m_PictureButtons[2]!.OnButtonFire();
        Assert.Equal(0, view.PictureChosenIndex);
        // Still zero, so the press that chose the picture was not passed on to the earlier handler
        // as well.
        Assert.Equal(0, previous);
    }

    [Fact]
    public void Each_picture_fills_its_card_to_a_border_as_narrow_at_the_foot_as_at_the_sides() =>
        FreshRun.Invoke(typeof(PhotoSetTests), nameof(PicturesFillTheirCards));

    /// <summary>
    /// Compares the photo's bounds with those of its card on all four sides. The wider side border
    /// sets the limit: with 12 on the left and 10 on the right, the top and the foot may each be up
    /// to 20.
    /// </summary>
    static void PicturesFillTheirCards()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-cards-").FullName);
        var root = SceneLoader.Load(ChoosePictureScene.NAME, eSceneMode.Additive).Roots[0];
        world.Host.Step();
        for (var i = 0; i < 3; i++)
        {
            var frame = root.FindChild($"Picture_{i}/Frame")!;
            var card = frame.Get<MeshRenderer>()!.Bounds;
            var photo = frame.FindChild("Photo")!.Get<MeshRenderer>()!.Bounds;
            var (left, right) = (photo.Min.X - card.Min.X, card.Max.X - photo.Max.X);
            var (top, foot) = (card.Max.Y - photo.Max.Y, photo.Min.Y - card.Min.Y);
            Assert.True(
                foot <= Math.Max(left, right) + 8f && top <= Math.Max(left, right) + 8f,
                $"Card {i}: a border of {left:0} and {right:0} at the sides, {top:0} at the top and {foot:0} at the foot."
            );
        }
    }

    [Fact]
    public void The_title_s_star_comes_and_goes_beside_the_ribbon_s_ends_not_on_them() =>
        FreshRun.Invoke(typeof(PhotoSetTests), nameof(StarBesideRibbon));

    /// <summary>
    /// Puts the sweep at its two ends by writing its ratio, and compares the drawn bounds of the
    /// star with those of the ribbon and of the squarest screen.
    /// </summary>
    static void StarBesideRibbon()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-star-").FullName);
        var root = SceneLoader.Load(ChoosePictureScene.NAME, eSceneMode.Additive).Roots[0];
        var reveal = root.Get<ChooseYourPictureTitleReveal>()!;
        var ribbon = RendererBounds.GetRendererBounds(root.FindChild("TitleOnScreen/Title/Ribbon")!);
        var star = root.FindChild("Glow/Star")!;
        // The sweep shows the star from its first place to its last; at both it stands alone beside the ribbon.
        reveal.m_RevealGlow!.SetActive(true);
        foreach (var ratio in (ReadOnlySpan<float>)[0f, 1f])
        {
            reveal.m_Ratio = ratio;
            // The new ratio takes effect when a frame runs, so the bounds are read only after this
            // step.
            world.Host.Step();
            var drawn = RendererBounds.GetRendererBounds(star);
            // One of them has to end before the other begins, on either side. Touching edges do
            // not count as apart.
            var apart = drawn.Max.X < ribbon.Min.X || drawn.Min.X > ribbon.Max.X;
            Assert.True(
                apart,
                $"At {ratio} the star spans {drawn.Min.X:0}..{drawn.Max.X:0}, the ribbon {ribbon.Min.X:0}..{ribbon.Max.X:0}."
            );
            // Still on the squarest screen.
            Assert.True(
                drawn.Min.X >= -Engine.Rendering.ViewShape.SQUAREST_WIDTH / 2f
                    && drawn.Max.X <= Engine.Rendering.ViewShape.SQUAREST_WIDTH / 2f,
                $"At {ratio} the star spans {drawn.Min.X:0}..{drawn.Max.X:0}, past the squarest screen's edge."
            );
        }
    }

    [Fact]
    public void The_pictures_title_draws_its_ribbon_glow_and_star_from_cutouts_showing_the_kits_own_texels() =>
        FreshRun.Invoke(typeof(PhotoSetTests), nameof(TitleCutouts));

    /// <summary>
    /// Compares each title sprite's own cut-out with the atlas page it came from, one sample for
    /// each triangle of its mesh.
    /// </summary>
    static void TitleCutouts()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-title-").FullName);
        var root = SceneLoader.Load(ChoosePictureScene.NAME, eSceneMode.Additive).Roots[0];
        var atlas = Resources.Load<AtlasFile>(KitArt.ATLAS)!;
        foreach (
            var (path, name) in (ReadOnlySpan<(string, string)>)
                [
                    ("TitleOnScreen/Title/Ribbon", KitArt.WIDE_CORAL),
                    ("Glow", ChoosePictureScene.GLOW),
                    ("Glow/Star", ChoosePictureScene.STAR),
                ]
        )
        {
            var drawn = root.FindChild(path)!;
            var cut = Assert.IsType<Texture2D>(drawn.Get<MeshRenderer>()!.SharedMaterial!.GetTexture("_MainTex"));
            // The very same texture object is required, so asking for a cut-out again must hand
            // back the one already made.
            Assert.Same(KitArt.Cutout(KitArt.ATLAS, name), cut);
            var image = atlas.Find(name)!.Images[0];
            var page = Resources.Load<Texture2D>($"art/Kit/{atlas.Resolutions[0].Pages[image.Page].File}")!;
            var mesh = drawn.Get<MeshFilter>()!.Mesh!;
            // Inside each triangle the cut-out shows what the page shows at the same place of the sprite.
            for (var t = 0; t < mesh.Triangles.Length; t += 3)
            {
                // One set of indices serves both UV lists, which relies on the drawn mesh keeping
                // its vertices in the order of the atlas image.
                var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
                // The mean of the three corners lies inside the triangle, away from its edges,
                // where bilinear sampling could mix in texels that belong to a neighbour on the
                // page.
                var onPage = (image.Uvs[a] + image.Uvs[b] + image.Uvs[c]) / 3f;
                var onCut = (mesh.UV0[a] + mesh.UV0[b] + mesh.UV0[c]) / 3f;
                var (expected, actual) = (
                    page.GetPixelBilinear(onPage.X, onPage.Y),
                    cut.GetPixelBilinear(onCut.X, onCut.Y)
                );
                // The differences in red and alpha are added before the comparison, so together
                // they may come to 5 steps of 255 (0.0196) but not to 6 (0.0235).
                Assert.True(
                    MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.A - actual.A) < 0.02f,
                    $"{name}: {actual} where the page shows {expected}"
                );
            }
        }
    }

    /// <summary>A dress-up root with the photo set, a client anchor, a main camera and one served client.</summary>
    static (DressupScreenshot, DressupPayoffController) DressUp(GameWorld world)
    {
        NativeBridge.Register(Utils.CLASS_NAME, new FreeSpace());
        var main = new SceneObject("Main") { Tag = Camera.MAIN_TAG, LocalPosition = new Vector3(0, 0, -800) };
        main.Add(new Camera { m_Aspect = 16f / 9f });
        var root = new SceneObject("Dressup");
        var set = PhotoSetScene.Build(root);
        var anchor = root.Child("CharacterAnchor", at: (-350, -330, 0));
        // A plain quad of 200 by 560 takes the client's place, so there is something to photograph
        // under the anchor without a real character.
        anchor.Child("Client").Quad(Color.White, 200, 560);
        set.Screenshot.m_CharacterAnchor = anchor;
        FlowManager.PrewarmInstance();
        // The served client comes in the way a saved game would bring her: a progression list with
        // a single completed request, holding her id, her narrative and when she was served.
        RequestManager.Instance.Deserialize(
            new()
            {
                [RequestManager.REQUEST_PROGRESSION_KEY] = new List<object?>
                {
                    new Dictionary<string, object?>
                    {
                        [RequestData.CLIENT_KEY] = "1",
                        [RequestData.NARRATIVE_ID] = "1",
                        [CompletedRequest.TIMESTAMP_KEY] = "2026-12-28T10:00:00.0000000Z",
                    },
                },
            },
            0
        );
        world.Host.Step();
        return (set.Screenshot, set.PayoffController);
    }
}
