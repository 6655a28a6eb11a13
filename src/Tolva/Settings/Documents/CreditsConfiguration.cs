using System.Text;
using Tolva.Configuration;
using Tolva.Configuration.Bases;
using Tolva.Credits;

namespace Tolva.Settings.Documents;

/// <summary>The document "Credits": a tree of headings and lines, laid out as one text.</summary>
public sealed class CreditsConfiguration : SwrveDynamicConfiguration
{
    public const string KEY = "Credits";

    public override string Key => KEY;

    List<CreditsNode?> m_Nodes = [];

    /// <summary>The laid-out text, in the language shown now.</summary>
    public string Content
    {
        get
        {
            var builder = new StringBuilder();
            Parse(builder, m_Nodes);
            return builder.ToString();
        }
    }

    public override void LoadFromJsonFile(JSONFile configuration)
    {
        if (configuration.GetObjectValue(KEY, null) is not List<object?> list)
            return;
        m_Nodes = [.. list.Select(CreditsNode.FromJson)];
    }

    /// <summary>
    /// Each node: its name (an empty line after it when children follow), its entries, its children, then an empty
    /// line; a line that is a key of the credits shows its text.
    /// </summary>
    public static void Parse(StringBuilder builder, IReadOnlyList<CreditsNode?> nodes)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(nodes);
        foreach (var node in nodes)
        {
            if (node is null)
                continue;
            if (node.Name.Length > 0)
            {
                builder.Append(CreditsLines.Localized(node.Name)).Append('\n');
                if (node.Children.Count > 0)
                    builder.Append('\n');
            }
            foreach (var entry in node.Entries)
                builder.Append(CreditsLines.Localized(entry)).Append('\n');
            Parse(builder, node.Children);
            builder.Append('\n');
        }
    }
}
