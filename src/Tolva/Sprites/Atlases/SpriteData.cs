namespace Tolva.Sprites.Atlases;

/// <summary>One sprite of an atlas at one resolution: its mesh in the object's units and its page's material.</summary>
[Serializable]
public sealed class SpriteData
{
    public string name = "";
    public Vector3[] vertices = [];
    public Vector2[] uvs = [];
    public int[] indices = [0, 3, 1, 2, 3, 0];

    /// <summary>The resource path of the page's material.</summary>
    public string material = "";

    /// <summary>Which source picture the atlas was built from; the game does not read it.</summary>
    public string sourceTextureGUID = "";

    /// <summary>Where the origin was placed when the atlas was built; the vertices already include it.</summary>
    public TolvaSpriteAtlasBuilderTextureInfo.eSpriteAnchor anchor = TolvaSpriteAtlasBuilderTextureInfo
        .eSpriteAnchor
        .MIDDLE_CENTER;
}
