using System.Collections;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Analytics.Trackers;
using Pommeline.Boutique.Phone;
using Pommeline.Boutique.Progression;
using Pommeline.Core.Utilities;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Post;
using Pommeline.Shell.Transitions;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Foundation.Constants;

namespace Pommeline.SocialFeed;

/// <summary>
/// The feed screen: it builds the posts, waits off screen until the displayed pictures are in and its art's pages
/// are on the device, then bounces a picture of itself in before the live panel shows. A post opened from it loads
/// over it.
/// </summary>
public sealed class SocialFeedView : View
{
    public const string PARAMETER_SCREENSHOT = LayerConstants.SCREENSHOT;
    public const string TEXTURE_NAME = "SocialFeedView";
    public const string SCREENSHOT_PARAMETER_KEY = "FeedScreenshot";
    public const string FOCUS_LOST_CALLBACK_PARAMETER_KEY = "FOCUS_LOST_CALLBACK";
    public const string CLOSE_POSHPOST = "CLOSE_POSHPOST";

    /// <summary>The shaders the feed's first frames draw with that the shop before it does not.</summary>
    public static readonly IReadOnlyList<string> SHADERS = [PostScene.CLIP_SHADER];

    public SocialFeedBuilder? m_FeedBuilder;
    public List<SocialFeedScrollBar?> m_Scrollbar = [];
    public SceneObject? m_BounceObject;
    public SceneObject? m_ScreenshotRoot;
    public SceneObject? m_OffscreenAnchor;
    public SceneRenderer? m_Overlay;
    public RenderTexture? m_Texture;
    public Camera? m_Camera;
    public Vector3 m_SavedPosition;
    bool m_IsWaitingForPictures;
    bool m_IsComingIn;
    PrefetchScope? m_Prefetch;
    Routine? m_WaitingForPosts;
    SocialFeedTelemetry? m_TelemetryTracker;

    /// <summary>
    /// Has the feed's own pages (its frame, cards and bar) go to the device ahead of the feed: once the shop waits
    /// for the player with the phone at hand, and again on the tap for any given back since. Sent on the tap alone,
    /// their decodes on workers outlasted the shop's fade and the feed's making, and its coming in waited for them
    /// over a still shop for twenty frames and more.
    /// </summary>
    public static void SendPagesAhead()
    {
        foreach (var page in PostScene.Pages())
            page.SendAhead();
    }

    /// <summary>Gives back the pages sent ahead for a feed that is not coming: the shop closed to another screen.</summary>
    public static void GiveUpPagesAhead()
    {
        foreach (var page in PostScene.Pages())
            page.GiveUpSendAhead();
    }

    /// <summary>Whether the feed, its displayed pictures in, has begun to come in over the screen before it.</summary>
    public bool IsComingIn => m_IsComingIn;

    /// <summary>The feed's analytics tracker, made when the screen wakes.</summary>
    public SocialFeedTelemetry? TelemetryTracker => m_TelemetryTracker;

    protected override void Wake()
    {
        base.Wake();
        m_TelemetryTracker = new SocialFeedTelemetry(this);
        // The phone opens the feed with no loading screen to cover it. Drawn as it loads, its pages would be
        // decoded and resampled in those frames, most of a second of the main thread's time: they decode on
        // workers instead while the posts' pictures load, and the feed comes in once both are done. The shop's
        // blurred picture stands still over them meanwhile, so each page goes up whole in a frame of its own.
        m_Prefetch = PrefetchScope.Open(still: true);
        PagesAhead.Send(Owner, Owner.Scene, includeInactive: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EndPrefetch();
        CameraUtilities.ReleaseRenderTexture(ref m_Texture);
    }

    /// <summary>
    /// The shop has closed where its camera had scrolled to; the feed stands where the camera looks first. Every post
    /// is in it, so none is left unseen and the phone's badge goes.
    /// </summary>
    public override void OpenView(IReadOnlyDictionary<string, object?> parameters)
    {
        ProgressManager.Instance.OnFeedOpened();
        if (!CellphoneAnimator.IsInstanceNull)
            CellphoneAnimator.Instance.SetUnseenPosts(0);
        CameraUtilities.ResetCamera();
        base.OpenView(parameters);
    }

    public override void GainFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        if (m_BounceObject.IsAlive())
            m_BounceObject.SetActive(true);
        if (m_FeedBuilder.IsAlive())
            m_FeedBuilder.RefreshPosts();
        base.GainFocus(parameters);
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        EndPrefetch();
        StopRoutine(m_WaitingForPosts);
        m_WaitingForPosts = null;
        if (m_FeedBuilder.IsAlive())
            m_FeedBuilder.ClearPosts();
        base.CloseView(parameters);
    }

    /// <summary>Hands the post its backdrop: a picture of the feed, and the way to hide the live panel under it.</summary>
    public override void LoseFocus(IReadOnlyDictionary<string, object?> parameters)
    {
        TakeScreenshot();
        if (m_Overlay.IsAlive())
        {
            m_Overlay.Owner.SetActive(true);
            m_Overlay.Enabled = false;
        }
        if (parameters is IDictionary<string, object?> shared)
        {
            shared[SCREENSHOT_PARAMETER_KEY] = m_Overlay;
            shared[FOCUS_LOST_CALLBACK_PARAMETER_KEY] = (Action)HidePanel;
        }
        base.LoseFocus(parameters);
    }

