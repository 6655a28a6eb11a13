/*
 * Drives the settings screen, its start-over prompt and the gate in front of it with clicks,
 * touches and keys. Each fact passes a scenario's name to Run, which has FreshRun invoke that
 * static method with the test's data folder. A scenario opens its own game on the folder, walks to
 * the idle boutique or the first welcome, acts, and ends by asserting that no errors came up.
 * Nothing is handed from one run to the next but the folder, which is how the restart test proves
 * that choices are kept.
 */
using Engine.Canvas.Events;
using Engine.Canvas.Graphics;
using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;
using Pommeline.Tests.Boutique;
using Pommeline.Tutorial;
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;
using Tolva.Media;
using Tolva.Settings;
using Tolva.Settings.Screen;
using Tolva.Settings.Sections;
using Tolva.UIKit.Dialogs;
using Tolva.UIKit.Toggles;

namespace Pommeline.Tests.Settings;

/// <summary>
/// A parent in the settings, through the real start-up and flow with a gate that answers as told. Each run is a
/// fresh start of the game on the same data folder.
/// </summary>
public sealed class SettingsParentTests : IDisposable
{
    static readonly string[] FIRST_CLIENT_PANELS = ["FTUX_BOUTIQUE_01", "FTUX_BOUTIQUE_02"];

    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so no two cases share a
    /// folder, while two runs inside one fact do.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-settings-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// The folder goes in front of the given arguments, so a scenario must take it as its first
    /// parameter: Run(nameof(AnswerTheGate), answer) passes the folder, then the answer.
    /// </summary>
    object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(SettingsParentTests), scenario, [m_Folder, .. arguments]);

    [Fact]
    public void A_parent_flips_each_switch_and_changes_language_finds_it_kept_after_a_restart_then_starts_over()
    {
        // The order matters: the second scenario expects the switches off and French chosen, as
        // this one leaves them in the folder.
        Run(nameof(FlipEverythingAfterTheFirstClient));
        Run(nameof(FindItKeptThenStartOver));
    }

    [Theory]
    [InlineData(AgeGate.eResult.FAILED)]
    [InlineData(AgeGate.eResult.CANCELLED)]
    public void Without_the_gates_success_the_settings_stay_closed(AgeGate.eResult answer) =>
        Run(nameof(AnswerTheGate), answer);

    [Fact]
    public void Opened_over_the_first_clients_welcome_the_settings_and_their_prompt_are_drawn_in_front_of_it() =>
        Run(nameof(OpenOverTheWelcome));

    static void OpenOverTheWelcome(string folder)
    {
        using var game = new ParentSession(folder);
        game.ToWelcome();
        var tutorial = Drawn(VisualFtuxManager.Instance.Panel!.Owner);

        var view = game.OpenSettingsFromTopBar();
        Assert.NotNull(view);
        Assert.True(BoutiqueIdle.IsPanelWaiting(), "the welcome waits under the settings");
        var settings = Drawn(view.Owner);
        // A smaller Z is nearer, and the two ranges may not even touch: settings from 10 to 20
        // pass in front of a tutorial from 30 to 40, but settings from 10 to 35 fail although most
        // of them lie in front.
        Assert.True(settings.Farthest < tutorial.Nearest, $"settings {settings}, tutorial {tutorial}");
        // A tap where the welcome's button lies below stays with the settings: the welcome keeps its page.
        var bubble = VisualFtuxManager.Instance.Panel!.CurrentPanel!.m_TextBubble!;
        var page = bubble.m_LocalizedKeyIndex;
        // The click is aimed at the covered button itself, so an unchanged page index shows that
        // the settings kept the tap from reaching it.
        BoutiqueIdle.ClickInterface(game.Host, bubble.m_NextButton!.Owner);
        Assert.Equal(page, bubble.m_LocalizedKeyIndex);
        Assert.IsType<SettingsView>(FlowManager.Instance.CurrentView);

        game.SelectAndSubmit(Section<ResetSection>(view).m_ResetButton!.Owner);
        var prompt = Drawn(game.Open<DialogPromptView>());
        Assert.True(prompt.Farthest < settings.Nearest, $"prompt {prompt}, settings {settings}");
        game.Click(((DialogPromptView)FlowManager.Instance.CurrentView!).m_CancelButton!.Owner);
        // The prompt must be gone and the flow idle before the back key is pressed, or the key
        // could land on the prompt instead of the settings.
        game.Settle(() => FlowManager.Instance.CurrentView is SettingsView);

        // The back key closes the settings, as without the welcome, which keeps its page for the player.
        game.Press(eKey.Back);
        game.Settle(() => FlowManager.Instance.CurrentView is BoutiqueView);
        Assert.True(BoutiqueIdle.IsPanelWaiting(), "the welcome is still there to read");
        Assert.Equal(page, bubble.m_LocalizedKeyIndex);
        game.AssertNoErrors();
    }

    [Fact]
    public void While_the_start_over_prompt_is_open_the_settings_own_close_button_is_put_away() =>
        Run(nameof(OneCloseButtonAtATime));

    static void OneCloseButtonAtATime(string folder)
    {
        using var game = new ParentSession(folder);
        game.ToIdleBoutique();
        var view = game.OpenSettingsFromTopBar();
        Assert.NotNull(view);
        // The button's object is fetched once and kept, so the same one is checked before, during
        // and after the prompt.
        var close = view.Owner.GetInChildren<SettingsHeader>(includeInactive: true)!.m_HomeButtonFlowEffect!.Owner;
        Assert.True(close.IsActiveInHierarchy, "the settings show no close button");

        game.SelectAndSubmit(Section<ResetSection>(view).m_ResetButton!.Owner);
        var prompt = game.Open<DialogPromptView>().Get<DialogPromptView>()!;
        Assert.False(close.IsActiveInHierarchy, "the settings' close button shows beside the prompt's");
        game.Click(prompt.m_CloseButton!.Owner);
        game.Settle(() => FlowManager.Instance.CurrentView is SettingsView);
        Assert.True(close.IsActiveInHierarchy, "the settings' close button never came back");

        // It still closes the settings.
        game.Click(close);
        game.Settle(() => FlowManager.Instance.CurrentView is BoutiqueView);
        game.AssertNoErrors();
    }

    [Fact]
    public void Closed_by_the_back_key_the_settings_give_the_boutique_back_its_top_bar_and_phone() =>
        Run(nameof(CloseByTheBackKey));

    static void CloseByTheBackKey(string folder)
    {
        using var game = new ParentSession(folder);
        game.ToIdleBoutique();
        ProgressManager.Instance.HasCompletedFirstClient = true;
        Pommeline.FameSystem.FameManager.Instance.AddFame(10);
        Assert.NotNull(game.OpenSettingsFromTopBar());

        game.Press(eKey.Back);
        game.Settle(() => FlowManager.Instance.CurrentView is BoutiqueView);
        // Settle waits for the flow alone; the extra second gives the bar and the phone time to
        // finish sliding before their states are read.
        game.Host.RunFor(1f);
        var bar = Pommeline.TopBar.TopBarManager.Instance;
        var phone = Pommeline.Boutique.Phone.CellphoneAnimator.Instance.Components!;
        // One tuple holds all five facts, so a failure prints the whole state of the bar and phone
        // and not just the first mismatch.
        Assert.Equal(
            (Tolva.UI.Panels.ShowHideBase.eState.SHOWN, false, true, true, Tolva.UI.Panels.ShowHideBase.eState.SHOWN),
            (
                bar.Visuals!.CurrentState,
                bar.Panel!.IsHidden,
                bar.Visuals.Owner.IsActiveInHierarchy,
                phone.Owner.IsActiveInHierarchy,
                phone.m_Cellphone!.CurrentState
            )
        );
        game.AssertNoErrors();
    }

    [Fact]
    public void The_back_key_cancels_the_gate_asked_for_over_the_first_clients_welcome_and_leaves_its_page() =>
        Run(nameof(CancelTheGateOverTheWelcome));

    static void CancelTheGateOverTheWelcome(string folder)
    {
        // ParentSession would install the test gate, which answers as told; here the gate's own
        // view has to come up so that the back key can cancel it.
        using var game = new Boutique.BoutiqueFlowTests.Game(folder);
        game.Host.Launch();
        Shell.StartRoad.SkipMovies(game.Host);
        Assert.True(game.Host.RunFramesUntil(BoutiqueIdle.IsPanelWaiting, 900), "the welcome never came up");
        var bubble = VisualFtuxManager.Instance.Panel!.CurrentPanel!.m_TextBubble!;
        var page = bubble.m_LocalizedKeyIndex;

        Pommeline.TopBar.TopBarManager.Instance.ShowAgeGate();
        // The property pattern also fails quietly while the flow manager is null, so the wait just
        // goes on to the next frame.
        Assert.True(
            game.Host.RunFramesUntil(() => FlowManager.Instance is { CurrentView: AgeGateView, IsBusy: false }, 300)
        );
        InputEvents.PushKeyDown(eKey.Back);
        InputEvents.PushKeyUp(eKey.Back);
        Assert.True(
            game.Host.RunFramesUntil(() => FlowManager.Instance is { CurrentView: BoutiqueView, IsBusy: false }, 300)
        );
        Assert.Equal(page, bubble.m_LocalizedKeyIndex);
        Assert.True(BoutiqueIdle.IsPanelWaiting(), "the welcome is still there to read");
        game.AssertNoErrors();
    }

    // The nearest and farthest depth of what an object draws, sprites and canvas graphics alike: the interface
    // camera draws back to front by depth, so a screen wholly nearer than another covers it.
    static (float Nearest, float Farthest) Drawn(SceneObject root)
    {
        // Inactive or disabled parts are left out, since they draw nothing and their depth would
        // widen the range for no reason.
        var depths = root.GetAllInChildren<SceneRenderer>()
            .Where(renderer => renderer.IsActiveAndEnabled)
            .Select(renderer => renderer.Owner.Position.Z)
            .Concat(
                root.GetAllInChildren<Graphic>()
                    .Where(graphic => graphic.IsActiveAndEnabled)
                    .Select(graphic => graphic.Owner.Position.Z)
            )
            .ToList();
        // Min and Max throw on an empty list, so a root that draws nothing is reported here as a
        // failed check.
        Assert.NotEmpty(depths);
        return (depths.Min(), depths.Max());
    }

    static void FlipEverythingAfterTheFirstClient(string folder)
    {
        using var game = new ParentSession(folder);
        game.ToIdleBoutique();
        // Assert.Subset takes the superset first: both welcome panels must have been read, and
        // other panels may have been too.
        Assert.Subset(game.ReadPanels.ToHashSet(), FIRST_CLIENT_PANELS.ToHashSet());
        ProgressManager.Instance.HasCompletedFirstClient = true;
        // Takes the first active request, so the boutique must already hold at least one when it
        // is idle.
        RequestManager.Instance.OnRequestCompleted(RequestManager.Instance.GetActiveRequests()[0], 100, out _);

        var view = game.OpenSettingsFromTopBar();
        Assert.NotNull(view);
        Assert.Equal([AgeGate.eChallengeType.SEQUENCE], TestGate.Challenges);
        var music = Section<MusicSection>(view).m_ToggleSwitch!;
        var effects = Section<SoundEffectsSection>(view).m_ToggleSwitch!;
        var voices = Section<VoiceoversSection>(view).m_ToggleSwitch!;
        // The starting state matters because each action below flips a switch: one that began off
        // would be turned on.
        Assert.All(new[] { music, effects, voices }, toggle => Assert.True(toggle.IsOn));
        // Peak looks at the last mixed block alone, so the music needs some frames to be playing
        // before it is measured.
        game.Host.RunFor(1f);
        Assert.True(game.Peak() > 0.001f, "the boutique's music is heard");

        game.Click(music.Owner);
        Assert.False(music.IsOn);
        Assert.False(UserPreferences.MusicEnabled);
        // The click makes a sound of its own, which has to end before the mix can be exactly zero.
        game.LetTapsEnd();
        Assert.Equal(0f, game.Peak());

        var audio = AudioManager.Instance!;
        // The same clip is played as a voice and as an effect, so a difference in what is heard
        // comes from the switches and not from the sound.
        var sound = Resources.Load<Engine.Audio.AudioClip>(AudioManager.DEFAULT_SFX_PATH + "PMF_UI_Select")!;
        // The three switches are worked by mouse, touch and keyboard in turn, which covers each
        // way of input once.
        game.Touch(voices.Owner);
        Assert.False(voices.IsOn);
        Assert.False(UserPreferences.VoiceoversEnabled);
        game.LetTapsEnd();
        audio.PlayVOSFX(sound);
        game.Host.RunFrames(3);
        Assert.Equal(0f, game.Peak());
        // With voices off and effects still on, the clip that was silent as a voice must now be
        // heard.
        audio.PlaySFX(sound);
        game.Host.RunFrames(3);
        Assert.True(game.Peak() > 0.001f, "effects still play");

        game.SelectAndSubmit(effects.Owner);
        Assert.False(effects.IsOn);
        Assert.False(UserPreferences.SoundEffectsEnabled);
        // Lets the effect started above and the sounds of the key presses die away, so that
        // silence after the next PlaySFX means the new sound was refused.
        game.Host.RunFor(1f);
        audio.PlaySFX(sound);
        game.Host.RunFrames(3);
        Assert.Equal(0f, game.Peak());

        var language = Section<LanguageSection>(view);
        // The order is checked as well as the names, because index 1 stands for French here and in
        // the run after the restart.
        Assert.Equal(["English", "Français", "Español"], language.Buttons.Select(button => button.Text));
        game.Click(language.Buttons[1].Owner);
        Assert.Equal("fr", CoreServices.Get<ILocalizationService>()!.Locale!.ID);
        Assert.True(language.Buttons[1].IsOn);
        Assert.False(language.Buttons[0].IsOn);
        Assert.Equal("Réglages", view.Owner.GetInChildren<SettingsHeader>()!.m_TitleText!.Value);
        Assert.Equal("Musique", Section<MusicSection>(view).m_Label!.Value);

        game.Click(SceneObject.Find("HomeButton")!);
        game.Settle(() => FlowManager.Instance.CurrentView is BoutiqueView);
        game.Host.Step();
        game.AssertNoErrors();
    }

    static void FindItKeptThenStartOver(string folder)
    {
        using var game = new ParentSession(folder);
        game.ToIdleBoutique();
        // Neither welcome panel may show again, since the first run completed the first client on
        // this folder.
        Assert.Empty(game.ReadPanels.Intersect(FIRST_CLIENT_PANELS));
        Assert.Equal("fr", CoreServices.Get<ILocalizationService>()!.Locale!.ID);
        // The three are joined by "or", so a single switch that came back on fails the check.
        Assert.False(
            UserPreferences.MusicEnabled || UserPreferences.SoundEffectsEnabled || UserPreferences.VoiceoversEnabled
        );
        game.Host.RunFor(1f);
        // Measured before the settings are opened, so the kept choice must hold from the start-up
        // on and not only once the screen is built.
        Assert.Equal(0f, game.Peak());

        var view = game.OpenSettingsFromTopBar();
        Assert.NotNull(view);
        Assert.All(
            new ToggleSwitchSection[]
            {
                Section<MusicSection>(view),
                Section<SoundEffectsSection>(view),
                Section<VoiceoversSection>(view),
            },
            section => Assert.False(section.m_ToggleSwitch!.IsOn)
        );
        Assert.True(Section<LanguageSection>(view).Buttons[1].IsOn);

        var reset = Section<ResetSection>(view);
        game.SelectAndSubmit(reset.m_ResetButton!.Owner);
        game.Settle(() => FlowManager.Instance.CurrentView is DialogPromptView);
        game.Click(SceneObject.Find("ConfirmButton")!);
        // Both steps are a DialogPromptView with a ConfirmButton, so the second is told from the
        // first by its hidden cancel button; without this wait the next click could hit the first
        // prompt again.
        game.Settle(() =>
            FlowManager.Instance.CurrentView is DialogPromptView { m_CancelButton.Owner.IsActive: false }
        );
        game.Click(SceneObject.Find("ConfirmButton")!);
        // The splash playing again shows that the reset led back to the start of the game within
        // the same session.
        Assert.True(game.Host.RunFramesUntil(Shell.StartRoad.IsSplashPlaying, 600));

        // Known fault of the shop after a reset: a client's character cached by anchor went with the old boutique,
        // and the pool says so as it makes a new one. The game goes on with the new character.
        game.Expect("Part cache is null");
        // Emptied so that the panels checked below were read after the reset.
        game.ReadPanels.Clear();
        game.SkipMoviesToBoutique();
        Assert.Subset(game.ReadPanels.ToHashSet(), FIRST_CLIENT_PANELS.ToHashSet());
        game.AssertNoErrors();
    }

    static void AnswerTheGate(string folder, AgeGate.eResult answer)
    {
        using var game = new ParentSession(folder);
        // Set after the session has installed the gate and before the settings are asked for,
        // which is when the answer is used.
        TestGate.Answer = answer;
        game.ToIdleBoutique();
        // Null means that no settled settings screen came up in the 300 frames the helper allows
        // after the tap.
        Assert.Null(game.OpenSettingsFromTopBar());
        Assert.Single(TestGate.Challenges);
        // With the gate asked exactly once, a lone boutique in the stack shows that no gate or
        // settings view was left behind.
        Assert.Equal(["BOUTIQUE"], FlowManager.Instance.Views.Select(view => view.Key));
        game.AssertNoErrors();
    }

    /// <summary>
    /// Finds sections that are switched off too; a missing one gives null, which shows up as a null
    /// reference where the caller uses it.
    /// </summary>
    static T Section<T>(SettingsView view)
        where T : SettingsSection => view.Owner.GetInChildren<T>(includeInactive: true)!;
}
