using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Tolva.Foundation.Extensions;

public static partial class SceneObjectExtensions
{
    public const string MAIN_COLOR_PROPERTY = "_Color";

    /// <summary>Every material of the tree that uses the shader gets the replacement, children before their parent.</summary>
    public static void ReplaceShader(this SceneObject self, Shader shader, Shader replacement) =>
        EachMaterial(
            self,
            material =>
            {
                if (material.Shader == shader)
                    material.Shader = replacement;
            }
        );

    /// <summary>Every material of the tree with a main colour gets the colour.</summary>
    public static void ChangeShaderMainColor(this SceneObject self, Color color) =>
        EachMaterial(
            self,
            material =>
            {
                if (material.HasProperty(MAIN_COLOR_PROPERTY))
                    material.SetColor(MAIN_COLOR_PROPERTY, color);
            }
        );

    /// <summary>Every material of the tree with a main colour keeps its colour and takes the alpha.</summary>
    public static void ChangeShaderMainColorAlpha(this SceneObject self, float alpha) =>
        EachMaterial(
            self,
            material =>
            {
                if (material.HasProperty(MAIN_COLOR_PROPERTY))
                    material.SetColor(MAIN_COLOR_PROPERTY, material.GetColor(MAIN_COLOR_PROPERTY).WithAlpha(alpha));
            }
        );

    /// <summary>Every material of the tree gets the texture under the name, whether its shader reads it or not.</summary>
    public static void ChangeShaderTextureAt(this SceneObject self, string propertyName, Texture? texture) =>
        EachMaterial(self, material => material.SetTexture(propertyName, texture));

    /// <summary>The object and all its descendants, inactive ones too, move to the layer.</summary>
    public static void ChangeLayersRecursively(this SceneObject self, int layer)
    {
        self.Layer = layer;
        foreach (var child in self.Children)
            child.ChangeLayersRecursively(layer);
    }

    /// <summary>As <see cref="ChangeLayersRecursively(SceneObject, int)"/>, with the layer by name.</summary>
    public static void ChangeLayersRecursively(this SceneObject self, string layerName) =>
        self.ChangeLayersRecursively(Layers.Index(layerName));

    // The materials are each renderer's own copies, so a change stays on this tree.
    static void EachMaterial(SceneObject self, Action<Material> change)
    {
        foreach (var child in self.Children)
            EachMaterial(child, change);
        if (self.Get<SceneRenderer>() is not { } renderer)
            return;
        foreach (var material in renderer.Materials)
        {
            if (material is not null)
                change(material);
        }
    }
}