    protected override void StartOpeningSequence()
    {
        m_IsWaitingForPictures = true;
        m_IsComingIn = false;
        // The picture taken for its bounce draws every page it shows: it waits until they are on the device.
        m_Prefetch ??= PrefetchScope.Open(still: true);
        if (m_BounceObject.IsAlive())
        {
            m_SavedPosition = m_BounceObject.Position;
            if (m_OffscreenAnchor.IsAlive())
                m_BounceObject.Position = m_OffscreenAnchor.Position;
        }
        if (m_FeedBuilder.IsAlive())
            m_FeedBuilder.Initalize(RefreshScrollbars, OnPicturesLoaded);
        else
        {
            RefreshScrollbars();
            OnPicturesLoaded();
        }
    }

    // The bar is fitted to every post the feed will hold, those still to be made included: the picture that
    // bounces in shows it as the feed stands open. The list ends at the last post made, though: the handle, dragged
    // to the end before the last is made, fell back to where the list had stopped, so it takes no touch until then.
    void RefreshScrollbars()
    {
        var posts = m_FeedBuilder.IsAlive() ? m_FeedBuilder.PostCount : -1;
        var making = m_FeedBuilder.IsAlive() && m_FeedBuilder.IsBuilding;
        foreach (var bar in m_Scrollbar)
        {
            if (!bar.IsAlive() || !bar.Owner.IsActiveInHierarchy)
                continue;
            bar.Refresh(posts);
            if (bar.Collider.IsAlive())
                bar.Collider.Enabled = !making && (bar.IsScrollable || !bar.m_EnableIfScrollable);
        }
    }

    void OnPicturesLoaded()
    {
        if (m_IsWaitingForPictures)
            StartRoutine(OpenOncePagesAreIn());
    }

    IEnumerator OpenOncePagesAreIn()
    {
        while (m_Prefetch is { IsDone: false })
            yield return null;
        // Closed meanwhile, or opened by an earlier call.
        if (m_Prefetch is not null)
            TriggerOpenTransition();
    }

    void EndPrefetch()
    {
        m_Prefetch?.Dispose();
        m_Prefetch = null;
    }

    protected override void StartClosingSequence()
    {
        if (!FlowManager.IsInstanceNull && FlowManager.Instance.LastUsedActionKey == CLOSE_POSHPOST)
        {
            base.StartClosingSequence();
            return;
        }
        var transitions = SceneTransitionManager.IsInstanceNull ? null : SceneTransitionManager.Instance;
        if (transitions is not null)
            transitions.ClearAllTransitions();
        TakeScreenshot();
        if (m_Overlay.IsAlive())
            m_Overlay.Owner.SetActive(true);
        if (m_BounceObject.IsAlive())
            m_BounceObject.SetActive(false);
        if (transitions is null)
            OnCloseTransitionDone();
        else
            transitions.TriggerCellphoneHide(m_Overlay, false, OnCloseTransitionDone);
    }

    public void TakeScreenshot()
    {
        if (m_Camera is null || !m_BounceObject.IsAlive())
            return;
        // A post opened from the feed frees the pictures it was handed when it closes; this one is taken afresh.
        if (m_Texture is { IsDisposed: true })
            CameraUtilities.GiveUpRenderTexture(ref m_Texture);
        var parameters = new CameraUtilityParams(m_Camera, TEXTURE_NAME + Owner.Name)
        {
            RootObject = m_BounceObject,
            ForcedBounds = RendererBounds.GetRendererBounds(
                m_ScreenshotRoot.IsAlive() ? m_ScreenshotRoot : m_BounceObject
            ),
            TargetRenderer = m_Overlay,
            Layer = Layers.Index(PARAMETER_SCREENSHOT),
        };
        CameraUtilities.TakeScreenshot(ref m_Texture, parameters);
    }

    /// <summary>The displayed pictures are in: the panel comes back and bounces in.</summary>
    public void TriggerOpenTransition()
    {
        if (!m_IsWaitingForPictures)
            return;
        m_IsWaitingForPictures = false;
        m_IsComingIn = true;
        EndPrefetch();
        if (m_BounceObject.IsAlive())
            m_BounceObject.Position = m_SavedPosition;
        // The posts' clip edges are places on the screen, written while the panel waited off it, or not yet for a
        // post made on the frame before: written again here, they match the picture and the open feed.
        if (m_FeedBuilder.IsAlive())
            m_FeedBuilder.MaskShownPosts();
        TakeScreenshot();
        var transitions = SceneTransitionManager.Instance;
        transitions.ShouldCellReturn = true;
        transitions.ShowScreen(OnOpenTransitionDone, false, m_BounceObject, m_Overlay);
    }

    /// <summary>
    /// The feed has come in: a long feed makes the posts past the shown ones now, and it stands open once the last
    /// is made.
    /// </summary>
    public void OnOpenTransitionDone()
    {
        CameraUtilities.ReleaseRenderTexture(ref m_Texture);
        if (m_FeedBuilder.IsAlive())
            m_FeedBuilder.MakeTheRest();
        if (m_FeedBuilder.IsAlive() && m_FeedBuilder.IsBuilding)
            m_WaitingForPosts = StartRoutine(OpenOncePostsAreMade());
        else
            base.StartOpeningSequence();
    }

    IEnumerator OpenOncePostsAreMade()
    {
        while (m_FeedBuilder.IsAlive() && m_FeedBuilder.IsBuilding)
            yield return null;
        m_WaitingForPosts = null;
        StandOpen();
    }

    void StandOpen() => base.StartOpeningSequence();

    public void OnCloseTransitionDone() => base.StartClosingSequence();

    public void HidePanel()
    {
        if (m_BounceObject.IsAlive())
            m_BounceObject.SetActive(false);
    }
}
