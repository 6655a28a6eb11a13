/*
 * Drives the tutorial panel through the manager singleton and checks what the player and the
 * game's steps see: page text, buttons, sounds, callbacks, touch handling and who owns the back
 * key. The constructor swaps in the packaged content root, fixture strings and a counting back
 * handler, and disposal puts the root back and clears the strings. Tests show a panel directly or
 * through a step, run the loop until a state is reached, then assert. Resource root, localization
 * service, flow manager and touch manager are shared static state, so the class joins the shell
 * flow tests' collection, within which xUnit runs nothing in parallel.
 */
using Pommeline.Dressup.FTUX;
using Pommeline.Scenes.Tutorial;
using Pommeline.Tests.Shell;
using Pommeline.Tutorial;
using Tolva.Flow;
using Tolva.Foundation.Singletons;
using Tolva.Input;
using Tolva.Localization.Services;
using Tolva.Media;
using Tolva.UI.Panels;

namespace Pommeline.Tests.Tutorial;

/// <summary>The packaged tutorial panel through its manager, and the steps built on it.</summary>
[Collection(nameof(ShellFlowTests))]
public sealed class TutorialPanelTests : EngineTest, IDisposable
{
    /// <summary>
    /// Field initializers run before any constructor body, the base class's included, so this holds
    /// the root as it was before the constructor replaces it.
    /// </summary>
    readonly string m_PreviousRoot = Resources.Root;
    /// <summary>
    /// Counts the back presses that reach the screen's own handler: zero means the panel took them,
    /// one means the key was given back.
    /// </summary>
    int m_PreviousBackPresses;

    public TutorialPanelTests()
    {
        Resources.Root = ShellFlowTests.ContentRoot();
        TutorialPanelScene.Register();
        // The K texts are single words, so a page can be compared exactly; the LONG ones are
        // sentences that have to wrap, for the line counts.
        CoreServices.Set<ILocalizationService>(
            new FixtureStrings(
                "en",
                new()
                {
                    ["K1"] = "One",
                    ["K2"] = "Two",
                    ["K3"] = "Three",
                    ["LONG1"] = "Welcome to your boutique! Your very first client is waiting.",
                    ["LONG2"] = "Look, a new client is here! Tap to say hello.",
                }
            )
        );
        // Stands for the screen's handler. It must be in place before a panel is shown, since the
        // tests check that the key returns to this very handler once the panel has hidden.
        FlowManager.Instance.OnBackButtonPressed = PreviousBack;
    }

    void PreviousBack() => m_PreviousBackPresses++;

    static VisualFtuxManager Manager => VisualFtuxManager.Instance;

    /// <summary>
    /// Read afresh on each use because the panel type picks the sub-panel. The null-forgiving marks
    /// check nothing: before a panel has been shown there may be no sub-panel to read.
    /// </summary>
    static VisualFtuxSubPanel Current => Manager.Panel!.CurrentPanel!;

    static VisualFtuxBubble Bubble => Current.m_TextBubble!;

    /// <summary>The words the bubble shows, without the bold markup the game's bubbles wrap them in.</summary>
    static string Text => Bubble.m_BoundedText!.CurrentText.Replace("<b>", "").Replace("</b>", "");

    /// <summary>
    /// Invokes the handler directly, without going through input. It throws when no handler is set,
    /// so while the key is held by nobody the tests assert null instead of pressing.
    /// </summary>
    static void PressBack() => FlowManager.Instance.OnBackButtonPressed!();

    /// <summary>
    /// Fails the test if the condition is not met within 300 frames, so a panel that never arrives
    /// cannot hang the run.
    /// </summary>
    void Settle(Func<bool> reached) => Assert.True(Loop.RunFramesUntil(reached, 300));

