using Engine.Audio;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Boutique.Phone;
using Pommeline.Core.Characters;
using Pommeline.Shell.Transitions;
using Pommeline.Utilities;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Foundation.Constants;
using Tolva.Media;
using Tolva.Sprites.Easing;

namespace Pommeline.Boutique;

/// <summary>
/// When the boutique closes for the client popup, flies the tapped client from her place in the shop to the top
/// of the screen, drawn by the interface camera over a picture of the shop without her.
/// </summary>
public class ClientRequestTransition : Component
{
    public const float TRANSITION_DEPTH = -40f;

    // Under the top bar's rank badge, where the client popup shows her head.
    public const float TARGET_TOP = 223f;
    public static readonly string[] START_SCREENSHOT_LAYERS = [LayerConstants.DEFAULT, LayerConstants.CLOTHING];

    public float m_TransitionTime = 0.45f;

    /// <summary>Only its x is used; the height follows from the client's own.</summary>
    public Vector3 m_TargetPosition;
    public Vector3 m_TargetScale = Vector3.One;

    /// <summary>Added to the target's x on screens narrower than 16:9, where the popup's pages stand further right.</summary>
    public float m_NarrowShift;
    public InterpolateValue.EaseType m_EaseType = InterpolateValue.EaseType.QuadOut;
    public AudioClip? m_TransitionSFX;

    Action? m_OnDone;
    bool m_IsAnimating;
    ClientAnchor? m_ClientAnchor;
    float m_CurrentTime;
    Vector3 m_StartPosition;
    Vector3 m_StartScale;
    Vector3 m_EndScale;
    Vector3 m_EndPosition;
    RenderTexture? m_ShopPicture;
    int m_ShopPictureFrame;

    public bool IsAnimating => m_IsAnimating;

    public void StartTransition(ClientAnchor clientAnchor, Action? onDone)
    {
        m_OnDone = onDone;
        m_ClientAnchor = clientAnchor;
        var anchor = clientAnchor.Owner;
        m_StartScale = anchor.LocalScale;
        var anchorScale = clientAnchor.AnchorScale;
        m_EndScale = new Vector3(m_TargetScale.X / anchorScale.X, m_TargetScale.Y / anchorScale.Y, m_TargetScale.Z);

        var main = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        var gui = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        var start = anchor.Position;
        if (main.IsAlive() && gui.IsAlive())
            start = gui.ScreenToWorldPoint(main.WorldToScreenPoint(start));
        m_StartPosition = new Vector3(start.X, start.Y, TRANSITION_DEPTH);
        anchor.Position = m_StartPosition;
        clientAnchor.ChangeLayer(LayerConstants.GUI);

        var narrow = gui.IsAlive() && gui.Aspect < ViewShape.USUAL_ASPECT - 0.01f;
        m_EndPosition = new Vector3(
            m_TargetPosition.X + (narrow ? m_NarrowShift : 0f),
            TARGET_TOP - ScaledHeight(clientAnchor),
            TRANSITION_DEPTH
        );
        m_CurrentTime = 0f;
        clientAnchor.HideBubble();
        // The other waiting clients' bubbles would stand over the popup, sharp over its picture of the shop and cut
        // by the screen's edges; the idle shop shows them again.
        if (anchor.Parent is { } clients && clients.IsAlive() && clients.Get<ClientController>() is { } controller)
            controller.ToggleBubbles(false);
        m_IsAnimating = true;
        // The phone is the boutique's: left up, it would stand over the dress-up's buttons.
        if (!CellphoneAnimator.IsInstanceNull)
            CellphoneAnimator.Instance.Hide(false);

        // Pictured now, before anything moves, and handed to the flow on the next frame: a second tap in this frame
        // keeps the first picture, and a new one taken after the first client has moved would replace it.
        if (m_ShopPicture is null && !SceneTransitionManager.IsInstanceNull && !FlowManager.IsInstanceNull)
        {
            m_ShopPicture = SceneTransitionManager.Instance.TakeOwnScreenshot(START_SCREENSHOT_LAYERS);
            m_ShopPictureFrame = FrameTime.FrameCount;
        }
        if (!AudioManager.IsInstanceNull)
            AudioManager.Instance!.PlaySFX(m_TransitionSFX);
    }

    protected override void Update()
    {
        if (m_ShopPicture is not null && FrameTime.FrameCount > m_ShopPictureFrame)
            KeepShopPicture();
        if (!m_IsAnimating || m_ClientAnchor is null || !m_ClientAnchor.IsAlive())
            return;
        m_CurrentTime += FrameTime.Delta;
        var progress = m_TransitionTime > 0f ? Math.Clamp(m_CurrentTime / m_TransitionTime, 0f, 1f) : 1f;
        var ratio = InterpolateValue.GetValue(m_EaseType, progress, 1f, 0f);
        var anchor = m_ClientAnchor.Owner;
        anchor.Position = m_StartPosition + (m_EndPosition - m_StartPosition) * ratio;
        anchor.LocalScale = m_StartScale + (m_EndScale - m_StartScale) * ratio;
        if (m_CurrentTime < m_TransitionTime)
            return;
        m_IsAnimating = false;
        if (m_ClientAnchor.Request is { } request)
            CharacterManager.Instance.ResetCharacterTransform(request.AnchorName, true, false, false);
        var done = m_OnDone;
        m_OnDone = null;
        done?.Invoke();
    }

    /// <summary>Hands the flow the shop's picture taken at the tap, kept as drawn for the post's backdrop later on.</summary>
    void KeepShopPicture()
    {
        if (m_ShopPicture is not { } picture)
            return;
        m_ShopPicture = null;
        if (FlowManager.IsInstanceNull)
        {
            RenderTexture? unread = picture;
            CameraUtilities.ReleaseRenderTexture(ref unread);
            return;
        }
        FlowManager.Instance.KeepScreenshot(FlowManager.eScreenShotKey.START, picture, GiveBack);
    }

    // Only the picture goes back: the transitions' own may be covering the screen by now.
    static void GiveBack(RenderTexture picture)
    {
        RenderTexture? given = picture;
        CameraUtilities.ReleaseRenderTexture(ref given);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KeepShopPicture();
    }

    // How far the client's top stands above her anchor once scaled to the target.
    float ScaledHeight(ClientAnchor clientAnchor)
    {
        if (clientAnchor.Character is not { } character || !character.IsAlive())
            return 0f;
        var anchor = clientAnchor.Owner;
        anchor.LocalScale = m_EndScale;
        var renderers = character.Owner.GetAllInChildren<SceneRenderer>();
        var top = float.MinValue;
        foreach (var renderer in renderers)
        {
            if (renderer.Enabled && renderer.Owner.IsActiveInHierarchy)
                top = MathF.Max(top, renderer.Bounds.Max.Y);
        }
        var height = top == float.MinValue ? 0f : top - anchor.Position.Y;
        anchor.LocalScale = m_StartScale;
        return height;
    }
}
