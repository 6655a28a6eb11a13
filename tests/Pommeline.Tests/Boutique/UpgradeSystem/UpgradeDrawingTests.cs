using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources;
using Engine.Resources.Baked;
using Engine.Storage;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Clothing;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes.Boutique;

namespace Pommeline.Tests.Boutique.UpgradeSystem;

/// <summary>The whole shop's displays drawn on real OpenGL, plain at the start and splendid once every rank is paid.</summary>
public sealed class UpgradeDrawingTests() : FreshFolderTest("pommeline-upgrade-drawing-")
{
    const int WIDTH = 1700;
    const int HEIGHT = 384;

    // The usual screen draws the smaller art and a 1080-row one the larger; one under the smaller art's 540 rows is
    // given its pages scaled down, where the pieces' sides no longer fall on whole texels.
    [Theory]
    [InlineData(Screen.HEADLESS_HEIGHT)]
    [InlineData(400)]
    [InlineData(1080)]
    public void The_shop_goes_from_its_plain_looks_to_its_splendid_ones(int screenHeight) =>
        FreshRun.Invoke(typeof(UpgradeDrawingTests), nameof(DrawShop), Folder, screenHeight);

    // A fresh start of the game, so nothing an earlier test left in this process is drawn with.
    static void DrawShop(string folder, int screenHeight)
    {
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            Screen.SetSize(screenHeight * 16 / 9, screenHeight);
            using var views = new ShopViews();
            var target = views.Whole;
            var fame = FameManager.Instance;
            fame.Reset();
            var controller = UpgradeScene.Build(new SceneObject("Boutique"));
            controller.Initialize();
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "boutique-upgrades-plain.png");
            var plain = Probes(target);
            var holes = new List<string>();
            holes.AddRange(views.Uncovered("plain"));

