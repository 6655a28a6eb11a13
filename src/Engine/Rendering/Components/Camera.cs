using Engine.Hosting;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes;

namespace Engine.Rendering.Components;

/// <summary>
/// An orthographic camera: it looks along its object's +z, sees <see cref="m_OrthographicSize"/> world units
/// above and below its centre, and draws the renderers on the layers of its culling mask into its target
/// texture or the screen. Every enabled camera draws each frame in order of depth; <see cref="Render"/> draws
/// one at once, also in the middle of a frame, with the transforms as they are then.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_TAG = "MainCamera";

    /// <summary>The shader <see cref="Blit"/> copies through when it is given no material.</summary>
    public const string BLIT_SHADER = "Unlit/Texture";

    internal static readonly ComponentRegistry<Camera> m_Registry = new();
    static readonly Mesh m_BlitQuad = new("Blit")
    {
        Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
        UV0 = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };
    static readonly DrawList m_BlitList = new();
    static readonly RenderPass m_BlitPass = new();
    static Material? m_BlitMaterial;

    /// <summary>Half the height of the view in world units.</summary>
    public float m_OrthographicSize = ViewShape.HEIGHT / 2f;

    /// <summary>Width over height; 0 takes it from the pixels drawn into.</summary>
    public float m_Aspect;

    /// <summary>Cameras draw from the lowest depth up, so a higher one draws over a lower one.</summary>
    public float m_Depth;

    /// <summary>One bit per layer: renderers on a layer whose bit is set are drawn.</summary>
    public int m_CullingMask = -1;

    /// <summary>The part of the target drawn into, as fractions from its bottom left.</summary>
    public Rect m_Viewport = new(0f, 0f, 1f, 1f);

    public eClearMode m_ClearMode = eClearMode.Color;

    /// <summary>Straight colour; alpha 0 leaves a target transparent.</summary>
    public Color m_ClearColor = Color.Black;

    public float m_NearClip = 0.3f;

    public float m_FarClip = 2000f;

    /// <summary>Draws into this texture; null draws to the screen.</summary>
    public RenderTexture? m_TargetTexture;

    /// <summary>
    /// The camera draws nothing of its own: its effects start from the picture already on the screen, so they work on
    /// everything drawn before them, the canvases over the screen included. Such a camera draws after those canvases.
    /// </summary>
    public bool m_StartsFromScreen;

    static Texture2D? m_ScreenCopy;

    readonly DrawList m_Items = new();
    readonly RenderPass m_Pass = new();
    readonly List<IImageEffect> m_Effects = [];
    readonly List<ICameraPicture> m_Pictures = [];
    Shader? m_ReplacementShader;
    string m_ReplacementTag = "";

    /// <summary>The first enabled camera tagged <see cref="MAIN_TAG"/>, or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (var i = 0; i < m_Registry.Slots; i++)
            {
                if (m_Registry[i] is { } camera && camera.Owner.Tag == MAIN_TAG)
                    return camera;
            }
            return null;
        }
    }

    /// <summary>How many cameras are enabled.</summary>
    public static int Count => m_Registry.Count;

    public Shader? ReplacementShader => m_ReplacementShader;

    /// <summary>
    /// Draws everything with this shader in place of its own, keeping each material's values. With a tag such
    /// as "RenderType", each renderer is drawn with the replacement file's program for its own shader's value of
    /// the tag, and renderers whose value has no program there are not drawn.
    /// </summary>
    public void SetReplacementShader(Shader shader, string tag = "")
    {
        m_ReplacementShader = shader;
        m_ReplacementTag = tag;
    }

    public void ResetReplacementShader()
    {
        m_ReplacementShader = null;
        m_ReplacementTag = "";
    }

    /// <summary>The pixels drawn into, in the target's (or the screen's) pixels from its bottom left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            return new Rect(
                m_Viewport.X * width,
                m_Viewport.Y * height,
                m_Viewport.Width * width,
                m_Viewport.Height * height
            );
        }
    }

    /// <summary>The aspect in use: the set one, or that of the pixels drawn into.</summary>
    public float Aspect
    {
        get
        {
            if (m_Aspect > 0f)
                return m_Aspect;
            var rect = PixelRect;
            return rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    (int Width, int Height) TargetSize =>
        m_TargetTexture is { } target ? (target.Width, target.Height) : (Screen.Width, Screen.Height);

    /// <summary>
    /// The pixels of the target that the last <see cref="Render"/> may have drawn on besides its clear, in the
    /// target's pixels from its bottom left (for a camera on the screen, the window's pixels, the bar's offset
    /// included): the whole viewport when debug shapes drew or the render failed part way, the whole target when
    /// image effects drew (the last writes all of it). Empty before the first.
    /// </summary>
    public Device.sPixelRect DrawnArea { get; private set; }

    /// <summary>
    /// Raised after each <see cref="Render"/> that drew, the frame's own or one asked for, also when it failed part
    /// way (with <see cref="DrawnArea"/> the whole viewport at least).
    /// </summary>
    public event Action<Camera>? Rendered;

    /// <summary>Draws now into the target, with the transforms as they are.</summary>
    public void Render()
    {
        if (Renderer.Device is null)
            return;
        if (m_StartsFromScreen)
        {
            if (!CanRenderFromScreen())
                return;
            DrawnArea = WholeTarget();
            var isThrough = false;
            try
            {
                RenderFromScreen();
                isThrough = true;
            }
            finally
            {
                RaiseRendered(isThrough);
            }
            return;
        }
        Collect();
        Prepare(m_Pass);
        FindEffects();
        // Until the render is through, anything in the viewport may have been drawn on.
        DrawnArea = Renderer.ViewportOf(m_Pass);
        var isDone = false;
        try
        {
            if (m_Effects.Count == 0)
            {
                Renderer.Render(m_Pass, m_Items);
                var drawn = Renderer.DrawnArea;
                if (!DebugShapes.Render(this, m_Pass))
                    DrawnArea = drawn;
            }
            else
            {
                // The last effect writes the whole of the target, whatever the viewport.
                DrawnArea = WholeTarget();
                RenderThroughEffects();
                Prepare(m_Pass);
                DebugShapes.Render(this, m_Pass);
            }
            isDone = true;
        }
        finally
        {
            RaiseRendered(isDone);
        }
    }

    // After a render that threw, a handler's own exception is logged, so that it cannot hide the render's.
    void RaiseRendered(bool isDone)
    {
        if (isDone)
        {
            Rendered?.Invoke(this);
            return;
        }
        try
        {
            Rendered?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A handler of \"{Name}\" having rendered failed");
        }
    }

    Device.sPixelRect WholeTarget()
    {
        Prepare(m_Pass);
        m_Pass.Viewport = new Rect(0f, 0f, 1f, 1f);
        var whole = Renderer.ViewportOf(m_Pass);
        m_Pass.Viewport = m_Viewport;
        return whole;
    }

    /// <summary>Copies a texture onto a whole target (null is the screen), through a material that reads "_MainTex".</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null)
    {
        if (material is null)
        {
            if (m_BlitMaterial is null)
            {
                if (Shader.Find(BLIT_SHADER) is not { } shader)
                {
                    Log.Error($"Blit needs the shader \"{BLIT_SHADER}\".");
                    return;
                }
                m_BlitMaterial = new Material(shader, "Blit");
            }
            material = m_BlitMaterial;
        }
        material.SetTexture("_MainTex", source);
        m_BlitPass.Target = destination;
        m_BlitPass.ClearMode = eClearMode.Color;
        m_BlitPass.ClearColor = Color.Clear;
        m_BlitList.Clear();
        m_BlitList.Add(m_BlitQuad, material, Matrix4x4.Identity);
        Renderer.Render(m_BlitPass, m_BlitList);
    }

    void RenderThroughEffects()
    {
        var rect = PixelRect;
        var width = System.Math.Max(1, (int)MathF.Round(rect.Width));
        var height = System.Math.Max(1, (int)MathF.Round(rect.Height));
        var source = RenderTexture.GetTemporary(width, height);
        m_Pass.Target = source;
        m_Pass.Viewport = new Rect(0f, 0f, 1f, 1f);
        Renderer.Render(m_Pass, m_Items);
        RunEffects(source, width, height);
    }

    // Hands the picture through each effect in turn; the last one writes to the camera's target.
    void RunEffects(RenderTexture source, int width, int height)
    {
        try
        {
            for (var i = 0; i < m_Effects.Count; i++)
            {
                var last = i == m_Effects.Count - 1;
                var destination = last ? m_TargetTexture : RenderTexture.GetTemporary(width, height);
                m_Effects[i].OnRenderImage(source, destination);
                RenderTexture.ReleaseTemporary(source);
                if (destination is null)
                    return;
                source = destination;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"An image effect on \"{Name}\" failed");
        }
    }

    /// <summary>Draws the picture with this camera from now on, until it is removed; adding it twice adds it once.</summary>
    internal void AddPicture(ICameraPicture picture)
    {
        if (!m_Pictures.Contains(picture))
            m_Pictures.Add(picture);
    }

    internal void RemovePicture(ICameraPicture picture) => m_Pictures.Remove(picture);

    // Reads the screen's picture back into a texture and runs the effects on it; costly, so only for debug looks.
    // Whether it drew.
    // Only image effects draw on a camera that starts from the screen, and only a screen with pixels to read.
    bool CanRenderFromScreen()
    {
        FindEffects();
        return m_Effects.Count > 0 && Screen.Width > 0 && Screen.Height > 0;
    }

    void RenderFromScreen()
    {
        int width = Screen.Width,
            height = Screen.Height;
        if (m_ScreenCopy is null || m_ScreenCopy.Width != width || m_ScreenCopy.Height != height)
            m_ScreenCopy = new Texture2D(width, height) { Name = "Screen copy" };
        Renderer.ReadPixels(null, new Device.sPixelRect(0, 0, width, height), m_ScreenCopy.PixelData);
        m_ScreenCopy.Apply();
        var source = RenderTexture.GetTemporary(width, height);
        Blit(m_ScreenCopy, source);
        RunEffects(source, width, height);
    }

    void FindEffects()
    {
        m_Effects.Clear();
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IImageEffect effect and Component { IsActiveAndEnabled: true })
                m_Effects.Add(effect);
        }
    }

    void Collect()
    {
        m_Items.Clear();
        var mask = (uint)m_CullingMask;
        var renderers = SceneRenderer.m_Registry;
        for (var i = 0; i < renderers.Slots; i++)
        {
            if (renderers[i] is not { } renderer)
                continue;
            var owner = renderer.Owner;
            var layer = owner.Layer;
            if ((mask & (1u << layer)) != 0)
                renderer.Collect(m_Items, owner.LocalToWorld, layer);
        }
        for (var i = 0; i < m_Pictures.Count; i++)
            m_Pictures[i].Collect(this, m_Items);
    }

    void Prepare(RenderPass pass)
    {
        var owner = Owner;
        pass.LookOrthographic(owner.Position, owner.Rotation, m_OrthographicSize, Aspect, m_NearClip, m_FarClip);
        pass.Target = m_TargetTexture;
        pass.ClearMode = m_ClearMode;
        pass.ClearColor = m_ClearColor;
        pass.CullingMask = (uint)m_CullingMask;
        pass.Viewport = m_Viewport;
        pass.ReplacementShader = m_ReplacementShader;
        pass.ReplacementTag = m_ReplacementTag;
    }

    /// <summary>A world point as a point of the viewport (0 to 1 across it), z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, Projections.View(Owner.Position, Owner.Rotation));
        var halfHeight = m_OrthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(local.X / halfWidth * 0.5f + 0.5f, local.Y / halfHeight * 0.5f + 0.5f, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = m_OrthographicSize;
        var halfWidth = halfHeight * Aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return Vector3.Transform(local, Owner.Rotation) + Owner.Position;
    }

    /// <summary>A screen pixel (from the bottom left) as a viewport point; z passes through.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var rect = PixelRect;
        return new Vector3((screen.X - rect.X) / rect.Width, (screen.Y - rect.Y) / rect.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height, viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under a screen pixel, <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane under a screen pixel, along the camera's view.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, m_NearClip));
        return new Ray(origin, Owner.Forward);
    }

    protected override void OnEnable()
    {
        CameraDrawing.Hook();
        m_Registry.Add(this);
    }

    protected override void OnDisable() => m_Registry.Remove(this);

    private protected override void Retired() => m_Registry.Forget(this);
}
