using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering.Components;
using Pommeline.Boutique.Progression;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Events;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Tags;
using Pommeline.FameSystem;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Shakes;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Text;
using Tolva.UIComponents;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>
/// One wardrobe tile: a garment's icon with its hashtags, the worn mark, the new mark of a garment never worn, and
/// the lock with its rank. A tap puts the garment on or takes it off; a locked tile shakes instead.
/// </summary>
public class InventoryContainer : Component
{
    // The debug menu's switch starts off at every start.
    static InventoryContainer() =>
        EachStart.Forget(() =>
        {
            m_DisplayClothingNames = false;
        });

    public const string UNLOCK_TEXT_LOCALIZATION_KEY = "UNLOCK_NOTICE";
    public static readonly Color LOCK_COLOUR = new(0f, 1f, 1f, 0.7f);
    public static readonly Color UNLOCK_COLOUR = new(1f, 1f, 1f, 1f);

    static bool m_DisplayClothingNames;

    public TolvaSprite? m_IconSprite;
    public SceneObject? m_LockedPanel;
    public BoundedText? m_LevelNumberText;
    public BoundedText? m_UnlockAtLevelText;
    public Vector3 m_LockedIconOffset;
    public SceneObject? m_NewTag;
    public SceneObject? m_EquippedPanel;
    public BouncyScale? m_ButtonBounce;
    public SceneRenderer? m_ButtonShadow;
    public List<SceneObject> m_ToDisable = [];
    public TextRenderer? m_ClothingName;
    public AudioClip? m_LockedSFX;

    protected bool m_IsLocked;
    protected ClothingData? m_ClothingItem;
    protected HashtagContainer? m_HashtagController;
    protected InventoryScrollItemController? m_ScrollController;
    protected UIButton? m_EquippedButton;
    protected Vector3 m_InitialIconPosition;
    protected readonly List<BoxShake> m_OnLockedShakes = [];
    protected bool m_IsClothingItemEquipped;
    bool m_PressedWhileMoving;
    protected readonly List<TolvaSprite> m_AllSprites = [];

    /// <summary>Shows every tile's garment id, for checking the catalogue on screen.</summary>
    public static bool DisplayClothingNames
    {
        get => m_DisplayClothingNames;
        set => m_DisplayClothingNames = value;
    }

    public ClothingData? ClothingItem => m_ClothingItem;

    public TolvaSprite? IconSprite => m_IconSprite;

    public bool IsLocked => m_IsLocked;

    public bool IsClothingItemEquipped => m_IsClothingItemEquipped;

    public UIButton? EquippedButton => m_EquippedButton;

    protected override void Wake()
    {
        m_EquippedButton = Owner.GetInChildren<UIButton>(includeInactive: true);
        if (m_EquippedButton is not null)
        {
            m_EquippedButton.ButtonDownResponse += OnEquipButtonDown;
            m_EquippedButton.ButtonUpResponse += OnEquipButtonUp;
            m_EquippedButton.ButtonFiredResponse += OnEquipButtonPressed;
        }
        m_HashtagController = Owner.GetInChildren<HashtagContainer>(includeInactive: true);
        m_OnLockedShakes.Clear();
        if (m_LockedPanel.IsAlive())
            m_LockedPanel.GetAllInChildren(m_OnLockedShakes, includeInactive: true);
        if (m_ButtonBounce.IsAlive())
            m_ButtonBounce.Initialize(true);
        m_AllSprites.Clear();
        Owner.GetAllInChildren(m_AllSprites, includeInactive: true);
        DisableContainer();
        if (m_IconSprite.IsAlive())
            m_InitialIconPosition = m_IconSprite.Owner.LocalPosition;
    }

