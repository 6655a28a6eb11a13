using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Tolva.Foundation.Constants;

namespace Pommeline.Utilities;

/// <summary>What one screenshot captures, how its texture is sized and named, and which renderer shows it.</summary>
public sealed class CameraUtilityParams(Camera screenshotCam, string renderTexName)
{
    public static readonly int SCREENSHOT_LAYER = Layers.Index(LayerConstants.SCREENSHOT);

    Camera m_ScreenshotCam = screenshotCam;
    Texture2D? m_ConvertedTexture;
    string m_RenderTexName = renderTexName;
    SceneRenderer? m_TargetRenderer;
    SceneObject? m_RootObject;
    List<SceneRenderer>? m_Renderers;
    int? m_Layer = SCREENSHOT_LAYER;
    float m_ResultMultiplier = 1f;
    float m_BoundsMultiplier = 1f;
    CameraUtilities.eRenderTextureFormat m_RenderTexFormat = CameraUtilities.eRenderTextureFormat.ARGB32;
    string m_RenderTexProperty = "_MainTex";
    Vector3? m_BoundsCentre;
    Vector3? m_ScreenshotOffset;
    Bounds? m_ForcedBounds;
    CameraUtilities.ePowerOfTwo m_PowerOfTwo = CameraUtilities.ePowerOfTwo.CLOSEST;

    // Keyed on the object, not the renderer: an object with two renderers would otherwise hand its second the
    // screenshot layer as the one to go back to.
    readonly Dictionary<SceneObject, int> m_LayerDictionary = new(ReferenceEqualityComparer.Instance);

    public Camera ScreenshotCam
    {
        get => m_ScreenshotCam;
        set => m_ScreenshotCam = value;
    }

    /// <summary>When set, receives a readable copy of the result (a new texture when the size differs).</summary>
    public Texture2D? ConvertedTexture
    {
        get => m_ConvertedTexture;
        set => m_ConvertedTexture = value;
    }

    public string RenderTexName
    {
        get => m_RenderTexName;
        set => m_RenderTexName = value;
    }

    /// <summary>Shows the result, fitted over the captured area; it must have a parent.</summary>
    public SceneRenderer? TargetRenderer
    {
        get => m_TargetRenderer;
        set => m_TargetRenderer = value;
    }

    /// <summary>When set, every active renderer on it and below it is captured.</summary>
    public SceneObject? RootObject
    {
        get => m_RootObject;
        set => m_RootObject = value;
    }

    public List<SceneRenderer>? Renderers
    {
        get => m_Renderers;
        set => m_Renderers = value;
    }

    /// <summary>The layer the captured objects move to during the shot; none leaves them where they are.</summary>
    public int? Layer
    {
        get => m_Layer;
        set => m_Layer = value;
    }

    public float ResultMultiplier
    {
        get => m_ResultMultiplier;
        set => m_ResultMultiplier = value;
    }

    /// <summary>Scales the camera's framing, its aspect included; the target renderer is sized to match.</summary>
    public float BoundsMultiplier
    {
        get => m_BoundsMultiplier;
        set => m_BoundsMultiplier = value;
    }

    public CameraUtilities.eRenderTextureFormat RenderTexFormat
    {
        get => m_RenderTexFormat;
        set => m_RenderTexFormat = value;
    }

    public string RenderTexProperty
    {
        get => m_RenderTexProperty;
        set => m_RenderTexProperty = value;
    }

    public Vector3? BoundsCentre
    {
        get => m_BoundsCentre;
        set => m_BoundsCentre = value;
    }

    public Vector3? ScreenshotOffset
    {
        get => m_ScreenshotOffset;
        set => m_ScreenshotOffset = value;
    }

    public Bounds? ForcedBounds
    {
        get => m_ForcedBounds;
        set => m_ForcedBounds = value;
    }

    public CameraUtilities.ePowerOfTwo PowerOfTwo
    {
        get => m_PowerOfTwo;
        set => m_PowerOfTwo = value;
    }

    public bool IsPooled { get; set; }

    /// <summary>Gathers the renderers below the root object, when there is one; false when nothing is to be captured.</summary>
    public bool Initialize()
    {
        if (m_RootObject is { } root)
            m_Renderers = root.GetAllInChildren<SceneRenderer>();
        return m_Renderers is { Count: > 0 };
    }

    public void SetRendererLayers()
    {
        if (m_Layer is not { } layer || m_Renderers is null)
            return;
        m_LayerDictionary.Clear();
        foreach (var renderer in m_Renderers)
        {
            var owner = renderer.Owner;
            if (m_LayerDictionary.TryAdd(owner, owner.Layer))
                owner.Layer = layer;
        }
    }

    public void ResetRendererLayers()
    {
        foreach (var (owner, layer) in m_LayerDictionary)
        {
            if (owner.IsAlive())
                owner.Layer = layer;
        }
        m_LayerDictionary.Clear();
    }
}
