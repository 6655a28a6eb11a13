using Engine.Rendering;
using Engine.Rendering.Components;

namespace Pommeline.SocialFeed;

/// <summary>The combined world box of the enabled renderers of an object and its active children.</summary>
public static class RendererBounds
{
    /// <summary>Zero bounds when nothing is drawn there.</summary>
    public static Bounds Of(SceneObject? root)
    {
        if (!root.IsAlive())
            return default;
        Bounds? combined = null;
        foreach (var renderer in root.GetAllInChildren<SceneRenderer>())
        {
            if (!renderer.Enabled)
                continue;
            var bounds = renderer.Bounds;
            combined = combined is { } held ? held.Encapsulate(bounds.Min).Encapsulate(bounds.Max) : bounds;
        }
        return combined ?? default;
    }
}
