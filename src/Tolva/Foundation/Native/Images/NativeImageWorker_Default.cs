namespace Tolva.Foundation.Native.Images;

/// <summary>The image worker of a platform without the native image class: there is no gallery, and every call does nothing.</summary>
public static class NativeImageWorker_Default
{
    public static void Init(string name) { }

    public static string? GetPhotoGalleryPath() => null;

    public static void ScanImage(string path) { }

    public static void SaveImageToLibrary(string path) { }

    public static void Destroy() { }
}
