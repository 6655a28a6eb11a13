using System.Collections;
using Engine.Storage;

namespace ResourceAssetLoader;

/// <summary>
/// Fills a scene with copies of object templates from the packaged resources by key: the key table is set on
/// the component or read from its path file, and each copy is placed under a parent.
/// </summary>
public class Loader : Component
{
    const string CLONE_SUFFIX = "(Clone)";
    const string MISSING_RESOURCE = "Resource doesn't exist in this path ";

    public List<sAssetKeyValuePair> m_AssetPathList = [];
    public bool m_SaveToXML;
    public PathHandler m_PathHandler = new();

    protected Dictionary<string, string> m_AssetPaths = new(StringComparer.Ordinal);
    protected Dictionary<string, string> m_AssetPathPrefixs = new(StringComparer.Ordinal);
    bool m_DeactivateGeneratedObjectOnLoad;

    public bool DeactivateGeneratedObjectOnLoad
    {
        get => m_DeactivateGeneratedObjectOnLoad;
        set => m_DeactivateGeneratedObjectOnLoad = value;
    }

    public string XMLPath => m_PathHandler.GeneratePath(Owner);

    protected override void Wake()
    {
        // A missing or broken path file leaves the table as it was set.
        if (m_SaveToXML && LoadPaths() is { } problem)
            Log.Warning(problem);
        foreach (var pair in m_AssetPathList)
        {
            m_AssetPaths[pair.key ?? ""] = pair.AssetPath ?? "";
            m_AssetPathPrefixs[pair.key ?? ""] = pair.PrefixAssetPath ?? "";
        }
    }

    /// <summary>The template itself at the key's path, not a copy; null for an unknown key.</summary>
    public virtual T? GetAsset<T>(string key)
        where T : class => GetAssetPath(key) is { } path ? Resources.Load<T>(path) : null;

    /// <summary>The key's path cut at its first "."; null for a key not in the table.</summary>
    public string? GetAssetPath(string key) => m_AssetPaths.TryGetValue(key, out var path) ? Cut(path) : null;

    static string Cut(string path) =>
        path.IndexOf('.', StringComparison.Ordinal) is var dot and >= 0 ? path[..dot] : path;

    /// <summary>A copy of the template at the path, or its component of the kind; null when there is none.</summary>
    public virtual T? LoadAsset<T>(string assetPath)
        where T : class
    {
        var copy = Copy(Resources.Load<SceneObject>(assetPath), assetPath);
        if (copy is null)
            return null;
        if (typeof(T) == typeof(SceneObject))
            return copy as T;
        // The copy stays in the scene even when it has no component of the kind.
        return FindComponent<T>(copy);
    }

    static T? FindComponent<T>(SceneObject copy)
        where T : class
    {
        foreach (var component in copy.Components)
        {
            if (component is T found)
                return found;
        }
        return null;
    }

    static SceneObject? Copy(SceneObject? template, string path)
    {
        if (template is null)
        {
            Log.Error(MISSING_RESOURCE + path);
            return null;
        }
        var copy = template.Clone();
        if (copy.Name.EndsWith(CLONE_SUFFIX, StringComparison.Ordinal))
            copy.Name = copy.Name[..^CLONE_SUFFIX.Length];
        return copy;
    }

    /// <summary>The first entry's template under the parent; null when the table is empty.</summary>
    public virtual SceneObject? LoadAndAssignAssetAsChildren(
        SceneObject? parent,
        bool forceTemplateToParentScaleAndPosition,
        bool isLocalPosition,
        bool setLayerRecursive
    ) =>
        m_AssetPathList.Count == 0
            ? null
            : LoadAndAssignAssetAsChildren(
                m_AssetPathList[0].key,
                parent,
                forceTemplateToParentScaleAndPosition,
                isLocalPosition,
                setLayerRecursive
            );

    /// <summary>A copy of the key's template placed under the parent; null for an empty or unknown key.</summary>
    public virtual SceneObject? LoadAndAssignAssetAsChildren(
        string key,
        SceneObject? parent,
        bool forceTemplateToParentScaleAndPosition,
        bool isLocalPosition,
        bool setLayerRecursive
    )
    {
        if (string.IsNullOrEmpty(key) || GetAssetPath(key) is not { } path)
            return null;
        var copy = LoadAsset<SceneObject>(path);
        copy = AssignAssetAsChildren(
            copy,
            parent,
            forceTemplateToParentScaleAndPosition,
            isLocalPosition,
            setLayerRecursive
        );
        if (m_DeactivateGeneratedObjectOnLoad && copy.IsAlive())
            copy.SetActive(false);
        return copy;
    }

