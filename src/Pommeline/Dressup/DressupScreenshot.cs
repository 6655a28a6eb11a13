using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Events;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Payoff;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes.Kit;
using Pommeline.Utilities;
using Tolva.Cameras;
using Tolva.Flow;
using static Tolva.Flow.FlowManager;
using Flow = Tolva.Flow.FlowManager;

namespace Pommeline.Dressup;

/// <summary>
/// The dress-up's photo set: it puts the city of the request behind the client and takes her pictures in front of
/// it. When the app is left during the payoff, it writes her first picture at once, so a served client always has one.
/// </summary>
public sealed class DressupScreenshot : Component
{
    public const float CHARACTER_SIZE = 0.7f;
    public const string PROFILE_PICTURE_TAG = "PROFILE_PICTURE_";
    public const string SCREENSHOT_LABEL = "DressupScreenshot";
    public const string BACKGROUND_FOLDER = "CityBackgrounds/";
    public const string DEFAULT_TEMPERATURE = "Summer";
    public const string DEFAULT_BACKGROUND = "Barcelone_Summer";
    public const string HEADSHOT_LABEL = "DressupHeadshot";

    /// <summary>The piece whose drawing holds her face, her hair and all that she wears on her head.</summary>
    public const string HEAD_NAME = "HE_V01_Head";

    /// <summary>The headshot's centre: her face, whatever her pose.</summary>
    public const string FACE_NAME = "NO_V01_Nose_P01_S_G";

    /// <summary>The headshot's side in pixels: sharp in the post's ring at every screen size.</summary>
    public const int HEADSHOT_PIXELS = 192;

    // The circle that the post cuts the headshot to is a portrait's: about as wide as her head's drawing with her
    // ears and the hair at its sides, so that her face fills it; a ponytail or a tall hat reaching far out is cut by
    // the ring rather than shrinking her face to a speck on top of her whole dress.
    const float HEADSHOT_RADIUS = 0.88f;

    // The circle's middle, as a share of her head's drawing from the chin up: a little over her eyes, so that the
    // hair above her forehead shows whole and her shoulders just start at the circle's bottom.
    const float HEADSHOT_MIDDLE = 0.45f;

    // A photo is larger than the screen: read back whole, one frame would copy all its rows and straighten their
    // alpha, as long as a few frames' drawing. Read a third a frame, the next pose's frames share that work; the
    // wait for the device to finish drawing the photo still falls on the first third.
    const int READ_BANDS = 3;

    public SceneObject? m_CharacterAnchor;
    public SceneObject? m_CharacterLocationAnchor;
    public SceneObject? m_ScreenshotLocationAnchor;
    public Camera? m_Camera;
    public SceneObject? m_RootAnchor;
    public PictureSavingController? m_PictureSavingController;

    /// <summary>
    /// The plain stage drawn behind her until a city stands there. The city's art is opaque and covers the screen on
    /// every shape, so once it is placed these are never seen, and are switched off rather than filled under it.
    /// </summary>
    public SceneObject[] m_PlainStage = [];

    Texture2D? m_Screenshot;
    Bounds? m_HeadshotArea;
    BandedRead? m_Reading;
    eScreenShotKey m_DrawnKey;
    SceneObject? m_Background;
    int m_FocusLostCount;
    bool m_IsInPayoff;
    Vector3 m_PreviousPosition;
    Vector3 m_PreviousScale;
    SceneObject? m_PreviousParent;

    /// <summary>The readable copy of the last picture taken, the one the flow keeps under its key.</summary>
    public Texture2D? Screenshot => m_Screenshot;

    /// <summary>The city shown behind the client, once set.</summary>
    public SceneObject? Background => m_Background;

    public bool IsInPayoff => m_IsInPayoff;

    /// <summary>Whether a picture drawn by <see cref="DrawScreenshot"/> is still being read, and not kept yet.</summary>
    public bool IsReadingDrawn => m_Reading is not null;

    /// <summary>
    /// Where in the world the last headshot was framed, as she stood for it: a square about her face whose inscribed
    /// circle is her portrait.
    /// </summary>
    public Bounds? HeadshotArea => m_HeadshotArea;

    public int FocusLostCount => m_FocusLostCount;

    /// <summary>The template path of a background: its folder among the packaged templates, then its name.</summary>
    public static string BackgroundPath(string name) => CameraManager.TEMPLATES_FOLDER + BACKGROUND_FOLDER + name;

