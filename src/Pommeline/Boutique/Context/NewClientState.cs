using Engine.Time;
using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.TopBar;
using Pommeline.Tutorial;
using Tolva.Cameras;
using Tolva.Media;
using Tolva.Sprites.Easing;

namespace Pommeline.Boutique;

/// <summary>
/// A new client walks in: the camera glides to the entrance, the walk-in plays, the camera follows her to her
/// anchor while every client fades in, and her bubble pops up.
/// </summary>
public class NewClientState : BoutiqueState
{
    public const string FTUX_KEY = "FTUX_BOUTIQUE_03";
    public const float CAMERA_SCROLL_SPEED = 1250f;
    public const float MIN_SCROLL_TIME = 0.35f;
    public const float MAX_SCROLL_TIME = 1.2f;

    // Every client stands on the one floor, so the requests above their heads fill one band under the top bar:
    // the welcome is held below that band, over the top of Pommeline's own head, at every width of screen.
    static readonly Vector3 PANEL_OFFSET = new(0f, -92f, 0f);

    /// <summary>What the brand character may say when a client arrives, once the first client has been served.</summary>
    public List<string> m_PossibleNewClientKeys = [];

    /// <summary>The boutique's entrance.</summary>
    public SceneObject? m_LeftAnchor;
    public NewClientAnimation? m_NewClientAnimation;
    public BlackBars? m_BlackBars;

    ClientAnchor? m_ClientAnchor;

