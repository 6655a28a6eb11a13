using Engine.Native;

namespace Tolva.Foundation.Native.Images;

/// <summary>The calls of the native image class: the gallery's folder, media scans and the receiver of their results.</summary>
public static class NativeImageWorker_Android
{
    public const string CLASS_NAME = "com.NativeImages.NativeImageManager";

    public static void Init(string name) => NativeBridge.CallStatic(CLASS_NAME, "InitCallback", name);

    public static string? GetPhotoGalleryPath() => NativeBridge.CallStatic<string>(CLASS_NAME, "GetPhotoGalleryPath");

    public static void ScanImage(string path) => NativeBridge.CallStatic(CLASS_NAME, "ScanImage", path);

    public static void SaveImageToLibrary(string path) =>
        NativeBridge.CallStatic(CLASS_NAME, "SavePhotoToLibrary", path);

    /// <summary>Forgets the native class; the bridge finds it again by name on the next call.</summary>
    public static void Destroy() { }
}
