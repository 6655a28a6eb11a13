using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Utilities;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;
using Tolva.Timeline.AnimationHelpers;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// The wardrobe tile on a reward card: locked until the card flips, then the garment's picture and its
/// hashtags, one after another. The card keeps its own colours: its sprites are tagged for the wardrobe's category
/// colouring to pass over them.
/// </summary>
public sealed class PayoffContainer : InventoryContainer
{
    public const float BLUR_MUTLIPLIER = 1.05f;
    public const float HASHTAG_DELAY = 0.15f;
    public const string ICON_ATLAS = "art/Kit/KitData";
    public const string FULL_GLOW = "FullGlow";
    public const string ITEM_GLOW = "ItemGlow";
    const string COLOR = "_Color";

    public Shader? m_WhiteShader;

    /// <summary>Drives the white wash of the icon's material when the card flips; the flip sequence animates it.</summary>
    public TimelineShaderFloat? m_ColorLerpEvent;
    public Camera? m_BlurCamera;
    public TolvaSprite? m_BackgroundSprite;
    public SceneRenderer? m_FullGlow;
    public SceneRenderer? m_ItemGlow;
    RenderTexture? m_FullGlowRT;
    RenderTexture? m_ItemRT;
    public List<PayoffHashtag> m_Hashtags = [];
    readonly List<PayoffHashtag> m_ActiveHashtags = [];
    Action? m_OnAllHashtagsShown;
    Action? m_OnAllHashtagsHidden;
    int m_CurrentHashtagCount;

    /// <summary>The side of the square the garment's picture is fitted into; 0 leaves it as drawn.</summary>
    public float m_PictureSize;
    Vector3 m_PictureScale = Vector3.One;

    /// <summary>The icon's own scale, at which the garment's picture fills its square.</summary>
    public Vector3 PictureScale => m_PictureScale;

    public int ActiveHashtagCount => m_ActiveHashtags.Count;

    /// <summary>
    /// A tile clears itself when it first wakes. A card is given its garment before its popup is first shown, so
    /// a garment given before the wake is given again after it.
    /// </summary>
    protected override void Wake()
    {
        var item = m_ClothingItem;
        base.Wake();
        if (item is not null)
            Initialize(item);
    }

