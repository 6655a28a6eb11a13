namespace Tolva.Assets.Bundle;

/// <summary>One common bundle: its name and the JSON documents of the items it holds, each named by its item's id.</summary>
public sealed class BundleInfo
{
    public string BundleName { get; set; } = "";

    public List<(string Name, string Json)> Jsons { get; } = [];
}
