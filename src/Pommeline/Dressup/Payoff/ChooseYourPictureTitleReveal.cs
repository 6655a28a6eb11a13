/*
 * Captures the title into a render texture, then swaps that picture for the real title until the
 * glow arrives. Initialize must run first: it measures and photographs the title, gives the
 * texture to the shine and picture materials, and parks the title offscreen. Update then places
 * the glow and the shine from two ratios that are only read here, so whatever plays the reveal has
 * to drive them. When the glow's ratio reaches 1, picture and title change places. The texture is
 * kept until the component is destroyed.
 */
#pragma warning disable CA1050 // Scene data names this component without a namespace.
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Utilities;
using Pommeline.Utilities;
using TolvaStudios.Math;

/// <summary>
/// Reveals the screen's title behind a travelling glow: a picture of the title is shown clipped to the glow's path
/// and swept by a shine until the glow arrives, then the real title takes its place.
/// </summary>
public sealed class ChooseYourPictureTitleReveal : Component
{
    public const string MASK_TEXTURE = "_MaskTex";
    public const string MASK_SIZE = "_MaskSize";
    public const string MASK_CENTER = "_MaskCenter";
    public const string POSITION_LEFT = "_PositionLeft";
    public const string POSITION_RIGHT = "_PositionRight";
    public const string CAPTURE_LABEL = "Title Reveal Screenshot";

    const string MAIN_TEXTURE = "_MainTex";

    public MeshRenderer? m_ShineMaskRenderer;
    public SceneObject? m_ParentGameObject;
    public Camera? m_ScreenshotCamera;
    /// <summary>
    /// Moves the shine in a straight line from start to end, separately from the glow's ratio;
    /// clamped to 0 to 1 when read.
    /// </summary>
    public float m_ShineRatio;
    public MeshRenderer? m_ScreenshotRenderer;
    public SceneObject? m_RevealGlow;
    public SceneObject? m_StartPosition;
    public SceneObject? m_EndPosition;
    public SceneObject? m_MidPoint;
    public SceneObject? m_OffscreenPosition;
    public SceneObject? m_OnScreenPosition;
    public float m_Ratio;

    Vector3 m_MaskSize;
    RenderTexture? m_RenderTexture;

    /// <summary>Takes the title's picture, parks the real title away and shows the picture in its place.</summary>
    public void Initialize()
    {
        // Without a camera or title there is nothing to capture, so the title stays where it
        // stands.
        if (m_ScreenshotCamera is not { } camera || !camera.IsAlive() || !m_ParentGameObject.IsAlive())
            return;
        var bounds = RendererBounds.GetRendererBounds(m_ParentGameObject);
        CameraUtilities.TakeScreenshot(
            ref m_RenderTexture,
            new CameraUtilityParams(camera, CAPTURE_LABEL)
            {
                RootObject = m_ParentGameObject,
                ForcedBounds = bounds,
                PowerOfTwo = CameraUtilities.ePowerOfTwo.NONE,
            }
        );
        m_MaskSize = bounds.Size;
        if (m_ShineMaskRenderer.IsAlive() && m_ShineMaskRenderer.Material is { } shine)
        {
            shine.SetVector(MASK_SIZE, new Vector4(m_MaskSize, 0f));
            // The camera's position serves as the middle of the captured area, here and where the
            // picture is placed below.
            shine.SetVector(MASK_CENTER, new Vector4(camera.Owner.Position, 0f));
            shine.SetTexture(MASK_TEXTURE, m_RenderTexture);
        }
        // Must follow the measuring and the capture, which both need the title still in its place.
        Park(m_ParentGameObject, m_OffscreenPosition);
        if (!m_ScreenshotRenderer.IsAlive())
            return;
        var capture = m_ScreenshotRenderer.Owner;
        // Scaled before the reparenting, whose keepWorld then preserves this size under the new
        // parent.
        capture.LocalScale = m_MaskSize;
        capture.SetParent(m_OnScreenPosition, keepWorld: true);
        // Only X and Y follow the camera; the picture keeps its own depth.
        capture.Position = new Vector3(camera.Owner.Position.X, camera.Owner.Position.Y, capture.Position.Z);
        if (m_ScreenshotRenderer.Material is { } material)
        {
            material.SetTexture(MAIN_TEXTURE, m_RenderTexture);
            // The edges are world X positions written once, so moving the marks later shifts the
            // glow's path but not this clipping.
            if (m_StartPosition.IsAlive())
                material.SetFloat(POSITION_LEFT, m_StartPosition.Position.X);
            if (m_EndPosition.IsAlive())
                material.SetFloat(POSITION_RIGHT, m_EndPosition.Position.X);
        }
    }

    protected override void Update()
    {
        if (!m_StartPosition.IsAlive() || !m_EndPosition.IsAlive())
            return;
        // The handover sits inside this check: a glow switched off before its ratio reaches 1
        // leaves the picture up and the title parked.
        if (m_RevealGlow.IsAlive() && m_RevealGlow.IsActiveInHierarchy && m_MidPoint.IsAlive())
        {
            m_RevealGlow.Position = Bezier.Quadratic(
                Math.Clamp(m_Ratio, 0f, 1f),
                m_StartPosition.Position,
                m_MidPoint.Position,
                m_EndPosition.Position
            );
            // Only the very end hands over to the real title, so the sequence must bring the ratio exactly to 1.
            if (Math.Clamp(m_Ratio, 0f, 1f) == 1f)
            {
                if (m_ScreenshotRenderer.IsAlive())
                    Park(m_ScreenshotRenderer.Owner, m_OffscreenPosition);
                // Runs again each frame while the ratio stays at 1 and the glow is active, holding
                // the title at its anchor's origin.
                Park(m_ParentGameObject, m_OnScreenPosition);
            }
        }
        if (m_ShineMaskRenderer.IsAlive() && m_ShineMaskRenderer.Owner.IsActiveInHierarchy)
            m_ShineMaskRenderer.Owner.Position = Vector3.Lerp(
                m_StartPosition.Position,
                m_EndPosition.Position,
                Math.Clamp(m_ShineRatio, 0f, 1f)
            );
    }

    protected override void OnDestroy() => CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);

    static void Park(SceneObject? obj, SceneObject? under)
    {
        if (!obj.IsAlive())
            return;
        // The world place is dropped on purpose, so that the zero below lands the object exactly
        // on its anchor.
        obj.SetParent(under, keepWorld: false);
        obj.LocalPosition = Vector3.Zero;
    }
}
