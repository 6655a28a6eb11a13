using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Pommeline.Core.Utilities;

/// <summary>The world box that an object and its children draw in, for framing screenshots and laying things out around them.</summary>
public static class RendererBounds
{
    static readonly List<SceneRenderer> m_Scratch = [];

    /// <summary>
    /// The combined world bounds of the enabled renderers of the object and its active children, particle
    /// renderers left out; the empty box at the origin when nothing there draws.
    /// </summary>
    public static Bounds GetRendererBounds(this SceneObject obj)
    {
        m_Scratch.Clear();
        obj.GetAllInChildren(m_Scratch);
        var found = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var renderer in m_Scratch)
        {
            if (!Draws(renderer) || renderer.Owner.Get<ParticleSystem>() is not null)
                continue;
            var bounds = renderer.Bounds;
            min = found ? Vector3.Min(min, bounds.Min) : bounds.Min;
            max = found ? Vector3.Max(max, bounds.Max) : bounds.Max;
            found = true;
        }
        m_Scratch.Clear();
        return found ? Bounds.FromMinMax(min, max) : default;
    }

    /// <summary>The world bounds of one renderer, or the empty box when it is missing or does not draw.</summary>
    public static Bounds Of(SceneRenderer? renderer) =>
        renderer.IsAlive() && Draws(renderer) ? renderer.Bounds : default;

    static bool Draws(SceneRenderer renderer) => renderer.Enabled && renderer.Owner.IsActiveInHierarchy;
}
