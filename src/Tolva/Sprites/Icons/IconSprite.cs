/*
 * Fills each icon's renderer from a static cache shared by the whole class. UpdateMaterial hides
 * the renderer and tries SetMaterial; on a miss, RequestMaterial subscribes the icon to a static
 * event and has FlowManager run LoadMaterial, which fills the cache and raises the event so that
 * waiting icons try again. UpdateMaterialCounts moves an icon's single count from its old path to
 * its new one, and Unload and OnDestroy give it back. UnloadUnusedMaterials removes only paths
 * whose count is zero, so a material must be counted as soon as it is shown.
 */
using System.Collections;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Flow;
using Tolva.Sprites.Meshes;

namespace Tolva.Sprites.Icons;

/// <summary>
/// The mesh sprite of item icons, of which a screen shows many: their atlas pages' materials live in one shared
/// cache, loaded in the background, counted by the icons that use them, and unloaded when idle once the icon
/// textures outgrow their budget. An icon stays hidden until its material is there.
/// </summary>
public class IconSprite : TolvaSprite
{
    /// <summary>
    /// Texture sizes are measured as width times height over this number, so a 1024 by 1024 texture
    /// counts as 2 and two of them fill the budget of 4.
    /// </summary>
    public const float DIMENSION_PER_MB = 524_288f;
    public const float MAX_LOADED_TEXTURE_SIZE = 4f;
    const string ICON_MAIN_TEXTURE = "_MainTex";

    static readonly Dictionary<string, Material> m_LoadedMaterials = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> m_MaterialCount = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths whose load is still running; RequestMaterial checks it so that many icons wanting one
    /// page start one load.
    /// </summary>
    static readonly HashSet<string> m_CurrentRequests = new(StringComparer.Ordinal);
    static Action? m_OnMaterialLoaded;
    static float m_CurrentLoadedTextureSize;

    string m_PreviousMaterialPath = "";

    // The path whose count this icon holds. Waking can set the current path before the icon counted it, so only
    // this path may be counted down.
    string m_CountedMaterialPath = "";

    public static IReadOnlyDictionary<string, int> MaterialCounts => m_MaterialCount;

    public static IReadOnlyCollection<string> LoadedMaterialPaths => m_LoadedMaterials.Keys;

    public static bool IsLoading(string path) => m_CurrentRequests.Contains(path);

    public static float CurrentLoadedTextureSize => m_CurrentLoadedTextureSize;

    /// <summary>
    /// The base loads a missing material on the spot; here the renderer stays disabled until
    /// SetMaterial finds it in the cache, now or after the load.
    /// </summary>
    public override void UpdateMaterial()
    {
        MeshRenderer.Enabled = false;
        if (!SetMaterial() && m_CurrentSpriteData is { } data)
            RequestMaterial(data.material);
    }

    /// <summary>Takes the cached material of the current sprite; false when it is not loaded.</summary>
    public bool SetMaterial()
    {
        // An empty path always misses, because RequestMaterial never loads one.
        var path = m_CurrentSpriteData?.material ?? "";
        if (!m_LoadedMaterials.TryGetValue(path, out var cached))
            return false;
        // The old path is kept before it is overwritten, since UpdateMaterialCounts needs both to
        // move the count.
        m_PreviousMaterialPath = m_CurrentMaterialPath;
        m_CurrentMaterialPath = path;
        UpdateMaterialCounts();
        m_CurrentMaterial = cached;
        var renderer = MeshRenderer;
        renderer.Enabled = true;
        // When another material was put on the renderer, only its main texture is swapped, and
        // only if it differs. With a source bundle the texture goes into the shared material
        // itself, so whatever else uses that material changes too.
        if (m_UsingOriginalMaterial)
            renderer.SharedMaterial = cached;
        else if (renderer.SharedMaterial is { } shared)
        {
            var texture = cached.GetTexture(ICON_MAIN_TEXTURE);
            if (shared.GetTexture(ICON_MAIN_TEXTURE) != texture)
            {
                if (m_SourceBundle is null)
                    renderer.Material!.SetTexture(ICON_MAIN_TEXTURE, texture);
                else
                    shared.SetTexture(ICON_MAIN_TEXTURE, texture);
            }
        }
        return true;
    }

    /// <summary>Waits for the material at the path, starting its load unless one is already running.</summary>
    public void RequestMaterial(string resourcesPath)
    {
        // Removing before adding keeps the icon subscribed once, however often it asks. The
        // subscription is made even when the load is already running, as that load will raise the
        // event.
        m_OnMaterialLoaded -= OnMaterialLoaded;
        m_OnMaterialLoaded += OnMaterialLoaded;
        if (resourcesPath.Length > 0 && !m_CurrentRequests.Contains(resourcesPath))
            FlowManager.Instance.StartRoutine(LoadMaterial(resourcesPath));
    }

    /// <summary>
    /// Raised for any finished load, not just this icon's, so the icon stays subscribed until its
    /// own path is in the cache.
    /// </summary>
    void OnMaterialLoaded()
    {
        if (SetMaterial())
            m_OnMaterialLoaded -= OnMaterialLoaded;
    }

