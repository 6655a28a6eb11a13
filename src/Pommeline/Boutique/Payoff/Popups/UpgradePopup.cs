/*
 * Shows an upgrade's picture on a card, waits for the dismiss button, then moves the whole popup
 * to a target position. Initialisation stores the reward data that SetStartVisuals reads to choose
 * and fit the picture, so it has to run first; DoShowAnimation, SetActive and DoEndAnimation then
 * follow in that order. The show and end sequences report back through their Stopped event, which
 * leads to OnPopupShown and OnPopupDone. The flight runs separately in Update on its own clock,
 * beside the end sequence, and triggers the upgrade when that clock runs out.
 */
using Engine.Animation.Sequences;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Rewards;
using Pommeline.Utilities;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// The picture of a boutique upgrade under its title. Dismissed, it flies over the shop to the upgrade, which
/// starts as it arrives, while the camera still has the last third of a second of its scroll.
/// </summary>
public sealed class UpgradePopup : PayoffPopup
{
    public const float TIMING_OFFSET = 1f / 3f;
    public const string TITLE_KEY = "BOUTIQUE_REWARD_TEXT";
    public const string FORMAT_REWARD_ATLAS_PATH = "SpriteAtlases/PayoffPopup/{0}/{0}Data";
    public const string WHITE_PICTURE = "PopupWhite";
    public const string GLOW_PICTURE = "PopupGlow";

    /// <summary>The boutique's camera scroll, less the offset: when the popup reaches the upgrade.</summary>
    public const float FLIGHT_TIME = 1.7f - TIMING_OFFSET;

    public TolvaSprite? m_TitleGift;
    public TolvaSprite? m_BackgroundSprite;
    public TolvaSprite m_RewardSprite = null!;
    public SceneObject? m_AssetAnchor;
    public SceneObject? m_CircleAnchor;
    public SceneRenderer? m_WhiteRenderer;
    public SceneRenderer? m_GlowRenderer;
    public Vector3 m_WhiteOffset;
    public Vector3 m_GlowOffset;
    /// <summary>
    /// Filled through the ref parameter of Picture and kept here, with m_WhiteRT, so that OnDestroy
    /// can release both.
    /// </summary>
    RenderTexture? m_GlowRT;
    RenderTexture? m_WhiteRT;
    public Sequence? m_ShowAnimation;
    public Sequence? m_EndAnimation;
    public UIButton? m_DismissButton;

    /// <summary>The box the reward's picture is fitted into, around the reward sprite's parent.</summary>
    public Vector2 m_RewardBox = new(460f, 320f);
    float m_CurrentTime;
    Vector3 m_StartPosition;
    Vector3 m_TargetPosition;
    BoutiqueRewardData? m_RewardData;
    bool m_IsFlying;
    /// <summary>
    /// True while OnDismissTapped is attached to the button; it keeps the handler from being added
    /// twice and tells Dismiss whether a tap is still awaited.
    /// </summary>
    bool m_DismissSubscribed;

    public SceneObject? Anchor => m_AssetAnchor;

    public SceneRenderer? WhiteRederer => m_WhiteRenderer;

    public void Initialize(BoutiqueRewardData rewardData, Camera? screenshotCamera, Camera? blurCamera)
    {
        // The iterator does nothing until it is enumerated, so the empty loop is what runs the
        // steps, here all within one call and without the pause.
        foreach (var _ in InitializeInSteps(rewardData, screenshotCamera, blurCamera)) { }
    }

    /// <summary>The title's picture, then the card's white and glow pictures, with a frame's pause between.</summary>
    public IEnumerable<object?> InitializeInSteps(
        BoutiqueRewardData rewardData,
        Camera? screenshotCamera,
        Camera? blurCamera
    )
    {
        if (m_TitleText.IsAlive())
            m_TitleText.SetKey(TITLE_KEY);
        SetupTitle();
        m_RewardData = rewardData;
        yield return null;
        if (m_BackgroundSprite.IsAlive())
        {
            // The background is switched on first, because its renderer is the one drawn into both
            // pictures below.
            m_BackgroundSprite.Owner.SetActive(true);
            Picture(screenshotCamera, WHITE_PICTURE, m_WhiteRenderer, m_WhiteOffset, 1f, ref m_WhiteRT);
            Picture(blurCamera, GLOW_PICTURE, m_GlowRenderer, m_GlowOffset, 1.1f, ref m_GlowRT);
        }
        if (m_DismissButton.IsAlive())
        {
            if (!m_DismissSubscribed)
                m_DismissButton.ButtonFiredResponse += OnDismissTapped;
            m_DismissSubscribed = true;
            // Taps are ignored until SetActive enables the button, so the popup can't be dismissed
            // by tap while it is still coming up.
            m_DismissButton.m_IsEnabled = false;
        }
    }

