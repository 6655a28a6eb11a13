/*
 * Turning the shadow on builds the texture, the quad's own material and its tinted mesh, then runs
 * one update at once. After that, LateUpdate repeats the update while updating is allowed and the
 * quad is active. Each update renders the camera first, then moves the camera and the quad to the
 * combined bounds of the renderers under the anchor. The camera, quad and anchor are supplied from
 * outside, while the texture and the two copies are held here and let go in OnDestroy.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Light;

/// <summary>A live drop shadow: a camera of its own renders an object into a texture each frame, and a quad tinted
/// with the shadow colour shows that texture offset behind the object.</summary>
public sealed class AnimatedDropShadow : Component
{
    public const float CAMERA_FAR_CLIPPING = 10;
    public const int MIN_RENDER_TEXTURE_SIZE = 256;
    const string LABEL = "Animated Drop Shadow";
    const string MAIN_TEXTURE = "_MainTex";

    public bool m_CanUpdate = true;
    public SceneObject? m_ScreenshotAnchor;
    public MeshRenderer? m_ShadowRenderer;
    public Camera? m_ScreenshotCamera;
    public Color m_ShadowColor = Color.Black;
    public Vector3 m_ShadowOffset;
    public Vector3 m_ShadowScaleFactor = Vector3.One;

    RenderTexture? m_RenderTexture;
    Mesh? m_ShadowMesh;
    Material? m_ShadowMaterial;
    readonly List<SceneRenderer> m_AnchorRenderers = [];

    public bool CanUpdate
    {
        get => m_CanUpdate;
        set => m_CanUpdate = value;
    }

    public RenderTexture? RenderTexture => m_RenderTexture;

    /// <summary>
    /// The quad is switched on only after the first update has filled its texture and placed it.
    /// Switching off keeps the texture and copies for the next call.
    /// </summary>
    public void ToggleShadow(bool isOn)
    {
        if (isOn)
        {
            CreateRenderTexture();
            UpdateShadow();
        }
        if (m_ShadowRenderer.IsAlive())
            m_ShadowRenderer.Owner.SetActive(isOn);
        m_CanUpdate = isOn;
    }

    /// <summary>The texture's sides: the camera's view rounded to a power of two, never below the smallest size.</summary>
    public static (int Width, int Height) TextureSize(float halfHeight, float aspect) =>
        (
            System.Math.Max(
                Texture.ClosestPowerOfTwo((int)MathF.Round(2 * halfHeight * aspect)),
                MIN_RENDER_TEXTURE_SIZE
            ),
            System.Math.Max(Texture.ClosestPowerOfTwo((int)MathF.Round(2 * halfHeight)), MIN_RENDER_TEXTURE_SIZE)
        );

    protected override void LateUpdate()
    {
        // A hidden quad skips the camera render; with m_CanUpdate false, a visible one keeps its
        // last picture and place.
        if (m_CanUpdate && m_ShadowRenderer.IsAlive() && m_ShadowRenderer.Owner.IsActiveInHierarchy)
            UpdateShadow();
    }

    protected override void OnDestroy()
    {
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
        if (m_ScreenshotCamera.IsAlive())
            m_ScreenshotCamera.m_TargetTexture = null;
        if (m_ShadowRenderer.IsAlive())
        {
            // The quad's material is cleared only if the copy was put there; otherwise the quad
            // keeps the one it came with.
            if (m_ShadowMaterial is not null)
                m_ShadowRenderer.SharedMaterial = null;
            if (m_ShadowMesh is not null && m_ShadowRenderer.Owner.Get<MeshFilter>() is { } filter)
                filter.Mesh = null;
        }
        m_ShadowMaterial = null;
        m_ShadowMesh = null;
    }

    void CreateRenderTexture()
    {
        if (!m_ScreenshotCamera.IsAlive() || !m_ShadowRenderer.IsAlive())
            return;
        var camera = m_ScreenshotCamera;
        var quad = m_ShadowRenderer;
        // A half height of 360 at aspect 16:9 gives 1280 by 720, which rounds to 1024 by 512; a
        // half height of 5 ends at 256 by 256.
        var (width, height) = TextureSize(camera.m_OrthographicSize, camera.Aspect);
        CameraUtilities.AssignRenderTexture(
            ref m_RenderTexture,
            LABEL,
            width,
            height,
            0,
            CameraUtilities.eRenderTextureFormat.ARGB32,
            false
        );
        // The copy keeps the shadow texture off other renderers that share the source material. It
        // is made once, so later calls only set the texture on it.
        if (m_ShadowMaterial is null && quad.SharedMaterial is { } source)
        {
            m_ShadowMaterial = new Material(source);
            quad.SharedMaterial = m_ShadowMaterial;
        }
        m_ShadowMaterial?.SetTexture(MAIN_TEXTURE, m_RenderTexture);
        camera.m_TargetTexture = m_RenderTexture;
        camera.m_FarClip = CAMERA_FAR_CLIPPING;
        quad.Owner.SetLossyScale(new Vector3(m_ShadowScaleFactor.X * width, m_ShadowScaleFactor.Y * height, 1));
        // The tint is written into vertex colours, so the quad needs a mesh of its own or every
        // user of the shared mesh would be tinted.
        if (m_ShadowMesh is null && quad.Owner.Get<MeshFilter>() is { Mesh: { } mesh } filter)
        {
            m_ShadowMesh = CopyOf(mesh);
            filter.Mesh = m_ShadowMesh;
        }
        if (m_ShadowMesh is not null)
        {
            // Colours are filled only here, so a changed m_ShadowColor shows after the next
            // ToggleShadow(true).
            var colors = new Color[m_ShadowMesh.VertexCount];
            Array.Fill(colors, m_ShadowColor);
            m_ShadowMesh.Colors = colors;
        }
    }

    // The render shows the object from where the camera stood the frame before; then the camera follows it.
    void UpdateShadow()
    {
        if (!m_ScreenshotCamera.IsAlive() || !m_ShadowRenderer.IsAlive() || !m_ScreenshotAnchor.IsAlive())
            return;
        var camera = m_ScreenshotCamera;
        // A transparent background leaves only the drawn object in the texture, so the quad shows
        // its outline and not a full rectangle.
        camera.m_ClearColor = Color.Clear;
        camera.Render();
        m_AnchorRenderers.Clear();
        m_ScreenshotAnchor.GetAllInChildren(m_AnchorRenderers);
        if (m_AnchorRenderers.Count == 0)
            return;
        // Growing from the first renderer's bounds, not from an empty box, keeps the origin from
        // being drawn into the result.
        var bounds = m_AnchorRenderers[0].Bounds;
        for (var i = 1; i < m_AnchorRenderers.Count; i++)
        {
            var next = m_AnchorRenderers[i].Bounds;
            bounds = Bounds.FromMinMax(Vector3.Min(bounds.Min, next.Min), Vector3.Max(bounds.Max, next.Max));
        }
        var cameraObject = camera.Owner;
        // Only X and Y follow the object; the camera keeps its own depth.
        cameraObject.Position = new Vector3(bounds.Center.X, bounds.Center.Y, cameraObject.Position.Z);
        var position = cameraObject.Position + m_ShadowOffset;
        // Depth comes from the bounds, not the camera: a largest Z of 3 with an offset of 0.5 puts
        // the quad at 3.5.
        position.Z = bounds.Max.Z + m_ShadowOffset.Z;
        m_ShadowRenderer.Owner.Position = position;
    }

    static Mesh CopyOf(Mesh mesh) =>
        new(mesh.Name)
        {
            Vertices = mesh.Vertices,
            Colors = mesh.Colors,
            UV0 = mesh.UV0,
            UV1 = mesh.UV1,
            Triangles = mesh.Triangles,
        };
}
