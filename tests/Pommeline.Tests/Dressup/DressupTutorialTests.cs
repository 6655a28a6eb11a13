/*
 * Plays one tutorial step on a small hand-built scene and measures when it ends and who holds
 * touches meanwhile. The constructor swaps the global resource root and localization service, and
 * Dispose undoes that. Each test takes a context with a single step from Fixture, calls Initialize
 * with a tutorial group and then StartFlow. With a matching group, touches are off between those
 * two calls, and a null CurrentState means that no step is running.
 */
using Pommeline.Dressup.FTUX;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes.Tutorial;
using Pommeline.Tests.Shell;
using Pommeline.Tutorial;
using Tolva.Flow;
using Tolva.Foundation.Singletons;
using Tolva.Input;
using Tolva.Localization.Services;
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Tests.Dressup;

/// <summary>The dress-up tutorial's steps over the packaged tutorial panel.</summary>
[Collection(nameof(ShellFlowTests))]
public sealed class DressupTutorialTests : EngineTest, IDisposable
{
    /// <summary>
    /// A field initializer runs before the base constructor and this constructor's body, so this
    /// holds the root as it was before either could change it.
    /// </summary>
    readonly string m_PreviousRoot = Resources.Root;

    public DressupTutorialTests()
    {
        Resources.Root = ShellFlowTests.ContentRoot();
        TutorialPanelScene.Register();
        CoreServices.Set<ILocalizationService>(new FixtureStrings("en", new() { ["MENU"] = "Look!" }));
        FlowManager.Instance.OnBackButtonPressed = null;
    }

    // A request-menu step over three icon anchors, its template bounce a quick pop.
    (DressupFtuxContext Tutorial, DressupFtuxRequestMenuState Step) Fixture()
    {
        var root = new SceneObject("Dressup");
        var anchors = new List<SceneObject> { root.Child("A0"), root.Child("A1"), root.Child("A2") };
        var visuals = root.Add(
            new HardRequirementVisuals { m_AnchorLists = [new(), new(), new AnchorList { m_Anchors = anchors }] }
        );
        // The field is not public, so it is set by its name: renaming it still compiles and fails
        // only here, on the null that GetField returns.
        typeof(HardRequirementVisuals)
            .GetField(
                "m_CurrentAnchors",
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
            )!
            .SetValue(visuals, anchors);
        var bounce = root.Child("Bounces")
            .Child("Bounce")
            .Add(
                new BouncyScale
                {
                    m_StartScale = Vector3.One,
                    m_BounceValues = [new() { Scale = Vector3.One * 1.2f, TimeToBounce = 0.1f }],
                }
            );
        // The group is what Initialize is asked for: BASICS finds this step and NONE finds
        // nothing. Because the panel is not hidden on done, the text is still SHOWN after the step
        // has ended.
        var step = root.Child("Menu")
            .Add(
                new DressupFtuxRequestMenuState
                {
                    m_DressupFtuxStateId = eDressupFtuxStateId.REQUEST_MENU_1,
                    m_FTUXGroup = RequestData.eFTUXState.BASICS,
                    m_FTUXPanelLocalizationKey = "MENU",
                    m_HidePanelOnDone = false,
                    m_RequirementVisuals = visuals,
                    m_RequirementBounceIn = bounce,
                }
            );
        var tutorial = root.Add(new DressupFtuxContext { m_States = [step] });
        return (tutorial, step);
    }

    static VisualFtuxBubble Bubble => VisualFtuxManager.Instance.Panel!.CurrentPanel!.m_TextBubble!;

    /// <summary>
    /// The last bounce starts at 1.4 s and ends at 1.5 s, and 0.7 s of settling brings that to 2.2
    /// s. A tap at 0.5 s therefore has to wait until 2.2 s, while a tap at 2.5 s comes later than
    /// that and ends the step at once.
    /// </summary>
    [Theory]
    // seconds after the start when next is tapped, seconds after the start when the step is over
    [InlineData(0.5f, 1.5f + 0.7f)]
    [InlineData(2.5f, 2.5f)]
    public void The_step_ends_once_read_and_settled_after_the_last_of_its_bounces(float tapAt, float doneAt)
    {
        var (tutorial, step) = Fixture();
        tutorial.Initialize(RequestData.eFTUXState.BASICS);
        Assert.False(TouchManager.Instance.IsHandlingTouches);
        tutorial.StartFlow();
        Assert.Same(step, tutorial.CurrentState);
        Assert.True(TouchManager.Instance.IsHandlingTouches);

        // The bounces start at 0.6, 1.0 and 1.4 s and last 0.1 s.
        var start = FrameTime.Time;
        Loop.RunFor(tapAt);
        Bubble.m_NextButton!.OnButtonFire();
        // The tap marks the text as read straight away, even in the early case, where the step
        // itself runs on until the bounces have settled.
        Assert.True(step.IsPanelDone);
        Assert.True(Loop.RunFramesUntil(() => tutorial.CurrentState is null, 600));
        var ended = FrameTime.Time - start;
        Assert.InRange(ended, doneAt - 0.05f, doneAt + 0.1f);
        // The text stayed up for what comes next, and the step's end gave touches back.
        Assert.Equal(
            Tolva.UI.Panels.ShowHideBase.eState.SHOWN,
            VisualFtuxManager.Instance.Panel!.CurrentPanel!.CurrentState
        );
        Assert.True(TouchManager.Instance.IsHandlingTouches);
    }

    [Fact]
    public void A_request_without_a_tutorial_starts_no_step_and_leaves_touches_on()
    {
        var (tutorial, _) = Fixture();
        tutorial.Initialize(RequestData.eFTUXState.NONE);
        Assert.True(TouchManager.Instance.IsHandlingTouches);
        tutorial.StartFlow();
        Assert.Null(tutorial.CurrentState);
    }

    /// <summary>
    /// Naming IDisposable again on this class sends disposal through the interface here instead of
    /// to the base, so the base's own clean-up has to be called by hand. The root returns to its
    /// saved value, while the localization service is cleared.
    /// </summary>
    void IDisposable.Dispose()
    {
        Resources.Root = m_PreviousRoot;
        CoreServices.Set<ILocalizationService>(null);
        base.Dispose();
    }
}
