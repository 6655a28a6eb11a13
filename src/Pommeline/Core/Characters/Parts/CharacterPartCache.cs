using Engine.Rendering.Textures;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;
using Tolva.Sprites.Meshes;
using TolvaStudios.TolvaAnimations;

namespace Pommeline.Core.Characters.Parts;

/// <summary>
/// Indexes a character's sprites by code, so generation and dressing never search the scene: the clothing anchors
/// per category, the body parts and their variations, the greyscale pieces per colour part and the underwear per
/// covering category. It also records what she wears, the stickers on her and her body data.
/// </summary>
public sealed partial class CharacterPartCache : Component
{
    public const string SHADOW_CIRCLE = "V01";
    public const string SHADOW_LEGS = "V02";

    public ClothingTypeDataDictionary m_ClothingCache = [];
    public BodyFeatureDataDictionary m_BodyFeatureCache = [];
    public ColouredPartsDictionary m_ColouredPartsCache = [];
    public UnderwearDataDictionary m_UnderwearCache = [];
    public SceneObject? m_ResizablePart;
    public SceneObject? m_ColliderTemplateAnchor;
    public List<SceneObject> m_AllTransformCache = [];
    public List<TolvaSprite> m_DecorationPool = [];
    public SceneObject? m_DecorationPoolParent;
    public bool m_ShouldHideSkin = true;
    public TolvaAnimator? m_TolvaAnimator;

    OrderedDictionary<eClothingCategory, ClothingData> m_CharacterClothing = [];
    readonly OrderedDictionary<eClothingCategory, List<TolvaSprite>> m_CharacterDecorations = [];
    CharacterData m_CharacterData = new();
    readonly Dictionary<eClothingCategory, Texture> m_DecoMasks = [];
    string m_HairVariation = "";
    object? m_WornLook;

    public ClothingTypeDataDictionary ClothingCache => m_ClothingCache;
    public BodyFeatureDataDictionary BodyFeatureCache => m_BodyFeatureCache;
    public ColouredPartsDictionary ColouredPartsCache => m_ColouredPartsCache;
    public UnderwearDataDictionary UnderwearCache => m_UnderwearCache;
    public SceneObject? ResizablePart => m_ResizablePart;
    public SceneObject? ColliderTemplateAnchor => m_ColliderTemplateAnchor;
    public List<SceneObject> TransformCache => m_AllTransformCache;
    public Dictionary<eClothingCategory, Texture> DecoMasks => m_DecoMasks;
    public TolvaAnimator? TolvaAnimator => m_TolvaAnimator;
    public OrderedDictionary<eClothingCategory, List<TolvaSprite>> CharacterDecorations => m_CharacterDecorations;

    // Read from the worn list itself: a garment recorded before its pieces are on must not hide the dress that
    // it is about to take off.
    public bool IsWearingDress => m_CharacterClothing.ContainsKey(eClothingCategory.DRESS);

    public OrderedDictionary<eClothingCategory, ClothingData> CharacterClothing
    {
        get => m_CharacterClothing;
        set
        {
            m_CharacterClothing = value;
            ForgetLook();
        }
    }

    public CharacterData CharacterData
    {
        get => m_CharacterData;
        set
        {
            m_CharacterData = value;
            ForgetLook();
        }
    }

    public bool ShouldHideSkin
    {
        get => m_ShouldHideSkin;
        set
        {
            m_ShouldHideSkin = value;
            ForgetLook();
        }
    }

    public string HairVariation
    {
        get => m_HairVariation;
        set
        {
            m_HairVariation = value;
            ForgetLook();
        }
    }

    /// <summary>
    /// Whether she still wears, untouched, the look that this very object (a client's request) asked for when she
    /// was last dressed whole, so that the same client shown again need not be dressed again. Any change to how
    /// she looks forgets the record, but for her shadow, which the shop sets after every dressing.
    /// </summary>
    public bool IsWearingLookOf(object look) => ReferenceEquals(m_WornLook, look);

    /// <summary>Records that she now wears, whole, the look the object asked for.</summary>
    public void RecordLook(object look) => m_WornLook = look;

    /// <summary>Forgets the look recorded, so that she is dressed whole the next time she is shown.</summary>
    public void ForgetLook() => m_WornLook = null;

    /// <summary>Stores the indexes that the template's builder filled, and gathers every object below the character.</summary>
    public void Initialize(
        ClothingTypeDataDictionary clothingCache,
        BodyFeatureDataDictionary bodyFeatureCache,
        ColouredPartsDictionary colouredPartsCache,
        UnderwearDataDictionary underwearCache,
        SceneObject resizablePart,
        IReadOnlyList<SceneObject> parts,
        TolvaAnimator? animator
    )
    {
        m_ClothingCache = clothingCache;
        m_BodyFeatureCache = bodyFeatureCache;
        m_ColouredPartsCache = colouredPartsCache;
        m_UnderwearCache = underwearCache;
        m_ResizablePart = resizablePart;
        m_TolvaAnimator = animator;
        ForgetLook();
        m_AllTransformCache.Clear();
        Gather(Owner, m_AllTransformCache);
        foreach (var fold in m_PatternGroups)
            fold.CacheParts(m_AllTransformCache);
    }

