using System.Runtime.CompilerServices;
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
    public static Bounds GetRendererBounds(this SceneObject obj)
    {
        obj.ThrowIfDestroyed();
        // Whether the pieces below are in the live tree is the object's own answer, so it is asked once here and
        // each child's own flag on the way down, not the whole chain of parents again for every renderer.
        if (!obj.IsActiveInHierarchy)
            return default;
        var box = new sBox();
        Gather(obj, ref box);
        return box.Found ? Bounds.FromMinMax(box.Min, box.Max) : default;
    }

    /// <summary>The world bounds of one renderer, or the empty box when it is missing or does not draw.</summary>
    public static Bounds Of(SceneRenderer? renderer) =>
        renderer.IsAlive() && Draws(renderer) ? renderer.Bounds : default;

    static bool Draws(SceneRenderer renderer) => renderer.Enabled && renderer.Owner.IsActiveInHierarchy;

    /// <summary>Adds the drawing renderers of an active object and of its active children to the box.</summary>
    /// <remarks>
    /// Walks a client's whole figure for the edge badges on every frame of the shop, from its first: compiled
    /// optimised at once rather than first in the runtime's quick, slow form.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Gather(SceneObject obj, ref sBox box)
    {
        var components = obj.Components;
        var particles = false;
        var asked = false;
        // Indexed: a foreach over the read-only lists would box their enumerators.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not SceneRenderer { IsDestroyed: false, Enabled: true } renderer)
                continue;
            if (!asked)
                (particles, asked) = (obj.Get<ParticleSystem>() is not null, true);
            if (particles)
                break;
            box.Add(renderer.Bounds);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsActive)
                Gather(children[i], ref box);
        }
    }

    struct sBox
    {
        public bool Found;
        public Vector3 Min;
        public Vector3 Max;

        public void Add(Bounds bounds)
        {
            Min = Found ? Vector3.Min(Min, bounds.Min) : bounds.Min;
            Max = Found ? Vector3.Max(Max, bounds.Max) : bounds.Max;
            Found = true;
        }
    }
}
