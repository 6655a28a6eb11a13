/*
 * Moves a shine object between two points while its material is limited by a mask rendered from
 * another object. Initialize puts the shine at its start, hidden, and gives the renderer its own
 * material; Play then makes the mask if there is none yet, shows the shine and starts the timer.
 * UpdateComponent must be called for the shine to move. The mask, its render texture and the
 * material are kept between plays and let go in OnDestroy.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Utilities;

namespace Pommeline.Core.Effects;

/// <summary>
/// Sweeps a shine across a shape as a step of an effect: the shape is photographed once into a mask, and the
/// shine, drawn through that mask, travels from its start to its end point.
/// </summary>
public sealed class MaskShineComponent : RequirementFXComponent
{
    /// <summary>
    /// Padding added to the framed width and height; depth gets none.
    /// </summary>
    public static readonly Vector3 RT_BUFFER = new(4f, 4f, 0f);
    const string SCREENSHOT_NAME = "Mask Shine";

    public SceneObject? m_ShineObject;
    public SceneObject? m_StartPos;
    public SceneObject? m_EndPos;
    public SceneObject? m_CenterPos;
    public MeshRenderer? m_ShineMaskRenderer;
    public Camera? m_ScreenshotCamera;

    /// <summary>The object whose renderers are photographed into the mask.</summary>
    public SceneObject? m_MaskParent;

    Material? m_ShineMaskMaterial;
    Texture? m_Mask;
    RenderTexture? m_RenderTexture;
    Action? m_OnDone;

    public override void Initialize()
    {
        // One timer serves all plays: the first call makes it, and later calls only stop it so
        // that Play can start it again.
        if (m_Timer is null)
            NewTimer(Step, OnTimerDone);
        else
            m_Timer.Stop();
        if (m_ShineObject.IsAlive())
        {
            if (m_StartPos.IsAlive())
                m_ShineObject.Position = m_StartPos.Position;
            m_ShineObject.SetActive(false);
        }
        // Copies the shared material once, so that the mask values set later do not reach other
        // users of the shared one.
        if (
            m_ShineMaskMaterial is null
            && m_ShineMaskRenderer.IsAlive()
            && m_ShineMaskRenderer.SharedMaterial is { } shared
        )
        {
            m_ShineMaskMaterial = new Material(shared);
            m_ShineMaskRenderer.SharedMaterial = m_ShineMaskMaterial;
        }
    }

    public override void Play(Action? onDone)
    {
        m_OnDone = onDone;
        Initialize();
        // A mask that could not be made leaves this null, so the next Play tries again while the
        // shine still runs.
        if (m_Mask is null)
            CreateMask();
        if (m_ShineObject.IsAlive())
            m_ShineObject.SetActive(true);
        m_Timer!.Start();
    }

    public override void UpdateComponent() => m_Timer?.Update();

    public override void Skip()
    {
        if (m_ShineObject.IsAlive())
            m_ShineObject.SetActive(false);
    }

    void CreateMask()
    {
        if (!m_ScreenshotCamera.IsAlive() || !m_MaskParent.IsAlive())
            return;
        var framed = Core.Utilities.RendererBounds.GetRendererBounds(m_MaskParent);
        // The padded size is halved: a framed size of 6 by 2 gives (6 + 4) / 2 = 5 and (2 + 4) / 2
        // = 3.
        var bounds = new Bounds(framed.Center, (framed.Size + RT_BUFFER) / 2f);
        // Moves the camera over the centre point in X and Y but keeps its own Z, and so its depth
        // in the scene.
        if (m_CenterPos.IsAlive())
            m_ScreenshotCamera.Owner.Position = m_CenterPos.Position with { Z = m_ScreenshotCamera.Owner.Position.Z };
        var parameters = new CameraUtilityParams(m_ScreenshotCamera, SCREENSHOT_NAME)
        {
            RootObject = m_MaskParent,
            ForcedBounds = bounds,
        };
        CameraUtilities.TakeScreenshot(ref m_RenderTexture, parameters);
        m_Mask = m_RenderTexture;
        if (m_ShineMaskMaterial is null || m_Mask is null)
            return;
        // Must match where the camera was centred, or the mask would sit off the shape.
        var centre = m_CenterPos.IsAlive() ? m_CenterPos.Position : bounds.Center;
        m_ShineMaskMaterial.SetTexture(GameConstants.MASK_SHADER_TEXTURE_KEY, m_Mask);
        m_ShineMaskMaterial.SetVector(GameConstants.MASK_SHADER_MASK_POSITION_KEY, new Vector4(centre, 0f));
        m_ShineMaskMaterial.SetVector(GameConstants.MASK_SHADER_MASK_SIZE_KEY, new Vector4(bounds.Size, 0f));
    }

    void Step()
    {
        if (m_ShineObject.IsAlive() && m_StartPos.IsAlive() && m_EndPos.IsAlive())
            m_ShineObject.Position = Vector3.Lerp(m_StartPos.Position, m_EndPos.Position, m_Timer!.Ratio);
    }

    void OnTimerDone()
    {
        m_OnDone?.Invoke();
        if (m_ShineObject.IsAlive())
            m_ShineObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Drops the references to the mask and the material before releasing the render texture,
        // as m_Mask is that same texture.
        m_Mask = null;
        if (m_ShineMaskRenderer.IsAlive())
            m_ShineMaskRenderer.SharedMaterial = null;
        m_ShineMaskMaterial = null;
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
    }
}
