using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Scenes;
using Engine.Scenes.Loading;
using Engine.Time;
using Tolva.AgeGates.Telemetry;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Media;
using Tolva.Network.Core;
using Tolva.Telemetry;
using Tolva.UI.Buttons;

namespace Tolva.Network.Drawer;

/// <summary>
/// The drawer's landing page: fades in from white, shows the tray at "LandingPage", plays its own music and leaves
/// through "NEXT_ACTION"; the document can skip it as a whole, and then it leaves as soon as it opens.
/// </summary>
public class CrossPromoView : View
{
    public const string TIMED_EVENT_NAME = "CrossPromo.CrossPromoScene.TimeSpent";
    public const string IMPRESSION_EVENT_NAME = "CrossPromo.CrossPromoScene.Impressions";
    public const string CLICK_THROUGH_RATE_EVENT_NAME = "CrossPromo.CrossPromoScene.ContinueButtonPressed";
    public const string NEXT_SCENE = "NEXT_ACTION";
    public const string LOCATION_NAME = "LandingPage";
    public const string PROMPT_OPEN = "PromptOpen";
    public const string CLOSE_APP = "CloseApp";
    const string COLOR = "_Color";

    public ActionUIButton? m_CenterContinueButton;

    /// <summary>What the page shows under its backdrop; a skipped page never shows it, not even for a frame.</summary>
    public SceneObject? m_Page;
    public SceneRenderer? m_WhiteScreenRenderer;
    Material? m_WhiteScreenMaterial;
    float m_FadeTimer;
    bool m_ActivateFade;
    public float m_FadeDuration = 1f;

    readonly UIButtonResponse m_OnContinueButtonFired;
    readonly Action<CrossPromoConfiguration> m_OnConfigurationUpdated;

    public CrossPromoView()
    {
        m_OnContinueButtonFired = OnContinueButtonFired;
        m_OnConfigurationUpdated = OnConfigurationUpdated;
    }

    static CrossPromoDrawer? Drawer => CrossPromoDrawer.IsInstanceNull ? null : CrossPromoDrawer.Instance;

    /// <summary>The white backdrop's see-through, 0 once the fade is over.</summary>
    public float WhiteAlpha => m_WhiteScreenMaterial?.GetColor(COLOR).A ?? 0f;

    /// <summary>
    /// Whether the page leaves at once: its document says so, or this launch skips its location. A drawer that was
    /// disabled for the run leaves no tray to show, so a later visit leaves at once as well rather than show an
    /// empty page; a drawer not made yet is waited for.
    /// </summary>
    public bool ShouldSkipLandingPage =>
        Drawer is { } drawer
            ? drawer.Configuration is { SkipLandingPage: true } || drawer.ShouldSkipLocation(LOCATION_NAME)
            : CrossPromoDrawer.GoneForTheRun;

    protected override void Wake()
    {
        base.Wake();
        if (Drawer is { Configuration: { } configuration })
            m_FadeDuration = configuration.CrossPromoSceneFadeInTime;
        DrawerUserActivity.AddTelemetry(DrawerUserActivity.ENTRY_POINT, LOCATION_NAME);
        if (m_CenterContinueButton is not null)
            m_CenterContinueButton.ButtonFiredResponse += m_OnContinueButtonFired;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_CenterContinueButton is not null)
            m_CenterContinueButton.ButtonFiredResponse -= m_OnContinueButtonFired;
        CrossPromoDrawer.ConfigurationUpdated -= m_OnConfigurationUpdated;
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        if (ShouldSkipLandingPage)
            return;
        if (m_Page.IsAlive())
            m_Page.SetActive(true);
        if (m_WhiteScreenRenderer is not null)
        {
            // The backdrop waits clear in the scene, so that a skipped page never flashes white.
            m_WhiteScreenMaterial = m_WhiteScreenRenderer.Material;
            m_WhiteScreenMaterial?.SetColor(COLOR, m_WhiteScreenMaterial.GetColor(COLOR) with { A = 1f });
        }
        m_ActivateFade = true;
        TolvaTelemetry.StartTimedEvent(TIMED_EVENT_NAME, null);
        TolvaTelemetry.LogEvent(IMPRESSION_EVENT_NAME, null);
        // The drawer is made at start-up but has its tray only once the data server answered for its document: a
        // page that opens before that answer waits for it, since enabling the drawer now would end it for the run.
        if (Drawer is { } drawer && drawer.UI.IsAlive())
            drawer.Enable(LOCATION_NAME);
        else
            CrossPromoDrawer.ConfigurationUpdated += m_OnConfigurationUpdated;
        PlayMusic();
    }

    void OnConfigurationUpdated(CrossPromoConfiguration configuration)
    {
        if (Drawer is not { } drawer)
            return;
        drawer.Enable(LOCATION_NAME);
        PlayMusic();
        CrossPromoDrawer.ConfigurationUpdated -= m_OnConfigurationUpdated;
    }

    static void PlayMusic()
    {
        if (CrossPromoInitializer.Settings?.CrossPromoSceneMusic is not { Length: > 0 } music)
            return;
        if (AudioManager.Instance is not { } audio)
            return;
        audio.PlayMusic(music, true, 1f);
        audio.SetMusicAsLooping(true);
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        if (ShouldSkipLandingPage)
            TriggerLandingPageNextAction();
    }

    protected override void OnViewClosed()
    {
        base.OnViewClosed();
        TolvaTelemetry.EndTimedEvent(TIMED_EVENT_NAME, null);
        DrawerUserActivity.CloseTNLandingPage();
        AgeGateTelemetry.ClearAgeGateTelemetry();
        CrossPromoDrawer.ConfigurationUpdated -= m_OnConfigurationUpdated;
        if (Drawer.IsAlive())
            Drawer.Disable();
    }

    public virtual void TriggerLandingPageNextAction()
    {
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(NEXT_SCENE, null, null, eSceneMode.Additive);
    }

    void OnContinueButtonFired() => TolvaTelemetry.LogEvent(CLICK_THROUGH_RATE_EVENT_NAME, null);

    protected override void Update()
    {
        base.Update();
        if (m_WhiteScreenMaterial is null || !m_ActivateFade)
            return;
        m_FadeTimer += FrameTime.Delta;
        float alpha;
        if (m_FadeTimer >= m_FadeDuration)
        {
            m_ActivateFade = false;
            m_FadeTimer = 0f;
            alpha = 0f;
        }
        else
            alpha = 1f - m_FadeTimer / m_FadeDuration;
        m_WhiteScreenMaterial.SetColor(COLOR, m_WhiteScreenMaterial.GetColor(COLOR) with { A = alpha });
    }

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (!paused)
            return;
        var storeUp = TolvaNetworkService.Distributer is { StoreViewActive: true };
        DrawerUserActivity.AddTelemetry(DrawerUserActivity.CLOSE_REASON, storeUp ? PROMPT_OPEN : CLOSE_APP);
        TriggerLandingPageNextAction();
    }
}
