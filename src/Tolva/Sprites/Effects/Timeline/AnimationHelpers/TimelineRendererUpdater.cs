/*
 * Holds the target lists and material copies that the subclasses work on. Children are gathered in
 * Wake or Start according to m_FindTiming, or not at all, and are added to whatever the lists
 * already hold. Start and LateUpdate then call UpdateRenderers, where a subclass writes its
 * animated value. Subclasses that change a renderer's material get a private copy from
 * GetSharedMaterial and assign it themselves.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Sprites.Meshes;

namespace Tolva.Timeline.AnimationHelpers;

/// <summary>
/// Carries a number that sequences animate and applies it, late in every frame, to a set of mesh sprites, texts and
/// further renderers. Renderers get private copies of their shared materials, one per source material.
/// </summary>
public abstract class TimelineRendererUpdater : Component
{
    public enum eScaleTiming
    {
        START = 0,
        AWAKE = 1,
        NONE = 2,
    }

    public eScaleTiming m_FindTiming = eScaleTiming.AWAKE;
    public bool m_FindAllSpritesInChildren;
    public bool m_FindAllTextMeshesInChildren;
    public List<TolvaSprite?> m_TolvaSprites = [];
    public List<SceneRenderer> m_AdditionnalRenderers = [];
    public List<TextRenderer> m_TextMeshes = [];

    /// <summary>
    /// Maps each source material to its private copy. The copies are looked up as values too, so
    /// both sides matter.
    /// </summary>
    protected readonly Dictionary<Material, Material> m_Materials = [];

    public void AddTolvaSprite(TolvaSprite sprite) => m_TolvaSprites.Add(sprite);

    public void RemoveTolvaSprite(TolvaSprite sprite) => m_TolvaSprites.Remove(sprite);

    public void ClearTolvaSprites() => m_TolvaSprites.Clear();

    public void AddTextMesh(TextRenderer? textMeshToAdd)
    {
        if (textMeshToAdd is not null)
            m_TextMeshes.Add(textMeshToAdd);
    }

    public void RemoveRenderer(TextRenderer textMeshToRemove) => m_TextMeshes.Remove(textMeshToRemove);

    public void ClearTextMeshes() => m_TextMeshes.Clear();

    public void AddAdditionnalRenderer(SceneRenderer? rendererToAdd)
    {
        if (rendererToAdd is not null)
            m_AdditionnalRenderers.Add(rendererToAdd);
    }

    public void RemoveAdditionnalRenderer(SceneRenderer rendererToRemove) =>
        m_AdditionnalRenderers.Remove(rendererToRemove);

    public void ClearAdditionnalRenderers() => m_AdditionnalRenderers.Clear();

    public void FindAllSpritesInChildren()
    {
        // Appends without clearing, so entries assigned beforehand stay and a second call lists
        // the same sprites again.
        foreach (var sprite in Owner.GetAllInChildren<TolvaSprite>(includeInactive: true))
            m_TolvaSprites.Add(sprite);
    }

    public void FindAllTextMeshesInChildren() => Owner.GetAllInChildren(m_TextMeshes, includeInactive: true);

    public abstract void UpdateRenderers();

    /// <summary>This updater's private copy of a shared material, made the first time it is met.</summary>
    protected Material GetSharedMaterial(Material currentSharedMaterial)
    {
        // Once a renderer has been given its copy, the next pass reads that copy as its shared
        // material. Recognising it here stops a new copy being made from the copy on each pass.
        if (m_Materials.ContainsValue(currentSharedMaterial))
            return currentSharedMaterial;
        // Two renderers with the same source material get the same copy and so go on sharing one
        // material.
        if (!m_Materials.TryGetValue(currentSharedMaterial, out var copy))
            m_Materials[currentSharedMaterial] = copy = new Material(currentSharedMaterial);
        return copy;
    }

    protected void FetchRenderersInChildren()
    {
        if (m_FindAllSpritesInChildren)
            FindAllSpritesInChildren();
        if (m_FindAllTextMeshesInChildren)
            FindAllTextMeshesInChildren();
    }

    /// <summary>
    /// An override has to call this base method, or the AWAKE search does not happen.
    /// </summary>
    protected override void Wake()
    {
        if (m_FindTiming == eScaleTiming.AWAKE)
            FetchRenderersInChildren();
    }

    protected override void Start()
    {
        if (m_FindTiming == eScaleTiming.START)
            FetchRenderersInChildren();
        // Runs after the search, so children gathered in Start already receive the current value
        // here.
        UpdateRenderers();
    }

    protected override void LateUpdate() => UpdateRenderers();
}
