/*
 * Pairs a picture's path with a name derived from it, next to anchor and overlap options stored as
 * given. Assigning TexturePath recomputes the name and overwrites an earlier one, so a custom Name
 * has to be set after the path. Writing m_TexturePath directly skips that step.
 */
using eSpriteAnchor = Tolva.Sprites.Atlases.TolvaSpriteAtlasBuilderTextureInfo.eSpriteAnchor;

namespace Tolva.Sprites.Effects.AtlasTool;

/// <summary>One source picture of an atlas builder: its path, name, anchor and overlap choice.</summary>
public sealed class TolvaSpriteAtlasBuilderTextureInfo
{
    public string m_TexturePath = "";
    public string m_Name = "";
    public eSpriteAnchor m_Anchor = eSpriteAnchor.MIDDLE_CENTER;
    public float m_CustomAnchorX;
    public float m_CustomAnchorY;
    public bool m_OverlapVertices;
    public bool m_IsEmpty;

    public TolvaSpriteAtlasBuilderTextureInfo() { }

    /// <summary>
    /// Goes through the property rather than the field, so the name is filled in too.
    /// </summary>
    public TolvaSpriteAtlasBuilderTextureInfo(string path) => TexturePath = path;

    public string Name
    {
        get => m_Name;
        set => m_Name = value;
    }

    /// <summary>Setting the path names the picture after its file, without its extension.</summary>
    public string TexturePath
    {
        get => m_TexturePath;
        set
        {
            m_TexturePath = value;
            var file = Path.GetFileName(value);
            var extension = Path.GetExtension(value);
            // For "art/hero.png" the file is "hero.png" and the extension ".png", which leaves
            // "hero". A file without an extension keeps its full name; the length check is needed
            // because Replace throws on an empty search string.
            m_Name = extension.Length == 0 ? file : file.Replace(extension, "", StringComparison.Ordinal);
        }
    }

    public eSpriteAnchor Anchor
    {
        get => m_Anchor;
        set => m_Anchor = value;
    }

    public float CustomAnchorX
    {
        get => m_CustomAnchorX;
        set => m_CustomAnchorX = value;
    }

    public float CustomAnchorY
    {
        get => m_CustomAnchorY;
        set => m_CustomAnchorY = value;
    }

    public bool OverlapVertices
    {
        get => m_OverlapVertices;
        set => m_OverlapVertices = value;
    }

    public bool IsEmpty
    {
        get => m_IsEmpty;
        set => m_IsEmpty = value;
    }
}
