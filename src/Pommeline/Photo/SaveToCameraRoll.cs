/*
 * Carries a press of either download button through a disk-space check, a choice of picture and a
 * hand-over to the native image manager. The manager answers through two hooks set in Wake: one
 * reports the photo permission, the other the outcome of the save. A grant runs the save again
 * from the disk check, while a successful save starts the flash and sets a flag.
 * OnDownloadAnimationComplete uses up that flag to confirm, log and pass on the greying-out. For a
 * post opened from the feed, SetImageFilePath must run before the press, or there is no file to
 * fall back on.
 */
using System.Collections;
using System.Globalization;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Web;
using Pommeline.Analytics;
using Pommeline.Dressup.Payoff;
using Pommeline.Dressup.Requests;
using Tolva.Flow;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Native;
using Tolva.Foundation.Native.Images;
using Tolva.Foundation.Native.Utilities;
using Tolva.Foundation.Singletons;
using Tolva.Foundation.Timing;
using Tolva.Localization.Services;
using Tolva.Sprites.Effects.Timeline;
using Tolva.UI.Buttons;
using static Tolva.Flow.FlowManager;

namespace Pommeline.Photo;

/// <summary>
/// The post's download button: it hands the client's watermarked photo to the device's gallery, from memory
/// right after the payoff or from its file later, flashes, confirms, and greys out. Each post saves once.
/// </summary>
public sealed class SaveToCameraRoll : Component
{
    public const string SAVED_TO_LIBRARY_TITLE = "PHOTO_CONFIRMATION_TITLE";
    public const string SAVED_TO_LIBRARY = "SAVED_TO_PHOTO_LIBRARY";
    public const string PERMISSION_DENIED = "PHOTOS_RESTRICTION_TEXT_ANDROID";
    public const string APP_NAME_TEXT_ID = "Project Name";

    /// <summary>What a saved picture's file name starts with, before its date and time.</summary>
    public const string PICTURE_NAME = "Pommeline_";
    public const string APP_TITLE = "APP_TITLE";
    public const string DESATURATE_SHADER = "TolvaSprite/TolvaSprite-GrayScale";
    public const string DESATURATION_RATIO = "_DesaturationRatio";
    public const string SCREENSHOT_PATH = "/Screenshots/";
    public const string FILEPATH_FORMAT = "file://{0}.png";
    public const string WATERMARK_TAG = "WATERMARKED_";
    public const int MIN_AVAILABLE_DISK_SPACE_MB = 5;
    public const string NO_MEMORY_LOCALIZATION_KEY = "NOMEMORY_POPUP";
    public const string PAYOFF_KEY = "PAYOFF";
    public const string ENTRY_POINT_PAYOFF = "payoff";
    public const string ENTRY_POINT_FEED = "mimsygram";

    public UIButton? m_DownloadButton;
    public UIButton? m_DownloadButtonWide;
    public TimelineAnimationStarter? m_FlashVFX;

    /// <summary>
    /// Filled from the flow manager's kept screenshots or by GetTextureData; this class disposes of
    /// neither picture.
    /// </summary>
    Texture2D? m_PostScreenshot;
    bool m_ImageSaved;
    string m_ImageFilePath = "";
    StoppableRoutine? m_ImageLoad;
    NativeImageManager? m_ImageManager;

    public string ImageFilePath => m_ImageFilePath;

    /// <summary>
    /// True only from a successful save until OnDownloadAnimationComplete clears it, so false does
    /// not mean that the post was never saved.
    /// </summary>
    public bool ImageSaved => m_ImageSaved;

