using Pommeline.Dressup.Clothing;

namespace ClothingStudio.Data;

/// <summary>The stickers the creator offers.</summary>
public sealed class StickerDataList : ItemDataList<DecorationAndStickerData>;
