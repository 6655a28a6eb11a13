using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Foundation.Extensions;
using Tolva.Sprites.Atlases;

namespace Tolva.Sprites.Meshes;

/// <summary>
/// Draws one named sprite of an atlas as a small mesh of its own, in the atlas resolution that suits the screen,
/// with its tint copied unchanged into every vertex colour. Callers may put shader data rather than a colour in
/// the tint; the sprite never reads it.
/// </summary>
public partial class TolvaSprite : Component, IPersistenceHooks
{
    public const int DEFAULT_DPI = 132;
    public const float DEFAULT_SCREEN_SCALE = 1f;
    const string MAIN_TEXTURE = "_MainTex";

    static float m_CustomScreenScale = -1f;
    static readonly Dictionary<string, Shader> m_ShaderMap = new(StringComparer.Ordinal);

    public TolvaSpriteAtlasData? m_AtlasData;
    public Color m_Color = Color.White;
    public float m_Alpha = 1f;
    public string m_CurrentSprite = "";
    public bool m_UsingOriginalMaterial = true;

    /// <summary>
    /// Draws from the smallest resolution that the screen does not magnify, rather than the largest the screen's
    /// scale reaches: for a sprite shown beside art of its atlas that is drawn from the larger pages, whose page it
    /// then shares instead of having a smaller resolution's whole page on the device for itself alone.
    /// </summary>
    public bool m_NeverMagnified;

    /// <summary>
    /// A rectangle of the sprite, in its own units, that never shows: clear in its art, or always under opaque art
    /// drawn after it. The sprite is then drawn as a frame of eight quads around it, so that its pixels there are not
    /// shaded at all. Empty, the sprite is its atlas's mesh; it takes effect only on a sprite whose mesh is one quad
    /// square to its axes, and is read as the sprite builds. It was measured on one piece of art: it applies only
    /// while the sprite shows <see cref="m_HollowSprite"/>, and taking another atlas forgets it.
    /// </summary>
    public Rect m_Hollow;

    /// <summary>The name of the sprite whose art <see cref="m_Hollow"/> was measured on.</summary>
    public string m_HollowSprite = "";

    /// <summary>The sprite index of objects stored before sprites were named; -1 once converted.</summary>
    public int m_SpriteId = -1;

    protected SpriteData? m_CurrentSpriteData;
    protected string m_CurrentMaterialPath = "";
    protected Material? m_CurrentMaterial;
    protected Mesh? m_Mesh;
    protected Color[]? m_MeshColors;
    protected AtlasDataResolution? m_Resolution;
    protected bool m_UseVertexColor = true;
    protected object? m_SourceBundle;
    MeshRenderer? m_MeshRenderer;

    /// <summary>Texels per world unit that the screen shows: a set value, or the window's pixels over the view's height.</summary>
    public static float ScreenScale
    {
        get => m_CustomScreenScale > 0f ? m_CustomScreenScale : Screen.PixelsPerUnit;
        set
        {
            if (value <= 0f || value == m_CustomScreenScale)
                return;
            m_CustomScreenScale = value;
            foreach (var sprite in SceneObject.FindComponents<TolvaSprite>())
                sprite.Refresh(true);
        }
    }

    public bool UseVertexColor
    {
        get => m_UseVertexColor;
        set
        {
            if (value == m_UseVertexColor)
                return;
            m_UseVertexColor = value;
            Clean();
            Build(true);
        }
    }

    public Mesh? SpriteMesh
    {
        get
        {
            if (m_Mesh is null || m_Mesh.UV0.Length == 0)
                Build(true);
            return m_Mesh;
        }
    }

    public TolvaSpriteAtlasData? AtlasData
    {
        get => m_AtlasData;
        set
        {
            if (value == m_AtlasData)
                return;
            m_AtlasData = value;
            m_Resolution = null;
            ForgetHollow();
            Build(true);
        }
    }

