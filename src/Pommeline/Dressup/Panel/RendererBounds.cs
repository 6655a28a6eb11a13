using Engine.Rendering;
using Engine.Rendering.Components;

namespace Pommeline.Dressup.Panel;

/// <summary>The combined world bounds of the shown renderers under an object; zero bounds when there is none.</summary>
public static class RendererBounds
{
    public static Bounds Of(SceneObject root)
    {
        Bounds? result = null;
        foreach (var renderer in root.GetAllInChildren<SceneRenderer>())
        {
            if (!renderer.Enabled)
                continue;
            var bounds = renderer.Bounds;
            result = result is { } sum ? sum.Encapsulate(bounds.Min).Encapsulate(bounds.Max) : bounds;
        }
        return result ?? new Bounds(Vector3.Zero, Vector3.Zero);
    }
}
