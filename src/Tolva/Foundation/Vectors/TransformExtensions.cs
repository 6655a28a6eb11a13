namespace TolvaStudios.Extensions;

/// <summary>Scale, reset and name searches on scene objects' transforms.</summary>
public static class TransformExtensions
{
    /// <summary>Sets the local scale so that the world scale becomes <paramref name="scale"/> under axis-aligned parents.</summary>
    public static void SetLossyScale(this SceneObject obj, Vector3 scale) =>
        obj.LocalScale = obj.LocalScale * scale / obj.LossyScale;

    public static void ResetLocalValues(this SceneObject obj)
    {
        obj.LocalScale = Vector3.One;
        obj.LocalPosition = Vector3.Zero;
        obj.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>Adds the object and every descendant whose name contains <paramref name="name"/>, depth first, parents first.</summary>
    public static void FindChildrenByName(this SceneObject obj, List<SceneObject> list, string name, bool ignoreCase)
    {
        ArgumentNullException.ThrowIfNull(name);
        var comparison = ignoreCase ? StringComparison.CurrentCultureIgnoreCase : StringComparison.CurrentCulture;
        if (obj.Name.Contains(name, comparison))
            list.Add(obj);
        for (var i = 0; i < obj.ChildCount; i++)
            obj.GetChild(i).FindChildrenByName(list, name, ignoreCase);
    }
}
