using Engine.Native;
using Engine.Rendering.Textures;
using Engine.Storage;
using Engine.Time;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using Tolva.NativeImages.Android;

namespace Tolva.Foundation.Native.Images;

/// <summary>
/// Saves pictures into a "Sharing/" folder of the device's photo gallery and makes the system's media index aware
/// of them. The outcome, success or failure, always reaches <see cref="ImageSaveResultCallback"/>.
/// </summary>
public sealed class NativeImageManager : SingletonComponent<NativeImageManager>
{
    public const string DEBUG_TAG = "NativeImageManager";
    public const string SHARING_FOLDER = "Sharing/";
    public const string AUTHORIZATION_CALLBACK = nameof(OnAuthorizationCallback);

    public delegate void ImageSaveResult(eImageSaveResult result);

    public enum eImageSaveResult
    {
        SUCCESS = 0,
        FAILURE = 1,
    }

    AndroidMediaProvider? m_AndroidMediaProvider;
    ImageSaveResult? m_ImageSaveResult;
    string? m_ImageToSaveName;
    Texture2D? m_ImageToSave;
    Action<Permissions.eStatusType>? m_OnPhotosAuthorization;

    public string? ImageToSaveName => m_ImageToSaveName;

    public Texture2D? ImageToSave => m_ImageToSave;

    public Action<Permissions.eStatusType>? OnPhotosAuthorization
    {
        get => m_OnPhotosAuthorization;
        set => m_OnPhotosAuthorization = value;
    }

    public ImageSaveResult? ImageSaveResultCallback
    {
        get => m_ImageSaveResult;
        set => m_ImageSaveResult = value;
    }

    public static Permissions.eMediaType GetMediaType() => Permissions.eMediaType.STORAGE;

    protected override void Initialize()
    {
        base.Initialize();
        if (HasNativeWorker)
            NativeImageWorker_Android.Init(Owner.Name);
        else
            NativeImageWorker_Default.Init(Owner.Name);
        if (AndroidMediaProvider.IsSupported)
        {
            m_AndroidMediaProvider = new AndroidMediaProvider();
            m_AndroidMediaProvider.AddImageFailed += OnAddImageFailed;
            m_AndroidMediaProvider.AddImageSucceeded += OnAddImageSucceeded;
        }
    }

    protected override void Clear()
    {
        base.Clear();
        if (m_AndroidMediaProvider is not null)
        {
            m_AndroidMediaProvider.AddImageFailed -= OnAddImageFailed;
            m_AndroidMediaProvider.AddImageSucceeded -= OnAddImageSucceeded;
            m_AndroidMediaProvider.Dispose();
            m_AndroidMediaProvider = null;
        }
        m_ImageToSaveName = null;
        m_ImageToSave = null;
        if (HasNativeWorker)
            NativeImageWorker_Android.Destroy();
        else
            NativeImageWorker_Default.Destroy();
    }

    /// <summary>Whether this platform has the native image class; without it the worker that does nothing answers.</summary>
    static bool HasNativeWorker => NativeBridge.HasClass(NativeImageWorker_Android.CLASS_NAME);

    public void SaveImageToLibrary(Texture2D image, string imageName)
    {
        var gallery = HasNativeWorker
            ? NativeImageWorker_Android.GetPhotoGalleryPath()
            : NativeImageWorker_Default.GetPhotoGalleryPath();
        if (string.IsNullOrEmpty(gallery))
        {
            Fail("There is no photo gallery to save the picture in.");
            return;
        }
        var filePath =
            gallery
            + SHARING_FOLDER
            + string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "{0}{1:yyyy-MM-dd_HH-mm-ss}.png",
                imageName,
                WallClock.LocalNow
            );
        if (
            m_AndroidMediaProvider is null
            && Permissions.GetDeviceStatus(Permissions.eMediaType.STORAGE) != Permissions.eStatusType.GRANTED
        )
        {
            m_ImageToSaveName = imageName;
            m_ImageToSave = image;
            Permissions.RequestPermission(Permissions.eMediaType.STORAGE, Owner.Name, AUTHORIZATION_CALLBACK);
            return;
        }
        try
        {
            SaveImage(filePath, image);
        }
        catch (IOException exception)
        {
            Fail($"The picture could not be written to {filePath}: {exception.Message}");
            return;
        }
        ImportImage(filePath);
    }

    /// <exception cref="IOException">The folder or the file could not be written.</exception>
    public static void SaveImage(string filePath, Texture2D image)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(image);
        try
        {
            if (Path.GetDirectoryName(filePath) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new IOException(exception.Message, exception);
        }
        Files.WriteAtomically(filePath, image.EncodeToPng());
    }

    public void ImportImage(string filePath)
    {
        if (m_AndroidMediaProvider is not null)
            m_AndroidMediaProvider.AddImageToMediaStore(filePath);
        else if (HasNativeWorker)
            NativeImageWorker_Android.ScanImage(filePath);
        else
            NativeImageWorker_Default.ScanImage(filePath);
    }

    /// <summary>The permissions class's answer to the storage request.</summary>
    public void OnAuthorizationCallback(string text)
    {
        var status =
            Enum.TryParse<Permissions.eStatusType>(text, out var parsed) && Enum.GetName(parsed) == text
                ? parsed
                : Permissions.eStatusType.UNKNOWN;
        m_OnPhotosAuthorization?.Invoke(status);
    }

    /// <summary>The native image class's report after a media scan: a result name or number.</summary>
    public void SaveResult(string text)
    {
        if (!Enum.TryParse<eImageSaveResult>(text, out var result) || !Enum.IsDefined(result))
        {
            Log.Warning($"The result: {text} for saving an image on the device isn't valid");
            result = eImageSaveResult.FAILURE;
        }
        m_ImageSaveResult?.Invoke(result);
    }

    public void OnAddImageFailed() => m_ImageSaveResult?.Invoke(eImageSaveResult.FAILURE);

    public void OnAddImageSucceeded() => m_ImageSaveResult?.Invoke(eImageSaveResult.SUCCESS);

    void Fail(string reason)
    {
        Detolva.LogError(DEBUG_TAG, reason);
        m_ImageSaveResult?.Invoke(eImageSaveResult.FAILURE);
    }
}
