using Engine.Hosting;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Pommeline.Core.Benchmarks;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Dressing;

/// <summary>
/// Puts garments on characters and takes them off: loads a garment's atlases and fabric, takes off what it
/// excludes, shows each piece on its anchor with a material shared per character, category and atlas page, hides
/// the skin and underwear it covers and swaps hair for hat hair.
/// </summary>
public sealed partial class CharacterDressUp
{
    // Each start dresses with its own instance.
    static CharacterDressUp() =>
        EachStart.Forget(() =>
        {
            m_Instance = null;
        });

    public const string EMPTY_TEX_PATH = "Textures/None";
    public const string SKIN_SUFFIX = "_S";
    public const string HAS_PATTERN_SHADER_KEYWORD = "HAS_PATTERN";
    public const string NONE_PATTERN_NAME = "_None";
    public const string HAT_HAIR_KEY = "HSH";
    public const string STOCKINGS = "STOCKINGS";
    public static readonly IReadOnlyList<string> DECORATION_DEPTH_ANCHOR_IGNORE_LIST = ["ArmLower", "CollarOL"];
    public static readonly IReadOnlyList<string> DECORATION_IGNORE_FRONTMOST_ANCHOR =
    [
        "LegLowerLeft_P08",
        "LegLowerRight_P09",
    ];

    /// <summary>The row of the ramp that shows a piece's own colours.</summary>
    const int PASS_THROUGH_ROW = 62;

    static readonly IReadOnlyList<eClothingCategory> DRESS_TAKES_OFF =
    [
        eClothingCategory.DRESS,
        .. eClothingCategory.ALL_TOPS,
        .. eClothingCategory.ALL_BOTTOMS,
    ];
    static readonly IReadOnlyList<eClothingCategory> TOP_TAKES_OFF =
    [
        .. eClothingCategory.ALL_TOPS,
        eClothingCategory.DRESS,
    ];
    static readonly IReadOnlyList<eClothingCategory> BOTTOM_TAKES_OFF =
    [
        .. eClothingCategory.ALL_BOTTOMS,
        eClothingCategory.DRESS,
    ];

    static CharacterDressUp? m_Instance;

    readonly Dictionary<sMaterialInfo, Material> m_MaterialsDictionary = [];

    // The piece and garment that last set each material's pattern tiling, which follows the piece's world scale.
    readonly Dictionary<sMaterialInfo, (TolvaSprite Anchor, ClothingData Data)> m_PatternSources = [];

    readonly Shader? m_NormalShader;
    readonly Shader? m_LowEndShader;
    readonly Dictionary<CharacterPartCache, Dictionary<eClothingCategory, sClothingAssetsInfo>> m_CharacterAssets = new(
        ReferenceEqualityComparer.Instance
    );
    readonly Texture2D? m_DefaultEmptyTexture;
    readonly Dictionary<CharacterPartCache, List<Tolva.Sprites.Animations.TolvaAnimationCurveSprite>> m_HiddenSprites =
        new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<CharacterPartCache, sClothingLoadingInfo> m_ClothingLoadingInfos = new(
        ReferenceEqualityComparer.Instance
    );
    readonly Dictionary<CharacterPartCache, List<ClothingData>> m_PendingClothingToPutOn = new(
        ReferenceEqualityComparer.Instance
    );
    readonly Dictionary<CharacterPartCache, Action> m_Callbacks = new(ReferenceEqualityComparer.Instance);

    // The garment drawn in each of her groups, which is what covers her underwear: her worn list also holds the
    // garments still on their way.
    readonly Dictionary<CharacterPartCache, Dictionary<eClothingCategory, ClothingData>> m_DrawnGarments = new(
        ReferenceEqualityComparer.Instance
    );

    // The count of garments asked for, which numbers each request: a later one is the player's later choice.
    long m_Asked;

    CharacterDressUp()
    {
        m_DefaultEmptyTexture = Resources.Load<Texture2D>(EMPTY_TEX_PATH);
        m_NormalShader = Shader.Find(GameConstants.CLOTHING_SHADER_NAME);
        m_LowEndShader = Shader.Find(GameConstants.LOW_END_CLOTHING_SHADER_NAME);
    }

    /// <summary>The pool that masks stickers on greyscale pieces; it registers itself when it wakes.</summary>
    public StickerMaskPool? StickerMaskPool { get; set; }

    public static CharacterDressUp Instance => m_Instance ??= new CharacterDressUp();

    /// <summary>The service when it has been made; the part cache asks it without making it.</summary>
    public static CharacterDressUp? Existing => m_Instance;

    /// <summary>The blank texture that stands for no fabric or no ramp; the loader never counts it.</summary>
    public Texture2D? EmptyTexture => m_DefaultEmptyTexture;

