using System.Collections;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Foundation.Constants;
using Tolva.UI.Panels;

namespace Pommeline.Boutique;

/// <summary>
/// Fades a client in and out as one picture: while the fade runs her camera renders her into a texture that a quad
/// shows with the fade's alpha; otherwise she is drawn directly. The quad covers only the part of the texture that
/// the camera drew on, as the rest is clear and would blend to nothing.
/// </summary>
/// <remarks>
/// The cut quad is not byte for byte the whole one: its other corners and texture coordinates round the per-pixel
/// interpolation differently, so bilinear weights round differently and a few bytes of the picture may come out one
/// level apart. In a fading client that cannot be seen, and it is accepted.
/// </remarks>
public class ClientAnchorFade : ShowHideBase
{
    public static readonly Vector3 FADE_SIZE = new(700f, 900f, 1f);
    const string RENDER_TEXTURE_NAME = "ClientFadeIn";
    const string MAIN_TEXTURE = "_MainTex";

    public Camera? m_FadeCamera;
    public MeshRenderer? m_FadeRenderer;

    Action<string>? m_ChangeLayer;
    Action<bool>? m_ToggleRoot;
    RenderTexture? m_FadeRT;
    float m_StartAlpha;
    float m_TargetAlpha;
    readonly Color[] m_Colours = new Color[4];
    readonly Vector3[] m_Corners = new Vector3[4];
    readonly Vector2[] m_CornerUVs = new Vector2[4];
    bool m_IsWatchingCamera;

    // Bilinear sampling reaches one texel past a pixel's place in the texture; two keep every texel the quad's
    // edge pixels read inside the part it covers.
    const int TEXEL_MARGIN = 2;

    public float Alpha => m_Colours[0].A;

    public void Initialize(Action<string> changeLayer, Action<bool> toggleRoot)
    {
        m_ChangeLayer = changeLayer;
        m_ToggleRoot = toggleRoot;
        CameraUtilities.AssignRenderTexture(
            ref m_FadeRT,
            RENDER_TEXTURE_NAME,
            (int)FADE_SIZE.X,
            (int)FADE_SIZE.Y,
            0,
            CameraUtilities.eRenderTextureFormat.ARGB32,
            true
        );
        if (m_FadeCamera.IsAlive())
        {
            m_FadeCamera.m_TargetTexture = m_FadeRT;
            m_FadeCamera.m_OrthographicSize = FADE_SIZE.Y * 0.5f * Owner.LossyScale.X;
            m_FadeCamera.m_Aspect = FADE_SIZE.X / FADE_SIZE.Y;
            if (!m_IsWatchingCamera)
                m_FadeCamera.Rendered += FitQuad;
            m_IsWatchingCamera = true;
        }
        if (m_FadeRenderer.IsAlive())
        {
            m_FadeRenderer.Material?.SetTexture(MAIN_TEXTURE, m_FadeRT);
            m_FadeRenderer.Owner.LocalScale = FADE_SIZE;
        }
        Hide(true);
    }

    protected override void OnShowStart() => StartFade(0f, 1f);

    protected override void OnHideStart() => StartFade(1f, 0f);

    protected override void AnimationUpdate(float ratio) =>
        SetAlpha(m_StartAlpha + (m_TargetAlpha - m_StartAlpha) * ratio);

    protected override void OnShown()
    {
        SetAlpha(1f);
        ChangeLayer(LayerConstants.DEFAULT);
        ToggleFade(false);
        base.OnShown();
    }

    protected override void OnHidden()
    {
        SetAlpha(0f);
        ChangeLayer(LayerConstants.DEFAULT);
        m_ToggleRoot?.Invoke(false);
        ToggleFade(false);
        base.OnHidden();
    }

    /// <summary>Makes the fade's target on the device when it is still to be made there; whether it made it.</summary>
    public bool MakeTarget()
    {
        if (m_FadeRT is not { IsOnDevice: false } texture)
            return false;
        texture.MakeOnDevice();
        return texture.IsOnDevice;
    }

    // The shop goes with its clients, and no screen before its return fades one: in the screenshots' pool the
    // texture would only be held. The shop goes in a change of screens, so it is freed once the screens stand still.
    protected override void OnDestroy()
    {
        if (m_IsWatchingCamera && m_FadeCamera is { } camera)
            camera.Rendered -= FitQuad;
        m_IsWatchingCamera = false;
        CameraUtilities.GiveUpRenderTextureLater(ref m_FadeRT);
    }

