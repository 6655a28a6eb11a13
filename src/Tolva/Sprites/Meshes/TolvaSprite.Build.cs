using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Foundation.Extensions;

namespace Tolva.Sprites.Meshes;

public partial class TolvaSprite
{
    /// <summary>Picks the sprite (the atlas's first when the name is not in it) and its data in the chosen resolution.</summary>
    public virtual void PreBuild()
    {
        if (m_AtlasData is null)
            return;
        var names = m_AtlasData.Sprites;
        if (!names.Contains(m_CurrentSprite) && names.Count > 0)
            m_CurrentSprite = names[0];
        m_Resolution ??= GetResolution(false);
        m_CurrentSpriteData = m_Resolution?.SpriteDataList[m_CurrentSprite];
    }

    /// <summary>Writes the sprite's mesh and colours and brings the renderer's material up to date.</summary>
    public virtual void Build(bool checkForOriginalMaterial)
    {
        if (m_SpriteId != -1)
            return;
        PreBuild();
        if (m_AtlasData is null || m_CurrentSpriteData is not { } data || data.vertices.Length == 0)
            return;
        if (m_Mesh is null)
        {
            m_Mesh = new Mesh(Owner.Name);
            Owner.GetOrAddComponent<MeshFilter>().Mesh = m_Mesh;
        }
        if (m_Mesh.VertexCount != data.vertices.Length)
            m_Mesh.Clear();
        m_Mesh.Vertices = data.vertices;
        m_Mesh.UV0 = data.uvs;
        m_Mesh.Triangles = data.indices;
        if (m_UseVertexColor && (m_MeshColors is null || m_MeshColors.Length != m_Mesh.VertexCount))
            m_MeshColors = new Color[m_Mesh.VertexCount];
        UpdateColors();
        m_Mesh.RecalculateBounds();
        if (checkForOriginalMaterial)
            m_UsingOriginalMaterial = IsCurrentMaterialOriginal();
        UpdateMaterial();
    }

    /// <summary>Every vertex colour becomes the tint, exactly as stored.</summary>
    public virtual void UpdateColors()
    {
        if (m_Mesh is null || m_MeshColors is null)
            return;
        Array.Fill(m_MeshColors, m_Color);
        m_Mesh.Colors = m_MeshColors;
    }

    public virtual void SetAlpha(float alpha)
    {
        m_Color = m_Color with { A = alpha };
        UpdateColors();
    }

    /// <summary>The material at the path, loaded once per change of path.</summary>
    public Material? GetMaterial(string resourcesPath)
    {
        if (resourcesPath != m_CurrentMaterialPath)
        {
            m_CurrentMaterialPath = resourcesPath;
            m_CurrentMaterial = resourcesPath.Length == 0 ? null : Resources.Load<Material>(resourcesPath);
        }
        return m_CurrentMaterial;
    }

    /// <summary>Whether the renderer shows the atlas's own material for the current sprite.</summary>
    public virtual bool IsCurrentMaterialOriginal()
    {
        if (m_AtlasData is null)
            return true;
        var data = GetResolution(true)?.SpriteDataList[m_CurrentSprite];
        return MeshRenderer.SharedMaterial == GetMaterial(data?.material ?? "");
    }

    /// <summary>
    /// Gives the renderer the atlas page's material, or, when another part set a material of its own, only the
    /// page's texture.
    /// </summary>
    public virtual void UpdateMaterial()
    {
        var material = GetMaterial(m_CurrentSpriteData?.material ?? "");
        var renderer = MeshRenderer;
        if (renderer.SharedMaterial is null)
            renderer.SharedMaterial = material;
        if (renderer.SharedMaterial == material)
            return;
        if (m_UsingOriginalMaterial)
        {
            renderer.SharedMaterial = material;
            return;
        }
        if (material is null || renderer.SharedMaterial is not { } shared)
            return;
        var texture = material.GetTexture(MAIN_TEXTURE);
        if (shared.GetTexture(MAIN_TEXTURE) == texture)
            return;
        if (m_SourceBundle is null)
            renderer.Material!.SetTexture(MAIN_TEXTURE, texture);
        else
            shared.SetTexture(MAIN_TEXTURE, texture);
    }
}
