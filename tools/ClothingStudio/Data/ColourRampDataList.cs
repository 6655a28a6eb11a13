using Pommeline.Dressup.Clothing;

namespace ClothingStudio.Data;

/// <summary>The colour ramps the creator offers.</summary>
public sealed class ColourRampDataList : ItemDataList<ColourRampData>;