    Action<CharacterPartCache>? m_OnClothingAdded;
    Action<CharacterPartCache>? m_OnClothingRemoved;

    /// <summary>Raised after a garment is on; a handler added twice is heard once.</summary>
    public event Action<CharacterPartCache>? OnClothingAdded
    {
        add
        {
            m_OnClothingAdded -= value;
            m_OnClothingAdded += value;
        }
        remove => m_OnClothingAdded -= value;
    }

    /// <summary>Raised after a recorded garment was taken off; a handler added twice is heard once.</summary>
    public event Action<CharacterPartCache>? OnClothingRemoved
    {
        add
        {
            m_OnClothingRemoved -= value;
            m_OnClothingRemoved += value;
        }
        remove => m_OnClothingRemoved -= value;
    }

    /// <summary>Queues a garment onto a character; <paramref name="onClothingLoaded"/> runs when all she waits for is on.</summary>
    public void PutOnClothing(
        CharacterPartCache characterCache,
        ClothingData clothingData,
        bool isAsync,
        Action? onClothingLoaded = null
    )
    {
        var category = clothingData.ClothingType;
        if (category == eClothingCategory.NONE)
            return;
        characterCache.ForgetLook();
        if (!m_CharacterAssets.TryGetValue(characterCache, out var records))
            m_CharacterAssets[characterCache] = records = [];
        records.TryGetValue(category, out var replaced);
        var abandoned = replaced is { IsOn: false, GaveWay: false };
        var record = new sClothingAssetsInfo(clothingData, ++m_Asked)
        {
            Before = abandoned ? replaced!.Before : replaced,
        };
        records[category] = record;

        if (m_ClothingLoadingInfos.TryGetValue(characterCache, out var loading))
        {
            loading.ClothingLoadingCount++;
            if (onClothingLoaded is not null)
            {
                loading.OnClothingLoadingComplete.Remove(onClothingLoaded);
                loading.OnClothingLoadingComplete.Add(onClothingLoaded);
            }
        }
        else
        {
            loading = new sClothingLoadingInfo { ClothingLoadingCount = 1 };
            if (onClothingLoaded is not null)
                loading.OnClothingLoadingComplete.Add(onClothingLoaded);
            m_ClothingLoadingInfos[characterCache] = loading;
        }

        // Two quick taps: the first request gives back what it has and stops waiting, after the second is
        // counted so the character's loading record stays open.
        if (abandoned)
            Abandon(characterCache, replaced!);

        if (!m_PendingClothingToPutOn.TryGetValue(characterCache, out var pending))
            m_PendingClothingToPutOn[characterCache] = pending = [];
        if (!pending.Contains(clothingData))
            pending.Add(clothingData);

        RequestTextures(characterCache, record, isAsync);
    }

    /// <summary>
    /// Starts decoding on workers the pages of a garment's pieces and its fabric, for a garment just asked for her
    /// with <see cref="PutOnClothing"/> and drawn at once, as one tapped in the wardrobe: its loads land a frame or
    /// two later, and the draw after uploads what the workers decoded rather than decoding the pages in its own
    /// frame. Does nothing for a garment she no longer waits for or wears from that request, as one whose loads
    /// failed at once: nothing would draw what was decoded.
    /// </summary>
    public void DecodeAhead(CharacterPartCache characterCache, ClothingData clothingData)
    {
        if (
            !m_CharacterAssets.TryGetValue(characterCache, out var records)
            || !records.TryGetValue(clothingData.ClothingType, out var record)
            || !ReferenceEquals(record.ClothingData, clothingData)
            || !IsCurrent(characterCache, record)
        )
            return;
        var loader = AssetLoader.Instance;
        if (clothingData.Fabric.ID != FabricData.NO_FABRIC_ID)
            loader.DecodeFabricAhead(clothingData.Fabric.ID);
        foreach (var piece in clothingData.BlueprintPieces)
        {
            if (piece.TolvaSpriteAtlas.Length > 0)
                loader.DecodeClothingAhead(piece.TolvaSpriteAtlas, piece.ID);
        }
    }

    /// <summary>
    /// Stops waiting for every garment still on its way to her, as she leaves the screen that asked for them: she
    /// stays in what is drawn on her, and what their loads bring goes back as they land.
    /// </summary>
    public void CancelLoading(CharacterPartCache characterCache)
    {
        if (!m_CharacterAssets.TryGetValue(characterCache, out var records))
            return;
        // Each withdrawal may stand again another request of its category, or call back those waiting for her.
        foreach (var record in records.Values.ToList())
        {
            if (IsCurrent(characterCache, record) && !record.IsOn)
                Withdraw(characterCache, record);
        }
    }

    /// <summary>Whether a garment asked for her is still on its way.</summary>
    public bool IsLoading(CharacterPartCache characterCache) => m_ClothingLoadingInfos.ContainsKey(characterCache);

