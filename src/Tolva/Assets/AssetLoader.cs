using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Scenes;
using Tolva.Sprites.Meshes;

namespace Tolva.Assets;

/// <summary>
/// Loads the clothing assets (garment and icon atlases, fabric textures, the clothing colour ramp and the stickers
/// atlas) and counts their users, so that an asset is unloaded when its last user gives it back.
/// </summary>
/// <remarks>
/// Every completed request holds one count, which its caller returns with one <see cref="ReleaseAsset"/>. A failed
/// load is reported by an error line, and its callers are called back with <see cref="sRequest.IsFailed"/> and no
/// count to return. Atlas data is the baked <see cref="AtlasFile"/>, reached through the small atlas document the
/// content build writes at the atlas's resource key.
/// </remarks>
public sealed partial class AssetLoader : Component
{
    public delegate void OnAssetLoaded(sRequest request, Dictionary<string, object?>? onLoadedParams);

    public const string DEBUG_ASSET_LOADER_TAG = "AssetLoader";
    public const string BUNDLE_ROOT = "Assets/Resources";
    public const string BLUEPRINT_PATH = "SpriteAtlases/Clothing/InGame/{0}/{0}Data.json";
    public const string ICON_PATH = "SpriteAtlases/Clothing/Icons/{0}/{0}_ClothingIconData.json";
    public const string COLOUR_RAMP_PATH = "Assets/Shared/Content/ColourRamp/ClothingColorRamps.png";
    public const string FABRIC_PATH = "Assets/Shared/Content/Fabric/{0}.png";
    public const string STICKER_ATLAS_NAME = "DecorationsAndStickers";
    public const string OBJECT_NAME = "AssetLoader";

    /// <summary>The atlas document's key that names the baked atlas file's resource path.</summary>
    public const string ATLAS_PATH_KEY = "ATLAS_PATH";

    /// <summary>The template of the sprite that frees an atlas's page and material when its count reaches 0.</summary>
    public const string UNLOADING_SPRITE_PATH = "T/AssetLoader/UnloadingSprite";

    public static readonly Vector3 SPRITE_OFFSCREEN_POSITION = new(0, -1500, 0);

    /// <summary>The one wait for the end of the frame that every loading routine yields.</summary>
    static readonly object END_FRAME = Engine.Time.Wait.EndOfFrame;

    static AssetLoader? m_Instance;

    readonly Dictionary<AtlasFile, int> m_AtlasDataRefCount = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Texture, int> m_TextureRefCount = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, int> m_ObjectsRefCount = new(ReferenceEqualityComparer.Instance);
    readonly List<AtlasFile> m_BannerModelAtlases = [];
    Texture2D? m_ColourRamp;
    AtlasFile? m_StickersAtlas;
    readonly Dictionary<string, object> m_LoadedAssets = [];
    readonly Dictionary<string, sRequest> m_PendingRequests = [];

    // Garment atlases read ahead already: pieces share atlases, and every fill of a list asks again.
    readonly HashSet<string> m_PreparedClothing = [];

    // Every packaged garment atlas read, ahead or by a load, with the resource path it was read from, by the loader's
    // key: it stays known after its last user gives it back and it unloads, for its pages to be found again.
    readonly Dictionary<string, (AtlasFile Atlas, string Path)> m_ReadAtlases = [];
    readonly Dictionary<AtlasFile, string> m_AtlasSources = new(ReferenceEqualityComparer.Instance);
    TolvaSprite? m_UnloadingSprite;

    // From its OnDisable to its next OnEnable: the engine calls OnDisable before it stops the routines.
    bool m_SwitchedOff;

    /// <summary>
    /// Read assets from the bundle at <see cref="GetBundlePath"/> first; the game never sets it, and without a bundle
    /// the packaged resources serve.
    /// </summary>
    public bool UseAssetBundles { get; set; }

    /// <summary>True while a load asked for at some later frame has not given its asset yet.</summary>
    public bool IsLoading => m_PendingRequests.Count > 0;

    /// <summary>The one loader, on the object "AssetLoader" that lives across scene loads; made on first use.</summary>
    /// <remarks>
    /// Made while a scene is being built, it wakes (and preloads) only when the build ends; it is the one loader
    /// from the start all the same, so that what it loads before then is counted and known by the same loader.
    /// </remarks>
    public static AssetLoader Instance
    {
        get
        {
            if (m_Instance is { IsDestroyed: false })
                return m_Instance;
            var holder = new SceneObject(OBJECT_NAME);
            holder.KeepAcrossLoads();
            return m_Instance = holder.Add<AssetLoader>();
        }
    }

