using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Tolva.Sprites.Atlases;

namespace Pommeline.Core.Characters.Parts;

/// <summary>
/// The atlases of the body, face and hair, whose pages draw with the body ramp shader over the body ramp texture,
/// and the underwear atlas drawn in its own colours.
/// </summary>
public static class CharacterBodyArt
{
    public const string BODY_SHADER = "TolvaSprite/BodyColorRamp";
    public const string BODY_RAMP_PATH = "ramps/BodyRamps";
    public const string ATLAS_PATH = "art/{0}/{0}Data";

    // Keyed by the baked file itself: when the resources are forgotten, a fresh file means fresh page materials.
    static readonly Dictionary<AtlasFile, TolvaSpriteAtlasData> m_Atlases = new(ReferenceEqualityComparer.Instance);
    static Texture2D? m_Ramp;
    static Texture2D? m_RampSource;

    /// <summary>
    /// The body ramp with row 0 of each column at the top. The content build stacks ramp rows from the bottom, as
    /// the clothing ramp wants; body rows are read from the top, so this one is turned over once for every atlas
    /// that draws through it, and again only when the baked ramp is loaded afresh. Its pixels go once uploaded.
    /// </summary>
    public static Texture2D? BodyRamp
    {
        get
        {
            if (Resources.Load<Texture2D>(BODY_RAMP_PATH) is not { } baked)
                return null;
            if (m_Ramp is { IsDisposed: false } && ReferenceEquals(m_RampSource, baked))
                return m_Ramp;
            var flipped = TurnedOver(baked);
            flipped.Filter = eFilterMode.Bilinear;
            flipped.ReleasePixelsAfterUpload(() => baked.IsDisposed ? null : TurnedOver(baked));
            flipped.Apply();
            m_RampSource = baked;
            return m_Ramp = flipped;
        }
    }

    // The baked ramp's pixels, read from its file for this, are turned over in place and handed to the new
    // texture: the first character is made while the splash plays, and a second buffer of the ramp's size beside
    // the first would cost that frame its making and a copy.
    static Texture2D TurnedOver(Texture2D baked) => baked.TurnedOver();

    /// <summary>The atlas of that art folder; greyscale ones draw through the body ramp. Null when it was not baked.</summary>
    public static TolvaSpriteAtlasData? Atlas(string folder)
    {
        var path = string.Format(ATLAS_PATH, folder);
        if (Resources.Load<AtlasFile>(path) is not { } file)
            return null;
        if (m_Atlases.TryGetValue(file, out var known) && known.IsAlive())
            return known;
        var prefix = path[..path.LastIndexOf('/')];
        var atlas = TolvaSpriteAtlasData.FromAtlasFile(file, prefix, file.Greyscale ? BODY_SHADER : null);
        if (file.Greyscale)
        {
            foreach (var resolution in file.Resolutions)
            {
                foreach (var page in resolution.Pages)
                    Resources.Load<Material>(prefix + "/" + page.File)?.SetTexture("_ColourTex", BodyRamp);
            }
        }
        m_Atlases[file] = atlas;
        return atlas;
    }
}