    protected override void OnDestroy()
    {
        if (CharacterDressUp.Existing is { } dressUp)
        {
            dressUp.OnClothingAdded -= OnClothingChanged;
            dressUp.OnClothingRemoved -= OnClothingChanged;
        }
        if (m_EquippedButton.IsAlive())
        {
            m_EquippedButton.ButtonDownResponse -= OnEquipButtonDown;
            m_EquippedButton.ButtonUpResponse -= OnEquipButtonUp;
            m_EquippedButton.ButtonFiredResponse -= OnEquipButtonPressed;
        }
    }

    public void SetClothingData(ClothingData clothing, InventoryScrollItemController? scrollItemController)
    {
        m_ScrollController = scrollItemController;
        m_ClothingItem = clothing;
        UpdateItemState();
        SetLockStateVisuals(false);
        if (m_HashtagController.IsAlive())
            m_HashtagController.SetHashtags([.. clothing.Hashtags]);
        DEBUG_SetText();
    }

    public void EnableContainer()
    {
        foreach (var obj in m_ToDisable)
        {
            if (obj.IsAlive())
                obj.SetActive(true);
        }
        var dressUp = CharacterDressUp.Instance;
        dressUp.OnClothingAdded -= OnClothingChanged;
        dressUp.OnClothingAdded += OnClothingChanged;
        dressUp.OnClothingRemoved -= OnClothingChanged;
        dressUp.OnClothingRemoved += OnClothingChanged;
    }

    public void DisableContainer()
    {
        m_ClothingItem = null;
        if (m_IconSprite.IsAlive())
            m_IconSprite.Unload(false);
        foreach (var obj in m_ToDisable)
        {
            if (obj.IsAlive())
                obj.SetActive(false);
        }
        SetActive(m_LockedPanel, false);
        SetActive(m_NewTag, false);
        SetActive(m_EquippedPanel, false);
        if (m_HashtagController.IsAlive())
            m_HashtagController.Disable();
        if (CharacterDressUp.Existing is { } dressUp)
        {
            dressUp.OnClothingAdded -= OnClothingChanged;
            dressUp.OnClothingRemoved -= OnClothingChanged;
        }
        if (m_ClothingName.IsAlive())
            m_ClothingName.Owner.SetActive(false);
    }

