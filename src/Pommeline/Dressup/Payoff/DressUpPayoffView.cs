#pragma warning disable CA1050 // Scene data names this view without a namespace.
using System.Collections;
using Engine.Audio;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Pommeline.Dressup.Payoff;
using Tolva.Flow.Views;
using Tolva.Foundation.Observers;
using Tolva.Media;
using Tolva.UI.Buttons;
using static Tolva.Flow.FlowManager;
using Flow = Tolva.Flow.FlowManager;

/// <summary>
/// The choose-a-picture screen: the three photos of the payoff, one to tap. The chosen photo, the client's headshot
/// and the watermarked copy are written when the screen goes; the two others are let go unwritten.
/// </summary>
public sealed class DressUpPayoffView : View
{
    public const string PROFILE_PICTURE_TAG = "PROFILE_PICTURE_";
    public const string NEXT_ACTION = "NEXT";

    const string MAIN_TEXTURE = "_MainTex";

    // After the tap the watermarked copy takes the next two frames (its read, then its write); the chosen photo and
    // the headshot follow, a frame each.
    const int WRITE_DELAY_FRAMES = 3;

    public List<UIButton?> m_PictureButtons = [];
    public List<MeshRenderer?> m_Pictures = [];
    public DressupPayoffChoosePictureController? m_PayoffController;
    public MeshRenderer? m_WhiteOutQuad;
    public PictureSavingController? m_PictureSavingController;
    public AudioClip? m_PayoffMusic;

    readonly List<RenderTexture?> m_DrawnPhotos = [];
    int m_PictureChosenIndex;
    int m_FocusLostCount;
    bool m_HasContinued;
    bool m_ChosenWritten;
    bool m_HeadshotWritten;
    BackButtonPressed? m_PreviousBackButtonAction;

    public int PictureChosenIndex => m_PictureChosenIndex;

    eScreenShotKey ChosenKey => SCREENSHOT_KEYS[m_PictureChosenIndex];

    protected override void Wake()
    {
        base.Wake();
        // The photos as drawn are taken as the screen wakes, before the dress-up that drew them goes.
        foreach (var key in SCREENSHOT_KEYS)
            m_DrawnPhotos.Add(PayoffPhotos.Take(key));
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        foreach (var button in m_PictureButtons)
        {
            if (button.IsAlive())
                button.RegisterObserver(this);
        }
        if (!Flow.IsInstanceNull)
        {
            for (var i = 0; i < SCREENSHOT_KEYS.Count && i < m_Pictures.Count; i++)
            {
                // Shown from the device where it was drawn, else from the readable copy.
                Texture? photo =
                    i < m_DrawnPhotos.Count && m_DrawnPhotos[i] is { } drawn ? drawn
                    : Flow.Instance.SavedScreenshots.TryGetValue(SCREENSHOT_KEYS[i], out var copy) ? copy
                    : null;
                if (photo is null)
                    continue;
                if (m_Pictures[i] is not { } picture || !picture.IsAlive() || picture.Material is not { } material)
                    continue;
                photo.Wrap = eWrapMode.Clamp;
                material.SetTexture(MAIN_TEXTURE, photo);
            }
            m_PictureChosenIndex = Math.Max(FirstKept(), 0);
            m_PreviousBackButtonAction = Flow.Instance.OnBackButtonPressed;
            Flow.Instance.OnBackButtonPressed = ContinuePayoff;
        }
        if (m_WhiteOutQuad.IsAlive() && m_WhiteOutQuad.Material is { } whiteOut)
            whiteOut.SetColor("_Color", Color.White);
    }

    public override void OnNotify(ISubject subject, object? args)
    {
        // Once the screen moves on, the chosen picture stays the one whose copy was made.
        if (m_HasContinued)
            return;
        for (var i = 0; i < m_PictureButtons.Count; i++)
        {
            if (m_PictureButtons[i] is { } button && button.IsAlive() && button.IsFired(subject, args))
            {
                // An empty frame has no copy to write, and the post would show none. With every frame empty, the tap
                // still moves on: the post shows no photo, and the feed card's and the camera roll's reads log the
                // file missing.
                if (!IsKept(i) && FirstKept() >= 0)
                    return;
                m_PictureChosenIndex = i;
                ContinuePayoff();
                return;
            }
        }
    }

