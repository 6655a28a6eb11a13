using Engine.Scenes;

namespace Tolva.Assets;

/// <summary>A caller waiting for a load, with its own parameters handed back unchanged.</summary>
public record struct sAssetLoadedCallback(
    AssetLoader.OnAssetLoaded? Callback,
    Dictionary<string, object?>? OnLoadedParams
);

/// <summary>One load: its key, what it brought, and every caller waiting for it. Copies share the caller list.</summary>
public struct sRequest
{
    public sRequest(string path, AssetLoader.OnAssetLoaded? callback, Dictionary<string, object?>? parameters)
        : this(path, "", null, callback, parameters) { }

    public sRequest(
        string path,
        string bundleName,
        Type? assetType,
        AssetLoader.OnAssetLoaded? callback,
        Dictionary<string, object?>? parameters
    )
    {
        Path = path;
        BundleName = bundleName;
        AssetType = assetType;
        Callbacks = [new sAssetLoadedCallback(callback, parameters)];
    }

    public string Path { get; }

    /// <summary>The bundle it comes from; empty for the packaged resources.</summary>
    public string BundleName { get; }

    public object? RequestedObject { get; private set; }

    /// <summary>Whether the load brought nothing: the asset is missing or could not be read.</summary>
    public readonly bool IsFailed => RequestedObject is null;

    /// <summary>The kind asked for; set only for bundle loads.</summary>
    public Type? AssetType { get; }

    public List<sAssetLoadedCallback> Callbacks { get; }

    /// <summary>Stores the asset; from a template with a kind asked for, the first such component on it or below.</summary>
    public void AddObject(object? asset)
    {
        if (asset is SceneObject template && AssetType is not null)
        {
            foreach (var component in template.GetAllInChildren<Component>(includeInactive: true))
            {
                if (AssetType.IsInstanceOfType(component))
                {
                    RequestedObject = component;
                    return;
                }
            }
        }
        RequestedObject = asset;
    }
}
