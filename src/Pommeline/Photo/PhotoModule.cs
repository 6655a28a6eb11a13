/*
 * Joins the camera texture, flash, picture frame and confirmation pop-up into one flow.
 * TakePicture starts the flash, whose midway event takes the picture and puts it in the frame, and
 * whose completed event opens the pop-up; the pop-up then calls AcceptPicture or RetryPicture. A
 * gallery photo takes another path: the native picker is called, and ChoosePhotoSucceed builds the
 * texture and fills the frame. The parts are optional and are checked with IsAlive before use.
 * Start has to run first, because it subscribes to the flash and registers with the picker.
 */
using System.Collections;
using System.Globalization;
using Engine.Native;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Observers;
using Tolva.Foundation.Timing;
using Tolva.UI.Buttons;
using Tolva.UIKit.Dialogs;

namespace Pommeline.Photo;

/// <summary>
/// A picture taker: a device camera's picture behind a flash, or a photo chosen from the device's gallery, shown
/// in its frame and offered to keep or take again. Its owner reads the kept picture with <see cref="GetFinalPicture"/>.
/// </summary>
public class PhotoModule : Observer
{
    public const string FAIL_TO_LOAD_MESSAGE_KEY = "AGEGATE_FAIL";
    public const string ERROR_MESSAGE_KEY = "MORE_APPS_ERROR_TITLE";
    public const string CONFIRM_BUTTON_MSG_KEY = "CONFIRM_BUTTON_MSG";
    public const string CLOSE_FLOW_ACTION = "CLOSE";
    public const int DEFAULT_CAMERA_SETTINGS = 0;
    public const string PHOTO_PICKER_CLASS = "com.Photo.PhotoPicker";

    /// <summary>
    /// OnNotify casts a button's m_UIButtonID to this type, so the numbers have to match the ids
    /// set on the buttons.
    /// </summary>
    public enum ButtonIDs
    {
        StartCamera = 0,
        StopCamera = 1,
        PauseCamera = 2,
        TakePicture = 3,
        SwitchCamera = 4,
        ChooseFromDeviceAlbum = 5,
    }

    /// <summary>
    /// The values are bits that add up: flipping both the camera view and the picture in X is 1 + 4
    /// = 5.
    /// </summary>
    [Flags]
    public enum CameraSettings
    {
        FlipCameraX = 1,
        FlipCameraY = 2,
        FlipPictureX = 4,
        FlipPictureY = 8,
    }

    public enum CameraType
    {
        Front = 0,
        Back = 1,
    }

    public CameraTextureBase? m_CameraTexture;
    public PictureContainer? m_PictureContainer;
    public CameraFlash? m_CameraFlash;
    public bool m_PlayOnStart = true;
    public bool m_StartWithFrontCamera;
    public SceneObject? m_CameraButtons;
    public SceneObject? m_SwitchCameraButton;
    public ConfirmationPopUp? m_ConfirmationPopUp;
    public Material? m_PictureContainerDefaultMaterial;

    protected int m_CameraSettingsFront;
    protected int m_CameraSettingsBack;
    protected CameraType m_CurrentCamera;

    StoppableRoutine? m_AvailabilityRoutine;

    /// <summary>
    /// Setting this only stores the value; the camera texture receives it with the next
    /// StartCameraCapture or SwitchCamera that uses this camera.
    /// </summary>
    public int CameraSettingsFront
    {
        get => m_CameraSettingsFront;
        set => m_CameraSettingsFront = value;
    }

    public int CameraSettingsBack
    {
        get => m_CameraSettingsBack;
        set => m_CameraSettingsBack = value;
    }

    public CameraType CurrentCamera => m_CurrentCamera;

    public static int GetNumberOfInactiveCamerasOnDevice() => 0;

    public static bool IsDeviceLibraryResricted() => false;

    public void StartCameraCapture()
    {
        if (m_CameraTexture.IsAlive())
            m_CameraTexture.StartCameraCapture(m_StartWithFrontCamera, CurrentSettings);
    }

    public void PauseCameraCapture()
    {
        if (m_CameraTexture.IsAlive())
            m_CameraTexture.PauseCameraCapture();
    }

    public void ResumeCameraCapture()
    {
        if (m_CameraTexture.IsAlive())
            m_CameraTexture.ResumeCameraCapture();
    }

    public void StopCameraCapture()
    {
        if (m_CameraTexture.IsAlive())
            m_CameraTexture.StopCameraCapture();
    }

    public void SwitchCamera()
    {
        if (!m_CameraTexture.IsAlive())
            return;
        // The side changes first because CurrentSettings picks the flags by m_CurrentCamera, so
        // the new camera gets its own. Without a camera texture the side stays as it was.
        m_CurrentCamera = m_CurrentCamera == CameraType.Front ? CameraType.Back : CameraType.Front;
        m_CameraTexture.SwitchCamera(CurrentSettings);
    }

