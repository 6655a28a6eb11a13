namespace Tolva.Configuration.Packs;

/// <summary>One content item of a pack, by its id.</summary>
public sealed class PackItem(string name)
{
    readonly string m_Name = name;

    public string Name => m_Name;

    public override string ToString() => $"[PackItem Name={m_Name}]";
}
