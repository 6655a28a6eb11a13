/*
 * Runs one card of a clothing reward, from face down to its garment's flight or fade. The popup
 * calls Inititalize, SetStartVisuals, Show and SetButtonActive in that order; a tap or a skip then
 * leads to FlipCard, whose steps TC_FlipSwitch and TC_OnFlipDone uncover the garment and its
 * hashtags. For the ending, SetupBezier chooses between flight and fade, HideHashtags clears the
 * labels, and DoEndAnimation starts the movement that Update carries on. Each stage reports
 * through a callback, also when a sequence or the container is missing, because the popup counts
 * its cards down by these calls.
 */
using Engine.Animation.Sequences;
using Engine.Hosting;
using Engine.Particles;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Rewards;
using Tolva.UI.Buttons;
using TolvaStudios.Math;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// A face-down card of a clothing reward: a tap flips it to the garment and its hashtags; at the end it flies to
/// the boutique's mannequin, or fades away when its garment is not one the mannequin wears.
/// </summary>
public sealed class ClothingCard : Component
{
    // The cards of a new start are revealed from the first sound.
    static ClothingCard() =>
        EachStart.Forget(() =>
        {
            m_CardRevealIndex = 0;
        });

    public static readonly string[] CARD_REVEAL_SFX_FILENAME =
    [
        "PMF_PO_CardFlip_1",
        "PMF_PO_CardFlip_2",
        "PMF_PO_CardFlip_3",
    ];
    public static readonly string[] HASHTAGS_POP_IN_SFX_FILENAME =
    [
        "PMF_PO_Hashtag_1",
        "PMF_PO_Hashtag_2",
        "PMF_PO_Hashtag_3",
    ];

    public PayoffContainer m_InventoryContainer = null!;
    ClothingWrapper? m_ClothingWrapper;
    InventoryItemManager? m_ItemManager;
    public Sequence? m_Hover;
    public Sequence? m_Wobble;
    public Sequence? m_PostFlipHover;
    public Sequence? m_ShowAnimation;
    public Sequence? m_FlipAnimation;
    Action? m_OnFlipped;
    public Sequence? m_EndAnimation;
    public float m_HashtagDelay = 0.2f;
    public BezierPath? m_Bezier;
    public float m_BezierTime = 0.8f;
    /// <summary>
    /// The scale at the end of the flight, as a factor on the container's PictureScale: with a
    /// picture scale of 2, an X of 0.3 ends at 0.6.
    /// </summary>
    public Vector3 m_TargetScale = new(0.3f, 0.3f, 1f);
    public Vector3 m_PositionOffset;
    readonly Timer m_BezierTimer = new();
    Action? m_OnEndAnimationDone;
    Vector3 m_TempV3;
    public UIButton m_Button = null!;
    /// <summary>
    /// Shared by the cards, so that successive flips step through the sounds. Inititalize sets it
    /// to 0 and TC_OnFlipDone raises it.
    /// </summary>
    static int m_CardRevealIndex;
    public ParticleSystem? m_IdleParticles;
    public ParticleSystem? m_FlipParticles;
    public Sequence? m_NonBezierDisappearSequence;
    /// <summary>
    /// Set by SetupBezier and read by DoEndAnimation: true means the card fades in place instead of
    /// flying.
    /// </summary>
    bool m_UseSequence;
    bool m_Flying;
    /// <summary>
    /// Whether OnButtonFired is attached to the button. It keeps a card that is set up twice
    /// without a flip between from reacting twice to one tap.
    /// </summary>
    bool m_FlipSubscribed;

    public bool HasClothing => m_InventoryContainer.IsAlive() && m_InventoryContainer.ClothingItem is not null;

    public eClothingCategory ClothingCategory =>
        HasClothing && m_InventoryContainer.ClothingItem is { } item ? item.ClothingType : eClothingCategory.NONE;

    public bool IsButtonActive => m_Button.IsAlive() && m_Button.Owner.IsActive;

    /// <summary>
    /// The hover and wobble sequences are not bound: the card starts and stops them itself and
    /// waits for no step from them.
    /// </summary>
    protected override void Wake()
    {
        foreach (
            var sequence in (Sequence?[])
                [m_ShowAnimation, m_FlipAnimation, m_EndAnimation, m_NonBezierDisappearSequence]
        )
            SequenceSignals.Bind(sequence, this);
    }