    /// <summary>
    /// A missing camera texture counts as 0 cameras, which makes RefreshCameraCaptureAvailability
    /// hide the camera buttons.
    /// </summary>
    public int NumCamerasOnDevice()
    {
        if (m_CameraTexture.IsAlive())
            return m_CameraTexture.NumCamerasOnDevice;
        Log.Info("Photo Module : You need to assign a camera texture to detect device");
        return 0;
    }

    /// <summary>
    /// With a flash the picture is taken only at its midway event, through the handler subscribed
    /// in Start; without one it is taken immediately.
    /// </summary>
    public virtual void TakePicture()
    {
        if (m_CameraFlash.IsAlive())
            m_CameraFlash.CameraFlashStart();
        else
            FlashMidwayCallback();
    }

    /// <summary>
    /// Nothing is returned here; the chosen photo's size arrives through ChoosePhotoSucceed.
    /// </summary>
    public void ChoosePictureFromDeviceLibrary() => NativeBridge.CallStatic(PHOTO_PICKER_CLASS, "ChoosePhoto");

    /// <summary>The kept picture, cut to the frame's bounding box; none without a frame.</summary>
    public Texture2D? GetFinalPicture() => m_PictureContainer.IsAlive() ? m_PictureContainer.GetTexture() : null;

    /// <summary>
    /// Does nothing by itself: it is the place for a subclass to act on a kept picture, which
    /// GetFinalPicture can then read.
    /// </summary>
    public virtual void AcceptPicture() { }

    public virtual void RetryPicture() => ResetPictureContainer();

    /// <summary>
    /// Puts the default material back on the frame, so the picture is no longer shown and
    /// GetFinalPicture reads whatever texture the default material holds.
    /// </summary>
    public void ResetPictureContainer()
    {
        if (m_PictureContainer.IsAlive() && m_PictureContainer.Owner.Get<MeshRenderer>() is { } frame)
            frame.SharedMaterial = m_PictureContainerDefaultMaterial;
    }

    public override void OnNotify(ISubject subject, object? args)
    {
        if (subject is not UIButton button || !button.IsFired(subject, args))
            return;
        switch ((ButtonIDs)button.m_UIButtonID)
        {
            case ButtonIDs.StartCamera:
                StartCameraCapture();
                break;
            case ButtonIDs.StopCamera:
                StopCameraCapture();
                break;
            case ButtonIDs.TakePicture:
                TakePicture();
                break;
            case ButtonIDs.SwitchCamera:
                SwitchCamera();
                break;
            case ButtonIDs.ChooseFromDeviceAlbum:
                ChoosePictureFromDeviceLibrary();
                break;
        }
    }