    /// <summary>Takes the garment: its picture, locked, with a label for each of its hashtags.</summary>
    public void Initialize(ClothingData clothing)
    {
        m_ClothingItem = clothing;
        UpdateItemState();
        SetLockStateVisuals(false);
        if (m_IconSprite.IsAlive() && Picture(clothing) is var (atlas, sprite))
        {
            m_IconSprite.SwitchCollectionAndSprite(atlas, sprite);
            m_PictureScale = FitScale(atlas, sprite, m_PictureSize);
            m_IconSprite.Owner.LocalScale = m_PictureScale;
        }
        SetLockedState(true);
        m_ActiveHashtags.Clear();
        var hashtags = clothing.Hashtags;
        for (var i = 0; i < m_Hashtags.Count; i++)
        {
            var label = m_Hashtags[i];
            if (i < hashtags.Count)
            {
                label.Owner.SetActive(true);
                label.SetHashtag(hashtags[i], realign: true);
                m_ActiveHashtags.Add(label);
            }
            else
                label.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// The garment's own picture from the wardrobe's icons of its category, as the child sees it in the wardrobe;
    /// the kit's picture of the category for a garment the wardrobe has no picture of.
    /// </summary>
    public static (TolvaSpriteAtlasData Atlas, string Sprite)? Picture(ClothingData clothing)
    {
        var icons = TolvaSpriteAtlasData.Load(
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                InventoryItemManager.ICON_ATLAS_PATH,
                ((string)clothing.ClothingType).EnumToAssetName()
            )
        );
        if (icons is not null && icons.Sprites.Contains(clothing.ID))
            return (icons, clothing.ID);
        return TolvaSpriteAtlasData.Load(ICON_ATLAS) is { } kit ? (kit, IconName(clothing.ClothingType)) : null;
    }

    /// <summary>The scale at which the sprite's longer side is the given size; one for no size or no such sprite.</summary>
    public static Vector3 FitScale(TolvaSpriteAtlasData atlas, string sprite, float size)
    {
        var index = atlas.Sprites.IndexOf(sprite);
        if (size <= 0f || index < 0 || atlas.GetSpriteDataByIndex(index)?.vertices is not { Length: > 0 } vertices)
            return Vector3.One;
        var (min, max) = (vertices[0], vertices[0]);
        foreach (var vertex in vertices)
            (min, max) = (Vector3.Min(min, vertex), Vector3.Max(max, vertex));
        var side = MathF.Max(max.X - min.X, max.Y - min.Y);
        return side <= 0f ? Vector3.One : new Vector3(size / side, size / side, 1f);
    }

    /// <summary>The kit's picture of a category: IconType_ and the category name in title case.</summary>
    public static string IconName(eClothingCategory category)
    {
        var name = category.Value;
        return name.Length == 0 ? "" : "IconType_" + name[0] + name[1..].ToLowerInvariant();
    }

    public void SetStartVisuals()
    {
        SetLockedState(true);
        if (m_IconSprite.IsAlive())
        {
            m_IconSprite.Owner.SetActive(true);
            m_IconSprite.Owner.LocalPosition = m_InitialIconPosition + m_LockedIconOffset;
            m_IconSprite.Owner.LocalScale = m_PictureScale;
        }
        if (m_BackgroundSprite.IsAlive())
            m_BackgroundSprite.Alpha = 1f;
        m_CurrentHashtagCount = 0;
        foreach (var label in m_ActiveHashtags)
            label.SetVisible(false);
    }

    public void SetLockedState(bool locked)
    {
        if (m_ClothingItem is null)
            return;
        if (m_LockedPanel.IsAlive())
            m_LockedPanel.SetActive(locked);
        if (m_ItemGlow.IsAlive())
            m_ItemGlow.Owner.SetActive(!locked);
        if (!locked && m_IconSprite.IsAlive())
        {
            m_IconSprite.Owner.LocalPosition = m_InitialIconPosition;
            if (m_WhiteShader is not null && m_IconSprite.MeshRenderer.Material is { } material)
            {
                m_IconSprite.m_UsingOriginalMaterial = false;
                material.Shader = m_WhiteShader;
                material.SetFloat("_Ratio", 0f);
                material.SetColor(COLOR, Color.White);
                if (m_ColorLerpEvent.IsAlive())
                {
                    m_ColorLerpEvent.ClearRenderers();
                    m_ColorLerpEvent.AddRenderer(m_IconSprite.MeshRenderer);
                }
            }
        }
    }

    /// <summary>A reward is neither new nor worn: the tile's marks stay hidden.</summary>
    public override void SetLockStateVisuals(bool isNewlyEquipped)
    {
        base.SetLockStateVisuals(isNewlyEquipped);
        if (m_NewTag.IsAlive())
            m_NewTag.SetActive(false);
        if (m_EquippedPanel.IsAlive())
            m_EquippedPanel.SetActive(false);
    }

    public void ShowHashtags(Action? onAll)
    {
        m_OnAllHashtagsShown = onAll;
        Step(show: true, 0f);
    }

    public void HideHashtags(float startDelay, Action? onAll)
    {
        m_OnAllHashtagsHidden = onAll;
        Step(show: false, startDelay);
    }

    public void TakeFullGlowScreenshot(Camera? blurCamera = null)
    {
        if (m_BackgroundSprite.IsAlive())
            Picture(Camera(blurCamera), FULL_GLOW, m_BackgroundSprite.MeshRenderer, m_FullGlow, ref m_FullGlowRT);
        if (m_FullGlow.IsAlive())
            m_FullGlow.Owner.SetActive(false);
    }

    public void TakeItemScreenshot(Camera? blurCamera = null, bool keepActive = false)
    {
        if (m_IconSprite.IsAlive())
            Picture(Camera(blurCamera), ITEM_GLOW, m_IconSprite.MeshRenderer, m_ItemGlow, ref m_ItemRT);
        if (m_ItemGlow.IsAlive())
            m_ItemGlow.Owner.SetActive(keepActive);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CameraUtilities.ReleaseRenderTexture(ref m_FullGlowRT);
        CameraUtilities.ReleaseRenderTexture(ref m_ItemRT);
    }

    void Step(bool show, float startDelay)
    {
        if (m_ActiveHashtags.Count == 0)
        {
            TakeDone(show)?.Invoke();
            return;
        }
        m_CurrentHashtagCount = 0;
        for (var i = 0; i < m_ActiveHashtags.Count; i++)
        {
            if (show)
                m_ActiveHashtags[i].Show(OnHashtagShown, i * HASHTAG_DELAY);
            else
                m_ActiveHashtags[i].Hide(OnHashtagHidden, i * HASHTAG_DELAY + startDelay);
        }
    }

    void OnHashtagShown() => OnLabelDone(show: true);

    void OnHashtagHidden() => OnLabelDone(show: false);

    void OnLabelDone(bool show)
    {
        if (++m_CurrentHashtagCount < m_ActiveHashtags.Count)
            return;
        TakeDone(show)?.Invoke();
    }

    Action? TakeDone(bool show)
    {
        Action? done;
        if (show)
            (done, m_OnAllHashtagsShown) = (m_OnAllHashtagsShown, null);
        else
            (done, m_OnAllHashtagsHidden) = (m_OnAllHashtagsHidden, null);
        return done;
    }

    Camera? Camera(Camera? blurCamera) => blurCamera.IsAlive() ? blurCamera : m_BlurCamera;

    static void Picture(
        Camera? camera,
        string name,
        SceneRenderer source,
        SceneRenderer? target,
        ref RenderTexture? texture
    )
    {
        PayoffPictures.Take(camera, name, [source], target, ref texture, BLUR_MUTLIPLIER, BLUR_MUTLIPLIER);
    }
}
