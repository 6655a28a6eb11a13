using System.Collections;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Requests;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Foundation.Native.Images;
using Tolva.Foundation.Native.Utilities;
using static Tolva.Flow.FlowManager;
using Flow = Tolva.Flow.FlowManager;

namespace Pommeline.Dressup.Payoff;

/// <summary>
/// Writes the served client's pictures as PNG files named after her photo key, and composes the watermarked copy
/// of a photo inside its frame. A full disk costs a picture, never the game's progress.
/// </summary>
public sealed class PictureSavingController : Component
{
    public const string SCREENSHOT_PATH = "/Screenshots/";
    public const string WATERMARKED_TAG = "WATERMARKED_";
    public const string PROFILE_PICTURE_TAG = "PROFILE_PICTURE_";
    public const float MIN_AVAILABLE_DISK_SPACE_MB = 5.0f;
    public const string PICTURE_EXTENSION = ".png";

    const long BYTES_PER_MEGABYTE = 1_048_576;
    const string MAIN_TEXTURE = "_MainTex";

    public MeshRenderer? m_WatermarkedScreenshotQuad;
    public SceneObject? m_ScreenshotParent;
    public Camera? m_ScreenshotCamera;
    public string m_RenderTextureName = "";

    RenderTexture? m_Composed;
    bool m_ComposedUnwritten;

    /// <summary>The folder of the pictures in the data folder.</summary>
    public static string PictureFolder => Path.Combine(DataFolder.Path, SCREENSHOT_PATH.Trim('/'));

    /// <summary>The file of a served client's picture of that kind.</summary>
    public static string PicturePath(string imagePrefix, CompletedRequest request) =>
        Path.Combine(PictureFolder, imagePrefix + request.PhotoKey + PICTURE_EXTENSION);

    /// <summary>Whether more whole megabytes are free than a picture needs.</summary>
    public static bool HasRoomForPictures() =>
        Utils.GetAvailableFreeSpace() / BYTES_PER_MEGABYTE > (long)MIN_AVAILABLE_DISK_SPACE_MB;

    /// <summary>
    /// Writes the picture kept under the key for the last served client, overwriting an older file of that name.
    /// Nothing is written when storage is nearly full, or when no picture or no served client is there.
    /// </summary>
    public void SaveScreenShot(eScreenShotKey key, string imagePrefix) =>
        SaveScreenShot(key, imagePrefix, later: false);

    /// <summary>
    /// As <see cref="SaveScreenShot(eScreenShotKey, string)"/>, with the encoding and the writing on a worker, for
    /// the frame that leaves the pictures: it already builds the next screen.
    /// </summary>
    public void SaveScreenShotLater(eScreenShotKey key, string imagePrefix) =>
        SaveScreenShot(key, imagePrefix, later: true);

    void SaveScreenShot(eScreenShotKey key, string imagePrefix, bool later)
    {
        if (!HasRoomForPictures())
        {
            Log.Warning($"Too little free storage to write the {key} picture; it is not kept.");
            return;
        }
        if (Flow.IsInstanceNull || !Flow.Instance.SavedScreenshots.TryGetValue(key, out var texture))
            return;
        var completed = RequestManager.Instance.CompletedRequests;
        if (completed.Count == 0)
        {
            Log.Warning($"No client has been served, so the {key} picture has no name and is not kept.");
            return;
        }
        var name = imagePrefix + completed[^1].PhotoKey + PICTURE_EXTENSION;
        try
        {
            if (later)
                ImageManager.SaveTextureToDiskLater(PictureFolder, name, texture);
            else
                ImageManager.SaveTextureToDisk(PictureFolder, name, texture);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture {name} could not be written: {exception.Message}");
        }
    }

    /// <summary>Lays the photo under the key into the watermark frame, keeps the result and writes it.</summary>
    public void SaveWatermarkedScreenshot(eScreenShotKey key) => SaveWatermarkedScreenshot(key, later: false);

