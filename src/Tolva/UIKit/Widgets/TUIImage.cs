using Engine.Canvas.Graphics;
using Engine.Rendering.Textures;

namespace Tolva.UIKit.Widgets;

/// <summary>The kit's image; it can also show a texture handed to it at run time, one texture pixel to a unit.</summary>
public class TUIImage : Image, ITUIElement
{
    /// <summary>Shows the whole texture; a render texture or another kind is refused with an invalid cast.</summary>
    public void SetTexture(Texture? texture)
    {
        if (texture is null)
            return;
        Sprite = Sprite.FromTexture((Texture2D)texture, pixelsPerUnit: 1f);
    }
}
