using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Atlases;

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
        var hollowed = Hollowed(data);
        var vertexCount = hollowed ? RING_VERTICES : data.vertices.Length;
        if (m_Mesh.VertexCount != vertexCount)
            m_Mesh.Clear();
        m_Mesh.Vertices = hollowed ? m_RingVertices! : data.vertices;
        m_Mesh.UV0 = hollowed ? m_RingUVs! : data.uvs;
        m_Mesh.Triangles = hollowed ? m_RingTriangles : data.indices;
        if (m_UseVertexColor && (m_MeshColors is null || m_MeshColors.Length != m_Mesh.VertexCount))
            m_MeshColors = new Color[m_Mesh.VertexCount];
        UpdateColors();
        m_Mesh.RecalculateBounds();
        if (checkForOriginalMaterial)
            m_UsingOriginalMaterial = IsCurrentMaterialOriginal();
        UpdateMaterial();
    }

    const int RING_VERTICES = 16;

    // The ring's corners, four rows of four from the bottom left: the quad's edges and the hollow's. Each of the
    // eight cells around the middle one is two triangles.
    static readonly int[] m_RingTriangles = RingTriangles();

    Vector3[]? m_RingVertices;
    Vector2[]? m_RingUVs;

    static int[] RingTriangles()
    {
        var triangles = new List<int>();
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1)
                    continue;
                var corner = row * 4 + column;
                triangles.AddRange([corner, corner + 1, corner + 5, corner, corner + 5, corner + 4]);
            }
        }
        return [.. triangles];
    }

    /// <summary>
    /// Writes the ring around <see cref="m_Hollow"/> while the sprite shows the art it was measured on and its mesh
    /// is one quad square to its axes, with the texture coordinates of each corner read off the quad's, and tells
    /// whether it did. A hollow that reaches past the quad is cut to it, the ring's cells past the quad then covering
    /// nothing; one that misses the quad leaves it as it is.
    /// </summary>
    bool Hollowed(SpriteData data)
    {
        if (m_Hollow.Width <= 0f || m_Hollow.Height <= 0f || m_HollowSprite != m_CurrentSprite)
            return false;
        var vertices = data.vertices;
        var uvs = data.uvs;
        if (vertices.Length != 4 || uvs.Length != 4 || data.indices.Length != 6)
            return false;
        var min = Vector3.Min(Vector3.Min(vertices[0], vertices[1]), Vector3.Min(vertices[2], vertices[3]));
        var max = Vector3.Max(Vector3.Max(vertices[0], vertices[1]), Vector3.Max(vertices[2], vertices[3]));
        if (max.X <= min.X || max.Y <= min.Y || max.Z != min.Z)
            return false;
        // The corners by place, bit 0 on the right and bit 1 at the top; a quad square to its axes has all four.
        Span<Vector2> corners = stackalloc Vector2[4];
        var seen = 0;
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = (vertices[i].X, vertices[i].Y);
            if (x != min.X && x != max.X || y != min.Y && y != max.Y)
                return false;
            var place = (x == max.X ? 1 : 0) | (y == max.Y ? 2 : 0);
            seen |= 1 << place;
            corners[place] = uvs[i];
        }
        if (seen != 0b1111)
            return false;
        Span<float> xs = [min.X, System.Math.Max(m_Hollow.XMin, min.X), System.Math.Min(m_Hollow.XMax, max.X), max.X];
        Span<float> ys = [min.Y, System.Math.Max(m_Hollow.YMin, min.Y), System.Math.Min(m_Hollow.YMax, max.Y), max.Y];
        if (xs[2] <= xs[1] || ys[2] <= ys[1])
            return false;
        m_RingVertices ??= new Vector3[RING_VERTICES];
        m_RingUVs ??= new Vector2[RING_VERTICES];
        for (var row = 0; row < 4; row++)
        {
            // Weighed so that the quad's own edges take its corners' coordinates exactly.
            var up = (ys[row] - min.Y) / (max.Y - min.Y);
            var left = corners[0] * (1f - up) + corners[2] * up;
            var right = corners[1] * (1f - up) + corners[3] * up;
            for (var column = 0; column < 4; column++)
            {
                var across = (xs[column] - min.X) / (max.X - min.X);
                m_RingVertices[row * 4 + column] = new Vector3(xs[column], ys[row], min.Z);
                m_RingUVs[row * 4 + column] = left * (1f - across) + right * across;
            }
        }
        return true;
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
