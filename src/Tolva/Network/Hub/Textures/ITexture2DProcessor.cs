using Engine.Rendering.Textures;

namespace Tolva.Network.Hub.Textures;

/// <summary>Makes a new picture from one: the caller owns the result, the source is left as it was.</summary>
public interface ITexture2DProcessor
{
    Texture2D Process(Texture2D texture);
}
