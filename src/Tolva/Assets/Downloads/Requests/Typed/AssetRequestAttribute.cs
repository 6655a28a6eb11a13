namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>Declares the file extensions (with the dot, compared exactly) that a request kind handles.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetRequestAttribute(params string[] supportedExtensions) : Attribute
{
    public IReadOnlyList<string> SupportedExtensions { get; } = supportedExtensions;
}