    /// <summary>Places a copy under the parent; without a parent the copy is destroyed.</summary>
    static SceneObject? AssignAssetAsChildren(
        SceneObject? copy,
        SceneObject? parent,
        bool force,
        bool isLocalPosition,
        bool setLayerRecursive
    )
    {
        if (copy is null)
            return null;
        var world = copy.Position;
        copy.SetParent(parent, keepWorld: true);
        if (parent is null)
        {
            copy.Destroy();
            return null;
        }
        if (setLayerRecursive)
            SetLayerRecursive(copy, parent.Layer);
        if (isLocalPosition)
            copy.LocalPosition = world;
        if (force)
        {
            copy.LocalPosition = Vector3.Zero;
            copy.LocalScale = Vector3.One;
            copy.LocalEulerAngles = Vector3.Zero;
        }
        return copy;
    }

    /// <summary>Like the keyed form, with position, rotation and scale each reset or kept; a copy without parent stays.</summary>
    public virtual SceneObject? LoadAndAssignAssetAsChildren2(
        string key,
        SceneObject? parent,
        bool ForceToParentPosition,
        bool ForceToParentRotation,
        bool ForceToParentScale,
        bool isLocalPosition,
        bool setLayerRecursive
    )
    {
        if (string.IsNullOrEmpty(key))
            return null;
        if (ForceToParentPosition == ForceToParentRotation && ForceToParentRotation == ForceToParentScale)
            return LoadAndAssignAssetAsChildren(key, parent, ForceToParentPosition, isLocalPosition, setLayerRecursive);
        if (GetAssetPath(key) is not { } path || LoadAsset<SceneObject>(path) is not { } copy)
            return null;
        var world = copy.Position;
        copy.SetParent(parent, keepWorld: true);
        if (setLayerRecursive && parent is not null)
            SetLayerRecursive(copy, parent.Layer);
        if (isLocalPosition)
            copy.LocalPosition = world;
        if (ForceToParentPosition)
            copy.LocalPosition = Vector3.Zero;
        if (ForceToParentRotation)
            copy.LocalEulerAngles = Vector3.Zero;
        if (ForceToParentScale)
            copy.LocalScale = Vector3.One;
        if (m_DeactivateGeneratedObjectOnLoad)
            copy.SetActive(false);
        return copy;
    }

    /// <summary>A routine that loads the key's template over frames and calls back with the placed copy.</summary>
    public virtual IEnumerator LoadAndAssignAssetAsChildrenAsync(
        string key,
        SceneObject? parent,
        Action<string, SceneObject?>? onAssetLoaded,
        bool forceTemplateToParentScaleAndPosition,
        bool isLocalPosition,
        bool setLayerRecursive
    )
    {
        if (string.IsNullOrEmpty(key) || onAssetLoaded is null)
            yield break;
        if (GetAssetPath(key) is not { } path)
        {
            onAssetLoaded(key, null);
            yield break;
        }
        var load = Resources.LoadAsync<SceneObject>(path);
        yield return null;
        while (!load.IsDone)
            yield return null;
        yield return null;
        var copy = Copy(load.Asset, path);
        copy = AssignAssetAsChildren(
            copy,
            parent,
            forceTemplateToParentScaleAndPosition,
            isLocalPosition,
            setLayerRecursive
        );
        if (m_DeactivateGeneratedObjectOnLoad && copy.IsAlive())
            copy.SetActive(false);
        onAssetLoaded(key, copy);
    }

    /// <summary>Gives every object of the hierarchy, inactive ones too, the layer.</summary>
    public static void SetLayerRecursive(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayerRecursive(child, layer);
    }

    /// <summary>Reads the path file; its list becomes the key table. Null on success, else what went wrong.</summary>
    public string? LoadPaths()
    {
        var problem = m_PathHandler.LoadPaths(Owner);
        if (problem is null)
            m_AssetPathList = m_PathHandler.AssetPathList;
        return problem;
    }

    /// <summary>Writes the key table to the path file; null on success, else what went wrong.</summary>
    public string? SavePaths()
    {
        m_PathHandler.AssetPathList = m_AssetPathList;
        return m_PathHandler.SavePaths(Owner);
    }

    /// <summary>Deletes the path file; the empty text on success, else what went wrong.</summary>
    public string CleanOldXML()
    {
        try
        {
            Files.Delete(XMLPath);
            return "";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error.Message;
        }
    }
}
