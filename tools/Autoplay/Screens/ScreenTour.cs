/*
 * Drives a running game through its screens by taps, the back key and flow actions, and saves a
 * PNG of each wanted one. Walk is the single way in and fixes the order, since the splash, intro
 * and first tutorial come just once and later visits count on them being over. A visit starts from
 * the boutique, opens its screen, waits with Settle, calls Shoot and returns to the boutique, so
 * one left open would break the next. Shoot only leaves a name in m_Pending and steps the game;
 * the host's Drawn event then calls OnDrawn, which reads the frame and writes the file. A wait
 * that runs out throws a RunFailure, which ends the walk.
 */
using Autoplay.Driving;
using Desktop.Plugins.Movies;
using Engine.Canvas.Events;
using Engine.Input;
using Engine.Storage;
using Pommeline.Photo;
using Pommeline.Shell;
using Pommeline.Shell.Transitions;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.Flow;
using Tolva.LegalRequirements.Popup;
using Tolva.Settings.Screen;
using Tolva.Settings.Sections;
using Tolva.UIKit.Dialogs;
using Tolva.UIKit.Toggles;
using TolvaStudios.Videos.Views;

namespace Autoplay.Screens;

/// <summary>
/// The walk of the screens: each is opened the way the game opens it (a tap, the back key, a flow action or a
/// gate request), given time to come in, drawn into a picture and closed again before the next.
/// </summary>
sealed class ScreenTour
{
    /// <summary>
    /// Game seconds given on top of Settle, which asks the flow manager whether it is done but
    /// knows nothing of animations a screen plays by itself.
    /// </summary>
    const float ARRIVE_SECONDS = 1f;

    readonly GameRun m_Run;
    readonly string m_Folder;
    readonly string m_Suffix;
    readonly string? m_Only;
    /// <summary>
    /// The picture asked for and not yet taken, null when there is none. Shoot sets it and OnDrawn
    /// clears it, so one request gives one file.
    /// </summary>
    string? m_Pending;

    public ScreenTour(GameRun run, string folder, string suffix, string? only)
    {
        m_Run = run;
        m_Folder = folder;
        m_Suffix = suffix;
        m_Only = only;
        Directory.CreateDirectory(folder);
        // Pictures are read inside this event, so nothing is written unless stepping the run
        // raises Drawn.
        run.Host.Drawn += OnDrawn;
    }

    /// <summary>
    /// Counts files as they are written, so a picture left out by the filter adds nothing.
    /// </summary>
    public int Written { get; private set; }

    static FlowManager Flow => FlowManager.Instance;

    /// <summary>
    /// The first overlay found, or null while no movie is up; it is looked up anew at each call.
    /// </summary>
    static MoviePlayerOverlay? Movie() =>
        SceneObject.FindComponents<MoviePlayerOverlay>() is [var overlay, ..] ? overlay : null;

    /// <summary>
    /// Needs a game whose studio splash is still to come, as the first wait is for its movie. The
    /// filter leaves out pictures and whole visits, but the way through splash, intro, curtain and
    /// tutorial is played whatever it says.
    /// </summary>
    public void Walk()
    {
        // The studio splash one second in; a tap shows its skip button, which goes on to the intro.
        Until(() => Movie() is { IsPlaying: true }, 60f, "the studio splash");
        Wait(1f);
        Shoot("splash");
        m_Run.Finger.Tap(
            new Vector2(Engine.Rendering.Components.Screen.Width / 2f, Engine.Rendering.Components.Screen.Height / 2f),
            "the studio splash"
        );
        // Time for the skip button to show. The overlay must still be there afterwards, because
        // the next tap reads the button's place from it without a null check.
        Wait(0.2f);
        Shoot("splash-skip");
        m_Run.Finger.Tap(Movie()!.SkipButtonOnScreen, "the splash's skip button");
        Settle(() => Flow.CurrentView is VideoPlayerView, "the intro");
        Wait(1f);
        Shoot("intro");

        // The intro offers no skip button on a first viewing, but the back key skips it; the curtain closes over
        // it, holds while the boutique loads, and opens on it.
        m_Run.Finger.Back();
        // Until and not Settle: the curtain has to be caught while the flow is busy, and Settle
        // would hold on until that was over.
        Until(() => Flow.LoadingScreen.IsAlive() && Flow.LoadingScreen.IsBusy, 5f, "the curtain");
        // Pictures curtain-1 to curtain-4 follow each other by 0.2 game seconds plus the frame
        // Shoot steps, so together they cover a little over 0.8 seconds of the curtain.
        for (var i = 0; i < 4; i++)
        {
            Wait(0.2f);
            Shoot($"curtain-{i + 1}");
        }
        Settle(() => Flow.CurrentView?.Key == "BOUTIQUE", "the boutique");
        Wait(ARRIVE_SECONDS);
        Shoot("boutique");
        // The older screens are looked at once over the first client's tutorial, which holds the back key.
        Older("-tutorial", close: false);
        // Has to run before ReadTutorial, which taps away the very tutorial these pictures are
        // meant to show behind the settings.
        SettingsOverTutorial();
        // From here on the boutique is idle and the back key free again, which CloseToBoutique
        // depends on in the visits below.
        ReadTutorial();

        // The brand popup first: once the first client walks in, her tutorial takes every touch of the shop.
        Dialogs();
        Transitions();
        Gates();
        Older();
        AdScreens();
        Interest();
        Legal();
        Credits();
        Settings();
        // Last, as it serves a client: the game stands on another rank after it.
        SavedOnPost();
    }

