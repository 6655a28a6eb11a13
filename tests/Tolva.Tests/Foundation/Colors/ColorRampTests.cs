/*
 * Checks how a gradient becomes a ramp texture and how that texture reaches a renderer's material.
 * The tests build a red-to-blue ramp resource, change its size or gradient, and read back pixels
 * from the texture it returns. The last test goes through a scene object and compares the shared
 * material with the one the renderer holds while the component is enabled and after it is
 * disabled.
 */
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using TolvaStudios.Rendering.ColorRamps;

namespace Tolva.Tests.Foundation.Colors;

[Collection(EngineHost.NAME)]
public sealed class ColorRampTests : EngineTest
{
    static ColorRampResource RedToBlue(int width = 256, int height = 1)
    {
        var ramp = DataAsset.Create<ColorRampResource>();
        ramp.Gradient = new ColorGradient(Color.Red, Color.Blue);
        ramp.Width = width;
        ramp.Height = height;
        return ramp;
    }

    [Fact]
    public void Pixel_k_holds_the_gradient_at_k_over_the_width_and_every_row_is_the_same()
    {
        var texture = RedToBlue(height: 4).GetTexture()!;

        Assert.Equal((256, 4), (texture.Width, texture.Height));
        for (var row = 0; row < 4; row++)
        {
            Assert.Equal(Color.Red, texture.GetPixel(0, row));
            Assert.Equal(new Color(0.5f, 0f, 0.5f), texture.GetPixel(128, row), Close);
            // The last pixel holds the value at 255/256, never the end of the gradient itself.
            Assert.Equal(new Color(1f / 256, 0f, 255f / 256), texture.GetPixel(255, row), Close);
        }
    }

    /// <summary>
    /// Each colour channel may be off by less than 0.01, about two and a half steps of an 8-bit
    /// channel, but alpha must match exactly.
    /// </summary>
    static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && a.A == b.A;

    [Fact]
    public void A_texture_of_the_right_size_is_redrawn_in_place_and_one_of_another_size_is_replaced()
    {
        var ramp = RedToBlue();
        var first = ramp.GetTexture();
        // The size is unchanged here, so the new gradient must land in the texture already handed
        // out; the width change below is what forces another texture.
        ramp.Gradient = new ColorGradient(Color.Green, Color.Green);
        var same = ramp.GetTexture();
        ramp.Width = 128;
        var narrower = ramp.GetTexture()!;

        Assert.Same(first, same);
        Assert.Equal(Color.Green, same!.GetPixel(0, 0));
        Assert.NotSame(first, narrower);
        Assert.Equal(128, narrower.Width);

        ramp.Gradient = null;
        Assert.Null(ramp.GetTexture());
        Assert.All(ColorRampResource.RasterizeGradient(null, 3), c => Assert.Equal(Color.Clear, c));
    }

    [Fact]
    public void Odd_widths_fill_every_pixel()
    {
        // With one solid colour, a pixel the rasterizer skipped would show as something other than
        // white. The width 100 is not a power of two.
        var colors = ColorRampResource.RasterizeGradient(new ColorGradient(Color.White), 100);
        Assert.All(colors, c => Assert.Equal(Color.White, c));
    }

    [Theory]
    [InlineData("uniform sampler2D _RampTex;\n", true)]
    [InlineData("uniform vec4 _Color;\n", false)]
    public void The_ramp_goes_on_a_private_copy_of_the_material_which_disabling_takes_back(string shader, bool set)
    {
        var shared = new Material(new Shader("Ramp", shader));
        var owner = new SceneObject("Dress");
        var renderer = owner.Add(new MeshRenderer { SharedMaterial = shared });
        var ramp = RedToBlue();

        var component = owner.Add(new DynamicColorRamp { m_Resource = ramp });

        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Null(shared.GetTexture(DynamicColorRamp.DEFAULT_TEXTURE_PROPERTY_NAME));
        // The private copy is made for both shaders, but the texture is set on it only if the
        // shader declares the property.
        var onCopy = renderer.SharedMaterial!.GetTexture(DynamicColorRamp.DEFAULT_TEXTURE_PROPERTY_NAME);
        Assert.Equal(set, onCopy is not null);

        component.Enabled = false;
        Assert.Same(shared, renderer.SharedMaterial);
    }
}
