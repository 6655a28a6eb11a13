/*
 * Drives the dress-up screen through a headless game and checks what is drawn, what a tap does and
 * where the flow goes next. Each test method only hands a scenario's name, with any arguments, to
 * FreshRun.Invoke; the static scenario holds the steps and assertions. A scenario makes a
 * temporary folder, builds a GameWorld on it and opens the screen through DressupScreen, or
 * through OpenIdle when the tutorial must be out of the way first. It then runs the loop until a
 * condition holds or a frame limit is reached. Layout checks compare world bounds, or screen boxes
 * from the OnScreen overloads, and scenarios also require world.Errors to be empty.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Engine.Storage;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Scenes;
using Pommeline.Scenes.Dressup;
using Tolva.Assets;
using Tolva.Flow;
using Tolva.Input;
using Tolva.UI.Panels;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// The dress-up through the real start-up and flow: opened with a request, dressed, served, photographed, and on to
/// the choose-a-picture screen.
/// </summary>
/// <remarks>Runs in a fresh copy of the game: the character pool and the managers are process-wide.</remarks>
public sealed class DressupFlowTests
{
    /// <summary>
    /// nameof makes the scenario's name follow a rename, but the compiler does not match the
    /// arguments given to Invoke against the scenario's parameters, so a changed signature has to
    /// be carried over here by hand.
    /// </summary>
    [Fact]
    public void The_first_client_is_taught_dressed_served_photographed_and_picks_a_picture() =>
        FreshRun.Invoke(typeof(DressupFlowTests), nameof(Served));

    /// <summary>
    /// One narrow and one wide screen: 1024 by 768 is 4:3, 1366 by 768 is close to 16:9.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    public void The_tutorial_bubble_covers_neither_the_client_nor_the_bubbles_its_steps_point_at(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(DressupFlowTests), nameof(BubbleBesideClient), width, height);

    /// <summary>
    /// Takes the box of each drawn piece of the hashtag bubble once, then compares these with each
    /// drawn piece of the client at twelve moments of her idle. Going piece by piece means that an
    /// empty corner between the bubble and its tail does not count as covering her.
    /// </summary>
    static void HashtagBubbleBesideClient(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        // The size is set before the screen opens, so the opening and the measurements both happen
        // at this shape.
        Screen.SetSize(width, height);
        var (_, context) = OpenIdle(loop);
        var bubble = new List<(string Name, (Vector2 Min, Vector2 Max) Area)>();
        var renderers = new List<SceneRenderer>();
        context.m_DressUpProgressionVisuals!.m_SoftRequirementVisuals.Owner.GetAllInChildren(renderers);
        // The bubble is measured only here, so the check takes it to stay still while she moves.
        foreach (var renderer in renderers)
        {
            if (renderer.Enabled && OnScreen(renderer) is { } area)
                bubble.Add((renderer.Owner.Name, area));
        }
        // With no pieces collected the loops below would find no overlap and the check would pass
        // without testing anything.
        Assert.NotEmpty(bubble);
        var touching = new List<string>();
        // A few seconds of her idle: she breathes, sways and tilts her head.
        for (var look = 0; look < 12; look++)
        {
            // The list still holds the bubble's renderers on the first look and her own from the
            // look before on later ones. Left in, the bubble's pieces could be compared with
            // themselves and reported as touching.
            renderers.Clear();
            context.Character!.Owner.GetAllInChildren(renderers);
            foreach (var renderer in renderers)
            {
                if (!renderer.Enabled || OnScreen(renderer) is not { } area)
                    continue;
                foreach (var (name, piece) in bubble)
                {
                    // Two boxes overlap only when they do so on both axes. The comparisons are
                    // strict, so sharing an edge is allowed: a piece ending at x 300 beside a part
                    // of her starting at 300 gives 300 < 300, which is false.
                    if (
                        area.Min.X < piece.Max.X
                        && piece.Min.X < area.Max.X
                        && area.Min.Y < piece.Max.Y
                        && piece.Min.Y < area.Max.Y
                    )
                        touching.Add($"{name} {piece} over {renderer.Owner.Name} {area} at look {look}");
                }
            }
            // Twelve looks a quarter of a second apart cover three seconds of movement.
            loop.RunFor(0.25f);
        }
        // Overlaps are gathered over the whole run instead of failing at the first, so the message
        // can show up to six of them with the look each was seen at.
        Assert.True(touching.Count == 0, "The hashtag bubble lies over her: " + string.Join(", ", touching.Take(6)));
        Assert.Empty(world.Errors);
        DataFolder.Override(null);
    }

    [Fact]
    public void A_counter_whose_count_grows_lights_its_pill_up_and_goes_back_to_its_pale_colour() =>
        FreshRun.Invoke(typeof(DressupFlowTests), nameof(CounterLightsUp));

    [Fact]
    public void Every_hashtag_name_and_count_fits_its_row_clear_of_the_picture_the_chip_and_the_next_row() =>
        FreshRun.Invoke(typeof(DressupFlowTests), nameof(RowsFit));

    /// <summary>
    /// Refills the one hashtag bubble with three hashtags at a time, so that each hashtag is
    /// measured in a row the game itself lays out. The boxes are world bounds, which makes the
    /// result independent of the screen size.
    /// </summary>
    static void RowsFit()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        var (_, context) = OpenIdle(loop);
        var hashtags = context.m_DressUpProgressionVisuals!.m_SoftRequirementVisuals;
        // Bounds shrink with the object's scale, so measuring before the bubble stands at scale 1
        // would make the fixed 20-unit minimum below meaningless.
        Assert.True(
            loop.RunFramesUntil(() => MathF.Abs(hashtags.Owner.LossyScale.X - 1f) < 0.01f, 600),
            $"the hashtag bubble never stood at its size: {hashtags.Owner.LossyScale}"
        );
        static Bounds Drawn(Component part) => part.Owner.GetRendererBounds();
        var all = TagManager.AllHashtags;
        // At least three hashtags guarantee one full group, and so at least one comparison between
        // neighbouring rows.
        Assert.True(all.Count >= 3, $"only {all.Count} hashtags");
        // The last group may be shorter: seven hashtags give groups of 3, 3 and 1.
        foreach (var three in all.Chunk(3))
        {
            // Each row gets the count 10, so the chip is tried with a two-digit number. The step
            // after it gives the new texts a frame before they are measured.
            hashtags.Initialize(three, _ => 10);
            loop.Step();
            // Starts empty for each group, because the first row of a group has none above it. The
            // rows are then visited in the order they were passed to Initialize, which has to be
            // top to bottom for the comparison to hold.
            Bounds? above = null;
            foreach (var hashtag in three)
            {
                var row = hashtags.HashtagsCount[hashtag];
                var (pill, picture, name) = (Drawn(row.m_Pill!), Drawn(row.m_Picture!), Drawn(row.m_HashtagLabel!));
                var chip = row.m_HashtagCountText!.Owner.Parent!.GetRendererBounds();
                var count = Drawn(row.m_HashtagCountText);
                var at = $"#{hashtag}: name {name}, pill {pill}, picture {picture}, chip {chip}";
                // A name that is not drawn has no width and could slip through the overlap checks,
                // so a minimum width is demanded first.
                Assert.True(name.Size.X > 20f, $"{at}: the name is not drawn");
                Assert.True(name.Min.X >= picture.Max.X && name.Max.X <= chip.Min.X, $"{at}: the name overlaps");
                Assert.True(name.Min.Y >= pill.Min.Y && name.Max.Y <= pill.Max.Y, $"{at}: the name leaves its pill");
                Assert.True(count.Min.X >= chip.Min.X && count.Max.X <= chip.Max.X, $"{at}: the count {count} spills");
                // Y grows upwards, so a lower row is clear when its top is strictly below the
                // bottom of the row before it.
                if (above is { } previous)
                    Assert.True(pill.Max.Y < previous.Min.Y, $"{at}: the row touches the one above {previous}");
                above = pill;
            }
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_tap_on_the_greyed_ready_button_points_at_the_tab_she_sees_at_an_open_inventorys_foot_or_on_the_grid() =>
        FreshRun.Invoke(typeof(DressupFlowTests), nameof(PointsAtShownTab));

    /// <summary>
    /// Taps the greyed button twice for the same missing category, once with that category's
    /// inventory open and once on the grid, and checks which set of tabs the pointed one belongs
    /// to. Nothing is put on in between, so the category read at the start stays the expected one.
    /// </summary>
    static void PointsAtShownTab()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        var (view, context) = OpenIdle(loop);
        var feedback = view.Owner.GetInChildren<DisabledReadyFeedback>(true)!;
        var selector = view.Owner.GetInChildren<CategorySelector>(true)!;
        var missing = feedback.m_Requests.FirstMissingCategory();
        Assert.NotEqual(eClothingCategory.NONE, missing);
        // Holds the checks common to both taps: the pointed tab has the missing category, can be
        // seen, and grows past 1.1 times its size within 120 frames. The tab is returned so that
        // the caller can tell where it lives.
        CategoryButton Tapped()
        {
            Click(loop, feedback.m_DisabledReadyButton.Owner);
            var tab = feedback.PointedTab;
            Assert.NotNull(tab);
            Assert.Equal(missing, tab.ClothingCategory);
            Assert.True(tab.Owner.IsActiveInHierarchy, $"the pointed {missing} tab is hidden");
            Assert.True(
                loop.RunFramesUntil(() => tab.Owner.LocalScale.X > 1.1f, 120),
                $"the {missing} tab never nodded"
            );
            return tab;
        }

        // Its own inventory open, the grid is hidden and the tab at the foot is the one that nods.
        selector.CategoryButtonPressed(selector.Buttons.First(button => button.ClothingCategory == missing));
        // The tabs at the foot belong to the inventory builder, a different set from the
        // selector's own Buttons.
        var tabs = selector.InventoryBuilder!.m_Tabs!;
        // Waits for the whole changeover: tabs visible, the right category shown and the grid
        // hidden. A tap made while both were visible would not show which one is preferred.
        Assert.True(
            loop.RunFramesUntil(
                () => tabs.Owner.IsActiveInHierarchy && tabs.Shown == missing && !selector.Owner.IsActiveInHierarchy,
                300
            ),
            $"the {missing} inventory never took the grid's place"
        );
        Assert.Contains(Tapped(), tabs.m_Tabs);

        // Back on the grid, the grid's button.
        selector.InventoryBackButtonPressed();
        Assert.True(
            loop.RunFramesUntil(() => !tabs.Owner.IsActiveInHierarchy && selector.Owner.IsActiveInHierarchy, 300),
            "the grid never came back"
        );
        Assert.Contains(Tapped(), selector.Buttons);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Every_hashtag_s_name_ends_before_its_counter_s_count_chip() =>
        FreshRun.Invoke(typeof(DressupFlowTests), nameof(CounterNamesBesideChips));

    // Left for the boutique, she stops waiting for a garment on its way, and it stays off her as it lands; served,
    // she is still waiting for it, to be photographed in it.
    [Theory]
    [InlineData(DressUpView.GO_TO_BOUTIQUE_ACTION)]
    [InlineData(DressupContext.NEXT_ACTION)]
    public void A_garment_on_its_way_as_she_leaves_is_dropped_when_she_goes_back_and_kept_when_she_is_served(
        string action
    ) => FreshRun.Invoke(typeof(DressupFlowTests), nameof(LeftWhileLoading), action);

    /// <summary>
    /// Starts an asynchronous garment load and triggers the flow action with no frame run in
    /// between, so the garment is still on its way when she leaves. Which action it is decides
    /// whether the load must survive.
    /// </summary>
    static void LeftWhileLoading(string action)
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        // The tutorial is left unread; the garment is put on by a direct call, so no tap has to
        // get past it.
        var (view, _) = Open(loop);
        var parts = view.m_Context!.Character!.PartCache!;
        var dressUp = CharacterDressUp.Instance;
        var dress = CatalogueManager.Instance.GetClothing(eClothingCategory.DRESS, false)[0];

        dressUp.PutOnClothing(parts, dress, isAsync: true);
        // Proves the premise: had the load finished at once, neither outcome below would say
        // anything about a garment on its way.
        Assert.True(dressUp.IsLoading(parts));
        Assert.True(FlowManager.Instance.TriggerAction(action));

        // Both expectations follow from this one flag. With NEXT_ACTION she must still be loading
        // and hold the dress entry; with the boutique action both must already be gone, before any
        // further frame runs.
        var served = action == DressupContext.NEXT_ACTION;
        Assert.Equal(served, dressUp.IsLoading(parts));
        Assert.Equal(served, parts.CharacterClothing.ContainsKey(eClothingCategory.DRESS));
        if (!served)
        {
            // Waits for the boutique and for the asset loader to fall idle. Checked earlier, the
            // dress could be missing simply because it had not landed yet.
            Settle(loop, () => FlowManager.Instance.CurrentView?.Key == "BOUTIQUE" && !AssetLoader.Instance.IsLoading);
            Assert.DoesNotContain(eClothingCategory.DRESS, parts.CharacterClothing.Keys);
            // An empty clothing entry alone would not show that nothing is drawn on her, so the
            // dress anchors are checked too: no greyscale or non-greyscale sprite may have atlas
            // data. The cache is keyed by the value of the broad category, not by the category
            // itself.
            var dresses = parts.ClothingCache[eClothingCategory.DRESS.BroadCategory.Value].m_Anchors!;
            Assert.DoesNotContain(
                dresses,
                anchor =>
                    anchor.m_GreyscaleSprite.AtlasData is not null || anchor.m_NonGreyscaleSprite.AtlasData is not null
            );
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_client_comes_on_stage_a_frame_before_her_panel_is_set_both_behind_the_loading_screen() =>
        FreshRun.Invoke(typeof(DressupFlowTests), nameof(BehindTheLoadingScreen));

    /// <summary>
    /// Watches the opening from inside the wait condition, because the moments of interest pass
    /// before the view is ready. It therefore uses StartOpening, which returns right after asking
    /// for the screen, where Open would return only once the opening is over.
    /// </summary>
    static void BehindTheLoadingScreen()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        var request = DressupScreen.StartOpening(loop);
        var manager = FlowManager.Instance;
        int? onStage = null;
        int? panelSet = null;
        Assert.True(
            loop.RunFramesUntil(
                () =>
                {
                    // In early frames there is no view yet, or one without a context; the pattern
                    // passes over those and the wait goes on.
                    if (SceneObject.FindComponents<DressUpView>().FirstOrDefault() is { m_Context: { } context })
                    {
                        var covered = manager.IsLoadingScreenStill;
                        var frame = Engine.Time.FrameTime.FrameCount;
                        // She counts as on stage once she is parented to the context's anchor. The
                        // null test on onStage limits these checks to the first such frame, so she
                        // must be undressed then but may be dressed in later ones.
                        if (
                            onStage is null
                            && context.Character is { } client
                            && client.Owner.Parent == context.m_CharacterAnchor
                        )
                        {
                            Assert.True(covered, "The client came on stage with the loading screen away.");
                            Assert.NotNull(context.m_DressupScreenshot!.Background);
                            // Her city covers the screen, so the plain stage under it is off.
                            Assert.False(context.Owner.FindChild("Backdrop")!.IsActive);
                            Assert.False(context.Owner.FindChild("Floor")!.IsActive);
                            Assert.Empty(client.PartCache!.CharacterClothing);
                            onStage = frame;
                        }
                        var icons = context.m_DressUpProgressionVisuals!.m_HardRequirementVisuals.RequirementIcons;
                        // The first requirement icon marks the panel as set, and only the first
                        // frame that has one is recorded.
                        if (panelSet is null && icons.Count > 0)
                        {
                            Assert.True(covered, "The panel was set with the loading screen away.");
                            panelSet = frame;
                        }
                    }
                    return manager.CurrentView?.Key == "DRESS_UP" && !manager.IsBusy;
                },
                900
            )
        );
        // A comparison with a null is false, so this also fails when either moment was never seen.
        // The panel must come in a later frame: 41 after 40 passes, 40 and 40 does not.
        Assert.True(panelSet > onStage, $"On stage at frame {onStage}, the panel set at {panelSet}.");
        var shown = ((DressUpView)manager.CurrentView!).m_Context!.m_DressUpProgressionVisuals!;
        // Distinct is needed because the icons are keyed by requested subtype, so a subtype asked
        // for twice has one icon. The order is compared as well.
        Assert.Equal(request.RequestData.Requests.Distinct(), shown.m_HardRequirementVisuals.RequirementIcons.Keys);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Raises one counter by one and follows its glow: off at rest, on within ten frames, off again
    /// 0.6 seconds later.
    /// </summary>
    static void CounterLightsUp()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        var (view, _) = Open(loop);
        var counter = view.Owner.GetAllInChildren<Pommeline.Dressup.Panel.SoftRequirementCountVisuals>()[0];
        // Single also checks that the icon has exactly one glowing part; a second one would throw
        // here.
        var glow = counter.m_HashtagIcon!.HashtagParts.Single();
        Assert.False(glow.Enabled);
        Assert.True(counter.Owner.IsActiveInHierarchy);
        // The new count is taken from the current one, so it is a growth whatever the counter
        // started with.
        counter.UpdateCount(counter.HashtagCount + 1);
        Assert.True(loop.RunFramesUntil(() => glow.Enabled, 10));
        loop.RunFor(0.6f);
        Assert.False(glow.Enabled);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Puts each hashtag in turn into the same counter and compares the right end of its name with
    /// the left end of its chip. Misfits are gathered, so one failure lists each name that is too
    /// long.
    /// </summary>
    static void CounterNamesBesideChips()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        var (view, _) = Open(loop);
        ReadTutorial(loop);
        var context = view.m_Context!;
        Assert.True(loop.RunFramesUntil(() => context.CurrentState?.StateId == eDressupStateId.IDLE_STATE, 600));
        var counter = view.Owner.GetAllInChildren<Pommeline.Dressup.Panel.SoftRequirementCountVisuals>()[0];
        // The chip is measured by its own mesh renderer, which keeps the count text below it out
        // of the box.
        var chip = counter.m_HashtagCountText!.Owner.Parent!.Get<MeshRenderer>()!;
        var overlapping = new List<string>();
        foreach (var hashtag in TagManager.AllHashtags)
        {
            counter.Initialize(hashtag, 0);
            // The label needs a frame to take up the new text before its bounds are read.
            loop.RunFrames(1);
            var label = counter.m_HashtagLabel!.Owner.Get<TextRenderer>()!;
            var name = RendererBounds.Of(label);
            var count = RendererBounds.Of(chip);
            // A name or chip that draws nothing would give an empty box and a worthless
            // comparison.
            Assert.True(name.Size.X > 0f && count.Size.X > 0f, $"{hashtag}: drawn in {name} and {count}");
            if (name.Max.X > count.Min.X)
                overlapping.Add($"{label.Text} ends at {name.Max.X}, its chip starts at {count.Min.X}");
        }
        Assert.True(overlapping.Count == 0, string.Join("\n", overlapping));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Stays on the first tutorial text, unread, since that is when the tutorial's bubble and the
    /// pieces it must keep clear of are on screen together.
    /// </summary>
    static void BubbleBesideClient(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        Screen.SetSize(width, height);
        var (view, _) = Open(loop);
        var context = view.m_Context!;
        // The bubble is measured only once its panel reports SHOWN, so its box is not taken
        // halfway through appearing.
        Assert.True(loop.RunFramesUntil(() => Panel()?.CurrentState == ShowHideBase.eState.SHOWN, 600));
        var bubble = OnScreen(Bubble().m_AssetsRoot!);
        Assert.True(
            bubble.Min.X >= 0f && bubble.Min.Y >= 0f && bubble.Max.X <= width && bubble.Max.Y <= height,
            $"The bubble {bubble} leaves the screen."
        );
        // The request bubble is what the first step circles; the hashtag bubble is what the hashtag steps bring forward.
        var panel = context.m_DressUpProgressionVisuals!;
        (string Name, SceneObject Shown)[] kept =
        [
            ("client", context.Character!.Owner),
            ("request bubble", panel.m_HardRequirementVisuals.Owner),
            ("hashtag bubble", panel.m_SoftRequirementVisuals.Owner),
        ];
        // Each object is compared as one box round all it draws, which is stricter than going
        // piece by piece: a gap inside the client's box counts as her.
        foreach (var (name, shown) in kept)
        {
            var area = OnScreen(shown);
            var overlaps =
                area.Min.X < bubble.Max.X
                && bubble.Min.X < area.Max.X
                && area.Min.Y < bubble.Max.Y
                && bubble.Min.Y < area.Max.Y;
            Assert.False(overlaps, $"The bubble {bubble} covers the {name} {area}.");
        }
        // The first step's circle closes round the request bubble where it rests once the intro is over.
        var step = SceneObject.FindComponents<Pommeline.Dressup.FTUX.DressupFtuxRequestMenuState>().Single();
        // The field is not public, so it is read by reflection. It is looked up on
        // DressupFtuxState, the type that declares it, because a base type's private field is not
        // found through a derived type. The name is a plain string, so renaming the field breaks
        // this only when the test runs.
        var circle = (Pommeline.Shell.Transitions.CircleTransitionManager.Parameters?)
            typeof(Pommeline.Dressup.FTUX.DressupFtuxState)
                .GetField(
                    "m_HideScreenParams",
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                )!
                .GetValue(step);
        var hint = step.m_HintArea!.Bounds.Center;
        Assert.True(
            Vector2.Distance(new Vector2(hint.X, hint.Y), circle!.Origin) < 1f,
            $"The circle closes round {circle.Origin}, the request bubble rests at {hint}."
        );
        Assert.Empty(world.Errors);
        DataFolder.Override(null);
    }

    /// <summary>
    /// Puts on the catalogue's garments one after another and checks that no part of her reaching
    /// down beside the greyed ready button extends under it. The button's box is taken once, before
    /// the first garment.
    /// </summary>
    static void HemBesideReady(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        Screen.SetSize(width, height);
        var (_, context) = OpenIdle(loop);
        var ready = OnScreen(context.m_DressUpProgressionVisuals!.m_DisabledReadyButton.Owner);
        var client = context.Character!;
        var renderers = new List<SceneRenderer>();
        var worn = 0;
        // Every garment of the catalogue, the long gowns among them: whatever of her reaches down beside the
        // button must end left of it.
        foreach (var category in eClothingCategory.ALL)
        foreach (var garment in CatalogueManager.Instance.GetClothing(category, false))
        {
            // Loading synchronously has the garment ready on return, so a single frame is enough
            // before measuring.
            CharacterDressUp.Instance.PutOnClothing(client.PartCache!, garment, isAsync: false);
            loop.RunFrames(1);
            renderers.Clear();
            client.Owner.GetAllInChildren(renderers);
            foreach (var renderer in renderers)
            {
                var drawn = OnScreen(renderer);
                // Parts that draw nothing, or lie wholly at or above the button's top, may be as
                // wide as they like. With the top at 150, a sleeve whose lowest point is 150 is
                // passed over, while a hem at 149 must end left of the button.
                if (drawn is not { } area || area.Min.Y >= ready.Max.Y)
                    continue;
                Assert.True(
                    area.Max.X <= ready.Min.X,
                    $"In {garment.ID}, {renderer.Owner.Name} {area} reaches under the ready button {ready}."
                );
            }
            worn++;
        }
        // Guards against an empty or nearly empty catalogue, with which the loops would pass
        // untested.
        Assert.True(worn > 20, $"Only {worn} garments were tried.");
        Assert.Empty(world.Errors);
        DataFolder.Override(null);
    }

    /// <summary>The screen box one renderer draws in, or none when it does not draw.</summary>
    static (Vector2 Min, Vector2 Max)? OnScreen(SceneRenderer renderer)
    {
        var bounds = RendererBounds.Of(renderer);
        // A renderer of zero size draws nothing. Particle systems are left out too, so callers
        // treat them as not drawn and they never count as an overlap.
        if (bounds.Size == Vector3.Zero || renderer.Owner.Get<Engine.Particles.ParticleSystem>() is not null)
            return null;
        // Drawing matches the object's layer against each camera's mask as a bit, so layer 5 needs
        // the bit worth 32. Of the matching cameras that render to the screen, the one with the
        // greatest depth wins.
        var camera = Drawing(renderer.Owner);
        var min = camera.WorldToScreenPoint(bounds.Min);
        var max = camera.WorldToScreenPoint(bounds.Max);
        return (new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    /// <summary>The on-screen camera that draws the object last.</summary>
    static Camera Drawing(SceneObject shown) =>
        SceneObject
            .FindComponents<Camera>()
            .Where(camera => camera.m_TargetTexture is null && (camera.m_CullingMask & (1 << shown.Layer)) != 0)
            .OrderBy(camera => camera.m_Depth)
            .Last();

    /// <summary>The screen box an object draws in, through the camera that draws it.</summary>
    internal static (Vector2 Min, Vector2 Max) OnScreen(SceneObject shown)
    {
        // Drawing ends in Last, which throws when no on-screen camera covers the object's layer,
        // so an object nobody draws fails the test instead of giving a box.
        var camera = Drawing(shown);
        // There is no empty case here as in the overload for one renderer: the result is not
        // nullable, so the caller must pass something that is drawn.
        var bounds = shown.GetRendererBounds();
        var min = camera.WorldToScreenPoint(bounds.Min);
        var max = camera.WorldToScreenPoint(bounds.Max);
        return (new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }

    /// <summary>
    /// Walks one client through the whole visit in a single run. The steps build on each other, and
    /// the taps made early on are counted in the telemetry checked after she is served, so an added
    /// or removed tap changes the numbers expected there.
    /// </summary>
    static void Served()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        using var world = new GameWorld(folder);
        var loop = world.Host;
        var (view, request) = Open(loop);
        // Recording has to begin before the first tap and before she is served.
        var telemetry = Analytics.RecordingTelemetry.Start();
        var manager = FlowManager.Instance;
        var context = view.m_Context!;
        var panel = context.m_DressUpProgressionVisuals!;
        Assert.Equal(RequestData.eFTUXState.BASICS, request.RequestData.AssociatedFTUX);
        // Kept as a baseline, so the later checks ask for one more than before and do not depend
        // on how many were already completed.
        var served = RequestManager.Instance.TotalCompleted;
        Assert.Same(context.m_CharacterAnchor, context.Character!.Owner.Parent);
        var icons = panel.m_HardRequirementVisuals.RequirementIcons;
        Assert.Equal(request.RequestData.Requests.Distinct(), icons.Keys);

        // The request bubble is as wide as its row of icons, the row in its middle.
        var requestMiddle = panel.m_HardRequirementVisuals.m_BubbleMiddleSpriteObject!.GetRendererBounds();
        var row = panel.m_HardRequirementVisuals.m_AnchorParent!.GetRendererBounds();
        // The bubble must be 20 to 60 units wider than its icons, and the next line allows their
        // centres to differ by one unit at most.
        Assert.InRange(requestMiddle.Size.X - row.Size.X, 20f, 60f);
        Assert.InRange(row.Center.X - requestMiddle.Center.X, -1f, 1f);

        // The tutorial: the requested garments bounce under a staying text, then a closing one. The ready button
        // sits it out, where the tutorial's bubble would half cover it, and comes back after.
        Assert.True(loop.RunFramesUntil(() => context.CurrentState?.StateId == eDressupStateId.FTUX_STATE, 600));
        Assert.False(panel.m_DisabledReadyButton.Owner.IsActiveInHierarchy);
        ReadTutorial(loop);
        // Being idle is not enough: the clicks that follow go through the real input path, so
        // touches must be handled again as well.
        Assert.True(
            loop.RunFramesUntil(
                () =>
                    context.CurrentState?.StateId == eDressupStateId.IDLE_STATE
                    && TouchManager.Instance.IsHandlingTouches,
                600
            )
        );
        Assert.False(panel.m_ReadyButton.Owner.IsActive);
        Assert.True(panel.m_DisabledReadyButton.Owner.IsActiveInHierarchy);
        // Her one hashtag sits in the middle of its bubble, however the bubble's middle rounded its growth.
        var hashtags = panel.m_SoftRequirementVisuals;
        var counter = Assert.Single(hashtags.HashtagsCount.Values).Owner.GetRendererBounds();
        var middle = hashtags.m_BubbleMiddleSprite!.Get<Engine.Rendering.Components.MeshRenderer>()!.Bounds;
        Assert.InRange(counter.Center.Y - middle.Center.Y, -1f, 1f);

        // A requested garment's icon opens its category of the wardrobe.
        var first = icons.Values.First();
        // This is the one tap on a requested garment and the one change of category, which is why
        // both are logged as 1 below.
        Click(loop, first.Owner);
        var selector = view.Owner.GetInChildren<Pommeline.Dressup.Wardrobe.CategorySelector>(true)!;
        Assert.NotEqual(Pommeline.Dressup.Clothing.eClothingCategory.NONE, first.ClothingCategory);
        Assert.Equal(first.ClothingCategory, selector.CurrentCategory);

        // The grey twin only hints; the ready button lights up once every requested garment is on.
        Click(loop, panel.m_DisabledReadyButton.Owner);
        Assert.Equal(served, RequestManager.Instance.TotalCompleted);
        // Dress loads synchronously, so completion can be checked at once, while the button needs
        // some frames to react.
        Dress(context.Character!, request);
        Assert.True(panel.Progression!.IsComplete);
        // Showing its word from the first frame it is lit.
        Assert.True(loop.RunFramesUntil(() => panel.m_ReadyButton.Owner.IsActive, 120));
        Assert.NotEmpty(panel.m_ReadyButton.Owner.GetInChildren<Engine.Rendering.Components.TextRenderer>()!.Text);
        Assert.All(icons.Values, icon => Assert.True(icon.m_IsCompleted));
        Assert.True(
            loop.RunFramesUntil(() => panel.m_ReadyButton.Owner.IsActive && panel.m_ReadyButton.IsEnabled, 120)
        );

        // Ready serves her; the view stays up for the photo payoff, whose brand character offers next.
        Click(loop, panel.m_ReadyButton.Owner);
        Assert.Equal(served + 1, RequestManager.Instance.TotalCompleted);
        // The dress-up's tracker logs her once, with what was done on the way.
        var logged = Assert.Single(telemetry.Named(Pommeline.Analytics.Telemetry.COMPLETE_CUSTOMER))!;
        Assert.Equal(Pommeline.Analytics.Telemetry.COMPLETE_CUSTOMER_PARAMETERS, logged.Keys);
        Assert.Equal(request.RequestData.ClientId, logged["customer_id"]);
        // The invariant culture keeps the expected text the same whatever the machine's regional
        // settings.
        Assert.Equal((served + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), logged["customer_nb"]);
        Assert.Equal("1", logged["nb_category_change"]);
        Assert.Equal("1", logged["nb_item_request_menu_tapped"]);
        Assert.Equal("0", logged["nb_item_left_menu_tapped"]);
        // The exact figure depends on which garments Dress happened to find first in the
        // catalogue, so only the range 0 to 100 is checked.
        Assert.InRange(
            int.Parse(logged["hashtag_completion"], System.Globalization.CultureInfo.InvariantCulture),
            0,
            100
        );
        Assert.Equal(eDressupStateId.PAYOFF_STATE, context.CurrentState?.StateId);
        Assert.True(view.m_LeftSide!.IsActive);
        Assert.NotNull(context.m_DressupScreenshot!.Background);
        var payoff = view.Owner.GetInChildren<DressupPayoffController>(true)!;
        // The photo step can be started only when the button is enabled and touches are handled; a
        // click before that could be lost.
        Assert.True(
            loop.RunFramesUntil(() => payoff.m_NextButton!.IsEnabled && TouchManager.Instance.IsHandlingTouches, 300)
        );
        Assert.Equal(DressupScene.NAME, manager.CurrentView!.Owner.Scene?.Name);
        // The panels have left the set: the ready button sank below the screen.
        Assert.True(panel.m_ReadyButton.Owner.Position.Y < -500f, $"{panel.m_ReadyButton.Owner.Position}");
        Click(loop, payoff.m_NextButton!.Owner);
        // Checked after the two frames that Click runs: one press switches the button off.
        Assert.False(payoff.m_NextButton.IsEnabled);

        // The flashes go off, three photos are taken, and the dress-up closes onto the choose-a-picture screen.
        Assert.True(loop.RunFramesUntil(() => manager.CurrentView?.Key == PAYOFF && !manager.IsBusy, 900));
        // The controller was fetched before the screen changed, so its flashes can still be asked
        // for their last clip although the dress-up scene is no longer loaded, as checked below.
        Assert.All(payoff.m_FlashAnimations, flash => Assert.Equal(PhotoSetScene.FLASH_CLIP, flash!.CurrentAnimation));
        Assert.Equal("NEXT", manager.LastUsedActionKey);
        // The same request object must travel on to the next screen, not an equal one.
        Assert.Same(request, manager.CurrentView!.GetParameter("CLIENT_REQUEST"));
        Assert.All(
            FlowManager.SCREENSHOT_KEYS,
            key => Assert.True(manager.SavedScreenshots.ContainsKey(key), $"{key}")
        );
        Assert.Null(SceneLoader.GetLoaded(DressupScene.NAME));

        // Tapping a picture chooses it and goes on.
        var choose = Assert.IsType<DressUpPayoffView>(manager.CurrentView);
        // Waits until the flow is idle and takes touches, which the wait for the screen itself did
        // not ask for.
        Settle(loop, () => manager.CurrentView == choose);
        // Buttons are counted from zero, so this is the second picture and the chosen index must
        // be 1.
        Click(loop, choose.m_PictureButtons[1]!.Owner);
        Assert.Equal(1, choose.PictureChosenIndex);
        // Only leaving the screen is checked, without naming the one that follows.
        Assert.True(loop.RunFramesUntil(() => manager.CurrentView != choose && !manager.IsBusy, 900));
        Assert.Equal("NEXT", manager.LastUsedActionKey);
        Assert.Empty(world.Errors);
        DataFolder.Override(null);
    }

    /// <summary>Opens the dress-up, reads the first client's tutorial and waits until she can be dressed.</summary>
    static (DressUpView View, DressupContext Context) OpenIdle(HeadlessHost loop)
    {
        var (view, _) = Open(loop);
        var context = view.m_Context!;
        ReadTutorial(loop);
        // ReadTutorial returns right after its closing click, while the context still has to move
        // on to its idle state.
        Assert.True(loop.RunFramesUntil(() => context.CurrentState?.StateId == eDressupStateId.IDLE_STATE, 600));
        return (view, context);
    }

    /// <summary>
    /// The dress-up's bubbles and garments at each screen shape: cases of their own, so that they run beside the rest
    /// of the class.
    /// </summary>
    public sealed class AtEachShape
    {
        /// <summary>
        /// The scenarios are members of the outer class, so that type is passed and not this nested
        /// one. The widest size, 2560 by 1080, is about 2.37 to 1.
        /// </summary>
        [Theory]
        [InlineData(1024, 768)]
        [InlineData(1366, 768)]
        [InlineData(2560, 1080)]
        public void No_garment_she_puts_on_reaches_under_the_ready_button(int width, int height) =>
            FreshRun.Invoke(typeof(DressupFlowTests), nameof(HemBesideReady), width, height);

        [Theory]
        [InlineData(1024, 768)]
        [InlineData(1366, 768)]
        [InlineData(1920, 1080)]
        [InlineData(2560, 1080)]
        public void The_hashtag_bubble_and_its_tail_stay_clear_of_the_client_as_she_moves(int width, int height) =>
            FreshRun.Invoke(typeof(DressupFlowTests), nameof(HashtagBubbleBesideClient), width, height);
    }
}
