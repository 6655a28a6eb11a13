namespace Tolva.Foundation.Startup;

/// <summary>What module initializers use to make their managers from packaged templates.</summary>
public static class InitializerUtility
{
    /// <summary>A copy of the packaged resource at the path, or null for an empty path or a missing resource.</summary>
    public static T? CreateResourceInstance<T>(string? path)
        where T : EngineObject
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var original = Resources.Load<T>(path);
        return original.IsAlive() ? EngineObject.Clone(original) : null;
    }

    /// <summary>Copies of the present elements, in order; absent ones are skipped.</summary>
    public static T[] Instantiate<T>(T?[]? targets)
        where T : EngineObject
    {
        if (targets is null)
            return [];
        var copies = new List<T>(targets.Length);
        foreach (var target in targets)
        {
            if (target.IsAlive())
                copies.Add(EngineObject.Clone(target));
        }
        return [.. copies];
    }

    /// <summary>Keeps the objects of the present elements across scene loads; data assets outlive scenes anyway.</summary>
    public static void KeepAcrossSceneLoads<T>(T?[]? targets)
        where T : EngineObject
    {
        if (targets is null)
            return;
        foreach (var target in targets)
        {
            switch (target)
            {
                case SceneObject { IsDestroyed: false } obj:
                    obj.KeepAcrossLoads();
                    break;
                case Component { IsDestroyed: false } component:
                    component.Owner.KeepAcrossLoads();
                    break;
            }
        }
    }
}