    /// <summary>
    /// Places the request's city: its variant for the first temperature hashtag of the request, else its summer,
    /// else the default city's summer; and switches off the plain stage that it covers. With no city at all the plain
    /// stage stays on.
    /// </summary>
    public void SetBackground(RequestData request)
    {
        var template = BackgroundFor(request);
        if (template is null)
        {
            Log.Error($"No city background for {request.City}, not even {DEFAULT_BACKGROUND}.");
            return;
        }
        if (m_Background.IsAlive())
            m_Background.Destroy();
        m_Background = template.Clone(m_ScreenshotLocationAnchor);
        m_Background.LocalPosition = Vector3.Zero;
        m_Background.SetActive(true);
        foreach (var part in m_PlainStage)
        {
            if (part.IsAlive())
                part.SetActive(false);
        }
    }

    /// <summary>
    /// Has the page of the request's city go to the device ahead of the dress-up that will stand the client in it,
    /// while the screen before it shows: the dress-up learns the request only as it wakes, behind its curtain.
    /// </summary>
    public static void SendBackgroundAhead(RequestData request)
    {
        if (BackgroundFor(request) is { } template)
            PagesAhead.Send(template);
    }

    /// <summary>
    /// Sends the city of <paramref name="request"/> ahead as <see cref="SendBackgroundAhead"/> does, giving up the
    /// one sent for <paramref name="previous"/> where that is another: a child paging through the clients holds
    /// one city on the device, not each she passed.
    /// </summary>
    public static void SendBackgroundAhead(RequestData request, RequestData? previous)
    {
        if (BackgroundFor(request) is { } template)
            PagesAhead.SendInstead(template, previous is null ? null : BackgroundFor(previous));
    }

    /// <summary>Gives up the city sent ahead for a request whose dress-up will not come after all.</summary>
    public static void GiveUpBackgroundAhead(RequestData request)
    {
        if (BackgroundFor(request) is { } template)
            PagesAhead.GiveUp(template);
    }

    // The request's city in its variant for the first temperature hashtag of the request, else its summer, else the
    // default city's summer.
    static SceneObject? BackgroundFor(RequestData request)
    {
        var temperature = "";
        if (TagManager.Tags.TryGetValue(eTagCategory.HASHTAG_TEMPERATURE, out var temperatures))
        {
            foreach (var hashtag in request.Hashtags)
            {
                if (temperatures.Contains(hashtag))
                {
                    temperature = hashtag;
                    break;
                }
            }
        }
        return FirstBackground(
            request.City + "_" + (temperature.Length > 0 ? temperature : DEFAULT_TEMPERATURE),
            request.City + "_" + DEFAULT_TEMPERATURE,
            DEFAULT_BACKGROUND
        );
    }

    /// <summary>The first of the backgrounds, from the closest to the request to the default, that the content holds.</summary>
    static SceneObject? FirstBackground(params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
            if (Resources.Load<SceneObject>(BackgroundPath(name)) is { } template && template.IsAlive())
                return template;
        return null;
    }

    /// <summary>Takes one picture of the client in front of the city, kept by the flow under the key.</summary>
    public void CaptureScreenshot(eScreenShotKey screenshotKey)
    {
        SetUp();
        Shoot(screenshotKey);
        Restore();
    }

    /// <summary>
    /// Draws the picture that <see cref="CaptureScreenshot"/> takes, and leaves it on the device to be read into the
    /// flow's copy in later frames, a band at a time by <see cref="ReadDrawnBand"/>, the rest by
    /// <see cref="KeepDrawnScreenshot"/>: the frame that draws the photo then does not wait for the read as well. A
    /// picture drawn before and not yet kept is kept first.
    /// </summary>
    public void DrawScreenshot(eScreenShotKey screenshotKey)
    {
        KeepDrawnScreenshot();
        SetUp();
        m_Reading = Draw() is { } drawn ? new BandedRead(drawn, READ_BANDS) : null;
        m_DrawnKey = screenshotKey;
        Restore();
    }

    /// <summary>
    /// Reads the next band of the picture drawn last, and keeps it once it is read whole; true when nothing is left
    /// to read. A band that cannot be read gives the picture up, logged.
    /// </summary>
    public bool ReadDrawnBand()
    {
        if (m_Reading is not { } reading)
            return true;
        try
        {
            if (!reading.ReadBand())
                return false;
        }
        catch (Exception exception)
        {
            GiveUpReading(exception);
            return true;
        }
        KeepDrawnScreenshot();
        return true;
    }

