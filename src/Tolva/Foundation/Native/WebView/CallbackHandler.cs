namespace TolvaStudios.NativeUtilities.NativeWebView;

/// <summary>Callbacks by key: at most one for each, run on demand.</summary>
public sealed class CallbackHandler<T>
    where T : notnull
{
    readonly Dictionary<T, Action?> m_NativeCallbacks = [];

    /// <exception cref="ArgumentException">The key already has a callback.</exception>
    public void Register(T key, Action? callback) => m_NativeCallbacks.Add(key, callback);

    public void Unregister(T key) => m_NativeCallbacks.Remove(key);

    public void Invoke(T key)
    {
        if (m_NativeCallbacks.TryGetValue(key, out var callback))
            callback?.Invoke();
    }

    public void Clear() => m_NativeCallbacks.Clear();
}

/// <summary>The web view's two registries: its own reactions to native events, and the callers' callbacks for the open page.</summary>
public static class CallbackHandler
{
    public enum eKey
    {
        CLOSE = 0,
        TIMEOUT = 1,
        PAGE_LOAD = 2,
    }

    static CallbackHandler<eKey>? m_Native;
    static CallbackHandler<NativeWebViewOption.eType>? m_User;

    public static CallbackHandler<eKey> Native => m_Native ??= new();

    public static CallbackHandler<NativeWebViewOption.eType> User => m_User ??= new();
}
