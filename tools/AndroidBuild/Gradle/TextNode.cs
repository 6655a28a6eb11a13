namespace AndroidBuild.Gradle;

/// <summary>One line of a build script, kept with exactly one line feed at its end.</summary>
public sealed class TextNode : INode
{
    string m_Value = "\n";

    public TextNode(string value) => Value = value;

    public string Value
    {
        get => m_Value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_Value = value.Trim('\n') + "\n";
        }
    }

    public IReadOnlyList<string> Lines => [m_Value];

    public INode? this[string name] => null;
}
