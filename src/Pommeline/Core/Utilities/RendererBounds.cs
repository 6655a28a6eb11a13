using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Pommeline.Core;

/// <summary>The world box around what an object tree draws, as the screenshots and layouts measure it.</summary>
public static class RendererBounds
{
    /// <summary>
    /// The combined world bounds of the enabled renderers of the object and its active children; particle
    /// renderers are left out, their extent being anything. Zero bounds when nothing draws.
    /// </summary>
    public static Bounds Of(SceneObject? root)
    {
        if (!root.IsAlive())
            return default;
        var found = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var renderer in root.GetAllInChildren<SceneRenderer>(includeInactive: true))
        {
            if (
                !renderer.Enabled
                || !renderer.Owner.IsActiveInHierarchy
                || renderer.Owner.Get<ParticleSystem>() is not null
            )
                continue;
            var bounds = renderer.Bounds;
            min = found ? Vector3.Min(min, bounds.Min) : bounds.Min;
            max = found ? Vector3.Max(max, bounds.Max) : bounds.Max;
            found = true;
        }
        return found ? Bounds.FromMinMax(min, max) : default;
    }
}
