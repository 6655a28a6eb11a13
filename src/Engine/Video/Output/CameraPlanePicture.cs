using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Engine.Video.Output;

/// <summary>
/// A picture laid on a camera's far plane, behind all it draws, or its near plane, in front of it: scaled to the
/// camera's view by an <see cref="eVideoAspectRatio"/>, faded by an alpha.
/// </summary>
sealed class CameraPlanePicture : ICameraPicture
{
    const string SHADER = "Unlit/Tinted Texture";

    // How far inside the clip planes the picture lies, as a fraction of the depth between them.
    const float PLANE_INSET = 1e-5f;

    static readonly Mesh m_Quad = new("Video Plane")
    {
        Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
        UV0 = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    Material? m_Material;
    bool m_ShaderMissing;
    Texture? m_Texture;

    /// <summary>The picture drawn; taken off the plane's material too when cleared, so that the plane holds no old frame.</summary>
    public Texture? Texture
    {
        get => m_Texture;
        set
        {
            m_Texture = value;
            if (value is null)
                m_Material?.SetTexture("_MainTex", null);
        }
    }

    public bool NearPlane { get; set; }
    public float Alpha { get; set; } = 1f;
    public eVideoAspectRatio AspectRatio { get; set; } = eVideoAspectRatio.FitInside;

    public void Collect(Camera camera, DrawList items)
    {
        if (Texture is not { IsDisposed: false } texture || Alpha <= 0f || Material() is not { } material)
            return;
        var viewHeight = 2f * camera.m_OrthographicSize;
        var area = new Vector2(viewHeight * camera.Aspect, viewHeight);
        var pixelHeight = camera.PixelRect.Height;
        var worldPerPixel = pixelHeight > 0f ? viewHeight / pixelHeight : 0f;
        var picture = new Vector2(texture.Width, texture.Height) * worldPerPixel;
        var size = VideoFit.Scale(AspectRatio, picture, area);
        if (size.X <= 0f || size.Y <= 0f)
            return;

        material.SetTexture("_MainTex", texture);
        material.SetColor("_Color", new Color(1f, 1f, 1f, System.Math.Clamp(Alpha, 0f, 1f)));
        var near = camera.m_NearClip;
        var far = camera.m_FarClip;
        var inset = (far - near) * PLANE_INSET;
        var depth = NearPlane ? near + inset : far - inset;
        var owner = camera.Owner;
        var rotation = Matrix4x4.CreateFromQuaternion(owner.Rotation);
        // The camera's forward axis is the rotation's third row. Turning the depth by the quaternion itself would
        // give the same point, but that path of the base library is built for one width of vector, so the
        // ahead-compiled image's copy of this method is refused on a wider machine and the splash's first frame
        // compiles it.
        var forward = new Vector3(rotation.M31, rotation.M32, rotation.M33);
        var world =
            Matrix4x4.CreateScale(size.X, size.Y, 1f)
            * rotation
            * Matrix4x4.CreateTranslation(owner.Position + forward * depth);
        items.Add(m_Quad, material, world, LowestLayer(camera.m_CullingMask));
    }

    Material? Material()
    {
        if (m_Material is not null || m_ShaderMissing)
            return m_Material;
        if (Shader.Find(SHADER) is not { } shader)
        {
            m_ShaderMissing = true;
            Log.Error($"A video on a camera's plane needs the shader \"{SHADER}\".");
            return null;
        }
        return m_Material = new Material(shader, "Video Plane");
    }

    // The picture must be on a layer the camera draws.
    static int LowestLayer(int mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);
}