    [Fact]
    public void Three_texts_page_by_next_even_tapped_while_coming_in_and_by_back_and_close_on_the_last_then_the_back_key_returns_with_a_sound_in_and_out()
    {
        var (shown, hide, hidden) = (0, 0, 0);
        var parameters = new VisualFtuxParameters("K1", "K2", "K3")
        {
            OnPanelShown = () => shown++,
            OnPanelHide = () => hide++,
            OnPanelHidden = () => hidden++,
        };
        // Up before the panel, so its sounds have somewhere to play.
        var audio = AudioManager.Instance!;
        Manager.Show(parameters);
        Assert.True(Manager.Panel!.IsBlocking);
        Assert.NotNull(Current.m_ShowSFX);
        Assert.True(audio.IsSFXPlaying(Current.m_ShowSFX));
        // Not yet in: a tap on next waits, and turns the page once the panel is in.
        Bubble.m_NextButton!.OnButtonFire();
        Assert.Equal("One", Text);
        Settle(() => shown == 1);

        Assert.Equal("Two", Text);
        Assert.True(Bubble.IsNextButtonShown);
        Assert.False(Bubble.IsCloseButtonShown);
        // Back does what the visible button would: here it turns page two to page three, and on
        // the last page it closes the panel.
        PressBack();
        Assert.Equal("Three", Text);
        Assert.False(Bubble.IsNextButtonShown);
        Assert.True(Bubble.IsCloseButtonShown);
        Assert.Equal(0, m_PreviousBackPresses);

        PressBack();
        // The hide callback comes in the same call that starts the outro, while the hidden one
        // waits for its end. In between the back handler is null, so a second press cannot reach
        // the screen.
        Assert.Equal((1, 0), (hide, hidden));
        Assert.Null(FlowManager.Instance.OnBackButtonPressed);
        Assert.Equal(ShowHideBase.eState.HIDING, Current.CurrentState);
        Assert.NotNull(Current.m_HideSFX);
        Assert.True(audio.IsSFXPlaying(Current.m_HideSFX));
        Settle(() => hidden == 1);
        // A few extra frames would expose a callback fired twice; the counts have to stay at one
        // each.
        Loop.RunFrames(3);
        Assert.Equal((1, 1, 1), (shown, hide, hidden));
        Assert.False(Manager.Panel!.IsBlocking);
        Assert.False(Current.Owner.IsActive);
        PressBack();
        Assert.Equal(1, m_PreviousBackPresses);
    }

    [Fact]
    public void A_dress_up_left_mid_tutorial_takes_its_panel_down_and_gives_the_back_key_to_no_gone_screen()
    {
        // The handler's target lives on the object about to be destroyed, so handing the key back
        // to it afterwards would call into a screen that is gone.
        var dressUp = new SceneObject("DressUp");
        var screen = dressUp.Add(new BackKeyOwner());
        FlowManager.Instance.OnBackButtonPressed = screen.Back;
        var step = new BaseFTUXState { m_StateId = "STEP", m_FTUXPanelLocalizationKey = "K1" };
        // The step and its context sit on the same object as the back handler's owner, so one
        // Destroy removes all three while the panel is still up.
        var context = dressUp.Add(new DressupFtuxContext { m_States = [dressUp.Add(step)] });
        context.SetCurrentState("STEP");
        Settle(() => Current.CurrentState == ShowHideBase.eState.SHOWN);

        dressUp.Destroy();
        Settle(() => !Current.Owner.IsActive);
        // The step's own close would have switched every touch off for good.
        Assert.True(TouchManager.Instance.IsHandlingTouches);
        Assert.False(Manager.Panel!.IsBlocking);
        Assert.Null(FlowManager.Instance.OnBackButtonPressed);
    }

    sealed class BackKeyOwner : Component
    {
        public void Back() { }
    }

    [Fact]
    public void A_panel_that_lets_touches_through_has_no_buttons_no_blocker_and_leaves_the_back_key_to_the_screen()
    {
        var hidden = 0;
        Manager.Show(
            new VisualFtuxParameters("K1", "K2")
            {
                DisableSwallowTouches = true,
                PanelType = VisualFtuxManager.eSubPanelType.ANIMATED,
                OnPanelHidden = () => hidden++,
            }
        );
        Settle(() => Current.CurrentState == ShowHideBase.eState.SHOWN);
        Assert.IsType<VisualFtuxAnimatedPanel>(Current);
        Assert.Equal("One", Text);
        Assert.False(Bubble.IsNextButtonShown || Bubble.IsCloseButtonShown);
        Assert.False(Manager.Panel!.IsBlocking);
        // Letting touches through does not leave the back key live: the handler is null while the
        // panel is up, and the screen's own returns only after the hide, as the last press shows.
        Assert.Null(FlowManager.Instance.OnBackButtonPressed);

        Manager.Hide();
        Settle(() => hidden == 1);
        Assert.False(Bubble.Owner.IsActive);
        PressBack();
        Assert.Equal(1, m_PreviousBackPresses);
    }

