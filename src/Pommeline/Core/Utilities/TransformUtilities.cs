namespace Pommeline.Core.Utilities;

/// <summary>Searches of an object tree by name, depth first in child order, starting at the given object itself.</summary>
public static class TransformUtilities
{
    /// <summary>Collects every object whose name contains both <paramref name="name"/> and "_child".</summary>
    public static void FindChildByName(SceneObject parent, List<SceneObject> result, string name)
    {
        if (
            parent.Name.Contains(name, StringComparison.Ordinal)
            && parent.Name.Contains("_child", StringComparison.Ordinal)
        )
            result.Add(parent);
        foreach (var child in parent.Children)
            FindChildByName(child, result, name);
    }

    /// <summary>
    /// The last match in depth-first order, below which nothing is searched; unchanged without one. An exact
    /// match compares the names without surrounding blanks.
    /// </summary>
    public static void FindTransformContainingName(
        string transformName,
        SceneObject currentTransform,
        ref SceneObject? toAssignTransform,
        bool exactMatch,
        bool ignoreCase
    )
    {
        if (Matches(currentTransform.Name, transformName, exactMatch, ignoreCase, trim: true))
        {
            toAssignTransform = currentTransform;
            return;
        }
        foreach (var child in currentTransform.Children)
            FindTransformContainingName(transformName, child, ref toAssignTransform, exactMatch, ignoreCase);
    }

    /// <summary>Every match in depth-first order; an exact match here keeps the blanks.</summary>
    public static void FindAllTransformsContainingName(
        string transformName,
        SceneObject currentTransform,
        ref List<SceneObject>? transformList,
        bool exactMatch,
        bool ignoreCase
    )
    {
        transformList ??= [];
        if (Matches(currentTransform.Name, transformName, exactMatch, ignoreCase, trim: false))
            transformList.Add(currentTransform);
        foreach (var child in currentTransform.Children)
            FindAllTransformsContainingName(transformName, child, ref transformList, exactMatch, ignoreCase);
    }

    static bool Matches(string name, string wanted, bool exactMatch, bool ignoreCase, bool trim)
    {
        if (ignoreCase)
        {
            name = name.ToLowerInvariant();
            wanted = wanted.ToLowerInvariant();
        }
        if (!exactMatch)
            return name.Contains(wanted, StringComparison.Ordinal);
        return trim ? name.Trim() == wanted.Trim() : name == wanted;
    }
}
