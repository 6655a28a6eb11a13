namespace Tolva.Assets.Bundle;

/// <summary>Which common bundle holds an item; the default record stands for none.</summary>
public readonly record struct sItemBundle(string ItemID, string BundleName)
{
    public bool IsInitialized { get; } = true;
}
