using Engine.Input;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Engine.Storage;
using Pommeline.Scenes;
using Pommeline.Scenes.Shell;
using Pommeline.Shell;
using Pommeline.Shell.Loading;
using Pommeline.Shell.Transitions;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Flow.Startup;
using Tolva.Flow.Views;
using Tolva.Localization.IO;
using Tolva.Localization.Locales;
using Tolva.Media;
using Tolva.Media.Movies.Descriptions;
using Tolva.Network.Drawer;
using Tolva.Settings;
using Tolva.UI.Text;
using Tolva.UIKit.Dialogs;
using TolvaStudios.Videos.Output.Audio;

namespace Pommeline.Tests.Shell;

/// <summary>The shipped flow description against the shell's scenes, through the real start-up.</summary>
[Collection(nameof(ShellFlowTests))]
public sealed class ShellFlowTests : EngineTest, IDisposable
{
    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-shell-").FullName;
    readonly Desktop.Hosting.GameLaunch m_Launch;

    public ShellFlowTests()
    {
        m_Launch = WholeGame.Start(Loop, m_Folder, ContentRoot());
    }

    [Fact]
    public void Every_view_has_its_scene_and_root_and_every_action_its_target()
    {
        var data = FlowManager.Load(FlowManagerSettings.DEFAULT_FLOW_RESOURCE_PATH);
        Assert.NotNull(data.views);
        Assert.Contains(FlowManagerSettings.DEFAULT_INITIAL_VIEW_KEY, data.views.Keys);
        var actions = data.flowActions!.Values.Concat(data.views.Values.SelectMany(view => view.Actions.Values));
        foreach (var action in actions)
            Assert.True(action.View is null || data.views.ContainsKey(action.View), $"{action.Key} leads nowhere");
        foreach (var node in data.views.Values)
        {
            var scene = SceneLoader.Load(node.Name!, eSceneMode.Additive);
            Assert.Contains(scene.Roots, root => root.Name == node.Name && root.Get<View>() is not null);
            SceneLoader.Unload(scene);
        }
    }

    // Views that open only with a client, a post or a payoff of the game's own: the boutique and dress-up tests
    // walk them with that data.
    static readonly string[] NEEDS_GAME_DATA =
    [
        "DRESS_UP",
        "CLIENT_POPUP",
        "PAYOFF",
        "PAYOFF_POPUP",
        "AD_REWARD_PAYOFF_POPUP",
        "CLIENT_SOCIAL_POST",
        "CLIENT_SOCIAL_POST_PAYOFF",
        // Opened with the movie to play.
        "NATIVE_MOVIE_PLAYER",
    ];

    [Fact]
    public void Every_action_reachable_from_the_boutique_and_then_from_its_target_gives_touches_back()
    {
        var manager = ToBoutique();
        var data = FlowManager.Load(FlowManagerSettings.DEFAULT_FLOW_RESOURCE_PATH);
        var walked = new List<string>();
        foreach (var action in Reachable(data, "BOUTIQUE"))
        {
            if (action.View is null || action.View == "BOUTIQUE")
                continue;
            var target = data.views![action.View];
            Assert.True(manager.TriggerAction(action.Key!), $"{action.Key} was refused in the boutique");
            // The splash plays its two movies, which the back key skips, on its way to the boutique.
            if (action.View == "SPLASH")
                StartRoad.SkipMovies(Loop);
            // Some views go on by themselves (the legal notice when none is due, the splash to the boutique).
            Settle(() => manager.CurrentView?.Key is { } key && (key == action.View || key == "BOUTIQUE"), action.Key);
            walked.Add(action.Key!);
            if (manager.CurrentView?.Key == "BOUTIQUE")
                continue;
            foreach (var next in Reachable(data, action.View))
            {
                // A plain close would take away the only view; only popups close back to the boutique.
                if (next.View is null ? !action.Popup : next.View != "BOUTIQUE")
                    continue;
                if (manager.CurrentView?.Key != action.View)
                {
                    Assert.True(manager.TriggerAction(action.Key!), $"{action.Key} was refused the second time");
                    Settle(() => manager.CurrentView?.Key == action.View, action.Key);
                }
                Assert.True(manager.TriggerAction(next.Key!), $"{next.Key} was refused in {action.View}");
                Settle(() => manager.CurrentView?.Key == "BOUTIQUE", $"{action.View}.{next.Key}");
                walked.Add($"{action.View}.{next.Key}");
            }
            if (manager.CurrentView?.Key != "BOUTIQUE")
            {
                Assert.True(manager.TriggerAction(target.DefaultAction ?? "GO_TO_BOUTIQUE"));
                Settle(() => manager.CurrentView?.Key == "BOUTIQUE", $"{action.View} back to the boutique");
            }
            Assert.Single(manager.Views);
        }
        TestContext.Current.TestOutputHelper?.WriteLine(string.Join(", ", walked));
        Assert.Contains("AGE_GATE.CLOSE", walked);
        Assert.Contains("DIALOG_PROMPT.CLOSE", walked);
        Assert.Contains("GO_TO_SOCIAL_FEED", walked);
    }

