using Engine.Hosting;
using Engine.Rendering;
using Engine.Resources.Baked;
using Engine.Scenes;

namespace Engine.Resources;

/// <summary>
/// The packaged resources, by path under <see cref="Root"/> without extension ("Configs/Fame"), case-insensitive.
/// Files are read by loaders registered per type and extension; assets and templates made in code are registered
/// under a path. Each resource is made once and the same object is returned until it is unloaded.
/// </summary>
public static class Resources
{
    sealed record Loader(Type Type, string[] Extensions, Func<string, object> Load);

    sealed class Registered(Type type, Func<object> factory)
    {
        public readonly Type Type = type;
        public readonly Func<object> Factory = factory;
        public object? Instance;
    }

    // What a worker read ahead: the file it found and what the loader made of it; no file where it found none.
    readonly record struct sPreloaded(string? File, object? Loaded);

    static readonly List<Loader> m_Loaders = [];
    static readonly Dictionary<string, Registered> m_Registered = new(StringComparer.OrdinalIgnoreCase);
    static readonly Dictionary<(string Path, Type Type), object> m_Cache = new(KeyComparer.INSTANCE);
    static readonly Dictionary<(string Path, Type Type), Task<sPreloaded>> m_Preloads = new(KeyComparer.INSTANCE);
    static string m_Root = FirstRoot();

    // The last field's initialiser sets the loaders up, not a static constructor: code compiled ahead leaves out
    // the shared code of generic methods (every load) on a type with a static constructor, and the launch would
    // compile them on its main thread.
    static string FirstRoot()
    {
        Reset();
        return m_Root;
    }

    static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The folder resources are read from; nothing outside it is ever read.</summary>
    public static string Root
    {
        get => m_Root;
        set
        {
            m_Root = Path.GetFullPath(value);
            m_Cache.Clear();
            m_Preloads.Clear();
        }
    }

    /// <summary>Reads files with these extensions (".json" or "json") as <typeparamref name="T"/>; later loaders win.</summary>
    public static void RegisterLoader<T>(IReadOnlyCollection<string> extensions, Func<string, T> load)
        where T : class
    {
        var normalised = new string[extensions.Count];
        var i = 0;
        foreach (var extension in extensions)
            normalised[i++] = extension.StartsWith('.') ? extension : "." + extension;
        m_Loaders.Add(new Loader(typeof(T), normalised, load));
    }

    /// <summary>Registers a resource made in code, such as a data asset or a template, made on first load.</summary>
    public static void Register<T>(string path, Func<T> factory)
        where T : class
    {
        var key = Normalise(path) ?? throw new ArgumentException($"\"{path}\" is not a resource path.", nameof(path));
        m_Registered[key] = new Registered(typeof(T), factory);
    }

    /// <summary>The resource at the path as <typeparamref name="T"/>, or null when there is none.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (Normalise(path) is not { } key)
        {
            Log.Warning($"Resource path \"{path}\" was refused: it must be relative and stay inside the resources.");
            return null;
        }
        if (
            m_Registered.TryGetValue(key, out var registered)
            && (registered.Type.IsAssignableTo(typeof(T)) || typeof(T).IsAssignableTo(registered.Type))
        )
            return (registered.Instance ??= Make(registered, key)) as T;

