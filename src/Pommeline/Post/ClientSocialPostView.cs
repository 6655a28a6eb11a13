using System.Collections;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Boutique.Phone;
using Pommeline.Dressup.Requests;
using Pommeline.FamePayoff;
using Pommeline.FameSystem;
using Pommeline.Photo;
using Pommeline.Scenes.Post;
using Pommeline.Shell.Transitions;
using Pommeline.SocialFeed;
using Pommeline.TopBar;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Constants;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Timing;
using Tolva.Media;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Post;

/// <summary>
/// One served client's post on the phone. Right after the client is served it opens in payoff mode: the post is
/// built from what the dress-up handed over, bounces in, and the fame payoff plays on it before it counts as open.
/// Opened from the feed it grows out of the tapped post while its pictures load from their files.
/// </summary>
public sealed class ClientSocialPostView : View
{
    public const string PARAMETER_SCREENSHOT = LayerConstants.SCREENSHOT;
    public const string TEXTURE_NAME = "m_RenderTextureName";
    public const string COMPLETED_REQUEST_KEY = SocialPost.COMPLETED_REQUEST_KEY;
    public const string CLIENT_IMAGE_KEY = SocialPost.CLIENT_IMAGE_KEY;
    public const string SOCIAL_FEED_CALLBCK = SocialFeedView.FOCUS_LOST_CALLBACK_PARAMETER_KEY;
    public const string POST_POSITION_KEY = SocialPost.POST_POSITION_KEY;
    public const string FEED_SCREENSHOT_KEY = SocialFeedView.SCREENSHOT_PARAMETER_KEY;
    public const string SCREENSHOT_PATH = PictureFiles.SCREENSHOT_PATH;
    public const string FILEPATH_FORMAT = PictureFiles.FILEPATH_FORMAT;
    public const string PROFILE_PICTURE_TAG = PictureFiles.PROFILE_PICTURE_TAG;
    public const string CLIENT_REQUEST_KEY = "CLIENT_REQUEST";
    public const string GO_TO_BOUTIQUE = "GO_TO_BOUTIQUE";
    public const string CLOSE = "CLOSE";
    public const string CLOSE_POSHPOST = SocialFeedView.CLOSE_POSHPOST;
    public const string MAIN_TEXTURE = "_MainTex";

    // The pages sent ahead go to the device a few megabytes a frame, in slices. The opening's steps wait for them so
    // as not to share those frames with their uploads, and so that the panel's picture finds them there: drawn into a
    // texture, it decodes any page still missing on the main thread. Past this the steps go on without them; the
    // loading screen waits for the pages all the same before it lifts.
    internal const int MAX_PAGE_FRAMES = 30;

    // The panel is sketched over this many frames into a texture of this side: any size builds the same pipelines.
    internal const int SKETCH_PARTS = 3;
    const int SKETCH_SIDE = 64;

    static readonly FlowManager.eScreenShotKey[] RELEASED_SCREENSHOTS =
    [
        FlowManager.eScreenShotKey.PAYOFF_1,
        FlowManager.eScreenShotKey.PAYOFF_2,
        FlowManager.eScreenShotKey.PAYOFF_3,
        FlowManager.eScreenShotKey.CLIENT,
        FlowManager.eScreenShotKey.WATERMARKED_SCREENSHOT,
    ];

    // Where the opening stands, under the loading screen, each step in a frame of its own.
    enum eOpening
    {
        // Held for the frame on which the woken post's components start.
        HOLD,

        // A payoff post then waits for its pages to be on the device, and makes one piece a frame.
        PAGES,
        TEXT,
        PAYOFF,
        PHOTOS,
        SHOP,

        // The panel drawn into a small texture, a share of it a frame, so that its picture's frame only draws.
        SKETCH,
        PICTURE,
        DONE,
    }

    public StoppableRoutine? m_ProfilePicLoad;
    public StoppableRoutine? m_ClientImageLoad;
    public Vector3 m_PostPosition;
    public SceneObject? m_Panel;
    public Camera? m_Camera;
    public SceneRenderer? m_Rendderer;
    public SceneRenderer? m_SocialFeedBackground;
    public RenderTexture? m_Texture;
    public Texture? m_ConvertedTexture;
    public SocialPostLayout? m_Layout;
    public SceneRenderer? m_Background;
    public List<UIButton?> m_BackButtons = [];
    public List<LocalizedText?> m_BackButtonTexts = [];
    public string m_CloseButtonUpSpriteName = "";
    public string m_CloseButtonDownSpriteName = "";
    public FamePayoffContext? m_FamePayoffContext;
    public bool m_HasPayoff;
    public SceneObject? m_TargetCellphonePosition;
    public RequestData? m_ClientRequestData;
    public SaveToCameraRoll? m_CameraRoll;

