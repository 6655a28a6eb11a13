using Pommeline.Dressup.Clothing;

namespace ClothingStudio.Data;

/// <summary>The fabrics the creator offers.</summary>
public sealed class FabricDataList : ItemDataList<FabricData>;