    /// <summary>
    /// Keeps the picture drawn last under its key, as <see cref="CaptureScreenshot"/> does, reading now what is not
    /// read yet; once.
    /// </summary>
    public void KeepDrawnScreenshot()
    {
        if (m_Reading is not { } reading)
            return;
        Texture2D copy;
        try
        {
            copy = reading.Finish();
        }
        catch (Exception exception)
        {
            GiveUpReading(exception);
            return;
        }
        m_Reading = null;
        Keep(m_DrawnKey, reading.Source, copy);
    }

    // Left to throw, the read would stay under way, and the payoff waits for it before it closes the dress-up. The
    // photo is done without, as a picture that fails to load is: its frame on the choose-a-picture screen stays empty.
    void GiveUpReading(Exception exception)
    {
        Log.Exception(exception, $"The photo {m_DrawnKey} could not be read back");
        ReleaseDrawn();
    }

    /// <summary>
    /// Takes her headshot as she stands for the photos, in the outfit she was dressed in, and has the flow keep it
    /// as the client's picture in place of the one taken in the boutique: a portrait with no background, her face
    /// filling the circle that fits the picture, the hair over her forehead inside it.
    /// </summary>
    public void CaptureHeadshot()
    {
        SetUp();
        try
        {
            if (DrawHeadshot() is { } headshot && !Flow.IsInstanceNull)
                Flow.Instance.SaveScreenshot(eScreenShotKey.CLIENT, headshot, Release);
        }
        finally
        {
            Restore();
        }
    }

    /// <summary>Counts a departure from the app as the focus handlers do, and writes the pictures on the first.</summary>
    public void TryFallbackScreenshot(bool hasLostFocus)
    {
        if (hasLostFocus)
            m_FocusLostCount++;
        if (!m_IsInPayoff || m_FocusLostCount != 1)
            return;
        SetUp();
        try
        {
            Shoot(eScreenShotKey.PAYOFF_1);
            if (DrawHeadshot() is { } headshot && !Flow.IsInstanceNull)
                Flow.Instance.SaveScreenshot(eScreenShotKey.CLIENT, headshot, Release);
            if (m_PictureSavingController.IsAlive())
            {
                m_PictureSavingController.SaveScreenShot(eScreenShotKey.PAYOFF_1, "");
                m_PictureSavingController.SaveWatermarkedScreenshot(eScreenShotKey.PAYOFF_1);
                m_PictureSavingController.SaveScreenShot(eScreenShotKey.CLIENT, PROFILE_PICTURE_TAG);
            }
        }
        finally
        {
            Restore();
        }
    }

    protected override void Wake() => GameEvents.Register(DressupEvent.OnCompleted, this);

    protected override void OnDestroy()
    {
        GameEvents.Unregister(DressupEvent.OnCompleted, this);
        ReleaseDrawn();
        // The choose-a-picture screen took its photos as it woke, before the dress-up went.
        PayoffPhotos.ReleaseAll();
    }

    protected override void OnApplicationFocus(bool focused) => TryFallbackScreenshot(!focused);

    protected override void OnApplicationPause(bool paused) => TryFallbackScreenshot(paused);

    // Departures before the payoff must not use up the one fallback.
    void OnCompleted(object? sender, object?[] args)
    {
        m_IsInPayoff = true;
        m_FocusLostCount = 0;
    }

    void SetUp()
    {
        if (!m_CharacterAnchor.IsAlive())
            return;
        m_PreviousParent = m_CharacterAnchor.Parent;
        m_PreviousPosition = m_CharacterAnchor.LocalPosition;
        m_PreviousScale = m_CharacterAnchor.LocalScale;
        m_CharacterAnchor.SetParent(m_CharacterLocationAnchor, keepWorld: false);
        m_CharacterAnchor.LocalPosition = Vector3.Zero;
        m_CharacterAnchor.LocalScale = new Vector3(CHARACTER_SIZE, CHARACTER_SIZE, 1f);
    }

    void Shoot(eScreenShotKey key)
    {
        if (Draw() is { } picture)
            Keep(key, picture);
    }

