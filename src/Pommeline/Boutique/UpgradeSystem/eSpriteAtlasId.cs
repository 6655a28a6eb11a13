using Tolva.Foundation.Enumerations;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>The boutique's foreground and background atlases in 16-bit and 32-bit colour.</summary>
public sealed class eSpriteAtlasId : TypeSafeEnum
{
    public static readonly eSpriteAtlasId BoutiqueForeground_16bit_Atlas = new();
    public static readonly eSpriteAtlasId BoutiqueForeground_32bit_Atlas = new();
    public static readonly eSpriteAtlasId BoutiqueBackground_16bit_Atlas = new();
    public static readonly eSpriteAtlasId BoutiqueBackground_32bit_Atlas = new();
}
