using Engine.Rendering.Components;
using Tolva.Cameras;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;

namespace Pommeline.Boutique.Hints;

/// <summary>A badge at one edge of the screen with the face of the nearest client standing beyond that edge.</summary>
public class OffscreenHint : Component
{
    public enum eState
    {
        SHOWING = 0,
        SHOWN = 1,
        HIDING = 2,
        HIDDEN = 3,
    }

    const string MAIN_TEXTURE = "_MainTex";

    /// <summary>The side watched: below 0 the left one, 0 or above the right one.</summary>
    public int m_Sign;

    /// <summary>Screen pixels beyond the edge before a client counts as out of view.</summary>
    public float m_Buffer;

    public BouncyScale? m_BounceIn;
    public BouncyScale? m_BounceOut;
    public BouncyScale? m_BounceSwitch;
    public Pulse? m_PulseHint;
    public SceneRenderer? m_ScreenshotRenderer;
    public UIButton? m_Button;

    /// <summary>
    /// World units from the screen's side to the badge's middle, so that on a screen wider than the usual one the
    /// badge keeps to the edge instead of standing over the shop's door.
    /// </summary>
    public float m_EdgeInset;

    /// <summary>
    /// The nearest the badge's middle comes to the middle of the screen: on a squarer screen there is no room at
    /// the side that a client framed near it does not stand in, and the badge would cover her face.
    /// </summary>
    public float m_NearestToMiddle;

    Action<Vector3>? m_ScrollAction;
    IReadOnlyList<ClientAnchor> m_ClientAnchors = [];
    eState m_CurrentState = eState.HIDDEN;
    ClientAnchor? m_CurrentClient;
    bool m_IsButtonBound;

    public eState State => m_CurrentState;

    /// <summary>The client shown; setting another one puts her face on the badge, with a bounce when one was shown.</summary>
    public ClientAnchor? CurrentClient
    {
        get => m_CurrentClient;
        set
        {
            if (value == m_CurrentClient)
                return;
            if (value is not null)
            {
                if (m_ScreenshotRenderer.IsAlive())
                    m_ScreenshotRenderer.Material?.SetTexture(MAIN_TEXTURE, value.HintTexture);
                if (m_CurrentClient is not null && m_BounceSwitch.IsAlive())
                    m_BounceSwitch.StartBounce();
            }
            m_CurrentClient = value;
        }
    }

    public void Initialize(IReadOnlyList<ClientAnchor> clientAnchors, Action<Vector3> scrollAction)
    {
        m_ClientAnchors = clientAnchors;
        if (m_Button.IsAlive() && !m_IsButtonBound)
        {
            m_Button.ButtonFiredResponse += OnButtonFired;
            m_IsButtonBound = true;
        }
        m_ScrollAction = scrollAction;
        Hide(true);
    }

    public void UpdateHint()
    {
        if (m_ClientAnchors.Count == 0)
            return;
        CurrentClient = FindClosestOffscreenClient();
        if (m_CurrentClient is not null)
            Show(false);
        else
            Hide(false);
    }

    public void Show(bool immediate)
    {
        KeepToEdge();
        Owner.SetActive(true);
        if (immediate)
        {
            OnShown();
            return;
        }
        if (m_CurrentState is eState.SHOWING or eState.SHOWN)
            return;
        m_CurrentState = eState.SHOWING;
        if (m_BounceIn.IsAlive())
            m_BounceIn.StartBounce(OnShown);
        else
            OnShown();
    }

    public void Hide(bool immediate)
    {
        if (m_PulseHint.IsAlive())
            m_PulseHint.Stop();
        if (immediate)
        {
            OnHidden();
            return;
        }
        if (m_CurrentState is eState.HIDING or eState.HIDDEN)
            return;
        m_CurrentState = eState.HIDING;
        if (m_BounceOut.IsAlive())
            m_BounceOut.StartBounce(OnHidden);
        else
            OnHidden();
    }

    protected override void OnDestroy()
    {
        if (m_IsButtonBound && m_Button.IsAlive())
            m_Button.ButtonFiredResponse -= OnButtonFired;
    }

    /// <summary>Stands the badge its inset in from its side of the interface camera's view, no nearer the middle.</summary>
    public void KeepToEdge()
    {
        var gui = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        if (!gui.IsAlive() || m_EdgeInset <= 0f)
            return;
        var half = gui.m_OrthographicSize * gui.Aspect;
        var side = m_Sign < 0 ? -1f : 1f;
        var fromMiddle = MathF.Max(m_NearestToMiddle, half - m_EdgeInset);
        Owner.Position = Owner.Position with { X = gui.Owner.Position.X + side * fromMiddle };
    }

    void OnShown()
    {
        m_CurrentState = eState.SHOWN;
        if (m_BounceIn.IsAlive())
            m_BounceIn.StopBounce(true);
        if (m_PulseHint.IsAlive())
            m_PulseHint.Play();
    }

    void OnHidden()
    {
        m_CurrentState = eState.HIDDEN;
        if (m_BounceOut.IsAlive())
            m_BounceOut.StopBounce(true);
        Owner.SetActive(false);
    }

    void OnButtonFired()
    {
        if (m_CurrentClient is not null)
            m_ScrollAction?.Invoke(m_CurrentClient.Owner.Position);
    }

    ClientAnchor? FindClosestOffscreenClient()
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (!camera.IsAlive())
            return null;
        var cameraX = camera.Owner.Position.X;
        ClientAnchor? closest = null;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < m_ClientAnchors.Count; i++)
        {
            var anchor = m_ClientAnchors[i];
            if (!anchor.IsAlive() || !anchor.HasCharacter || anchor.HintTexture is null || !IsOffscreen(anchor, camera))
                continue;
            var distance = MathF.Abs(anchor.Owner.Position.X - cameraX);
            if (closest is null || distance < MathF.Abs(closest.Owner.Position.X - cameraX))
                closest = anchor;
        }
        return closest;
    }

    bool IsOffscreen(ClientAnchor anchor, Camera camera)
    {
        var x = camera.WorldToScreenPoint(anchor.Owner.Position).X;
        if (m_Sign < 0)
            return x < -m_Buffer;
        var gui = CameraManager.Instance.GUICamera;
        var width = gui.IsAlive() ? gui.PixelRect.Width : camera.PixelRect.Width;
        return x > m_Buffer + width;
    }
}