    /// <summary>The index of the current sprite in the atlas's names; 0 for a name it lacks.</summary>
    public int SpriteId
    {
        get
        {
            if (m_AtlasData is null || m_AtlasData.Sprites.Count == 0)
                return 0;
            return System.Math.Clamp(m_AtlasData.Sprites.IndexOf(m_CurrentSprite), 0, m_AtlasData.Sprites.Count - 1);
        }
        set
        {
            if (m_AtlasData is null || value < 0 || value >= m_AtlasData.Sprites.Count)
                return;
            var name = m_AtlasData.Sprites[value];
            if (name != m_CurrentSprite)
                CurrentSprite = name;
        }
    }

    public string CurrentSprite
    {
        get => m_CurrentSprite;
        set
        {
            if (value == m_CurrentSprite)
                return;
            m_CurrentSprite = value;
            Refresh(false);
        }
    }

    public List<SpriteData> SpriteDataList => m_AtlasData is null ? [] : m_AtlasData.GetCurrentResolutionSpriteDatas();

    public Color color
    {
        get => m_Color;
        set
        {
            if (value == m_Color)
                return;
            m_Color = value;
            m_Alpha = value.A;
            UpdateColors();
        }
    }

    public float Alpha
    {
        get => m_Alpha;
        set
        {
            m_Alpha = value;
            SetAlpha(value);
        }
    }

    public object? SourceBundle
    {
        get => m_SourceBundle;
        set => m_SourceBundle = value;
    }

    public MeshRenderer MeshRenderer
    {
        get
        {
            if (!m_MeshRenderer.IsAlive())
                m_MeshRenderer = Owner.GetOrAddComponent<MeshRenderer>();
            return m_MeshRenderer;
        }
    }

    public AtlasDataResolution? Resolution => m_Resolution ??= GetResolution(false);

    /// <summary>The material the sprite loaded last.</summary>
    public Material? CurrentMaterial => m_CurrentMaterial;

    public virtual void Refresh(bool checkForOriginalMaterial)
    {
        m_Resolution = null;
        Build(checkForOriginalMaterial);
    }

    public virtual void SwitchSprite(string name) => SpriteId = GetSpriteIdFromName(name);

    public int GetSpriteIdFromName(string name)
    {
        if (m_AtlasData is null)
            return 0;
        var index = m_AtlasData.Sprites.IndexOf(name);
        return index < 0 ? 0 : index;
    }

    /// <summary>Takes another atlas without rebuilding; the sprite change that follows rebuilds.</summary>
    public virtual void SwitchCollection(TolvaSpriteAtlasData? newAtlas)
    {
        if (newAtlas != m_AtlasData)
        {
            m_AtlasData = newAtlas;
            m_CurrentSprite = "";
            m_Resolution = null;
            m_SpriteId = -1;
            ForgetHollow();
        }
        m_SourceBundle = newAtlas.IsAlive() ? newAtlas.SourceBundle : null;
    }

    // Another atlas's sprite of the same name is other art, which the hollow was not measured on.
    void ForgetHollow()
    {
        m_Hollow = default;
        m_HollowSprite = "";
    }

    public void SwitchCollectionAndSprite(TolvaSpriteAtlasData? newAtlas, int newSpriteId)
    {
        SwitchCollection(newAtlas);
        SpriteId = newSpriteId;
    }

    public void SwitchCollectionAndSprite(TolvaSpriteAtlasData? newAtlas, string newSpriteName)
    {
        SwitchCollection(newAtlas);
        SpriteId = GetSpriteIdFromName(newSpriteName);
    }

    /// <summary>Lets go of the atlas and the material; with <paramref name="resourceUnload"/> the material and its texture leave memory.</summary>
    public virtual void Unload(bool resourceUnload)
    {
        m_AtlasData = null;
        if (m_CurrentMaterial is not null && resourceUnload)
        {
            if (m_CurrentMaterial.GetTexture(MAIN_TEXTURE) is { } texture)
                Resources.Unload(texture);
            Resources.Unload(m_CurrentMaterial);
        }
        m_CurrentMaterial = null;
        m_Resolution = null;
        m_CurrentSpriteData = null;
        m_CurrentMaterialPath = "";
    }