    /// <summary>Undoes <see cref="Initialize"/>: the anchors' sprites go, the indexes are forgotten.</summary>
    public void ClearCache()
    {
        ForgetLook();
        foreach (var entry in m_ClothingCache.Values)
        {
            foreach (var anchor in entry.m_Anchors)
            {
                if (!anchor.m_GreyscaleSprite.IsAlive())
                    continue;
                var owner = anchor.m_GreyscaleSprite.Owner;
                anchor.m_GreyscaleSprite.DestroyNow();
                var renderer = owner.Get<Engine.Rendering.Components.MeshRenderer>();
                if (renderer.IsAlive())
                    renderer.DestroyNow();
                var filter = owner.Get<Engine.Rendering.Components.MeshFilter>();
                if (filter.IsAlive())
                    filter.DestroyNow();
                if (anchor.m_NonGreyscaleSprite.IsAlive())
                    anchor.m_NonGreyscaleSprite.Owner.DestroyNow();
            }
        }
        m_TolvaAnimator = null;
        m_ClothingCache = [];
        m_BodyFeatureCache = [];
        m_ColouredPartsCache = [];
        m_UnderwearCache = [];
        m_ResizablePart = null;
        foreach (var fold in m_PatternGroups)
            fold.ClearCache();
        m_AllTransformCache.Clear();
    }

    static void Gather(SceneObject parent, List<SceneObject> into)
    {
        foreach (var child in parent.Children)
        {
            into.Add(child);
            Gather(child, into);
        }
    }

    /// <summary>The first anchor of the category with that part number: its greyscale sprite or its twin.</summary>
    public TolvaSprite? GetClothingAnchorSprite(eClothingCategory category, int part, bool isGreyscale)
    {
        if (!m_ClothingCache.TryGetValue(category.Value, out var entry) || entry.m_Anchors is null)
            return null;
        foreach (var anchor in entry.m_Anchors)
        {
            if (anchor.m_Part == part)
                return isGreyscale ? anchor.m_GreyscaleSprite : anchor.m_NonGreyscaleSprite;
        }
        return null;
    }

    public void AddClothing(eClothingCategory category, ClothingData clothingData)
    {
        ForgetLook();
        RemoveClothing(category);
        m_CharacterClothing[category] = clothingData;
    }

    public bool RemoveClothing(eClothingCategory category)
    {
        ForgetLook();
        return m_CharacterClothing.Remove(category);
    }

    public void RemoveAllClothing()
    {
        ForgetLook();
        foreach (var category in eClothingCategory.ALL)
            RemoveClothing(category);
    }

    /// <summary>The first worn garment, in the order they went on, whose category the test accepts.</summary>
    public bool IsWearingClothing(Func<eClothingCategory, bool> predicate, out ClothingData? clothingData)
    {
        foreach (var (category, data) in m_CharacterClothing)
        {
            if (predicate(category))
            {
                clothingData = data;
                return true;
            }
        }
        clothingData = null;
        return false;
    }

    /// <summary>Shows one variation of the shadow and hides the others.</summary>
    public void EnableShadow(string shadowVersion) =>
        CharacterGeneration.ChangeBodyPartVariation(
            this,
            CharacterUtilities.SHADOW_KEY,
            shadowVersion,
            CharacterUtilities.SHADOW_FORCED_LIST
        );

    /// <summary>Moves the whole character, stickers made since the template too, onto a rendering layer.</summary>
    public void ChangeCharacterLayer(int layer)
    {
        foreach (var part in m_AllTransformCache)
        {
            if (part.IsAlive())
                part.Layer = layer;
        }
        foreach (var stickers in m_CharacterDecorations.Values)
        {
            foreach (var sticker in stickers)
                SetLayerBelow(sticker, layer);
        }
        foreach (var sticker in m_DecorationPool)
            SetLayerBelow(sticker, layer);
    }

    static void SetLayerBelow(TolvaSprite sprite, int layer)
    {
        if (!sprite.IsAlive())
            return;
        sprite.Owner.Layer = layer;
        var below = new List<SceneObject>();
        Gather(sprite.Owner, below);
        foreach (var child in below)
            child.Layer = layer;
    }

    protected override void OnDestroy()
    {
        // Her stickers go down with her (a mannequin with its scene): their masks go back to the pool with them.
        ReleaseStickerMasks(CharacterDressUp.Existing?.StickerMaskPool);
        // Only a loader that still exists takes references back; none is made for it.
        if (SceneObject.FindComponent<AssetLoader>() is not { } loader)
            return;
        foreach (var stickers in m_CharacterDecorations.Values)
        {
            foreach (var sticker in stickers)
                loader.ReleaseAsset(ClothingAtlases.FileOf(sticker.AtlasData));
        }
        ReleaseClothing(loader);
        CharacterDressUp.Existing?.OnCharacterDestroyed(this);
    }

    void ReleaseClothing(AssetLoader loader)
    {
        var released = new Dictionary<string, HashSet<Texture>>(StringComparer.Ordinal);
        var empty = CharacterDressUp.Existing?.EmptyTexture;
        foreach (var category in eClothingCategory.ALL)
        {
            if (!m_ClothingCache.TryGetValue(category.Value, out var entry) || entry.m_Anchors is null)
                continue;
            foreach (var anchor in entry.m_Anchors)
            {
                var sprite = anchor.m_GreyscaleSprite;
                if (!sprite.IsAlive())
                    continue;
                if (sprite.MeshRenderer.SharedMaterial is { } material)
                {
                    foreach (
                        var property in (string[])
                            [
                                GameConstants.PATTERN_TEXTURE_SHADER_KEY,
                                GameConstants.MAIN_COLOUR_RAMP_TEXTURE_SHADER_KEY,
                                GameConstants.PATTERN_COLOUR_RAMP_TEXTURE_SHADER_KEY,
                            ]
                    )
                    {
                        if (material.GetTexture(property) is not { } texture || ReferenceEquals(texture, empty))
                            continue;
                        if (!released.TryGetValue(property, out var done))
                            released[property] = done = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
                        if (done.Add(texture))
                            loader.ReleaseAsset(texture);
                    }
                }
                loader.ReleaseAsset(ClothingAtlases.FileOf(sprite.AtlasData));
            }
        }
    }
}
