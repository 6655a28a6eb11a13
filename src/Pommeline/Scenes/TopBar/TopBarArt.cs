using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Pommeline.Scenes.TopBar;

/// <summary>
/// The names the top bar draws, those of its own atlas apart from those of the kit's, and mesh sprites of the baked
/// atlases.
/// </summary>
public static class TopBarArt
{
    public const string ATLAS = "art/TopBar/TopBarData";

    public const string BACK_ICON = "Back";
    public const string HOME_ICON = "Home";
    public const string SETTINGS_ICON = "Settings";
    public const string AD_ICON = "Ad";
    public const string FAME_GLOW = "FameGlow";
    public const string NUMBER_GLOW = "NumberGlow";
    public const string GIFT_RAYS = "GiftRays";
    public const string GIFT_FLASH = "GiftFlash";
    public const string FAME_BAR_FILL = "FameBarFill";

    // Of the kit's atlas.
    public const string FAME_BAR_FRAME = "FameBarFrame";
    public const string RANK_BADGE = "RankBadge";
    public const string HEART = "Heart";
    public const string GIFT_CLOSED = "GiftClosed";

    /// <summary>Gives the object a mesh sprite of the baked atlas; without the atlas the object stays bare and a warning says so.</summary>
    public static TolvaSprite TolvaSprite(this SceneObject obj, string atlasPath, string name)
    {
        var atlas = TolvaSpriteAtlasData.Load(atlasPath);
        if (atlas is null || !atlas.Sprites.Contains(name))
            Log.Warning($"The atlas \"{atlasPath}\" has no sprite \"{name}\".");
        return obj.Add(new TolvaSprite { m_AtlasData = atlas, m_CurrentSprite = name });
    }
}
