using System.Collections;
using System.Runtime.InteropServices;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Resources.Bundles;
using Tolva.Assets.Downloads.Bundles;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;

namespace Tolva.Assets;

/// <summary>
/// The bundle source: with <see cref="UseAssetBundles"/> on, assets are read from the bundle at
/// <see cref="GetBundlePath"/> first, each bundle's loaded assets are recorded, and a bundle is closed once none of
/// its assets is loaded any more.
/// </summary>
public sealed partial class AssetLoader
{
    readonly Dictionary<string, sLoadedBundleAssets> m_LoadedBundleAssets = [];

    /// <summary>The bundle that holds the clothing assets. No bundle is defined: this logs so and answers "".</summary>
    public static string GetBundlePath()
    {
        Log.Error("Bundle path has not been defined. Please fill this section");
        return "";
    }

    /// <summary>The assets loaded from each bundle, by the bundle's path.</summary>
    public IReadOnlyDictionary<string, sLoadedBundleAssets> LoadedBundleAssets => m_LoadedBundleAssets;

    /// <summary>Reads the entry from the bundle over frames; without a bundle, the packaged resources serve.</summary>
    void LoadFromBundleSource(
        string path,
        string assetName,
        eKind kind,
        bool isAsync,
        OnAssetLoaded? onLoaded,
        Dictionary<string, object?>? onLoadedParams
    )
    {
        var bundlePath = GetBundlePath();
        var bundle = AssetBundleCollection.BundleIsLoaded(bundlePath)
            ? AssetBundleCollection.GetLoadedBundle(bundlePath)!.Bundle
            : AssetBundleCollection.Load(bundlePath);
        var entry = BUNDLE_ROOT + "/" + path.Replace("{0}", assetName, StringComparison.Ordinal);
        if (bundle is null)
        {
            Detolva.LogWarning(
                DEBUG_ASSET_LOADER_TAG,
                $"Asset '{entry}' not found in bundle '{bundlePath}'. Loading from Resources instead."
            );
            Load(path, assetName, kind, isAsync, onLoaded, onLoadedParams);
            return;
        }
        var type = kind == eKind.Texture ? typeof(Texture2D) : typeof(AtlasFile);
        var request = new sRequest(entry, bundlePath, type, onLoaded, onLoadedParams);
        if (CanRunRoutines)
            StartRoutine(LoadAssetFromBundle(request, bundle, kind));
        else
        {
            request.AddObject(LoadFromBundleNow(request.Path, bundle, kind));
            FinishLoadingAsset(request);
        }
    }

    object? LoadFromBundleNow(string entry, AssetBundle bundle, eKind kind) =>
        !bundle.Contains(entry) ? null
        : kind == eKind.Texture ? bundle.LoadAsset<Texture2D>(entry)
        : bundle.LoadAsset<TextAsset>(entry) is { } document ? AtlasOf(document, bundle)
        : null;

    /// <summary>Bundle reads are not merged: each request reads its entry and counts its own reference.</summary>
    IEnumerator LoadAssetFromBundle(sRequest request, AssetBundle bundle, eKind kind)
    {
        if (!bundle.Contains(request.Path))
        {
            FinishLoadingAsset(request);
            return Enumerable.Empty<object>().GetEnumerator();
        }
        IWaitable load;
        Func<object?> result;
        if (kind == eKind.Texture)
        {
            var texture = bundle.LoadAssetAsync<Texture2D>(request.Path);
            (load, result) = (texture, () => texture.Asset);
        }
        else
        {
            var document = bundle.LoadAssetAsync<TextAsset>(request.Path);
            (load, result) = (document, () => document.Asset is { } text ? AtlasOf(text, bundle) : null);
        }
        return AnswerOnceRead(request, load, result, () => LoadFromBundleNow(request.Path, bundle, kind));
    }

    /// <summary>The atlas that an atlas document in a bundle leads to, read from the same bundle.</summary>
    AtlasFile? AtlasOf(TextAsset document, AssetBundle bundle)
    {
        if (
            TolvaJson.jsonDecode(document.Text) is not Dictionary<string, object?> table
            || table.GetValueOrDefault(ATLAS_PATH_KEY) is not string atlasPath
        )
            return null;
        var entry = $"{BUNDLE_ROOT}/{atlasPath}.json";
        if (!bundle.Contains(entry) || bundle.LoadAsset<AtlasFile>(entry) is not { } atlas)
            return null;
        RememberAtlasSource(atlas, entry);
        return atlas;
    }

    /// <summary>Records which bundle a loaded asset came from; an atlas also learns its source bundle.</summary>
    void AddBundleReference(sRequest request, object asset)
    {
        switch (asset)
        {
            case AtlasFile atlas:
                atlas.SourceBundle = AssetBundleCollection.BundleIsLoaded(request.BundleName)
                    ? AssetBundleCollection.GetLoadedBundle(request.BundleName)!.Bundle
                    : AssetBundleCollection.Load(request.BundleName);
                AddAtlasBundleReference(request.BundleName, atlas);
                break;
            case Texture texture:
                AddTextureBundleReference(request.BundleName, texture);
                break;
            default:
                AddObjectBundleReference(request.BundleName, asset);
                break;
        }
    }

    void AddAtlasBundleReference(string bundlePath, AtlasFile atlas) =>
        AddOnce(RecordOf(bundlePath).m_Atlases ??= [], atlas);

    void AddTextureBundleReference(string bundlePath, Texture texture) =>
        AddOnce(RecordOf(bundlePath).m_Textures ??= [], texture);

    void AddObjectBundleReference(string bundlePath, object asset) =>
        AddOnce(RecordOf(bundlePath).m_Objects ??= [], asset);

    /// <summary>The bundle's record in place, made empty when it has none, so a list made on it stays made.</summary>
    ref sLoadedBundleAssets RecordOf(string bundlePath) =>
        ref CollectionsMarshal.GetValueRefOrAddDefault(m_LoadedBundleAssets, bundlePath, out _);

    static void AddOnce<T>(List<T> list, T asset)
    {
        foreach (var held in list)
        {
            if (ReferenceEquals(held, asset))
                return;
        }
        list.Add(asset);
    }

    /// <summary>Lists compare by identity: two atlases read alike are still two atlases.</summary>
    static void RemoveOnce<T>(List<T> list, T asset)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], asset))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Takes an unloaded asset out of every bundle's record of its kind.</summary>
    void RemoveBundleReferences(object asset)
    {
        foreach (var record in m_LoadedBundleAssets.Values)
        {
            switch (asset)
            {
                case AtlasFile atlas when record.m_Atlases is { } atlases:
                    RemoveOnce(atlases, atlas);
                    break;
                case Texture texture when record.m_Textures is { } textures:
                    RemoveOnce(textures, texture);
                    break;
                case not (AtlasFile or Texture) when record.m_Objects is { } objects:
                    RemoveOnce(objects, asset);
                    break;
            }
        }
    }

    /// <summary>
    /// Closes, with every object loaded from it, each bundle none of whose assets is loaded any more.
    /// </summary>
    void OnBundleAssetsUnloaded()
    {
        foreach (var bundlePath in m_LoadedBundleAssets.Keys.ToArray())
        {
            if (!m_LoadedBundleAssets[bundlePath].IsEmpty)
                continue;
            AssetBundleCollection.Unload(bundlePath, true);
            m_LoadedBundleAssets.Remove(bundlePath);
        }
    }
}
