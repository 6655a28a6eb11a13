/*
 * Shows the garment earned from a rewarded ad and takes the popup from reveal to end without a
 * button. Initialize fills the tile, DoShowAnimation starts the show sequence, TC_OnShown follows
 * it with the garment's own sequence, and TC_OnClothingShown dismisses the popup. DoEndAnimation
 * then runs the closing part, which TC_OnDone finishes. Wake binds the sequences to this object;
 * where the show or end sequence is missing, the code calls the TC_ steps itself, so the base
 * class still gets its reports.
 */
using Engine.Animation.Sequences;
using Engine.Particles;
using Engine.Rendering.Components;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Rewards;

namespace Pommeline.Boutique.Payoff;

/// <summary>The garment a rewarded ad gives: it shows, sparkles and then dismisses itself.</summary>
public sealed class AdClothingPopup : PayoffPopup
{
    public static readonly string[] CLOTHING_REVEAL_SFX_FILENAME =
    [
        "PMF_PO_CardFlip_1",
        "PMF_PO_CardFlip_2",
        "PMF_PO_CardFlip_3",
    ];
    public static readonly string[] CLOTHING_FADE_OUT_SFX_FILENAME =
    [
        "PMF_PO_Hashtag_1",
        "PMF_PO_Hashtag_2",
        "PMF_PO_Hashtag_3",
    ];

    public AdRewardPayoffContainer? m_ItemContainer;
    public InventoryItemManager? m_ItemManager;
    public Sequence? m_ItemHover;
    ClothingWrapper? m_ClothingWrapper;
    public Sequence? m_ShowAnimation;
    public Sequence? m_ClothingShowAnimation;
    public Sequence? m_EndAnimation;
    public SceneObject? m_CircleAnchor;
    public ParticleSystem? m_EndSparkles;
    public Camera? m_BlurCamera;
    /// <summary>
    /// Counts the calls of TC_TriggerSparkles, which chooses its set of sounds by whether this is
    /// still 0.
    /// </summary>
    int m_SparklesTriggeredCount;

    protected override void Wake()
    {
        base.Wake();
        foreach (var sequence in (Sequence?[])[m_ShowAnimation, m_ClothingShowAnimation, m_EndAnimation])
            SequenceSignals.Bind(sequence, this);
    }

    public void Initialize(ClothingRewardData rewardData)
    {
        SetupTitle();
        // Just the reward's first garment is used. An empty list gives null, and then the title is
        // set up but the tile is left as it was.
        m_ClothingWrapper = rewardData.ClothingWrappers.Count > 0 ? rewardData.ClothingWrappers[0] : null;
        if (
            m_ClothingWrapper is { } wrapper
            && CatalogueManager.Instance.GetClothingData(wrapper.ClothingCategory, wrapper.ClothingId) is { } garment
            && m_ItemContainer.IsAlive()
        )
        {
            // Init comes first because CurrentAtlasData is read below. SetClothingData must
            // precede RefreshIcons, as it sets a picture of its own that would otherwise replace
            // the refreshed one.
            if (m_ItemManager.IsAlive())
                m_ItemManager.Init(garment.ClothingType);
            m_ItemContainer.SetClothingData(garment);
            if (
                m_ItemManager.IsAlive()
                && m_ItemManager.CurrentAtlasData is { } icons
                && icons.Sprites.Contains(garment.ID)
                && m_ItemContainer.Tile is { } tile
                && tile.IsAlive()
            )
                m_ItemManager.RefreshIcons(tile);
        }
        if (m_CircleAnchor.IsAlive())
            m_CircleAnchor.SetActive(false);
    }

    public override void DoShowAnimation(Action? onShown)
    {
        base.DoShowAnimation(onShown);
        // The glow is drawn from the icon, so Initialize must have run. keepActive leaves the glow
        // on, as no card flip follows here to switch it on.
        if (m_ItemContainer.IsAlive() && m_ItemContainer.Tile is { } tile && tile.IsAlive())
            tile.TakeItemScreenshot(m_BlurCamera, keepActive: true);
        if (m_ItemHover.IsAlive())
            m_ItemHover.Play();
        if (m_ShowAnimation.IsAlive())
            m_ShowAnimation.Play();
        else
        {
            // Both steps run inside this call, so the popup is reported shown and then dismissed
            // before the method returns.
            TC_OnShown();
            TC_OnClothingShown();
        }
    }

    public override void DoEndAnimation(Vector3 targetPosition, Action? upgradeCallback, Action? onDone)
    {
        base.DoEndAnimation(targetPosition, upgradeCallback, onDone);
        if (m_EndAnimation.IsAlive())
            m_EndAnimation.Play();
        else
            TC_OnDone();
    }

    public void TC_OnShown()
    {
        if (m_ShowAnimation.IsAlive())
            m_ShowAnimation.Stop();
        OnPopupShown();
        if (m_ClothingShowAnimation.IsAlive())
            m_ClothingShowAnimation.Play();
    }

    /// <summary>The garment has shown: the popup dismisses itself, as it has no button.</summary>
    public void TC_OnClothingShown()
    {
        if (m_ClothingShowAnimation.IsAlive())
            m_ClothingShowAnimation.Stop();
        OnPopupDismissed();
    }

    public void TC_OnDone()
    {
        if (m_EndAnimation.IsAlive())
            m_EndAnimation.Stop();
        OnPopupDone();
    }

    public void TC_TriggerSparkles()
    {
        if (m_EndSparkles.IsAlive())
            m_EndSparkles.Play();
        PayoffSounds.Resume();
        // The first trigger, at count 0, takes a card flip sound; later ones, at 1 and up, take a
        // hashtag sound.
        var sounds = m_SparklesTriggeredCount == 0 ? CLOTHING_REVEAL_SFX_FILENAME : CLOTHING_FADE_OUT_SFX_FILENAME;
        PayoffSounds.Play(sounds[Dice.Range(0, sounds.Length)]);
        m_SparklesTriggeredCount++;
    }

    public void TC_ResetSparkles()
    {
        if (m_EndSparkles.IsAlive())
            m_EndSparkles.Stop(clear: true);
    }
}