    // What the back key did before the post took it, given back when the post closes.
    FlowManager.BackButtonPressed? m_PreviousBackButtonAction;

    eOpening m_Opening = eOpening.DONE;
    int m_PageFrames;
    int m_SketchedParts;
    List<Texture2D> m_Pages = [];

    // Whether the panel's picture, which shows once the loading screen has gone, is still to be taken.
    bool m_PictureWaiting;

    // Whether a post opened from the feed is still to zoom out of the tapped post.
    bool m_ZoomWaiting;

    public bool HasPayoff => m_HasPayoff;

    /// <summary>The frames the payoff post waited for its pages before it made its first piece.</summary>
    public int PageFrames => m_PageFrames;

    /// <summary>How many of the post's pictures are still being read from their files.</summary>
    public int PicturesLoading { get; private set; }

    SceneRenderer? PostImageDisplay => m_Layout.IsAlive() ? m_Layout.PostImageDisplay : null;

    SceneRenderer? ClientProfilePic => m_Layout.IsAlive() ? m_Layout.ClientProfilePic : null;

    SetPostData? PostData => m_Layout.IsAlive() && m_Layout.PostData is { } data && data.IsAlive() ? data : null;

    static FlowManager? Flow => FlowManager.IsInstanceNull ? null : FlowManager.Instance;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Flow is { } flow)
        {
            foreach (var key in RELEASED_SCREENSHOTS)
                flow.ReleaseScreenShot(key);
        }
        CameraUtilities.ReleaseRenderTexture(ref m_Texture);
        m_ProfilePicLoad?.Stop();
        m_ClientImageLoad?.Stop();
    }

    /// <summary>
    /// Settles whether this is a payoff post, from what the dress-up handed over, and holds the opening under the
    /// loading screen for the frame on which its woken components start. A payoff post is then held until its pages
    /// are on the device, and makes its text, its payoff and hashtags, the photos' upload, the shop's picture, the
    /// sketches of its panel and its panel's picture one a frame: on one frame together they held it up, much of
    /// their code compiled on it for the first time.
    /// </summary>
    public override void OnViewLoading(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoading(parameters);
        m_HasPayoff = false;
        m_ClientRequestData = null;
        m_PageFrames = 0;
        m_SketchedParts = 0;
        if (
            m_FamePayoffContext.IsAlive()
            && !FameManager.IsInstanceNull
            && FameManager.Instance.FamePayoffParameters?.GetValueOrDefault(FamePayoffContext.REQUEST_DATA)
                is RequestData request
        )
        {
            m_ClientRequestData = request;
            m_HasPayoff = true;
        }
        m_Opening = eOpening.HOLD;
        if (m_HasPayoff)
        {
            SwitchBackToCloseButton();
            // The loading screen still covers the shop: the post's pages go to the device behind it.
            m_Pages = PostScene.Pages();
            foreach (var page in m_Pages)
                page.SendAhead();
        }
        StartLoading();
    }

    protected override void Update()
    {
        if (m_Opening != eOpening.DONE)
            Open();
        else if (m_ZoomWaiting)
        {
            // The zoom, and the back button at its end, wait for no picture: a picture read on a worker may come
            // late on a busy device, and a child must never be left on a post she cannot leave.
            m_ZoomWaiting = false;
            if (m_Layout.IsAlive())
                m_Layout.StartTransition();
        }
    }

    // Each step moves the opening on before it does its work: one that throws is logged once, where the frame's call
    // of the update catches it, and passed over, so the post still leaves its loading screen rather than throw again
    // on every frame.
    void Open()
    {
        switch (m_Opening)
        {
            case eOpening.HOLD when m_HasPayoff:
                m_Opening = eOpening.PAGES;
                break;
            case eOpening.HOLD:
                m_Opening = eOpening.DONE;
                StopLoading();
                break;
            case eOpening.PAGES:
                // Only a device drawing the screen sends the pages: headless, nothing would ever come.
                if (Texture2D.IsScreenDrawn && m_PageFrames < MAX_PAGE_FRAMES && PagesOnTheirWay())
                {
                    m_PageFrames++;
                    break;
                }
                goto case eOpening.TEXT;
            case eOpening.TEXT:
                m_Opening = eOpening.PAYOFF;
                ShowSavedPhotos();
                if (m_ClientRequestData is CompletedRequest served)
                    SetClientData(served, true);
                break;
            case eOpening.PAYOFF:
                m_Opening = eOpening.PHOTOS;
                GetPostFromPayoff();
                break;
            case eOpening.PHOTOS:
                m_Opening = eOpening.SHOP;
                // The photo alone is a few megabytes: its copy on the device is made on a frame of its own, and its
                // rows sent on the next, so that neither the picture's frame nor any other carries the whole of it.
                MakePhotoCopies();
                break;
            case eOpening.SHOP:
                // Headless, nothing is drawn, and no pipeline is built.
                m_Opening = Texture2D.IsScreenDrawn ? eOpening.SKETCH : eOpening.PICTURE;
                SendPhotosUp();
                if (PostImageDisplay is { } display && display.IsAlive())
                    display.Owner.SetActive(true);
                SetUpTransition();
                break;
            case eOpening.SKETCH:
                var part = m_SketchedParts++;
                if (m_SketchedParts >= SKETCH_PARTS)
                    m_Opening = eOpening.PICTURE;
                SketchPanel(part);
                break;
            case eOpening.PICTURE:
                m_Opening = eOpening.DONE;
                m_Pages.Clear();
                StopLoading();
                TakePanelPicture();
                break;
        }
    }

    // Whether a page sent ahead is still on its way to the device; one whose decode failed goes no further.
    bool PagesOnTheirWay()
    {
        foreach (var page in m_Pages)
        {
            if (page.IsSendingAhead)
                return true;
        }
        return false;
    }

    // The photos the dress-up kept, shown on the post's picture.
    void ShowSavedPhotos()
    {
        if (Flow is not { } flow)
            return;
        foreach (var key in FlowManager.SCREENSHOT_KEYS)
        {
            if (flow.SavedScreenshots.TryGetValue(key, out var shot) && !shot.IsDisposed)
            {
                m_ConvertedTexture = shot;
                SetMainTexture(PostImageDisplay, shot);
            }
        }
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        // The post has its own way back; the bar's button would stand over the phone's frame. The screen below
        // shows it again when its bar is refreshed.
        if (
            !TopBarManager.IsInstanceNull
            && TopBarManager.Instance.Visuals is { } bar
            && bar.IsAlive()
            && bar.BackButton is { } back
            && back.IsAlive()
        )
            back.Owner.SetActive(false);
        if (!m_HasPayoff)
            ShowSavedPhotos();
        if (Flow is { } flow)
        {
            m_PreviousBackButtonAction = flow.OnBackButtonPressed;
            flow.OnBackButtonPressed = OnAndroidBackButtonPressed;
        }
        if (!m_HasPayoff)
        {
            // The feed's phone would stand over the post's save button; it comes back as the post closes.
            if (!CellphoneAnimator.IsInstanceNull)
                CellphoneAnimator.Instance.Hide(false);
            GetPostFromFeed(parameters);
            if (
                m_Layout.IsAlive()
                && m_Layout.Transition is { } transition
                && transition.IsAlive()
                && m_SocialFeedBackground.IsAlive()
            )
                transition.Initialize(
                    m_PostPosition,
                    m_SocialFeedBackground.Owner.LocalScale,
                    m_SocialFeedBackground.Owner.Position,
                    m_SocialFeedBackground.Material?.GetTexture(MAIN_TEXTURE)
                );
        }
        if (!CellphoneAnimator.IsInstanceNull)
            CellphoneAnimator.Instance.SetButtonAction(GO_TO_BOUTIQUE);
    }

    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        base.GainFocus(parameters);
        if (Flow is { } flow)
            flow.OnBackButtonPressed = OnAndroidBackButtonPressed;
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        if (!TopBarManager.IsInstanceNull)
            TopBarManager.Instance.DisableGiftButton();
        if (m_HasPayoff && m_ClientRequestData is not null && parameters is IDictionary<string, object?> shared)
            shared[CLIENT_REQUEST_KEY] = m_ClientRequestData;
        // Left to the screen below, the post's own back would close that screen, the feed, and leave none.
        if (Flow is { } flow && flow.OnBackButtonPressed == OnAndroidBackButtonPressed)
            flow.OnBackButtonPressed = m_PreviousBackButtonAction;
        base.CloseView(parameters);
    }

    protected override void StartOpeningSequence()
    {
        // A payoff post counts as open only once its fame payoff has played.
        if (!m_HasPayoff)
            base.StartOpeningSequence();
    }

    protected override void StartClosingSequence()
    {
        var closingToFeed = Flow is not { } flow || flow.LastUsedActionKey != CLOSE_POSHPOST;
        if (!m_HasPayoff && closingToFeed)
        {
            if (!CellphoneAnimator.IsInstanceNull)
                CellphoneAnimator.Instance.Show(false);
            base.StartClosingSequence();
            return;
        }
        TakeScreenshot();
        if (m_Panel.IsAlive())
            m_Panel.SetActive(false);
        if (m_Rendderer.IsAlive())
            m_Rendderer.Owner.SetActive(true);
        if (
            m_HasPayoff
            && !FameManager.IsInstanceNull
            && !FameManager.Instance.HasPayoff
            && AudioManager.Instance is { } audio
        )
            audio.StopMusic();
        if (SceneTransitionManager.IsInstanceNull)
            base.StartClosingSequence();
        else
            SceneTransitionManager.Instance.TriggerCellphoneHide(m_Rendderer, m_HasPayoff, base.StartClosingSequence);
    }

    public void SetClientData(CompletedRequest request, bool isPayoff)
    {
        if (PostData is not { } data)
            return;
        data.SetData(request, isPayoff);
        if (isPayoff && !FameManager.IsInstanceNull && FameManager.Instance.FamePayoffParameters is { } payoff)
            payoff[FamePayoffContext.TEXT_MESH_PARAMETER] = data.MessageTextMesh;
    }

    /// <summary>The fame payoff and its hashtags, set up over the post's text, which is already in place.</summary>
    public void GetPostFromPayoff()
    {
        if (FameManager.IsInstanceNull || FameManager.Instance.FamePayoffParameters is not { } payoff)
            return;
        payoff[FamePayoffContext.AT_SYMBOL_CALLBACK_PARAMETER] = (Action)SetAtSymbolColour;
        if (m_FamePayoffContext.IsAlive())
            m_FamePayoffContext.Initialize(payoff, false, true);
        if (Flow is { } flow && flow.SavedScreenshots.TryGetValue(FlowManager.eScreenShotKey.CLIENT, out var headshot))
            SetMainTexture(ClientProfilePic, headshot);
    }

    /// <summary>
    /// The panel hides behind its picture until the loading screen has gone; the shop's picture covers the screen.
    /// The picture is taken on the next frame, which the post's data and payoff have not already filled.
    /// </summary>
    public void SetUpTransition()
    {
        // Hooked before anything here can throw: the loading screen lifts all the same, and only the hook opens the post.
        var flow = Flow;
        if (flow is not null)
            flow.OnLoadingScreenHidden = OnLoadingScreenHidden;
        m_PictureWaiting = true;
        if (m_Panel.IsAlive())
            m_Panel.SetActive(false);
        if (m_Rendderer.IsAlive())
            m_Rendderer.Enabled = false;
        if (flow is not null && flow.TryGetKeptScreenshot(FlowManager.eScreenShotKey.START, out var start))
            SetMainTexture(m_Background, start);
        if (m_Background.IsAlive())
        {
            var camera = Camera.Main;
            var height = camera is not null
                ? camera.m_OrthographicSize
                : CameraUtilities.MAIN_CAMERA_DEFAULT_ORTHO_SIZE;
            var aspect = camera is not null ? camera.Aspect : ViewShape.USUAL_ASPECT;
            m_Background.Owner.LocalScale = new Vector3(2f * height * aspect, 2f * height, 1f);
        }
    }

    public void GetPostFromFeed(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_Background.IsAlive())
            m_Background.Enabled = false;
        if (parameters.GetValueOrDefault(COMPLETED_REQUEST_KEY) is CompletedRequest request)
        {
            SetClientData(request, false);
            if (m_CameraRoll.IsAlive())
                m_CameraRoll.SetImageFilePath(request);
            // The live content shows at the zoom's end, which starts on the next frame; the pictures come into the
            // zoom as they load.
            if (m_Layout.IsAlive() && m_Layout.ContentAnchor is { } content && content.IsAlive())
                content.SetActive(false);
            m_ZoomWaiting = true;
            m_ProfilePicLoad = this.StartStoppableRoutine(
                GetTextureData(PictureFiles.Url(request.PhotoKey, PROFILE_PICTURE_TAG), false)
            );
            if (parameters.GetValueOrDefault(CLIENT_IMAGE_KEY) is Texture image)
                SetMainTexture(PostImageDisplay, image);
            else
                m_ClientImageLoad = this.StartStoppableRoutine(
                    GetTextureData(PictureFiles.Url(request.PhotoKey), true)
                );
        }
        else if (parameters.GetValueOrDefault(CLIENT_IMAGE_KEY) is Texture image)
            SetMainTexture(PostImageDisplay, image);
        if (parameters.GetValueOrDefault(FEED_SCREENSHOT_KEY) is SceneRenderer feed && feed.IsAlive())
        {
            m_SocialFeedBackground = feed;
            feed.Owner.SetActive(false);
        }
        if (parameters.GetValueOrDefault(POST_POSITION_KEY) is Vector3 position)
            m_PostPosition = position;
        if (parameters.GetValueOrDefault(SOCIAL_FEED_CALLBCK) is Action hideFeed)
            hideFeed();
    }

    public IEnumerator GetTextureData(string texturePath, bool isClientImage)
    {
        PicturesLoading++;
        return PictureFiles.Load(
            texturePath,
            texture =>
            {
                PicturesLoading--;
                if (texture is null)
                    return;
                SetMainTexture(isClientImage ? PostImageDisplay : ClientProfilePic, texture);
                // A picture that came during the zoom shows in it at once.
                if (!m_ZoomWaiting && m_Layout.IsAlive() && m_Layout.Transition is { } zoom && zoom.IsAlive())
                    zoom.RetakePicture();
            }
        );
    }

    public void SwitchBackToCloseButton()
    {
        foreach (var label in m_BackButtonTexts)
        {
            if (label.IsAlive())
                label.Owner.SetActive(false);
        }
        foreach (var button in m_BackButtons)
        {
            if (!button.IsAlive())
                continue;
            button.m_ButtonUpSpriteName = m_CloseButtonUpSpriteName;
            button.m_ButtonDownSpriteName = m_CloseButtonDownSpriteName;
            button.RefreshVisualStartState();
        }
    }

    void MakePhotoCopies()
    {
        foreach (var renderer in (ReadOnlySpan<SceneRenderer?>)[PostImageDisplay, ClientProfilePic])
        {
            if (renderer.IsAlive() && renderer.Material?.GetTexture(MAIN_TEXTURE) is Texture2D picture)
                picture.MakeCopyNow();
        }
    }

    void SendPhotosUp()
    {
        foreach (var renderer in (ReadOnlySpan<SceneRenderer?>)[PostImageDisplay, ClientProfilePic])
        {
            if (renderer.IsAlive() && renderer.Material?.GetTexture(MAIN_TEXTURE) is Texture2D picture)
                picture.UploadNow();
        }
    }

    void TakePanelPicture()
    {
        m_PictureWaiting = false;
        TakeScreenshot();
    }

    public void TakeScreenshot()
    {
        if (m_Camera is null || !m_Panel.IsAlive())
            return;
        var wasActive = m_Panel.IsActive;
        m_Panel.SetActive(true);
        var parameters = new CameraUtilityParams(m_Camera, TEXTURE_NAME)
        {
            RootObject = m_Panel,
            TargetRenderer = m_Rendderer,
            Layer = Layers.Index(PARAMETER_SCREENSHOT),
        };
        CameraUtilities.TakeScreenshot(ref m_Texture, parameters);
        m_Panel.SetActive(wasActive);
    }

    // The first drawing of the panel's pieces into a texture has the graphics driver build a pipeline for each kind
    // of piece (a software renderer compiles them, milliseconds together). Drawn the frames before, a share of the
    // kinds a frame, into a small texture that nothing shows, the picture's own frame finds them built and only draws.
    void SketchPanel(int part)
    {
        // A picture already there means the loading screen lifted early and its hiding took the picture: nothing
        // is left to build ahead of it.
        if (!m_Camera.IsAlive() || !m_Panel.IsAlive() || m_Texture is not null)
            return;
        var wasActive = m_Panel.IsActive;
        m_Panel.SetActive(true);
        var renderers = m_Panel.GetAllInChildren<SceneRenderer>();
        var pieces = SketchPart(renderers, part);
        if (pieces.Count == 0)
        {
            m_Panel.SetActive(wasActive);
            return;
        }
        var shot = new CameraUtilityParams(m_Camera, TEXTURE_NAME)
        {
            Renderers = pieces,
            Layer = Layers.Index(PARAMETER_SCREENSHOT),
        };
        RenderTexture? sketch = null;
        // A drawing that throws still leaves the panel as it found it, its pieces on their own layers.
        try
        {
            shot.SetRendererLayers();
            // Framed on the whole panel, as its picture will be, so that no piece falls outside and goes undrawn.
            CameraUtilities.SetupCamera(m_Camera, CameraUtilities.GetBounds(renderers, null), 1f);
            sketch = RenderTexture.GetTemporary(SKETCH_SIDE, SKETCH_SIDE);
            m_Camera.m_TargetTexture = sketch;
            m_Camera.Render();
        }
        finally
        {
            shot.ResetRendererLayers();
            m_Camera.m_TargetTexture = null;
            if (sketch is not null)
                RenderTexture.ReleaseTemporary(sketch);
            m_Panel.SetActive(wasActive);
        }
    }

    /// <summary>
    /// The pieces sketched in one part: a kind of piece (its shader and the kind of texture it samples) costs its
    /// pipeline on its first drawing and next to nothing after, so the kinds met first are dealt to the parts in
    /// turn, each with every piece of its kind: no part is left with the few dear kinds that come after many pieces
    /// of one cheap kind.
    /// </summary>
    internal static List<SceneRenderer> SketchPart(IReadOnlyList<SceneRenderer> renderers, int part)
    {
        List<(Shader?, Type?)> kinds = [];
        List<SceneRenderer> pieces = [];
        foreach (var renderer in renderers)
        {
            var material = renderer.SharedMaterial;
            var kind = (material?.Shader, material?.GetTexture(MAIN_TEXTURE)?.GetType());
            var index = kinds.IndexOf(kind);
            if (index < 0)
            {
                index = kinds.Count;
                kinds.Add(kind);
            }
            if (index % SKETCH_PARTS == part)
                pieces.Add(renderer);
        }
        return pieces;
    }

    public void OnLoadingScreenHidden()
    {
        if (Flow is { } flow)
            flow.OnLoadingScreenHidden = null;
        if (m_PictureWaiting)
            TakePanelPicture();
        var transitions = SceneTransitionManager.Instance;
        if (!m_FamePayoffContext.IsAlive())
            transitions.ShowScreen(null, false, m_Panel, m_Rendderer);
        // Opened over the boutique, the boutique's own pop is still the current transition: the phone is already up.
        else if (transitions.CurrentTransition == SceneTransitionManager.eTransition.CELL)
            ShowScreen();
        else if (!transitions.TriggerCellphonePop(m_TargetCellphonePosition, ShowScreen))
            ShowScreen();
    }

    /// <summary>The panel's picture bounces in, the live panel shows, then the fame payoff plays.</summary>
    public void ShowScreen()
    {
        if (m_Rendderer.IsAlive())
            m_Rendderer.Owner.SetActive(true);
        SceneTransitionManager.Instance.ShowScreen(StartFamePayoffContext, false, m_Panel, m_Rendderer);
    }

    public void StartFamePayoffContext()
    {
        // Without its transition pieces the manager calls back at once, leaving the panel hidden behind its picture.
        if (m_Panel.IsAlive() && !m_Panel.IsActive)
        {
            m_Panel.SetActive(true);
            if (m_Rendderer.IsAlive())
                m_Rendderer.Enabled = false;
        }
        if (m_FamePayoffContext.IsAlive())
        {
            // The post has come out of the phone, which would otherwise stand over its photo for the whole payoff.
            if (!CellphoneAnimator.IsInstanceNull)
                CellphoneAnimator.Instance.Hide(false);
            m_FamePayoffContext.StartContext(() => base.StartOpeningSequence());
        }
        else
            base.StartOpeningSequence();
    }

    public void OnAndroidBackButtonPressed()
    {
        if (Flow is { } flow)
            flow.TriggerAction(m_HasPayoff ? GO_TO_BOUTIQUE : CLOSE, null, null, eSceneMode.Additive);
    }

    public void SetAtSymbolColour()
    {
        if (PostData is { } data)
            data.SetAtSymbolColor();
    }

    static void SetMainTexture(SceneRenderer? renderer, Texture? texture)
    {
        if (renderer.IsAlive())
            renderer.Material?.SetTexture(MAIN_TEXTURE, texture);
    }
}
