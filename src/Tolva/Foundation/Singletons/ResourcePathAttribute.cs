namespace Tolva.Foundation.Singletons;

/// <summary>Marks a settings asset type with the resource path of its one asset.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ResourcePathAttribute : Attribute
{
    public ResourcePathAttribute(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("Invalid path (empty/null).");
            return;
        }
        Path = path.StartsWith('/') ? path[1..] : path;
    }

    public string? Path { get; }
}
