using Engine.Canvas.Graphics;
using Engine.Hosting;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;

namespace Pommeline.Scenes.Kit;

/// <summary>Sprites of the baked kit atlas for canvas images, nine-sliced where the atlas gives borders.</summary>
public static class KitCanvasArt
{
    static readonly Dictionary<string, Sprite?> m_Sprites = [];
    static AtlasFile? m_Atlas;

    // The sprites are cut from one start's pages: the next start in the same process loads its own, and the canvas
    // would draw the last start's.
    static KitCanvasArt() =>
        EachStart.Forget(() =>
        {
            m_Sprites.Clear();
            m_Atlas = null;
        });

    /// <summary>The sprite, or null with a warning when the baked atlas lacks it.</summary>
    public static Sprite? Get(string name)
    {
        if (m_Sprites.TryGetValue(name, out var known))
            return known;
        m_Atlas ??= Resources.Load<AtlasFile>(KitArt.ATLAS);
        Sprite? sprite = null;
        if (m_Atlas?.Find(name) is { } found)
        {
            var file = m_Atlas.Resolutions[0].Pages[found.Images[0].Page].File;
            if (Resources.Load<Texture2D>($"{Path.GetDirectoryName(KitArt.ATLAS)}/{file}") is { } page)
                sprite = Sprite.FromAtlas(found, page);
        }
        if (sprite is null)
            Log.Warning($"The kit art has no sprite \"{name}\".");
        m_Sprites[name] = sprite;
        return sprite;
    }
}
