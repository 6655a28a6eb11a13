/*
 * Gives scene code two ways to draw baked atlas art. The extension method attaches a mesh sprite
 * that draws straight from an atlas, while Cutout copies one sprite's pixels into a separate
 * texture and keeps it in a dictionary shared by all callers. The constants name the top bar atlas
 * and the sprites that the scene builders ask for.
 */
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Pommeline.Scenes;

/// <summary>The top bar's own atlas, mesh sprites of the baked atlases, and single sprites cut out as textures.</summary>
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

    public const string FAME_BAR_FRAME = "FameBarFrame";
    public const string FAME_BAR_FILL = "FameBarFill";
    public const string RANK_BADGE = "RankBadge";
    public const string HEART = "Heart";
    public const string GIFT_CLOSED = "GiftClosed";

    static readonly Dictionary<string, Texture2D> m_Cutouts = [];

    /// <summary>Gives the object a mesh sprite of the baked atlas; without the atlas the object stays bare and a warning says so.</summary>
    public static TolvaSprite TolvaSprite(this SceneObject obj, string atlasPath, string name)
    {
        var atlas = TolvaSpriteAtlasData.Load(atlasPath);
        if (atlas is null || !atlas.Sprites.Contains(name))
            Log.Warning($"The atlas \"{atlasPath}\" has no sprite \"{name}\".");
        // The component is added even after the warning, so callers can wire the result without a
        // null check.
        return obj.Add(new TolvaSprite { m_AtlasData = atlas, m_CurrentSprite = name });
    }

    /// <summary>One sprite of a baked atlas as a texture of its own, for meshes that map a whole texture (particles).</summary>
    public static Texture2D? Cutout(string atlasPath, string name)
    {
        var key = atlasPath + "#" + name;
        // Only finished cuts are stored; a lookup that fails returns null and is tried again on
        // the next call.
        if (m_Cutouts.TryGetValue(key, out var known))
            return known;
        if (Resources.Load<AtlasFile>(atlasPath) is not { } atlas || atlas.Find(name) is not { } sprite)
            return null;
        var image = sprite.Images[0];
        // Page files are looked up beside the atlas: "art/TopBar/TopBarData" gives the folder
        // "art/TopBar". GetDirectoryName can return backslashes on Windows, hence the replacement.
        var folder = Path.GetDirectoryName(atlasPath)!.Replace('\\', '/');
        if (Resources.Load<Texture2D>($"{folder}/{atlas.Resolutions[0].Pages[image.Page].File}") is not { } page)
            return null;
        // The bounds start inside out, so the first corner replaces them all.
        var (minU, minV, maxU, maxV) = (1f, 1f, 0f, 0f);
        foreach (var uv in image.Uvs)
            (minU, minV, maxU, maxV) = (
                MathF.Min(minU, uv.X),
                MathF.Min(minV, uv.Y),
                MathF.Max(maxU, uv.X),
                MathF.Max(maxV, uv.Y)
            );
        // UVs become pixels here: a u range of 0.25 to 0.5 on a page 1024 wide gives x0 = 256 and
        // width = 256. The minimum of 1 keeps a very thin sprite from making an empty texture.
        var x0 = (int)MathF.Round(minU * page.Width);
        var y0 = (int)MathF.Round(minV * page.Height);
        var width = System.Math.Max(1, (int)MathF.Round(maxU * page.Width) - x0);
        var height = System.Math.Max(1, (int)MathF.Round(maxV * page.Height) - y0);
        var cut = new Texture2D(width, height) { Name = name, StraightAlpha = page.StraightAlpha };
        var source = page.PixelData;
        var target = cut.PixelData;
        // Copies row by row at four bytes a pixel, because a sprite's rows are not adjacent in the
        // wider page.
        for (var row = 0; row < height; row++)
            source
                .Slice(((y0 + row) * page.Width + x0) * 4, width * 4)
                .CopyTo(target.Slice(row * width * 4, width * 4));
        page.DropReadPixels();
        cut.Apply();
        m_Cutouts[key] = cut;
        return cut;
    }
}