    /// <summary>
    /// As <see cref="SaveWatermarkedScreenshot(eScreenShotKey)"/>, with the encoding and the writing on a worker,
    /// for the tap that leaves the pictures.
    /// </summary>
    /// <remarks>
    /// <paramref name="drawn"/> is the photo as it was drawn, still on the device, when the caller holds it: the
    /// frame then draws from it rather than sending the readable copy to the device.
    /// </remarks>
    public void SaveWatermarkedScreenshotLater(eScreenShotKey key, Texture? drawn = null) =>
        SaveWatermarkedScreenshot(key, later: true, drawn);

    void SaveWatermarkedScreenshot(eScreenShotKey key, bool later, Texture? drawn = null)
    {
        // A composition still waiting for its read is kept first, so that the newer one stays. It is written only
        // when no newer one follows: a second write of the one file at once would share its temporary file.
        KeepComposed(write: false);
        if (Flow.IsInstanceNull || !Flow.Instance.SavedScreenshots.TryGetValue(key, out var photo))
        {
            WriteComposed();
            return;
        }
        m_ComposedUnwritten = false;
        if (m_WatermarkedScreenshotQuad.IsAlive() && m_WatermarkedScreenshotQuad.Material is { } material)
            material.SetTexture(MAIN_TEXTURE, drawn is null ? photo : drawn);
        if (m_ScreenshotCamera.IsAlive() && m_ScreenshotParent.IsAlive() && Camera.Main is { } main)
        {
            var bounds = RendererBounds.GetRendererBounds(m_ScreenshotParent);
            var size = main.m_OrthographicSize;
            // Width from the height and height from the width: the composition is as tall as the screen is wide.
            var portrait = new Bounds(bounds.Center, new Vector3(size, size * main.Aspect, 0.5f));
            RenderTexture? picture = null;
            CameraUtilities.TakeScreenshot(
                ref picture,
                new CameraUtilityParams(m_ScreenshotCamera, m_RenderTextureName)
                {
                    RootObject = m_ScreenshotParent,
                    PowerOfTwo = CameraUtilities.ePowerOfTwo.NONE,
                    ForcedBounds = portrait,
                }
            );
            if (picture is not null && later)
            {
                // Read back in the next frame, once the device has drawn it, rather than waiting for it on the
                // tap's frame.
                m_Composed = picture;
                StartRoutine(KeepComposedNextFrame());
                return;
            }
            if (picture is not null)
                Flow.Instance.SaveScreenshot(eScreenShotKey.WATERMARKED_SCREENSHOT, picture, Release);
        }
        SaveScreenShot(eScreenShotKey.WATERMARKED_SCREENSHOT, WATERMARKED_TAG, later);
    }

    /// <summary>Whether a composition drawn for a later write is still waiting for its read or its writer.</summary>
    public bool IsWatermarkPending => m_Composed is not null || m_ComposedUnwritten;

    // The read and the hand-over of the copy to its writer each take a frame of their own.
    IEnumerator KeepComposedNextFrame()
    {
        yield return null;
        KeepComposed(write: false);
        yield return null;
        WriteComposed();
    }

    /// <summary>Keeps the readable copy of the composition drawn in an earlier frame, and writes it on a worker.</summary>
    void KeepComposed(bool write = true)
    {
        if (m_Composed is { } picture)
        {
            m_Composed = null;
            if (Flow.IsInstanceNull)
            {
                Release(picture);
                return;
            }
            Flow.Instance.SaveScreenshot(eScreenShotKey.WATERMARKED_SCREENSHOT, picture, Release);
            m_ComposedUnwritten = true;
        }
        if (write)
            WriteComposed();
    }

    void WriteComposed()
    {
        if (!m_ComposedUnwritten)
            return;
        m_ComposedUnwritten = false;
        SaveScreenShot(eScreenShotKey.WATERMARKED_SCREENSHOT, WATERMARKED_TAG, later: true);
    }

    // The screen may go before the next frames: the composition is kept and written all the same.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        KeepComposed();
    }

    static void Release(RenderTexture texture)
    {
        RenderTexture? held = texture;
        CameraUtilities.ReleaseRenderTexture(ref held);
    }
}
