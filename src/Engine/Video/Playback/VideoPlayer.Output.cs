using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Engine.Video.Output;

namespace Engine.Video.Playback;

public sealed partial class VideoPlayer
{
    public const string DEFAULT_MATERIAL_PROPERTY = "_MainTex";

    [Authored]
    eVideoRenderMode m_RenderMode = eVideoRenderMode.CameraFarPlane;

    [Authored]
    Camera? m_TargetCamera;

    [Authored]
    float m_TargetCameraAlpha = 1f;

    [Authored]
    eVideoAspectRatio m_AspectRatio = eVideoAspectRatio.FitInside;

    [Authored]
    RenderTexture? m_TargetTexture;

    [Authored]
    SceneRenderer? m_TargetMaterialRenderer;

    [Authored]
    string m_TargetMaterialProperty = DEFAULT_MATERIAL_PROPERTY;

    readonly CameraPlanePicture m_Plane = new();
    Camera? m_PlaneCamera;
    RenderTexture? m_OwnTexture;

    public eVideoRenderMode RenderMode
    {
        get => m_RenderMode;
        set
        {
            m_RenderMode = value;
            ApplyOutput();
        }
    }

    /// <summary>The camera whose plane shows the picture; none takes the main camera.</summary>
    public Camera? TargetCamera
    {
        get => m_TargetCamera;
        set
        {
            m_TargetCamera = value;
            ApplyOutput();
        }
    }

    /// <summary>How opaque the picture is on the camera's plane, from 0 to 1.</summary>
    public float TargetCameraAlpha
    {
        get => m_TargetCameraAlpha;
        set
        {
            m_TargetCameraAlpha = System.Math.Clamp(value, 0f, 1f);
            m_Plane.Alpha = m_TargetCameraAlpha;
        }
    }

    /// <summary>How the picture is scaled to the camera's view.</summary>
    public eVideoAspectRatio AspectRatio
    {
        get => m_AspectRatio;
        set
        {
            m_AspectRatio = value;
            m_Plane.AspectRatio = value;
        }
    }

    /// <summary>
    /// The render texture each frame is drawn into, stretched over it. Without one the player makes its own of
    /// the picture's size, which this then reads; it keeps it for the next movie of that size and frees it when
    /// replaced or destroyed.
    /// </summary>
    public RenderTexture? TargetTexture
    {
        get => m_TargetTexture ?? m_OwnTexture;
        set
        {
            if (value == TargetTexture)
                return;
            m_TargetTexture = value;
            if (value is not null)
                ReleaseOwnRenderTexture();
            ApplyOutput();
        }
    }

    /// <summary>The renderer whose material shows the picture as its texture <see cref="TargetMaterialProperty"/>.</summary>
    public SceneRenderer? TargetMaterialRenderer
    {
        get => m_TargetMaterialRenderer;
        set
        {
            m_TargetMaterialRenderer = value;
            ApplyOutput();
        }
    }

    public string TargetMaterialProperty
    {
        get => m_TargetMaterialProperty;
        set
        {
            m_TargetMaterialProperty = string.IsNullOrEmpty(value) ? DEFAULT_MATERIAL_PROPERTY : value;
            ApplyOutput();
        }
    }

    /// <summary>Points the chosen output at the picture, and takes it from any other.</summary>
    void ApplyOutput()
    {
        var camera = m_RenderMode is eVideoRenderMode.CameraFarPlane or eVideoRenderMode.CameraNearPlane
            ? (m_TargetCamera.IsAlive() ? m_TargetCamera : Camera.Main)
            : null;
        if (m_PlaneCamera != camera)
        {
            if (m_PlaneCamera.IsAlive())
                m_PlaneCamera.RemovePicture(m_Plane);
            m_PlaneCamera = camera;
        }
        m_Plane.Texture = m_Texture;
        m_Plane.NearPlane = m_RenderMode == eVideoRenderMode.CameraNearPlane;
        m_Plane.Alpha = m_TargetCameraAlpha;
        m_Plane.AspectRatio = m_AspectRatio;
        if (camera is not null && IsActiveAndEnabled)
            camera.AddPicture(m_Plane);

        if (m_Texture is not { } texture)
            return;
        if (m_RenderMode == eVideoRenderMode.MaterialOverride && m_TargetMaterialRenderer.IsAlive())
            m_TargetMaterialRenderer.Material?.SetTexture(m_TargetMaterialProperty, texture);
        if (m_RenderMode == eVideoRenderMode.RenderTexture && m_TargetTexture is null)
            EnsureOwnRenderTexture(texture.Width, texture.Height);
    }

    void WithdrawOutput()
    {
        if (m_PlaneCamera.IsAlive())
            m_PlaneCamera.RemovePicture(m_Plane);
        m_PlaneCamera = null;
    }

    /// <summary>A new frame into the render texture, when that is the output and there is a device to draw it.</summary>
    void DrawToTarget()
    {
        if (m_RenderMode != eVideoRenderMode.RenderTexture || m_Texture is not { } texture)
            return;
        if (TargetTexture is { IsDisposed: false } target && Renderer.Device is not null)
            Camera.Blit(texture, target);
    }

    void EnsureOwnRenderTexture(int width, int height)
    {
        if (m_OwnTexture is { IsDisposed: false } own && own.Width == width && own.Height == height)
            return;
        ReleaseOwnRenderTexture();
        m_OwnTexture = new RenderTexture(width, height) { Name = $"Video {Owner.Name}" };
    }

    void ReleaseOwnRenderTexture()
    {
        m_OwnTexture?.Dispose();
        m_OwnTexture = null;
    }
}
