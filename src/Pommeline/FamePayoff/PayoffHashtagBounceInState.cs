/*
 * Takes one hashtag label from its pop to the start of a heart's flight. Initialize stores the
 * anchors and hooks two callbacks, InitializeBounce then moves the label under the bounce anchor
 * and hides it, and OnBegin shows it again and runs the bounce. When the bounce ends the mid-point
 * callback is invoked, and a label without likes finishes there. Otherwise a picture of the label
 * goes onto the quad and the heart effect plays, with the two hooked callbacks starting the shake
 * and the track. OnEnd and SkipState return the anchor to the parent that Initialize recorded, so
 * Initialize must run before InitializeBounce.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Effects;
using Pommeline.Core.Utilities;
using Pommeline.SocialFeed;
using Pommeline.Utilities;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Shakes;
using Tolva.Sprites.Effects.Timeline;
using Tolva.UI.Text;

namespace Pommeline.FamePayoff;

/// <summary>
/// A typed hashtag pops; one that earned likes shakes, turns into a heart and sets off on its way to the count.
/// </summary>
public sealed class PayoffHashtagBounceInState : FamePayoffState
{
    public const string ADD_FORMAT = "+{0}";
    public const string TEXTURE_NAME = "Hashtag blur";

    public BouncyScale? m_InitialBounce;
    public SceneObject? m_BounceShakeAnchor;
    public SceneObject? m_SecondaryHashtagBounceAnchor;
    public BoundedText? m_FameCountText;
    public SceneRenderer? m_ScreenshotQuad;
    public Camera? m_ScreenshotCamera;
    public VFXController? m_ShakeBounceHeartEffect;
    public CallBackComponent? m_ShakeCallbackComponent;
    public CallBackComponent? m_TrackCallbackComponent;
    public ShakeTransform? m_ShakeEffect;
    public TimelineAnimationStarter? m_Track;
    public AudioClip? m_HashtagBounceInSFX;
    public AudioClip? m_HashtagToHeartSFX;

    SceneObject? m_Anchor;
    SceneObject? m_AnchorParent;
    SceneObject? m_Icon;
    float m_IconZ;
    int m_Amount;
    Action? m_MidPoint;
    /// <summary>
    /// Owned by this state: made when the bounce ends, released in OnEnd or SkipState.
    /// </summary>
    RenderTexture? m_RenderTexture;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        m_Anchor = parameters.GetValueOrDefault(FamePayoffContext.HASHTAG_ANCHOR_PARAMETER) as SceneObject;
        // Recorded while the anchor still hangs in its own place; once InitializeBounce has moved
        // it, this is the way back.
        m_AnchorParent = m_Anchor.IsAlive() ? m_Anchor.Parent : null;
        m_Amount = IntOf(parameters, FamePayoffContext.HASHTAG_FAME_AMOUNT_PARAMETER, 0);
        if (m_FameCountText.IsAlive())
        {
            // HideAmount turns the text off at the end of a run, so a new run has to turn it on.
            // An amount of 5 reads "+5".
            m_FameCountText.Owner.SetActive(true);
            m_FameCountText.UpdateText(string.Format(CultureInfo.InvariantCulture, ADD_FORMAT, m_Amount));
        }
        m_MidPoint = parameters.GetValueOrDefault(FamePayoffContext.MID_POINT_CALLBACK_PARAMETER) as Action;
        m_Icon = parameters.GetValueOrDefault(FamePayoffContext.HASHTAG_PARAMETER) as SceneObject;
        // The icon's depth as it stood here, put back by InitializeBounce before it measures the
        // label.
        if (m_Icon.IsAlive())
            m_IconZ = m_Icon.Position.Z;
        Hook(m_ShakeCallbackComponent, OnShake);
        Hook(m_TrackCallbackComponent, OnTrack);
    }

    /// <summary>
    /// Puts the bounce anchor on the label's left end before any typing, so it pops from its own sign into the
    /// words still to come, never back over the word before it.
    /// </summary>
    public void InitializeBounce()
    {
        if (m_Icon.IsAlive())
        {
            // Depth alone is reset; where the icon stands across and up the screen is kept.
            m_Icon.Position = m_Icon.Position with { Z = m_IconZ };
            var bounds = RendererBounds.GetRendererBounds(m_Icon);
            var placed = m_Icon.Position;
            // The pivot is the middle of the left edge: a label reaching from x 10 to 50 with its
            // centre at y 3 puts the anchor at x 10, y 3.
            if (m_BounceShakeAnchor.IsAlive())
                m_BounceShakeAnchor.Position = bounds.Center with { X = bounds.Min.X };
            if (m_Anchor.IsAlive() && m_SecondaryHashtagBounceAnchor.IsAlive() && m_BounceShakeAnchor.IsAlive())
            {
                // The order matters: the anchor changes parent, the new parent moves to the pivot,
                // and the anchor is zeroed on it. Those moves carry along an icon that hangs
                // below, so its saved world position is written back last. The pivot changes while
                // the label stays where it was.
                m_Anchor.SetParent(m_SecondaryHashtagBounceAnchor);
                m_SecondaryHashtagBounceAnchor.Position = m_BounceShakeAnchor.Position;
                m_Anchor.LocalPosition = Vector3.Zero;
                m_Icon.Position = placed;
            }
        }
        if (m_InitialBounce.IsAlive())
            m_InitialBounce.Initialize(true);
        if (m_ShakeBounceHeartEffect.IsAlive())
            m_ShakeBounceHeartEffect.Initialize();
        // Shrunk for its pop, the label would show as a speck in the empty bubble until the typing reaches it.
        ShowLabel(false);
    }

    /// <summary>
    /// Works through the secondary bounce anchor, so it affects the label once InitializeBounce has
    /// put it under there.
    /// </summary>
    void ShowLabel(bool isShown)
    {
        if (m_SecondaryHashtagBounceAnchor.IsAlive())
            m_SecondaryHashtagBounceAnchor.SetActive(isShown);
    }

    public override void OnBegin()
    {
        base.OnBegin();
        ShowLabel(true);
        if (m_HashtagBounceInSFX is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(m_HashtagBounceInSFX);
        // With no bounce to wait for, the same handler runs directly, so the mid-point callback is
        // still invoked and the state still moves on.
        if (m_InitialBounce.IsAlive())
            m_InitialBounce.StartBounce(0f, OnBounceDone, null);
        else
            OnBounceDone();
    }

    void OnBounceDone()
    {
        // Comes before the amount is checked, so a hashtag without likes reports its mid-point
        // too. In a PayoffHashtagState chain this starts the next hashtag while this one is still
        // shaking.
        m_MidPoint?.Invoke();
        if (m_Amount <= 0 || !m_ShakeBounceHeartEffect.IsAlive())
        {
            IsDone = true;
            return;
        }
        if (m_Anchor.IsAlive() && m_ScreenshotCamera is not null && m_ScreenshotQuad.IsAlive())
        {
            var area = RendererBounds.GetRendererBounds(m_Anchor);
            // Doubling the extents doubles the pictured area about the same centre: a label of 6
            // by 2 is taken as 12 by 4. TakePicture scales the quad to that area, so the label
            // keeps its size on it.
            area = area with { Extents = area.Extents * 2f };
            TakePicture(m_ScreenshotCamera, TEXTURE_NAME, m_Anchor, area, m_ScreenshotQuad, ref m_RenderTexture);
            // The quad is centred on the camera that took the picture but keeps its own depth.
            m_ScreenshotQuad.Owner.Position = m_ScreenshotCamera.Owner.Position with
            {
                Z = m_ScreenshotQuad.Owner.Position.Z,
            };
        }
        // Without a track to end it, the effect's own end moves the state on.
        if (m_TrackCallbackComponent.IsAlive() && m_Track.IsAlive())
            m_ShakeBounceHeartEffect.PlayEffect(null);
        else
            m_ShakeBounceHeartEffect.PlayEffect(() => IsDone = true);
    }

    /// <summary>
    /// Unhooks itself first, so one Initialize gives one shake however often the callback fires.
    /// </summary>
    void OnShake()
    {
        Unhook(m_ShakeCallbackComponent, OnShake);
        if (m_ShakeEffect.IsAlive())
            m_ShakeEffect.Shake();
    }

    void OnTrack()
    {
        Unhook(m_TrackCallbackComponent, OnTrack);
        // The effect was played without an end handler if the track was there then, so a track or
        // anchor lost since must end the state here.
        if (!m_Track.IsAlive() || !m_Anchor.IsAlive())
        {
            IsDone = true;
            return;
        }
        var centre = RendererBounds.GetRendererBounds(m_Anchor).Center;
        var track = m_Track.Owner;
        // The track's own local depth serves as an offset from the anchor and is read before the
        // position is set: an anchor at z 10 and a local z of -1 give 9.
        track.Position = new Vector3(centre.X, centre.Y, m_Anchor.Position.Z + track.LocalPosition.Z);
        track.SetParent(m_Anchor);
        track.SetActive(true);
        m_Track.PrewarmEvents(false);
        if (m_HashtagToHeartSFX is not null && AudioManager.Instance is { } audio)
            audio.PlaySFX(m_HashtagToHeartSFX);
        // The end of the track is what ends the state on this path.
        m_Track.Play(() => IsDone = true);
    }

    public override void OnEnd()
    {
        if (m_Anchor.IsAlive() && m_AnchorParent.IsAlive())
            m_Anchor.SetParent(m_AnchorParent);
        // The quad would go on showing the released picture, and the amount, counted into the likes, would stay
        // in the middle of the shop as the post closes.
        if (m_ScreenshotQuad.IsAlive())
            m_ScreenshotQuad.Owner.SetActive(false);
        HideAmount();
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
        base.OnEnd();
    }

    /// <summary>
    /// Shows the label first, as a skip can come while InitializeBounce still has it hidden. It
    /// clears up what OnEnd would but does not set IsDone itself.
    /// </summary>
    public override void SkipState()
    {
        ShowLabel(true);
        if (m_InitialBounce.IsAlive())
            m_InitialBounce.StopBounce(true);
        if (m_ShakeBounceHeartEffect.IsAlive())
            m_ShakeBounceHeartEffect.SkipVFX();
        if (m_Track.IsAlive())
            m_Track.Owner.SetActive(false);
        if (m_ScreenshotQuad.IsAlive())
            m_ScreenshotQuad.Owner.SetActive(false);
        HideAmount();
        CameraUtilities.ReleaseRenderTexture(ref m_RenderTexture);
        if (m_Anchor.IsAlive() && m_AnchorParent.IsAlive())
            m_Anchor.SetParent(m_AnchorParent);
    }

    void HideAmount()
    {
        if (m_FameCountText.IsAlive())
            m_FameCountText.Owner.SetActive(false);
    }

    static void Hook(CallBackComponent? callback, Action handler)
    {
        if (callback.IsAlive())
            callback.CallBack += handler;
    }

    static void Unhook(CallBackComponent? callback, Action handler)
    {
        if (callback.IsAlive())
            callback.CallBack -= handler;
    }
}