    /// <summary>Whether the loader is up now, without bringing it up.</summary>
    public static bool IsInstanceNull => m_Instance is not { IsDestroyed: false };

    /// <summary>The stickers atlas's resource key, for tools that load it directly.</summary>
    public static string STICKER_ATLAS_PATH => RemoveExtension(string.Format(BLUEPRINT_PATH, STICKER_ATLAS_NAME));

    protected override void Wake()
    {
        m_Instance = this;
        GetColorRamp(false, OnColourRampLoaded, null);
        GetSticker(false, OnStickersAtlasLoaded, null);
    }

    protected override void OnEnable() => m_SwitchedOff = false;

    protected override void OnDisable() => m_SwitchedOff = true;

    protected override void OnDestroy()
    {
        // A routine left running would answer its callers later, from a loader that is gone: they are answered now.
        StopAllRoutines();
        if (ReferenceEquals(m_Instance, this))
            m_Instance = null;
    }

    /// <summary>A garment atlas by name; a name with "Data" in it reaches the same atlas as the name without.</summary>
    public void GetClothing(
        string assetName,
        bool isAsync,
        OnAssetLoaded? onLoaded,
        Dictionary<string, object?>? onLoadedParams
    ) =>
        LoadFromBundle(BLUEPRINT_PATH, UpdateFormatting(assetName), eKind.AtlasData, isAsync, onLoaded, onLoadedParams);

    /// <summary>
    /// Reads a garment atlas's document, the baked atlas it leads to and its pages' headers on workers, for a list
    /// about to offer it, so that a later <see cref="GetClothing"/> finds them read. Bundles are read by their own
    /// source. What is read for a garment never put on stays held until the start ends: the catalogue bounds it, and
    /// an atlas is its layout and its pages' sizes alone, without their pixels.
    /// </summary>
    public void PrepareClothing(string assetName)
    {
        if (UseAssetBundles)
            return;
        var key = KeyOf(BLUEPRINT_PATH, UpdateFormatting(assetName));
        if (!m_PreparedClothing.Add(key))
            return;
        if (!m_LoadedAssets.ContainsKey(key) && !m_PendingRequests.ContainsKey(key))
            Resources.Preload<TextAsset>(key, document => PrepareAtlas(key, document));
    }

    /// <summary>
    /// Starts decoding on a worker the page that holds a garment's sprite, of an atlas read ahead by
    /// <see cref="PrepareClothing"/> or by a load (given back since or not), at the resolution the screen draws it:
    /// for a garment just asked for, whose first draw a frame or two later would otherwise decode the page in its own
    /// frame. That draw uploads the decoded page, waiting for the worker if it is not done. Does nothing for an atlas
    /// never read, one from a bundle, a sprite it does not hold, or a page already on the device or on its way.
    /// </summary>
    public void DecodeClothingAhead(string assetName, string spriteName)
    {
        if (!m_ReadAtlases.TryGetValue(KeyOf(BLUEPRINT_PATH, UpdateFormatting(assetName)), out var read))
            return;
        var (atlas, path) = read;
        if (atlas.Find(spriteName) is not { } sprite || ShownResolution(atlas, sprite) is not (>= 0 and var index))
            return;
        var resolution = atlas.Resolutions[index];
        if (index >= sprite.Images.Count || sprite.Images[index].Page is not (>= 0 and var page))
            return;
        var folder = path[..(path.LastIndexOf('/') + 1)];
        if (
            page < resolution.Pages.Count
            && Resources.Load<Texture2D>(folder + resolution.Pages[page].File) is { } texture
        )
            texture.DecodeAhead();
    }

    /// <summary>
    /// Starts decoding a fabric on a worker, for a garment just asked for, as <see cref="DecodeClothingAhead"/> does
    /// its pages. Bundles are read by their own source; a fabric with no file is left to its load to report.
    /// </summary>
    public void DecodeFabricAhead(string assetName)
    {
        if (!UseAssetBundles && Resources.Load<Texture2D>(KeyOf(FABRIC_PATH, assetName)) is { } fabric)
            fabric.DecodeAhead();
    }

