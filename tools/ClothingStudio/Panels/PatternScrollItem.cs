/*
 * Paints a swatch by giving the sprite's material a colour ramp texture and, when a style is set,
 * a fabric texture requested by name. Start makes the request and sets the tint, OnLoaded applies
 * the fabric when it arrives and initializes the fold, and OnDestroy releases it. The public
 * fields have to be filled before Start, which reads them once.
 */
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Core;
using Pommeline.Core.Characters.Patterns;
using Tolva.Assets;
using Tolva.Sprites.Meshes;

namespace ClothingStudio.Panels;

/// <summary>
/// A list entry showing one fabric pattern in one colour ramp on a small garment shape. The ramp row is told to
/// the shader through the sprite tint's blue; with no style set the swatch shows the ramp alone.
/// </summary>
public sealed class PatternScrollItem : Component
{
    public TolvaSpritePatternFold? m_Pattern;
    Texture2D? m_PatternTexture;
    public Texture2D? m_ColourRampTexture;
    public int m_ColourRampIndex;
    public TolvaSprite? m_Sprite;
    public int m_NumberOfColourRamps = 63;
    public string m_Style = "";
    public string m_PatternName = "";
    Material? m_NonSharedMaterial;
    bool m_PatternLoaded;

    public Texture2D? PatternTexture => m_PatternTexture;
    public Texture2D? ColourRampTexture => m_ColourRampTexture;
    public int ColourRampIndex => m_ColourRampIndex;
    public int NumberOfColourRamps => m_NumberOfColourRamps;

    protected override void Start()
    {
        if (!m_Sprite.IsAlive())
            return;
        // Stored before the fabric is requested, because OnLoaded writes to this material.
        m_NonSharedMaterial = m_Sprite.MeshRenderer.Material;
        var loader = AssetLoader.Instance;
        if (m_Style.Length > 0)
            loader.GetFabric(m_PatternName, false, OnLoaded, null);
        m_NonSharedMaterial?.SetTexture(GameConstants.PATTERN_COLOUR_RAMP_TEXTURE_SHADER_KEY, loader.GetColourRamp());
        var tint = m_Sprite.color;
        // The half aims at the middle of a ramp's row, away from its neighbours: with 63 ramps,
        // index 0 gives about 0.008 and index 62 about 0.992. Red, green and alpha keep their
        // values.
        m_Sprite.color = new Color(tint.R, tint.G, (m_ColourRampIndex + 0.5f) / m_NumberOfColourRamps, tint.A);
    }

    void OnLoaded(sRequest request, Dictionary<string, object?>? parameters)
    {
        if (request.RequestedObject is not Texture2D texture)
            return;
        // A texture of another name is ignored until the wanted one has arrived; after that it
        // only initializes the fold again.
        if (texture.Name == m_PatternName)
        {
            m_PatternTexture = texture;
            m_NonSharedMaterial?.SetTexture(GameConstants.PATTERN_TEXTURE_SHADER_KEY, texture);
            m_PatternLoaded = true;
        }
        else if (!m_PatternLoaded)
            return;
        if (m_Pattern.IsAlive() && m_NonSharedMaterial is not null)
            m_Pattern.Initialize(m_NonSharedMaterial);
    }

    protected override void OnDestroy()
    {
        // The loader may already be gone at shutdown, so it is checked before Instance is used.
        if (!AssetLoader.IsInstanceNull)
            AssetLoader.Instance.ReleaseAsset(m_PatternTexture);
    }
}
