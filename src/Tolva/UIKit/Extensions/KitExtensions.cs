using Engine.Canvas.Graphics;
using Engine.Rendering.Textures;

namespace Tolva.UIKit.Extensions;

/// <summary>An 8-bit colour, as pictures and authored palettes hold them.</summary>
public readonly record struct sColor32(byte R, byte G, byte B, byte A = 255);

public static class SceneObjectExtensions
{
    public static T GetOrAddComponent<T>(this SceneObject obj)
        where T : Component, new()
    {
        var found = obj.Get<T>();
        return found.IsAlive() ? found : obj.Add(new T());
    }
}

public static class ColorExtensions
{
    public static Color Invert(this Color color, bool includeAlpha) =>
        new(1f - color.R, 1f - color.G, 1f - color.B, includeAlpha ? 1f - color.A : color.A);
}

public static class Color32Extensions
{
    public static sColor32 Invert(this sColor32 color, bool includeAlpha) =>
        new(
            (byte)(255 - color.R),
            (byte)(255 - color.G),
            (byte)(255 - color.B),
            includeAlpha ? (byte)(255 - color.A) : color.A
        );
}

public static class ObjectExtensions
{
    /// <summary>Destroys at the end of the frame; a missing or destroyed object is left alone.</summary>
    public static void SafeDestroy(this EngineObject? obj)
    {
        if (obj.IsAlive())
            obj.Destroy();
    }

    public static void SafeDestroyImmediate(this EngineObject? obj)
    {
        if (obj.IsAlive())
            obj.DestroyNow();
    }
}

public static class Texture2DExtensions
{
    /// <summary>The pixels per unit a sprite made from a texture gets when nothing else is said.</summary>
    public const float DEFAULT_PIXELS_PER_UNIT = 100f;

    public static Sprite? ToSprite(this Texture2D? texture) =>
        texture is null ? null : Sprite.FromTexture(texture, DEFAULT_PIXELS_PER_UNIT, name: texture.Name);
}
