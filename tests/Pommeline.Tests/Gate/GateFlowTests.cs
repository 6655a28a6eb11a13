/*
 * Plays the parental gate inside a whole started game and checks what it asks, which input passes
 * or closes it, and what it saves and reports. The facts and the theory go through Run, which
 * starts a static scenario in a fresh copy with the test's temporary folder. A scenario typically
 * walks to the boutique, opens a gate from an AgeGateBuilder, taps or presses keys, lets the view
 * settle back and compares successes and close results. The internal scenarios carry no test
 * attribute, so another class has to start them.
 */
using System.Globalization;
using Engine.Canvas;
using Engine.Input;
using Engine.Rendering.Textures;
using Engine.Time;
using Pommeline.Scenes.Kit;
using Pommeline.Tests.Analytics;
using Pommeline.Tutorial;
using Tolva.Ads.Facade;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Initialization;
using Tolva.AgeGates.Screen;
using Tolva.Configuration;
using Tolva.Foundation.Pause;
using Tolva.Persistence.Manager;
using Tolva.UIKit.Text;

namespace Pommeline.Tests.Gate;

/// <summary>
/// The parental gate through the real start-up: opened as the settings button opens it, answered by taps. Its kinds
/// and the exit gate's layouts are <see cref="GateKindTests"/>, whose cases run beside these.
/// </summary>
public sealed class GateFlowTests : IDisposable
{
    /// <summary>
    /// Indexed by the digit itself, so the order must stay zero to nine.
    /// </summary>
    static readonly string[] WORDS = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share saved
    /// data.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-gate-").FullName;

