using System.Collections;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Rendering.Textures;
using Engine.Resources;
using Engine.Resources.Baked;
using Engine.Time;
using Tolva.Configuration.Json;

namespace Tolva.Assets;

public sealed partial class AssetLoader
{
    enum eKind
    {
        AtlasData,
        Texture,
    }

    /// <summary>With bundles switched on the bundle source serves first; otherwise the packaged resources.</summary>
    void LoadFromBundle(
        string path,
        string assetName,
        eKind kind,
        bool isAsync,
        OnAssetLoaded? onLoaded,
        Dictionary<string, object?>? onLoadedParams
    )
    {
        if (UseAssetBundles)
            LoadFromBundleSource(path, assetName, kind, isAsync, onLoaded, onLoadedParams);
        else
            Load(path, assetName, kind, isAsync, onLoaded, onLoadedParams);
    }

    void Load(
        string path,
        string assetName,
        eKind kind,
        bool isAsync,
        OnAssetLoaded? onLoaded,
        Dictionary<string, object?>? onLoadedParams
    )
    {
        var key = KeyOf(path, assetName);

        if (m_LoadedAssets.TryGetValue(key, out var loaded))
        {
            var request = new sRequest(key, onLoaded, onLoadedParams);
            request.AddObject(loaded);
            FinishLoadingAsset(request);
        }
        else if (m_PendingRequests.TryGetValue(key, out var pending))
            // Joins the load in flight, even when asked to load at once.
            pending.Callbacks.Add(new sAssetLoadedCallback(onLoaded, onLoadedParams));
        else if (isAsync && CanRunRoutines)
            StartRoutine(LoadAsset(new sRequest(key, onLoaded, onLoadedParams), kind));
        else
        {
            var request = new sRequest(key, onLoaded, onLoadedParams);
            request.AddObject(LoadNow(key, kind));
            FinishLoadingAsset(request);
        }
    }

    /// <summary>
    /// Whether the loader can run a routine now: from its OnDisable on, as it is switched off or destroyed, it runs
    /// none, and a load asked of it then is made at once rather than left waiting for a routine that never comes.
    /// </summary>
    /// <remarks>
    /// Its object still reads as active, and the loader as not destroyed, all through a destroy: a caller answered as
    /// the routines are stopped could otherwise start one that outlives the loader.
    /// </remarks>
    bool CanRunRoutines => !m_SwitchedOff && !IsDestroyed && Owner.IsActiveInHierarchy;

    // Starts the read at once and answers through the routine it returns, which runs to its first yield as it starts.
    IEnumerator LoadAsset(sRequest request, eKind kind)
    {
        m_PendingRequests[request.Path] = request;
        Func<object?> result;
        IWaitable load;
        if (kind == eKind.Texture)
        {
            var texture = Resources.LoadAsync<Texture2D>(request.Path);
            (load, result) = (texture, () => texture.Asset);
        }
        else
        {
            var document = Resources.LoadAsync<TextAsset>(request.Path);
            (load, result) = (document, () => document.Asset is { } text ? AtlasOf(request.Path, text) : null);
        }
        return AnswerOnceRead(request, load, result, () => LoadNow(request.Path, kind));
    }

    /// <summary>
    /// Answers the request once its read is done. Stopped mid-load, as a loader switched off or destroyed stops its
    /// routines, it answers at once with what the read has, else with <paramref name="readNow"/>: nobody is left
    /// waiting. A read still in flight is left to finish at the start of the next frame, its result unused; should
    /// the asset be given back before then, a packaged read caches it anew, uncounted, and a bundle's logs that it
    /// was asked of a closed bundle. Only a loader switched off mid-load meets this, and the game never switches it
    /// off.
    /// </summary>
    IEnumerator AnswerOnceRead(sRequest request, IWaitable load, Func<object?> result, Func<object?> readNow)
    {
        var answered = false;
        try
        {
            while (!load.IsDone)
                yield return END_FRAME;
            answered = true;
            request.AddObject(result());
            FinishLoadingAsset(request);
        }
        finally
        {
            if (!answered)
            {
                request.AddObject(load.IsDone ? result() : readNow());
                FinishLoadingAsset(request);
            }
        }
    }

