using Engine.Rendering.Components;
using Engine.Rendering.Shaders;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>One material given to a list of renderers: the first renderer added fixes it, as its shared material or a copy of it.</summary>
/// <remarks>A copy made here is this holder's to destroy.</remarks>
public sealed class SharedRendererMaterial
{
    readonly List<SceneRenderer> m_Renderers = [];
    Material? m_Material;
    bool m_IsCopy;

    public Material? Material => m_Material;

    public IReadOnlyList<SceneRenderer> Renderers => m_Renderers;

    /// <summary>Lists the renderer once and gives it the material; true when this renderer fixed the material.</summary>
    public bool Add(SceneRenderer? renderer, bool createNewMaterial, bool fromShared = true, bool asShared = true)
    {
        if (renderer is null)
            return false;
        var first = false;
        if (m_Material is null)
        {
            var source = fromShared ? renderer.SharedMaterial : renderer.Material;
            if (source is null)
                return false;
            m_IsCopy = createNewMaterial;
            m_Material = createNewMaterial ? new Material(source) : source;
            first = true;
        }
        if (asShared)
            renderer.SharedMaterial = m_Material;
        else
            renderer.Material = m_Material;
        if (!m_Renderers.Contains(renderer))
            m_Renderers.Add(renderer);
        return first;
    }

    public void Remove(SceneRenderer renderer) => m_Renderers.Remove(renderer);

    public void Clear() => m_Renderers.Clear();

    /// <summary>Lets go of a copy made here; renderers that still hold it keep drawing with it.</summary>
    public void Release()
    {
        if (m_IsCopy)
            m_Material = null;
    }
}