    /// <summary>Reads the garment's state: its category's colours, whether she wears it, and its lock and rank.</summary>
    public void UpdateItemState()
    {
        if (m_ClothingItem is not { } item)
            return;
        ColorRampClothingCategory.SetButtonColour(m_AllSprites, item.ClothingType, false);
        m_IsClothingItemEquipped =
            m_ScrollController.IsAlive() && m_ScrollController.IsWearingCLothing(item.ClothingType, item);
        var unlocked = FameManager.Instance.IsClothingUnlocked(item.ID, out var rank);
        m_IsLocked = rank != 0 && !unlocked;
        var rankText = rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_LevelNumberText.IsAlive())
            m_LevelNumberText.UpdateText(rankText);
        if (m_UnlockAtLevelText.IsAlive())
        {
            var notice = LocalizedTextUtility.GetLocalizedText(UNLOCK_TEXT_LOCALIZATION_KEY, null);
            m_UnlockAtLevelText.UpdateText(string.IsNullOrEmpty(notice) ? "" : string.Format(notice, rankText));
        }
        // The lock's labels are hidden on most tiles until their shelf scrolls into view: their glyphs are built
        // now, with the shelf, rather than in the frame they first show while a finger drags the wardrobe.
        PrepareText(m_LevelNumberText);
        PrepareText(m_UnlockAtLevelText);
    }

    static void PrepareText(BoundedText? label)
    {
        if (label.IsAlive() && label.m_TextMesh.IsAlive())
            label.m_TextMesh.Prepare();
    }

    public virtual void SetLockStateVisuals(bool isNewlyEquipped)
    {
        SetActive(m_LockedPanel, m_IsLocked);
        if (m_HashtagController.IsAlive())
            m_HashtagController.Owner.SetActive(!m_IsLocked);
        if (m_IsLocked)
        {
            SetIcon(LOCK_COLOUR, m_InitialIconPosition + m_LockedIconOffset);
            return;
        }
        SetIcon(UNLOCK_COLOUR, m_InitialIconPosition);
        // Every garment she owns and has never put on a client is new to her.
        var isNew = m_ClothingItem is { } item && !ProgressManager.Instance.HasWorn(item.ID);
        SetActive(m_NewTag, !m_IsClothingItemEquipped && isNew);
        SetActive(m_EquippedPanel, m_IsClothingItemEquipped);
        if (m_IsClothingItemEquipped && isNewlyEquipped && m_ButtonBounce.IsAlive())
            m_ButtonBounce.StartBounce();
    }

    public void DEBUG_SetText()
    {
        if (!m_ClothingName.IsAlive())
            return;
        m_ClothingName.Owner.SetActive(m_DisplayClothingNames);
        m_ClothingName.Text = m_ClothingItem?.ID ?? "";
    }

    public void OnEquipButtonDown()
    {
        m_PressedWhileMoving = m_ScrollController.IsAlive() && m_ScrollController.IsMoving;
        if (m_ButtonShadow.IsAlive())
            m_ButtonShadow.Enabled = false;
    }

    public void OnEquipButtonUp()
    {
        if (m_ButtonShadow.IsAlive())
            m_ButtonShadow.Enabled = true;
    }

    public void OnEquipButtonPressed()
    {
        if (m_ClothingItem is not { } item)
            return;
        if (m_ButtonShadow.IsAlive())
            m_ButtonShadow.Enabled = true;
        // A finger put down on shelves still gliding or settling meant to stop them, not to pick this tile.
        if (m_PressedWhileMoving)
        {
            m_PressedWhileMoving = false;
            return;
        }
        if (m_IsLocked)
        {
            if (!m_LockedPanel.IsAlive() || !m_LockedPanel.IsActiveInHierarchy)
                return;
            foreach (var shake in m_OnLockedShakes)
                shake.Shake();
            if (AudioManager.Instance.IsAlive())
                AudioManager.Instance.PlaySFX(m_LockedSFX);
            GameEvents.Fire(DressupEvent.LockedTileTapped, item);
            return;
        }
        if (m_IsClothingItemEquipped)
        {
            if (m_ScrollController.IsAlive())
                m_ScrollController.RemoveClothing(item.ClothingType);
            GameEvents.Fire(DressupEvent.RemoveTileTapped, item);
        }
        else
        {
            if (m_ScrollController.IsAlive())
            {
                // Worn from the tap that puts it on: the mark goes as she sees the garment on her client, and
                // does not come back if she takes it off again.
                m_ScrollController.AttachClothing(item);
                ProgressManager.Instance.OnWorn([item.ID]);
            }
            GameEvents.Fire(DressupEvent.UnlockedTileTapped, item);
        }
    }

    /// <summary>Follows what she wears, by garment id, and bounces the tile whose garment just went on.</summary>
    /// <remarks>
    /// Every tile shown hears every garment put on or taken off, several for one tap: only a tile whose garment went
    /// on or came off has anything to show, and the others are left as they are.
    /// </remarks>
    public void OnClothingChanged(CharacterPartCache partCache)
    {
        if (m_ClothingItem is not { } item)
            return;
        var equipped = false;
        foreach (var (_, worn) in partCache.CharacterClothing)
        {
            if (worn.ID == item.ID)
                equipped = true;
        }
        if (equipped == m_IsClothingItemEquipped)
            return;
        m_IsClothingItemEquipped = equipped;
        SetLockStateVisuals(true);
    }

    void SetIcon(Color colour, Vector3 position)
    {
        if (!m_IconSprite.IsAlive())
            return;
        m_IconSprite.color = colour;
        m_IconSprite.Owner.LocalPosition = position;
    }

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.IsAlive())
            obj.SetActive(active);
    }
}