    /// <summary>
    /// Prepares the card for a reward. onFlipped is kept until the flip is over and the last
    /// hashtag has appeared.
    /// </summary>
    public void Inititalize(ClothingWrapper clothingWrapper, InventoryItemManager? itemManager, Action? onFlipped)
    {
        m_ClothingWrapper = clothingWrapper;
        m_ItemManager = itemManager;
        m_OnFlipped = onFlipped;
        if (m_Button.IsAlive() && !m_FlipSubscribed)
        {
            m_Button.ButtonFiredResponse += OnButtonFired;
            m_FlipSubscribed = true;
        }
        var garment = CatalogueManager.Instance.GetClothingData(
            clothingWrapper.ClothingCategory,
            clothingWrapper.ClothingId
        );
        if (garment is not null && m_InventoryContainer.IsAlive())
        {
            // Initialize locks the tile and sets its picture, so it must run before RefreshIcons
            // replaces that picture.
            m_InventoryContainer.Initialize(garment);
            if (m_ItemManager.IsAlive())
            {
                m_ItemManager.Init(garment.ClothingType);
                // A garment the wardrobe has no picture of keeps its category's picture.
                if (m_ItemManager.CurrentAtlasData is { } icons && icons.Sprites.Contains(garment.ID))
                    m_ItemManager.RefreshIcons(m_InventoryContainer);
            }
        }
        m_CardRevealIndex = 0;
    }

    public void TakeGlowPicture(Engine.Rendering.Components.Camera? blurCamera)
    {
        if (m_InventoryContainer.IsAlive())
            m_InventoryContainer.TakeFullGlowScreenshot(blurCamera);
    }

    /// <summary>
    /// Puts the card back face down. The icon is switched on again because OnEndAnimationDone hides
    /// it, and the button stays off until SetButtonActive, so a tap during the show sequence does
    /// nothing.
    /// </summary>
    public void SetStartVisuals()
    {
        if (m_InventoryContainer.IsAlive())
            m_InventoryContainer.SetStartVisuals();
        if (m_Button.IsAlive())
            m_Button.Owner.SetActive(false);
        if (m_InventoryContainer.IsAlive() && m_InventoryContainer.IconSprite is { } icon && icon.IsAlive())
            icon.Owner.SetActive(true);
    }

    public void Show(Engine.Rendering.Components.Camera? blurCamera)
    {
        // The glow is pictured now but left hidden; unlocking the tile in TC_FlipSwitch switches
        // it on.
        if (m_InventoryContainer.IsAlive())
            m_InventoryContainer.TakeItemScreenshot(blurCamera);
        if (m_ShowAnimation.IsAlive())
            m_ShowAnimation.Play();
        else
            TC_OnShowDone();
    }

    public void SetButtonActive()
    {
        if (m_Button.IsAlive())
            m_Button.Owner.SetActive(true);
        Play(m_Hover);
        Play(m_Wobble);
    }

    /// <summary>Turns the card over, once, while its button is active.</summary>
    public void FlipCard()
    {
        if (!IsButtonActive)
            return;
        // Switching the button off makes IsButtonActive false, so a second tap or a skip during
        // the flip returns at the guard above.
        m_Button.Owner.SetActive(false);
        Stop(m_Hover);
        Stop(m_Wobble);
        if (m_FlipAnimation.IsAlive())
            m_FlipAnimation.Play();
        PayoffSounds.Play(SoundAt(CARD_REVEAL_SFX_FILENAME));
        if (m_IdleParticles.IsAlive())
            m_IdleParticles.Stop();
        if (m_FlipSubscribed && m_Button.IsAlive())
            m_Button.ButtonFiredResponse -= OnButtonFired;
        m_FlipSubscribed = false;
        // Without a flip sequence both steps run here, in the order uncover, then finish.
        if (!m_FlipAnimation.IsAlive())
        {
            TC_FlipSwitch();
            TC_OnFlipDone();
        }
    }

    public void TC_OnShowDone()
    {
        Stop(m_ShowAnimation);
        if (m_IdleParticles.IsAlive())
            m_IdleParticles.Play();
    }

    public void TC_FlipSwitch()
    {
        if (m_InventoryContainer.IsAlive())
            m_InventoryContainer.SetLockedState(false);
        if (m_FlipParticles.IsAlive())
            m_FlipParticles.Play();
    }

    public void TC_OnFlipDone()
    {
        Stop(m_FlipAnimation);
        // The container calls m_OnFlipped after its last label has shown, or at once when the
        // garment has no hashtags.
        if (m_InventoryContainer.IsAlive())
            m_InventoryContainer.ShowHashtags(m_OnFlipped);
        else
            m_OnFlipped?.Invoke();
        PayoffSounds.Play(SoundAt(HASHTAGS_POP_IN_SFX_FILENAME));
        // Raised only after the hashtag sound is chosen, so a card flipped on its own gets a flip
        // sound and a hashtag sound of the same number.
        m_CardRevealIndex++;
        Play(m_PostFlipHover);
    }

    public void TC_OnEndDone() => Stop(m_EndAnimation);