    void Abandon(CharacterPartCache cache, sClothingAssetsInfo record)
    {
        GiveBack(cache, record);
        CountDown(cache);
    }

    /// <summary>Gives back what a garment's loads brought and stops waiting for it to be put on.</summary>
    void GiveBack(CharacterPartCache cache, sClothingAssetsInfo record)
    {
        var loader = AssetLoader.Instance;
        if (record.ClothingFabricTex is { } fabric && !ReferenceEquals(fabric, m_DefaultEmptyTexture))
            loader.ReleaseAsset(fabric);
        record.ClothingFabricTex = null;
        foreach (var atlas in record.AtlasReplies)
            loader.ReleaseAsset(atlas);
        record.AtlasReplies.Clear();
        if (m_PendingClothingToPutOn.TryGetValue(cache, out var pending))
            pending.Remove(record.ClothingData);
    }

    /// <summary>
    /// Ends a request as though it had never been made, as when one of its loads fails: what it brought goes back,
    /// her record of its category and her worn list hold again what they held before it was asked for, where that
    /// garment is still drawn, and she stops waiting for it.
    /// </summary>
    void Withdraw(CharacterPartCache cache, sClothingAssetsInfo record)
    {
        var data = record.ClothingData;
        var category = data.ClothingType;
        var before = record.Before;
        record.Before = null;
        var records = m_CharacterAssets[cache];
        if (before is not null)
            records[category] = before;
        else
            records.Remove(category);
        if (cache.CharacterClothing.TryGetValue(category, out var listed) && ReferenceEquals(listed, data))
        {
            cache.RemoveClothing(category);
            if (
                before is { IsOn: true }
                && m_DrawnGarments.TryGetValue(cache, out var drawn)
                && drawn.TryGetValue(category.BroadCategory, out var shown)
                && ReferenceEquals(shown, before.ClothingData)
            )
                cache.AddClothing(category, before.ClothingData);
            // The wardrobe's tiles follow her list.
            m_OnClothingRemoved?.Invoke(cache);
        }
        EndUnworn(cache, record);
    }

    /// <summary>
    /// Ends a request that is not put on: what it brought goes back, and, as a landing does, it counts as set for a
    /// refresh waiting on her garments before her loading counts it down.
    /// </summary>
    void EndUnworn(CharacterPartCache cache, sClothingAssetsInfo record)
    {
        GiveBack(cache, record);
        OnClothingSet(cache);
        CountDown(cache);
    }

    bool IsCurrent(CharacterPartCache cache, sClothingAssetsInfo record) =>
        m_CharacterAssets.TryGetValue(cache, out var records)
        && records.TryGetValue(record.ClothingData.ClothingType, out var current)
        && ReferenceEquals(current, record)
        && !record.GaveWay;

    void RequestTextures(CharacterPartCache cache, sClothingAssetsInfo record, bool isAsync)
    {
        var loader = AssetLoader.Instance;
        var data = record.ClothingData;
        if (data.Fabric.ID != FabricData.NO_FABRIC_ID)
        {
            loader.GetFabric(
                data.Fabric.ID,
                isAsync,
                (request, _) =>
                {
                    if (!IsCurrent(cache, record))
                        loader.ReleaseAsset(request.RequestedObject);
                    else if (request.RequestedObject is not Texture texture)
                        Withdraw(cache, record);
                    else
                    {
                        record.ClothingFabricTex = texture;
                        OnTexturesLoaded(cache, record);
                    }
                },
                null
            );
        }
        else if (m_DefaultEmptyTexture is not null)
        {
            record.ClothingFabricTex = m_DefaultEmptyTexture;
            OnTexturesLoaded(cache, record);
        }
        // The blank that stands for no fabric failed to read: as with a fabric that fails, she is not left waiting.
        else
            Withdraw(cache, record);
        if (!IsCurrent(cache, record))
            return;

        cache.AddClothing(data.ClothingType, data);
        foreach (var piece in data.BlueprintPieces)
        {
            // A load that failed at once has withdrawn it.
            if (!IsCurrent(cache, record))
                return;
            // A piece that the clothing map does not know has no atlas to ask for and is not drawn; the Bakery and
            // the clothing creator report the recipe that holds it.
            if (piece.TolvaSpriteAtlas.Length == 0)
            {
                record.ClothingAtlasesLoaded++;
                OnTexturesLoaded(cache, record);
                continue;
            }
            loader.GetClothing(
                piece.TolvaSpriteAtlas,
                isAsync,
                (request, _) =>
                {
                    if (!IsCurrent(cache, record))
                    {
                        loader.ReleaseAsset(request.RequestedObject);
                        return;
                    }
                    if (request.RequestedObject is not AtlasFile atlas)
                    {
                        Withdraw(cache, record);
                        return;
                    }
                    record.ClothingAtlasesLoaded++;
                    record.AtlasReplies.Add(atlas);
                    if (!record.ClothingAtlasData.Contains(atlas))
                        record.ClothingAtlasData.Add(atlas);
                    OnTexturesLoaded(cache, record);
                },
                null
            );
        }
    }