    // The resolution the sprite draws at, chosen as a sprite drawing it chooses. The state is a class, so the choice
    // runs the code the sprites' draws have long compiled for theirs: a structure would have had a copy of its own
    // compiled on the frame of the tap. Garments are decoded ahead on the main thread alone, so one state serves
    // every choice, holding the sprite only while it is chosen.
    internal static int ShownResolution(AtlasFile atlas, AtlasSprite sprite)
    {
        var shown = ShownSprite.MainThread;
        shown.Atlas = atlas;
        shown.Sprite = sprite;
        try
        {
            return TolvaSprite.ShownResolution(
                atlas.Resolutions.Count,
                shown,
                static (shown, i) => shown.Atlas!.Resolutions[i].PixelsPerUnit,
                static (shown, i) => i < shown.Sprite!.Images.Count && shown.Sprite.Images[i].Page >= 0
            );
        }
        finally
        {
            shown.Atlas = null;
            shown.Sprite = null;
        }
    }

    /// <summary>A sprite with the atlas that holds it, for the choice of the resolution it draws at.</summary>
    sealed class ShownSprite
    {
        public static readonly ShownSprite MainThread = new();

        public AtlasFile? Atlas;

        public AtlasSprite? Sprite;
    }

    /// <summary>
    /// Reads a fabric's header on a worker, for a list about to offer a garment of it, so that a later
    /// <see cref="GetFabric"/> finds its size read; its pixels still wait for its first draw. Bundles are read by their
    /// own source.
    /// </summary>
    public void PrepareFabric(string assetName)
    {
        if (UseAssetBundles)
            return;
        var key = KeyOf(FABRIC_PATH, assetName);
        if (!m_LoadedAssets.ContainsKey(key) && !m_PendingRequests.ContainsKey(key))
            Resources.Preload<Texture2D>(key);
    }

    public void GetIcons(
        string assetName,
        bool isAsync,
        OnAssetLoaded? onLoaded,
        Dictionary<string, object?>? onLoadedParams
    ) => LoadFromBundle(ICON_PATH, assetName, eKind.AtlasData, isAsync, onLoaded, onLoadedParams);

    public void GetFabric(
        string assetName,
        bool isAsync,
        OnAssetLoaded? onLoaded,
        Dictionary<string, object?>? onLoadedParams
    ) => LoadFromBundle(FABRIC_PATH, assetName, eKind.Texture, isAsync, onLoaded, onLoadedParams);

    /// <summary>The preloaded clothing colour ramp, or null when it failed to load.</summary>
    public Texture2D? GetColourRamp() => m_ColourRamp;

    /// <summary>The preloaded stickers atlas, or null when it failed to load.</summary>
    public AtlasFile? GetStickersAtlas() => m_StickersAtlas;

    /// <summary>The first banner-model atlas that holds the sprite.</summary>
    public AtlasFile? GetBannerModelAtlas(string spriteName)
    {
        foreach (var atlas in m_BannerModelAtlases)
        {
            if (atlas.Find(spriteName) is not null)
                return atlas;
        }
        return null;
    }

    /// <summary>How many users hold an asset; 0 for one that was never loaded.</summary>
    public int ReferenceCount(object asset) =>
        asset switch
        {
            AtlasFile atlas => m_AtlasDataRefCount.GetValueOrDefault(atlas),
            Texture texture => m_TextureRefCount.GetValueOrDefault(texture),
            _ => m_ObjectsRefCount.GetValueOrDefault(asset),
        };

    void GetColorRamp(bool isAsync, OnAssetLoaded? onLoaded, Dictionary<string, object?>? onLoadedParams) =>
        LoadFromBundle(COLOUR_RAMP_PATH, "", eKind.Texture, isAsync, onLoaded, onLoadedParams);

    void GetSticker(bool isAsync, OnAssetLoaded? onLoaded, Dictionary<string, object?>? onLoadedParams) =>
        LoadFromBundle(BLUEPRINT_PATH, STICKER_ATLAS_NAME, eKind.AtlasData, isAsync, onLoaded, onLoadedParams);

    void OnColourRampLoaded(sRequest request, Dictionary<string, object?>? onLoadedParams)
    {
        if (request.RequestedObject is Texture2D ramp)
            m_ColourRamp = ramp;
    }

    void OnStickersAtlasLoaded(sRequest request, Dictionary<string, object?>? onLoadedParams)
    {
        if (request.RequestedObject is AtlasFile atlas)
            m_StickersAtlas = atlas;
    }

    /// <summary>Keeps a banner-model atlas for good; pass it as the callback of a load of one.</summary>
    public void OnBannerAtlasLoaded(sRequest request, Dictionary<string, object?>? onLoadedParams)
    {
        if (request.RequestedObject is AtlasFile atlas)
            m_BannerModelAtlases.Add(atlas);
    }

    static string UpdateFormatting(string assetName) => assetName.Replace("Data", "", StringComparison.Ordinal);
}