    /// <summary>Points the button at the watermarked photo file of a served client, for a post opened from the feed.</summary>
    public void SetImageFilePath(CompletedRequest request)
    {
        var path = Path.Combine(PictureSavingController.PictureFolder, WATERMARK_TAG + request.PhotoKey);
        m_ImageFilePath = string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            FILEPATH_FORMAT,
            new Uri(path).AbsolutePath
        );
    }

    public void SavePostToCameraRoll()
    {
        if (PictureSavingController.HasRoomForPictures())
            TriggerSaveToCameraRoll();
        else
            TriggerLowStoragePopup();
    }

    public void TriggerSaveToCameraRoll()
    {
        // The picture in memory wins over the file, even when a path is set. With neither, the
        // press does nothing.
        if (
            !FlowManager.IsInstanceNull
            && FlowManager.Instance.SavedScreenshots.TryGetValue(eScreenShotKey.WATERMARKED_SCREENSHOT, out var held)
        )
        {
            m_PostScreenshot = held;
            ImageLoadComplete();
        }
        else if (m_ImageFilePath.Length > 0)
        {
            // A second press during a load restarts it, so two loads never both reach
            // ImageLoadComplete and save the picture twice.
            m_ImageLoad?.Stop();
            m_ImageLoad = this.StartStoppableRoutine(GetTextureData(m_ImageFilePath), isPausable: false);
        }
    }

    /// <summary>
    /// Runs as a routine, checking once a frame until the request ends. ImageLoadComplete is called
    /// after a failure too; on a first try the field is then still null, and the attempt ends there
    /// with a warning.
    /// </summary>
    public IEnumerator GetTextureData(string texturePath)
    {
        using var request = WebRequest.Get(texturePath);
        // Caps the response at the largest encoded picture the texture class accepts, before any
        // bytes are asked for.
        request.MaxResponseBytes = Texture2D.MAX_ENCODED_BYTES;
        request.Send();
        while (!request.IsDone)
            yield return null;
        if (request.Error is { } error)
            Log.Error($"Error loading Texture '{texturePath}': {error}");
        else
            m_PostScreenshot = Texture2D.DecodeFromOutside(request.Bytes, texturePath);
        ImageLoadComplete();
    }

    public void ImageLoadComplete()
    {
        // The kept picture can have been disposed of since it was stored, so being non-null is not
        // enough.
        if (m_PostScreenshot is null || m_PostScreenshot.IsDisposed)
        {
            Log.Warning("Somthing went wrong while saving the render texture.");
            return;
        }
        // The file is named for the parent who finds it in the pictures folder, not after the texture that held it.
        if (m_ImageManager.IsAlive())
            m_ImageManager.SaveImageToLibrary(m_PostScreenshot, PICTURE_NAME);
    }

    public void TriggerLowStoragePopup() =>
        ShowPommelineNotificationMessageBox(Localized(NO_MEMORY_LOCALIZATION_KEY), null, DesaturateDownloadButton);

    /// <summary>
    /// The translated text carries the literal "Project Name", which is swapped for the localized
    /// title. The match is case-sensitive, so a translation that alters those words keeps them as
    /// they are.
    /// </summary>
    public void ShowPermissionDeniedPopup() =>
        ShowPommelineNotificationMessageBox(
            Localized(PERMISSION_DENIED).Replace(APP_NAME_TEXT_ID, Localized(APP_TITLE), StringComparison.Ordinal)
        );

    /// <summary>
    /// Statuses other than these two are ignored. A denial greys the button at once, whereas the
    /// low-storage popup hands that step to the message box as a callback.
    /// </summary>
    public void OnPermissionGranted(Permissions.eStatusType status)
    {
        switch (status)
        {
            case Permissions.eStatusType.DENIED:
                DesaturateDownloadButton();
                ShowPermissionDeniedPopup();
                break;
            case Permissions.eStatusType.GRANTED:
                // Unhooked before the retry, so that a grant raised again does not start another
                // save.
                if (m_ImageManager.IsAlive())
                    m_ImageManager.OnPhotosAuthorization -= OnPermissionGranted;
                SavePostToCameraRoll();
                break;
        }
    }

    public void OnImageSaved(NativeImageManager.eImageSaveResult result)
    {
        // A failed save leaves the buttons and the callback hooked, so the player can press again.
        if (result != NativeImageManager.eImageSaveResult.SUCCESS)
            return;
        if (m_FlashVFX.IsAlive())
            m_FlashVFX.Play();
        // Only Wake hooks the buttons up, so from here on a press no longer starts a save.
        SetButtonsListening(false);
        if (m_ImageManager.IsAlive())
            m_ImageManager.ImageSaveResultCallback = null;
        m_ImageSaved = true;
    }

    /// <summary>The end of the flash: the confirmation, once per save.</summary>
    public void OnDownloadAnimationComplete()
    {
        // A flash that ends without a save behind it must neither confirm nor be logged.
        if (!m_ImageSaved)
            return;
        ShowPommelineNotificationMessageBox(
            Localized(SAVED_TO_LIBRARY),
            Localized(SAVED_TO_LIBRARY_TITLE),
            DesaturateDownloadButton
        );
        Telemetry.DownloadPicture(EntryPoint);
        m_ImageSaved = false;
    }

    /// <summary>Where the picture was saved from, for analytics: a payoff screen or the feed.</summary>
    public static string EntryPoint
    {
        get
        {
            // With no flow manager or current view the answer is the feed. The match is
            // case-sensitive: a key such as "CLIENT_PAYOFF" gives "payoff", but "client_payoff"
            // gives the feed's value.
            var key = FlowManager.IsInstanceNull ? null : FlowManager.Instance.CurrentViewNode?.Key;
            return key is not null && key.Contains(PAYOFF_KEY, StringComparison.Ordinal)
                ? ENTRY_POINT_PAYOFF
                : ENTRY_POINT_FEED;
        }
    }

    public void DesaturateDownloadButton()
    {
        if (m_DownloadButton.IsAlive())
            m_DownloadButton.SetEnabled(false);
        if (m_DownloadButtonWide.IsAlive())
            m_DownloadButtonWide.SetEnabled(false);
        // Both buttons are disabled, but only the one on screen is recoloured, the wide one first
        // if both are active. With neither active, nothing is greyed.
        var shown =
            m_DownloadButtonWide.IsAlive() && m_DownloadButtonWide.Owner.IsActive ? m_DownloadButtonWide
            : m_DownloadButton.IsAlive() && m_DownloadButton.Owner.IsActive ? m_DownloadButton
            : null;
        if (shown is null || shown.Owner.GetInChildren<MeshRenderer>() is not { } face)
            return;
        if (Shader.Find(DESATURATE_SHADER) is { } grey && face.Material is { } material)
        {
            material.Shader = grey;
            material.SetFloat(DESATURATION_RATIO, 1f);
        }
    }

    protected override void Wake()
    {
        SetButtonsListening(true);
        m_ImageManager = NativeImageManager.Instance;
        m_ImageManager.OnPhotosAuthorization += OnPermissionGranted;
        // This is a single slot, not an event: assigning it replaces whichever callback was there.
        m_ImageManager.ImageSaveResultCallback = OnImageSaved;
    }

    protected override void OnDestroy()
    {
        SetButtonsListening(false);
        m_ImageLoad?.Stop();
        if (!m_ImageManager.IsAlive())
            return;
        m_ImageManager.OnPhotosAuthorization -= OnPermissionGranted;
        // Another post's button may have taken the slot since, so it is cleared only while it
        // still holds this component's own method.
        if (m_ImageManager.ImageSaveResultCallback == OnImageSaved)
            m_ImageManager.ImageSaveResultCallback = null;
    }

    void SetButtonsListening(bool listening)
    {
        foreach (var button in (ReadOnlySpan<UIButton?>)[m_DownloadButton, m_DownloadButtonWide])
        {
            if (!button.IsAlive())
                continue;
            // Removing first keeps the handler from being added twice, which would save twice on
            // one press; removing an absent handler does nothing.
            button.ButtonFiredResponse -= SavePostToCameraRoll;
            if (listening)
                button.ButtonFiredResponse += SavePostToCameraRoll;
        }
    }

    /// <summary>
    /// Gives an empty text rather than null when no localization service is registered, so callers
    /// can use Replace on the result directly.
    /// </summary>
    static string Localized(string key) => CoreServices.Get<ILocalizationService>()?.GetText(key, "") ?? "";
}
