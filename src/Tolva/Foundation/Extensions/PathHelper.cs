namespace Tolva.Foundation.Extensions;

public static class PathHelper
{
    /// <summary>Joins the parts in order; an empty part changes nothing and a rooted part starts the path again.</summary>
    public static string Combine(params string[] parts)
    {
        var path = "";
        foreach (var part in parts)
            path = Path.Combine(path, part);
        return path;
    }
}
