namespace Desktop.Plugins.Images;

/// <summary>
/// The desktop's media store: the pictures folder is the index, so a picture is added once its file exists, and
/// the proxy hears which it was.
/// </summary>
public sealed class MediaProviderPlugin
{
    public const string CLASS_NAME = "com.NativeImages.MediaProvider";

    Engine.Native.NativeListener? m_Proxy;

    public void setProxy(Engine.Native.NativeListener? proxy) => m_Proxy = proxy;

    public void addImageToMediaStore(string filePath) =>
        m_Proxy?.Invoke(File.Exists(filePath) ? "OnAddImageSucceeded" : "OnAddImageFailed");
}
