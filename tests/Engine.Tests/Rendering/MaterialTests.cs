using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Shaders;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    const string SOURCE = """
        #pragma tag RenderType Garment
        #pragma keywords HAS_PATTERN
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform vec4 _Slots[16];
        #ifdef FRAGMENT
        out vec4 o_Color;
        void main() { o_Color = _Color; }
        #endif
        """;

    [Fact]
    public void Declared_uniforms_and_tags_come_from_the_source()
    {
        var shader = new Shader("Test", SOURCE);

        Assert.True(shader.HasProperty("_Color"));
        Assert.True(shader.HasProperty("_Slots"));
        Assert.False(shader.HasProperty("_Ratio"));
        Assert.Equal("Garment", shader.GetTag("RenderType"));
        Assert.Equal("", shader.GetTag("Queue"));
        Assert.Equal(["HAS_PATTERN"], shader.Keywords);
    }

    [Fact]
    public void Swapping_the_shader_keeps_values_by_name_and_a_copy_is_independent()
    {
        var material = new Material(new Shader("A", SOURCE));
        material.SetColor("_Color", Color.Red);
        material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0.25f));
        material.SetVectorArray("_Slots", [Vector4.One, Vector4.UnitX]);
        material.EnableKeyword("HAS_PATTERN");

        material.Shader = new Shader("B", "uniform float _Ratio;");
        Assert.False(material.HasProperty("_Color"));
        material.Shader = new Shader("C", SOURCE);
        Assert.Equal(Color.Red, material.GetColor("_Color"));

        var copy = new Material(material);
        copy.SetColor("_Color", Color.Blue);
        copy.SetVectorArray("_Slots", [Vector4.Zero, Vector4.Zero]);
        copy.DisableKeyword("HAS_PATTERN");

        Assert.Equal(Color.Red, material.GetColor("_Color"));
        Assert.Equal(Vector4.One, material.GetVectorArray("_Slots")[0]);
        Assert.True(material.IsKeywordEnabled("HAS_PATTERN"));
        Assert.Equal(new Vector2(1f, 1f), copy.GetTextureScale("_MainTex"));
        Assert.Equal(new Vector2(0.5f, 0.25f), copy.GetTextureOffset("_MainTex"));
    }

    [Theory]
    [InlineData("Sprites/Default")]
    [InlineData("Unlit/Texture")]
    [InlineData("Unlit/Color")]
    [InlineData("Text/Default")]
    public void The_engine_shaders_are_found_by_name_in_the_build_output(string name)
    {
        var shader = Shader.Find(name);

        Assert.NotNull(shader);
        Assert.Same(shader, Shader.Find(name.ToUpperInvariant()));
        Assert.True(shader.HasProperty("_MainTex"));
    }

    [Fact]
    public void Unknown_names_and_files_outside_the_shader_folder_find_nothing()
    {
        var outside = Path.Combine(Path.GetTempPath(), $"outside-{Guid.NewGuid():N}");
        using (var file = new FileStream(outside + Shader.EXTENSION, FileMode.CreateNew))
            file.Write("uniform float _Ratio;"u8);
        try
        {
            Assert.Null(Shader.Find("Missing/Shader"));
            Assert.Null(Shader.Find(outside));
            Assert.Null(Shader.Find(Path.GetRelativePath(Shader.Root, outside)));
        }
        finally
        {
            File.Delete(outside + Shader.EXTENSION);
        }
    }
}