        for (var i = m_Loaders.Count - 1; i >= 0; i--)
        {
            var loader = m_Loaders[i];
            if (!typeof(T).IsAssignableFrom(loader.Type))
                continue;
            var cacheKey = (key.ToLowerInvariant(), loader.Type);
            if (m_Cache.TryGetValue(cacheKey, out var cached))
                return (T)cached;
            object? loaded;
            if (TakePreloaded(cacheKey) is { File: not null } preloaded)
                loaded = preloaded.Loaded;
            else
            {
                if (FindFile(m_Root, key, loader.Extensions) is not { } file)
                    continue;
                try
                {
                    loaded = loader.Load(file);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"Resource \"{key}\" could not be read");
                    return null;
                }
            }
            if (loaded is null)
                return null;
            m_Cache[cacheKey] = loaded;
            return (T)loaded;
        }
        return null;
    }

    /// <summary>
    /// Every resource of type <typeparamref name="T"/> at the path: the one file it names, or every file in the
    /// folder it names and in the folders below, in ordinal order of their paths. Files that fail to read are
    /// logged and left out.
    /// </summary>
    public static List<T> LoadAll<T>(string path)
        where T : class
    {
        var found = new List<T>();
        if (Normalise(path) is not { } key)
        {
            Log.Warning($"Resource path \"{path}\" was refused: it must be relative and stay inside the resources.");
            return found;
        }
        if (Load<T>(key) is { } single)
        {
            found.Add(single);
            return found;
        }
        if (FindFolder(key) is not { } folder)
            return found;
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(m_Root, file).Replace('\\', '/');
            var dot = relative.LastIndexOf('.');
            var slash = relative.LastIndexOf('/');
            if (dot > slash + 1 && Load<T>(relative[..dot]) is { } loaded && !found.Contains(loaded))
                found.Add(loaded);
        }
        return found;
    }

    /// <summary>
    /// Finds and reads the resource on a worker now, for a screen about to ask for it, so that looking for its
    /// file, reading and decoding it stay off the frame that builds the screen: a later <see cref="Load{T}"/> takes
    /// what the worker read, or looks for and reads the file itself when the worker has not finished. It is read by
    /// the loader a load of <typeparamref name="T"/> tries first. Only for kinds whose loader needs nothing of the
    /// main thread, such as sounds; a resource already loaded or on its way is left as it is. A finished read that
    /// no load takes is held until the resources are unloaded or <see cref="Root"/> changes.
    /// </summary>
    public static void Preload<T>(string path)
        where T : class => ReadAhead<T>(path, out _);

    /// <summary>
    /// Reads the resource on a worker as <see cref="Preload{T}"/> does, then hands it to <paramref name="handOver"/>
    /// on the main thread at the start of a frame once the worker has finished (null when there is none), so that
    /// what the resource leads to can be read ahead in its turn. A resource loaded already is handed over at once.
    /// A read thrown away before its hand-over, by a change of <see cref="Root"/>, an unload or a reset, is dropped
    /// silently: nothing is handed over and nothing is loaded for it.
    /// </summary>
    public static void Preload<T>(string path, Action<T?> handOver)
        where T : class
    {
        if (ReadAhead<T>(path, out var cacheKey) is not { } preload)
        {
            handOver(Load<T>(path));
            return;
        }
        // Whether the worker's read succeeded or not, the load takes it or reads and reports the file itself.
        preload.ContinueWith(
            _ =>
                MainThread.Post(() =>
                {
                    if (IsCurrent(cacheKey, preload))
                        handOver(Load<T>(path));
                }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            Workers.Scheduler
        );
    }

    // Whether a read is still the one for its resource, or has been taken by a load since.
    static bool IsCurrent((string, Type) cacheKey, Task<sPreloaded> preload) =>
        m_Cache.ContainsKey(cacheKey) || (m_Preloads.TryGetValue(cacheKey, out var current) && current == preload);

    // The worker's read of the resource, started now or in flight; null where it is loaded already, registered,
    // or no loader reads it.
    static Task<sPreloaded>? ReadAhead<T>(string path, out (string, Type) cacheKey)
        where T : class
    {
        cacheKey = default;
        if (Normalise(path) is not { } key || m_Registered.ContainsKey(key))
            return null;
        for (var i = m_Loaders.Count - 1; i >= 0; i--)
        {
            var loader = m_Loaders[i];
            if (!typeof(T).IsAssignableFrom(loader.Type))
                continue;
            cacheKey = (key.ToLowerInvariant(), loader.Type);
            if (m_Cache.ContainsKey(cacheKey))
                return null;
            if (m_Preloads.TryGetValue(cacheKey, out var inFlight))
                return inFlight;
            // The worker's lookup touches nothing shared but the folder listings, which are safe on any thread.
            var root = m_Root;
            return m_Preloads[cacheKey] = Workers.Run(() =>
                FindFile(root, key, loader.Extensions) is { } file ? new sPreloaded(file, loader.Load(file)) : default
            );
        }
        return null;
    }

    // A read on the worker that failed, or has not finished, is looked for and read again, and reported, by the
    // load itself.
    static sPreloaded TakePreloaded((string, Type) cacheKey)
    {
        if (!m_Preloads.Remove(cacheKey, out var preload) || !preload.IsCompletedSuccessfully)
            return default;
#pragma warning disable RS0030 // The task has finished: this reads its result, it never waits.
        return preload.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>Loads on the main thread at the start of the next frame; yield the result from a routine.</summary>
    public static ResourceLoad<T> LoadAsync<T>(string path)
        where T : class
    {
        var load = new ResourceLoad<T>(path);
        MainThread.Post(() => load.Complete(Load<T>(path)));
        return load;
    }

    /// <summary>Forgets the resources at the path, so the next load makes them anew; data assets are destroyed.</summary>
    public static bool Unload(string path)
    {
        if (Normalise(path) is not { } key)
            return false;
        var found = false;
        if (m_Registered.TryGetValue(key, out var registered) && registered.Instance is { } instance)
        {
            registered.Instance = null;
            Release(instance);
            found = true;
        }
        var lowered = key.ToLowerInvariant();
        foreach (var cacheKey in m_Cache.Keys.ToArray())
        {
            if (cacheKey.Path == lowered)
            {
                Release(m_Cache[cacheKey]);
                m_Cache.Remove(cacheKey);
                m_Preloads.Remove(cacheKey);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Forgets one loaded resource object.</summary>
    public static bool Unload(object asset)
    {
        var found = false;
        foreach (var registered in m_Registered.Values)
        {
            if (ReferenceEquals(registered.Instance, asset))
            {
                registered.Instance = null;
                found = true;
            }
        }
        foreach (var (cacheKey, cached) in m_Cache.ToArray())
        {
            if (ReferenceEquals(cached, asset))
            {
                m_Cache.Remove(cacheKey);
                m_Preloads.Remove(cacheKey);
                found = true;
            }
        }
        if (found)
            Release(asset);
        return found;
    }

    /// <summary>Forgets every loaded resource; registrations and loaders stay.</summary>
    public static void UnloadAll()
    {
        foreach (var registered in m_Registered.Values)
        {
            if (registered.Instance is { } instance)
                Release(instance);
            registered.Instance = null;
        }
        foreach (var cached in m_Cache.Values)
            Release(cached);
        m_Cache.Clear();
        m_Preloads.Clear();
    }

    /// <summary>
    /// The path in canonical form ("Configs/Fame"), or null when it is empty, rooted, or climbs out with "..".
    /// </summary>
    internal static string? Normalise(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || path.Contains(':'))
            return null;
        var unified = path.Replace('\\', '/').Trim();
        if (unified.StartsWith('/') || Path.IsPathRooted(unified))
            return null;
        var parts = unified.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            if (part is "." or "..")
                return null;
        }
        return parts.Length == 0 ? null : string.Join('/', parts);
    }

    static object? Make(Registered registered, string key)
    {
        object made;
        try
        {
            made = registered.Factory();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"Resource \"{key}\" could not be made");
            return null;
        }
        if (made is DataAsset asset)
        {
            if (asset.Name.Length == 0)
                asset.Name = key[(key.LastIndexOf('/') + 1)..];
            asset.Awaken();
        }
        return made;
    }

    static void Release(object resource)
    {
        switch (resource)
        {
            case EngineObject obj:
                obj.DestroyNow();
                break;
            case IDisposable disposable:
                disposable.Dispose();
                break;
        }
    }

    /// <summary>The folder for a resource path, matched without regard to case, or null.</summary>
    static string? FindFolder(string key)
    {
        if (!Directory.Exists(m_Root))
            return null;
        var folder = m_Root;
        foreach (var part in key.Split('/'))
        {
            if (MatchEntry(FolderListings.Folders(folder), part, null) is not { } next)
                return null;
            folder = next;
        }
        var full = Path.GetFullPath(folder);
        var root = m_Root.EndsWith(Path.DirectorySeparatorChar) ? m_Root : m_Root + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The file for a resource path, matched without regard to case, or null.</summary>
    static string? FindFile(string root, string key, string[] extensions)
    {
        if (!Directory.Exists(root))
            return null;
        var parts = key.Split('/');
        var folder = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (MatchEntry(FolderListings.Folders(folder), parts[i], null) is not { } next)
                return null;
            folder = next;
        }
        var file = MatchEntry(FolderListings.Files(folder), parts[^1], extensions);
        if (file is null)
            return null;
        var full = Path.GetFullPath(file);
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(inside, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The entry whose name (without extension, for files) matches; an exact-case match is preferred.</summary>
    static string? MatchEntry(IEnumerable<string> entries, string name, string[]? extensions)
    {
        string? caseBlind = null;
        foreach (var entry in entries)
        {
            var fileName = Path.GetFileName(entry);
            string stem;
            if (extensions is null)
                stem = fileName;
            else
            {
                var extension = Path.GetExtension(fileName);
                if (!HasExtension(extensions, extension))
                    continue;
                stem = Path.GetFileNameWithoutExtension(fileName);
            }
            if (stem == name)
                return entry;
            if (caseBlind is null && stem.Equals(name, StringComparison.OrdinalIgnoreCase))
                caseBlind = entry;
        }
        return caseBlind;
    }

    static bool HasExtension(string[] extensions, string extension)
    {
        foreach (var each in extensions)
        {
            if (each.Equals(extension, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    internal static void Reset()
    {
        m_Loaders.Clear();
        m_Registered.Clear();
        m_Cache.Clear();
        m_Preloads.Clear();
        m_Root = DefaultRoot;
        // Before plain text, so that a load of any type reads a JSON file as text.
        BakedLoaders.Register();
        RegisterLoader(
            [".json", ".txt", ".xml", ".bytes"],
            file => new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file))
        );
    }

    // The loaded resources' keys compared by code of the engine's own: the runtime's comparer for a pair of
    // references is compiled as the game runs, on the launch's first loads.
    sealed class KeyComparer : IEqualityComparer<(string Path, Type Type)>
    {
        public static readonly KeyComparer INSTANCE = new();

        public bool Equals((string Path, Type Type) x, (string Path, Type Type) y) =>
            string.Equals(x.Path, y.Path, StringComparison.Ordinal) && x.Type == y.Type;

        public int GetHashCode((string Path, Type Type) key) =>
            StringComparer.Ordinal.GetHashCode(key.Path) * 31 + key.Type.GetHashCode();
    }
}
