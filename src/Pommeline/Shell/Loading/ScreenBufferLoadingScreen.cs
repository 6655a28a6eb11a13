/*
 * Holds a still picture on the screen during a load, in one of two ways. In CAMERA mode OnShown
 * switches the active cameras off and OnHidden switches them on again. In RENDER_TEXTURE mode Wake
 * builds a texture and an extra camera; Show enables that camera, OnRenderImage captures the
 * picture once and keeps drawing it, and Hide disables the camera. Wake builds from the mode and
 * size it finds, so both have to be set before it runs.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Flow.Loading;
using Tolva.Foundation.Timing;

namespace Pommeline.Shell.Loading;

/// <summary>
/// A loading screen that freezes the last picture of the screen while the next one loads: either every camera
/// stops drawing (<see cref="eMode.CAMERA"/>), or a copy of the screen taken at the show is drawn over everything
/// (<see cref="eMode.RENDER_TEXTURE"/>). It stays alive and active between loads.
/// </summary>
public class ScreenBufferLoadingScreen : LoadingScreen, IImageEffect
{
    public const eClearMode CLEAR_FLAGS = eClearMode.None;
    public const int CULLING_MASK = 0;
    public const float MAX_DEPTH = 100f;

    public enum eMode
    {
        CAMERA = 0,
        RENDER_TEXTURE = 1,
    }

    public eMode m_Mode = eMode.CAMERA;

    /// <summary>The picture's pixel format; the engine's render textures hold 32-bit colour, its only format.</summary>
    public CameraUtilities.eRenderTextureFormat m_TextureFormat = CameraUtilities.eRenderTextureFormat.ARGB32;

    public Vector2 m_TextureSize = new(1024, 1024);

    bool m_IsRenderingToTexture;
    Camera? m_Camera;
    /// <summary>
    /// The clear mode each camera had before OnShown changed it, kept so that OnHidden can put it
    /// back.
    /// </summary>
    readonly Dictionary<Camera, eClearMode> m_CameraInfo = [];
    RenderTexture? m_RenderTexture;

    public eMode Mode
    {
        get => m_Mode;
        set => m_Mode = value;
    }

    public CameraUtilities.eRenderTextureFormat TextureFormat
    {
        get => m_TextureFormat;
        set => m_TextureFormat = value;
    }

    public Vector2 TextureSize
    {
        get => m_TextureSize;
        set => m_TextureSize = value;
    }

    public RenderTexture? Picture => m_RenderTexture;

    protected override void Wake()
    {
        m_DestroyOnHidden = false;
        m_DeactivateAfterLoading = false;
        if (m_Mode != eMode.RENDER_TEXTURE)
            return;
        CameraUtilities.AssignRenderTexture(
            ref m_RenderTexture,
            nameof(ScreenBufferLoadingScreen),
            (int)m_TextureSize.X,
            (int)m_TextureSize.Y,
            0,
            m_TextureFormat,
            isPooled: false
        );
        // With a culling mask of 0 and no clearing, this camera adds nothing of its own to the
        // screen. It serves to draw the picture, and its depth of 100 ranks it above cameras of
        // lower depth.
        m_Camera = Owner.Add(
            new Camera
            {
                m_ClearMode = CLEAR_FLAGS,
                m_Depth = MAX_DEPTH,
                m_CullingMask = CULLING_MASK,
            }
        );
        m_Camera.Enabled = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
    }

    public override void Show(Action? show = null, IReadOnlyDictionary<string, object?>? flowParameters = null)
    {
        IsBusy = true;
        m_IsRenderingToTexture = true;
        if (m_Camera.IsAlive())
            m_Camera.Enabled = true;
        // The delay gives the camera just enabled a frame in which to take the picture before the
        // base show goes on; IsBusy is set above so that the screen counts as busy during that
        // frame too.
        DelayCall.ByOneFrame(() => base.Show(show, flowParameters));
    }

    public override void Hide(Action? hide = null)
    {
        if (m_Camera.IsAlive())
            m_Camera.Enabled = false;
        base.Hide(hide);
    }

    protected override void OnShown()
    {
        base.OnShown();
        if (m_Mode != eMode.CAMERA)
            return;
        foreach (var camera in SceneObject.FindComponents<Camera>())
        {
            // Cameras already off are passed over, so OnHidden does not switch on one that was off
            // before, and a repeated pass cannot overwrite a saved clear mode with None.
            if (!camera.IsActiveAndEnabled || camera == m_Camera)
                continue;
            m_CameraInfo[camera] = camera.m_ClearMode;
            camera.Enabled = false;
            camera.m_ClearMode = CLEAR_FLAGS;
            camera.Render();
        }
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        if (m_Mode != eMode.CAMERA)
            return;
        foreach (var (camera, clearMode) in m_CameraInfo)
        {
            // A camera saved in OnShown may have been destroyed during the load.
            if (!camera.IsAlive())
                continue;
            // This render still runs without clearing, as the saved mode is put back only after
            // it.
            camera.Render();
            camera.m_ClearMode = clearMode;
            camera.Enabled = true;
        }
        m_CameraInfo.Clear();
    }

    /// <summary>
    /// The first frame takes the picture of every other camera into the texture; every frame then draws that
    /// picture over the screen.
    /// </summary>
    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (m_RenderTexture is null)
        {
            Camera.Blit(source, destination);
            return;
        }
        if (m_IsRenderingToTexture)
        {
            m_IsRenderingToTexture = false;
            Capture(m_RenderTexture);
        }
        Camera.Blit(m_RenderTexture, destination);
    }

    void Capture(RenderTexture into)
    {
        var cameras = SceneObject.FindComponents<Camera>();
        // Ascending depth layers the picture: a camera at depth 0 is drawn into the texture first
        // and one at depth 5 over it.
        cameras.Sort(static (a, b) => a.m_Depth.CompareTo(b.m_Depth));
        foreach (var camera in cameras)
        {
            // A camera with a target of its own does not draw to the screen, so it has no part in
            // the picture. The check also means that null is the right target to put back below.
            if (camera == m_Camera || !camera.IsActiveAndEnabled || camera.m_TargetTexture is not null)
                continue;
            camera.m_TargetTexture = into;
            camera.Render();
            camera.m_TargetTexture = null;
        }
    }
}
