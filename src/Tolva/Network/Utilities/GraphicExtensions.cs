using Engine.Canvas.Graphics;
using Engine.Rendering.Textures;

namespace Tolva.Network.Utilities;

/// <summary>Pictures downloaded by the network, made into sprites.</summary>
public static class GraphicExtensions
{
    /// <summary>A sprite over the whole picture, one pixel to a unit.</summary>
    public static Sprite SpriteFromTexture(Texture texture) => Sprite.FromTexture(texture, 1f);
}
