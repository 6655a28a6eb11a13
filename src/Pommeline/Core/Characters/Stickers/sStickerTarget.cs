using Engine.Rendering.Textures;
using Tolva.Sprites.Meshes;

namespace Pommeline.Core.Characters.Stickers;

/// <summary>A sticker with a mask: the garment pieces that outline it, its transform, its mask and its name when added.</summary>
public struct sStickerTarget
{
    public TolvaSprite[] MaskPieces;
    public SceneObject Sticker;
    public RenderTexture? Texture;
    public string Name;
}
