using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Pommeline.Core.Utilities;

/// <summary>The world box that an object and its children draw in, for framing screenshots and laying things out around them.</summary>
public static class RendererBounds
{
    /// <summary>
    /// The combined world bounds of the enabled renderers of the object and its active children, particle
    /// renderers left out; the empty box at the origin when nothing there draws.
    /// </summary>
    /// <remarks>
    /// The boutique asks this of every client on every frame, so it walks the tree itself rather than gathering
    /// the renderers first: the walk stops at inactive objects, so below an object active in the hierarchy every
    /// renderer it reaches is in an active hierarchy too, and no renderer needs its parents checked again.
    /// </remarks>
    public static Bounds GetRendererBounds(this SceneObject obj)
    {
        var box = new sBox();
        Gather(obj, obj.IsActiveInHierarchy, ref box);
        return box.Found ? Bounds.FromMinMax(box.Min, box.Max) : default;
    }

    /// <summary>The world bounds of one renderer, or the empty box when it is missing or does not draw.</summary>
    public static Bounds Of(SceneRenderer? renderer) =>
        renderer.IsAlive() && Draws(renderer) ? renderer.Bounds : default;

    static bool Draws(SceneRenderer renderer) => renderer.Enabled && renderer.Owner.IsActiveInHierarchy;

    struct sBox
    {
        public bool Found;
        public Vector3 Min;
        public Vector3 Max;
    }

    /// <summary>
    /// Adds the renderers of the object and its active children to the box where <paramref name="drawn"/>: the
    /// objects are visited (and a destroyed one refused) whether or not they draw, as a gathering walk would.
    /// </summary>
    static void Gather(SceneObject obj, bool drawn, ref sBox box)
    {
        obj.ThrowIfDestroyed();
        if (!obj.IsActive)
            return;
        if (drawn)
            AddOwn(obj, ref box);
        for (var i = 0; i < obj.ChildCount; i++)
            Gather(obj.GetChild(i), drawn, ref box);
    }

    static void AddOwn(SceneObject obj, ref sBox box)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not SceneRenderer renderer || renderer.IsDestroyed || !renderer.Enabled)
                continue;
            if (obj.Get<ParticleSystem>() is not null)
                return;
            var bounds = renderer.Bounds;
            box.Min = box.Found ? Vector3.Min(box.Min, bounds.Min) : bounds.Min;
            box.Max = box.Found ? Vector3.Max(box.Max, bounds.Max) : bounds.Max;
            box.Found = true;
        }
    }
}