            var crossFaded = 0;
            while (fame.AddFame(1_000_000))
            {
                var upgrade = controller.GetUpgrade(fame.NextPayoffReward)!;
                upgrade.DoUpgrade(fame.SetPayoffComplete);
                if (SHOP_WIDE.Contains(upgrade.RewardId))
                {
                    // Halfway, where both looks are all white and all opaque, one over the other.
                    world.Host.Step(HALFWAY);
                    holes.AddRange(views.Uncovered($"halfway through the {upgrade.RewardId} cross-fade"));
                    crossFaded++;
                    world.Host.Step(Upgrade.UPGRADE_TIME - HALFWAY + 0.1f);
                }
                else
                    world.Host.Step(Upgrade.UPGRADE_TIME + 0.1f);
            }
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "boutique-upgrades-splendid.png");
            var splendid = Probes(target);
            holes.AddRange(views.Uncovered("splendid"));
            fame.Reset();

            Assert.Equal(SHOP_WIDE.Length, crossFaded);
            Assert.True(holes.Count == 0, string.Join("\n", holes));
            // The small screen's case looked at pages scaled down, which the corners' close views did not grow back.
            foreach (var page in SmallPages())
            {
                Assert.True(
                    page.UploadScale < 1f == screenHeight / ViewShape.HEIGHT < page.TexelsPerUnit,
                    $"{page.Name} is on the device at {page.UploadScale} of its size"
                );
            }

            // Every probe lands on drawn decor in both looks, and each look change shows in its probe.
            foreach (var (name, colour) in plain)
            {
                Assert.True(colour.A > 0.99f && colour != Color.White, $"{name} draws nothing plain");
                Assert.NotEqual(colour, splendid[name]);
            }
            Assert.Empty(world.Errors);
        });
    }

    /// <summary>When the picture of the form's old clothes is taken, and what happens to the form after it.</summary>
    public enum eOldPicture
    {
        AT_SETUP,
        AHEAD,
        AHEAD_THEN_MOVED,
        SET_UP_AHEAD,
        SET_UP_AHEAD_CLOSED_MID_GLOW,
    }

    // Ahead: the picture of the old clothes is taken some frames before the setup, which keeps it; moved: the form
    // then stands elsewhere, so the setup takes it again; set up ahead: left alone, the form puts the new clothes on
    // and pictures them too before the setup, which then has nothing left to do; closed mid-glow: the setup comes
    // between the glow's passes, and finishes them at once.
    [Theory]
    [EveryValue]
    public void The_lit_form_stays_in_sight_while_a_clothes_reward_is_set_up_on_it_and_lands(eOldPicture picture) =>
        FreshRun.Invoke(typeof(UpgradeDrawingTests), nameof(DrawLanding), Folder, picture);

    /// <summary>
    /// The podium's form drawn 1:1 from before the first rank's reward is set up to the end of its landing: its
    /// flat pictures must stand in for its clothes, never for the shop behind it.
    /// </summary>
    static void DrawLanding(string folder, eOldPicture picture)
    {
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            using var target = new RenderTexture(FORM_VIEW, FORM_VIEW);
            var controller = FormShop(world, target);
            var fame = FameManager.Instance;
            var shift = Vector2.Zero;
            var before = Torso(target, shift);
            BoutiqueDrawing.Keep(target, "form-before.png");

            Assert.True(fame.AddFame(fame.GetRankData(2)!.RequiredFame));
            var form = Assert.IsType<MannequinUpgrade>(controller.GetUpgrade(fame.NextPayoffReward));
            var failures = new List<string>();
            var ahead = picture != eOldPicture.AT_SETUP;
            if (picture == eOldPicture.SET_UP_AHEAD_CLOSED_MID_GLOW)
            {
                for (var frame = 0; frame < 40; frame++)
                    world.Host.Step(0.05f);
                form.PrepareUpgrade();
                var glowQuad = form.m_NewRendererGlow!;
                Assert.True(
                    Waiting.For(
                        () =>
                        {
                            failures.AddRange(Compare(before, Torso(target, shift), "before the new clothes' picture"));
                            return Pictured(form.m_NewRenderer!);
                        },
                        world.Host.Step
                    ),
                    "the new clothes were never pictured ahead"
                );
                var newPicture = (RenderTexture)form.m_NewRenderer!.SharedMaterial!.GetTexture("_MainTex")!;
                // A spare target of the picture's size in the pool: the first pass takes it for what it draws.
                RenderTexture.ReleaseTemporary(RenderTexture.GetTemporary(newPicture.Width, newPicture.Height));
                var pooled = RenderTexture.PooledCount;
                for (var frame = 0; RenderTexture.PooledCount == pooled; frame++)
                {
                    Assert.True(frame < 10, "the glow's first pass never ran");
                    Assert.False(Pictured(glowQuad), "the glow was pictured before its passes");
                    world.Host.Step();
                }
                Assert.False(Pictured(glowQuad), "the glow was pictured after its first pass alone");

                form.SetupUpgrade();
                Assert.True(Pictured(glowQuad), "the setup left the glow's passes unfinished");
                var glow = (RenderTexture)glowQuad.SharedMaterial!.GetTexture("_MainTex")!;
                Assert.NotSame(newPicture, glow);
                Assert.Equal((newPicture.Width, newPicture.Height), (glow.Width, glow.Height));
                // What the glow's blur makes of the picture in one call, its passes whole.
                using var whole = new RenderTexture(glow.Width, glow.Height);
                form.m_BlurCamera!.Owner.Get<BlurEffect>()!.OnRenderImage(newPicture, whole);
                var (mine, theirs) = (glow.ToTexture2D(), whole.ToTexture2D());
                var lit = 0;
                for (var y = 1; y < 8; y++)
                {
                    for (var x = 1; x < 8; x++)
                    {
                        var (px, py) = (x * glow.Width / 8, y * glow.Height / 8);
                        var (a, b) = (mine.GetPixel(px, py), theirs.GetPixel(px, py));
                        Assert.True(
                            Distance(a, b) + MathF.Abs(a.A - b.A) < 0.02f,
                            $"the glow at ({px}, {py}) is {a}, its whole shot {b}"
                        );
                        lit += a.A > 0.1f ? 1 : 0;
                    }
                }
                Assert.True(lit > 0, "the glow shows nothing where the probes fell");
                // Every pass's target is back in the pool, and none is taken again: no pass runs after the setup.
                var after = RenderTexture.PooledCount;
                Assert.True(after >= pooled, $"{pooled - after} of the passes' targets were not given back");
                for (var frame = 0; frame < 5; frame++)
                {
                    world.Host.Step();
                    Assert.Equal(after, RenderTexture.PooledCount);
                    Assert.Same(glow, glowQuad.SharedMaterial!.GetTexture("_MainTex"));
                }
            }
            else if (picture == eOldPicture.SET_UP_AHEAD)
            {
                for (var frame = 0; frame < 40; frame++)
                    world.Host.Step(0.05f);
                form.PrepareUpgrade();
                var (aheadFrame, newAt, glowAt) = (0, -1, -1);
                Assert.True(
                    Waiting.For(
                        () =>
                        {
                            failures.AddRange(Compare(before, Torso(target, shift), $"ahead frame {aheadFrame}"));
                            if (newAt < 0 && Pictured(form.m_NewRenderer!))
                                newAt = aheadFrame;
                            if (glowAt < 0 && Pictured(form.m_NewRendererGlow!))
                                glowAt = aheadFrame;
                            aheadFrame++;
                            return newAt >= 0 && glowAt >= 0;
                        },
                        world.Host.Step
                    ),
                    "the new clothes were never pictured ahead"
                );
                // Each pass of the glow's blur reads what the one before drew, so each has a frame of its own after
                // the picture it blurs.
                var passes = form.m_BlurCamera!.Owner.Get<BlurEffect>()!.Passes;
                Assert.True(
                    glowAt - newAt >= passes,
                    $"the new clothes pictured on frame {newAt}, their glow's {passes} passes done on {glowAt}"
                );
                // A setup done again would picture the clothes again, putting the nudged quad back on their middle.
                var old = form.m_OldRenderer!;
                var nudged = old.Owner.Position.X + NUDGE;
                old.Owner.Position += new Vector3(NUDGE, 0f, 0f);
                form.SetupUpgrade();
                Assert.Equal(nudged, old.Owner.Position.X);
            }
            else if (ahead)
            {
                var old = form.m_OldRenderer!;
                // The form's own motion in the shop comes to rest first, so that it stands as it was pictured.
                for (var frame = 0; frame < 40; frame++)
                    world.Host.Step(0.05f);
                form.PrepareUpgrade();
                Assert.True(
                    Waiting.For(() => Pictured(old), world.Host.Step),
                    "the old clothes were never pictured ahead"
                );
                Assert.False(old.Enabled, "the picture taken ahead shows before the upgrade");
                world.Host.Step();
                Assert.False(Pictured(form.m_NewRendererGlow!), "the glow was pictured before its passes");
                failures.AddRange(Compare(before, Torso(target, shift), "with the picture taken ahead"));

                // A shot puts the quad on the middle of the clothes it pictures; a nudge too small to see tells
                // whether the setup took the picture again.
                var pictured = old.Owner.Position;
                old.Owner.Position += new Vector3(NUDGE, 0f, 0f);
                if (picture == eOldPicture.AHEAD_THEN_MOVED)
                {
                    shift = new Vector2(40f, 0f);
                    form.m_Mannequin!.Owner.Position += new Vector3(shift, 0f);
                    world.Host.Step();
                    before = Torso(target, shift);
                }
                form.SetupUpgrade();
                // A picture taken again may fall a fraction of a pixel off the first one's middle.
                var (expected, within) =
                    picture == eOldPicture.AHEAD ? (pictured.X + NUDGE, NUDGE / 4f) : (pictured.X + shift.X, 1f);
                Assert.True(
                    MathF.Abs(old.Owner.Position.X - expected) < within,
                    $"the old clothes' quad stands at {old.Owner.Position.X}, not at {expected}"
                );
            }
            Land(
                form,
                world,
                (stage, frame) => failures.AddRange(Compare(before, Torso(target, shift), $"{stage} frame {frame}")),
                () => BoutiqueDrawing.Keep(target, "form-flight.png"),
                setUp: ahead
            );
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "form-after.png");
            fame.Reset();
            Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
            Assert.Empty(world.Errors);
        });
    }

    [Fact]
    public void Without_the_blurs_shader_the_glow_is_pictured_whole_and_the_shader_missed_once() =>
        // A copy of its own: one reused has found the blur's shader already, and keeps it.
        FreshRun.InvokeAlone(typeof(UpgradeDrawingTests), nameof(DrawLandingUnblurred), Folder);

    /// <summary>
    /// The first rank's reward set up ahead and landed with every shader but the blur's: the glow shows the new
    /// clothes' picture unblurred, and the missing shader is told once for the whole shot, not once a pass.
    /// </summary>
    static void DrawLandingUnblurred(string folder)
    {
        var shaders = Path.Combine(folder, "shaders");
        CopyFolder(Shader.Root, shaders);
        File.Delete(Path.Combine(shaders, BlurEffect.SHADER_NAME + ".glsl"));
        Shader.Root = shaders;
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            world.Expect(BlurEffect.SHADER_NAME);
            using var target = new RenderTexture(FORM_VIEW, FORM_VIEW);
            var controller = FormShop(world, target);
            var fame = FameManager.Instance;
            Assert.True(fame.AddFame(fame.GetRankData(2)!.RequiredFame));
            var form = Assert.IsType<MannequinUpgrade>(controller.GetUpgrade(fame.NextPayoffReward));
            for (var frame = 0; frame < 40; frame++)
                world.Host.Step(0.05f);
            form.PrepareUpgrade();
            Assert.True(
                Waiting.For(() => Pictured(form.m_NewRendererGlow!), world.Host.Step),
                "the glow was never pictured ahead"
            );
            Land(form, world, (_, _) => { }, () => { }, setUp: true);
            fame.Reset();
            Assert.Single(world.Errors, error => error.Contains(BlurEffect.SHADER_NAME, StringComparison.Ordinal));
        });
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    [Fact]
    public void The_first_ranks_hair_bow_a_shirt_a_dress_and_a_shirt_over_it_are_seen_on_the_form_once_they_land() =>
        FreshRun.Invoke(typeof(UpgradeDrawingTests), nameof(DrawRewardsLanded), Folder);

    /// <summary>
    /// The podium's form drawn 1:1 before and after four landings: the first rank's bow, which a form without a
    /// head cannot wear, a shirt, the first dress, and the shirt after it, which takes the first shirt's place in
    /// the saved list and so stands before the dress there. What the child won must be seen on the form once it
    /// has landed: around the knob for the bow, down the torso for the clothes. A quarter of the probes is enough:
    /// a garment hidden by the old one leaves the picture as it was, while the pale dress and the pale shirt over
    /// it differ down the torso mostly where the shirt's collar and stripes are.
    /// </summary>
    static void DrawRewardsLanded(string folder)
    {
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder);
            using var target = new RenderTexture(FORM_VIEW, FORM_VIEW);
            var controller = FormShop(world, target);
            var fame = FameManager.Instance;
            var failures = new List<string>();
            foreach (
                var (category, name) in (ReadOnlySpan<(eClothingCategory, string)>)
                    [
                        (eClothingCategory.HAIR, "hair"),
                        (eClothingCategory.SHIRT, "shirt"),
                        (eClothingCategory.DRESS, "dress"),
                        (eClothingCategory.SHIRT, "shirt-over-dress"),
                    ]
            )
            {
                // The ranks before the first reward holding the category are paid without their runs.
                while (true)
                {
                    Assert.True(fame.AddFame(1_000_000), $"no rank rewards the {name}");
                    if (
                        fame.NextPayoffReward is ClothingRewardData reward
                        && reward.ClothingWrappers.Any(wrapper => wrapper.ClothingCategory == category)
                    )
                        break;
                    fame.SetPayoffComplete();
                }
                controller.Refresh();
                var form = Assert.IsType<MannequinUpgrade>(controller.GetUpgrade(fame.NextPayoffReward));
                UntilDressed(form, world, $"before the {name} landed");
                var where = category == eClothingCategory.HAIR ? AroundKnob(form) : TorsoProbes();
                var before = Colours(target, where);
                BoutiqueDrawing.Keep(target, $"form-{name}-before.png");
                Land(form, world, (_, _) => { }, () => { });
                UntilDressed(form, world, $"after the {name} landed");
                BoutiqueDrawing.Keep(target, $"form-{name}-after.png");
                var after = Colours(target, where);
                var changed = before.Zip(after).Count(pair => Distance(pair.First, pair.Second) > 0.3f);
                if (changed < before.Count / 4)
                    failures.Add($"after the {name} landed only {changed} of {before.Count} probes changed");
            }
            fame.Reset();
            Assert.True(failures.Count == 0, string.Join("\n", failures));
            Assert.Empty(world.Errors);
        });
    }

    /// <summary>The shop's displays before a camera 1:1 on the podium's form, with no rank paid.</summary>
    static UpgradeController FormShop(GameWorld world, RenderTexture target)
    {
        BoutiqueDrawing.Camera(target, FORM_CENTRE, FORM_VIEW);
        FameManager.Instance.Reset();
        var controller = UpgradeScene.Build(new SceneObject("Boutique"));
        controller.Initialize();
        world.Host.Step();
        return controller;
    }

    /// <summary>
    /// The next rank's reward set up on the form, half a second of the card's flight with the run not begun, then
    /// the run to its end, which pays the rank; each frame is handed over by stage and number.
    /// </summary>
    static void Land(
        MannequinUpgrade form,
        GameWorld world,
        Action<string, int> eachFrame,
        Action afterFlight,
        bool setUp = false
    )
    {
        var fame = FameManager.Instance;
        if (!setUp)
        {
            form.PrepareUpgrade();
            form.SetupUpgrade();
        }
        for (var frame = 0; frame < 10; frame++)
        {
            world.Host.Step(0.05f);
            eachFrame("flight", frame);
        }
        afterFlight();
        var done = false;
        form.DoUpgrade(() =>
        {
            fame.SetPayoffComplete();
            done = true;
        });
        for (var frame = 0; !done && frame < 100; frame++)
        {
            world.Host.Step(0.05f);
            eachFrame("run", frame);
        }
        Assert.True(done, $"the run for {form.Owner.Name} never ended");
    }

    /// <summary>
    /// Frames of a twentieth of a second until all the form's clothes are on, then frames drawn until every page
    /// they show is on the device, so that the probes read the form as it is dressed.
    /// </summary>
    static void UntilDressed(MannequinUpgrade form, GameWorld world, string when)
    {
        var cache = form.m_Mannequin!.PartCache!;
        for (var frame = 0; CharacterDressUp.Instance.IsLoading(cache); frame++)
        {
            Assert.True(
                frame < DRESSING_FRAMES,
                $"the form's clothes were still loading after {DRESSING_FRAMES} frames, {when}"
            );
            world.Host.Step(0.05f);
        }
        BoutiqueDrawing.Draw(world.Host);
    }

    /// <summary>Far more frames than the loads of every garment a form wears take, one a frame.</summary>
    const int DRESSING_FRAMES = 600;

    /// <summary>Whether a flat picture has been taken onto the quad.</summary>
    static bool Pictured(SceneRenderer quad) => quad.SharedMaterial?.GetTexture("_MainTex") is RenderTexture;

    /// <summary>A grid of points over the room a hair piece takes on top of the knob, in world units.</summary>
    static List<Vector2> AroundKnob(MannequinUpgrade form)
    {
        var knob = RendererBounds.GetRendererBounds(form.Owner.FindDescendant(UpgradeScene.KNOB_OBJECT)!);
        var (middle, top) = ((knob.Min.X + knob.Max.X) / 2f, knob.Max.Y);
        var points = new List<Vector2>();
        for (var y = 4f; y <= 28f; y += 6f)
        {
            for (var x = -24f; x <= 24f; x += 6f)
                points.Add(new Vector2(middle + x, top + y));
        }
        return points;
    }

    /// <summary>Points down the middle of the form's torso and hips, moved by a shift, in world units.</summary>
    static List<Vector2> TorsoProbes(Vector2 shift = default)
    {
        var points = new List<Vector2>();
        for (var y = 280f; y <= 400f; y += 10f)
        {
            for (var x = -12f; x <= 12f; x += 12f)
                points.Add(new Vector2(FORM_CENTRE.X + x, y) + shift);
        }
        return points;
    }

    /// <summary>The colours at world points, in the 1:1 picture of the form.</summary>
    static List<Color> Colours(RenderTexture target, List<Vector2> points)
    {
        var picture = target.ToTexture2D();
        var colours = new List<Color>();
        foreach (var point in points)
        {
            colours.Add(
                picture.GetPixel(
                    (int)(point.X - FORM_CENTRE.X + FORM_VIEW / 2f),
                    (int)(point.Y - FORM_CENTRE.Y + FORM_VIEW / 2f)
                )
            );
        }
        return colours;
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    const int FORM_VIEW = 400;
    static readonly Vector2 FORM_CENTRE = new(1700f, 330f);

    /// <summary>The colours down the middle of the form's torso and hips, in the 1:1 picture of the form.</summary>
    static List<Color> Torso(RenderTexture target, Vector2 shift) => Colours(target, TorsoProbes(shift));

    /// <summary>How far the old clothes' quad is put off the middle of its picture, a fraction of a pixel.</summary>
    const float NUDGE = 0.25f;

    /// <summary>The probes whose colour went far from the form's own: the shop behind it showing through.</summary>
    static IEnumerable<string> Compare(List<Color> before, List<Color> now, string when)
    {
        var changed = 0;
        for (var i = 0; i < before.Count; i++)
        {
            if (Distance(before[i], now[i]) > 0.3f)
                changed++;
        }
        if (changed > before.Count / 4)
            yield return $"at {when} {changed} of {before.Count} torso probes lost the form's colours";
    }

    const float HALFWAY = Upgrade.UPGRADE_TIME / 2f;

    /// <summary>The pages of the shop's art at its smaller resolution, the one drawn on screens up to its rows.</summary>
    static List<Texture2D> SmallPages()
    {
        var folder = Path.GetDirectoryName(BoutiqueArt.ATLAS);
        var atlas = Resources.Load<AtlasFile>(BoutiqueArt.ATLAS)!;
        return [.. atlas.Resolutions[^1].Pages.Select(page => Resources.Load<Texture2D>($"{folder}/{page.File}")!)];
    }

    /// <summary>The layers that together must cover the whole shop, behind everything else in it.</summary>
    static readonly string[] SHOP_WIDE = [eRewardId.CEILING.Value, eRewardId.WALL.Value, eRewardId.FLOOR.Value];

    /// <summary>
    /// The whole shop at half a pixel to the unit and its four corners at eight, each cleared to nothing, so that a spot
    /// of the shop that nothing covers shows as see-through. Drawn half size, the picture's outer pixels sample the art
    /// a unit in from the shop's edges; in a corner a texel at the edge spans several pixels, so an edge row or column
    /// of the art that is only partly covered shows there.
    /// </summary>
    sealed class ShopViews : IDisposable
    {
        const int CORNER_VIEW = 64;
        const float CORNER_UNITS = 8f;

        readonly List<(string Name, RenderTexture Target)> m_Views = [];

        public ShopViews()
        {
            Whole = View("the whole shop", WIDTH, HEIGHT, new Vector2(1700f, 384f), 768f);
            const float IN = CORNER_UNITS / 2f;
            foreach (
                var (name, x, y) in (ReadOnlySpan<(string, float, float)>)
                    [
                        ("its bottom left corner", IN, IN),
                        ("its bottom right corner", 3400f - IN, IN),
                        ("its top left corner", IN, 768f - IN),
                        ("its top right corner", 3400f - IN, 768f - IN),
                    ]
            )
                View(name, CORNER_VIEW, CORNER_VIEW, new Vector2(x, y), CORNER_UNITS);
        }

        public RenderTexture Whole { get; }

        /// <summary>One line for each view through which anything lets the clear colour through.</summary>
        public IEnumerable<string> Uncovered(string when)
        {
            foreach (var (name, target) in m_Views)
            {
                foreach (var hole in UpgradeDrawingTests.Uncovered(target, $"{when}, {name}"))
                    yield return hole;
            }
        }

        public void Dispose()
        {
            foreach (var (_, target) in m_Views)
                target.Dispose();
        }

        RenderTexture View(string name, int width, int height, Vector2 centre, float units)
        {
            var target = new RenderTexture(width, height);
            m_Views.Add((name, target));
            BoutiqueDrawing.Camera(target, centre, units).m_ClearColor = Color.Clear;
            return target;
        }
    }

    /// <summary>
    /// The picture where anything lets the clear colour through, as one line naming the first such pixel (bottom row
    /// first) and how many there are; nothing where every pixel is covered.
    /// </summary>
    static IEnumerable<string> Uncovered(RenderTexture target, string when)
    {
        var picture = target.ToTexture2D();
        var pixels = picture.GetPixels();
        var (count, first) = (0, -1);
        var (low, high) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var i = 0; i < pixels.Length; i++)
        {
            if (pixels[i].A > 0.99f)
                continue;
            if (count++ == 0)
                first = i;
            var at = new Vector2(i % picture.Width, i / picture.Width);
            (low, high) = (Vector2.Min(low, at), Vector2.Max(high, at));
        }
        if (count > 0)
        {
            yield return $"{when}: {count} of {pixels.Length} pixels are not covered, the first at "
                + $"({first % picture.Width}, {first / picture.Width}) with alpha {pixels[first].A:0.###}, "
                + $"all within ({low.X}, {low.Y}) to ({high.X}, {high.Y})";
        }
    }

    /// <summary>The colour at the middle of a few displays' payoff boxes, in the half-scale picture.</summary>
    static Dictionary<string, Color> Probes(RenderTexture target)
    {
        var probes = new Dictionary<string, Color>();
        foreach (
            var (name, x, y) in (ReadOnlySpan<(string, float, float)>)
                [("COUCH", 700f, 120f), ("PODIUM", 1700f, 120f), ("ENTRANCE", 1985f, 330f), ("WALL", 2600f, 600f)]
        )
            probes[name] = BoutiqueDrawing.Pixel(target, (int)(x / 2f), (int)(y / 2f));
        return probes;
    }
}
