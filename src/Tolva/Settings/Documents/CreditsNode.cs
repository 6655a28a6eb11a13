namespace Tolva.Settings.Documents;

/// <summary>One block of the credits: a heading, its lines, and the blocks under it.</summary>
public sealed class CreditsNode
{
    public string Name { get; set; } = "";
    public List<CreditsNode?> Children { get; set; } = [];
    public List<string> Entries { get; set; } = [];

    /// <summary>A node from its JSON object; members of the wrong kind are left empty.</summary>
    public static CreditsNode? FromJson(object? value)
    {
        if (value is not Dictionary<string, object?> members)
            return null;
        var node = new CreditsNode { Name = members.GetValueOrDefault(nameof(Name)) as string ?? "" };
        if (members.GetValueOrDefault(nameof(Entries)) is List<object?> entries)
            node.Entries = [.. entries.OfType<string>()];
        if (members.GetValueOrDefault(nameof(Children)) is List<object?> children)
            node.Children = [.. children.Select(FromJson)];
        return node;
    }
}
