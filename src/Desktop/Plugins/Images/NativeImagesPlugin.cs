using Engine.Native;

namespace Desktop.Plugins.Images;

/// <summary>
/// The desktop's answer to the phone's image class: the gallery is a folder in the user's pictures, and a "scan"
/// reports "SUCCESS" only when the picture really is on disk.
/// </summary>
public sealed class NativeImagesPlugin(PicturesFolder pictures)
{
    public const string CLASS_NAME = "com.NativeImages.NativeImageManager";
    public const string RESULT_MESSAGE = "SaveResult";

    string? m_Receiver;

    public void InitCallback(string objectName) => m_Receiver = objectName;

    public string GetPhotoGalleryPath() => pictures.Path;

    public void ScanImage(string path) => Report(path);

    public void SavePhotoToLibrary(string path) => Report(path);

    void Report(string path)
    {
        if (m_Receiver is { Length: > 0 } receiver)
            NativeBridge.SendMessage(receiver, RESULT_MESSAGE, File.Exists(path) ? "SUCCESS" : "FAILURE");
    }
}
