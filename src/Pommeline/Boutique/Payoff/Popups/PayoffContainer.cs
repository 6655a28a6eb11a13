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
/// hashtags, one after another.
/// </summary>
public sealed class PayoffContainer : Component
{
    public const float HASHTAG_STEP = 0.15f;
    public const string ICON_ATLAS = "art/Kit/KitData";
    public const string FULL_GLOW = "FullGlow";
    public const string ITEM_GLOW = "ItemGlow";
    const string COLOR = "_Color";

    public TolvaSprite? m_Icon;
    public TolvaSprite? m_Background;
    public SceneObject? m_LockVisuals;
    public SceneRenderer? m_FullGlow;
    public SceneRenderer? m_ItemGlow;
    public Vector3 m_LockedOffset = new(0f, -10f, 0f);
    public Shader? m_WhiteShader;

    /// <summary>Drives the white wash of the icon's material when the card flips; the flip sequence animates it.</summary>
    public TimelineShaderFloat? m_ColorLerpEvent;

    /// <summary>The side of the square the garment's picture is fitted into; 0 leaves it as drawn.</summary>
    public float m_PictureSize;
    public List<PayoffHashtag> m_Hashtags = [];
    readonly List<PayoffHashtag> m_ActiveHashtags = [];
    ClothingData? m_Item;
    Vector3 m_IconStart;
    Vector3 m_PictureScale = Vector3.One;
    int m_Counter;
    Action? m_OnAll;
    RenderTexture? m_FullGlowRT;
    RenderTexture? m_ItemGlowRT;

    public ClothingData? Item => m_Item;

    public TolvaSprite? Icon => m_Icon;

    /// <summary>The icon's own scale, at which the garment's picture fills its square.</summary>
    public Vector3 PictureScale => m_PictureScale;

    public int ActiveHashtagCount => m_ActiveHashtags.Count;

    protected override void Wake()
    {
        if (m_Icon.IsAlive())
            m_IconStart = m_Icon.Owner.LocalPosition;
    }

    /// <summary>Takes the garment: its category's picture, locked, with a label for each of its hashtags.</summary>
    public void Initialize(ClothingData clothing)
    {
        m_Item = clothing;
        if (m_Icon.IsAlive() && Picture(clothing) is var (atlas, sprite))
        {
            m_Icon.SwitchCollectionAndSprite(atlas, sprite);
            m_PictureScale = FitScale(atlas, sprite, m_PictureSize);
            m_Icon.Owner.LocalScale = m_PictureScale;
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
        if (m_Icon.IsAlive())
        {
            m_Icon.Owner.SetActive(true);
            m_Icon.Owner.LocalPosition = m_IconStart + m_LockedOffset;
            m_Icon.Owner.LocalScale = m_PictureScale;
        }
        if (m_Background.IsAlive())
            m_Background.Alpha = 1f;
        m_Counter = 0;
        foreach (var label in m_ActiveHashtags)
            label.SetVisible(false);
    }

    public void SetLockedState(bool locked)
    {
        if (m_Item is null)
            return;
        if (m_LockVisuals.IsAlive())
            m_LockVisuals.SetActive(locked);
        if (m_ItemGlow.IsAlive())
            m_ItemGlow.Owner.SetActive(!locked);
        if (!locked && m_Icon.IsAlive())
        {
            m_Icon.Owner.LocalPosition = m_IconStart;
            if (m_WhiteShader is not null && m_Icon.MeshRenderer.Material is { } material)
            {
                m_Icon.m_UsingOriginalMaterial = false;
                material.Shader = m_WhiteShader;
                material.SetFloat("_Ratio", 0f);
                material.SetColor(COLOR, Color.White);
                if (m_ColorLerpEvent.IsAlive())
                {
                    m_ColorLerpEvent.ClearRenderers();
                    m_ColorLerpEvent.AddRenderer(m_Icon.MeshRenderer);
                }
            }
        }
    }

    public void ShowHashtags(Action? onAll) => Step(show: true, 0f, onAll);

    public void HideHashtags(float startDelay, Action? onAll) => Step(show: false, startDelay, onAll);

    public void TakeFullGlowScreenshot(Camera? blurCamera)
    {
        if (m_Background.IsAlive())
            Picture(blurCamera, FULL_GLOW, m_Background.MeshRenderer, m_FullGlow, ref m_FullGlowRT);
        if (m_FullGlow.IsAlive())
            m_FullGlow.Owner.SetActive(false);
    }

    public void TakeItemScreenshot(Camera? blurCamera, bool keepActive = false)
    {
        if (m_Icon.IsAlive())
            Picture(blurCamera, ITEM_GLOW, m_Icon.MeshRenderer, m_ItemGlow, ref m_ItemGlowRT);
        if (m_ItemGlow.IsAlive())
            m_ItemGlow.Owner.SetActive(keepActive);
    }

    protected override void OnDestroy()
    {
        CameraUtilities.ReleaseRenderTexture(ref m_FullGlowRT);
        CameraUtilities.ReleaseRenderTexture(ref m_ItemGlowRT);
    }

    void Step(bool show, float startDelay, Action? onAll)
    {
        if (m_ActiveHashtags.Count == 0)
        {
            onAll?.Invoke();
            return;
        }
        m_Counter = 0;
        m_OnAll = onAll;
        for (var i = 0; i < m_ActiveHashtags.Count; i++)
        {
            if (show)
                m_ActiveHashtags[i].Show(OnLabelDone, i * HASHTAG_STEP);
            else
                m_ActiveHashtags[i].Hide(OnLabelDone, i * HASHTAG_STEP + startDelay);
        }
    }

    void OnLabelDone()
    {
        if (++m_Counter < m_ActiveHashtags.Count)
            return;
        var onAll = m_OnAll;
        m_OnAll = null;
        onAll?.Invoke();
    }

    static void Picture(
        Camera? camera,
        string name,
        SceneRenderer source,
        SceneRenderer? target,
        ref RenderTexture? texture
    )
    {
        PayoffPictures.Take(camera, name, [source], target, ref texture, 1.05f, 1.05f);
    }
}
