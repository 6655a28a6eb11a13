using ClothingStudio.Stickers;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Core;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace ClothingStudio.Data;

/// <summary>
/// The garment being authored, kept across every step of the creator: loaded by id or started anew, worn by the
/// scene's character after each change, its stickers handed to the sticker manager while they are edited, and
/// saved as a recipe. It also owns the lists the steps offer colour ramps, fabrics and stickers from.
/// </summary>
public sealed class ClothingCreatorPersistentData : SingletonComponent<ClothingCreatorPersistentData>
{
    public const string ICON_PATH = "SpriteAtlases/Clothing/Icons/{0}Icons/{0}IconsData";
    public const string ICON_ATLAS_FORMAT = "{0}IconsData";

    public CharacterPartCache? m_Character;
    public TolvaSprite? m_Icon;
    public ClothingStickerManager? m_StickerManager;
    public ColourRampDataList m_ColourRampList = new();
    public FabricDataList m_FabricsList = new();
    public StickerDataList m_StickersList = new();
    ClothingData m_ClothingData = new();

    /// <summary>Checks a recipe once it is written; gives the reason it would not bake, or null.</summary>
    public Func<string, ClothingData, string?>? m_RecipeCheck;

    public ClothingData ClothingData => m_ClothingData;

    public string ClothingId
    {
        get => m_ClothingData.ID;
        set => m_ClothingData.ID = value;
    }

    public eClothingCategory ClothingCategory
    {
        get => m_ClothingData.ClothingType;
        set => m_ClothingData.ClothingType = value;
    }

    public FabricData FabricData
    {
        get => m_ClothingData.Fabric;
        set => m_ClothingData.Fabric = value;
    }

    public ColourRampDataList ColourRampList => m_ColourRampList;
    public FabricDataList FabricsList => m_FabricsList;
    public StickerDataList StickersList => m_StickersList;
    public ClothingStickerManager? StickerManager => m_StickerManager;

    protected override void Initialize()
    {
        base.Initialize();
        ClearPersistentData();
    }

    protected override void Start()
    {
        base.Start();
        if (m_Character.IsAlive())
            CharacterGeneration.RandomizeCharacter(m_Character);
    }

    public void ClearPersistentData()
    {
        if (m_StickerManager.IsAlive())
            m_StickerManager.DeleteAllStickers();
        m_ClothingData = new ClothingData();
        if (m_Icon.IsAlive())
            m_Icon.Owner.SetActive(false);
        if (m_Character.IsAlive())
        {
            CharacterDressUp.Instance.RemoveAllClothing(m_Character);
            CharacterDressUp.Instance.ResetHiddenSprites(m_Character);
        }
    }

    /// <summary>
    /// Makes the garment of that id current, read from its recipe, or a new garment of that id when there is none.
    /// A recipe that cannot be read keeps the garment being edited, with an error naming the file.
    /// </summary>
    public void TryLoadClothing(string id)
    {
        if (!Catalogue.ReadData(id, out var loaded))
            return;
        m_ClothingData = loaded ?? new ClothingData(id);
        RefreshVisuals();
    }

    public void RefreshVisuals()
    {
        RefreshIcon();
        RefreshClothing();
        if (m_StickerManager.IsAlive())
            m_StickerManager.RefreshStickers();
    }

    public void RefreshIcon()
    {
        if (!m_Icon.IsAlive())
            return;
        var name = m_ClothingData.ClothingTypeName.EnumToAssetName();
        var atlasName = string.Format(ICON_ATLAS_FORMAT, name);
        if (m_Icon.AtlasData is not { } atlas || atlas.AtlasName != atlasName)
        {
            m_Icon.AtlasData = null;
            if (TolvaSpriteAtlasData.Load(string.Format(ICON_PATH, name)) is { } loaded)
                m_Icon.AtlasData = loaded;
        }
        var shows = m_Icon.AtlasData is { } data && data.Sprites.Contains(m_ClothingData.ID);
        m_Icon.Owner.SetActive(shows);
        if (shows)
            m_Icon.SwitchSprite(m_ClothingData.ID);
    }

    public void RefreshClothing()
    {
        if (!m_Character.IsAlive())
            return;
        var dressUp = CharacterDressUp.Instance;
        dressUp.RemoveAllClothing(m_Character);
        dressUp.ResetHiddenSprites(m_Character);
        dressUp.PutOnClothing(m_Character, m_ClothingData, isAsync: false);
    }

    public void InitializeStickers()
    {
        if (m_StickerManager.IsAlive())
        {
            foreach (var sticker in m_ClothingData.Decoration)
                m_StickerManager.AddExistingSticker(sticker);
        }
        m_ClothingData.Decoration.Clear();
        RefreshVisuals();
    }

    public void AddSticker(DecorationAndStickerData sticker)
    {
        if (!m_StickerManager.IsAlive())
            return;
        m_StickerManager.AddSticker(sticker);
        m_StickerManager.RefreshStickers();
    }

    public void OnStickerTransformed()
    {
        if (m_StickerManager.IsAlive())
            m_StickerManager.OnStickerTransformed();
    }

    public void SaveCurrentStickers()
    {
        if (m_StickerManager.IsAlive())
        {
            m_ClothingData.Decoration = m_StickerManager.ActiveStickers;
            m_StickerManager.DeleteAllStickers();
        }
        RefreshVisuals();
    }

    /// <summary>
    /// Writes the garment's recipe; false, with an error naming the file and the reason, when it could not be
    /// written. A written recipe that would not bake is reported as an error and stays written. Either way
    /// <paramref name="report"/> says in one sentence what became of it, for the window.
    /// </summary>
    public bool SaveClothing(out string report)
    {
        if (!Catalogue.Save(m_ClothingData, out report))
            return false;
        var file = Catalogue.SavePath(m_ClothingData);
        var shown = Shown(file);
        if (m_RecipeCheck?.Invoke(file, m_ClothingData) is { } reason)
        {
            Detolva.LogError(Catalogue.SAVE_DEBUG_TAG, $"{file} was saved but will not bake: {reason}");
            report = $"Saved {shown}, but it will not bake: {reason}";
        }
        else
            report = $"Saved {shown}.";
        return true;
    }

    // A file under the folder the tool was started in is named from there, as the author would type it.
    static string Shown(string file)
    {
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), file);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? file : relative;
    }

    /// <summary>The space the garment takes on the character.</summary>
    public Bounds GetClothingBounds()
    {
        Bounds? result = null;
        if (m_Character.IsAlive())
        {
            foreach (var sprite in m_Character.Owner.GetAllInChildren<TolvaSprite>())
            {
                if (sprite.AtlasData is null || sprite.Owner.Layer != GameConstants.CLOTHING_LAYER)
                    continue;
                if (sprite.Owner.Get<MeshRenderer>() is not { } renderer)
                    continue;
                var bounds = renderer.Bounds;
                result = result is { } grown
                    ? Bounds.FromMinMax(Vector3.Min(grown.Min, bounds.Min), Vector3.Max(grown.Max, bounds.Max))
                    : bounds;
            }
        }
        return result
            ?? new Bounds(m_Character.IsAlive() ? m_Character.Owner.Position : Vector3.Zero, new Vector3(25f));
    }
}
