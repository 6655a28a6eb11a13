using Engine.Rendering;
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
    /// The badge's usual place, from the middle of the screen, clear of the clients the shop frames: a wider screen
    /// moves it out to its inset; a screen too narrow to show it there whole brings it in to its inset. On every
    /// screen it moves in past the door, and shows only while no framed client or bubble stands under it.
    /// </summary>
    public float m_NearestToMiddle;

    /// <summary>World units from the badge's middle to its outer edge, in the interface camera's view.</summary>
    public float m_Radius;

    /// <summary>
    /// What the badge stands beside, never over, when it stands at the side of the shop: the door and its sign, and
    /// the dress forms.
    /// </summary>
    public List<SceneObject> m_KeepClear = [];

    Action<Vector3>? m_ScrollAction;
    IReadOnlyList<ClientAnchor> m_ClientAnchors = [];
    eState m_CurrentState = eState.HIDDEN;
    ClientAnchor? m_CurrentClient;
    bool m_IsButtonBound;

    /// <summary>The boxes of a badge placed on its own, outside its controller's update, as when shown from outside.</summary>
    readonly ShopBoxes m_Boxes = new();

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

    /// <summary>
    /// Shows the badge for the nearest client beyond its side, where it stands clear of the shop, or hides it; the
    /// shop's pieces are measured through boxes shared with the other badge.
    /// </summary>
    public void UpdateHint(ShopBoxes boxes)
    {
        if (m_ClientAnchors.Count == 0)
            return;
        CurrentClient = FindClosestOffscreenClient();
        if (m_CurrentClient is null)
        {
            Hide(false);
            return;
        }
        KeepToEdge(boxes);
        if (CoversShop(boxes))
            Hide(false);
        else
            Appear(false);
    }

    public void Show(bool immediate)
    {
        KeepToEdge();
        Appear(immediate);
    }

    /// <summary>Shows the badge where it stands now.</summary>
    void Appear(bool immediate)
    {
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

    /// <summary>
    /// Stands the badge its inset in from its side of the interface camera's view, no nearer the middle than its
    /// usual place unless that place is past the side, and beside the door where the door stands there.
    /// </summary>
    public void KeepToEdge()
    {
        m_Boxes.Forget();
        KeepToEdge(m_Boxes);
        m_Boxes.Forget();
    }

    void KeepToEdge(ShopBoxes boxes)
    {
        var gui = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        if (!gui.IsAlive() || m_EdgeInset <= 0f)
            return;
        var half = gui.m_OrthographicSize * gui.Aspect;
        var side = m_Sign < 0 ? -1f : 1f;
        var fromMiddle = IsSqueezed(gui) ? half - m_EdgeInset : MathF.Max(m_NearestToMiddle, half - m_EdgeInset);
        Owner.Position = Owner.Position with { X = gui.Owner.Position.X + side * fromMiddle };
        var camera = CameraManager.Instance.MainCamera;
        if (!camera.IsAlive())
            return;
        // A piece under the badge: the badge moves in from the side until it stands clear of it, and on past the
        // next one where the first move set it over that, as past the door onto the dress form beside it.
        var perUnit = gui.PixelRect.Height / (2f * gui.m_OrthographicSize);
        for (var pass = 0; pass <= m_KeepClear.Count && perUnit > 0f; pass++)
        {
            var badge = Badge(gui);
            var inward = 0f;
            for (var i = 0; i < m_KeepClear.Count; i++)
            {
                if (!m_KeepClear[i].IsAlive())
                    continue;
                var box = boxes.OnScreen(camera, m_KeepClear[i]);
                if (Overlap(badge, box))
                    inward = MathF.Max(inward, side < 0f ? box.Max.X - badge.Min.X : badge.Max.X - box.Min.X);
            }
            if (inward <= 0f)
                return;
            Owner.Position = Owner.Position with { X = Owner.Position.X - side * inward / perUnit };
        }
    }

    /// <summary>
    /// Whether the screen is too narrow for the badge's usual place: it then comes in to its inset from the side,
    /// where the shop may frame a client.
    /// </summary>
    bool IsSqueezed(Camera gui) => m_NearestToMiddle + m_Radius > gui.m_OrthographicSize * gui.Aspect;

    /// <summary>The badge's box in screen pixels where it stands now.</summary>
    (Vector2 Min, Vector2 Max) Badge(Camera gui)
    {
        var reach = new Vector3(m_Radius, m_Radius, 0f);
        return ShopBoxes.OnScreen(gui, Owner.Position - reach, Owner.Position + reach);
    }

    /// <summary>
    /// Whether the badge's place, beside the door, lies over a framed client or her bubble: it would hide what the
    /// child is looking at, so the badge waits until the place is clear.
    /// </summary>
    bool CoversShop(ShopBoxes boxes)
    {
        var gui = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (!gui.IsAlive() || !camera.IsAlive() || m_EdgeInset <= 0f)
            return false;
        var badge = Badge(gui);
        for (var i = 0; i < m_ClientAnchors.Count; i++)
        {
            var anchor = m_ClientAnchors[i];
            if (!anchor.IsAlive() || anchor.Character is not { } character)
                continue;
            if (Overlap(badge, boxes.OnScreen(camera, character.Owner)))
                return true;
            if (anchor.m_ClientBubble.IsAlive() && Overlap(badge, boxes.OnScreen(camera, anchor.m_ClientBubble.Owner)))
                return true;
        }
        return false;
    }

    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        b.Max.X > b.Min.X && a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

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