    /// <summary>
    /// Counts the current path up, then the previous one down if this icon really held it. Setting
    /// the same material again takes a count of 3 to 4 and back to 3, so the net change is zero.
    /// </summary>
    void UpdateMaterialCounts()
    {
        var counted = m_CountedMaterialPath;
        m_CountedMaterialPath = "";
        if (m_CurrentMaterialPath.Length > 0)
        {
            if (m_MaterialCount.TryGetValue(m_CurrentMaterialPath, out var count))
            {
                m_MaterialCount[m_CurrentMaterialPath] = count + 1;
                m_CountedMaterialPath = m_CurrentMaterialPath;
            }
            else
                Log.Warning("Trying to increase count for a material that is not loaded! " + m_CurrentMaterialPath);
        }
        // Without this check, a previous path that was set but never counted would take away
        // another icon's count.
        if (m_PreviousMaterialPath.Length == 0 || m_PreviousMaterialPath != counted)
            return;
        if (!m_MaterialCount.TryGetValue(m_PreviousMaterialPath, out var previous))
        {
            Log.Warning("Trying to decrease count for a material that is not loaded! " + m_PreviousMaterialPath);
            return;
        }
        if (previous - 1 < 0)
        {
            Log.Warning("How did we unload more materials than we had?\n" + m_PreviousMaterialPath);
            m_MaterialCount[m_PreviousMaterialPath] = 0;
            return;
        }
        m_MaterialCount[m_PreviousMaterialPath] = previous - 1;
    }

    /// <summary>
    /// Runs on FlowManager rather than on the icon, so the load does not hang on the icon that
    /// asked for it.
    /// </summary>
    static IEnumerator LoadMaterial(string resourcesPath)
    {
        m_CurrentRequests.Add(resourcesPath);
        var load = Resources.LoadAsync<Material>(resourcesPath);
        yield return load;
        if (load.Asset is not { } material)
        {
            Log.Error($"There is no icon material at \"{resourcesPath}\"; its icons stay hidden.");
            // Taking the path off the list lets a later request try the load again.
            m_CurrentRequests.Remove(resourcesPath);
            yield break;
        }
        // The new size is added and room is made before the material enters the cache; with its
        // count still at zero, it could otherwise be unloaded right here.
        m_CurrentLoadedTextureSize += GetTextureSize(material.GetTexture(ICON_MAIN_TEXTURE));
        if (m_CurrentLoadedTextureSize > MAX_LOADED_TEXTURE_SIZE)
            UnloadUnusedMaterials(false);
        m_LoadedMaterials[resourcesPath] = material;
        // The count entry must exist before the event is raised, because the icons count
        // themselves up inside it and only warn when there is no entry.
        m_MaterialCount.TryAdd(resourcesPath, 0);
        m_OnMaterialLoaded?.Invoke();
        m_CurrentRequests.Remove(resourcesPath);
    }

    /// <summary>Unloads idle materials until the textures fit their budget again, or every idle one when forced.</summary>
    public static void UnloadUnusedMaterials(bool forceAll)
    {
        // Walks a copy of the keys, since the loop removes entries.
        foreach (var path in m_MaterialCount.Keys.ToList())
        {
            if (m_MaterialCount[path] != 0)
                continue;
            if (m_LoadedMaterials.Remove(path, out var material))
            {
                // The size is taken off while the texture can still be read, before it is
                // unloaded.
                m_CurrentLoadedTextureSize -= GetTextureSize(material.GetTexture(ICON_MAIN_TEXTURE));
                if (material.GetTexture(ICON_MAIN_TEXTURE) is { } texture)
                    Resources.Unload(texture);
                Resources.Unload(material);
            }
            m_MaterialCount.Remove(path);
            // Checked after each removal: at a size of 5 with idle textures of 2 each, the first
            // removal gives 3 and the loop stops.
            if (!forceAll && m_CurrentLoadedTextureSize <= MAX_LOADED_TEXTURE_SIZE)
                break;
        }
        // Repeated adding and subtracting leaves float remainders, so a size within 0.00001 of the
        // budget raises no warning and a tiny negative one is set to zero; -0.5 would be reported.
        if (m_CurrentLoadedTextureSize > MAX_LOADED_TEXTURE_SIZE && !Approximately(m_CurrentLoadedTextureSize, 4f))
            Log.Warning("Could not maintain MAX_LOADED_TEXTURE_SIZE, there are still materials in use.");
        else if (m_CurrentLoadedTextureSize < 0f && Approximately(m_CurrentLoadedTextureSize, 0f))
            m_CurrentLoadedTextureSize = 0f;
        else if (m_CurrentLoadedTextureSize < 0f)
            Log.Warning("How did we unload more materials than we had?!");
    }

    public static float GetTextureSize(Texture? texture) =>
        texture is null ? 0f : texture.Width * (float)texture.Height / DIMENSION_PER_MB;

    public override void Unload(bool resourceUnload)
    {
        m_OnMaterialLoaded -= OnMaterialLoaded;
        // Saved before the base call so that the release still knows its path; with an empty
        // current path, UpdateMaterialCounts only counts down.
        m_PreviousMaterialPath = m_CurrentMaterialPath;
        base.Unload(false);
        UpdateMaterialCounts();
        MeshRenderer.Enabled = false;
    }

    protected override void OnDestroy()
    {
        m_OnMaterialLoaded -= OnMaterialLoaded;
        m_PreviousMaterialPath = m_CurrentMaterialPath;
        base.OnDestroy();
        UpdateMaterialCounts();
        // Comes after the count is given back, so this icon's material goes too if no other icon
        // holds it.
        UnloadUnusedMaterials(true);
    }

    static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f;
}
