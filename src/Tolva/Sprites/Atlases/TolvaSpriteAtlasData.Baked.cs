using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;

namespace Tolva.Sprites.Atlases;

public sealed partial class TolvaSpriteAtlasData
{
    /// <summary>The shader of a colour atlas's pages.</summary>
    public const string COLOUR_PAGE_SHADER = "Sprites/Default";

    /// <summary>The shader of a greyscale atlas's pages: row 62 of the ramp shader shows the grey as it is.</summary>
    public const string GREYSCALE_PAGE_SHADER = "TolvaSprite/UnlitBlendColorRamp";

    static readonly Dictionary<string, (AtlasFile File, TolvaSpriteAtlasData Atlas)> m_Loaded = new(
        StringComparer.OrdinalIgnoreCase
    );

    /// <summary>
    /// The atlas baked at the resource path of its data file ("art/Boutique/BoutiqueData"), made once per loaded
    /// file on a template named after the atlas; null when there is no such file. Once the resources are forgotten,
    /// a fresh file brings fresh page materials.
    /// </summary>
    public static TolvaSpriteAtlasData? Load(string dataPath)
    {
        if (Resources.Load<AtlasFile>(dataPath) is not { } file)
            return null;
        if (
            m_Loaded.TryGetValue(dataPath, out var loaded)
            && loaded.Atlas.IsAlive()
            && ReferenceEquals(loaded.File, file)
        )
            return loaded.Atlas;
        var slash = dataPath.LastIndexOf('/');
        var atlas = FromAtlasFile(file, slash < 0 ? "" : dataPath[..slash]);
        m_Loaded[dataPath] = (file, atlas);
        return atlas;
    }

    /// <summary>
    /// Describes a baked atlas whose pages lie in the resource folder given. Each page gets a material at the
    /// page's own path, registered with the resources, so sprites find it by their data's material path.
    /// </summary>
    public static TolvaSpriteAtlasData FromAtlasFile(AtlasFile file, string folder, string? pageShader = null) =>
        FromAtlasFile(file, folder, path => Resources.Load<Texture2D>(path), pageShader);

    /// <summary>
    /// Describes a baked atlas whose page pictures come from elsewhere, such as a bundle: each page's material is
    /// registered at the page's path under the folder given, and takes its picture from <paramref name="pageTexture"/>
    /// called with that path.
    /// </summary>
    public static TolvaSpriteAtlasData FromAtlasFile(
        AtlasFile file,
        string folder,
        Func<string, Texture2D?> pageTexture,
        string? pageShader = null
    )
    {
        var shaderName = pageShader ?? (file.Greyscale ? GREYSCALE_PAGE_SHADER : COLOUR_PAGE_SHADER);
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        var template = SceneObject.Template(file.Name);
        var data = new TolvaSpriteAtlasData { m_AtlasName = file.Name };
        for (var r = 0; r < file.Resolutions.Count; r++)
        {
            var baked = file.Resolutions[r];
            var resolution = new AtlasDataResolution(baked.PixelsPerUnit);
            foreach (var sprite in file.Sprites)
            {
                var image = sprite.Images[r];
                var vertices = new Vector3[sprite.Vertices.Count];
                for (var v = 0; v < vertices.Length; v++)
                    vertices[v] = new Vector3(sprite.Vertices[v], 0f);
                var indices = new int[sprite.Triangles.Count];
                for (var t = 0; t < indices.Length; t++)
                    indices[t] = sprite.Triangles[t];
                resolution.SpriteDataList[sprite.Name] = new SpriteData
                {
                    name = sprite.Name,
                    vertices = vertices,
                    uvs = [.. image.Uvs],
                    indices = indices,
                    material = prefix + baked.Pages[image.Page].File,
                    anchor = TolvaSpriteAtlasBuilderTextureInfo.eSpriteAnchor.CUSTOM,
                };
            }
            foreach (var page in baked.Pages)
                RegisterPageMaterial(prefix + page.File, page.File, shaderName, pageTexture);
            data.m_Resolutions.Add(resolution);
        }
        foreach (var sprite in file.Sprites)
            data.m_Sprites.Add(sprite.Name);
        return template.Add(data);
    }

    static void RegisterPageMaterial(
        string path,
        string name,
        string shaderName,
        Func<string, Texture2D?> pageTexture
    ) =>
        Resources.Register(
            path,
            () =>
            {
                var shader =
                    Shader.Find(shaderName)
                    ?? throw new InvalidOperationException($"The atlas shader \"{shaderName}\" was not found.");
                var material = new Material(shader, name);
                material.SetTexture("_MainTex", pageTexture(path));
                return material;
            }
        );
}