    object? LoadNow(string key, eKind kind) =>
        kind == eKind.Texture ? Resources.Load<Texture2D>(key)
        : Resources.Load<TextAsset>(key) is { } document ? AtlasOf(key, document)
        : null;

    // What an asset is known by in the loader: its path with the name put in, without extension.
    static string KeyOf(string path, string assetName) =>
        RemoveExtension(
            path.Contains('{') && path.Contains('}') ? path.Replace("{0}", assetName, StringComparison.Ordinal) : path
        );

    /// <summary>The baked atlas that an atlas document leads to, kept as read for the loader's key.</summary>
    AtlasFile? AtlasOf(string key, TextAsset document)
    {
        if (AtlasPathOf(document) is not { } atlasPath || Resources.Load<AtlasFile>(atlasPath) is not { } atlas)
            return null;
        RememberAtlasSource(atlas, atlasPath);
        m_ReadAtlases[key] = (atlas, atlasPath);
        return atlas;
    }

    static string? AtlasPathOf(TextAsset document) =>
        TolvaJson.jsonDecode(document.Text) is Dictionary<string, object?> table
        && table.GetValueOrDefault(ATLAS_PATH_KEY) is string atlasPath
            ? atlasPath
            : null;

    void PrepareAtlas(string key, TextAsset? document)
    {
        if (document is not null && AtlasPathOf(document) is { } atlasPath)
            Resources.Preload<AtlasFile>(atlasPath, atlas => PreparePages(key, atlas, atlasPath));
    }

    // A page's first load reads its size from its file's header; the pixels wait for its first draw, or for the
    // garment's being asked for.
    void PreparePages(string key, AtlasFile? atlas, string atlasPath)
    {
        if (atlas is null)
            return;
        m_ReadAtlases[key] = (atlas, atlasPath);
        var folder = atlasPath[..(atlasPath.LastIndexOf('/') + 1)];
        foreach (var resolution in atlas.Resolutions)
        {
            foreach (var page in resolution.Pages)
                Resources.Preload<Texture2D>(folder + page.File);
        }
    }

    void FinishLoadingAsset(sRequest request)
    {
        m_PendingRequests.Remove(request.Path);
        var asset = request.RequestedObject;
        if (asset is null)
        {
            Log.Error($"Get asset path '{request.Path}' failed!");
            // Its callers hear of it, so that none waits for ever; a failed load holds no count.
            CallBack(request);
            return;
        }
        m_LoadedAssets.TryAdd(request.Path, asset);
        var users = request.Callbacks.Count;
        switch (asset)
        {
            case AtlasFile atlas:
                m_AtlasDataRefCount[atlas] = m_AtlasDataRefCount.GetValueOrDefault(atlas) + users;
                break;
            case Texture texture:
                m_TextureRefCount[texture] = m_TextureRefCount.GetValueOrDefault(texture) + users;
                break;
            default:
                m_ObjectsRefCount[asset] = m_ObjectsRefCount.GetValueOrDefault(asset) + users;
                break;
        }
        // A bundle read carries its kind; its bundle's path may be the empty one that no defined bundle gives.
        if (request.AssetType is not null)
            AddBundleReference(request, asset);
        CallBack(request);
    }

    // A caller's fault is its own, such as a page whose file fails to read as the caller first draws it: the callers
    // after it are answered all the same, or they would wait for ever.
    static void CallBack(sRequest request)
    {
        foreach (var waiting in request.Callbacks)
        {
            try
            {
                waiting.Callback?.Invoke(request, waiting.OnLoadedParams);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"A caller of the load of '{request.Path}' failed");
            }
        }
    }

    /// <summary>The path without its extension, removed wherever that text occurs in it.</summary>
    static string RemoveExtension(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot < 0 ? path : path.Replace(name[dot..], "", StringComparison.Ordinal);
    }
}