    void StartFade(float start, float target)
    {
        m_StartAlpha = start;
        m_TargetAlpha = target;
        SetAlpha(start);
        ChangeLayer(LayerConstants.SCREENSHOT);
        ToggleFade(true);
        if (Owner.IsActiveInHierarchy)
            StartRoutine(ShowRootNextFrame());
        else
            m_ToggleRoot?.Invoke(true);
    }

    // The client's first frame on the fade layer has not been rendered into the texture yet.
    IEnumerator ShowRootNextFrame()
    {
        yield return null;
        m_ToggleRoot?.Invoke(true);
    }

    // The tapped client keeps the layer that her flight to the popup gave her.
    void ChangeLayer(string layer)
    {
        if (
            FlowManager.IsInstanceNull
            || FlowManager.Instance.LastUsedActionKey != ClientAnchor.GO_TO_CLIENT_POPUP_ACTION
        )
            m_ChangeLayer?.Invoke(layer);
    }

    void ToggleFade(bool isOn)
    {
        if (m_FadeCamera.IsAlive())
            m_FadeCamera.Enabled = isOn;
        if (m_FadeRenderer.IsAlive())
            m_FadeRenderer.Enabled = isOn;
    }

    /// <summary>
    /// Shrinks the quad, with its texture coordinates, to the texels the camera has just drawn on and a margin,
    /// so that the screen blends no more of the clear texture than it must; the whole quad unless the camera clears
    /// all of this texture to a colour of no alpha, as only then is the rest known to be clear.
    /// </summary>
    void FitQuad(Camera camera)
    {
        if (
            !m_FadeRenderer.IsAlive()
            || m_FadeRenderer.Owner.Get<MeshFilter>() is not { Mesh: { VertexCount: 4 } mesh } filter
            || !filter.IsAlive()
            || m_FadeRT is not { } target
        )
            return;
        var drawn = camera.DrawnArea;
        var (width, height) = (target.Width, target.Height);
        // The rest of the texture is left out only when the camera clears all of it to nothing that could show:
        // the renderer clears only inside the viewport, so that must be the whole texture.
        var clearsToNothing =
            camera.m_ClearMode == eClearMode.Color
            && camera.m_ClearColor.A == 0f
            && camera.m_TargetTexture == target
            && camera.m_Viewport == new Rect(0f, 0f, 1f, 1f);
        if (!clearsToNothing)
            drawn = new sPixelRect(0, 0, width, height);
        var x0 = System.Math.Clamp(drawn.X - TEXEL_MARGIN, 0, width);
        var y0 = System.Math.Clamp(drawn.Y - TEXEL_MARGIN, 0, height);
        var x1 = System.Math.Clamp(drawn.X + drawn.Width + TEXEL_MARGIN, x0, width);
        var y1 = System.Math.Clamp(drawn.Y + drawn.Height + TEXEL_MARGIN, y0, height);
        if (drawn.Width <= 0 || drawn.Height <= 0)
            (x0, y0, x1, y1) = (0, 0, 0, 0);
        var (u0, v0, u1, v1) = ((float)x0 / width, (float)y0 / height, (float)x1 / width, (float)y1 / height);
        // The quad's corners run bottom left, top left, top right, bottom right, over the whole texture.
        m_CornerUVs[0] = new Vector2(u0, v0);
        m_CornerUVs[1] = new Vector2(u0, v1);
        m_CornerUVs[2] = new Vector2(u1, v1);
        m_CornerUVs[3] = new Vector2(u1, v0);
        for (var i = 0; i < m_Corners.Length; i++)
            m_Corners[i] = new Vector3(m_CornerUVs[i].X - 0.5f, m_CornerUVs[i].Y - 0.5f, 0f);
        mesh.Vertices = m_Corners;
        mesh.UV0 = m_CornerUVs;
    }

    void SetAlpha(float alpha)
    {
        if (
            !m_FadeRenderer.IsAlive()
            || m_FadeRenderer.Owner.Get<MeshFilter>() is not { Mesh: { } mesh } filter
            || !filter.IsAlive()
        )
            return;
        for (var i = 0; i < m_Colours.Length; i++)
            m_Colours[i] = new Color(1f, 1f, 1f, alpha);
        if (mesh.VertexCount == m_Colours.Length)
            mesh.Colors = m_Colours;
    }
}
