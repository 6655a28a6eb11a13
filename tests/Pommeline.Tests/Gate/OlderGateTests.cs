/*
 * Drives the older number-pad gates and the advertisement screens through a real start of the
 * game, from the boutique and back to it. Each fact passes the name of a static scenario to the
 * shared FreshRun, and the scenario makes its own GateGame. There Open raises a gate by its flow
 * action, TapKeys and Click answer it, and SettleBack must see the boutique again before the next
 * screen is asked for. Results gather in game.Closed in closing order, so the steps of Older and
 * its final list have to change together.
 */
using System.Globalization;
using Engine.Time;
using Tolva.Ads.Screens;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Legacy.Views;
using Tolva.Persistence.Manager;

namespace Pommeline.Tests.Gate;

/// <summary>The older gate screens and the ad screens, which no shipped screen opens, opened by their flow actions.</summary>
public sealed class OlderGateTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each scenario gets a folder of its own.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-older-gate-").FullName;

    void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario) => fresh.Invoke(typeof(OlderGateTests), scenario, m_Folder);

    [Fact]
    public void The_older_screens_keep_their_own_kind_and_one_wrong_answer_fails_them() => Run(nameof(Older));

    static void Older(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();

        // The sequence screen asks its own question, whatever the document's default, and passes on the right keys.
        var sequence = Open<SequenceAgeGateView>(game, "GO_TO_SEQUENCE_AGE_GATE");
        var answer = Assert.IsType<SequenceChallenge>(sequence.m_AgeGate!.Challenge).Answer;
        // The screen joins the parts of its question with a comma and a space, one part for each
        // key of the answer.
        Assert.Equal(answer.Length, sequence.m_CodeText!.Text.Split(", ").Length);
        TapKeys(game, sequence, answer);
        Assert.Equal("Thank you!", sequence.m_InputText!.Text);
        game.Wait(1.2f);
        game.SettleBack();

        // One wrong product fails the multiplication screen at once.
        var product = Open<MultiplicationAgeGateView>(game, "GO_TO_MULTIPLICATION_AGE_GATE");
        var right = Assert.IsType<MultiplicationChallenge>(product.m_AgeGate!.Challenge).Answer;
        // Only the last digit is changed, up by one and wrapping at ten: 56 becomes 57, and 49
        // becomes 40. The length stays right, so the screen judges the answer without an OK.
        TapKeys(game, product, right[..^1] + (char)('0' + (right[^1] - '0' + 1) % 10));
        game.Wait(1.2f);
        game.SettleBack();

        var year = Open<BirthYearAgeGateView>(game, "GO_TO_BIRTH_YEAR_AGE_GATE");
        // Forty years before the current year passes: in 2024 that is 1984.
        TapKeys(game, year, (WallClock.LocalNow.Year - 40).ToString(CultureInfo.InvariantCulture));
        game.Wait(1.2f);
        game.SettleBack();

        // The age has no fixed length: the screen shows its OK and reset keys, and OK judges what was typed.
        var age = Open<YearsAgeOldGateView>(game, "GO_TO_YEARS_OLD_AGE_GATE");
        Assert.True(age.m_OKButton!.Owner.IsActiveInHierarchy);
        Assert.True(age.m_ResetInputButton!.Owner.IsActiveInHierarchy);
        // The reset has to empty the text before the real answer, or 40 would be judged as 940.
        TapKeys(game, age, "9");
        Click(game, age.m_ResetInputButton.Owner);
        Assert.Equal("", age.m_InputText!.Text);
        TapKeys(game, age, "40");
        Click(game, age.m_OKButton.Owner);
        game.Wait(1.2f);
        game.SettleBack();
        var fixedLength = Open<SequenceAgeGateView>(game, "GO_TO_SEQUENCE_AGE_GATE");
        Assert.False(fixedLength.m_OKButton!.Owner.IsActiveInHierarchy);
        game.Press(Engine.Input.eKey.Escape);
        game.SettleBack();

        var closing = Open<BirthYearAgeGateView>(game, "GO_TO_BIRTH_YEAR_AGE_GATE");
        Click(game, closing.m_CloseButton!.Owner);
        game.SettleBack();

        // One result for each gate in the order opened: sequence, multiplication, birth year, age,
        // then the two left by Escape and by the close button.
        Assert.Equal(
            [
                AgeGate.eResult.SUCCESS,
                AgeGate.eResult.FAILED,
                AgeGate.eResult.SUCCESS,
                AgeGate.eResult.SUCCESS,
                AgeGate.eResult.CANCELLED,
                AgeGate.eResult.CANCELLED,
            ],
            game.Closed
        );
        game.AssertNoErrors();
    }

    [Fact]
    public void The_ad_screens_move_on_to_the_main_menu_and_the_ad_age_gate_asks_nothing() => Run(nameof(AdScreens));

    static void AdScreens(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        var passed = 0;
        AdvertisementWarningView.OnDidPassAdWarningView += () => passed++;

        foreach (var action in new[] { "GO_TO_ADVERTISEMENT_WARNING", "GO_TO_ADVERTISEMENT_INTRO" })
        {
            game.Flow.TriggerAction(action);
            // The boutique is still the current view when the action is triggered, so SettleBack
            // could be met at once. These frames let the flow leave it first.
            game.Host.RunFrames(3);
            game.SettleBack();
        }
        // The count covers both screens: the event comes once over the pair.
        Assert.Equal(1, passed);

        // False is also the default for a missing key. The flag turns true below with no tap in
        // between, which shows that the gate asks nothing.
        Assert.False(SaveManager.Instance.Load(AdvertisementAgeGate.PASSED_ADVERTISEMENT_AGEGATE_KEY, false));
        game.Flow.TriggerAction("GO_TO_ADVERTISEMENT_AGE_GATE");
        game.Host.RunFrames(3);
        game.SettleBack();
        Assert.True(SaveManager.Instance.Load(AdvertisementAgeGate.PASSED_ADVERTISEMENT_AGEGATE_KEY, false));
        game.AssertNoErrors();
    }

    static T Open<T>(GateGame game, string action)
        where T : NumberAgeGateView
    {
        // A request that names no retry limit leaves the screen's own: one wrong answer.
        game.Open(new AgeGateBuilder { FlowAction = action, MaxAttempts = 0 });
        // IsType takes the exact type only, so a screen of a derived class fails here too.
        return Assert.IsType<T>(game.Flow.CurrentView);
    }

    /// <summary>
    /// The pad's buttons are indexed by their digit, so '7' taps button 7; digits may hold only 0
    /// to 9.
    /// </summary>
    static void TapKeys(GateGame game, NumberAgeGateView view, string digits)
    {
        foreach (var digit in digits)
            Click(game, view.m_NumberPadButtons[digit - '0']!.Owner);
    }

    // The older screens are sprites on the interface layer, over the shop and its tutorial.
    static void Click(GateGame game, SceneObject target) => game.Tap(target);
}
