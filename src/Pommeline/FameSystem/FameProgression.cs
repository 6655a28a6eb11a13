using Pommeline.Rewards;

namespace Pommeline.FameSystem;

/// <summary>The saved part of fame: the total and what the boutique's mannequins wear.</summary>
public sealed class FameProgression
{
    public int TotalFame { get; set; }

    public List<ClothingWrapper> MannequinClothes { get; } = [];
}
