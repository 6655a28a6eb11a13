using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;

namespace Pommeline.Core.Utilities;

/// <summary>The game's measure of how much room an object takes on screen.</summary>
public static class RendererBounds
{
    static readonly List<SceneRenderer> m_Scratch = [];

    /// <summary>The combined world bounds of the enabled renderers of the object and its active children, particles
    /// left out; zero bounds at the object's place when there is none.</summary>
    public static Bounds GetRendererBounds(SceneObject obj)
    {
        m_Scratch.Clear();
        obj.GetAllInChildren(m_Scratch);
        Bounds? combined = null;
        foreach (var renderer in m_Scratch)
        {
            if (!renderer.Enabled || renderer.Owner.Get<ParticleSystem>() is not null)
                continue;
            var bounds = renderer.Bounds;
            combined = combined is { } sum
                ? Bounds.FromMinMax(Vector3.Min(sum.Min, bounds.Min), Vector3.Max(sum.Max, bounds.Max))
                : bounds;
        }
        m_Scratch.Clear();
        return combined ?? new Bounds(obj.Position, Vector3.Zero);
    }
}