    /// <summary>
    /// The "Saved!" confirmation over a served client's post, as a child reaches it: a client served, the feed
    /// opened by the boutique's phone, her post tapped, its Save button tapped; then closed by its close button.
    /// </summary>
    void SavedOnPost()
    {
        if (!Wanted("saved-on-post"))
            return;
        Autoplay.Play.PlayCommand.Serve(m_Run, 1);
        // Stricter than waiting for the boutique's key: the phone is tapped next, so the shop
        // itself must be in its idle state.
        Settle(() => IsIdle(), "the boutique after a client");
        TapWhere(
            target => target.Source is Tolva.UI.Buttons.ActionUIButton { m_ActionKey: "GO_TO_SOCIAL_FEED" },
            "the phone"
        );
        Settle(() => Flow.CurrentView?.Key == "SOCIAL_FEED", "the feed");
        Wait(ARRIVE_SECONDS);
        TapWhere(target => target.Object.Get<Tolva.Input.Lists.ItemContainer>() is not null, "a post");
        Settle(() => Flow.CurrentView?.Key == "CLIENT_SOCIAL_POST", "the post");
        Wait(ARRIVE_SECONDS);
        TapNamed("SaveButton");
        Settle(() => Flow.CurrentView is PommelineDialogPopup, "the \"Saved!\" dialog");
        Wait(ARRIVE_SECONDS);
        Shoot("saved-on-post");
        Tap(((PommelineDialogPopup)Flow.CurrentView!).m_CloseButton!.Owner, "the dialog's close button");
        Settle(() => Flow.CurrentView?.Key == "CLIENT_SOCIAL_POST", "the post");
        Wait(0.3f);
        Shoot("saved-on-post-closed");
        // Back goes one screen at a time: this press leads from the post to the feed, and the one
        // inside CloseToBoutique from the feed to the boutique.
        m_Run.Finger.Back();
        Settle(() => Flow.CurrentView?.Key == "SOCIAL_FEED", "the feed");
        CloseToBoutique();
    }

    /// <summary>Taps the first thing a tap would reach that is wanted, once one shows.</summary>
    void TapWhere(Func<sTarget, bool> wanted, string what)
    {
        // The cast to a nullable makes FirstOrDefault give null when nothing matches. Without it
        // an empty search would give a default struct, which is never null, and the wait would end
        // at once with a tap on nothing.
        sTarget? found = null;
        Until(
            () => (found = m_Run.Targets.Find().Where(wanted).Cast<sTarget?>().FirstOrDefault()) is not null,
            10f,
            what
        );
        // Uses the point from the last search, so it is where the target stood when the wait
        // ended.
        m_Run.Finger.Tap(found!.Value.Point, found.Value.Label);
        m_Run.Steps(2);
    }

