using Engine.Rendering.Shaders;

namespace Tolva.Sprites.Atlases;

/// <summary>A sprite record of the older single-resolution atlases, which held its material itself.</summary>
[Serializable]
public sealed class LegacySpriteData
{
    public string name = "";
    public Vector3[] vertices = [];
    public Vector2[] uvs = [];
    public int[] indices = [0, 3, 1, 2, 3, 0];
    public Material? material;
    public string sourceTextureGUID = "";
}