    public override void SetStartVisuals()
    {
        if (m_AssetAnchor.IsAlive())
        {
            m_AssetAnchor.SetActive(false);
            m_AssetAnchor.LocalScale = Vector3.One;
            m_AssetAnchor.LocalPosition = Vector3.Zero;
        }
        foreach (var sprite in (TolvaSprite?[])[m_BackgroundSprite, m_RewardSprite, m_TitleGift])
        {
            if (!sprite.IsAlive())
                continue;
            sprite.Owner.SetActive(true);
            sprite.Alpha = 1f;
        }
        if (m_TitleText.IsAlive() && m_TitleText.m_TextMesh is { } text)
        {
            text.Color = text.Color with { A = 1f };
            text.Enabled = true;
        }
        if (m_CircleAnchor.IsAlive())
            m_CircleAnchor.SetActive(false);
        // Both placeholders take the atlas name: "Shop" would load
        // SpriteAtlases/PayoffPopup/Shop/ShopData. Without reward data, a live sprite or a loaded
        // atlas, the sprite keeps the picture and scale it has.
        if (
            m_RewardData is not null
            && m_RewardSprite.IsAlive()
            && Resources.Load<TolvaSpriteAtlasData>(
                FORMAT_REWARD_ATLAS_PATH.Replace("{0}", m_RewardData.PayoffAtlasName, StringComparison.Ordinal)
            )
                is { } atlas
        )
        {
            // The switch comes before the fit, since FitReward measures the bounds of the picture
            // now on the sprite.
            m_RewardSprite.SwitchCollectionAndSprite(atlas, m_RewardData.PayoffSpriteName);
            FitReward();
        }
        base.SetStartVisuals();
    }

    public override void DoShowAnimation(Action? onShown)
    {
        base.DoShowAnimation(onShown);
        Play(m_ShowAnimation, OnShowAnimationDone);
    }

    public override void SetActive(Action? onPopupDismissed)
    {
        base.SetActive(onPopupDismissed);
        // With no button there is nothing to wait for, so the popup counts as dismissed at once;
        // the callback has already been given to the base class by then.
        if (m_DismissButton.IsAlive())
            m_DismissButton.m_IsEnabled = true;
        else
            OnPopupDismissed();
    }

    public override void DoEndAnimation(Vector3 targetPosition, Action? upgradeCallback, Action? onDone)
    {
        base.DoEndAnimation(targetPosition, upgradeCallback, onDone);
        m_StartPosition = Owner.Position;
        // Only X and Y come from the target; the popup keeps its own Z, so the flight doesn't
        // change its depth.
        m_TargetPosition = new Vector3(targetPosition.X, targetPosition.Y, m_StartPosition.Z);
        m_CurrentTime = 0f;
        m_IsFlying = true;
        Play(m_EndAnimation, OnEndAnimationDone);
    }

    public override void Skip() => Dismiss();

    public override void OnPopupShown()
    {
        StopQuietly(m_ShowAnimation, OnShowAnimationDone);
        base.OnPopupShown();
    }

    public override void OnPopupDone()
    {
        StopQuietly(m_EndAnimation, OnEndAnimationDone);
        PayoffSounds.StopMusic();
        base.OnPopupDone();
    }

    protected override void Update()
    {
        // m_IsFlying stays true after arrival, so the time check is what ends the flight and keeps
        // the upgrade from being triggered again on later frames.
        if (!m_IsFlying || m_CurrentTime >= FLIGHT_TIME)
            return;
        m_CurrentTime += FrameTime.Delta;
        // The position is worked out from the fixed start and the elapsed share of FLIGHT_TIME,
        // about 1.367 s, so uneven frames add no drift: at 0.683 s the popup is halfway. The clamp
        // stops a long last frame from overshooting the target.
        Owner.Position = Vector3.Lerp(
            m_StartPosition,
            m_TargetPosition,
            Math.Clamp(m_CurrentTime / FLIGHT_TIME, 0f, 1f)
        );
        if (m_CurrentTime >= FLIGHT_TIME)
            TriggerUpgradeAnimation();
    }

