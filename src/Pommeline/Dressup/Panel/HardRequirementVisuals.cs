using Pommeline.Core.Utilities;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Foundation.Timing;

namespace Pommeline.Dressup.Panel;

/// <summary>The speech bubble of requested garments: one icon per subtype, grown to fit them.</summary>
public sealed class HardRequirementVisuals : Component
{
    public const float MIDDLE_SPRITE_SIZE = 5f;
    public const float MIDDLE_SPRITE_SCALE_INCREMENT = 21f;
    public const float BASE_MIDDLE_SPRITE_SCALE = 22f;

    public HardRequirementIconVisuals? m_IconTemplate;
    public CategorySelector? m_Selector;
    public SceneObject? m_BubbleMiddleSpriteObject;
    public SceneObject? m_AnchorParent;
    public AlignToRenderer? m_BottomAligner;

    /// <summary>Sizes the bubble across to its row of icons; may be absent.</summary>
    public RequestBubbleFit? m_Fit;
    public List<AnchorList> m_AnchorLists = [];
    public DressUpProgressionVisuals? m_DressupProgressionVisuals;

    readonly OrderedDictionary<string, HardRequirementIconVisuals> m_RequirementIcons = [];
    readonly Queue<HardRequirementIconVisuals> m_SpareIcons = [];
    List<SceneObject> m_CurrentAnchors = [];
    Action? m_OnHardRequirementVFXComplete;

    public IReadOnlyList<SceneObject> CurrentAnchors => m_CurrentAnchors;

    public IReadOnlyDictionary<string, HardRequirementIconVisuals> RequirementIcons => m_RequirementIcons;

    public event Action OnHardRequirementVFXComplete
    {
        add => m_OnHardRequirementVFXComplete += value;
        remove => m_OnHardRequirementVFXComplete -= value;
    }

    public void Initialize(IReadOnlyList<string> requirements, DressUpProgressionVisuals owner)
    {
        m_DressupProgressionVisuals = owner;
        foreach (var icon in m_RequirementIcons.Values)
            if (icon.IsAlive())
                icon.Owner.Destroy();
        m_RequirementIcons.Clear();
        m_CurrentAnchors = [];
        if (requirements.Count >= 1 && requirements.Count <= m_AnchorLists.Count && m_IconTemplate.IsAlive())
        {
            m_CurrentAnchors = [.. m_AnchorLists[requirements.Count - 1].m_Anchors];
            for (var i = 0; i < requirements.Count; i++)
            {
                var icon = TakeIcon(m_IconTemplate, m_CurrentAnchors[i]);
                icon.Owner.LocalPosition = m_IconTemplate.Owner.LocalPosition;
                icon.Owner.SetActive(true);
                icon.Initialize(requirements[i], HardRequirementVFXComplete);
                // Tapping a requested garment opens its category, as the wardrobe's own button does.
                if (icon.m_CategoryButton.IsAlive() && m_Selector.IsAlive())
                    icon.m_CategoryButton.RegisterObserver(m_Selector);
                m_RequirementIcons[requirements[i]] = icon;
            }
        }
        else if (requirements.Count > m_AnchorLists.Count)
            Log.Warning($"A request of {requirements.Count} garments has no icon places; its icons are left out.");
        if (m_Fit.IsAlive())
            m_Fit.Fit(m_RequirementIcons.Count);
        if (m_BubbleMiddleSpriteObject.IsAlive() && m_AnchorParent.IsAlive())
            m_BubbleMiddleSpriteObject.LocalScale = new Vector3(
                1f,
                MiddleScale(RendererBounds.GetRendererBounds(m_AnchorParent).Size.Y),
                1f
            );
        if (m_BottomAligner.IsAlive())
            m_BottomAligner.Realign();
    }

    /// <summary>
    /// Copies the template once for each place of the longest row, hidden as the template is: the dress-up's build
    /// does it while the screen is still asleep, so that setting up the request only places and shows them.
    /// </summary>
    public void CloneSpareIcons()
    {
        if (!m_IconTemplate.IsAlive() || m_SpareIcons.Count > 0)
            return;
        var places = 0;
        foreach (var list in m_AnchorLists)
            places = Math.Max(places, list.m_Anchors.Count);
        for (var i = 0; i < places; i++)
            m_SpareIcons.Enqueue(EngineObject.Clone(m_IconTemplate, m_IconTemplate.Owner.Parent));
    }

    // A spare copy moves to its place; past the spares, or once they are used, the template is copied there.
    HardRequirementIconVisuals TakeIcon(HardRequirementIconVisuals template, SceneObject anchor)
    {
        while (m_SpareIcons.TryDequeue(out var spare))
        {
            if (!spare.IsAlive())
                continue;
            spare.Owner.SetParent(anchor, keepWorld: false);
            return spare;
        }
        return EngineObject.Clone(template, anchor);
    }

    /// <summary>The middle's stretch for contents this high: steps of 21 until it covers a fifth of them, then 22 more.</summary>
    public static float MiddleScale(float height) =>
        BubbleMiddle.Stretch(height, MIDDLE_SPRITE_SIZE, MIDDLE_SPRITE_SCALE_INCREMENT, BASE_MIDDLE_SPRITE_SCALE);

    public void UpdateIcons(string subCategory, bool isAchieved)
    {
        if (m_RequirementIcons.TryGetValue(subCategory, out var icon))
        {
            icon.UpdateChosen(isAchieved);
            return;
        }
        if (!m_DressupProgressionVisuals.IsAlive())
            return;
        var blocked = m_DressupProgressionVisuals.GetBlockedCategory(subCategory);
        if (blocked.Length == 0)
            return;
        m_DressupProgressionVisuals.ResetIdleHintTimer("NONE", true);
        // After this frame's hints have stopped.
        DelayCall.ByOneFrame(() =>
        {
            if (m_RequirementIcons.TryGetValue(blocked, out var displaced) && displaced.IsAlive())
                displaced.PlayHint(null);
        });
    }

    public eClothingCategory PlayRequirementHint(eClothingCategory currentCategory, Action? onDone)
    {
        StopRequirementHints();
        if (m_RequirementIcons.TryGetValue(currentCategory.Value, out var open) && !open.m_IsCompleted)
            return eClothingCategory.NONE;
        foreach (var icon in m_RequirementIcons.Values)
        {
            if (!icon.CanShowHint || icon.ClothingCategory == currentCategory)
                continue;
            icon.PlayHint(onDone);
            return icon.ClothingCategory;
        }
        return eClothingCategory.NONE;
    }

    /// <summary>The category of the first requested garment she does not wear yet, or none once all are worn.</summary>
    public eClothingCategory FirstMissingCategory()
    {
        foreach (var icon in m_RequirementIcons.Values)
        {
            if (icon.IsAlive() && icon.CanShowHint)
                return icon.ClothingCategory;
        }
        return eClothingCategory.NONE;
    }

    public void StopRequirementHints()
    {
        foreach (var icon in m_RequirementIcons.Values)
            if (icon.IsAlive())
                icon.StopHint();
    }

    void HardRequirementVFXComplete() => m_OnHardRequirementVFXComplete?.Invoke();
}
