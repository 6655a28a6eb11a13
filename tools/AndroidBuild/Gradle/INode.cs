namespace AndroidBuild.Gradle;

/// <summary>A piece of a build script: a block of further pieces, or a line of text.</summary>
public interface INode
{
    /// <summary>The piece's text, a line at a time, each ending with a line feed.</summary>
    IReadOnlyList<string> Lines { get; }

    /// <summary>A child by name, or null.</summary>
    INode? this[string name] { get; }
}
