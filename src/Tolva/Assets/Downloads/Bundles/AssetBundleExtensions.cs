using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Resources.Bundles;
using Tolva.Sprites.Atlases;

namespace Tolva.Assets.Downloads.Bundles;

/// <summary>
/// Reads atlas templates out of an open bundle. A bundle holds data only, so its templates are made from its atlas
/// files.
/// </summary>
public static class AssetBundleExtensions
{
    /// <summary>The resource folder under which the page materials of bundled atlases are registered.</summary>
    public const string BUNDLE_MATERIALS_FOLDER = "Bundles";

    public const string PAGE_EXTENSION = ".png";

    static readonly ConditionalWeakTable<AssetBundle, Dictionary<string, TolvaSpriteAtlasData>> m_Templates = [];

    /// <summary>
    /// The atlas template made from the bundle's atlas file of that name, its pages' pictures read from the same
    /// bundle, made once per bundle and name; null when the bundle has no such atlas.
    /// </summary>
    public static SceneObject? LoadTemplate(this AssetBundle bundle, string name) =>
        LoadAtlasData(bundle, name) is { } atlas ? atlas.Owner : null;

    /// <summary>The sprite-atlas description on the template of that name, or null when there is no template.</summary>
    public static TolvaSpriteAtlasData? LoadAtlasData(this AssetBundle bundle, string name)
    {
        var made = m_Templates.GetOrCreateValue(bundle);
        if (made.TryGetValue(name, out var known) && known.IsAlive())
            return known;
        if (!bundle.Contains(name) || bundle.LoadAsset<AtlasFile>(name) is not { } file)
            return null;
        var slash = name.LastIndexOf('/');
        var entryFolder = slash < 0 ? "" : name[..(slash + 1)];
        // Page materials are registered by resource path, so each bundle's pages get a folder of their own.
        var folder = $"{BUNDLE_MATERIALS_FOLDER}/{BundleKey(bundle)}/{entryFolder}";
        var atlas = TolvaSpriteAtlasData.FromAtlasFile(
            file,
            folder,
            path => bundle.LoadAsset<Texture2D>(entryFolder + path[(path.LastIndexOf('/') + 1)..] + PAGE_EXTENSION)
        );
        atlas.SourceBundle = bundle;
        made[name] = atlas;
        return atlas;
    }

    /// <summary>A short key of the bundle's file, that a resource path may carry.</summary>
#pragma warning disable CA5351 // A short name for a file, not a protection.
    static string BundleKey(AssetBundle bundle) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(bundle.Name)))[..16];
#pragma warning restore CA5351
}
