/*
 * Renders the text's picture for its outline once per text change instead of every frame.
 * UpdateText and RefreshText let the base class set the text and then call CreateOutline, which
 * measures the text, moves it to the outline layer, has the outline camera draw it into
 * m_RenderTexture and puts the layer back. The quad shows that texture through its own copies of
 * material and mesh, so texture and tint stay off the shared ones. ToggleTestMode suspends the
 * putting back, and Clean lets go of the texture and both copies.
 */
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using TolvaStudios.Extensions;

namespace Tolva.UI.Text;

/// <summary>
/// Gives a 3D text an outline: its own camera draws the text alone into a texture, which a quad just behind the
/// text shows tinted with the outline colour; the quad's shader and a blur under the object give the outline look.
/// The outline is drawn again whenever the text changes.
/// </summary>
public class TextOutline : LocalizedText
{
    public static readonly Vector3 CAMERA_OFFSET = new(0f, 0f, -5f);
    public const float CAMERA_FAR_CLIPPING = 10f;
    public const string TEXT_OUTLINE_LAYER_NAME = "TextOutline";
    public static readonly Vector3 RENDERER_OFFSET = new(0f, 0f, 0.001f);
    public const int MINIMUM_TEXTURE_SIZE = 128;

    public Color m_OutlineColor = Color.White;
    public MeshRenderer? m_OutlineRenderer;
    public Camera? m_OutlineCamera;
    public float m_Padding = 0.1f;
    public Vector3 m_RendererOffset = RENDERER_OFFSET;

    protected RenderTexture? m_RenderTexture;
    protected MeshFilter? m_MeshFilter;
    protected Mesh? m_OutlineMesh;
    protected Material? m_OutlineMaterial;
    /// <summary>
    /// Holds the text's layer while it is away on the outline layer, written just before each move.
    /// </summary>
    int m_PreviousLayer;
    bool m_IsTesting;

    public Color OutlineColor
    {
        get => m_OutlineColor;
        set
        {
            m_OutlineColor = value;
            // Recolours the quad at once without a new render. Before the first CreateOutline
            // there is no mesh copy, so the colour is only stored and CreateOutline applies it.
            Tint(m_OutlineMesh, m_OutlineColor);
        }
    }

    public TextRenderer? Text => Owner.Get<TextRenderer>();

    public Material? OutlineMaterial => m_OutlineMaterial;

    public RenderTexture? Picture => m_RenderTexture;

    public BlurEffect? Blur => Owner.GetInChildren<BlurEffect>(includeInactive: true);

    public void SetOutlineProperties(Color textColor, Color outlineColor)
    {
        if (Text is { } text)
            text.Color = textColor;
        OutlineColor = outlineColor;
    }

    public void SetOutlineProperties(Color textColor, Color outlineColor, float padding)
    {
        // Padding is only stored here; quad and camera take it up at the next CreateOutline.
        m_Padding = padding;
        SetOutlineProperties(textColor, outlineColor);
    }

    public override void UpdateText(string text)
    {
        // The base call comes first because CreateOutline measures the bounds of the text as it
        // then stands.
        base.UpdateText(text);
        CreateOutline();
    }

    public override void RefreshText()
    {
        base.RefreshText();
        CreateOutline();
    }

    protected override void Wake()
    {
        // Drops a target left on the camera; CreateOutline attaches the texture itself for its
        // render.
        if (m_OutlineCamera.IsAlive())
            m_OutlineCamera.m_TargetTexture = null;
    }

    protected override void OnDestroy() => Clean();

