using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Foundation.Pause;

namespace Tolva.Sprites.Masks;

/// <summary>Cuts the first active renderer on this object or below it by a mask texture laid out in the world at an
/// anchor: the anchor's position is the mask's centre, its rotation turns it and its scale stretches it.</summary>
public class WorldSpaceMask : Component
{
    public const string DEFAULT_MASK_SHADER_NAME = "Pommeline/World Space Mask";
    public const string MASK_TEXTURE = "_MaskTex";
    public const string MASK_CENTER = "_MaskCenter";
    public const string MASK_ROTATION_MATRIX = "_MaskRotationMatrix";
    public const string MASK_SIZE = "_MaskSize";

    public SceneObject? m_MaskAnchor;
    public Texture? m_MaskTexture;
    public bool m_UpdateWorldSpaceMask;
    public Vector2 m_TextureSize = Vector2.One;
    public bool m_OverrideTextureSize;

    protected SceneRenderer? m_Renderer;
    protected bool m_IsInitialized;

    public SceneObject? MaskAnchor
    {
        get => m_MaskAnchor;
        set => m_MaskAnchor = value;
    }

    public bool HasMaskTexture => m_MaskTexture is not null;

    /// <summary>Finds the masked renderer and gives its own material the mask shader and texture; once only.</summary>
    public virtual void Initialize()
    {
        if (m_IsInitialized)
            return;
        m_Renderer = Owner.GetInChildren<SceneRenderer>();
        if (m_Renderer.IsAlive() && m_Renderer.Material is { } material)
        {
            if (Shader.Find(DEFAULT_MASK_SHADER_NAME) is { } shader)
                material.Shader = shader;
            material.SetTexture(MASK_TEXTURE, m_MaskTexture);
            UpdateMask();
        }
        m_IsInitialized = true;
    }

    public void Refresh()
    {
        Initialize();
        if (m_Renderer.IsAlive())
            UpdateMask();
    }

    /// <summary>Writes where the mask lies in the world: its centre, its turn and its size.</summary>
    public void UpdateMask()
    {
        if (
            !m_Renderer.IsAlive()
            || m_Renderer.Material is not { } material
            || m_MaskTexture is not { } mask
            || !m_MaskAnchor.IsAlive()
        )
            return;
        var anchor = m_MaskAnchor;
        var size = m_OverrideTextureSize ? m_TextureSize : new Vector2(mask.Width, mask.Height);
        var scale = anchor.LossyScale;
        material.SetVector(MASK_CENTER, new Vector4(anchor.Position, 0f));
        material.SetMatrix(MASK_ROTATION_MATRIX, Matrix4x4.CreateFromQuaternion(anchor.Rotation));
        material.SetVector(MASK_SIZE, new Vector4(scale.X * size.X, scale.Y * size.Y, 0f, 0f));
    }

    public void UpdateMaskTexture(Texture? maskTexture)
    {
        Initialize();
        m_MaskTexture = maskTexture;
        if (!m_Renderer.IsAlive() || m_Renderer.Material is not { } material)
            return;
        material.SetTexture(MASK_TEXTURE, maskTexture);
        UpdateMask();
    }

    protected override void Start() => Initialize();

    protected override void Update()
    {
        if (!PauseManager.IsInstanceNull && PauseManager.Instance.IsPaused)
            return;
        if (m_UpdateWorldSpaceMask)
            Refresh();
    }

    protected override void OnDestroy() => m_MaskTexture = null;
}
