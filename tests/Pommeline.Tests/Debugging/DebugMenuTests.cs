/*
 * Drives the developer menu over a started game, one static method per scenario. A test only names
 * its scenario: Run hands that name and the test's folder to FreshRun.Invoke, and the scenario
 * builds a DebugMenuGame on the folder. It then walks to the boutique or the dress-up, works the
 * menu through taps, typed text and direct calls, and reads the outcome from the managers'
 * singletons. Every scenario closes with AssertNoErrors, so an error logged along the way fails it
 * even when its own checks hold. The dress-up scenarios are static methods of the outer class too,
 * though the nested class starts them.
 */
using Pommeline.Boutique.Progression;
using Pommeline.Core.Utilities;
using Pommeline.Debugging;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Tags;
using Pommeline.Dressup.Wardrobe;
using Pommeline.FameSystem;
using Tolva.Flow;
using Tolva.Foundation.Pause;
using Tolva.UI.Panels;

namespace Pommeline.Tests.Debugging;

/// <summary>The debug menu of a developer run over the real game, tapped through the real input path.</summary>
public sealed class DebugMenuTests() : FreshFolderTest("pommeline-debug-")
{
    /// <summary>
    /// Folder goes in front of the arguments, so a scenario must be static and take the folder as
    /// its first parameter, with its own parameters after it in the same order. A scenario's result
    /// comes back as a plain object for the caller to cast.
    /// </summary>
    object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(DebugMenuTests), scenario, [Folder, .. arguments]);

    [Fact]
    public void Completing_a_slot_adds_its_base_likes_refills_it_and_lasts_past_a_restart()
    {
        // Two runs share one folder: the first plays and saves, the second starts again from what
        // was saved. Besides the folder only two numbers pass between them, the fame and the
        // served request's generation.
        var (fame, generation) = ((int, int))Run(nameof(CompleteFirstSlot))!;
        Run(nameof(AfterRestart), fame, generation);
    }

    /// <summary>
    /// Serves the first slot's client from the menu and returns the figures the second run must
    /// find again. The fame is read after the menu has closed and the boutique is back, so the
    /// returned total is the one the run ends with.
    /// </summary>
    static (int, int) CompleteFirstSlot(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        game.OpenMenu();
        // Opening the menu pauses the running game; the check after Exit is the other half, that
        // closing it lets the game run again.
        Assert.True(PauseManager.Instance.IsPaused);

        var slot = game.Clients.m_ClientDebugs[0];
        // The request and its likes are taken before the tap, because completing the slot puts
        // another request in it. This variable keeps pointing at the served one, which is how the
        // old and the new generation can be compared below.
        var request = RequestManager.Instance.GetActiveRequests()[0];
        var likes = request.RequestData.RewardedLikes;
        // The expected total is capped at the next rank: from 0 fame, 30 likes against a threshold
        // of 20 would give 20, while 15 likes would give 15.
        var before = FameManager.Instance.TotalFame;
        // Fame that a served client brings stops at the next rank's threshold.
        var expected = Math.Min(before + likes, FameManager.Instance.NextRank!.RequiredFame);
        Assert.Equal(request.RequestData.GenerationNb, slot.GenerationNb);
        Assert.Contains($"Base Likes:{likes}", slot.m_Text!.Content);

        game.Tap(slot.m_CompleteButton!);

        // The slot object is the one fetched before the tap, so it must have been refilled in
        // place: it still has a request, but of another generation.
        Assert.Equal(expected, FameManager.Instance.TotalFame);
        Assert.True(slot.HasRequest);
        Assert.NotEqual(request.RequestData.GenerationNb, slot.GenerationNb);
        Assert.True(ProgressManager.Instance.HasCompletedFirstClient);

        // The boutique is built anew, and pays the rank her likes reached first.
        game.Tap(game.Button("Exit"));
        // The boutique need only be on the stack, not be the current view, so the wait also ends
        // when another view stands over it.
        game.Settle(() =>
            !game.Flow.IsViewOnTheStack(DebugMenuView.VIEW_KEY) && game.Flow.IsViewOnTheStack("BOUTIQUE")
        );
        Assert.False(PauseManager.Instance.IsPaused);
        game.AssertNoErrors();
        return (FameManager.Instance.TotalFame, request.RequestData.GenerationNb);
    }

    /// <summary>
    /// Starts a second game on the folder the first one left. Nothing is played here before the
    /// checks, so the fame and the served request can only come from the save.
    /// </summary>
    static void AfterRestart(string folder, int fame, int generation)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        Assert.Equal(fame, FameManager.Instance.TotalFame);
        Assert.Contains(RequestManager.Instance.CompletedRequests, served => served.GenerationNb == generation);
        game.AssertNoErrors();
    }

    [Fact]
    public void Fame_inputs_that_are_not_numbers_or_name_no_rank_change_nothing_and_removing_too_much_gives_zero() =>
        Run(nameof(BadFameInput));

    /// <summary>
    /// The steps build on each other: the total stays as it was through both refused inputs, then
    /// goes to 50, to int.MaxValue, to 0 and last to rank 5's threshold. Moving a step changes what
    /// the later ones start from.
    /// </summary>
    static void BadFameInput(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        // Already paused when it opens, the game stays paused once it closes.
        PauseManager.Instance.Pause();
        game.OpenMenu();
        var fame = FameManager.Instance;
        var before = fame.TotalFame;

        // Emptied first so that the typed letters are the field's whole content; the warning is
        // expected to quote exactly 'abc'.
        game.Fame.m_FameInput!.Text = "";
        game.Type(game.Fame.m_FameInput, "abc");
        game.Tap(game.Button("Set Fame"));
        Assert.Contains(
            game.Warnings,
            line => line.Contains("Could not convert 'abc' to an int.", StringComparison.Ordinal)
        );
        Assert.Equal(before, fame.TotalFame);

        // Unlike 'abc', 99 is a valid number. It is refused later, when no rank is found for it,
        // and so with a different warning.
        game.Fame.m_LevelInput!.Text = "99";
        game.Tap(game.Button("Set Level"));
        Assert.Contains(game.Warnings, line => line.Contains("Level '99' does not exist.", StringComparison.Ordinal));
        Assert.Equal(before, fame.TotalFame);

        game.Fame.m_FameInput.Text = "50";
        game.Tap(game.Button("Set Fame"));
        Assert.Equal(50, fame.TotalFame);
        // Adding to 50 goes past the range of an int: 50 + 2147483647 would wrap round to
        // -2147483599. The total has to stop at int.MaxValue instead.
        game.Fame.m_FameInput.Text = "2147483647";
        game.Tap(game.Button("Add Fame"));
        Assert.Equal(int.MaxValue, fame.TotalFame);
        // The whole total is taken off again: 2147483647 - 2147483647 leaves 0.
        game.Fame.m_FameInput.Text = "2147483647";
        game.Tap(game.Button("Remove Fame"));
        Assert.Equal(0, fame.TotalFame);

        // With the payoff on, rank 5 is reached with its reward still to be paid at the boutique.
        game.Tap(game.Fame.m_PayoffRankToggle!.m_TargetGraphic!);
        Assert.True(game.Fame.m_PayoffRankToggle!.IsOn);
        game.Fame.m_LevelInput.Text = "5";
        game.Tap(game.Button("Set Level"));
        // Setting a level also moves the fame, to exactly the threshold of that rank. The pending
        // reward is compared by reference, so it has to be the very object that rank 5's data
        // holds.
        Assert.Equal(5, fame.CurrentRank!.RankNumber);
        Assert.Equal(fame.GetRankData(5)!.RequiredFame, fame.TotalFame);
        Assert.True(fame.HasPayoff);
        Assert.Same(fame.GetRankData(5)!.Reward, fame.NextPayoffReward);
        Assert.Contains("Current Level: 5 \n Total Fame: ", game.Fame.m_CurrentDisplay!.Content);

        game.Tap(game.Button("Exit"));
        game.Settle(() => game.Flow.CurrentView?.Key == "BOUTIQUE");
        Assert.True(PauseManager.Instance.IsPaused);
        game.AssertNoErrors();
    }

    [Fact]
    public void Back_on_the_boutique_opens_the_parental_gate_before_the_settings() => Run(nameof(BackThroughGate));

    /// <summary>
    /// Two menu actions in one visit: the tutorial switch, which leaves the menu open, and then
    /// Back, which acts on the boutique underneath.
    /// </summary>
    static void BackThroughGate(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        game.OpenMenu();
        // The tutorial switch: off for the run, no request names a tutorial any more.
        var ftux = game.Menu.m_FTUXButtonText!;
        Assert.Equal("FTUXes are\nENABLED", ftux.Content);
        // The button is asked for with a space where its label has a line break.
        game.Tap(game.Button("FTUXes are ENABLED"));
        Assert.Equal("FTUXes are\nDISABLED", ftux.Content);
        Assert.All(
            RequestManager.Instance.GetActiveRequests(),
            request => Assert.Equal(RequestData.eFTUXState.NONE, request.RequestData.AssociatedFTUX)
        );
        game.Tap(game.Button("Back"));
        // Waiting for the gate is not enough on its own: the settings must not be on the stack at
        // all, not even underneath it.
        game.Settle(() => game.Flow.CurrentView?.Key == "AGE_GATE");
        Assert.False(game.Flow.IsViewOnTheStack("SETTINGS"));
        game.AssertNoErrors();
    }

    [Fact]
    public void After_a_reset_the_slots_hold_the_fresh_game_and_completing_one_serves_it() =>
        Run(nameof(ResetThenComplete));

    /// <summary>
    /// Plays far enough to fill two slots, resets, and then completes a client of the new game.
    /// Both slot objects are fetched once and kept across the reset, so the menu has to update them
    /// in place.
    /// </summary>
    static void ResetThenComplete(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        game.OpenMenu();
        var slot = game.Clients.m_ClientDebugs[0];
        var second = game.Clients.m_ClientDebugs[1];
        // Two clients served bring a second one in, so two slots show a client before the reset.
        game.Tap(slot.m_CompleteButton!);
        // The first tap refilled the slot, so this second one serves a different request.
        game.Tap(slot.m_CompleteButton!);
        Assert.NotEqual(0, FameManager.Instance.TotalFame);
        Assert.True(second.HasRequest);

        game.Tap(game.Button("Reset All Progress"));
        // Assert.Single both checks that one request is active and returns it; the first slot must
        // now show that one and not a request of the erased game.
        var fresh = Assert.Single(RequestManager.Instance.GetActiveRequests());
        Assert.Equal(fresh.RequestData.GenerationNb, slot.GenerationNb);
        Assert.Equal(0, FameManager.Instance.TotalFame);
        // The erased game's second client is gone from its slot too.
        Assert.False(second.HasRequest);
        Assert.Equal(-1, second.GenerationNb);
        Assert.Equal(ClientDebug.NO_REQUEST, second.m_Text!.Content);

        // The reset left the total at 0, so the fresh client's likes alone, capped at the next
        // rank's threshold, make the expected fame.
        var expected = Math.Min(fresh.RequestData.RewardedLikes, FameManager.Instance.NextRank!.RequiredFame);
        game.Tap(slot.m_CompleteButton!);
        Assert.Equal(expected, FameManager.Instance.TotalFame);
        // A single served request also shows that the two served before the reset are no longer
        // counted.
        var served = Assert.Single(RequestManager.Instance.CompletedRequests);
        Assert.Equal(fresh.RequestData.GenerationNb, served.GenerationNb);
        game.AssertNoErrors();
    }

    /// <summary>
    /// The client on the dress-up screen cannot be completed from her slot, yet the menu can still
    /// advance her requirements.
    /// </summary>
    static void OverTheDressUp(string folder)
    {
        using var game = new DebugMenuGame(folder);
        var request = game.ToDressUpMenu();

        var slot = game.Clients.m_ClientDebugs[0];
        Assert.Equal(request.RequestData.GenerationNb, slot.GenerationNb);
        Assert.False(slot.m_CompleteButton!.Interactable);
        // Tried twice, by a tap on the disabled button and by calling the method behind it. The
        // second goes round the button, so the refusal must also lie in CompleteClient itself.
        game.Tap(slot.m_CompleteButton);
        slot.CompleteClient();
        Assert.Equal(0, FameManager.Instance.TotalFame);
        Assert.Empty(RequestManager.Instance.CompletedRequests);

        var progression = SceneObject.FindComponent<DressUpProgressionVisuals>()!.Progression!;
        var first = progression.HardRequirements[0];
        // Checked as unmet first, so that the same check after the tap shows the tap's effect.
        Assert.False(progression.IsHardRequirementMet(first));
        Assert.True(game.DressUp.m_CompleteNextButton!.Enabled);
        game.Tap(game.DressUp.m_CompleteNextButton);
        Assert.True(progression.IsHardRequirementMet(first));
        game.AssertNoErrors();
    }

    static void OverTheTutorial(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToDressUp();
        Assert.True(
            game.Host.RunFramesUntil(
                () => Dressup.DressupScreen.Panel()?.CurrentState == ShowHideBase.eState.SHOWN,
                600
            ),
            "the first client's tutorial bubble never showed"
        );
        // The bubble's object is held from before the menu opens, so the later checks look at this
        // same bubble and not at one made anew.
        var bubble = Dressup.DressupScreen.Panel()!.Owner;

        // The bubble stands nearer the interface camera than any popup: shown, it would be drawn over Back and Exit.
        game.OpenMenu();
        Assert.False(bubble.IsActiveInHierarchy);
        game.Tap(game.Button("Exit"));
        game.Settle(() => game.Flow.CurrentView?.Key == "DRESS_UP");
        Assert.True(bubble.IsActiveInHierarchy);
        Assert.Equal(ShowHideBase.eState.SHOWN, Dressup.DressupScreen.Panel()!.CurrentState);
        game.AssertNoErrors();
    }

    static void DressUpToBoutique(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToDressUpMenu();
        // The dress-up lies at the bottom of the stack, under the menu. Her character is fetched
        // before the action because the action closes the view that leads to her.
        var dressed = ((Pommeline.Dressup.DressUpView)game.Flow.Views[0]).m_Context!.Character!;

        // Asked of the menu itself, the boutique's action closes the dress-up under it too, which hands back her
        // character: the boutique built next finds her whole instead of a character gone with the dress-up.
        Assert.True(game.Flow.TriggerAction(DebugMenuView.BOUTIQUE_ACTION));
        game.Settle(() => game.Flow.CurrentView?.Key == "BOUTIQUE");
        Boutique.BoutiqueIdle.WaitForIdle(game.Host);
        // Only the boutique may remain. The pause must be lifted as well, although the menu was
        // left by an action and not by Exit.
        Assert.Single(game.Flow.Views);
        Assert.False(PauseManager.Instance.IsPaused);
        Assert.True(dressed.IsAlive(), "her character went down with the dress-up's scene");
        game.AssertNoErrors();
    }

    static void ClothingIds(string folder)
    {
        using var game = new DebugMenuGame(folder);
        game.ToBoutique();
        game.OpenMenu();
        // Without the first client's tutorial, the wardrobe takes a tap as soon as the dress-up opens.
        game.Tap(game.Button("FTUXes are ENABLED"));
        game.Tap(game.Button("Show Clothing Ids"));
        game.Tap(game.Button("Exit"));
        game.Settle(() => game.Flow.CurrentView?.Key == "BOUTIQUE");
        game.DressFirstClient();

        var selector = SceneObject.FindComponent<CategorySelector>()!;
        var dresses = selector.Buttons.First(button => button.ClothingCategory == eClothingCategory.DRESS);
        game.TapWorld(dresses.Owner.Position);
        // Evaluated afresh at each call, so the wait below sees tiles as they appear. A tile
        // counts once it holds a garment and both its name label and its pills are active.
        InventoryContainer[] Shown() =>
            [
                .. SceneObject
                    .FindComponents<InventoryContainer>()
                    .Where(tile =>
                        tile.ClothingItem is not null
                        && tile.m_ClothingName!.Owner.IsActiveInHierarchy
                        && Pills(tile) is { IsActiveInHierarchy: true }
                    ),
            ];
        Assert.True(
            game.Host.RunFramesUntil(
                () => selector.CurrentCategory == eClothingCategory.DRESS && Shown().Length > 0,
                600
            ),
            "no dress's tile showed its id over its hashtags"
        );

        foreach (var tile in Shown())
        {
            var id = RendererBounds.Of(tile.m_ClothingName);
            var pills = Pills(tile)!.GetRendererBounds();
            Assert.Equal(tile.ClothingItem!.ID, tile.m_ClothingName!.Text);
            // Without this check an empty label could pass the placing checks. The gap runs from
            // the pills' top to the label's bottom: with the pills' top at 100, a label bottom at
            // 104 gives 4 and passes, 98 gives -2 and 109 gives 9, and both fail.
            Assert.True(id.Size.Y > 0f && pills.Size.Y > 0f, $"{tile.ClothingItem.ID}: nothing drawn");
            // Wholly above the pills and only just: any lower, the label and the pills overlap and neither reads.
            Assert.InRange(id.Min.Y - pills.Max.Y, 0f, 8f);
            Assert.InRange(id.Center.X, pills.Min.X, pills.Max.X);
        }
        game.AssertNoErrors();
    }

    /// <summary>
    /// Finds the container even while it is hidden, leaving the caller to check whether it is
    /// active; null means the tile has none.
    /// </summary>
    static SceneObject? Pills(InventoryContainer tile) =>
        tile.Owner.GetInChildren<HashtagContainer>(includeInactive: true) is { } pills ? pills.Owner : null;

    [Fact]
    public void Without_the_developer_tools_there_is_no_wrench_and_f1_opens_nothing() => Run(nameof(NoTools));

    static void NoTools(string folder)
    {
        using var game = new DebugMenuGame(folder, developer: false);
        game.ToBoutique();
        Assert.Null(SceneObject.FindComponent<DebugMenuButton>());
        Assert.Null(SceneObject.FindComponent<DeveloperKeys>());
        Engine.Input.InputEvents.PushKeyDown(Engine.Input.eKey.F1);
        Engine.Input.InputEvents.PushKeyUp(Engine.Input.eKey.F1);
        // An absence needs time to be worth checking: the frames give a view opened by the key the
        // chance to appear.
        game.Host.RunFrames(30);
        Assert.False(game.Flow.IsViewOnTheStack(DebugMenuView.VIEW_KEY));
        game.AssertNoErrors();
    }

    /// <summary>The menu over the dress-up: cases of their own, so that they run beside the rest of the class.</summary>
    public sealed class OverDressUp() : FreshFolderTest("pommeline-debug-")
    {
        /// <summary>
        /// Names the outer class, not this one, because the scenarios are declared there; the
        /// folder is this test's own.
        /// </summary>
        object? Run(string scenario, params object?[] arguments) =>
            FreshRun.Invoke(typeof(DebugMenuTests), scenario, [Folder, .. arguments]);

        [Fact]
        public void Over_the_dress_up_the_client_being_dressed_cannot_be_served_and_complete_next_meets_her_first_requirement() =>
            Run(nameof(OverTheDressUp));

        [Fact]
        public void Over_the_dress_up_s_tutorial_the_bubble_is_put_away_while_the_menu_shows_and_comes_back_once_it_closes() =>
            Run(nameof(OverTheTutorial));

        [Fact]
        public void Leaving_the_dress_up_from_the_menu_for_the_boutique_gives_her_client_back_to_the_boutique() =>
            Run(nameof(DressUpToBoutique));

        [Fact]
        public void Switched_on_from_the_menu_the_wardrobe_s_garment_ids_stand_just_above_the_hashtag_pills() =>
            Run(nameof(ClothingIds));
    }
}
