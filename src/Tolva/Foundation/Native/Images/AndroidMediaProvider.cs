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

    /// <summary>The platform's build facts, whose "SDK_INT" is the system's level.</summary>
    public const string VERSION_CLASS = "android.os.Build$VERSION";

    /// <summary>The last system level whose gallery needs the storage permission; the media store came after it.</summary>
    public const int LAST_LEVEL_WITHOUT_MEDIA_STORE = 28;

    /// <summary>Whether the system is new enough to have a media store to hand pictures to.</summary>
    /// <remarks>A platform without build facts has no such system level, and so no store.</remarks>
    public static bool IsSupported =>
        NativeBridge.HasClass(VERSION_CLASS)
        && NativeBridge.GetStatic<int>(VERSION_CLASS, "SDK_INT") > LAST_LEVEL_WITHOUT_MEDIA_STORE;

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