    void OnTexturesLoaded(CharacterPartCache cache, sClothingAssetsInfo record)
    {
        if (!IsCurrent(cache, record) || record.ClothingFabricTex is null)
            return;
        var data = record.ClothingData;
        if (record.ClothingAtlasesLoaded < data.BlueprintPieces.Count)
            return;

        var category = data.ClothingType;
        var takenOff = TakenOff(category);
        if (GivesWay(cache, record, takenOff))
            return;
        foreach (var other in takenOff)
            TakeOff(cache, other);
        PutOnClothingPieces(cache, record);
    }

    /// <summary>
    /// Loads land in any order: a garment that this one would take off but that was asked for later is the player's
    /// later choice, and this one gives way to it, even once a still later choice has taken that garment off in turn.
    /// </summary>
    bool GivesWay(CharacterPartCache cache, sClothingAssetsInfo record, IReadOnlyList<eClothingCategory> takenOff)
    {
        var category = record.ClothingData.ClothingType;
        var records = m_CharacterAssets[cache];
        if (!AskedAfter(records, record, takenOff))
            return false;

        // It stays on record, so that a garment asked before it still gives way to it.
        record.GaveWay = true;
        record.Before = null;
        // What its landing would have taken off comes off, group by group, except where a later choice draws: a
        // hat's exclusions reach into the hair accessories, which may be the very choice it gives way to.
        foreach (var other in takenOff)
        {
            if (!AskedAfter(records, record, other.BroadCategory))
                TakeOff(cache, other);
        }
        // Recorded as it was asked for, and still so where a later choice of its group draws over what it replaced.
        if (
            cache.CharacterClothing.TryGetValue(category, out var listed)
            && ReferenceEquals(listed, record.ClothingData)
        )
            cache.RemoveClothing(category);
        // The later garment may be on already, and a refresh waits for the last of its garments to settle.
        EndUnworn(cache, record);
        return true;
    }

    // Whether a garment that this one would take off was asked for after it.
    static bool AskedAfter(
        Dictionary<eClothingCategory, sClothingAssetsInfo> records,
        sClothingAssetsInfo record,
        IReadOnlyList<eClothingCategory> takenOff
    )
    {
        foreach (var other in takenOff)
        {
            if (records.TryGetValue(other, out var later) && later.Asked > record.Asked)
                return true;
        }
        return false;
    }

    // Whether any garment of the group was asked for after it: taking the group off clears all of its anchors.
    static bool AskedAfter(
        Dictionary<eClothingCategory, sClothingAssetsInfo> records,
        sClothingAssetsInfo record,
        eClothingCategory group
    )
    {
        foreach (var (category, later) in records)
        {
            if (category.BroadCategory == group && later.Asked > record.Asked)
                return true;
        }
        return false;
    }

    /// <summary>What a garment takes off as it goes on: its own category and those it cannot be worn with.</summary>
    static IReadOnlyList<eClothingCategory> TakenOff(eClothingCategory category) =>
        category == eClothingCategory.DRESS ? DRESS_TAKES_OFF
        : category.IsTop ? TOP_TAKES_OFF
        : category.IsBottom ? BOTTOM_TAKES_OFF
        : Exclusions(category);

    static IReadOnlyList<eClothingCategory> Exclusions(eClothingCategory category) =>
        category.IsTop ? eClothingCategory.ALL_TOPS
        : eClothingCategory.BOTTOMS.Contains(category) ? eClothingCategory.ALL_BOTTOMS
        : eClothingCategory.FEET.Contains(category) ? eClothingCategory.ALL_FEET
        : eClothingCategory.HEAD_ACCESSORIES.Contains(category) ? eClothingCategory.ALL_HEAD_ACCESSORIES
        : [category];

    void CountDown(CharacterPartCache cache)
    {
        if (!m_ClothingLoadingInfos.TryGetValue(cache, out var loading))
            return;
        loading.ClothingLoadingCount--;
        if (loading.ClothingLoadingCount > 0)
            return;
        m_ClothingLoadingInfos.Remove(cache);
        // A waiter's fault is its own, such as a picture of her clothes whose page fails to read as it first draws
        // it: the waiters after it are told all the same.
        foreach (var callback in loading.OnClothingLoadingComplete)
        {
            try
            {
                callback();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "A waiter for a character's clothes failed");
            }
        }
    }
}