    [Theory]
    [InlineData(VisualFtuxManager.eSubPanelType.ANIMATED)]
    [InlineData(VisualFtuxManager.eSubPanelType.STATIC)]
    public void A_panel_shown_again_after_it_went_lays_its_text_out_at_full_width(VisualFtuxManager.eSubPanelType type)
    {
        // The carried bubble is the narrower: its texts take up to four lines; one squeezed to nothing takes many more.
        int LineCount() => Bubble.m_BoundedText!.m_TextMesh!.Text.Split('\n').Length;
        var hidden = 0;
        Manager.Show(new VisualFtuxParameters("LONG1") { PanelType = type, OnPanelHidden = () => hidden++ });
        Settle(() => Current.CurrentState == ShowHideBase.eState.SHOWN);
        var firstLines = LineCount();
        Assert.InRange(firstLines, 1, 4);
        Manager.Hide();
        Settle(() => hidden == 1);

        // The outro leaves the bubble scaled to nothing; the next text must not be wrapped to that.
        Manager.Show(new VisualFtuxParameters("LONG2") { PanelType = type, PanelOffset = new Vector3(0f, 100f, 0f) });
        // Measured before any frame runs, when the bubble could still carry the outro's zero
        // scale, and again below once the panel is in.
        Assert.InRange(LineCount(), 1, 4);
        Settle(() => Current.CurrentState == ShowHideBase.eState.SHOWN);
        // Both bubbles speak in the bold face.
        Assert.Equal(
            "<b>Look, a new client is here! Tap to say hello.</b>",
            Bubble.m_BoundedText!.m_TextMesh!.Text.Replace('\n', ' ')
        );
        Assert.InRange(LineCount(), 1, 4);
    }

    sealed class Step : BaseFTUXState
    {
        public int Shown;

        /// <summary>
        /// Counts how often the step is told its panel is in, which for a step without text happens
        /// inside OnBegin.
        /// </summary>
        protected override void OnPanelShown() => Shown++;
    }

    /// <summary>
    /// Each step gets its own scene object, so two steps in one test share only the panel.
    /// </summary>
    Step NewStep(string key, bool disableSwallow, bool hideOnDone) =>
        new SceneObject("Step").Add(
            new Step
            {
                m_FTUXPanelLocalizationKey = key,
                m_DisableSwallowTouches = disableSwallow,
                m_HidePanelOnDone = hideOnDone,
            }
        );

