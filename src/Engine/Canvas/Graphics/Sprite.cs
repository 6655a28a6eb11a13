using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;

namespace Engine.Canvas.Graphics;

/// <summary>
/// A picture for canvas images: a rectangle of a texture and its size in canvas units. A nine-slice border (left,
/// bottom, right, top, in the same units) marks the corners that keep their size when the image stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect uv, Vector2 size, Vector4 border = default, Rect? drawn = null)
    {
        Name = name;
        Texture = texture;
        UV = uv;
        Size = size;
        Border = border;
        Drawn = drawn ?? new Rect(0f, 0f, size.X, size.Y);
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Where the drawn part lies in the texture, 0 to 1, v up.</summary>
    public Rect UV { get; }

    /// <summary>The picture's full size, transparent margins included.</summary>
    public Vector2 Size { get; }

    /// <summary>The part with pixels, inside the full size from its bottom left; atlases trim the margins away.</summary>
    public Rect Drawn { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A sprite from the whole texture, or a rectangle of it in pixels, at a number of pixels per unit.</summary>
    public static Sprite FromTexture(
        Texture texture,
        float pixelsPerUnit = 1f,
        Rect? pixels = null,
        Vector4 borderPixels = default,
        string name = ""
    )
    {
        if (pixelsPerUnit <= 0f)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "A sprite needs more than 0 pixels per unit.");
        var area = pixels ?? new Rect(0f, 0f, texture.Width, texture.Height);
        var uv = new Rect(
            area.X / texture.Width,
            area.Y / texture.Height,
            area.Width / texture.Width,
            area.Height / texture.Height
        );
        return new Sprite(
            name.Length > 0 ? name : texture.Name,
            texture,
            uv,
            area.Size / pixelsPerUnit,
            borderPixels / pixelsPerUnit
        );
    }

    /// <summary>A baked atlas sprite at one of the atlas's resolutions, on that resolution's page texture.</summary>
    public static Sprite FromAtlas(AtlasSprite sprite, Texture page, int resolution = 0)
    {
        var image = sprite.Images[resolution];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var uvMin = new Vector2(float.MaxValue);
        var uvMax = new Vector2(float.MinValue);
        for (var i = 0; i < sprite.Vertices.Count; i++)
        {
            min = Vector2.Min(min, sprite.Vertices[i]);
            max = Vector2.Max(max, sprite.Vertices[i]);
            uvMin = Vector2.Min(uvMin, image.Uvs[i]);
            uvMax = Vector2.Max(uvMax, image.Uvs[i]);
        }
        // Vertices lie around the pivot; the drawn part is measured from the picture's bottom left.
        var drawn = Rect.FromMinMax(min + sprite.Pivot, max + sprite.Pivot);
        return new Sprite(
            sprite.Name,
            page,
            Rect.FromMinMax(uvMin, uvMax),
            sprite.Size,
            sprite.Border ?? default,
            drawn
        );
    }
}