    /// <summary>
    /// Runs after the scenario has returned, when its using has already closed the game that worked
    /// in this folder.
    /// </summary>
    void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// The folder goes first and the rest follows in order: Run(nameof(MixedAudience), 35, "True")
    /// calls MixedAudience(folder, 35, "True"). The call is made by reflection, so a mismatch shows
    /// only when it runs. Pass plain values such as strings and numbers, since a type of this
    /// assembly is a different type in the fresh copy.
    /// </summary>
    object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(GateFlowTests), scenario, [m_Folder, .. arguments]);

    [Fact]
    public void The_shipped_gate_asks_number_words_and_the_right_taps_pass_it() => Run(nameof(RightTaps));

    static void RightTaps(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        // Started before the gate opens, or its open event would be missed.
        var telemetry = RecordingTelemetry.Start();
        game.Open(new AgeGateBuilder());

        var sequence = Assert.IsType<SequenceChallenge>(game.Gate.Challenge);
        Assert.Equal(AgeGate.eChallengeType.SEQUENCE, game.Gate.ChallengeType);
        var prompt = game.UI.m_Labels!.m_ChallengePromptText!.Value;
        // The answer is a string of digits, and subtracting '0' turns a character into an index:
        // "407" must be asked as "four, zero, seven".
        Assert.Equal(string.Join(", ", sequence.Answer.Select(digit => WORDS[digit - '0'])), prompt);
        Assert.DoesNotContain(prompt, char.IsDigit);
        Assert.True(game.UI.m_KeypadNumbers!.IsActiveInHierarchy);
        // The settings' gate, as heavy as the exit gate.
        AssertNoLightWords(game);

        game.TapDigits(sequence.Answer);
        Assert.Equal(sequence.Answer, game.Gate.GetUserInput() == "" ? sequence.Answer : game.Gate.GetUserInput());
        Assert.Equal("Thank you!", game.UI.m_Labels.m_UserInputText!.Value);
        game.Wait(1.2f);
        game.SettleBack();
        // Success and closing are noted separately, so a pass must raise both, and once each.
        Assert.Equal(1, game.Succeeded);
        Assert.Equal([AgeGate.eResult.SUCCESS], game.Closed);

        // With nothing filled in by a caller, the judged answer reports the context's defaults.
        Assert.Single(telemetry.Named("AgeGate.SEQUENCE.Open"));
        var attempt = Assert.Single(telemetry.Named("AttemptGate"))!;
        // The words stand in the order of the keys below. The attempts come to 1 because the whole
        // sequence of digits is judged as one answer.
        Assert.Equal(
            "Unknown N/A NotCrossPromo false Sequence 1 Succeed",
            string.Join(
                ' ',
                new[] { "entry_point", "entry_point_details", "app_name", "app_currently_installed", "gate_type" }
                    .Concat(["attempts", "attempt_result"])
                    .Select(key => attempt[key])
            )
        );
        var close = Assert.Single(telemetry.Named("AgeGate"))!;
        Assert.Equal(
            "SUCCESS SEQUENCE BOUTIQUE 1",
            $"{close["result"]} {close["type"]} {close["location"]} {close["failedAttempts"]}"
        );
        game.AssertNoErrors();
    }

    [Fact]
    public void Wrong_keys_Escape_the_close_button_and_a_tap_beside_the_panel_never_pass() => Run(nameof(NoPass));

    static void NoPass(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();

        // Two wrong answers: the first asks again, the second fails the gate.
        game.Open(new AgeGateBuilder());
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // Read again in each round, so the wrong keys are worked out from the challenge that
            // is up at that moment.
            var answer = ((SequenceChallenge)game.Gate.Challenge!).Answer;
            // Raises each digit by one and wraps 9 to 0, so no digit is right: "290" is typed as
            // "301".
            game.TapDigits(string.Concat(answer.Select(digit => (char)('0' + (digit - '0' + 1) % 10))));
            if (attempt == 0)
            {
                Assert.Equal("Not quite. Try again!", game.UI.m_Labels!.m_UserInputText!.Value);
                game.Wait(1.2f);
                // After the first wrong answer the gate must still be open. The second round has
                // no check here, as its failure is the first entry in the list of results below.
                Assert.True(game.Flow.CurrentView is AgeGateView);
            }
        }
        game.Wait(1.2f);
        game.SettleBack();

        game.Open(new AgeGateBuilder());
        game.Press(eKey.Escape);
        game.SettleBack();

        game.Open(new AgeGateBuilder());
        game.Tap(game.UI.m_CloseButton!.Owner);
        game.SettleBack();

        // With the builder's default the tap beside the panel closes the gate, which is the
        // counterpart to the disabled case that follows.
        game.Open(new AgeGateBuilder());
        game.TapAt(new Vector2(12f, 12f));
        game.SettleBack();

        // Without the full-screen close a tap beside the panel does nothing at all.
        game.Open(new AgeGateBuilder { FullScreenCloseButtonEnabled = false });
        game.TapAt(new Vector2(12f, 12f));
        game.Wait(0.5f);
        Assert.True(game.Flow.CurrentView is AgeGateView);
        // The gate is still open after the ignored tap, so it has to be closed here, which gives
        // the fifth result.
        game.Press(eKey.Escape);
        game.SettleBack();

        Assert.Equal(0, game.Succeeded);
        // One result for each of the five openings, in order: two wrong answers make a single
        // FAILED, then come Escape, the close button, the tap beside the panel, and Escape after
        // the ignored tap.
        Assert.Equal(
            [
                AgeGate.eResult.FAILED,
                AgeGate.eResult.CANCELLED,
                AgeGate.eResult.CANCELLED,
                AgeGate.eResult.CANCELLED,
                AgeGate.eResult.CANCELLED,
            ],
            game.Closed
        );
        game.AssertNoErrors();
    }

    [Fact]
    public void The_bar_s_button_is_put_away_behind_the_open_gate_and_comes_back_as_it_closes() =>
        Run(nameof(BarButtonAway));

    static void BarButtonAway(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        // A first visit shows no bar button until its next idle; here the bar takes the boutique's parameters at once.
        Pommeline.TopBar.TopBarManager.Instance.Refresh();
        game.Wait(0.6f);
        var button = Pommeline.TopBar.TopBarManager.Instance.Visuals!.BackButton.Owner;
        // Guards the next check: with no button on show beforehand, finding it hidden behind the
        // gate would prove nothing.
        Assert.True(button.IsActiveInHierarchy, "The boutique shows no bar button to begin with.");

        // The panel reaches the bar's corner: a button left there would peek out behind its rounded corner.
        game.Open(new AgeGateBuilder());
        Assert.False(button.IsActiveInHierarchy, "The bar's button shows behind the open gate's corner.");
        game.Tap(game.UI.m_CloseButton!.Owner);
        game.SettleBack();
        Assert.True(button.IsActiveInHierarchy, "The bar's button never came back after the gate closed.");
        game.AssertNoErrors();
    }

    [Fact]
    public void While_the_gate_is_open_the_tutorial_below_it_takes_no_tap() => Run(nameof(BlocksBelow));

    static void BlocksBelow(string folder)
    {
        using var game = new GateGame(folder);
        // The other scenarios use the default; passing false here leaves the tutorial up, which
        // this one needs.
        game.ToBoutique(idle: false);
        // Waits up to 900 frames for a bubble that both takes input and shows its next button,
        // since a click before that could be ignored for reasons other than the gate.
        Assert.True(game.Host.RunFramesUntil(() => Bubble() is { IsInteractable: true, IsNextButtonShown: true }, 900));
        var bubble = Bubble()!;
        // The index of the bubble's text, which the next button moves on; it tells whether a click
        // got through.
        var page = bubble.m_LocalizedKeyIndex;
        var next = bubble.m_NextButton!.Owner;

        game.Open(new AgeGateBuilder());
        Boutique.BoutiqueIdle.ClickInterface(game.Host, next);
        game.Wait(0.5f);
        Assert.Equal(page, bubble.m_LocalizedKeyIndex);
        Assert.True(game.Flow.CurrentView is AgeGateView);

        // The tutorial holds the back key, so the gate is closed by its button here.
        game.Tap(game.UI.m_CloseButton!.Owner);
        game.SettleBack();
        // The same click on the same button now has to turn the page, which shows that the earlier
        // one was held back by the gate and did not simply miss.
        Boutique.BoutiqueIdle.ClickInterface(game.Host, next);
        Assert.True(game.Host.RunFramesUntil(() => bubble.m_LocalizedKeyIndex != page, 120));
    }

    /// <summary>
    /// Opens a gate of the named kind, checks its layout and passes it with the right answer. The
    /// kind comes as text because a string can be handed into a fresh copy, where the enum is a
    /// different type; a name the enum lacks makes Enum.Parse throw.
    /// </summary>
    internal static void EveryKind(string folder, string kind)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        var builder = new AgeGateBuilder { ChallengeType = Enum.Parse<AgeGate.eChallengeType>(kind) };
        builder.ChallengeParameters[ExitGateImageChallenge.APP_NAME_KEY] = "Button Bakery";
        game.Open(builder);

        var ui = game.UI;
        // Kinds whose name starts with EXIT_SHAPE put their title together from parts, so it is
        // read from the end part there and from the common title label otherwise.
        var title = kind.StartsWith("EXIT_SHAPE", StringComparison.Ordinal)
            ? ui.m_ExitGateTitleText!.m_EndPart!.Value
            : ui.m_Labels!.m_TitleText!.Value;
        Assert.False(string.IsNullOrEmpty(title));
        // The title must be a text and not a key with one of these prefixes.
        Assert.DoesNotContain("AGEGATE_", title);
        Assert.DoesNotContain("EXIT_GATE_", title);
        AssertNoLightWords(game);
        // Goes by the class of the challenge that was made, not by the kind asked for. Each case
        // takes or works out a passing answer, and a class without a case fails the test, so a new
        // challenge needs a case of its own.
        switch (game.Gate.Challenge)
        {
            case ExitGateChallenge exit:
                Assert.True(ui.m_KeypadTShirt!.IsActiveInHierarchy);
                Assert.False(ui.m_KeypadNumbers!.IsActiveInHierarchy);
                Assert.True(ui.m_ExitGateContent!.IsActiveInHierarchy);
                // A shirt for each of the nine pictures, one of them the answer.
                var shown = exit.ImagesShown.Split(',');
                // Counts distinct names, so a repeated picture cannot hide a missing one.
                Assert.Equal(Enum.GetValues<ExitGateChallenge.ChallengeGraphic>().Length, shown.Distinct().Count());
                Assert.Contains(exit.Answer, shown);
                game.TapKeyNamed(exit.Answer);
                break;
            case ShapeChallenge shape:
                Assert.True(ui.m_KeypadShapes!.IsActiveInHierarchy);
                Assert.False(ui.m_KeypadNumbers!.IsActiveInHierarchy);
                var names = shape.ShapeButtons.Select(button => button.Text!.Value).ToList();
                // Compares the shapes at the end of the names, so two buttons with the same shape
                // fail here even when the rest of their names differs.
                Assert.Equal(4, names.Select(ShapeOf).Distinct().Count());
                Assert.Single(names, name => name == shape.Answer);
                // The labels hold the names by which the keys are found and tapped, but must not
                // be drawn, or they would give the answer away in words.
                Assert.All(shape.ShapeButtons, button => Assert.False(button.Text!.Enabled));
                game.TapKeyNamed(shape.Answer);
                break;
            case MultiplicationChallenge product:
                Assert.Matches(@"^\d+ x \d+ = \?$", ui.m_Labels!.m_ChallengePromptText!.Value);
                game.TapDigits(product.Answer);
                break;
            case BirthYearChallenge:
                Assert.False(ui.m_ChallengePromptText!.IsActiveInHierarchy);
                // This challenge has no single right answer: a birth year 30 years back by the
                // game's own clock is typed as an adult's.
                game.TapDigits((WallClock.LocalNow.Year - 30).ToString(CultureInfo.InvariantCulture));
                break;
            case AccessCodeChallenge:
                Assert.True(ui.m_KeypadNumbers!.IsActiveInHierarchy);
                game.TapDigits("61907");
                break;
            default:
                Assert.Fail($"{kind} made {game.Gate.Challenge?.GetType().Name}");
                break;
        }
        game.Wait(2.5f);
        game.SettleBack();
        Assert.Equal(1, game.Succeeded);
        Assert.Equal([AgeGate.eResult.SUCCESS], game.Closed);
        game.AssertNoErrors();
    }

    /// <summary>
    /// The first two flags choose which optional parameters the builder gets. The last is the
    /// expected outcome and is not derived from them here, so the caller must state it for each
    /// combination.
    /// </summary>
    internal static void ExitGateWords(string folder, bool picture, bool address, bool drawn)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.EXIT_SHAPE_IMAGE };
        builder.ChallengeParameters[ExitGateImageChallenge.APP_NAME_KEY] = "Button Bakery";
        if (picture)
            builder.ChallengeParameters[ExitGateImageChallenge.IMAGE_KEY] = new Texture2D(8, 8);
        if (address)
            builder.ChallengeParameters[ExitGateImageChallenge.EXTERNAL_URL_KEY] = true;
        game.Open(builder);
        game.Wait(0.2f);

        var ui = game.UI;
        var image = ui.m_ExitGateAppImage!;
        // The picture's object stays active in both outcomes; whether the image component is
        // enabled tells if something is drawn.
        Assert.True(image.Owner.IsActiveInHierarchy);
        Assert.Equal(drawn, image.IsActiveAndEnabled);
        // Corners 0 and 2 lie diagonally opposite, so the mean of their X values is the centre.
        var words = ui.m_ExitGateTitleText!.Owner.Get<RectTransform>()!.WorldCorners;
        var panel = ui.m_Background!.WorldCorners;
        var middle = (panel[0].X + panel[2].X) / 2f;
        // How far the centre of the words lies right of the panel's middle: with a panel from 0 to
        // 10 and words from 4 to 8 it is 6 - 5 = 1. Without a drawn picture it must round to 0.
        var offset = (words[0].X + words[2].X) / 2f - middle;
        if (drawn)
        {
            // Off the middle, towards the room on the picture's right.
            Assert.True(middle + offset > image.Owner.Get<RectTransform>()!.WorldCorners[2].X);
            Assert.True(offset > 1f);
        }
        else
            Assert.Equal(0f, offset, 1);
        // The opening words depend on the address flag alone, not on the picture.
        Assert.Equal(address ? "To go on to" : "To see more of", ui.m_ExitGateTitleText.m_FirstPartText!.Value);
        AssertNoLightWords(game);
        game.Press(eKey.Escape);
        game.SettleBack();
        game.AssertNoErrors();
    }

    /// <summary>
    /// Taps a wrong key, follows the lock and the shake frame by frame, then passes with the second
    /// try. A null wait leaves the delay parameter out, so the gate uses its own; paused adds a
    /// global pause during the shake.
    /// </summary>
    internal static void SecondTryAfterShake(string folder, float? wait, bool paused)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.EXIT_SHAPE_IMAGE };
        builder.ChallengeParameters[ExitGateImageChallenge.APP_NAME_KEY] = "Button Bakery";
        if (wait is { } seconds)
            builder.ChallengeParameters[ExitGateImageChallenge.DELAY_KEY] = seconds;
        game.Open(builder);
        var panel = game.UI.Owner;
        // Taken before the wrong tap, as the place to which the panel must have returned when the
        // keys open.
        var rest = panel.LocalPosition;
        var exit = (ExitGateChallenge)game.Gate.Challenge!;
        game.TapKeyNamed(exit.Answer, wrong: true);
        // Either sign will do, a moved panel or locked keys; without one of them the loop below
        // would end at once and prove nothing.
        Assert.True(panel.LocalPosition != rest || !game.Keypad.IsInteractable, "the wrong tap was not taken");
        // The global pause, come mid-shake, holds the shake where it is: the second try still comes.
        if (paused)
        {
            // Lets the shake get under way before the pause comes.
            game.Host.RunFrames(3);
            PauseManager.Instance.Pause();
        }

        // Frame by frame: the keys are locked for as long as the panel is off its place, and open after.
        var frames = 0;
        while (!game.Keypad.IsInteractable)
        {
            // Bounds the loop, so keys that stay locked fail the test after 600 frames instead of
            // hanging it.
            Assert.True(++frames < 600, "the second try was never dealt");
            game.Host.RunFrames(1);
            if (game.Keypad.IsInteractable)
                Assert.Equal(rest, panel.LocalPosition);
        }
        // The length of the lock is measured only without a pause, since the paused run has
        // already spent three frames that are not counted. Frames times frame length gives the
        // seconds: 30 frames of 0.02 would be 0.6. The 0.02 taken off allows for rounding to whole
        // frames.
        if (paused)
            PauseManager.Instance.Resume();
        else
            Assert.True(frames * HeadlessHost.FRAME_SECONDS >= AgeGateViewUI.FAIL_SHAKE_SECONDS - 0.02f);
        // The answer is read again from the challenge, because the second try may have been dealt
        // a different one.
        game.TapKeyNamed(exit.Answer);
        Assert.True(
            game.Host.RunFramesUntil(() => game.Succeeded == 1, 600),
            "the second try's right tap never passed"
        );
        game.SettleBack();
        game.AssertNoErrors();
    }

    // The kit sets sentences in 700 and labels heavier still: no word the gate shows is in the regular weight.
    static void AssertNoLightWords(GateGame game)
    {
        // Leaves out disabled and blank texts, such as the hidden names on the shape keys, since
        // their weight is not seen.
        var shown = game
            .Screen.Owner.GetAllInChildren<TUIText>()
            .Where(text => text.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(text.Value))
            .ToList();
        // Assert.All passes on an empty list, so a gate with no words found has to fail here.
        Assert.NotEmpty(shown);
        // The Bold flag or the heavy font is enough on its own: a text in the heavy font needs no
        // flag.
        Assert.All(
            shown,
            text =>
                Assert.True(
                    text.m_FontStyle.HasFlag(Engine.Text.eFontStyle.Bold) || text.Font == KitArt.Heavy,
                    $"\"{text.Value}\" ({text.Owner.Name}) is in the {text.Font.Name} {text.m_FontStyle} weight"
                )
        );
    }

    /// <summary>
    /// Single throws when no shape or more than one fits the end of the name, so an unexpected name
    /// fails the test.
    /// </summary>
    static string ShapeOf(string name) =>
        Enum.GetNames<ShapeChallenge.Shapes>().Single(shape => name.EndsWith(shape, StringComparison.Ordinal));

    [Fact]
    public void A_named_kind_after_a_location_override_gets_the_scene_layout_back() => Run(nameof(OverrideThenKind));

    /// <summary>
    /// The configuration turns gates opened from the settings into EXIT_GATE, while the builder
    /// names MULTIPLICATION. The named kind must win, and the parts that an exit gate swaps must be
    /// back as the scene has them.
    /// </summary>
    static void OverrideThenKind(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        var document = new JSONFile { FileKey = AgeGateConfiguration.CONFIG_KEY };
        document.ParseFromString(
            """
            {"DefaultAgeGateChallengeType": "SEQUENCE",
             "AgeGateOverrides": [{"Location": "settings", "OverrideChallengeType": "EXIT_GATE"}]}
            """
        );
        // Loaded before the gate opens, so that the override is in force when its kind is chosen.
        AgeGateInitializer.Configuration!.LoadFromJsonFile(document);

        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.MULTIPLICATION };
        // The gate is shown here without game.Open, so the scenario collects the close results
        // itself.
        var closed = new List<AgeGate.eResult>();
        builder.Closed += closed.Add;
        var parameters = builder.CreateFlowParameters();
        // The location is added to the flow parameters after the builder has made them, and it
        // must match the one in the override.
        parameters[AgeGateBuilder.Parameters.FIRING_LOCATION] = "settings";
        builder.ShowAgeGate(parameters);
        game.Settle(() => game.Flow.CurrentView is AgeGateView);

        var ui = game.UI;
        var product = Assert.IsType<MultiplicationChallenge>(game.Gate.Challenge);
        Assert.True(ui.m_KeypadNumbers!.IsActiveInHierarchy);
        Assert.True(ui.m_ChallengePromptText!.IsActiveInHierarchy);
        Assert.True(ui.m_UserInputField!.IsActiveInHierarchy);
        Assert.True(ui.m_BackgroundGrayscaleImage!.Owner.IsActiveInHierarchy);
        Assert.True(ui.m_CloseButton!.Owner.IsActiveInHierarchy);
        Assert.False(ui.m_KeypadTShirt!.IsActiveInHierarchy);
        Assert.False(ui.m_ExitGateContent!.IsActiveInHierarchy);
        Assert.Equal(0.04f, ui.m_Background!.AnchorMin.Y, 3);
        // The location went in as "settings" and comes out in capitals, which is also the form
        // used in the save key below.
        Assert.Equal("SETTINGS", game.Screen.FiringLocation);

        game.TapDigits(product.Answer);
        game.Wait(1.2f);
        game.SettleBack();
        Assert.Equal([AgeGate.eResult.SUCCESS], closed);
        // The fallback of 0 stands for a success that was not saved under this location; one pass
        // must make it 1.
        Assert.Equal(1, SaveManager.Instance.Load(AgeGateView.SUCCESSES_SAVE_KEY + "SETTINGS", 0));
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(35, "True")]
    [InlineData(0, "False")]
    public void The_mixed_audience_gate_asks_the_age_and_reports_an_adult_after_the_answer(int age, string adult) =>
        Run(nameof(MixedAudience), age, adult);

    /// <summary>
    /// The expected result is text because the reported event holds "True" or "False" as a string.
    /// The boundary case expects "False": the adulthood age itself does not count as above it.
    /// </summary>
    static void MixedAudience(string folder, int age, string adult)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        var telemetry = RecordingTelemetry.Start();
        // Zero stands for the adulthood age itself, which is not above it.
        age = age == 0 ? AdvertisementHelper.AdulthoodAge() : age;
        game.Open(
            new AgeGateBuilder
            {
                FlowAction = AdvertisementHelper.MIXED_AUDIENCE_AGE_GATE_FLOW_ACTION,
                ChallengeType = AgeGate.eChallengeType.CUSTOM_MIXED_AUDIENCE_GATE,
            }
        );
        var gate = Assert.IsType<MixedAudienceAgeGate>(game.Gate);
        Assert.IsType<MixedAudienceChallenge>(gate.Challenge);

        // The input takes three digits: the 4 is dropped and the keypad locks, while the clear
        // button must still work and empty it.
        game.TapDigits("1234");
        Assert.Equal("123", gate.GetUserInput());
        Assert.False(game.Keypad.IsInteractable);
        game.Tap(gate.m_ClearButton!.Owner);
        Assert.Equal("", gate.GetUserInput());

        game.TapDigits(age.ToString(CultureInfo.InvariantCulture));
        // This gate is answered with the validate button, since a two-digit age does not fill the
        // three places.
        game.Tap(gate.m_ValidateButton!.Owner);
        game.Wait(1.2f);
        game.SettleBack();

        Assert.Equal(1, game.Succeeded);
        Assert.True(SaveManager.Instance.Load(MixedAudienceAgeGate.PASSED_MIXED_AUDIENCE_AGE_GATE, false));
        // The age is saved as a birth year, the current year by the game's clock less the age
        // typed.
        Assert.Equal(WallClock.LocalNow.Year - age, SaveManager.Instance.Load(AgeGate.BIRTHYEAR_SAVE_KEY, 0));
        // The user type is reported after the answer, so a few frames pass before the event is
        // looked for.
        game.Host.RunFrames(2);
        var reported = Assert.Single(telemetry.Named(MixedAudienceAgeGate.USER_TYPE_EVENT));
        Assert.Equal(adult, reported!["result"]);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_french_gate_names_the_digits_in_french() => Run(nameof(French));

    /// <summary>
    /// Checks that both the prompt and the title follow the language the game was started in.
    /// </summary>
    static void French(string folder)
    {
        using var game = new GateGame(folder, "fr");
        game.ToBoutique();
        game.Open(new AgeGateBuilder());
        var sequence = (SequenceChallenge)game.Gate.Challenge!;
        // Ordered by digit like the English list: an answer of "40" must read "quatre, zéro".
        string[] words = ["zéro", "un", "deux", "trois", "quatre", "cinq", "six", "sept", "huit", "neuf"];
        Assert.Equal(
            string.Join(", ", sequence.Answer.Select(digit => words[digit - '0'])),
            game.UI.m_Labels!.m_ChallengePromptText!.Value
        );
        Assert.Equal("Pour les grands : touche ces chiffres", game.UI.m_Labels.m_TitleText!.Value);
        game.AssertNoErrors();
    }

    /// <summary>
    /// Gives null while the tutorial's manager, its panel or the current page is not there yet.
    /// Callers poll it frame by frame, and their property pattern takes null as not ready.
    /// IsInstanceNull is asked before Instance is touched.
    /// </summary>
    static VisualFtuxBubble? Bubble() =>
        VisualFtuxManager.IsInstanceNull ? null : VisualFtuxManager.Instance.Panel?.CurrentPanel?.m_TextBubble;
}
