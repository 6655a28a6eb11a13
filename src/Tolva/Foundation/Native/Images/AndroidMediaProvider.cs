using Engine.Native;

namespace Tolva.NativeImages.Android;

/// <summary>
/// Hands saved pictures to the platform's media store, which needs no storage permission. The store answers on
/// its own thread; the events are raised on the main thread.
/// </summary>
public sealed class AndroidMediaProvider : NativeListener, IDisposable
{
    public const string PROVIDER_CLASS = "com.NativeImages.MediaProvider";
    public const string PROXY_INTERFACE = "com.NativeImages.MediaProviderProxy";

    bool m_IsDisposed;

    public AndroidMediaProvider()
        : base(PROXY_INTERFACE) => NativeBridge.CallStatic(PROVIDER_CLASS, "setProxy", this);

    public event Action? AddImageFailed;

    public event Action? AddImageSucceeded;

    /// <summary>Whether this platform has a media store to hand pictures to.</summary>
    public static bool IsSupported => NativeBridge.HasClass(PROVIDER_CLASS);

    public void AddImageToMediaStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        NativeBridge.CallStatic(PROVIDER_CLASS, "addImageToMediaStore", filePath);
    }

    void OnAddImageFailed() => MainThread.Post(() => AddImageFailed?.Invoke());

    void OnAddImageSucceeded() => MainThread.Post(() => AddImageSucceeded?.Invoke());

    public void Dispose()
    {
        if (m_IsDisposed)
            return;
        m_IsDisposed = true;
        NativeBridge.CallStatic(PROVIDER_CLASS, "setProxy", (object?)null);
    }
}