    /// <summary>Draws the text alone into the texture and fits the quad behind it.</summary>
    public virtual void CreateOutline()
    {
        if (Text is not { } text || !m_OutlineRenderer.IsAlive())
            return;
        var bounds = text.Bounds;
        var size = bounds.Extents * 2f;
        // Padding is a share of the size, not a distance: 0.1 makes quad and view 1.1 times the
        // text's width and height.
        var p = m_Padding + 1f;
        // An empty text or a padding of -1 ends here with texture and quad left as they were. It
        // also keeps a zero height out of the aspect division below.
        if (size.X * p <= 0f || size.Y * p <= 0f)
            return;
        m_PreviousLayer = Owner.Layer;
        var layer = Engine.Scenes.Layers.Index(TEXT_OUTLINE_LAYER_NAME);
        // A negative index means the layer does not exist; the text then stays on its own layer
        // and the camera's mask becomes 0, so the texture is only cleared.
        if (layer >= 0)
            Owner.Layer = layer;
        CameraUtilities.AssignRenderTexture(
            ref m_RenderTexture,
            TEXT_OUTLINE_LAYER_NAME,
            TextureSide(size.X),
            TextureSide(size.Y),
            0,
            CameraUtilities.eRenderTextureFormat.ARGB32,
            true
        );
        // Made once and reused. Setting the texture on the shared material would change other
        // renderers that use it.
        if (m_OutlineMaterial is null && m_OutlineRenderer.SharedMaterial is { } shared)
        {
            m_OutlineMaterial = new Material(shared);
            m_OutlineRenderer.SharedMaterial = m_OutlineMaterial;
        }
        m_OutlineMaterial?.SetTexture("_MainTex", m_RenderTexture);
        var quad = m_OutlineRenderer.Owner;
        quad.Position = bounds.Center + m_RendererOffset;
        quad.SetLossyScale(new Vector3(size.X * p, size.Y * p, 1f));
        if (!m_MeshFilter.IsAlive())
            m_MeshFilter = quad.Get<MeshFilter>();
        // Copied once for the same reason: Tint writes vertex colours, which would otherwise reach
        // other users of the mesh.
        if (m_OutlineMesh is null && m_MeshFilter is { Mesh: { } mesh })
        {
            m_OutlineMesh = CopyOf(mesh);
            m_MeshFilter.Mesh = m_OutlineMesh;
        }
        Tint(m_OutlineMesh, m_OutlineColor);
        if (m_OutlineCamera.IsAlive())
        {
            var camera = m_OutlineCamera;
            camera.m_TargetTexture = m_RenderTexture;
            camera.Owner.Position = bounds.Center + CAMERA_OFFSET;
            camera.m_FarClip = CAMERA_FAR_CLIPPING;
            // The view must match the quad or the outline drifts from the text. For a text of 4 by
            // 1 with padding 0.1, the half height is 0.55 and the aspect 4, so the camera sees 4.4
            // by 1.1, the very scale given to the quad.
            camera.m_OrthographicSize = size.Y * p / 2f;
            camera.m_Aspect = size.X / size.Y;
            camera.m_CullingMask = layer >= 0 ? 1 << layer : 0;
            camera.m_ClearMode = eClearMode.Color;
            camera.m_ClearColor = Color.Clear;
            camera.Render();
            // In test mode the texture stays attached and the text stays on the outline layer,
            // since the enabled camera goes on drawing both.
            if (!m_IsTesting)
                camera.m_TargetTexture = null;
        }
        if (!m_IsTesting)
            Owner.Layer = m_PreviousLayer;
    }

    /// <summary>Lets the outline camera draw every frame, so the outline can be watched while it is tuned.</summary>
    public void ToggleTestMode()
    {
        m_IsTesting = !m_IsTesting;
        if (!m_OutlineCamera.IsAlive())
            return;
        if (m_IsTesting)
        {
            m_OutlineCamera.m_TargetTexture = m_RenderTexture;
            m_OutlineCamera.Enabled = true;
            m_PreviousLayer = Owner.Layer;
            if (Engine.Scenes.Layers.Index(TEXT_OUTLINE_LAYER_NAME) is var layer and >= 0)
                Owner.Layer = layer;
        }
        else
        {
            m_OutlineCamera.m_TargetTexture = null;
            m_OutlineCamera.Enabled = false;
            Owner.Layer = m_PreviousLayer;
        }
    }

    public virtual void Clean()
    {
        // The renderer lets go of the material before the texture it shows is released. Renderer
        // and filter end up empty, so a later CreateOutline has no material or mesh to copy until
        // they are given new ones.
        if (m_OutlineRenderer.IsAlive())
            m_OutlineRenderer.SharedMaterial = null;
        m_OutlineMaterial = null;
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
        if (m_MeshFilter.IsAlive())
            m_MeshFilter.Mesh = null;
        m_OutlineMesh = null;
    }

    /// <summary>The side of the outline texture for a size in units: its nearest power of two, at least 128.</summary>
    public static int TextureSide(float size) => Math.Max(MINIMUM_TEXTURE_SIZE, ClosestPowerOfTwo((int)size));

    /// <summary>
    /// Fresh arrays keep later writes away from the source mesh. Only vertices, UV0 and triangles
    /// are carried over, and the colours stay at their default until Tint fills them.
    /// </summary>
    protected static Mesh CopyOf(Mesh mesh) =>
        new(mesh.Name)
        {
            Vertices = [.. mesh.Vertices],
            UV0 = [.. mesh.UV0],
            Triangles = [.. mesh.Triangles],
            Colors = new Color[mesh.Vertices.Length],
        };

    protected static void Tint(Mesh? mesh, Color color)
    {
        if (mesh is null)
            return;
        var colors = new Color[mesh.Vertices.Length];
        Array.Fill(colors, color);
        mesh.Colors = colors;
    }

    static int ClosestPowerOfTwo(int value)
    {
        if (value <= 1)
            return 1;
        var above = 1;
        while (above < value)
            above <<= 1;
        var below = above >> 1;
        // A tie goes up: 192 is 64 away from both 128 and 256 and gives 256.
        return value - below < above - value ? below : above;
    }
}
