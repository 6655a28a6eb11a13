using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Benchmarks;
using Pommeline.TopBar;
using Pommeline.Utilities;

namespace Pommeline.Shell.Transitions;

public partial class SceneTransitionManager
{
    public const string SCREENSHOT_LABEL = "TransitionScreenshot";

    RenderTexture? m_BounceRenderTexture;
    RenderTexture? m_FadeRenderTexture;
    BlurEffect? m_BlurComponent;

    public RenderTexture? TakeScreenshot(string layerName, bool useBlur, bool useSecondTexture) =>
        TakeScreenshot([layerName], useBlur, useSecondTexture);

    /// <summary>A picture of the named layers through the main camera, into the first or the second texture.</summary>
    /// <remarks>A name that is no layer sets bit 31, as its index -1 does modulo 32.</remarks>
    public RenderTexture? TakeScreenshot(IReadOnlyList<string> layerNames, bool useBlur, bool useSecondTexture)
    {
        var mask = MaskOf(layerNames);
        if (useSecondTexture)
        {
            TakeScreenshot(mask, ref m_FadeRenderTexture, useBlur);
            return m_FadeRenderTexture;
        }
        TakeScreenshot(mask, ref m_BounceRenderTexture, useBlur);
        return m_BounceRenderTexture;
    }

    /// <summary>
    /// A plain picture of the named layers that is the caller's from the start: no clearing of the transitions gives
    /// it back, so a fade that ends before the caller has read it cannot lend it to the next picture. The caller lets
    /// it go with <see cref="CameraUtilities.ReleaseRenderTexture"/>.
    /// </summary>
    public RenderTexture? TakeOwnScreenshot(IReadOnlyList<string> layerNames)
    {
        RenderTexture? picture = null;
        TakeScreenshot(MaskOf(layerNames), ref picture, false);
        return picture;
    }

    static int MaskOf(IReadOnlyList<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
            mask |= 1 << (Layers.Index(name) & 31);
        return mask;
    }

    public void TakeScreenshot(int cullingMask, ref RenderTexture? renderTexture, bool useBlur) =>
        TakeScreenshot(cullingMask, ref renderTexture, useBlur, leaveOutBar: useBlur);

    // A blurred picture leaves the top bar out, which stays sharp over it; so does the sharp picture it is made from.
    void TakeScreenshot(int cullingMask, ref RenderTexture? renderTexture, bool useBlur, bool leaveOutBar)
    {
        if (!HasComponents || ScreenshotCamera is not { } camera || !camera.IsAlive())
        {
            Log.Warning(NOT_LOADED_WARNING);
            return;
        }
        m_Components.FitToCamera();
        // The bar follows the camera late in the frame; pictured before that, it would stand where the camera was.
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.FollowCamera();
        if (renderTexture is null)
        {
            var (width, height) = PictureSize();
            CameraUtilities.AssignRenderTexture(
                ref renderTexture,
                SCREENSHOT_LABEL,
                width,
                height,
                0,
                CameraUtilities.eRenderTextureFormat.ARGB32,
                true
            );
        }
        camera.m_TargetTexture = renderTexture;
        if (Camera.Main is { } main)
        {
            camera.m_OrthographicSize = main.m_OrthographicSize;
            camera.m_Aspect = main.Aspect;
            camera.Owner.Position = main.Owner.Position;
        }
        FindBlur(camera);
        // A device the benchmark finds too slow to blur gets the plain picture.
        if (m_BlurComponent.IsAlive())
            m_BlurComponent.Enabled = useBlur && Benchmark.SupportsBlurring;
        camera.m_CullingMask = cullingMask;
        var bar = leaveOutBar && !TopBarManager.IsInstanceNull ? TopBarManager.Instance : null;
        if (bar.IsAlive())
            bar.LeaveOutOf(cullingMask);
        try
        {
            camera.Render();
        }
        finally
        {
            if (bar.IsAlive())
                bar.RestoreLayers();
        }
    }

    // The screenshot camera's blur, looked up on first use.
    void FindBlur(Camera camera)
    {
        if (!m_BlurComponent.IsAlive())
            m_BlurComponent = camera.Owner.Get<BlurEffect>();
    }

    // A picture of the screen is made at the powers of two nearest the quads' size, which the quads are fitted to first.
    (int Width, int Height) PictureSize()
    {
        var scale = BlurFadeQuad is { } quad && quad.IsAlive() ? quad.Owner.LocalScale : Vector3.One;
        return (Texture.ClosestPowerOfTwo((int)scale.X), Texture.ClosestPowerOfTwo((int)scale.Y));
    }

    /// <summary>
    /// Hands the blurred picture to a caller that keeps showing it, and gives the other one back: the caller lets
    /// it go with <see cref="CameraUtilities.ReleaseRenderTexture"/>. Drawn from as it stands, with no copy read
    /// back from the device.
    /// </summary>
    public RenderTexture? TakeOverBlurScreenshot()
    {
        var picture = m_FadeRenderTexture;
        m_FadeRenderTexture = null;
        ReleaseScreenShots();
        return picture;
    }

    /// <summary>Gives both pictures back to the pool and takes them off the quads.</summary>
    public void ReleaseScreenShots()
    {
        CameraUtilities.ReleaseRenderTexture(ref m_BounceRenderTexture);
        CameraUtilities.ReleaseRenderTexture(ref m_FadeRenderTexture);
        if (BounceFadeQuad is { } bounce && bounce.IsAlive())
            SetMainTexture(bounce, null);
        if (BlurFadeQuad is { } blur && blur.IsAlive())
            SetMainTexture(blur, null);
    }
}
