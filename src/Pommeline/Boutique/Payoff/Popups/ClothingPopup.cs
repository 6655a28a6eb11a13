using Engine.Animation.Sequences;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering.Components;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Rewards;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// One card per garment of a clothing reward. Once every card is flipped the popup waits a moment and counts
/// as dismissed; at the end the mannequins' garments fly to the boutique's lit mannequin, and what it cannot wear is
/// pinned on it there.
/// </summary>
public sealed class ClothingPopup : PayoffPopup
{
    public const float POST_TIME = 0.5f;

    public List<ClothingCard> m_ClothingCards = [];
    public InventoryItemManager? m_ItemManager;
    readonly List<ClothingCard> m_ActiveCards = [];
    public Sequence? m_ShowAnimation;
    public Sequence? m_EndAnimation;
    public SceneObject? m_CircleAnchor;
    public AudioClip? m_MannequinRevealSFX;
    public SceneObject? m_EndSparkleAnchor;
    public List<ParticleSystem> m_EndSparkles = [];
    public Camera? m_BlurCamera;
    int m_NumCards;
    readonly Timer m_PostTimer = new(POST_TIME);
    bool m_PostTimerRunning;

    // Where the cards stand as the scene lays them out, before any reward has used fewer of them.
    readonly List<float> m_CardPlacesX = [];

    public IReadOnlyList<ClothingCard> ActiveCards => m_ActiveCards;

    protected override void Wake()
    {
        base.Wake();
        foreach (var card in m_ClothingCards)
            m_CardPlacesX.Add(card.Owner.LocalPosition.X);
        SequenceSignals.Bind(m_ShowAnimation, this);
        SequenceSignals.Bind(m_EndAnimation, this);
    }

    public void Initialize(ClothingRewardData rewardData)
    {
        foreach (var _ in InitializeInSteps(rewardData)) { }
    }

    /// <summary>The title's picture, then the cards and their glows' pictures, with a frame's pause between.</summary>
    public IEnumerable<object?> InitializeInSteps(ClothingRewardData rewardData)
    {
        SetupTitle();
        yield return null;
        m_ActiveCards.Clear();
        var wrappers = rewardData.ClothingWrappers;
        for (var i = 0; i < wrappers.Count && i < m_ClothingCards.Count; i++)
        {
            m_ClothingCards[i].Inititalize(wrappers[i], m_ItemManager, OnCardFlipped);
            m_ActiveCards.Add(m_ClothingCards[i]);
        }
        foreach (var card in m_ClothingCards)
            card.Owner.SetActive(m_ActiveCards.Contains(card));
        CentreActiveCards();
        foreach (var card in m_ActiveCards)
            card.TakeGlowPicture(m_BlurCamera);
        if (m_CircleAnchor.IsAlive())
            m_CircleAnchor.SetActive(false);
    }

    /// <summary>
    /// The cards in use stand a card's step apart about the middle of the scene's row, so one garment sits in the
    /// middle of the glow rather than at the row's left end.
    /// </summary>
    void CentreActiveCards()
    {
        if (m_CardPlacesX.Count < 2 || m_CardPlacesX.Count != m_ClothingCards.Count)
            return;
        var step = m_CardPlacesX[1] - m_CardPlacesX[0];
        var middle = (m_CardPlacesX[0] + m_CardPlacesX[^1]) / 2f;
        var count = m_ActiveCards.Count;
        for (var i = 0; i < count; i++)
        {
            var card = m_ActiveCards[i].Owner;
            card.LocalPosition = card.LocalPosition with { X = middle + (i - (count - 1) / 2f) * step };
        }
    }

    public override void SetStartVisuals()
    {
        base.SetStartVisuals();
        foreach (var card in m_ActiveCards)
            card.SetStartVisuals();
    }

    public override void DoShowAnimation(Action? onShown)
    {
        base.DoShowAnimation(onShown);
        m_NumCards = m_ActiveCards.Count;
        foreach (var card in m_ActiveCards)
            card.Show(m_BlurCamera);
        if (m_ShowAnimation.IsAlive())
            m_ShowAnimation.Play();
        else
            TC_OnShown();
    }

    public override void SetActive(Action? onPopupDismissed)
    {
        base.SetActive(onPopupDismissed);
        foreach (var card in m_ActiveCards)
            card.SetButtonActive();
        // A reward without a card can only be dismissed at once.
        if (m_ActiveCards.Count == 0)
            OnPopupDismissed();
    }

    public override void Skip()
    {
        foreach (var card in m_ClothingCards)
        {
            if (card.IsButtonActive)
                card.FlipCard();
        }
    }

    public override void DoEndAnimation(Vector3 targetPosition, Action? upgradeCallback, Action? onDone)
    {
        base.DoEndAnimation(targetPosition, upgradeCallback, onDone);
        MoveTo(m_CircleAnchor, targetPosition);
        MoveTo(m_EndSparkleAnchor, targetPosition);
        // What the form wears flies onto it; the rest fades where it stands, and the form shows it pinned on once
        // the new clothes take over.
        foreach (var card in m_ActiveCards)
        {
            if (card.HasClothing)
                card.SetupBezier(
                    eClothingCategory.MANNEQUIN_CLOTHING.Contains(card.ClothingCategory) ? targetPosition : null
                );
        }
        m_NumCards = m_ActiveCards.Count;
        if (m_NumCards == 0)
        {
            OnAllHashtagsHidden();
            return;
        }
        foreach (var card in m_ActiveCards)
            card.HideHashtags(OnCardHashtagsHidden);
    }

    public void TC_OnShown()
    {
        if (m_ShowAnimation.IsAlive())
            m_ShowAnimation.Stop();
        OnPopupShown();
    }

    public void TC_TriggerUpgrade() => TriggerUpgradeAnimation();

    public void TC_TriggerSparkles()
    {
        foreach (var sparkles in m_EndSparkles)
        {
            if (sparkles.IsAlive())
                sparkles.Play();
        }
    }

    public void TC_OnDone()
    {
        if (m_EndAnimation.IsAlive())
            m_EndAnimation.Stop();
    }

    protected override void Update()
    {
        if (!m_PostTimerRunning)
            return;
        m_PostTimer.Update();
        if (!m_PostTimer.IsDone)
            return;
        m_PostTimerRunning = false;
        OnPopupDismissed();
    }

    void OnCardFlipped()
    {
        if (--m_NumCards > 0)
            return;
        m_PostTimer.Start(POST_TIME);
        m_PostTimerRunning = true;
    }

    void OnCardHashtagsHidden()
    {
        if (--m_NumCards <= 0)
            OnAllHashtagsHidden();
    }

    void OnAllHashtagsHidden()
    {
        if (m_EndAnimation.IsAlive())
            m_EndAnimation.Play();
        else
            TriggerUpgradeAnimation();
        PayoffSounds.Play(m_MannequinRevealSFX);
        m_NumCards = m_ActiveCards.Count;
        if (m_NumCards == 0)
        {
            OnPopupDone();
            return;
        }
        foreach (var card in m_ActiveCards)
            card.DoEndAnimation(OnCardEnded);
    }

    void OnCardEnded()
    {
        if (--m_NumCards <= 0)
            OnPopupDone();
    }

    static void MoveTo(SceneObject? obj, Vector3 target)
    {
        if (obj.IsAlive())
            obj.Position = new Vector3(target.X, target.Y, obj.Position.Z);
    }
}
