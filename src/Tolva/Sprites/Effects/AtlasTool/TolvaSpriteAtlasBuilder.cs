/*
 * Stores an atlas's build options in two forms, loose fields on the component and a settings
 * record, and moves the first into the second. CheckSettingsFormat does that copy and is guarded
 * by the record's IsInitialized flag, so it happens once; OnBeforeWrite calls it ahead of a write.
 * Initialize sets the same flag without copying, so loose values set earlier are not carried over
 * once it has run. The other fields hold source pictures, resolutions and packing results, mostly
 * exposed through plain properties.
 */
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Sprites.Atlases;

namespace Tolva.Sprites.Effects.AtlasTool;

/// <summary>
/// What the atlas builder records on an atlas's authoring object: its settings, resolutions, source pictures and
/// the results of the last packing. The game only loads these records; it never packs.
/// </summary>
public sealed class TolvaSpriteAtlasBuilder : Component, IPersistenceHooks
{
    public enum eShaderType
    {
        PRE_MULTIPLIED_ALPHA = 0,
        BLEND_ALPHA = 1,
        CUSTOM = 2,
    }

    /// <summary>
    /// Each member is its own bit, so several can be combined in one value: BEST_AREA_FIT with
    /// BOTTOM_LEFT_RULE is 1 + 8 = 9. A further member has to take the next free power of two, 16.
    /// </summary>
    [Flags]
    public enum ePackingAlgorithm
    {
        BEST_AREA_FIT = 1,
        BEST_LONG_SIDE_FIT = 2,
        BEST_SHORT_SIDE_FIT = 4,
        BOTTOM_LEFT_RULE = 8,
    }

    public enum eTextureCompression
    {
        UNCOMPRESSED = 0,
        REDUCED_16BIT = 1,
        COMPRESSED = 2,
    }

    public const int DEFAULT_PVRTC_EXTRA_PADDING = 9;
    public const int DEFAULT_MAX_VERTICES_COUNT = 2;
    public const float DEFAULT_COLOR_TOLERANCE = 0.02f;
    public const float DEFAULT_ALPHA_TOLERANCE = 0.05f;
    public const int DEFAULT_TEXTURE_MAXIMUM_SIZE = 1024;

    public TolvaSpriteAtlasBuilderTextureListContainer m_TextureInfoContainer = new();
    /// <summary>
    /// Starts with one empty group, so a new builder has a list at index 0.
    /// </summary>
    public List<TolvaSpriteAtlasBuilderTextureListContainer> m_TextureGroupInfoContainers = [new()];
    public List<AtlasBuilderResolution> m_Resolutions = [];

    // The older layout, kept only to be carried over into the settings record.
    public eShaderType m_ShaderType = eShaderType.BLEND_ALPHA;
    /// <summary>
    /// Carried over whatever m_ShaderType is, so it may be set while the type is not CUSTOM.
    /// </summary>
    public Shader? m_CustomShader;
    public bool m_FixBilinearFiltering = true;
    public int m_BilinearFilteringPassCount = 1;
    public float m_ScaleFactor = 1;
    public ePackingAlgorithm m_PackAlgorithms = ePackingAlgorithm.BOTTOM_LEFT_RULE;
    public bool m_UsePVRTC_ExtraPadding;
    public int m_PVRTC_ExtraPadding = DEFAULT_PVRTC_EXTRA_PADDING;
    public bool m_UseDicing;
    public bool m_NormalizeVertices;
    public int m_MaxVerticesCount = DEFAULT_MAX_VERTICES_COUNT;
    public bool m_DetectIdentical;
    public float m_ColorTolerance = DEFAULT_COLOR_TOLERANCE;
    public float m_AlphaTolerance = DEFAULT_ALPHA_TOLERANCE;
    public bool m_CanCreateMultipleAtlases = true;
    public eTextureCompression m_AtlasCompression = eTextureCompression.UNCOMPRESSED;
    public bool m_AutoSyncFiles = true;
    public bool m_UseResolutionInName = true;

