/*
 * Draws the mask shapes into a render texture and hands it to the base mask. CreateMask does it
 * all in one call: it frames the camera to the anchor's scaled area, moves the shapes to the
 * screenshot layer for a single render, puts the layer back and passes the texture on. The texture
 * belongs to this component and is released in OnDestroy.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Foundation.Constants;

namespace Tolva.Sprites.Masks;

/// <summary>A world-space mask drawn by a camera of its own: the mask shapes are the objects under the camera's
/// object, framed to the mask's area.</summary>
public class RenderTextureMask : WorldSpaceMask
{
    public const string SCREENSHOT_LAYER = LayerConstants.SCREENSHOT;
    public const int MIN_TEXTURE_SIZE = 32;
    const string LABEL = "Mask";

    public Camera? m_ScreenshotCamera;

    RenderTexture? m_RenderTexture;

    public Camera? ScreenshotCamera
    {
        get => m_ScreenshotCamera;
        set => m_ScreenshotCamera = value;
    }

    public RenderTexture? RenderTexture => m_RenderTexture;

    /// <summary>A side of the mask texture: truncated, taken to the closest power of two, never below the minimum.</summary>
    public static int TextureSide(float worldLength) =>
        System.Math.Max(Texture.ClosestPowerOfTwo((int)worldLength), MIN_TEXTURE_SIZE);

    public void CreateMask()
    {
        if (!m_ScreenshotCamera.IsAlive() || !m_MaskAnchor.IsAlive())
            return;
        var camera = m_ScreenshotCamera;
        var scale = m_MaskAnchor.LossyScale;
        var width = m_TextureSize.X * scale.X;
        var height = m_TextureSize.Y * scale.Y;
        // Created on the first call only; later calls redraw into the same texture, even if the
        // anchor's scale has changed. A width of 100 gives a side of 128, and 20 gives the minimum
        // of 32.
        if (m_RenderTexture is null)
            CameraUtilities.AssignRenderTexture(
                ref m_RenderTexture,
                LABEL,
                TextureSide(width),
                TextureSide(height),
                0,
                CameraUtilities.eRenderTextureFormat.ARGB32,
                false
            );
        var layer = Layers.Index(SCREENSHOT_LAYER);
        // Only the camera object's layer is remembered, and it is later given to everything below,
        // so the shapes should share that layer.
        var remembered = camera.Owner.Layer;
        SetLayerBelow(camera.Owner, layer);
        camera.m_TargetTexture = m_RenderTexture;
        // An orthographic size is half the visible height; the aspect then gives the width.
        camera.m_OrthographicSize = height * 0.5f;
        camera.m_Aspect = width / height;
        // Limits the camera to the screenshot layer, so the rest of the scene stays out of the
        // mask.
        camera.m_CullingMask = 1 << layer;
        camera.Render();
        camera.m_TargetTexture = null;
        SetLayerBelow(camera.Owner, remembered);
        // The base sizes the mask by m_TextureSize only while m_OverrideTextureSize is set, and by
        // the texture's pixels otherwise.
        UpdateMaskTexture(m_RenderTexture);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Released after the base has dropped its own reference to the texture.
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
    }

    static void SetLayerBelow(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayerBelow(child, layer);
    }
}
