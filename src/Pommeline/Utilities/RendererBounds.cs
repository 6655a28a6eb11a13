using Engine.Rendering;
using Engine.Rendering.Components;

namespace Pommeline.Utilities;

/// <summary>The world box that an object and its children draw in, for laying labels and panels out around them.</summary>
public static class RendererBounds
{
    [ThreadStatic]
    static List<SceneRenderer>? m_Scratch;

    /// <summary>
    /// The combined world bounds of the enabled renderers of the object and everything under it; zero bounds at the
    /// object's position when nothing there draws. Particles are components of their own and never count.
    /// </summary>
    public static Bounds Of(SceneObject obj)
    {
        var renderers = m_Scratch ??= [];
        renderers.Clear();
        obj.GetAllInChildren(renderers);
        var found = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || !renderer.Owner.IsActiveInHierarchy)
                continue;
            var bounds = renderer.Bounds;
            min = found ? Vector3.Min(min, bounds.Min) : bounds.Min;
            max = found ? Vector3.Max(max, bounds.Max) : bounds.Max;
            found = true;
        }
        renderers.Clear();
        return found ? Bounds.FromMinMax(min, max) : default;
    }

    /// <summary>The world bounds of one renderer, or zero bounds when it is missing or does not draw.</summary>
    public static Bounds Of(SceneRenderer? renderer) =>
        renderer.IsAlive() && renderer.Enabled && renderer.Owner.IsActiveInHierarchy ? renderer.Bounds : default;
}
