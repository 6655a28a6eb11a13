using Engine.Rendering.Textures;
using Engine.Resources;
using Engine.Resources.Baked;
using Engine.Scenes;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Foundation.Logging;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Tolva.Assets;

public sealed partial class AssetLoader
{
    /// <summary>
    /// Gives back one count of an asset; at 0 it is unloaded and the next request loads it again. The colour
    /// ramp, the stickers atlas and the banner-model atlases are kept for good.
    /// </summary>
    public void ReleaseAsset(object? assetObject)
    {
        if (assetObject is null or EngineObject { IsDestroyed: true } or Texture { IsDisposed: true })
            return;
        switch (assetObject)
        {
            case AtlasFile atlas when ReferenceEquals(atlas, m_StickersAtlas) || m_BannerModelAtlases.Contains(atlas):
                return;
            case Texture2D texture when ReferenceEquals(texture, m_ColourRamp):
                return;
            case AtlasFile atlas:
                if (Release(m_AtlasDataRefCount, atlas))
                    UnloadAtlasDataAsset(atlas);
                else if (!m_AtlasDataRefCount.ContainsKey(atlas))
                    NotCounted(RELEASE_ATLAS_DATA_FAILED, atlas.Name);
                return;
            case Texture texture:
                if (Release(m_TextureRefCount, texture))
                    UnloadTexture(texture);
                else if (!m_TextureRefCount.ContainsKey(texture))
                    NotCounted(RELEASE_TEXTURE_FAILED, texture.Name);
                return;
            default:
                if (Release(m_ObjectsRefCount, assetObject))
                    UnloadObject(assetObject);
                else if (!m_ObjectsRefCount.ContainsKey(assetObject))
                    NotCounted(RELEASE_OBJECT_FAILED, assetObject.ToString() ?? "");
                return;
        }
    }

    /// <summary>True when the count has reached 0 and the asset is to be unloaded.</summary>
    static bool Release<T>(Dictionary<T, int> counts, T asset)
        where T : notnull
    {
        if (!counts.TryGetValue(asset, out var count))
            return false;
        if (count - 1 >= 1)
        {
            counts[asset] = count - 1;
            return false;
        }
        counts[asset] = 0;
        return true;
    }

    const string RELEASE_ATLAS_DATA_FAILED =
        "Could not release atlas data. {0} does not exist in the ref count of atlas datas.";
    const string RELEASE_TEXTURE_FAILED = "Could not release texture. {0} does not exist in the ref count of textures.";
    const string RELEASE_OBJECT_FAILED = "Could not release object. {0} does not exist in the ref count of objects.";

    static void NotCounted(string message, string name) =>
        Detolva.Log(
            DEBUG_ASSET_LOADER_TAG,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, message, name)
        );

    /// <summary>
    /// Frees the page and material that the atlas's first sprite draws with at the screen's resolution, by
    /// binding them to the parked unloading sprite and unloading that; the atlas itself stays known, and its
    /// next use loads and decodes its page again.
    /// </summary>
    void UnloadAtlasDataAsset(AtlasFile atlas)
    {
        if (!m_UnloadingSprite.IsAlive() && Resources.Load<SceneObject>(UNLOADING_SPRITE_PATH) is { } template)
        {
            var made = template.Clone(Owner);
            m_UnloadingSprite = made.Get<TolvaSprite>();
            made.Position = SPRITE_OFFSCREEN_POSITION;
        }
        if (m_UnloadingSprite.IsAlive() && GetAtlasData(atlas) is { } data)
        {
            m_UnloadingSprite.SwitchCollectionAndSprite(data, 0);
            m_UnloadingSprite.Unload(true);
            m_UnloadingSprite.MeshRenderer.SharedMaterials = [];
        }
        RemoveBundleReferences(atlas);
        OnObjectUnloaded(atlas);
        OnBundleAssetsUnloaded();
    }

    void UnloadTexture(Texture texture)
    {
        Resources.Unload(texture);
        RemoveBundleReferences(texture);
        OnObjectUnloaded(texture);
        OnBundleAssetsUnloaded();
    }

    void UnloadObject(object asset)
    {
        Resources.Unload(asset);
        RemoveBundleReferences(asset);
        OnObjectUnloaded(asset);
        OnBundleAssetsUnloaded();
    }

    void OnObjectUnloaded(object asset)
    {
        foreach (var key in m_LoadedAssets.Keys.ToArray())
        {
            if (ReferenceEquals(m_LoadedAssets[key], asset))
                m_LoadedAssets.Remove(key);
        }
    }

    /// <summary>
    /// The atlas data that sprites draw a loaded atlas with, made once per atlas: from its packaged pages, or from
    /// the bundle it was read from. Null for an atlas this loader did not load.
    /// </summary>
    public TolvaSpriteAtlasData? GetAtlasData(AtlasFile atlas)
    {
        if (!m_AtlasSources.TryGetValue(atlas, out var source))
            return null;
        return atlas.SourceBundle is { } bundle ? bundle.LoadAtlasData(source) : TolvaSpriteAtlasData.Load(source);
    }

    /// <summary>Where an atlas was read from: its resource path, or its entry in its bundle.</summary>
    void RememberAtlasSource(AtlasFile atlas, string source) => m_AtlasSources[atlas] = source;

    /// <summary>The unloading sprite's template: one mesh sprite, which binds an atlas's material to free it.</summary>
    public static void RegisterContent() =>
        Resources.Register(
            UNLOADING_SPRITE_PATH,
            () =>
            {
                var template = SceneObject.Template("UnloadingSprite");
                template.Add<TolvaSprite>();
                return template;
            }
        );
}