    /// <summary>The picker's answer: the photo's width and height, "w;h".</summary>
    protected virtual void ChoosePhotoSucceed(string param)
    {
        try
        {
            var parts = param.Split(';');
            // NumberStyles.None allows digits only. "640;480" gives 640 and 480, while "-640;480"
            // or "640 ;480" raises a FormatException, "640" alone an IndexOutOfRangeException, and
            // a number too large for an int an OverflowException.
            var width = int.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture);
            var height = int.Parse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture);
            // A zero side is turned into a FormatException so that it ends in the same failure
            // dialog; the frame later divides the width by the height.
            if (width == 0 || height == 0)
                throw new FormatException($"The photo is {width} x {height}.");
            var texture = new Texture2D(width, height) { Name = "ChosenPhoto" };
            texture.Apply();
            // The photo's pixels do not pass through this method: the picker class gets only the
            // texture's id and size to bind the photo to.
            NativeBridge.CallStatic(PHOTO_PICKER_CLASS, "PhotoModuleBindTexture", texture.NativeId, width, height);
            if (m_PictureContainer.IsAlive())
                m_PictureContainer.SetTexture(texture, fromCamera: false, deletePreviousTexture: true);
        }
        catch (Exception exception)
            when (exception is FormatException or IndexOutOfRangeException or OverflowException or ArgumentException)
        {
            Log.Warning("exception in ReceiveImage: " + exception.Message);
            ShowFailureDialog();
        }
    }

    protected virtual void ChoosePhotoCancel() { }

    /// <summary>
    /// With no camera, capture stops and both controls hide; with one, the camera buttons show
    /// without the switch button; with two or more, both show.
    /// </summary>
    protected virtual bool RefreshCameraCaptureAvailability()
    {
        var count = NumCamerasOnDevice();
        if (count < 1)
            StopCameraCapture();
        if (m_CameraButtons.IsAlive())
            m_CameraButtons.SetActive(count > 0);
        if (m_SwitchCameraButton.IsAlive())
            m_SwitchCameraButton.SetActive(count > 1);
        return count > 0;
    }

    /// <summary>
    /// Runs at the flash's full white, or directly from TakePicture when there is no flash. If the
    /// camera yields no Texture2D, the frame keeps what it shows. The earlier picture's texture is
    /// disposed, but a result of GetFinalPicture is a copy and outlives it.
    /// </summary>
    protected virtual void FlashMidwayCallback()
    {
        if (!m_CameraTexture.IsAlive() || m_CameraTexture.TakePicture() is not Texture2D picture)
            return;
        if (m_PictureContainer.IsAlive())
            m_PictureContainer.SetTexture(picture, fromCamera: true, deletePreviousTexture: true);
    }

    /// <summary>
    /// The question waits until the flash has cleared, so the player sees the picture before
    /// answering.
    /// </summary>
    protected virtual void FlashCompletedCallback()
    {
        if (m_ConfirmationPopUp.IsAlive())
            m_ConfirmationPopUp.ShowConfirmationPopUp(true);
    }

    protected override void Start()
    {
        base.Start();
        // Both settings are overwritten here, so values assigned before Start are lost.
        m_CameraSettingsFront = DEFAULT_CAMERA_SETTINGS;
        m_CameraSettingsBack = DEFAULT_CAMERA_SETTINGS;
        // The side has to be set before capture starts below, because CurrentSettings depends on
        // it.
        m_CurrentCamera = m_StartWithFrontCamera ? CameraType.Front : CameraType.Back;
        if (!m_CameraTexture.IsAlive())
            Log.Warning("You should assign a camera texture to the photo module");
        RefreshCameraCaptureAvailability();
        if (m_CameraFlash.IsAlive())
        {
            m_CameraFlash.m_FlashMidway += FlashMidwayCallback;
            m_CameraFlash.m_FlashCompleted += FlashCompletedCallback;
        }
        if (m_PlayOnStart)
            StartCameraCapture();
        // The picker is given the owner's name as it is at this moment.
        NativeBridge.CallStatic(PHOTO_PICKER_CLASS, "RegisterPhotoPickerCallbacks", Owner.Name);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            // A check still pending from an earlier return is dropped, so quick pauses and returns
            // leave only one waiting.
            m_AvailabilityRoutine?.Stop();
            m_AvailabilityRoutine = this.StartStoppableRoutine(RefreshNextFrame());
        }
        Visibility(!paused);
    }

    /// <summary>
    /// Pause and focus changes both end in Visibility, so the camera texture can be told to pause
    /// or resume twice in a row.
    /// </summary>
    protected override void OnApplicationFocus(bool focused) => Visibility(focused);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAllRoutines();
        // The handlers are removed while m_CameraFlash is still set, so a flash that outlives this
        // module does not call into it.
        if (m_CameraFlash.IsAlive())
        {
            m_CameraFlash.m_FlashMidway -= FlashMidwayCallback;
            m_CameraFlash.m_FlashCompleted -= FlashCompletedCallback;
        }
        m_CameraTexture = null;
        m_PictureContainer = null;
        m_CameraFlash = null;
        m_CameraButtons = null;
        m_SwitchCameraButton = null;
        m_ConfirmationPopUp = null;
        m_PictureContainerDefaultMaterial = null;
    }

    int CurrentSettings => m_CurrentCamera == CameraType.Back ? m_CameraSettingsBack : m_CameraSettingsFront;

    /// <summary>
    /// Waits one frame after the application returns before counting the cameras again.
    /// </summary>
    IEnumerator RefreshNextFrame()
    {
        yield return null;
        RefreshCameraCaptureAvailability();
    }

    void Visibility(bool visible)
    {
        if (!m_CameraTexture.IsAlive())
            return;
        if (visible)
            m_CameraTexture.ResumeCameraCapture();
        else
            m_CameraTexture.PauseCameraCapture();
    }

    static void ShowFailureDialog()
    {
        // The texts are localization keys, not the words shown, which is why IsLocalized is set.
        var dialog = new DialogBuilder
        {
            IsLocalized = true,
            MessageText = FAIL_TO_LOAD_MESSAGE_KEY,
            TitleText = ERROR_MESSAGE_KEY,
            ConfirmButtonText = CONFIRM_BUTTON_MSG_KEY,
        };
        dialog.Confirmed += () =>
        {
            // The flow manager may already be gone when the player confirms, so its instance is
            // checked before it is used.
            if (!FlowManager.IsInstanceNull)
                FlowManager.Instance.TriggerAction(CLOSE_FLOW_ACTION);
        };
        dialog.ShowDialog();
    }
}