    RenderTexture? Draw()
    {
        if (m_Camera is not { } camera || !camera.IsAlive() || !m_RootAnchor.IsAlive() || Flow.IsInstanceNull)
            return null;
        RenderTexture? picture = null;
        var shot = new CameraUtilityParams(camera, SCREENSHOT_LABEL)
        {
            RootObject = m_RootAnchor,
            ForcedBounds = RendererBounds.GetRendererBounds(m_RootAnchor),
            PowerOfTwo = CameraUtilities.ePowerOfTwo.NONE,
        };
        CameraUtilities.TakeScreenshot(ref picture, shot);
        return picture;
    }

    // Drawn at a size of its own: she is shrunk about her feet for the one picture, so the frame comes to the
    // headshot's pixels rather than to the photo's scale.
    RenderTexture? DrawHeadshot()
    {
        if (
            m_Camera is not { } camera
            || !camera.IsAlive()
            || !m_CharacterAnchor.IsAlive()
            || m_CharacterAnchor.FindDescendant(HEAD_NAME) is not { } head
            || m_CharacterAnchor.FindDescendant(FACE_NAME) is not { } face
        )
            return null;
        // Her head's own drawing, without the hair and the hat it carries, measures her face whatever she wears.
        var skull = RendererBounds.Of(head.Get<SceneRenderer>());
        var drawn = head.GetRendererBounds();
        if (skull.Size.X <= 0f || drawn.Size.X <= 0f)
            return null;
        var centre = new Vector3(face.Position.X, skull.Min.Y + skull.Size.Y * HEADSHOT_MIDDLE, drawn.Center.Z);
        var radius = skull.Size.X * HEADSHOT_RADIUS;
        var shrink = HEADSHOT_PIXELS / (2f * radius);
        var feet = m_CharacterAnchor.Position;
        var scale = m_CharacterAnchor.LocalScale;
        m_CharacterAnchor.LocalScale = scale * new Vector3(shrink, shrink, 1f);
        var half = HEADSHOT_PIXELS / 2f;
        var area = new Bounds(
            new Vector3(feet.X + (centre.X - feet.X) * shrink, feet.Y + (centre.Y - feet.Y) * shrink, centre.Z),
            new Vector3(half, half, drawn.Extents.Z + 1f)
        );
        m_HeadshotArea = area;
        var clear = camera.m_ClearColor;
        camera.m_ClearColor = Color.Clear;
        RenderTexture? picture = null;
        var shot = new CameraUtilityParams(camera, HEADSHOT_LABEL)
        {
            RootObject = m_CharacterAnchor,
            ForcedBounds = area,
            PowerOfTwo = CameraUtilities.ePowerOfTwo.NONE,
        };
        CameraUtilities.TakeScreenshot(ref picture, shot);
        camera.m_ClearColor = clear;
        m_CharacterAnchor.LocalScale = scale;
        return picture;
    }

    // The flow keeps the readable copy, for writing; the drawn picture stays on the device for the choose-a-picture
    // screen, which would otherwise send the copy back, rather than being read a second time, which costs a frame as
    // much again.
    void Keep(eScreenShotKey key, RenderTexture picture, Texture2D copy)
    {
        if (Flow.IsInstanceNull)
        {
            copy.Dispose();
            Release(picture);
            return;
        }
        Flow.Instance.SaveScreenshot(key, copy);
        PayoffPhotos.Hold(key, picture);
        m_Screenshot = copy;
    }

    void Keep(eScreenShotKey key, RenderTexture picture)
    {
        if (Flow.IsInstanceNull)
        {
            Release(picture);
            return;
        }
        Texture2D copy;
        try
        {
            copy = picture.ToTexture2D();
        }
        catch
        {
            Release(picture);
            throw;
        }
        Keep(key, picture, copy);
    }

    void Restore()
    {
        if (!m_CharacterAnchor.IsAlive())
            return;
        m_CharacterAnchor.SetParent(m_PreviousParent, keepWorld: false);
        m_CharacterAnchor.LocalPosition = m_PreviousPosition;
        m_CharacterAnchor.LocalScale = m_PreviousScale;
    }

    void ReleaseDrawn()
    {
        if (m_Reading is { } reading)
        {
            reading.Abandon();
            Release(reading.Source);
        }
        m_Reading = null;
    }

    static void Release(RenderTexture texture)
    {
        RenderTexture? held = texture;
        CameraUtilities.ReleaseRenderTexture(ref held);
    }
}