    protected override void OnDestroy()
    {
        // The render textures and the button's handler outlive this component unless they are let
        // go here.
        base.OnDestroy();
        CameraUtilities.ReleaseRenderTexture(ref m_GlowRT);
        CameraUtilities.ReleaseRenderTexture(ref m_WhiteRT);
        if (m_DismissSubscribed && m_DismissButton.IsAlive())
            m_DismissButton.ButtonFiredResponse -= OnDismissTapped;
        m_DismissSubscribed = false;
    }

    void OnDismissTapped() => Dismiss();

    /// <summary>Past this the shop's pictures, drawn for the shop's own scale, would show their texels.</summary>
    const float MAX_REWARD_SCALE = 1.4f;

    // The shop's pictures are drawn in the shop's own coordinates, far from their pivot and of every size.
    void FitReward()
    {
        // These are local bounds, measured before the owner's scale, so fitting again doesn't
        // build on an earlier fit. An empty picture is left as it is, which also avoids dividing
        // by zero.
        var bounds = m_RewardSprite.MeshRenderer.LocalBounds;
        if (bounds.Size.X <= 0f || bounds.Size.Y <= 0f)
            return;
        // The tighter side decides, so the proportions hold. With the default 460 by 320 box, a
        // 920 by 400 picture gives 0.5 and 0.8 and is scaled by 0.5; a 100 by 100 one gives 4.6
        // and 3.2 and is capped at 1.4.
        var scale = MathF.Min(
            MAX_REWARD_SCALE,
            MathF.Min(m_RewardBox.X / bounds.Size.X, m_RewardBox.Y / bounds.Size.Y)
        );
        var z = m_RewardSprite.Owner.LocalPosition.Z;
        m_RewardSprite.Owner.LocalScale = new Vector3(scale, scale, 1f);
        // Moving by the negated, scaled centre puts the picture's middle on the parent's origin: a
        // centre of (1000, -200) at scale 0.5 gives (-500, 100). Z is kept.
        m_RewardSprite.Owner.LocalPosition = new Vector3(-bounds.Center.X * scale, -bounds.Center.Y * scale, z);
    }

    /// <summary>
    /// Shared by a tap and by Skip. The handler is removed and the button disabled before
    /// OnPopupDismissed runs, so a further tap can't dismiss the popup a second time while it flies
    /// off.
    /// </summary>
    void Dismiss()
    {
        if (!m_DismissButton.IsAlive() || !m_DismissSubscribed)
        {
            OnPopupDismissed();
            return;
        }
        m_DismissButton.ButtonFiredResponse -= OnDismissTapped;
        m_DismissSubscribed = false;
        m_DismissButton.m_IsEnabled = false;
        OnPopupDismissed();
    }

    void OnShowAnimationDone() => OnPopupShown();

    void OnEndAnimationDone() => OnPopupDone();

    void Picture(
        Camera? camera,
        string name,
        SceneRenderer? target,
        Vector3 offset,
        float boundsMultiplier,
        ref RenderTexture? texture
    )
    {
        if (m_BackgroundSprite.IsAlive())
            PayoffPictures.Take(
                camera,
                name,
                [m_BackgroundSprite.MeshRenderer],
                target,
                ref texture,
                1.01f,
                boundsMultiplier,
                offset
            );
    }

    /// <summary>Plays the sequence and runs the step when it stops; without a sequence the step runs at once.</summary>
    static void Play(Sequence? sequence, Action onStopped)
    {
        if (!sequence.IsAlive())
        {
            onStopped();
            return;
        }
        // Removing the handler first leaves it attached once, however often the sequence is
        // played. This works with a freshly made delegate because delegates compare by target and
        // method.
        sequence.Stopped -= onStopped;
        sequence.Stopped += onStopped;
        sequence.Play();
    }

    /// <summary>
    /// The handler is detached before Stop, so a Stopped event raised by that call can't lead back
    /// into OnPopupShown or OnPopupDone, which are the callers.
    /// </summary>
    static void StopQuietly(Sequence? sequence, Action onStopped)
    {
        if (!sequence.IsAlive())
            return;
        sequence.Stopped -= onStopped;
        sequence.Stop();
    }
}