    public TolvaSpriteAtlasBuildSettings m_Settings = new();
    public int m_FinalAtlasWidth;
    public int m_FinalAtlasHeight;
    public float m_FinalAtlasWastage;
    public TolvaSpriteAtlasData? m_AtlasData;
    public Material[]? m_AtlasMaterials;
    public Texture[]? m_AtlasTextures;

    public TolvaSpriteAtlasBuilderTextureListContainer TextureInfoContainer => m_TextureInfoContainer;

    public List<TolvaSpriteAtlasBuilderTextureListContainer> TextureGroupInfoContainers => m_TextureGroupInfoContainers;

    public List<AtlasBuilderResolution> Resolutions => m_Resolutions;

    /// <summary>
    /// Returns the record as it stands and does not run CheckSettingsFormat first.
    /// </summary>
    public TolvaSpriteAtlasBuildSettings Settings => m_Settings;

    public int FinalAtlasWidth
    {
        get => m_FinalAtlasWidth;
        set => m_FinalAtlasWidth = value;
    }

    public int FinalAtlasHeight
    {
        get => m_FinalAtlasHeight;
        set => m_FinalAtlasHeight = value;
    }

    public float FinalAtlasWastage
    {
        get => m_FinalAtlasWastage;
        set => m_FinalAtlasWastage = value;
    }

    public TolvaSpriteAtlasData? AtlasData
    {
        get => m_AtlasData;
        set => m_AtlasData = value;
    }

    /// <summary>
    /// Derived from the texture array, so no separate count has to be kept in step; before any
    /// textures are recorded it is 0.
    /// </summary>
    public int NumberOfAtlases => m_AtlasTextures?.Length ?? 0;

    /// <summary>Gives a new builder its first resolution and marks its settings as in the current layout.</summary>
    public void Initialize()
    {
        // Only an empty list gets a default entry, so calling this again neither adds a second one
        // nor touches existing resolutions.
        if (m_Resolutions.Count == 0)
            m_Resolutions.Add(new AtlasBuilderResolution());
        // From here on CheckSettingsFormat returns early, which keeps the older fields from
        // overwriting the record.
        m_Settings.IsInitialized = true;
    }

    /// <summary>Carries the older fields into a settings record that has not been initialized, once.</summary>
    public void CheckSettingsFormat()
    {
        // Without this guard, each write would replace newer settings with the older fields'
        // values.
        if (m_Settings.IsInitialized)
            return;
        var s = m_Settings;
        // The copy is written out option by option, so an option missing from this list would keep
        // whatever the record already holds.
        s.ShaderType = m_ShaderType;
        s.CustomShader = m_CustomShader;
        s.FixBilinearFiltering = m_FixBilinearFiltering;
        s.BilinearFilteringPassCount = m_BilinearFilteringPassCount;
        s.ScaleFactor = m_ScaleFactor;
        s.PackAlgorithms = m_PackAlgorithms;
        s.UsePVRTC_ExtraPadding = m_UsePVRTC_ExtraPadding;
        s.PVRTC_ExtraPadding = m_PVRTC_ExtraPadding;
        s.UseDicing = m_UseDicing;
        s.NormalizeVertices = m_NormalizeVertices;
        s.MaxVerticesCount = m_MaxVerticesCount;
        s.DetectIdentical = m_DetectIdentical;
        s.ColorTolerance = m_ColorTolerance;
        s.AlphaTolerance = m_AlphaTolerance;
        s.CanCreateMultipleAtlases = m_CanCreateMultipleAtlases;
        s.AtlasCompression = m_AtlasCompression;
        s.AutoSyncFiles = m_AutoSyncFiles;
        s.UseResolutionInName = m_UseResolutionInName;
        // Set last: if a step above throws, the record still counts as uninitialized and the next
        // call repeats the whole copy.
        s.IsInitialized = true;
    }

    public void OnBeforeWrite() => CheckSettingsFormat();

    /// <summary>
    /// Nothing is converted on reading, so the record of a builder just read may still be
    /// uninitialized until CheckSettingsFormat runs.
    /// </summary>
    public void OnAfterRead() { }
}
