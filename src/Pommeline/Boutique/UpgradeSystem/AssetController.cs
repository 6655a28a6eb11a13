using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>
/// Loads and shares the materials the boutique's displays show, and makes, once for all the sprites that show a
/// material, its copy on the ramp shader with a row and its copy without.
/// </summary>
public sealed class AssetController : Component
{
    public const string PATH_MATERIAL = "Materials/Boutique/{0}";
    public const string RAMP_TEXTURE = "_RampTex";
    public const string COLOR = "_Color";

    /// <summary>The ramp shader's variant for sprites that take no row.</summary>
    public const string WITHOUT_RAMP = "WITHOUT_RAMP";

    public Texture? m_ColorRampTex;
    public Shader? m_ColorRampShader;
    public int m_NumRampRows = 1;
    public Shader? m_WhiteShader;
    public Shader? m_ClipShader;

    readonly Dictionary<string, AssetCache<TolvaSpriteAtlasData, TolvaSprite>> m_AtlasDatas = [];
    readonly Dictionary<string, AssetCache<Material, SceneRenderer>> m_Materials = [];
    readonly Dictionary<Material, Material> m_ColorRampedMaterials = [];
    readonly Dictionary<Material, Material> m_UnrampedMaterials = [];
    readonly Dictionary<Material, Material> m_SourceOf = [];

    /// <summary>A cached asset and the objects that use it.</summary>
    public sealed class AssetCache<T, TPlacer>
        where T : class
    {
        public T? Asset { get; set; }

        public List<TPlacer> AssetPlacers { get; } = [];
    }

    /// <summary>Starts the caches over from what the material displays show now.</summary>
    public void Initialize(List<BaseUpgrade> upgrades)
    {
        m_AtlasDatas.Clear();
        m_Materials.Clear();
        foreach (var upgrade in upgrades)
        {
            if (upgrade is not IMaterialUpgrade display || !display.AssetRenderer.IsAlive())
                continue;
            var entry = Entry(display.MaterialName);
            entry.Asset = display.AssetRenderer.SharedMaterial;
            entry.AssetPlacers.Add(display.AssetRenderer);
        }
    }

    /// <summary>The shared material of that name, the renderer becoming one of its users; none when there is no such material.</summary>
    public Material? GetMaterial(string materialName, SceneRenderer? renderer)
    {
        if (string.IsNullOrEmpty(materialName) || !renderer.IsAlive())
            return null;
        if (m_Materials.TryGetValue(materialName, out var cached) && cached.Asset is not null)
            return cached.Asset;
        foreach (var (name, entry) in m_Materials)
        {
            if (!entry.AssetPlacers.Remove(renderer))
                continue;
            if (entry.AssetPlacers.Count == 0)
                m_Materials.Remove(name);
            break;
        }
        if (
            Resources.Load<Material>(PATH_MATERIAL.Replace("{0}", materialName, StringComparison.Ordinal))
            is not { } material
        )
            return null;
        var record = Entry(materialName);
        record.Asset = material;
        record.AssetPlacers.Add(renderer);
        return material;
    }

    /// <summary>
    /// Gives the sprite the ramped copy of the material and picks the ramp row in its tint's green, counted
    /// from the top of the ramp; row −1 is no ramp (green 0), drawn by a copy whose program leaves the ramp out.
    /// </summary>
    public void SetColorRampedMaterial(Material? baseMaterial, TolvaSprite sprite, int rampIndex)
    {
        if (baseMaterial is null || m_ColorRampShader is null)
            return;
        // A copy shown again stands for the material it was made from.
        var source = m_SourceOf.GetValueOrDefault(baseMaterial, baseMaterial);
        var copies = rampIndex < 0 ? m_UnrampedMaterials : m_ColorRampedMaterials;
        if (!copies.TryGetValue(source, out var copy))
        {
            copy = new Material(source)
            {
                Shader = m_ColorRampShader,
                Name = source.Name + (rampIndex < 0 ? "_Unramped" : "_Ramped"),
            };
            copy.SetTexture(RAMP_TEXTURE, m_ColorRampTex);
            // The source may be a renderer's own copy of the unramped copy, whose keyword a copy keeps.
            copy.SetKeyword(WITHOUT_RAMP, rampIndex < 0);
            copies[source] = copy;
            m_SourceOf[copy] = source;
        }
        sprite.m_UsingOriginalMaterial = false;
        sprite.MeshRenderer.SharedMaterial = copy;
        var row = rampIndex < 0 ? m_NumRampRows : rampIndex;
        var green = 1f - Math.Clamp((row + 0.5f) / Math.Max(1, m_NumRampRows), 0f, 1f);
        sprite.color = sprite.color with { G = green };
    }

    /// <summary>Puts the sprite's own material on the white shader, starting fully coloured.</summary>
    public void SetUpgradeMaterial(TolvaSprite sprite)
    {
        if (m_WhiteShader is null)
            return;
        sprite.m_UsingOriginalMaterial = false;
        var material = sprite.MeshRenderer.Material;
        if (material is null)
            return;
        material.Shader = m_WhiteShader;
        material.SetColor(COLOR, Color.White);
        material.SetFloat(SpriteUpgrade.RATIO, 0f);
    }

    /// <summary>Puts the renderer's own material on the clip shader.</summary>
    public void SetUpgradeMaterial(SceneRenderer renderer)
    {
        if (m_ClipShader is not null && renderer.Material is { } material)
            material.Shader = m_ClipShader;
    }

    AssetCache<Material, SceneRenderer> Entry(string name)
    {
        if (!m_Materials.TryGetValue(name, out var entry))
            m_Materials[name] = entry = new AssetCache<Material, SceneRenderer>();
        return entry;
    }
}