    public void HideHashtags(Action? onHidden)
    {
        if (m_EndAnimation.IsAlive())
        {
            m_EndAnimation.Play();
            m_EndAnimation.Evaluate();
        }
        // Label i starts to hide at m_HashtagDelay + i * 0.15 seconds: with a delay of 0.2, three
        // labels start at 0.2, 0.35 and 0.5.
        if (m_InventoryContainer.IsAlive())
            m_InventoryContainer.HideHashtags(m_HashtagDelay, onHidden);
        else
            onHidden?.Invoke();
    }

    /// <summary>Sets the flight from the icon to the target; without a target the card fades instead.</summary>
    public void SetupBezier(Vector3? target)
    {
        m_UseSequence = target is null;
        var icon = m_InventoryContainer.IsAlive() ? m_InventoryContainer.IconSprite : null;
        if (!icon.IsAlive() || !m_Bezier.IsAlive() || target is not { } end)
        {
            m_UseSequence = true;
            return;
        }
        var start = icon.Owner.Position;
        var arrival = end + m_PositionOffset;
        // The two inner points lie 60% of the way from each end to a point 220 above the midpoint.
        // From (0, 0) to (300, 0) that point is (150, 220), and the inner points are (90, 132) and
        // (210, 132).
        var middle = (start + arrival) / 2f + new Vector3(0f, 220f, 0f);
        m_Bezier.m_Points =
        [
            Flat(start),
            Flat(Vector3.Lerp(start, middle, 0.6f)),
            Flat(Vector3.Lerp(arrival, middle, 0.6f)),
            Flat(arrival),
        ];
        m_Bezier.PreCalculatePoints();
    }

    /// <summary>
    /// Needs SetupBezier first for a flight; a path without points falls back to the fade. With
    /// neither path nor fade sequence the card ends at once, so onDone is still called.
    /// </summary>
    public void DoEndAnimation(Action? onDone)
    {
        m_OnEndAnimationDone = onDone;
        Stop(m_PostFlipHover);
        if (m_UseSequence || !m_Bezier.IsAlive() || m_Bezier.m_PathPoints.Count == 0)
        {
            if (m_NonBezierDisappearSequence.IsAlive())
                m_NonBezierDisappearSequence.Play();
            else
                OnEndAnimationDone();
            return;
        }
        m_BezierTimer.Start(m_BezierTime);
        m_Flying = true;
    }

    public void OnEndAnimationDone()
    {
        Stop(m_NonBezierDisappearSequence);
        if (m_InventoryContainer.IsAlive() && m_InventoryContainer.IconSprite is { } icon && icon.IsAlive())
            icon.Owner.SetActive(false);
        // The callback is cleared before it is called, so a repeated call reports nothing, and an
        // ending started from within the callback keeps its own.
        var onDone = m_OnEndAnimationDone;
        m_OnEndAnimationDone = null;
        onDone?.Invoke();
    }

    protected override void Update()
    {
        if (!m_Flying)
            return;
        m_BezierTimer.Update();
        MoveAlongPath(m_BezierTimer.Ratio);
        if (!m_BezierTimer.IsDone)
            return;
        m_Flying = false;
        // Places the icon at the path's very end and at its final scale before the ending hides
        // it.
        MoveAlongPath(1f);
        OnEndAnimationDone();
    }

    /// <summary>
    /// Detaches a card that was never flipped, so the button does not keep calling a destroyed one.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_FlipSubscribed && m_Button.IsAlive())
            m_Button.ButtonFiredResponse -= OnButtonFired;
    }

    void OnButtonFired() => FlipCard();

    void MoveAlongPath(float ratio)
    {
        var icon = m_InventoryContainer.IsAlive() ? m_InventoryContainer.IconSprite : null;
        if (!icon.IsAlive())
            return;
        if (!m_Bezier.IsAlive())
            return;
        // The path's points are world positions.
        m_TempV3 = m_Bezier.GetPointOnPath(ratio, eSpace.Self);
        // The path is flat, so the icon keeps its own depth while X and Y follow the curve.
        m_TempV3.Z = icon.Owner.Position.Z;
        icon.Owner.Position = m_TempV3;
        // Halfway, with a target of 0.3 and a picture scale of 2, X is 0.65 * 2 = 1.3.
        icon.Owner.LocalScale = Vector3.Lerp(Vector3.One, m_TargetScale, ratio) * m_InventoryContainer.PictureScale;
    }

    // Past the third card the sounds start over.
    static string SoundAt(string[] sounds) => sounds[m_CardRevealIndex % sounds.Length];

    /// <summary>
    /// Drops the depth, so the path's shape depends on X and Y alone.
    /// </summary>
    static Vector3 Flat(Vector3 point) => point with { Z = 0f };

    static void Play(Sequence? sequence)
    {
        if (sequence.IsAlive())
            sequence.Play();
    }

    static void Stop(Sequence? sequence)
    {
        if (sequence.IsAlive())
            sequence.Stop();
    }
}