    /// <summary>
    /// Each kind goes through Gate, which checks the filter by itself, so this method has a check
    /// only before the wrong answer.
    /// </summary>
    void Gates()
    {
        // The shipped default first, then every kind, then a wrong answer's words.
        Gate("gate", new AgeGateBuilder());
        foreach (var kind in Enum.GetValues<AgeGate.eChallengeType>())
        {
            // DEFAULT is already pictured by the plain builder above, and the mixed audience gate
            // needs a flow action of its own, which it gets below.
            if (kind is AgeGate.eChallengeType.DEFAULT or AgeGate.eChallengeType.CUSTOM_MIXED_AUDIENCE_GATE)
                continue;
            var builder = new AgeGateBuilder { ChallengeType = kind };
            // Set for every kind alike, so a challenge that names an app has a name to show. The
            // picture's name comes from the kind: EXIT_SHAPE_IMAGE becomes gate-exit-shape-image.
            builder.ChallengeParameters[ExitGateImageChallenge.APP_NAME_KEY] = "Button Bakery";
            Gate($"gate-{kind.ToString().ToLowerInvariant().Replace('_', '-')}", builder);
        }
        // The exit gate as the hub shows it, with the tapped app's picture beside the words.
        var withPicture = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.EXIT_SHAPE_IMAGE };
        withPicture.ChallengeParameters[ExitGateImageChallenge.APP_NAME_KEY] = "Button Bakery";
        withPicture.ChallengeParameters[ExitGateImageChallenge.IMAGE_KEY] = AppPicture();
        Gate("gate-exit-picture", withPicture);
        Gate(
            "gate-mixed-audience",
            new AgeGateBuilder
            {
                FlowAction = "GO_TO_MIXED_AUDIENCE_AGE_GATE",
                ChallengeType = AgeGate.eChallengeType.CUSTOM_MIXED_AUDIENCE_GATE,
            }
        );
        if (!Wanted("gate-wrong"))
            return;
        Open(new AgeGateBuilder());
        // Open has made sure of an AgeGateView; the second cast holds as long as a plain builder
        // leads to the screen with the keypad.
        var ui = (Tolva.AgeGates.Screen.AgeGateViewUI)((AgeGateView)Flow.CurrentView!).UI!;
        // Taps the buttons at indexes 0, 3, 6 and 9, four different keys, as (i * 3) % 10 runs
        // through them.
        for (var i = 0; i < 4; i++)
            Tap(ui.m_Keypad!.m_Buttons[(i * 3) % 10]!.Owner, "a number key");
        Wait(0.3f);
        Shoot("gate-wrong");
        CloseToBoutique();
    }

    /// <summary>
    /// Pictures the four older gates. The tail keeps the files of the two rounds apart, as in
    /// older-birth-year-tutorial and older-birth-year, and close tells whether the back key may be
    /// used to leave.
    /// </summary>
    void Older(string tail = "", bool close = true)
    {
        foreach (var name in new[] { "BIRTH_YEAR", "MULTIPLICATION", "SEQUENCE", "YEARS_OLD" })
        {
            var shot = $"older-{name.ToLowerInvariant().Replace('_', '-')}{tail}";
            if (!Wanted(shot))
                continue;
            Open(new AgeGateBuilder { FlowAction = $"GO_TO_{name}_AGE_GATE", MaxAttempts = 0 });
            Shoot(shot);
            if (close)
                CloseToBoutique();
            else
            {
                // Open checks for the general gate view only; the cast to the older class is what
                // gives access to its close button.
                var view = (Tolva.AgeGates.Legacy.Views.AgeGateView)Flow.CurrentView!;
                Tap(view.m_CloseButton!.Owner, "the close button");
                Settle(() => Flow.CurrentView?.Key == "BOUTIQUE", "the boutique");
                Wait(0.3f);
            }
        }
    }

    /// <summary>
    /// Taps through the guide's pages until the boutique is idle, ten at most. A shop that is idle
    /// from the start is left untouched.
    /// </summary>
    void ReadTutorial()
    {
        for (var panels = 0; panels < 10; panels++)
        {
            // Waits for either end of a page: the shop gone idle, or a bubble that takes touches
            // and shows a button. A bubble still coming in meets neither, so it is not tapped too
            // early.
            Until(
                () =>
                    IsIdle() || Bubble() is { IsInteractable: true } b && (b.IsNextButtonShown || b.IsCloseButtonShown),
                60f,
                "the tutorial"
            );
            if (IsIdle())
                return;
            var page = Bubble()!;
            // When a page shows both buttons, close wins over next.
            Tap(page.IsCloseButtonShown ? page.m_CloseButton!.Owner : page.m_NextButton!.Owner, "the tutorial");
        }
    }

    /// <summary>
    /// The key is compared first, so with no current view the test is false before its owner is
    /// asked for. The last condition tells a free shop from one whose view is up but whose state is
    /// another, such as during a tutorial.
    /// </summary>
    static bool IsIdle() =>
        Flow.CurrentView?.Key == "BOUTIQUE"
        && !Flow.IsBusy
        && Flow.IsHandlingTouches
        && Flow.CurrentView.Owner.Get<Pommeline.Boutique.BoutiqueContext>()
            is { CurrentState: Pommeline.Boutique.IdleState };

    /// <summary>
    /// Null when there is no manager, panel or page. The manager is tested before Instance is read,
    /// so that merely asking does not depend on one being there.
    /// </summary>
    static Pommeline.Tutorial.VisualFtuxBubble? Bubble() =>
        Pommeline.Tutorial.VisualFtuxManager.IsInstanceNull
            ? null
            : Pommeline.Tutorial.VisualFtuxManager.Instance.Panel?.CurrentPanel?.m_TextBubble;

    /// <summary>
    /// Checks the filter before opening, so an unwanted gate costs no game time.
    /// </summary>
    void Gate(string shot, AgeGateBuilder builder)
    {
        if (!Wanted(shot))
            return;
        Open(builder);
        Shoot(shot);
        CloseToBoutique();
    }

    /// <summary>
    /// Leaves the gate standing over whatever was shown before; closing it is the caller's part,
    /// and the way to do so depends on what lies beneath.
    /// </summary>
    void Open(AgeGateBuilder builder)
    {
        builder.ShowAgeGate();
        Settle(() => Flow.CurrentView is AgeGateView, "the gate");
        Wait(ARRIVE_SECONDS);
    }

    /// <summary>
    /// Calls the transition managers directly instead of changing screens, so their callbacks, not
    /// Settle, tell when each half is over. Whatever is hidden here must be shown again before the
    /// next visit takes its pictures.
    /// </summary>
    void Transitions()
    {
        if (Wanted("blur"))
        {
            var transitions = SceneTransitionManager.Instance;
            var hidden = false;
            transitions.HideScreen(() => hidden = true);
            // Short enough to catch the blur on its way; the second picture waits for the callback
            // and shows it complete.
            Wait(0.12f);
            Shoot("blur-midway");
            Until(() => hidden, 5f, "the blur");
            Shoot("blur");
            var shown = false;
            transitions.ShowScreen(() => shown = true);
            Until(() => shown, 5f, "the blur's end");
            Wait(0.3f);
        }
        if (Wanted("iris"))
        {
            var iris = CircleTransitionManager.Instance;
            var hidden = false;
            iris.HideScreen(() => hidden = true);
            // Measured from the iris's own duration, so the picture stays halfway if that changes:
            // a total of 0.8 seconds would give a wait of 0.4.
            Wait(iris.m_TotalFadeTime * 0.5f);
            Shoot("iris-midway");
            Until(() => hidden, 5f, "the iris");
            var shown = false;
            iris.ShowScreen(() => shown = true);
            Wait(iris.m_TotalFadeTime * 0.6f);
            Shoot("iris-opening");
            Until(() => shown, 5f, "the iris's end");
            Wait(0.3f);
        }
    }

    void Dialogs()
    {
        if (Wanted("quit-dialog"))
        {
            // On the boutique itself the back key asks whether to quit, so this works only with no
            // other screen open. A second press, in CloseToBoutique, takes the question away
            // again.
            m_Run.Finger.Back();
            Settle(() => Flow.CurrentView is DialogPromptView, "the quit dialog");
            Wait(ARRIVE_SECONDS);
            Shoot("quit-dialog");
            CloseToBoutique();
        }
        if (Wanted("dialog-prompt"))
        {
            FlowManager.ShowYesNoMessageBox(Text("RESET_ALL_CONFIRM_MSG"), Text("SETTINGS_RESET_BUTTON"));
            Settle(() => Flow.CurrentView is DialogPromptView, "the dialog prompt");
            Wait(ARRIVE_SECONDS);
            Shoot("dialog-prompt");
            CloseToBoutique();
        }
        if (Wanted("brand-popup"))
        {
            FlowManager.ShowPommelineNotificationMessageBox(
                Text(SaveToCameraRoll.SAVED_TO_LIBRARY),
                Text(SaveToCameraRoll.SAVED_TO_LIBRARY_TITLE)
            );
            Settle(() => Flow.CurrentView is PommelineDialogPopup, "the brand popup");
            Wait(ARRIVE_SECONDS);
            Shoot("brand-popup");
            // Left by its own button, after which Settle is called directly because
            // CloseToBoutique would press the back key as well.
            TapNamed("ConfirmButton");
            Settle(() => Flow.CurrentView?.Key == "BOUTIQUE", "the boutique");
        }
    }

    void AdScreens()
    {
        foreach (var name in new[] { "WARNING", "INTRO", "AGE_GATE" })
        {
            var shot = $"ad-{name.ToLowerInvariant().Replace('_', '-')}";
            if (!Wanted(shot))
                continue;
            Flow.TriggerAction($"GO_TO_ADVERTISEMENT_{name}");
            // They move on by themselves; the picture is taken while one shows, if it stays for a few frames.
            var shown = 0;
            // Counts checks in a row that find the screen up and falls back to 0 when it is not.
            // Nine followed by a miss start again from nothing, so a screen that merely flashes by
            // is not pictured.
            m_Run.StepUntil(() => (shown = Flow.CurrentView?.Key == $"ADVERTISEMENT_{name}" ? shown + 1 : 0) >= 10, 5f);
            if (shown >= 10)
                Shoot(shot);
            else
                Console.WriteLine($"{shot} moved on without showing.");
            // No back key here: the screen leaves by itself, and a press arriving on the boutique
            // would open the quit dialog.
            Settle(() => Flow.CurrentView?.Key == "BOUTIQUE", "the boutique");
        }
    }

    // The question over an upcoming app as a tap on its icon asks it, then its thanks after a yes; it closes itself.
    void Interest()
    {
        if (!Wanted("interest"))
            return;
        Tolva.Network.Hub.UserInterest.TolvaNetworkHubUserInterestService.PresentPopup(
            AppPicture(),
            Tolva.Network.Hub.UserInterest.TolvaNetworkHubUserInterestView.eLocation.Hub,
            Tolva.Network.Hub.Assets.TappableHubAsset.eType.Ico
        );
        Settle(() => Flow.CurrentView?.Key == "USER_INTEREST_POPUP", "the interest question");
        Wait(ARRIVE_SECONDS);
        Shoot("interest");
        TapNamed("YesButton");
        // A fixed wait, since the thanks close by themselves and have to be caught while they are
        // up.
        Wait(0.3f);
        Shoot("interest-thanks");
        Settle(() => Flow.CurrentView?.Key == "BOUTIQUE", "the boutique");
    }

    void Legal()
    {
        // Without a configuration there is no notice to build, so the visit is passed over
        // quietly, even when the filter asks for it.
        if (!Wanted("legal") || LegalRequirementsInitializer.Configuration is not { } configuration)
            return;
        // Shipped switched off: the notice is asked for as its step would when it is due.
        var dialog = new DialogBuilder
        {
            FlowAction = LegalView.PROMPT_ACTION,
            IsLocalized = true,
            TitleText = configuration.TitleKey,
            MessageText = configuration.MessageKey,
            IsCloseButtonActive = configuration.ShowCloseButton,
        };
        dialog.FlowParameters[LegalView.CONFIG_PARAMETER] = configuration;
        // Its step confirms the notice and goes on; here confirming only closes it.
        dialog.Confirmed += () => Flow.TriggerAction(FlowManager.FLOW_ACTION_CLOSE);
        dialog.ShowDialog();
        Settle(() => Flow.CurrentView?.Key == "LEGAL_PROMPT", "the legal notice");
        Wait(ARRIVE_SECONDS);
        Shoot("legal");
        TapNamed("ConfirmButton");
        Settle(() => Flow.CurrentView?.Key == "BOUTIQUE", "the boutique");
    }

    void Credits()
    {
        if (!Wanted("credits"))
            return;
        Flow.TriggerAction("GO_TO_CREDITS");
        Settle(() => Flow.CurrentView?.Key == "CREDITS", "the credits");
        Wait(ARRIVE_SECONDS);
        Shoot("credits");
        // The same screen is left to run on, so the second picture shows it about four game
        // seconds further.
        Wait(4f);
        Shoot("credits-later");
        CloseToBoutique();
    }

    // The settings as a parent opens them on a first start, over the first client's welcome, which holds the back
    // key: everything is closed by its own button. The settings, a row, the reset prompt and the gate they ask for.
    void SettingsOverTutorial()
    {
        if (!Wanted("settings-tutorial"))
            return;
        Flow.TriggerAction("GO_TO_SETTINGS");
        Settle(() => Flow.CurrentView is SettingsView, "the settings");
        Wait(ARRIVE_SECONDS);
        Shoot("settings-tutorial");
        // Kept for the lookups below; they search under this screen, so a button of the same type
        // elsewhere is not picked up.
        var screen = Flow.CurrentView!.Owner;
        var header = screen
            .GetAllInChildren<TUIToggleButton>()
            .First(toggle => toggle is not LanguageToggleButton && toggle.Owner.Name == "Header");
        DragIntoView(header.Owner, screen.GetInChildren<Tolva.UIKit.Widgets.TUIScrollRect>()!.m_Viewport!);
        Wait(0.5f);
        Tap(header.Owner, "a row");
        Wait(0.8f);
        Shoot("settings-tutorial-row");
        // The header is a toggle: the first tap opened the row, and this one shuts it so that the
        // list has its former length again.
        Tap(header.Owner, "a row");
        Wait(0.5f);
        if (screen.GetInChildren<ResetSection>()?.Owner.GetInChildren<Tolva.UIKit.Buttons.TUIButton>() is { } reset)
        {
            // No drag brings the reset button into view here. It is selected and given half a
            // second, and the tap then aims at wherever it stands.
            EventSystem.Current?.SetSelected(reset.Owner);
            Wait(0.5f);
            Tap(reset.Owner, "reset");
            Settle(() => Flow.CurrentView is DialogPromptView, "the reset prompt");
            Wait(ARRIVE_SECONDS);
            Shoot("settings-tutorial-reset");
            var prompt = (DialogPromptView)Flow.CurrentView!;
            // Prefers cancel and falls back on close; either must lead back to the settings
            // without resetting anything.
            Tap((prompt.m_CancelButton ?? prompt.m_CloseButton)!.Owner, "the prompt's cancel button");
            Settle(() => Flow.CurrentView is SettingsView, "the settings");
        }
        // Opened over the settings, not the boutique, so its close button is expected to lead back
        // to them.
        Open(new AgeGateBuilder());
        Shoot("settings-tutorial-gate");
        var ui = (Tolva.AgeGates.Screen.AgeGateViewUI)((AgeGateView)Flow.CurrentView!).UI!;
        Tap(ui.m_CloseButton!.Owner, "the gate's close button");
        Settle(() => Flow.CurrentView is SettingsView, "the settings");
        Tap(SceneObject.Find("HomeButton")!, "the home button");
        Settle(() => Flow.CurrentView?.Key == "BOUTIQUE", "the boutique");
        Wait(0.5f);
        Shoot("settings-tutorial-closed");
    }

    /// <summary>
    /// Opens and shuts each row in turn, then pictures the list in mid-scroll, the reset prompt and
    /// another language. It ends in the language it began with, so later pictures keep their texts.
    /// </summary>
    void Settings()
    {
        if (!Wanted("settings"))
            return;
        Flow.TriggerAction("GO_TO_SETTINGS");
        Settle(() => Flow.CurrentView is SettingsView, "the settings");
        Wait(ARRIVE_SECONDS);
        Shoot("settings");
        var screen = Flow.CurrentView!.Owner;
        var headers = screen
            .GetAllInChildren<TUIToggleButton>()
            .Where(toggle => toggle is not LanguageToggleButton && toggle.Owner.Name == "Header")
            .ToList();
        var window = screen.GetInChildren<Tolva.UIKit.Widgets.TUIScrollRect>()!.m_Viewport!;
        foreach (var header in headers)
        {
            // Rows are told apart by the header's parent, as the headers share one name. A row
            // named Sound would be written as settings-sound.
            var row = header.Owner.Parent!.Name;
            DragIntoView(header.Owner, window);
            EventSystem.Current?.SetSelected(header.Owner);
            Wait(0.5f);
            Tap(header.Owner, row);
            Wait(0.8f);
            Shoot($"settings-{row.ToLowerInvariant()}");
            // An open block taller than the window is dragged on to its end, where its frame closes.
            var body = header
                .Owner.Parent!.Children.First(child => child.Name == "Body")
                .Get<Engine.Canvas.RectTransform>()!;
            // Corner 0 is taken as the block's lower end. If it already shows inside the window,
            // the picture above has the whole end and no second one is needed.
            if (!IsInside(body.WorldCorners[0], body.Owner.Layer, window))
            {
                // Aims 60 units above the end. The point is passed as a function because the block
                // moves with the list, and it has to be read anew after every drag.
                DragIntoView(() => body.WorldCorners[0] + new Vector3(0f, 60f, 0f), body.Owner.Layer, window);
                Shoot($"settings-{row.ToLowerInvariant()}-end");
                // The header may have been dragged out of the window, and it must be back in reach
                // for the tap that shuts the row.
                DragIntoView(() => header.Owner.Position, header.Owner.Layer, window);
            }
            Tap(header.Owner, row);
            Wait(0.5f);
        }
        // Halfway down a drag, rows pass under both edges of the window.
        var list = screen.GetInChildren<Tolva.UIKit.Widgets.TUIScrollRect>()!;
        var middle = ScreenPoint(window.Owner.Position, window.Owner.Layer);
        // Starting from the middle leaves the list room to move, so the drag is not stopped by an
        // end.
        list.VerticalNormalizedPosition = 0.5f;
        m_Run.Finger.Drag(middle, middle + new Vector2(0f, 70f), 30, "the list");
        Wait(0.6f);
        Shoot("settings-scrolling");
        var reset = screen.GetInChildren<ResetSection>();
        if (reset?.Owner.GetInChildren<Tolva.UIKit.Buttons.TUIButton>() is { } resetButton)
        {
            EventSystem.Current?.SetSelected(resetButton.Owner);
            Wait(0.5f);
            Shoot("settings-bottom");
            Tap(resetButton.Owner, "reset");
            Settle(() => Flow.CurrentView is DialogPromptView, "the reset prompt");
            Wait(ARRIVE_SECONDS);
            Shoot("settings-reset");
            m_Run.Finger.Back();
            Settle(() => Flow.CurrentView is SettingsView, "the settings");
        }
        // The language changes every text at once: the next language along, then back.
        var languages = screen.GetInChildren<LanguageSection>()!;
        // Expects one language to be on, as its index is used again to switch back. The remainder
        // wraps round: with 12 buttons and the last one on, (11 + 1) % 12 picks the first.
        var current = languages.Buttons.ToList().FindIndex(button => button.IsOn);
        var next = languages.Buttons[(current + 1) % languages.Buttons.Count];
        screen.GetInChildren<Tolva.UIKit.Widgets.TUIScrollRect>()!.VerticalNormalizedPosition = 1f;
        Wait(0.5f);
        Tap(next.Owner, "a language");
        Wait(ARRIVE_SECONDS);
        Shoot("settings-language");
        Tap(languages.Buttons[current].Owner, "the first language");
        Wait(0.5f);
        CloseToBoutique();
    }

    /// <summary>A stand-in app picture: a butter button on a teal tile.</summary>
    static Engine.Rendering.Textures.Texture2D AppPicture()
    {
        const int SIZE = 128;
        var picture = new Engine.Rendering.Textures.Texture2D(SIZE, SIZE) { Name = "AppPicture" };
        var teal = Color.Hex("#38BBB4");
        var butter = Color.Hex("#FFD566");
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                // The button's radius is 0.3 * 128 = 38.4 pixels around (64, 64): the pixel (64,
                // 30) lies 34 away and is butter, (64, 20) lies 44 away and is teal.
                var distance = Vector2.Distance(new Vector2(x, y), new Vector2(SIZE / 2f));
                picture.SetPixel(x, y, distance < SIZE * 0.3f ? butter : teal);
            }
        }
        picture.Apply();
        return picture;
    }

    /// <summary>
    /// A name is wanted when it contains one of the comma-separated words, taken as written, spaces
    /// and case included. Visits ask with their own name first, so a word must match that too:
    /// "saved-on-post" runs its visit and both pictures, while "saved-on-post-closed" is not part
    /// of the visit's name and skips it.
    /// </summary>
    bool Wanted(string shot) =>
        m_Only is null || m_Only.Split(',').Any(word => shot.Contains(word, StringComparison.Ordinal));

    static string Text(string key) => AgeGateUtilities.GetLocalizedText(key);

    /// <summary>
    /// Taps the place where the object is drawn without checking that anything there takes the tap,
    /// unlike TapNamed.
    /// </summary>
    void Tap(SceneObject target, string what)
    {
        m_Run.Finger.Tap(ScreenPoint(target.Position, target.Layer), what);
        // Lets the game run on before returning, so that the caller's next check does not judge
        // the state from before the tap.
        m_Run.Steps(2);
    }

    /// <summary>Where the screen shows a world point of that layer.</summary>
    internal static Vector2 ScreenPoint(Vector3 world, int layer)
    {
        // The camera that draws it: the boutique's own camera moves, the interface camera stays.
        var camera = SceneObject
            .FindComponents<Engine.Rendering.Components.Camera>()
            .Where(camera => camera.IsActiveAndEnabled && (camera.m_CullingMask & (1 << layer)) != 0)
            .OrderBy(camera => camera.m_Depth)
            .Last();
        // Of the active cameras whose mask holds the layer's bit (layer 5 tests 1 << 5, which is
        // 32), the one with the highest depth is used, as it draws last. With no such camera, Last
        // throws.
        var at = camera.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>Drags the list, as a player would, until the target stands well inside its window.</summary>
    void DragIntoView(SceneObject target, Engine.Canvas.RectTransform window) =>
        DragIntoView(() => target.Position, target.Layer, window);

    /// <summary>
    /// Compares heights only and allows no margin. Min and Max make it hold whichever corner is the
    /// higher on the screen.
    /// </summary>
    static bool IsInside(Vector3 world, int layer, Engine.Canvas.RectTransform window)
    {
        var corners = window.WorldCorners;
        var bottom = ScreenPoint(corners[0], window.Owner.Layer).Y;
        var top = ScreenPoint(corners[1], window.Owner.Layer).Y;
        var at = ScreenPoint(world, layer).Y;
        return at >= MathF.Min(bottom, top) && at <= MathF.Max(bottom, top);
    }

    void DragIntoView(Func<Vector3> target, int layer, Engine.Canvas.RectTransform window)
    {
        // Gives up quietly after six drags, so a target the list cannot bring further in, such as
        // its last row, does not fail the walk.
        for (var drag = 0; drag < 6; drag++)
        {
            var corners = window.WorldCorners;
            var bottom = ScreenPoint(corners[0], window.Owner.Layer).Y;
            var top = ScreenPoint(corners[1], window.Owner.Layer).Y;
            var (low, high) = (MathF.Min(bottom, top), MathF.Max(bottom, top));
            var at = ScreenPoint(target(), layer);
            // A fifth of the height is kept free at both edges: in a window from 200 to 700 the
            // target has to stand between 300 and 600.
            var margin = (high - low) * 0.2f;
            if (at.Y >= low + margin && at.Y <= high - margin)
                return;
            var centre = ScreenPoint(window.Owner.Position, window.Owner.Layer);
            var reach = (high - low) * 0.4f;
            // Moves the target towards the middle, by 0.4 of the window's height at most, so a
            // drag from the centre ends inside it. In a window from 200 to 700, a target at -50 is
            // 500 short of 450 and is moved 200; if the list follows the finger it goes to 150,
            // then 350, and the third look accepts it.
            var move = Math.Clamp((low + high) / 2f - at.Y, -reach, reach);
            m_Run.Finger.Drag(centre, centre + new Vector2(0f, move), 30, "the list");
            Wait(0.6f);
        }
    }

    /// <summary>Taps what a tap would reach by that name, where the screen shows it.</summary>
    void TapNamed(string name)
    {
        var targets = m_Run.Targets.Find();
        // Fails at once instead of waiting as TapWhere does, so the screen must have settled
        // before; the message lists what could be tapped. Of several with the same name the first
        // is taken.
        if (!targets.Any(target => target.Name == name))
            throw new RunFailure($"Nothing named {name} takes a tap; there are {string.Join(", ", targets)}.");
        var found = targets.First(target => target.Name == name);
        m_Run.Finger.Tap(found.Point, found.Label);
        m_Run.Steps(2);
    }

    /// <summary>
    /// Presses back just once, so the screen to close must lie directly over the boutique and must
    /// answer to that key.
    /// </summary>
    void CloseToBoutique()
    {
        m_Run.Finger.Back();
        Settle(() => Flow.CurrentView?.Key == "BOUTIQUE", "the boutique");
        Wait(0.3f);
    }

    /// <summary>
    /// Rounds up to whole frames, so a wait is never shorter than asked: at 60 frames a second,
    /// 0.12 seconds are 7.2 frames and become 8.
    /// </summary>
    void Wait(float seconds) => m_Run.Steps((int)MathF.Ceiling(seconds / GameRun.FRAME_SECONDS));

    /// <summary>
    /// Measures game time, not the clock on the wall. Nothing in this class catches the failure, so
    /// later screens are not visited after it.
    /// </summary>
    void Until(Func<bool> reached, float seconds, string what)
    {
        if (!m_Run.StepUntil(reached, seconds))
            throw new RunFailure($"{what} did not come in {seconds} game seconds.");
    }

    /// <summary>
    /// Asks for the flow to be at rest as well as for the screen, since the view can already be
    /// current while a transition runs and touches are still refused.
    /// </summary>
    void Settle(Func<bool> reached, string what) =>
        Until(() => reached() && !Flow.IsBusy && Flow.IsHandlingTouches, 30f, what);

    void Shoot(string name)
    {
        if (!Wanted(name))
            return;
        m_Pending = name;
        // The step draws the frame that OnDrawn saves, so the file exists when Shoot returns and
        // the caller may change the screen straight away.
        m_Run.Step();
    }

    void OnDrawn()
    {
        // Frames are drawn throughout every wait; those nobody asked for are let go here.
        if (m_Pending is null)
            return;
        var path = Path.Combine(m_Folder, $"{m_Pending}-{m_Suffix}.png");
        Files.WriteAtomically(path, m_Run.ReadPicture().EncodeToPng());
        m_Pending = null;
        Written++;
    }
}