    [Theory]
    // key, lets touches through, hides when done, how the player ends it: touches after that, done at once, done later
    [InlineData("", false, true, "", false, true, true)]
    [InlineData("", true, true, "", true, false, false)]
    [InlineData("K1", false, true, "close", false, false, true)]
    [InlineData("K1", false, false, "next", false, true, true)]
    // Done from code with a hiding panel: the step must see the panel start to go, or it never ends.
    [InlineData("K1", true, true, "code", false, false, true)]
    [InlineData("K1", false, true, "code", false, false, true)]
    public void A_step_turns_touches_off_as_its_panel_goes_and_is_done_when_it_has_gone(
        string key,
        bool disableSwallow,
        bool hideOnDone,
        string ending,
        bool touchesAfter,
        bool doneAtOnce,
        bool doneLater
    )
    {
        // Traced for the "next" row: the single text stays up when done, so the tap turns touches
        // off and finishes the step at once. In the "close" row the tap also turns touches off,
        // but the step is done only after the outro.
        var step = NewStep(key, disableSwallow, hideOnDone);
        step.OnBegin();
        // A step without text is shown at once; one with text when its panel is in.
        Assert.Equal(key.Length == 0 ? 1 : 0, step.Shown);
        if (key.Length > 0)
        {
            Settle(() => step.Shown == 1);
            Assert.True(TouchManager.Instance.IsHandlingTouches);
        }
        // The rows without text have an empty ending that matches no case: nothing is tapped, and
        // the checks below see what OnBegin alone left behind.
        switch (ending)
        {
            case "close":
                Bubble.m_CloseButton!.OnButtonFire();
                break;
            case "next":
                Bubble.m_NextButton!.OnButtonFire();
                break;
            case "code":
                step.HideVisualFTUXPanel();
                break;
        }
        Assert.Equal(touchesAfter, TouchManager.Instance.IsHandlingTouches);
        Assert.Equal(doneAtOnce, step.IsPanelDone);
        // Long enough for the outro to finish. The touch state must be the same after it, as only
        // OnEnd changes it back.
        Loop.RunFrames(40);
        Assert.Equal(doneLater, step.IsPanelDone);
        Assert.Equal(touchesAfter, TouchManager.Instance.IsHandlingTouches);

        // Ending the step restores touches and clears the manager's parameters in every row, even
        // the one whose step never counted as done.
        step.OnEnd();
        Assert.True(TouchManager.Instance.IsHandlingTouches);
        Assert.Null(Manager.CurrentParams);
    }

    [Fact]
    public void A_staying_panel_takes_the_next_steps_text_without_coming_in_again()
    {
        var first = NewStep("K1", false, hideOnDone: false);
        first.OnBegin();
        Settle(() => first.Shown == 1);
        Bubble.m_NextButton!.OnButtonFire();
        Assert.True(first.IsPanelDone);
        first.OnEnd();

        var second = NewStep("K2", false, hideOnDone: true);
        second.OnBegin();
        // No frame has run since OnBegin: with the panel already in, the step is told so
        // immediately instead of waiting for an intro.
        Assert.Equal(1, second.Shown);
        Assert.Equal("Two", Text);
        Assert.True(Bubble.IsInteractable);
        // A last page that hides when done offers close; the first step's page, which stays, was
        // ended with next.
        Assert.True(Bubble.IsCloseButtonShown);
        Assert.Equal(ShowHideBase.eState.SHOWN, Current.CurrentState);
    }

    [Fact]
    public void A_panel_shown_while_the_last_one_goes_finishes_that_hide_first_and_the_back_key_stays_held()
    {
        var first = NewStep("K1", false, hideOnDone: true);
        first.OnBegin();
        Settle(() => first.Shown == 1);
        first.HideVisualFTUXPanel();
        Assert.Equal(ShowHideBase.eState.HIDING, Current.CurrentState);

        // Begun with no frame after the hide started, so the first step can only be done because
        // showing the second panel completes the pending hide within the call.
        var second = NewStep("K2", false, hideOnDone: true);
        second.OnBegin();
        Assert.True(first.IsPanelDone);
        Assert.False(second.IsPanelDone);
        Assert.Equal(ShowHideBase.eState.SHOWING, Current.CurrentState);
        Assert.True(Manager.Panel!.IsBlocking);
        Assert.NotNull(FlowManager.Instance.OnBackButtonPressed);
        // Neither null nor the screen's handler, so the key now belongs to the second panel.
        Assert.NotEqual(PreviousBack, FlowManager.Instance.OnBackButtonPressed);
        Settle(() => second.Shown == 1);
        Assert.Equal("Two", Text);

        // The first press closes the single-page panel; the second comes after the hide and
        // reaches the screen's handler, which survived both panels.
        PressBack();
        Settle(() => second.IsPanelDone);
        PressBack();
        Assert.Equal(1, m_PreviousBackPresses);
    }

    /// <summary>
    /// This explicit implementation replaces the base class's for callers through IDisposable, so
    /// the base teardown runs only because it is called here, last.
    /// </summary>
    void IDisposable.Dispose()
    {
        Resources.Root = m_PreviousRoot;
        CoreServices.Set<ILocalizationService>(null);
        base.Dispose();
    }
}
