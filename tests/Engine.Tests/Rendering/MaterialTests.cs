/*
 * Checks how a shader's uniforms, tags and keywords are read from its source text, how a material
 * keeps values for them, and how shaders are looked up by name. The parsing and material tests
 * build shaders from strings, so they need no files. The lookup tests go through Shader.Find,
 * which reads from the shader folder in the build output.
 */
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Covers a plain uniform, a sampler, an array, a tag and a keyword, so that a material made
    /// with it can hold a value of several kinds.
    /// </summary>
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
        // A tag the source does not set reads as an empty string, not null.
        Assert.Equal("", shader.GetTag("Queue"));
        Assert.Equal(["HAS_PATTERN"], shader.Keywords);
    }

    [Fact]
    public void A_uniform_is_declared_by_a_line_that_begins_with_it_and_ends_its_declaration()
    {
        (string Line, eUniformType? Type)[] cases =
        [
            ("uniform vec4 _U;", eUniformType.Vector4),
            ("  uniform  highp  float   _U ;", eUniformType.Float),
            ("\tuniform mediump sampler2D _U;", eUniformType.Sampler2D),
            ("uniform bool _U;", eUniformType.Int),
            ("uniform vec4 _U[16];", eUniformType.Vector4),
            ("uniform mat4 _U [ 4 ] ;", eUniformType.Matrix4),
            ("uniform vec3\n    _U;", eUniformType.Vector3),
            // A precision word with no type after it is the type.
            ("uniform lowp _U;", eUniformType.Other),
            ("uniform ivec2 _U;", eUniformType.Other),
            ("// uniform float _U;", null),
            ("float x; uniform float _U;", null),
            ("uniformfloat _U;", null),
            ("uniforms float _U;", null),
            ("uniform float _U", null),
            ("uniform float _U = 1.0;", null),
            ("uniform float _U[2;", null),
            ("uniform highp vec4 _U extra;", null),
        ];
        // A null type means the line must declare nothing. The tag line above and the uniform
        // below show that a malformed line, such as one with no semicolon, does not swallow its
        // neighbour: _Next must still be found as a Float.
        foreach (var (line, type) in cases)
        {
            var shader = new Shader("Uniforms", $"#pragma tag RenderType Plain\n{line}\nuniform float _Next;\n");
            Assert.True(type == shader.GetPropertyType("_U"), $"{line}: {shader.GetPropertyType("_U")}, not {type}");
            Assert.Equal(eUniformType.Float, shader.GetPropertyType("_Next"));
        }
    }

    [Fact]
    public void Swapping_the_shader_keeps_values_by_name_and_a_copy_is_independent()
    {
        var material = new Material(new Shader("A", SOURCE));
        material.SetColor("_Color", Color.Red);
        material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0.25f));
        material.SetVectorArray("_Slots", [Vector4.One, Vector4.UnitX]);
        material.EnableKeyword("HAS_PATTERN");

        // Shader B declares none of the values set so far. The material stops reporting _Color as
        // a property but still holds its value, which shows again once shader C declares the name.
        material.Shader = new Shader("B", "uniform float _Ratio;");
        Assert.False(material.HasProperty("_Color"));
        material.Shader = new Shader("C", SOURCE);
        Assert.Equal(Color.Red, material.GetColor("_Color"));

        var copy = new Material(material);
        copy.SetColor("_Color", Color.Blue);
        // Written after the copy is made: if the two materials shared one array, the original's
        // first slot would now read zero.
        copy.SetVectorArray("_Slots", [Vector4.Zero, Vector4.Zero]);
        copy.DisableKeyword("HAS_PATTERN");

        Assert.Equal(Color.Red, material.GetColor("_Color"));
        Assert.Equal(Vector4.One, material.GetVectorArray("_Slots")[0]);
        Assert.True(material.IsKeywordEnabled("HAS_PATTERN"));
        // Only the offset was set, so the scale reads as its default of 1, and the offset shows
        // that texture placement is copied too.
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
        // The same instance comes back for the name in capitals, so lookup ignores case and a
        // found shader is kept.
        Assert.Same(shader, Shader.Find(name.ToUpperInvariant()));
        Assert.True(shader.HasProperty("_MainTex"));
    }

    [Fact]
    public void Unknown_names_and_files_outside_the_shader_folder_find_nothing()
    {
        // The file does exist, with the shader extension, so a null result below comes from where
        // it lies and not from its absence. It is tried by its full path and by a path relative to
        // the shader root.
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
            // Runs even when an assertion fails, so no file is left in the temporary folder.
            File.Delete(outside + Shader.EXTENSION);
        }
    }
}
