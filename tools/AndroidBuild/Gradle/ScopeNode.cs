namespace AndroidBuild.Gradle;

/// <summary>A named block of a build script and the pieces between its braces, in file order.</summary>
public sealed class ScopeNode : INode
{
    readonly List<INode> m_ChildNodes = [];

    public ScopeNode(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<INode> ChildNodes => m_ChildNodes;

    /// <summary>The block's line, its children one tab further in, and the closing brace.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var lines = new List<string> { Name + " {\n" };
            foreach (var child in m_ChildNodes)
            {
                foreach (var line in child.Lines)
                    lines.Add(StringUtility.IsNullOrWhiteSpace(line) ? "\n" : "\t" + line);
            }
            lines.Add("}\n");
            return lines.AsReadOnly();
        }
    }

    public INode? this[string key] => GetChildNodeByName(m_ChildNodes, key);

    public void AppendNode(INode? node)
    {
        if (node is not null)
            m_ChildNodes.Add(node);
    }

    public void AppendText(string? line)
    {
        if (!string.IsNullOrEmpty(line))
            m_ChildNodes.Add(new TextNode(line));
    }

    /// <summary>Removes every direct child block of exactly that name and every line that begins with it.</summary>
    public void RemoveNode(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        m_ChildNodes.RemoveAll(node =>
            node switch
            {
                ScopeNode scope => scope.Name == name,
                TextNode text => text.Value.StartsWith(name, StringComparison.Ordinal),
                _ => false,
            }
        );
    }

    /// <summary>The first block of that name, or the first line that begins with it once trimmed; null for none.</summary>
    public static INode? GetChildNodeByName(IReadOnlyList<INode> nodes, string name)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var node in nodes)
        {
            switch (node)
            {
                case ScopeNode scope when scope.Name == name:
                    return scope;
                case TextNode text when text.Value.Trim('\t', '\n', ' ').StartsWith(name, StringComparison.Ordinal):
                    return text;
            }
        }
        return null;
    }
}