    /// <summary>The actions open in a view: its own, then the global ones that it does not redefine.</summary>
    static IEnumerable<ActionNode> Reachable(sFlowManagerXMLData data, string viewKey)
    {
        var view = data.views![viewKey];
        var own = view.Actions.Values.ToList();
        return own.Concat(data.flowActions!.Values.Where(global => !view.Actions.ContainsKey(global.Key!)))
            .Where(action => action.View is null || !NEEDS_GAME_DATA.Contains(action.View))
            .Where(action => action.View is not null || viewKey != "BOUTIQUE");
    }

    [Fact]
    public void Every_key_shipped_or_shown_on_a_screen_has_a_text_in_each_language()
    {
        string[] languages = ["en", "fr", "es"];
        var files = new JsonContentProvider();
        var shipped = languages.ToDictionary(id => id, id => files.GetStrings(Locale.Parse(id)!, null));
        var keys = shipped.Values.SelectMany(table => table.Keys).ToHashSet();
        Assert.True(keys.Count > 100, $"only {keys.Count} keys were read");

        // The keys that the screens' texts carry as they are built.
        var data = FlowManager.Load(FlowManagerSettings.DEFAULT_FLOW_RESOURCE_PATH);
        var shown = new HashSet<string>();
        foreach (var name in data.views!.Values.Select(view => view.Name!).Distinct())
        {
            var scene = SceneLoader.Load(name, eSceneMode.Additive);
            foreach (var root in scene.Roots)
            {
                foreach (var text in root.GetAllInChildren<LocalizedText>(includeInactive: true))
                {
                    if (!string.IsNullOrEmpty(text.m_LocalizedKey))
                        shown.Add(text.m_LocalizedKey);
                }
            }
            SceneLoader.Unload(scene);
        }
        Assert.NotEmpty(shown);

        var missing = new List<string>();
        foreach (var language in languages)
        {
            foreach (var key in keys.Concat(shown).Distinct())
            {
                if (string.IsNullOrWhiteSpace(shipped[language].GetValueOrDefault(key)))
                    missing.Add($"{language}: {key}");
            }
        }
        Assert.True(missing.Count == 0, "without a text: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_splash_and_the_intro_go_through_the_curtain_to_the_boutique_where_back_asks_before_leaving()
    {
        Loop.Launch();
        Assert.True(Loop.RunFramesUntil(StartRoad.IsSplashPlaying, 600), "the studio splash never played");
        var manager = FlowManager.Instance;
        // The studio's mark plays with its sting; a tap shows its skip button, and the button skips it.
        var overlay = StartRoad.Overlay()!;
        Assert.Equal(MovieScenes.SPLASH_MOVIE, overlay.Owner.Get<Engine.Audio.AudioSource>()!.Clip!.Name);
        Assert.False(overlay.IsSkipShown);
        Tap();
        Assert.True(overlay.IsSkipShown);
        Tap(overlay.SkipButtonOnScreen);
        Assert.False(overlay.IsPlaying);

        // The intro offers no skip button on a first viewing, so a tap skips nothing; the back key does.
        Assert.True(Loop.RunFramesUntil(StartRoad.IsIntroPlaying, 600), "the intro never played");
        var controls = Assert.Single(SceneObject.FindComponents<TolvaStudios.Videos.UI.VideoPlayerControls>());
        Assert.False(controls.IsSkipButtonEnabled);
        Tap();
        Assert.IsType<TolvaStudios.Videos.Views.VideoPlayerView>(manager.CurrentView);
        var audio = Tolva.Media.AudioManager.Instance!;
        Engine.Audio.AudioClip Sound(string name) =>
            Resources.Load<Engine.Audio.AudioClip>(Tolva.Media.AudioManager.DEFAULT_SFX_PATH + name)!;
        StartRoad.PressBack(Loop);
        Assert.True(Loop.RunFramesUntil(() => manager.LoadingScreen.IsAlive() && manager.LoadingScreen.IsBusy, 60));
        var curtain = manager.LoadingScreen!.Owner.Get<CurtainLoadingScreen>()!;
        Assert.Equal(AnimationWrapper.eExpression.Happy, curtain.CurrentExpression);
        Assert.True(audio.IsSFXPlaying(Sound(ShellContent.CURTAIN_CLOSE_SOUND)));
        Assert.True(Loop.RunFramesUntil(() => audio.IsSFXPlaying(Sound(ShellContent.CURTAIN_OPEN_SOUND)), 600));
        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
        Assert.False(manager.LoadingScreen!.IsBusy);
        // The first client's tutorial holds the back key until it is read.
        Boutique.BoutiqueIdle.WaitForIdle(Loop);
        Assert.Null(SceneLoader.GetLoaded(ShellScenes.SPLASH));
        Assert.Null(SceneLoader.GetLoaded(VideoScenes.INTRO));

        PressBack();
        Settle(() => manager.CurrentView is DialogPromptView);
        Assert.Equal(["BOUTIQUE", "DIALOG_PROMPT"], manager.Views.Select(view => view.Key));
        Assert.True(manager.Overlay.IsAlive() && manager.Overlay.IsActive);

        PressBack();
        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
        Assert.Single(manager.Views);
        Assert.False(manager.Overlay.IsActive);
        Assert.False(Loop.HasQuit);
    }

    [Fact]
    public void Between_the_splash_and_the_intro_no_frame_is_cleared_to_white()
    {
        Loop.Launch();
        Assert.True(Loop.RunUntil(StartRoad.IsSplashPlaying, 600), "the studio splash never played");
        var overlay = StartRoad.Overlay()!;
        Tap();
        Tap(overlay.SkipButtonOnScreen);
        var white = new List<string>();
        Assert.True(
            Loop.RunUntil(
                () =>
                {
                    foreach (var camera in SceneObject.FindComponents<Camera>())
                    {
                        if (camera.IsActiveAndEnabled && camera.m_ClearColor == Color.White)
                            white.Add(camera.Owner.Name);
                    }
                    return StartRoad.IsIntroPlaying();
                },
                600
            ),
            "the intro never played"
        );
        Assert.Empty(white);
    }

    [Fact]
    public void Both_movies_play_through_to_the_boutique_with_no_input_and_reach_the_analytics()
    {
        var analytics = Analytics.RecordingTelemetry.Start();
        Loop.Launch();
        // The decoder works in real time beside the stepped clock, so the bound is in real time.
        Waiting.Until(
            () => !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView?.Key == "BOUTIQUE",
            Loop.Step,
            "the boutique after both movies",
            frameSeconds: 0
        );
        var names = analytics
            .Events.Select(logged => logged.Name)
            .Where(name => name.StartsWith("Intro.", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(
            ["Intro.Tolva_Started", "Intro.Tolva_Completed", "Intro.Game_Started", "Intro.Game_Completed"],
            names
        );
    }

    [Fact]
    public void With_the_music_off_and_the_progress_reset_both_movies_play_again_in_silence()
    {
        var manager = ToBoutique();
        // The settings' music switch, as its section saves it; then the settings' "Start over".
        UserPreferences.SetMusicEnabled(false, saveState: true);
        var analytics = Analytics.RecordingTelemetry.Start();
        global::Pommeline.Core.Startup.GameReset.ResetAndRestart();
        Settle(() => manager.CurrentView is DialogPromptView, "the reset");
        PressBack();

        Assert.True(Loop.RunFramesUntil(StartRoad.IsSplashPlaying, 600), "the reset did not replay the studio splash");
        Assert.Equal(LocalVideoResource.MUTED_AUDIO_FILENAME, StartRoad.Overlay()!.Sound?.Name);
        StartRoad.PressBack(Loop);
        Assert.True(Loop.RunFramesUntil(StartRoad.IsIntroPlaying, 600), "the reset did not replay the intro");
        // The replay found the bundle the first showing opened, rather than opening a second copy of it.
        Assert.Single(
            AssetBundleCollection.LoadedBundles.Values,
            record => Path.GetFileName(record.Bundle.Name) == "intro.bundle" && !record.Bundle.IsUnloaded
        );
        var intro = Assert.Single(SceneObject.FindComponents<AudioManagerTarget>()).GetAudioSource();
        // The tune is the movie's own track, sent through this source.
        Assert.True(intro.IsAlive() && intro.Mute, "the intro's tune is not muted");
        Waiting.Until(
            () => manager.CurrentView?.Key == "BOUTIQUE",
            Loop.Step,
            "the boutique at the intro's end",
            frameSeconds: 0
        );
        Assert.True(AudioManager.Instance!.IsMusicMuted);
        Assert.Equal(
            ["Intro.Tolva_Started", "Intro.Tolva_Completed", "Intro.Game_Started", "Intro.Game_Completed"],
            analytics
                .Events.Select(logged => logged.Name)
                .Where(name => name.StartsWith("Intro.", StringComparison.Ordinal))
                .ToList()
        );
    }

    [Fact]
    public void Minimised_during_the_splash_it_starts_again_one_second_after_the_return()
    {
        Loop.Launch();
        Assert.True(Loop.RunFramesUntil(StartRoad.IsSplashPlaying, 600), "the studio splash never played");
        var overlay = StartRoad.Overlay()!;
        // The movie is decoded beside the stepped clock: wait, in real time, until it is a second in.
        Waiting.Until(() => overlay.Player!.Time > 1.0, Loop.Step, "the splash's second second", frameSeconds: 0);
        var before = overlay.Player!.Time;

        // Minimised: the window loses focus, then the app goes to the background; on the way back the reverse.
        Loop.Focus(false);
        Loop.Pause(true);
        Loop.RunFor(2f);
        Loop.Pause(false);
        Loop.Focus(true);
        Loop.RunFor(0.8f);
        Assert.True(overlay.Player!.Time >= before, "the splash started again before its second was up");
        Loop.RunFor(0.4f);
        Assert.True(overlay.IsPlaying);
        Assert.True(overlay.Player!.Time < 0.5, $"the splash went on at {overlay.Player!.Time:0.00} s");
        Assert.IsType<Tolva.Media.Movies.Screen.NativeMoviePlayerView>(FlowManager.Instance.CurrentView);
    }

    [Fact]
    public void A_paused_intro_stays_paused_when_the_window_loses_focus_and_gets_it_back()
    {
        Loop.Launch();
        Assert.True(Loop.RunFramesUntil(StartRoad.IsSplashPlaying, 600), "the studio splash never played");
        StartRoad.PressBack(Loop);
        Assert.True(Loop.RunFramesUntil(StartRoad.IsIntroPlaying, 600), "the intro never played");
        var view = (TolvaStudios.Videos.Views.VideoPlayerView)FlowManager.Instance.CurrentView!;
        var player = view.m_Player!;
        // Frames are decoded beside the stepped clock: wait for a few to be shown.
        Waiting.Until(
            () => player.VideoPlaying && player.Frame > 2,
            Loop.Step,
            "the intro's third frame",
            frameSeconds: 0
        );

        // Away and back while playing: the focus loss pauses it and the return resumes it.
        Loop.Focus(false);
        Assert.True(player.IsPaused);
        Loop.Focus(true);
        Assert.True(player.VideoPlaying);

        view.Pause();
        var frame = player.Frame;
        Loop.Focus(false);
        Loop.RunFor(0.5f);
        Loop.Focus(true);
        Loop.RunFor(1f);
        Assert.True(player.IsPaused);
        Assert.Equal(frame, player.Frame);
        Assert.IsType<TolvaStudios.Videos.Views.VideoPlayerView>(FlowManager.Instance.CurrentView);
    }

    [Fact]
    public void The_back_key_in_the_feed_goes_back_to_the_boutique()
    {
        var manager = ToBoutique();

        manager.TriggerAction("GO_TO_SOCIAL_FEED");
        Settle(() => manager.CurrentView?.Key == "SOCIAL_FEED");
        PressBack();

        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
        Assert.Single(manager.Views);
    }

    [Fact]
    public void A_blur_pending_when_the_curtain_closes_ends_under_it_once_and_touches_come_back()
    {
        Loop.Launch();
        Assert.True(Loop.RunFramesUntil(StartRoad.IsSplashPlaying, 600));
        StartRoad.PressBack(Loop);
        Assert.True(Loop.RunFramesUntil(StartRoad.IsIntroPlaying, 600));
        var manager = FlowManager.Instance;
        var transitions = SceneTransitionManager.Instance;
        Assert.True(transitions.HasComponents);
        var blurred = 0;
        transitions.HideScreen(() => blurred++);

        StartRoad.PressBack(Loop);
        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
        Assert.Equal(1, blurred);
        Assert.Equal(SceneTransitionManager.eTransition.NONE, transitions.CurrentTransition);
        Assert.True(manager.IsHandlingTouches);
    }

    [Theory]
    [InlineData("ConfirmButton")]
    [InlineData("CloseButton")]
    [InlineData("around")]
    // The top bar stays over the popup, and its back arrow closes the view through the flow.
    [InlineData("flow")]
    public void Every_way_out_of_the_brand_popup_confirms_it_once_and_gives_the_menu_back(string way)
    {
        var manager = ToBoutique();
        var closed = 0;
        FlowManager.ShowPommelineNotificationMessageBox("A new dress for you!", closeAction: () => closed++);
        Settle(() => manager.CurrentView is PommelineDialogPopup);
        var popup = (PommelineDialogPopup)manager.CurrentView!;
        Assert.False(popup.m_TitleText!.Owner.IsActive);
        Assert.Equal("A new dress for you!", popup.m_MessageText!.CurrentText);
        Assert.Equal("OK", popup.m_ConfirmButtonText!.CurrentText);

        // The back key leaves it alone: the caller waits on its callback.
        PressBack();
        Assert.IsType<PommelineDialogPopup>(manager.CurrentView);
        if (way == "flow")
            manager.TriggerAction(FlowManager.FLOW_ACTION_CLOSE);
        else if (way == "around")
        {
            InputEvents.PushMouseDown(new Vector2(20, 20));
            InputEvents.PushMouseUp(new Vector2(20, 20));
            Loop.RunFrames(2);
        }
        else
            Click(way);

        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
        Assert.Equal(1, closed);
        Assert.Null(SceneLoader.GetLoaded(BrandPopupScene.NAME));
    }

    [Fact]
    public void A_brand_popup_with_a_title_shows_it_and_a_close_parameter_that_is_no_callback_still_closes()
    {
        var manager = ToBoutique();
        manager.TriggerAction(
            FlowManager.BRAND_DIALOG_PROMPT_ACTION,
            new Dictionary<string, object?>
            {
                [PommelineDialogPopup.TITLE_PARAMETER] = "Hooray!",
                [PommelineDialogPopup.CLOSE_ACTION_PARAMTER] = "not a callback",
            }
        );
        Settle(() => manager.CurrentView is PommelineDialogPopup);
        var popup = (PommelineDialogPopup)manager.CurrentView!;
        Assert.Equal("Hooray!", popup.m_TitleText!.CurrentText);
        Assert.False(popup.m_MessageText!.Owner.IsActive);

        Click("ConfirmButton");
        Settle(() => manager.CurrentView?.Key == "BOUTIQUE");
    }

    [Fact]
    public void Without_a_server_the_landing_page_leaves_as_it_opens_and_never_shows_white()
    {
        Loop.Launch();
        StartRoad.SkipMovies(Loop);
        var seen = 0;
        Assert.True(
            Loop.RunFramesUntil(
                () =>
                {
                    if (SceneObject.FindComponent<CrossPromoView>() is { } page)
                    {
                        seen++;
                        Assert.Equal(0f, page.WhiteAlpha);
                        Assert.False(page.m_Page!.IsActive);
                    }
                    return FlowManager.Instance.CurrentView?.Key == "BOUTIQUE" && !FlowManager.Instance.IsBusy;
                },
                600
            )
        );
        Assert.True(seen > 0, "the road passed no landing page");
        Assert.False(FlowManager.Instance.IsViewOnTheStack("LANDING_PAGE"));
    }

    FlowManager ToBoutique()
    {
        Loop.Launch();
        StartRoad.SkipMovies(Loop);
        Settle(() => FlowManager.Instance.CurrentView?.Key == "BOUTIQUE");
        Boutique.BoutiqueIdle.WaitForIdle(Loop);
        return FlowManager.Instance;
    }

    // A change is over once touches are back on; the manager is already idle while the curtain opens.
    FlowManager Settle(Func<bool> reached, string? step = null)
    {
        Assert.True(
            Loop.RunFramesUntil(
                () => reached() && !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches,
                600
            ),
            step is null
                ? null
                : $"after {step}: {FlowManager.Instance.CurrentView?.Key} on top, "
                    + $"busy {FlowManager.Instance.IsBusy}, touches {FlowManager.Instance.IsHandlingTouches}"
        );
        return FlowManager.Instance;
    }

    void Tap(Vector2? at = null)
    {
        InputEvents.PushMouseDown(at ?? new Vector2(10, 10));
        InputEvents.PushMouseUp(at ?? new Vector2(10, 10));
        Loop.RunFrames(2);
    }

    void Click(string name)
    {
        var target = SceneObject.Find(name);
        Assert.NotNull(target);
        // The camera that draws it: the boutique's own camera moves, popups sit under the interface camera.
        var camera = SceneObject
            .FindComponents<Camera>()
            .Where(camera => (camera.m_CullingMask & (1 << target.Layer)) != 0)
            .OrderBy(camera => camera.m_Depth)
            .Last();
        var at = camera.WorldToScreenPoint(target.Position);
        InputEvents.PushMouseDown(new Vector2(at.X, at.Y));
        InputEvents.PushMouseUp(new Vector2(at.X, at.Y));
        Loop.RunFrames(2);
    }

    void PressBack()
    {
        InputEvents.PushKeyDown(eKey.Back);
        InputEvents.PushKeyUp(eKey.Back);
        Loop.RunFrames(2);
    }

    void IDisposable.Dispose()
    {
        Resources.Root = m_PreviousRoot;
        // The preferences live as long as the process; a viewing of the intro counted here goes with its test.
        Preferences.DeleteAll();
        m_Launch.Dispose();
        base.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    internal static string ContentRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(content, "XML", "Flow.xml")))
                return content;
        }
        throw new DirectoryNotFoundException("The content folder was not found above the test binaries.");
    }
}

/// <summary>
/// Tests that run the engine, set the packaged resources or read the catalogue in the test process's own copy of our
/// assemblies: that copy's class-wide state is one for all of them and for the few tests elsewhere that touch it
/// too, so they run one at a time and alone. Tests that play wholly in fresh runs have copies of their own, and the
/// drawing tests their own collection.
/// </summary>
[CollectionDefinition(nameof(ShellFlowTests), DisableParallelization = true)]
public sealed class ShellFlowCollection;