    // A photo whose read failed was given up: its frame stays empty.
    bool IsKept(int index) =>
        index < SCREENSHOT_KEYS.Count
        && !Flow.IsInstanceNull
        && Flow.Instance.SavedScreenshots.ContainsKey(SCREENSHOT_KEYS[index]);

    int FirstKept()
    {
        for (var i = 0; i < SCREENSHOT_KEYS.Count; i++)
        {
            if (IsKept(i))
                return i;
        }
        return -1;
    }

    /// <summary>Takes the chosen photo, the first one kept unless another was tapped, and moves on.</summary>
    public void ContinuePayoff()
    {
        // The back key and a tap may come in the same frame; the screen moves on once.
        if (m_HasContinued)
            return;
        m_HasContinued = true;
        if (Flow.IsInstanceNull)
            return;
        Flow.Instance.OnBackButtonPressed = m_PreviousBackButtonAction;
        if (m_PictureSavingController.IsAlive())
            m_PictureSavingController.SaveWatermarkedScreenshotLater(
                ChosenKey,
                m_PictureChosenIndex < m_DrawnPhotos.Count ? m_DrawnPhotos[m_PictureChosenIndex] : null
            );
        if (Owner.Get<Pommeline.Dressup.DressupMusic>() is { } keeper)
            keeper.Hold();
        if (AudioManager.Instance is { } audio)
        {
            audio.SetMusicAsLooping(false);
            audio.PlayMusic(m_PayoffMusic);
        }
        Flow.Instance.TriggerAction(NEXT_ACTION);
        StartRoutine(WriteChosenLater());
    }

    // Written in frames of their own while the screen plays its way out, rather than in the frame that wakes the
    // next screen; a screen that goes sooner writes what is left as it goes.
    IEnumerator WriteChosenLater()
    {
        for (var i = 0; i < WRITE_DELAY_FRAMES; i++)
            yield return null;
        WriteChosen();
        yield return null;
        WriteHeadshot();
    }

    void WriteChosen()
    {
        if (m_ChosenWritten || !m_PictureSavingController.IsAlive())
            return;
        m_ChosenWritten = true;
        m_PictureSavingController.SaveScreenShotLater(ChosenKey, "");
    }

    void WriteHeadshot()
    {
        if (m_HeadshotWritten || !m_PictureSavingController.IsAlive())
            return;
        m_HeadshotWritten = true;
        m_PictureSavingController.SaveScreenShotLater(eScreenShotKey.CLIENT, PROFILE_PICTURE_TAG);
    }

    /// <summary>Counts a departure from the app; on the first, the chosen pictures are written at once.</summary>
    public void TryFallbackScreenshot(bool hasLostFocus)
    {
        if (hasLostFocus)
            m_FocusLostCount++;
        if (m_FocusLostCount != 1 || !m_PictureSavingController.IsAlive())
            return;
        // After the tap only what is not yet with a writer is written now, and nothing of it again later: a second
        // write of a file still being written would share its temporary file.
        if (!m_ChosenWritten)
            m_PictureSavingController.SaveScreenShot(ChosenKey, "");
        if (!m_HeadshotWritten)
            m_PictureSavingController.SaveScreenShot(eScreenShotKey.CLIENT, PROFILE_PICTURE_TAG);
        if (!m_HasContinued || m_PictureSavingController.IsWatermarkPending)
            m_PictureSavingController.SaveWatermarkedScreenshot(ChosenKey);
        if (!m_HasContinued)
            return;
        m_ChosenWritten = true;
        m_HeadshotWritten = true;
    }

    protected override void StartOpeningSequence()
    {
        if (m_PayoffController.IsAlive())
            m_PayoffController.PlayOpeningSequence(base.StartOpeningSequence);
        else
            base.StartOpeningSequence();
    }

    protected override void OnApplicationFocus(bool focused) => TryFallbackScreenshot(!focused);

    protected override void OnApplicationPause(bool paused) => TryFallbackScreenshot(paused);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var drawn in m_DrawnPhotos)
            PayoffPhotos.Release(drawn);
        m_DrawnPhotos.Clear();
        WriteChosen();
        WriteHeadshot();
        if (Flow.IsInstanceNull)
            return;
        foreach (var key in SCREENSHOT_KEYS)
        {
            if (key != ChosenKey)
                Flow.Instance.ReleaseScreenShot(key);
        }
    }
}
