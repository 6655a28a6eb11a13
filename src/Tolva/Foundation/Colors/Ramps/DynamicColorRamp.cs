using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace TolvaStudios.Rendering.ColorRamps;

/// <summary>
/// Shows a colour ramp on a renderer: gives the renderer a private copy of its material and sets the ramp texture
/// on it, and puts the original material back when disabled.
/// </summary>
public sealed class DynamicColorRamp : Component
{
    public const string DEFAULT_TEXTURE_PROPERTY_NAME = "_RampTex";

    public ColorRampResource? m_Resource;
    public string m_TexturePropertyName = DEFAULT_TEXTURE_PROPERTY_NAME;
    public SceneRenderer? m_Renderer;
    Material? m_NewMaterial;
    Material? m_SourceMaterial;

    public ColorRampResource? Resource => m_Resource;

    public Texture2D? Texture => GetTexture(m_Resource);

    static Texture2D? GetTexture(ColorRampResource? resource) => resource.IsAlive() ? resource.GetTexture() : null;

    protected override void Wake()
    {
        Initialize();
        UpdateMaterial();
    }

    public void Initialize()
    {
        if (!m_Renderer.IsAlive())
            m_Renderer = Owner.Get<SceneRenderer>();
    }

    /// <summary>Sets the resource's current ramp on the renderer's material; call it again after editing the gradient.</summary>
    public void UpdateMaterial()
    {
        if (!Enabled || !m_Renderer.IsAlive() || string.IsNullOrEmpty(m_TexturePropertyName))
            return;
        SetMaterialTexture(m_Renderer, m_TexturePropertyName, Texture);
    }

    /// <summary>The first call swaps in a private copy of the material; a material without the property is left as it is.</summary>
    public void SetMaterialTexture(SceneRenderer? renderer, string propertyName, Texture? texture)
    {
        if (!renderer.IsAlive())
            return;
        if (m_NewMaterial is null)
        {
            m_SourceMaterial = renderer.SharedMaterial;
            if (m_SourceMaterial is null)
                return;
            m_NewMaterial = new Material(m_SourceMaterial);
            renderer.SharedMaterial = m_NewMaterial;
        }
        if (m_NewMaterial.HasProperty(propertyName))
            m_NewMaterial.SetTexture(propertyName, texture);
    }

    protected override void OnDisable()
    {
        if (!m_Renderer.IsAlive() || m_SourceMaterial is null)
            return;
        if (m_Renderer.SharedMaterial == m_SourceMaterial)
            return;
        m_Renderer.SharedMaterial = m_SourceMaterial;
        m_NewMaterial = null;
        m_SourceMaterial = null;
    }
}
