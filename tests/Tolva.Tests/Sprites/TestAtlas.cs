/*
 * Builds sprite atlases in memory, so sprite tests need no asset files. For each scale, Make fills
 * one resolution with quads that share a page path, and registers that path with a factory that
 * calls Page. The finished atlas sits on a template object and lists its sprites in argument
 * order, so a sprite's index is its position in the call.
 */
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Tolva.Sprites.Atlases;

namespace Tolva.Tests.Sprites;

/// <summary>Small atlases made in code, with page materials registered under "test/{atlas}_{scale}".</summary>
public static class TestAtlas
{
    static readonly Shader m_Shader = new("Test", "");

    /// <summary>An atlas with the named sprites at each scale; sprite i is a quad i + 1 units wide.</summary>
    public static TolvaSpriteAtlasData Make(string name, float[] scales, params string[] sprites)
    {
        var atlas = new TolvaSpriteAtlasData { m_AtlasName = name };
        foreach (var scale in scales)
        {
            var path = $"test/{name}_{scale}";
            var resolution = new AtlasDataResolution(scale);
            for (var i = 0; i < sprites.Length; i++)
            {
                // Width identifies a sprite in a mesh: vertex 1 has X = 1 for the first sprite and
                // 2 for the second.
                var w = i + 1f;
                resolution.SpriteDataList[sprites[i]] = new SpriteData
                {
                    name = sprites[i],
                    vertices = [new(0, 0, 0), new(w, 0, 0), new(w, 1, 0), new(0, 1, 0)],
                    uvs = [new(0, 0), new(scale, 0), new(scale, 1), new(0, 1)],
                    material = path,
                };
            }
            var texture = new Texture2D(4, 4) { Name = path };
            // The texture is made outside the factory, so materials built for this path share one
            // instance that tests can compare by reference.
            Resources.Register(path, () => Page(path, texture));
            atlas.m_Resolutions.Add(resolution);
        }
        atlas.m_Sprites.AddRange(sprites);
        return SceneObject.Template(name).Add(atlas);
    }

    static Material Page(string path, Texture2D texture)
    {
        var material = new Material(m_Shader, path);
        material.SetTexture("_MainTex", texture);
        return material;
    }
}