    public void CheckForOriginalMaterial() => m_UsingOriginalMaterial = IsCurrentMaterialOriginal();

    /// <summary>Drops the mesh and the renderer's materials.</summary>
    public virtual void Clean()
    {
        if (Owner.Get<MeshFilter>() is { } filter && filter.Mesh == m_Mesh)
            filter.Mesh = null;
        m_Mesh = null;
        m_MeshColors = null;
        MeshRenderer.SharedMaterials = [];
        m_Resolution = null;
    }

    /// <summary>Nothing while the game runs; the authoring tool puts the atlas's own material back.</summary>
    public void RevertToOriginalMaterial() { }

    /// <summary>The largest resolution that the screen's scale reaches and that has the sprite; the last as a default.</summary>
    public AtlasDataResolution? GetResolution(bool getDefaultResolution)
    {
        if (m_AtlasData is null || m_AtlasData.Resolutions.Count == 0)
            return null;
        var resolutions = m_AtlasData.Resolutions;
        var result = resolutions[^1];
        if (getDefaultResolution)
            return result;
        var screenScale = ScreenScale;
        if (m_NeverMagnified)
        {
            for (var i = resolutions.Count - 1; i >= 0; i--)
            {
                if (AtlasDataExists(resolutions[i]) && resolutions[i].Scale >= screenScale)
                    return resolutions[i];
            }
            // Every resolution is magnified on this screen: the largest is magnified least.
            for (var i = 0; i < resolutions.Count; i++)
            {
                if (AtlasDataExists(resolutions[i]))
                    return resolutions[i];
            }
            return result;
        }
        return resolutions[
            ShownResolution(
                resolutions.Count,
                this,
                static (sprite, i) => sprite.m_AtlasData!.Resolutions[i].Scale,
                static (sprite, i) => sprite.AtlasDataExists(sprite.m_AtlasData!.Resolutions[i])
            )
        ];
    }

    /// <summary>
    /// The resolution a sprite draws at, of <paramref name="count"/> listed largest scale first: the largest scale
    /// that does not exceed the screen's, of those that hold the sprite, else the last. Every choice of a sprite's
    /// resolution goes through here, so that one made ahead of the draw picks what the draw will.
    /// </summary>
    public static int ShownResolution<TState>(
        int count,
        TState state,
        Func<TState, int, float> scaleOf,
        Func<TState, int, bool> holdsSprite
    )
    {
        var result = count - 1;
        var screenScale = ScreenScale;
        for (var i = count - 1; i >= 0; i--)
        {
            if (!holdsSprite(state, i))
                continue;
            if (screenScale < scaleOf(state, i))
                break;
            result = i;
        }
        return result;
    }

    public bool AtlasDataExists(AtlasDataResolution? resolution) =>
        resolution?.SpriteDataList[m_CurrentSprite] is { } data && data.material.Length > 0;

    /// <summary>The shader of that name, looked up once for all sprites; null when there is none.</summary>
    public static Shader? FindShader(string name)
    {
        if (!m_ShaderMap.TryGetValue(name, out var shader) && Shader.Find(name) is { } found)
        {
            m_ShaderMap[name] = found;
            shader = found;
        }
        return shader;
    }

    public void OnBeforeWrite()
    {
        if (m_SpriteId < 0 || m_AtlasData is null || m_AtlasData.CreatedVersion.Length == 0)
            return;
        if (m_SpriteId >= m_AtlasData.Sprites.Count || m_AtlasData.GetSpriteDataByIndex(m_SpriteId) is not { } data)
            return;
        m_CurrentSprite = data.name;
        m_SpriteId = -1;
    }

    public void OnAfterRead() { }

    protected override void Wake()
    {
        if (m_Mesh is null || m_Mesh.UV0.Length == 0)
            Build(true);
    }

    protected override void OnDestroy()
    {
        m_AtlasData = null;
        m_CurrentMaterialPath = "";
        m_MeshColors = null;
        m_Resolution = null;
        m_Mesh = null;
    }
}