    /// <summary>The arriving client of this opening; none when nobody walks in.</summary>
    public ClientAnchor? ClientAnchor => m_ClientAnchor;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        base.Initialize(parameters);
        if (m_BlackBars.IsAlive())
            m_BlackBars.Initialize();
    }

    public override void OnBegin()
    {
        base.OnBegin();
        m_ClientAnchor = m_BoutiqueContext.IsAlive() ? m_BoutiqueContext.GetNextNewClient() : null;
        var isTutorialClient =
            m_ClientAnchor.IsAlive()
            && m_ClientAnchor.Request?.RequestData.AssociatedFTUX == RequestData.eFTUXState.BASICS
            && ProgressManager.Instance.HasSeenFirstClientFtux;
        var camera = m_BoutiqueContext.IsAlive() ? m_BoutiqueContext.CameraController : null;
        if (m_ClientAnchor is null || isTutorialClient || !camera.IsAlive() || !m_LeftAnchor.IsAlive())
        {
            // Nobody is welcomed, and the first client's tutorial, whose pages went ahead as the shop woke, has shown
            // or found no client to show: no text of the panel follows shortly.
            if (!VisualFtuxManager.IsInstanceNull)
                VisualFtuxManager.Instance.GiveUpPagesAhead();
            PlayInGameMusic();
            IsDone = true;
            return;
        }
        // The brand character welcomes her once the camera has followed her in: the panel's pages go to the device
        // over the walk.
        if (!VisualFtuxManager.IsInstanceNull && m_BoutiqueContext.IsAlive())
            VisualFtuxManager.Instance.SendPagesAhead(m_BoutiqueContext.Owner.Scene);
        var target = camera.ClampPosition(m_LeftAnchor.Position);
        camera.AutoScrollTo(target, ScrollTime(target), OnScrolledToEntrance, InterpolateValue.EaseType.Linear);
        if (m_BoutiqueContext.IsAlive() && m_BoutiqueContext.PayoffOverlay is { } overlay && overlay.IsAlive())
        {
            overlay.Show();
            overlay.HideItem(false);
        }
        if (m_BlackBars.IsAlive())
            m_BlackBars.Show(false);
        if (!CellphoneAnimator.IsInstanceNull)
            CellphoneAnimator.Instance.Hide(false);
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.Hide();
    }

    public override void OnEnd()
    {
        base.OnEnd();
        if (m_BlackBars.IsAlive())
            m_BlackBars.Hide(false);
        VisualFtuxManager.Instance.ClearParams();
    }

    public override string GetNextStateId() => eBoutiqueStateId.RATE_THIS_APP_STATE;

    /// <summary>The text the brand character says as the client arrives.</summary>
    public string WelcomeKey() =>
        ProgressManager.Instance.HasCompletedFirstClient && m_PossibleNewClientKeys.Count > 0
            ? m_PossibleNewClientKeys[Dice.Range(0, m_PossibleNewClientKeys.Count)]
            : FTUX_KEY;

    public void OnScrolledToEntrance()
    {
        if (m_NewClientAnimation.IsAlive())
            m_NewClientAnimation.PlayAnimation(ScrollToClient);
        else
            ScrollToClient();
    }

    public void ScrollToClient()
    {
        if (!m_BoutiqueContext.IsAlive() || m_ClientAnchor is null || !m_BoutiqueContext.CameraController.IsAlive())
        {
            IsDone = true;
            return;
        }
        var camera = m_BoutiqueContext.CameraController;
        // She stands in the middle while the brand character's greeting stands at her left.
        var target = camera.WelcomeOf(m_ClientAnchor.Owner.Position);
        camera.AutoScrollTo(target, ScrollTime(target), OnScrolledToClient, InterpolateValue.EaseType.Linear);
        if (m_BoutiqueContext.ClientController.IsAlive())
            m_BoutiqueContext.ClientController.FadeInClients();
        if (m_BoutiqueContext.PayoffOverlay is { } overlay && overlay.IsAlive())
            overlay.Hide(false, null);
    }

    /// <summary>She shows her bubble, and the brand character welcomes her in a panel the player closes.</summary>
    public void OnScrolledToClient()
    {
        if (m_ClientAnchor.IsAlive())
            m_ClientAnchor.ShowBubble();
        VisualFtuxManager.Instance.Show(
            new VisualFtuxParameters(WelcomeKey())
            {
                PanelType = VisualFtuxManager.eSubPanelType.ANIMATED,
                PanelOffset = PANEL_OFFSET,
                OnPanelShown = OnPommelineShown,
                OnPanelHidden = OnPommelineHidden,
            }
        );
    }

    /// <summary>The player may page the bubble, or tap the client to say hello, as the bubble asks.</summary>
    public void OnPommelineShown()
    {
        BoutiqueContext.SetTouchHandling(true);
        if (!m_ClientAnchor.IsAlive())
            return;
        m_ClientAnchor.SetClientButtonAction(SayHello);
        m_ClientAnchor.ToggleButton(true);
        // The panel's blocker stands before the whole boutique; she could not be tapped through it.
        if (VisualFtuxManager.Instance.Panel is { } panel && panel.IsAlive())
            panel.SetBlocking(false);
    }

    /// <summary>
    /// A tap on her answers the hello: she waves back and the welcome goes, leaving her bubbling for the next tap.
    /// Her popup waits for a tap once the boutique has settled: until then she takes none, so that a double tap
    /// does not open it while the welcome is still leaving.
    /// </summary>
    public void SayHello()
    {
        if (m_ClientAnchor.IsAlive())
        {
            m_ClientAnchor.ToggleButton(false);
            m_ClientAnchor.Greet();
        }
        VisualFtuxManager.Instance.Hide();
    }

    public void OnPommelineHidden()
    {
        BoutiqueContext.SetTouchHandling(false);
        if (m_ClientAnchor.IsAlive())
        {
            m_ClientAnchor.ResetClientButtonAction();
            m_ClientAnchor.ToggleButton(false);
            ShowBesideTheShowpiece();
        }
        IsDone = true;
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.Show();
        if (!CellphoneAnimator.IsInstanceNull && FameManager.Instance.TotalFame > 0)
            CellphoneAnimator.Instance.Show(false);
        VisualFtuxManager.Instance.ClearParams();
    }

    /// <summary>
    /// With the greeting gone the camera glides on to show her with the chandelier over the podium beside her,
    /// where the view holds both, and clear of the phone's corner.
    /// </summary>
    void ShowBesideTheShowpiece()
    {
        if (!m_BoutiqueContext.IsAlive() || !m_BoutiqueContext.CameraController.IsAlive() || m_ClientAnchor is null)
            return;
        var camera = m_BoutiqueContext.CameraController;
        var target = m_BoutiqueContext.ClientController.IsAlive()
            ? camera.FramingOf(m_ClientAnchor, m_BoutiqueContext.ClientController.ActiveAnchors)
            : camera.FramingOf(m_ClientAnchor.Owner.Position, m_ClientAnchor.HalfWidth);
        camera.AutoScrollTo(target, ScrollTime(target), null, InterpolateValue.EaseType.QuadInOut);
    }

    static float ScrollTime(Vector3 target)
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (!camera.IsAlive())
            return MIN_SCROLL_TIME;
        var distance = Vector3.Distance(camera.Owner.Position, target);
        return Math.Clamp(distance / CAMERA_SCROLL_SPEED, MIN_SCROLL_TIME, MAX_SCROLL_TIME);
    }

    static void PlayInGameMusic()
    {
        if (!AudioManager.IsInstanceNull)
            AudioManager.Instance!.PlayInGameMusic(true);
    }
}
